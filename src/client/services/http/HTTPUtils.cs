using Quelm;

namespace GlimraServices;

/// <summary>
/// Holds the response strategy in force, maps HTTP statuses to result codes, and makes the one-shot typed calls, which
/// neither retry nor cover the screen.
/// </summary>
public sealed class HTTPUtils : ComponentSingleton<HTTPUtils>
{
    public const string ContentTypeHeader = "content-type";
    public const string ContentTypeJson = "application/json; charset=UTF-8";
    public const string AuthorizationHeader = "authorization";
    public const string RequestIdHeader = "x-request-id";

    /// <summary>A new request id: letters and digits, unique to this call.</summary>
    public static string NewRequestId() => Guid.NewGuid().ToString("N");

    private const int FirstMappedStatus = 400;

    /// <summary>The result code of each status from 400 to 451.</summary>
    private static readonly ResultCode[] StatusTable = BuildStatusTable();

    public static IHttpResponseStrategy StrategyInstance { get; set; } = new DefaultHttpResponseStrategy();

    public override void OnInstanceInit() => StrategyInstance = new DefaultHttpResponseStrategy();

    public static IHttpResponseStrategy GetHttpResponseStrategy()
    {
        CreateInstance();
        return StrategyInstance;
    }

    public static ResultCode ResultCodeFromStatus(int status)
    {
        int index = status - FirstMappedStatus;
        return index >= 0 && index < StatusTable.Length ? StatusTable[index] : ResultCode.ClientHttpErrorUnknown;
    }

    /// <summary>"{0}/{1}": the endpoint's address and the call's path.</summary>
    public static string FormUrl(string? endPoint, string? path) => $"{endPoint}/{path}";

    /// <summary>A request with the JSON content type and, when a token is given, the bearer token.</summary>
    public static HttpRequest CreateRequest(string url, HttpMethods method, string? token, byte[]? body)
    {
        var request = new HttpRequest(url, method) { RawData = body };
        request.SetHeader(ContentTypeHeader, ContentTypeJson);
        if (token != null)
            request.SetHeader(AuthorizationHeader, $"Bearer {token}");

        return request;
    }

    /// <summary>The UTF-8 JSON of a request record, or no body for none.</summary>
    public static byte[]? ToBody<TRequest>(TRequest? record) =>
        record is null ? null : ServiceJson.WriteUtf8(record);

    public static HttpRequest Get<T>(string? endPoint, string? path, string? token, Action<T> callback)
        where T : BaseResult, new() => SendOnce(HttpMethods.Get, null, endPoint, path, token, callback);

    public static HttpRequest Post<TRequest, T>(
        TRequest? body, string? endPoint, string? path, string? token, Action<T> callback)
        where T : BaseResult, new() => SendOnce(HttpMethods.Post, ToBody(body), endPoint, path, token, callback);

    /// <summary>A POST named by a request id, which the server does once however often the call arrives.</summary>
    public static HttpRequest Post<TRequest, T>(TRequest? body, string? endPoint, string? path, string? token,
        string requestId, Action<T> callback) where T : BaseResult, new() =>
        SendOnce(HttpMethods.Post, ToBody(body), endPoint, path, token, callback, requestId);

    public static HttpRequest Post<T>(byte[]? rawBody, string? endPoint, string? path, string? token, Action<T> callback)
        where T : BaseResult, new() => SendOnce(HttpMethods.Post, rawBody, endPoint, path, token, callback);

    private static HttpRequest SendOnce<T>(HttpMethods method, byte[]? body, string? endPoint, string? path,
        string? token, Action<T> callback, string? requestId = null)
        where T : BaseResult, new()
    {
        var request = CreateRequest(FormUrl(endPoint, path), method, token, body);
        if (requestId is not null)
            request.SetHeader(RequestIdHeader, requestId);

        request.Send();
        Instance.Run(AwaitReply(request, endPoint ?? "", callback));
        return request;
    }

    private static IEnumerator<Wait> AwaitReply<T>(HttpRequest request, string endPoint, Action<T> callback)
        where T : BaseResult, new()
    {
        yield return Wait.Until(() => request.IsDone);
        GetHttpResponseStrategy().OnResponse(request, endPoint, callback);
    }

    private static ResultCode[] BuildStatusTable()
    {
        var table = new ResultCode[52];
        Array.Fill(table, ResultCode.ClientHttpErrorUnknown);
        for (int status = 400; status <= 418; status++)
            table[status - FirstMappedStatus] = ResultCode.ClientHttpErrorBadRequest + (status - 400);

        (int Status, ResultCode Code)[] singles =
        [
            (421, ResultCode.ClientHttpErrorMisdirectedRequest),
            (422, ResultCode.ClientHttpErrorUnprocessableEntity),
            (423, ResultCode.ClientHttpErrorLocked),
            (424, ResultCode.ClientHttpErrorFailedDependency),
            (426, ResultCode.ClientHttpErrorUpgradeRequired),
            (428, ResultCode.ClientHttpErrorPreconditionRequired),
            (429, ResultCode.ClientHttpErrorTooManyRequests),
            (431, ResultCode.ClientHttpErrorRequestHeaderFieldsTooLarge),
            (451, ResultCode.ClientHttpErrorUnavailableForLegalReasons),
        ];
        foreach (var (status, code) in singles)
            table[status - FirstMappedStatus] = code;

        return table;
    }
}
