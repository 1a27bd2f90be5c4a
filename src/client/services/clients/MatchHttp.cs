using Mirel;

namespace GlimraServices;

/// <summary>The matchmaking client.</summary>
public sealed class MatchHttp : Singleton<MatchHttp>
{
    public string? m_EndPoint;

    /// <summary>The bearer token of the sign-in. A credential: never logged.</summary>
    public string? m_AuthToken;

    // TODO(playmodes): the calls, records and state of this service.
    public static AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Matching;

    public void SetEndPoints(string? endPoint, AuthData? authData)
    {
        m_EndPoint = endPoint;
        m_AuthToken = authData?.token;
    }

    public void Init() { }

    public void OnRebootApplication() { }
}
