using Quelm;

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

    /// <summary>The sign-in's fetch of <paramref name="path"/>: a reply with the code Ok is stored.</summary>
    protected HttpNode LoginFetchNode(string path, Func<string, bool> store) =>
        new(HTTPUtils.FormUrl(m_EndPoint, path), m_AuthToken, HttpMethods.Get)
        {
            OnSuccess = (code, text) =>
            {
                if (code == ResultCode.Ok)
                    store(text);
            },
        };

    /// <summary>
    /// A fetch of <paramref name="path"/> again, without the loading overlay, for the caller to keep and send.
    /// Exactly one of the callbacks runs: <paramref name="onSuccess"/> once a reply with the code Ok is stored.
    /// </summary>
    protected HttpAgent RefetchAgent(string path, Func<string, bool> store, Action? onSuccess, Action? onFailure)
    {
        var agent = HttpAgent.Get(m_EndPoint, path, m_AuthToken).SetNoLoadingState();
        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok && store(text))
                onSuccess?.Invoke();
            else
                onFailure?.Invoke();
        };
        agent.OnFailure = _ => onFailure?.Invoke();
        return agent;
    }
}
