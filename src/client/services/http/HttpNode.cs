using Quelm;

namespace GlimraServices;

public enum NodeStatus
{
    Initial = 0,
    Running = 1,
    Success = 2,
    Failure = 3,

    /// <summary>Declared for completeness: an aborted node returns to <see cref="Initial"/>.</summary>
    Aborted = 4,
}

/// <summary>The endpoint's address, the call's path and the bearer token of one call.</summary>
public readonly record struct HttpSendParams(string? Url, string? Path, string? AuthToken);

/// <summary>
/// One backend call that can be sent, retried, aborted and reset. Every failure is sent again at once, up to the retry
/// count; an abort calls nobody.
/// </summary>
public class HttpNode
{
    public const int DefaultRetryTime = 2;
    public const int MaxRetryTime = 5;

    protected string? m_Url;
    protected string? m_AuthToken;
    protected byte[]? m_RawData;
    protected int m_RetryTime = DefaultRetryTime;
    protected int m_CurrentConnectCount;

    public HttpNode() { }

    public HttpNode(string? url, string? token, HttpMethods method) => Init(url, token, method);

    public string? Url => m_Url;

    public byte[]? RawData
    {
        set => m_RawData = value;
    }

    public NodeStatus Status { get; set; }

    public HttpRequest? HttpReq { get; set; }

    public HttpMethods HttpMethodType { get; set; }

    public Action<ResultCode, string>? OnSuccess { get; set; }

    public Action<ResultCode>? OnFailure { get; set; }

    public Action? OnFinish { get; set; }

    public Action? OnPreSend { get; set; }

    public Action<HttpNode>? OnPostFinish { get; set; }

    /// <summary>
    /// Names the call to the server, the same on every retry, so that a call repeated after a lost reply is answered
    /// as the first was and done only once. Null sends none.
    /// </summary>
    public string? RequestId { get; set; }

    public int RetryTime
    {
        set => m_RetryTime = Math.Clamp(value, 0, MaxRetryTime);
    }

    /// <summary>Sets the call without touching its status or callbacks.</summary>
    public void Init(string? url, string? token, HttpMethods method)
    {
        m_Url = url;
        m_AuthToken = token;
        HttpMethodType = method;
        m_CurrentConnectCount = 0;
    }

    public virtual void Send()
    {
        if (Status == NodeStatus.Running)
            return;

        Reset();
        Issue();
        Status = NodeStatus.Running;
    }

    public virtual void Abort()
    {
        if (Status != NodeStatus.Running)
            return;

        HttpReq?.Abort();
        HttpReq = null;
        Status = NodeStatus.Initial;
        m_CurrentConnectCount = 0;
    }

    public virtual void Reset()
    {
        Abort();
        m_CurrentConnectCount = 0;
        Status = NodeStatus.Initial;
    }

    /// <summary>Runs the end callbacks that are set: the node's own, then finish, then the owning group's.</summary>
    protected void Finish(Action? ownCallback)
    {
        ownCallback?.Invoke();
        OnFinish?.Invoke();
        OnPostFinish?.Invoke(this);
    }

    private void Issue()
    {
        var request = HTTPUtils.CreateRequest(m_Url ?? "", HttpMethodType, m_AuthToken, m_RawData);
        if (RequestId is not null)
            request.SetHeader(HTTPUtils.RequestIdHeader, RequestId);

        request.Callback = Completed;
        HttpReq = request;
        request.Send();
    }

    private void Completed(HttpRequest request) =>
        HTTPUtils.GetHttpResponseStrategy().OnResponse(
            request, (code, text) => Succeeded(request, code, text), code => Failed(request, code));

    private bool Belongs(HttpRequest request) => Status == NodeStatus.Running && ReferenceEquals(request, HttpReq);

    private void Succeeded(HttpRequest request, ResultCode code, string text)
    {
        if (!Belongs(request))
            return;

        HttpReq = null;
        Status = NodeStatus.Success;
        m_CurrentConnectCount = 0;
        Finish(OnSuccess is { } success ? () => success(code, text) : null);
    }

    private void Failed(HttpRequest request, ResultCode code)
    {
        if (!Belongs(request))
            return;

        HttpReq = null;
        if (m_CurrentConnectCount < m_RetryTime)
        {
            m_CurrentConnectCount++;
            Issue();
            return;
        }

        Status = NodeStatus.Failure;
        m_CurrentConnectCount = 0;
        Finish(OnFailure is { } failure ? () => failure(code) : null);
    }
}
