using System.Collections.Concurrent;
using System.Net;
using System.Text;
using GlimraServices;

namespace Quelm;

/// <summary>An in-process stand-in for the backend: each request is answered by a function of its address.</summary>
public sealed class FakeBackend : HttpMessageHandler
{
    private readonly Func<Call, (int Status, string Body)> _answer;

    public FakeBackend(Func<Call, (int Status, string Body)> answer)
    {
        _answer = answer;
        HttpRequest.UseTransport(this);
    }

    public ConcurrentQueue<Call> Calls { get; } = new();

    /// <summary>A backend that answers every call alike.</summary>
    public static FakeBackend Always(int status, string body) => new(_ => (status, body));

    public static void Restore() => HttpRequest.UseTransport(null);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancel);
        var call = new Call(request.Method.Method, request.RequestUri!.ToString(), body,
            request.Headers.Authorization?.ToString(),
            request.Content?.Headers.ContentType?.ToString(),
            request.Headers.TryGetValues(HTTPUtils.RequestIdHeader, out var ids) ? ids.Single() : null);
        Calls.Enqueue(call);
        var (status, text) = _answer(call);
        if (status == 0)
            throw new HttpRequestException("refused");

        return new HttpResponseMessage((HttpStatusCode)status)
        {
            Content = new StringContent(text, Encoding.UTF8, "application/json"),
        };
    }

    public sealed record Call(
        string Method, string Url, string Body, string? Authorization, string? ContentType, string? RequestId = null);
}

/// <summary>Client tests that talk to the fake backend.</summary>
public abstract class ServicesTest : ClientTest
{
    /// <summary>Steps frames until a condition holds, giving the worker threads real time between them.</summary>
    protected void AwaitReplies(Func<bool> condition, double realSeconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"Still waiting after {realSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>Lets the worker threads finish, and the main thread take what they posted.</summary>
    protected void Settle(double realSeconds = 0.3)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            Thread.Sleep(5);
            Host.Step();
        }
    }

    public override void Dispose()
    {
        FakeBackend.Restore();
        base.Dispose();
    }
}
