using Quelm;

namespace GlimraServices;

/// <summary>What every feature service of the backend holds: its endpoint's address and the bearer token.</summary>
public abstract class ServiceClient
{
    public string? m_EndPoint;

    /// <summary>The bearer token of the sign-in. A credential: never logged.</summary>
    public string? m_AuthToken;

    private readonly List<(string Type, int Id)> _pushHandlers = [];

    public abstract AvailabilityManager.ServiceEnum GetServiceEnum();

    /// <summary>Takes the endpoint's address and the token of a new sign-in.</summary>
    public virtual void SetEndpoints(string? endPoint, AuthData? authData)
    {
        m_EndPoint = endPoint;
        m_AuthToken = authData?.token;
    }

    /// <summary>Drops the service's requests and data when the services disconnect.</summary>
    public virtual void OnRebootApplication() { }

    /// <summary>
    /// Removes every push handler that this service registered. The services manager calls it when it lets its
    /// services go, since the push table outlives them: a handler left behind would answer the pushes of the next
    /// sign-in with this service's token, which the server no longer takes.
    /// </summary>
    public void RemovePushHandlers()
    {
        foreach (var (type, id) in _pushHandlers)
            PubSub.RemoveHandler(type, id);
        _pushHandlers.Clear();
    }

    /// <summary>Registers a push handler that is removed with the service's others; returns its id.</summary>
    protected int AddPushHandler(string type, Action<string, string?> callback)
    {
        int id = PubSub.AddPushHandler(type, callback);
        _pushHandlers.Add((type, id));
        return id;
    }

    /// <summary>Removes one push handler that this service registered; an id of none removes nothing.</summary>
    protected void RemovePushHandler(string type, int id)
    {
        PubSub.RemoveHandler(type, id);
        _pushHandlers.Remove((type, id));
    }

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
