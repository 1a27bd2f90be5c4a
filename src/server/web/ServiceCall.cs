using System.Text;
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Http;

namespace Quelm.Server;

/// <summary>One call of a service by a signed-in player: who it is, and what was sent.</summary>
public sealed class ServiceCall(HttpContext http, long userId, string body)
{
    public HttpContext Http { get; } = http;

    /// <summary>The caller's account. Every handler works on this account only.</summary>
    public long UserId { get; } = userId;

    public string BodyText { get; } = body;

    /// <summary>
    /// The body as a record; an empty body reads as a new record. Malformed JSON, and a null where the record has
    /// none, throw.
    /// </summary>
    public T Body<T>() where T : class, new() => RequestJson.Read<T>(BodyText);

    public string Query(string name) => Http.Request.Query[name].ToString();

    /// <summary>Reads the whole body, which must come within the deadline and the limit.</summary>
    internal static async Task<string> ReadBodyAsync(HttpRequest request, int limit, TimeSpan deadline)
    {
        if (request.ContentLength > limit)
        {
            throw Oversized(request);
        }

        var buffer = new byte[Math.Min(limit + 1, 16 * 1024)];
        using var text = new MemoryStream();
        using var late = CancellationTokenSource.CreateLinkedTokenSource(request.HttpContext.RequestAborted);
        late.CancelAfter(deadline);
        int read;
        try
        {
            while ((read = await request.Body.ReadAsync(buffer, late.Token)) > 0)
            {
                text.Write(buffer, 0, read);
                if (text.Length > limit)
                {
                    throw Oversized(request);
                }
            }
        }
        catch (OperationCanceledException) when (late.IsCancellationRequested
            && !request.HttpContext.RequestAborted.IsCancellationRequested)
        {
            // A body that trickles in would hold its connection for as long as it keeps a minimal pace.
            throw Oversized(request);
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(text.GetBuffer(), 0, (int)text.Length);
        }
        catch (DecoderFallbackException)
        {
            throw new RequestRefusedException(Quelm.ResultCode.BadParameters);
        }
    }

    /// <summary>
    /// Refuses a body over the limit or too slow to come. The rest of it is never read, so the connection ends with the
    /// answer, and the answer says so: a client that kept the connection for its next call would find it closed.
    /// </summary>
    private static RequestRefusedException Oversized(HttpRequest request)
    {
        request.HttpContext.Response.Headers.Connection = "close";
        return new RequestRefusedException(Quelm.ResultCode.BadParameters);
    }
}

/// <summary>Ends a call with a result code; the player gets the code, never the cause.</summary>
public sealed class RequestRefusedException(Quelm.ResultCode code) : Exception(code.ToString())
{
    public Quelm.ResultCode Code { get; } = code;
}
