using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>Backend calls that run one after another, under one waiting overlay.</summary>
public sealed class HttpChainAgent
{
    private AgentState m_State;
    private readonly HttpChainNode m_ChainNode = new();
    private readonly LoadingNode m_LoadingNode = LoadingNode.GetDefault();
    private Action? m_OnSucceed;
    private Action? m_OnFailed;

    public HttpChainAgent()
    {
        m_ChainNode.OnSuccess = (_, _) => End(m_OnSucceed);
        m_ChainNode.OnFailure = _ => End(m_OnFailed);
    }

    public Action? OnSuccess
    {
        set => m_OnSucceed = value;
    }

    public Action? OnFailure
    {
        set => m_OnFailed = value;
    }

    public int Count => m_ChainNode.Count;

    public static HttpNode Post<TRequest>(TRequest? record, string? endPoint, string? path, string? token)
        where TRequest : class =>
        new(HTTPUtils.FormUrl(endPoint, path), token, HttpMethods.Post) { RawData = HTTPUtils.ToBody(record) };

    public HttpNode AddGet(
        string? endPoint, string? path, string? token, Action<ResultCode, string>? success,
        Action<ResultCode>? failure) =>
        Add(new HttpNode(HTTPUtils.FormUrl(endPoint, path), token, HttpMethods.Get), success, failure);

    public HttpNode AddGet(HttpSendParams send, Action<ResultCode, string>? success, Action<ResultCode>? failure) =>
        AddGet(send.Url, send.Path, send.AuthToken, success, failure);

    public HttpNode AddPost(
        byte[]? rawBody, string? endPoint, string? path, string? token, Action<ResultCode, string>? success,
        Action<ResultCode>? failure) =>
        Add(new HttpNode(HTTPUtils.FormUrl(endPoint, path), token, HttpMethods.Post) { RawData = rawBody },
            success, failure);

    public HttpNode AddPost(
        byte[]? rawBody, HttpSendParams send, Action<ResultCode, string>? success, Action<ResultCode>? failure) =>
        AddPost(rawBody, send.Url, send.Path, send.AuthToken, success, failure);

    public HttpNode AddPost<TRequest>(
        TRequest? record, string? endPoint, string? path, string? token, Action<ResultCode, string>? success,
        Action<ResultCode>? failure) where TRequest : class =>
        AddPost(HTTPUtils.ToBody(record), endPoint, path, token, success, failure);

    public HttpNode AddPost<TRequest>(
        TRequest? record, HttpSendParams send, Action<ResultCode, string>? success, Action<ResultCode>? failure)
        where TRequest : class =>
        AddPost(HTTPUtils.ToBody(record), send.Url, send.Path, send.AuthToken, success, failure);

    public void AddNode(HttpNode? node)
    {
        if (node is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Add node is null!");
            return;
        }

        m_ChainNode.AddNode(node);
    }

    public HttpNode? GetNode(int index) => m_ChainNode.GetNode(index);

    public HttpChainAgent SetNoLoadingState() => Loading(new LoadingParams(HttpLoadingType.NoLoading));

    public HttpChainAgent SetOnlyLoadingState(float start) =>
        Loading(new LoadingParams(HttpLoadingType.OnlyLoading, start));

    public HttpChainAgent SetDefaultOnlyLoadingState() => Loading(LoadingParams.Default);

    public HttpChainAgent SetDefaultTimeOutLoadingState(Action? callback) =>
        Loading(LoadingParams.CreateLoadingParams(InterruptThen(callback)));

    public HttpChainAgent SetTimeOutLoadingState(float timeOut, float start, Action? callback) =>
        Loading(new LoadingParams(HttpLoadingType.TimeOutLoading, start, timeOut, InterruptThen(callback)));

    public bool IsRunning() => m_State == AgentState.RUNNING;

    public void Send()
    {
        if (m_State != AgentState.NONE || m_ChainNode.Count == 0)
            return;

        m_State = AgentState.RUNNING;
        m_LoadingNode.StartLoading();
        m_ChainNode.Send();
    }

    public void Interrupt()
    {
        if (m_State != AgentState.RUNNING)
            return;

        m_State = AgentState.NONE;
        m_ChainNode.Abort();
        m_LoadingNode.EndLoading();
    }

    public void Reset() => m_ChainNode.Reset();

    private HttpNode Add(HttpNode node, Action<ResultCode, string>? success, Action<ResultCode>? failure)
    {
        node.OnSuccess = success;
        node.OnFailure = failure;
        m_ChainNode.AddNode(node);
        return node;
    }

    private HttpChainAgent Loading(LoadingParams parameters)
    {
        m_LoadingNode.Params = parameters;
        return this;
    }

    private Action InterruptThen(Action? callback) => () =>
    {
        Interrupt();
        callback?.Invoke();
    };

    private void End(Action? callback)
    {
        m_LoadingNode.EndLoading();
        callback?.Invoke();
        m_State = AgentState.NONE;
    }
}
