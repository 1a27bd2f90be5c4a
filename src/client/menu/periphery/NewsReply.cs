/*
 * Performs one HTTP GET and folds the expected network, timeout and address exceptions into the
 * returned record, so a caller inspects Error and Status instead of catching.
 */
using System.Net;

namespace Quelm;

/// <summary>The end of a news page request: a status and body, or the error that left no reply.</summary>
public sealed record NewsReply(HttpStatusCode Status, string Body, string? Error = null)
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    public bool IsSuccess => Error is null && (int)Status is >= 200 and < 300;

    public static async Task<NewsReply> GetAsync(string address, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.TryAddWithoutValidation("Content-Type", "text/html; charset=UTF-8");
            using var reply = await Http.SendAsync(request, cancel).ConfigureAwait(false);
            // The body is read only for a success status; a 404 gives its status with an empty
            // body.
            string body = reply.IsSuccessStatusCode ? await reply.Content.ReadAsStringAsync(cancel).ConfigureAwait(false) : "";
            return new NewsReply(reply.StatusCode, body);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException
                                              or InvalidOperationException or UriFormatException)
        {
            // A timeout or cancellation also ends here. Exception types outside the filter fault
            // the returned task.
            return new NewsReply(0, "", exception.Message);
        }
    }
}
