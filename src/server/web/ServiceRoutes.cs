using GlimraServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Maps the calls of the services. Every reply is a JSON object with a result code; a refusal is HTTP 200 with its
/// code, since the client retries other statuses. Only a missing or unknown token gets 401.
/// </summary>
public static class ServiceRoutes
{
    /// <summary>The largest body that any call may send.</summary>
    public const int BodyLimit = 256 * 1024;

    /// <summary>Maps a call that needs a signed-in player. Both GET and POST reach it.</summary>
    public static void MapCall(
        this IEndpointRouteBuilder routes, ServerContext server, string service, string path,
        Func<ServiceCall, BaseResult> handler) =>
        routes.MapMethods($"/{service}/{path}", ["GET", "POST"], (HttpContext http) => Answer(http, server, handler));

    /// <summary>Maps a call made before sign-in.</summary>
    public static void MapOpenCall(
        this IEndpointRouteBuilder routes, ServerContext server, string service, string path,
        Func<HttpContext, string, BaseResult> handler) =>
        routes.MapMethods($"/{service}/{path}", ["GET", "POST"], (HttpContext http) => AnswerOpen(http, server, handler));

    private static async Task Answer(HttpContext http, ServerContext server, Func<ServiceCall, BaseResult> handler)
    {
        var session = server.Sessions.Authenticate(http.Request);
        if (session.UserId is not { } userId)
        {
            await Write(http, StatusCodes.Status401Unauthorized, new BaseResult { resultCode = session.Refusal });
            return;
        }

        using var calling = server.Log.Calling(userId);
        await Run(http, server, async () => handler(new ServiceCall(http, userId, await ReadBody(http, server))));
    }

    private static async Task AnswerOpen(HttpContext http, ServerContext server, Func<HttpContext, string, BaseResult> handler)
    {
        // Nobody has signed in yet, so what the call causes is held to the share of its address.
        using var connecting = server.Log.Connecting(http.Connection.RemoteIpAddress?.ToString() ?? "");
        await Run(http, server, async () => handler(http, await ReadBody(http, server)));
    }

    private static Task<string> ReadBody(HttpContext http, ServerContext server) =>
        ServiceCall.ReadBodyAsync(http.Request, BodyLimit, server.Options.BodyDeadline);

    private static async Task Run(HttpContext http, ServerContext server, Func<Task<BaseResult>> work)
    {
        BaseResult reply;
        try
        {
            reply = await work();
        }
        catch (RequestRefusedException refusal)
        {
            reply = new BaseResult { resultCode = refusal.Code };
        }
        catch (DamagedDocumentException damage)
        {
            // The server's own data, so the server's fault: said once, and not again at every call, which bounds it
            // already, so it is said whatever the caller's share of the log.
            if (server.Store.IsFirstReport(damage))
            {
                server.Log.DataError($"{LogText.Plain(http.Request.Path)} failed: {damage.Message}");
            }

            reply = new BaseResult { resultCode = ResultCode.InternalError };
        }
        catch (Exception exception) when (IsBadInput(exception))
        {
            reply = new BaseResult { resultCode = ResultCode.BadParameters };
        }
        catch (Exception exception)
        {
            // The type and the call are enough to find it; the message may quote what was sent.
            server.Log.Error($"{LogText.Plain(http.Request.Path)} failed: {ServerLog.Describe(exception)}");
            reply = new BaseResult { resultCode = ResultCode.InternalError };
        }

        await Write(http, StatusCodes.Status200OK, reply);
    }

    private static bool IsBadInput(Exception exception) => exception is System.Text.Json.JsonException
        or BadHttpRequestException or InvalidOperationException { InnerException: System.Text.Json.JsonException }
        or FormatException or OverflowException or ArgumentException;

    private static Task Write(HttpContext http, int status, BaseResult reply)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        return http.Response.Body.WriteAsync(ServiceJson.WriteUtf8<object>(reply)).AsTask();
    }
}
