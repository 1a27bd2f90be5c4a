using System.Net;
using System.Net.Http.Headers;

namespace GlimraServices;

public enum HttpMethods
{
    Get,
    Post,
}

/// <summary>How a request ended; every state after <see cref="Processing"/> is final.</summary>
public enum HttpRequestState
{
    Initial,
    Processing,
    Finished,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}

/// <summary>What the server answered to a request that reached it.</summary>
public sealed class HttpResponse(int statusCode, string dataAsText)
{
    public int StatusCode { get; } = statusCode;

    public string DataAsText { get; } = dataAsText;

    /// <summary>A 2xx status, or 304.</summary>
    public bool IsSuccess => StatusCode is >= 200 and <= 299 or 304;

    /// <summary>The reply's bytes as they came, for a reply that is no text, such as a picture.</summary>
    public byte[] Data { get; init; } = [];
}

/// <summary>
/// One HTTP call of the backend. It runs on a worker thread and finishes on the main thread, where its callback runs;
/// an aborted request is final at once and calls nobody.
/// </summary>
public sealed class HttpRequest
{
    private const int MaxReplyBytes = 64 << 20;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(60);

    private static HttpMessageInvoker _transport = NewTransport();

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _cancel;

    public HttpRequest(string url, HttpMethods method, Action<HttpRequest>? callback = null)
    {
        Url = url;
        Uri = System.Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri : null;
        MethodType = method;
        Callback = callback;
    }

    public string Url { get; }

    /// <summary>The address, or null when <see cref="Url"/> is not an absolute HTTP or HTTPS address.</summary>
    public Uri? Uri { get; }

    public HttpMethods MethodType { get; }

    public Action<HttpRequest>? Callback { get; set; }

    public byte[]? RawData { get; set; }

    /// <summary>Asks every cache on the way for a fresh copy.</summary>
    public bool DisableCache { get; set; }

    public HttpRequestState State { get; private set; }

    /// <summary>The answer, or null when none arrived.</summary>
    public HttpResponse? Response { get; private set; }

    /// <summary>Why the request failed in transport, or null.</summary>
    public Exception? Exception { get; private set; }

    public bool IsDone => State >= HttpRequestState.Finished;

    /// <summary>Replaces the way requests reach the network; tests answer them in process.</summary>
    internal static void UseTransport(HttpMessageHandler? handler) =>
        _transport = handler is null ? NewTransport() : new HttpMessageInvoker(handler, disposeHandler: false);

    public void SetHeader(string name, string value) => _headers.Add(new(name, value));

    public HttpRequest Send()
    {
        if (State != HttpRequestState.Initial)
            return this;

        State = HttpRequestState.Processing;
        if (Uri is null)
        {
            var failure = new UriFormatException($"Not an HTTP address: {Url}");
            MainThread.Post(() => Finish(HttpRequestState.Error, null, failure));
            return this;
        }

        _cancel = new CancellationTokenSource(RequestTimeout);
        var message = BuildMessage();
        var cancel = _cancel;
        _ = Workers.Run(async stop =>
        {
            // A reset of the engine ends the request as its own timeout would.
            await using var onStop = stop.Register(() => CancelQuietly(cancel));
            await RunAsync(message, cancel).ConfigureAwait(false);
        });
        return this;
    }

    public void Abort()
    {
        if (IsDone)
            return;

        State = HttpRequestState.Aborted;
        _cancel?.Cancel();
    }

    private static HttpMessageInvoker NewTransport() => new(
        new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
        });

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(MethodType == HttpMethods.Post ? HttpMethod.Post : HttpMethod.Get, Uri!);
        if (RawData != null)
            message.Content = new ByteArrayContent(RawData);

        foreach (var (name, value) in _headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        if (DisableCache)
            message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };

        return message;
    }

    private static void CancelQuietly(CancellationTokenSource cancel)
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request has finished already.
        }
    }

    private async Task RunAsync(HttpRequestMessage message, CancellationTokenSource cancel)
    {
        HttpResponse? response = null;
        Exception? failure = null;
        var ending = HttpRequestState.Finished;
        try
        {
            using var reply = await _transport.SendAsync(message, cancel.Token).ConfigureAwait(false);
            byte[] data = await ReadBodyAsync(reply, cancel.Token).ConfigureAwait(false);
            response = new HttpResponse((int)reply.StatusCode, System.Text.Encoding.UTF8.GetString(data)) { Data = data };
        }
        catch (OperationCanceledException exception)
        {
            failure = exception;
            ending = HttpRequestState.TimedOut;
        }
        catch (HttpRequestException exception) when (exception.InnerException is OperationCanceledException)
        {
            failure = exception;
            ending = HttpRequestState.ConnectionTimedOut;
        }
        catch (Exception exception)
        {
            failure = exception;
            ending = HttpRequestState.Error;
        }
        finally
        {
            message.Dispose();
        }

        MainThread.Post(() =>
        {
            cancel.Dispose();
            Finish(ending, response, failure);
        });
    }

    private static async Task<byte[]> ReadBodyAsync(HttpResponseMessage reply, CancellationToken cancel)
    {
        await using var body = await reply.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 << 10];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes)
                throw new HttpRequestException($"The reply is longer than {MaxReplyBytes} bytes.");

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void Finish(HttpRequestState ending, HttpResponse? response, Exception? failure)
    {
        if (State == HttpRequestState.Aborted)
            return;

        (State, Response, Exception) = (ending, response, failure);
        Callback?.Invoke(this);
    }
}
