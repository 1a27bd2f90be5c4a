namespace GlimraServices;

/// <summary>What every feature service of the backend holds: its endpoint's address and the bearer token.</summary>
public abstract class ServiceClient
{
    public string? m_EndPoint;

    /// <summary>The bearer token of the sign-in. A credential: never logged.</summary>
    public string? m_AuthToken;

    public abstract AvailabilityManager.ServiceEnum GetServiceEnum();

    /// <summary>Takes the endpoint's address and the token of a new sign-in.</summary>
    public virtual void SetEndpoints(string? endPoint, AuthData? authData)
    {
        m_EndPoint = endPoint;
        m_AuthToken = authData?.token;
    }

    /// <summary>Drops the service's requests and data when the services disconnect.</summary>
    public virtual void OnRebootApplication() { }
}
