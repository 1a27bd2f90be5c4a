/*
 * Turns a finished HTTP request into a result code or a decoded reply. The public methods pass
 * straight to the static Classify and ReadTyped, which DebugHttpResponseStrategy also calls with
 * its own loss flag and log. Both first ask FailureOf whether the request failed, and read the
 * JSON only when it returns null. Classify splits the outcome over two callbacks, while ReadTyped
 * puts it all into one object.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>The response strategy in force.</summary>
public sealed class DefaultHttpResponseStrategy : IHttpResponseStrategy
{
    /// <summary>Logs a reply that could not be decoded: its request, and why.</summary>
    internal delegate void DecodingLog(HttpRequest request, string error);

    public void OnResponse<T>(HttpRequest request, string endPoint, Action<T> callback) where T : BaseResult, new() =>
        callback(ReadTyped<T>(request, endPoint, lost: false));

    public void OnResponse2<T>(HttpRequest request, Action<T> onSuccess, Action<ResultCode> onFailure)
        where T : BaseResult, new() => Classify(request, lost: false, onSuccess, onFailure);

    public void OnResponse(HttpRequest request, Action<ResultCode, string> onSuccess, Action<ResultCode> onFailure) =>
        Classify(request, lost: false, onSuccess, onFailure);

    /// <param name="lost">Treat a successful reply as lost on the way, which a slow-network trial asks for.</param>
    /// <param name="decoding">Logs an undecodable reply; the usual line when null.</param>
    internal static void Classify(HttpRequest request, bool lost, Action<ResultCode, string> onSuccess,
        Action<ResultCode> onFailure, DecodingLog? decoding = null)
    {
        // A null from FailureOf guarantees a response, which the null-forgiving access below
        // relies on.
        if (FailureOf(request, request.Url, lost) is { } code)
        {
            onFailure(code);
            return;
        }

        string text = request.Response!.DataAsText;
        if (JsonReply.TryRead<BaseResult>(text, out var head, out string error))
        {
            // Success means only that the HTTP call succeeded and the JSON was readable; the
            // service's own code may still report an error, so the caller must check it.
            onSuccess(head!.resultCode, text);
            return;
        }

        (decoding ?? LogDecodingFailure)(request, error);
        onFailure(ResultCode.ClientHttpErrorExceptionDecodingResponse);
    }

    internal static void Classify<T>(HttpRequest request, bool lost, Action<T> onSuccess, Action<ResultCode> onFailure,
        DecodingLog? decoding = null) where T : BaseResult, new()
    {
        if (FailureOf(request, request.Url, lost) is { } code)
        {
            onFailure(code);
            return;
        }

        if (JsonReply.TryRead<T>(request.Response!.DataAsText, out var reply, out string error))
        {
            onSuccess(reply!);
            return;
        }

        (decoding ?? LogDecodingFailure)(request, error);
        onFailure(ResultCode.ClientHttpErrorExceptionDecodingResponse);
    }

    /// <summary>
    /// Returns an object in every case: a failure becomes a new T that carries only its code, and
    /// the endpoint is set on all of them.
    /// </summary>
    internal static T ReadTyped<T>(HttpRequest request, string endPoint, bool lost, DecodingLog? decoding = null)
        where T : BaseResult, new()
    {
        T reply;
        if (FailureOf(request, endPoint, lost) is { } code)
            reply = new T { resultCode = code };
        else if (JsonReply.TryRead<T>(request.Response!.DataAsText, out var decoded, out string error))
            reply = decoded!;
        else
        {
            (decoding ?? LogDecodingFailure)(request, error);
            reply = new T { resultCode = ResultCode.ClientHttpErrorExceptionDecodingResponse };
        }

        reply.endpoint = endPoint;
        return reply;
    }

    /// <summary>The code of a request that did not succeed, or null for a reply to decode.</summary>
    /// <param name="shownUrl">What the log names: the whole address, or only the endpoint.</param>
    private static ResultCode? FailureOf(HttpRequest request, string shownUrl, bool lost)
    {
        // Checked first because a request that did not finish, or has no response, offers no
        // status to read.
        if (request.State != HttpRequestState.Finished || request.Response is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Post exception for {0}: {1}", request.Url,
                request.Exception?.Message ?? "");
            return ResultCode.HTTPError;
        }

        var response = request.Response;
        if (!response.IsSuccess)
        {
            // This happens before the caller hears of the failure, and for each 401 reply, so an
            // HttpNode's retries can trigger it again.
            if (response.StatusCode == 401)
                ReactToUnauthorized(response.DataAsText);

            Mirel.Logger.LogFormat(LoggerLevel.Display, "Failure {0}: {1}", response.StatusCode, shownUrl);
            // For example, 404 gives table index 4, ClientHttpErrorBadRequest + 4, while 500 gives
            // index 100, past the 52 entries, and so ClientHttpErrorUnknown.
            return HTTPUtils.ResultCodeFromStatus(response.StatusCode);
        }

        if (!lost)
            return null;

        // As if the server had refused the call: the screens meet the failure that a refusal brings them.
        Mirel.Logger.LogFormat(LoggerLevel.Display, "Dropped on purpose: {0}", shownUrl);
        // The same code that a real status 400 maps to, at table index 0.
        return ResultCode.ClientHttpErrorBadRequest;
    }

    /// <summary>
    /// Tells a login from another place apart from other refusals by the result code in the body.
    /// Without a services manager neither reaction takes place.
    /// </summary>
    private static void ReactToUnauthorized(string body)
    {
        var manager = ServicesManager.TryGetInstance();
        // A body that cannot be decoded stops at the first operand, so head is not touched and the
        // reconnect dialog is requested.
        bool elsewhere = JsonReply.TryRead<BaseResult>(body, out var head, out _) &&
            head!.resultCode == ResultCode.LoggedInElsewhere;
        if (elsewhere)
            manager?.HandleDuplicateLogin();
        else
            manager?.AvailabilityManager.ReportFailedService(
                AvailabilityManager.ServiceEnum.Count, AvailabilityManager.RequestedAction.ReconnectDialog);
    }

    private static void LogDecodingFailure(HttpRequest request, string error) =>
        Mirel.Logger.LogFormat(LoggerLevel.Display, "Could not decode the reply of {0}: {1}", request.Url, error);
}
