using Quelm;

namespace GlimraServices;

/// <summary>One backend call with its waiting overlay. Build a new agent for each call that wants an overlay.</summary>
public sealed class HttpAgent
{
    private AgentState m_State;
    private readonly HttpNode m_HttpNode;
    private readonly LoadingNode m_LoadingNode = LoadingNode.GetDefault();

    public HttpAgent(HttpNode node) => m_HttpNode = node;

    public HttpNode Node => m_HttpNode;

    public Action<ResultCode, string>? OnSuccess
    {
        set => m_HttpNode.OnSuccess = value;
    }

    public Action<ResultCode>? OnFailure
    {
        set => m_HttpNode.OnFailure = value;
    }

    public static HttpAgent Get(string? endPoint, string? path, string? token) =>
        new(new HttpNode(HTTPUtils.FormUrl(endPoint, path), token, HttpMethods.Get));

    public static HttpAgent Get(HttpSendParams send) => Get(send.Url, send.Path, send.AuthToken);

    public static HttpAgent Post(byte[]? rawBody, string? endPoint, string? path, string? token) =>
        new(new HttpNode(HTTPUtils.FormUrl(endPoint, path), token, HttpMethods.Post) { RawData = rawBody });

    public static HttpAgent Post(byte[]? rawBody, HttpSendParams send) =>
        Post(rawBody, send.Url, send.Path, send.AuthToken);

    public static HttpAgent Post<TRequest>(TRequest? record, string? endPoint, string? path, string? token)
        where TRequest : class => Post(HTTPUtils.ToBody(record), endPoint, path, token);

    public static HttpAgent Post<TRequest>(TRequest? record, HttpSendParams send) where TRequest : class =>
        Post(HTTPUtils.ToBody(record), send.Url, send.Path, send.AuthToken);

    public HttpAgent SetRetryTime(int count)
    {
        m_HttpNode.RetryTime = count;
        return this;
    }

    public HttpAgent SetNoLoadingState() => Loading(new LoadingParams(HttpLoadingType.NoLoading));

    public HttpAgent SetOnlyLoadingState(float start) => Loading(new LoadingParams(HttpLoadingType.OnlyLoading, start));

    public HttpAgent SetDefaultOnlyLoadingState() => Loading(LoadingParams.Default);

    /// <summary>Overlay after 1 s; after 20 s more the call is abandoned and the callback runs.</summary>
    public HttpAgent SetDefaultTimeOutLoadingState(Action? callback) =>
        Loading(LoadingParams.CreateLoadingParams(InterruptThen(callback)));

    public HttpAgent SetTimeOutLoadingState(float timeOut, float start, Action? callback) =>
        Loading(new LoadingParams(HttpLoadingType.TimeOutLoading, start, timeOut, InterruptThen(callback)));

    public bool IsRunning() => m_State == AgentState.RUNNING;

    public void Send()
    {
        if (m_State != AgentState.NONE)
            return;

        m_State = AgentState.RUNNING;
        m_HttpNode.OnFinish = Ended;
        m_HttpNode.Send();
        m_LoadingNode.StartLoading();
    }

    /// <summary>Stops the call without telling anyone, and releases the overlay.</summary>
    public void Interrupt()
    {
        if (m_State != AgentState.RUNNING)
            return;

        m_State = AgentState.NONE;
        m_HttpNode.Abort();
        m_LoadingNode.EndLoading();
    }

    public void Rest()
    {
        if (m_State == AgentState.NONE)
            m_HttpNode.Reset();
    }

    private HttpAgent Loading(LoadingParams parameters)
    {
        m_LoadingNode.Params = parameters;
        return this;
    }

    private Action InterruptThen(Action? callback) => () =>
    {
        Interrupt();
        callback?.Invoke();
    };

    private void Ended()
    {
        m_State = AgentState.NONE;
        m_LoadingNode.EndLoading();
    }
}
