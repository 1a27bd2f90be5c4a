using System.Net;
using System.Net.Http.Headers;

namespace Quelm;

public delegate void DownLoadCompleteHandler(bool success);

/// <summary>Told how many more bytes there are.</summary>
public delegate void DownLoadProgressHandler(long bytes);

/// <summary>Downloads one file over HTTP, resuming what is already on disk. It blocks its caller.</summary>
public sealed class FileDownloader
{
    private const int BlockSize = 512;

    private static readonly HttpClient Http = new();

    private bool sendFirstProgress = true;

    /// <summary>The bytes held so far.</summary>
    public long downloadSize { get; private set; }

    public long fileFullSize { get; private set; }

    /// <summary>Chooses whether the bytes already on disk are reported as progress before resuming.</summary>
    public void setSendFirstProgress(bool send) => sendFirstProgress = send;

    /// <param name="timeSign">Adds a time stamp to the address, to get past caches.</param>
    public bool download(
        string path,
        string url,
        DownLoadCompleteHandler? handler,
        DownLoadProgressHandler? progress = null,
        bool forceDeleteOld = true,
        bool timeSign = true)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string address = timeSign ? $"{url}?{Time.Provider.GetUtcNow().ToUnixTimeMilliseconds()}" : url;
        bool succeeded;
        using (var file = new FileStream(path, forceDeleteOld ? FileMode.Create : FileMode.OpenOrCreate))
        {
            succeeded = TryTransfer(address, file, progress);
        }

        handler?.Invoke(succeeded);
        return succeeded;
    }

    private static HttpResponseMessage Get(string address, long from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Range = from > 0 ? new RangeHeaderValue(from, null) : null;
        return Http.Send(request, HttpCompletionOption.ResponseHeadersRead);
    }

    private bool TryTransfer(string address, FileStream file, DownLoadProgressHandler? progress)
    {
        try
        {
            using var whole = Get(address, from: 0);
            long? length = whole.EnsureSuccessStatusCode().Content.Headers.ContentLength;
            if (length == file.Length)
            {
                downloadSize = fileFullSize = file.Length;
                Report(file.Length, progress);
                return true;
            }

            using var rest = file.Length > 0 ? Get(address, file.Length) : null;
            // A server that ignores the range, or refuses it, must not have its answer appended to the old bytes.
            Receive(rest?.StatusCode == HttpStatusCode.PartialContent ? rest : whole, file, progress);
            return true;
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or FormatException
            or InvalidOperationException or NotSupportedException or OperationCanceledException)
        {
            return false;
        }
    }

    private static void Report(long bytes, DownLoadProgressHandler? progress)
    {
        if (bytes > 0)
        {
            progress?.Invoke(bytes);
        }
    }

    private void Receive(HttpResponseMessage response, FileStream file, DownLoadProgressHandler? progress)
    {
        file.SetLength(response.StatusCode == HttpStatusCode.PartialContent ? file.Length : 0);
        downloadSize = file.Seek(0, SeekOrigin.End);
        fileFullSize = downloadSize + (response.Content.Headers.ContentLength ?? 0);
        Report(sendFirstProgress ? downloadSize : 0, progress);

        using var body = response.Content.ReadAsStream();
        byte[] block = new byte[BlockSize];
        while (body.Read(block) is > 0 and var count)
        {
            downloadSize += count;
            Report(count, progress);
            file.Write(block, 0, count);
        }

        // A connection that closes early ends the stream quietly: the announced length tells the truth.
        if (response.Content.Headers.ContentLength != null && downloadSize != fileFullSize)
        {
            throw new IOException($"The transfer ended after {downloadSize} of {fileFullSize} bytes.");
        }
    }
}
