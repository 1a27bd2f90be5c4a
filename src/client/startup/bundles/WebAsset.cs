/*
 * Loads bytes from a web address or a file in the background and turns them into what the
 * requested type calls for. Load starts FetchAsync and posts its outcome to the main thread, where
 * Finish stores the content through Keep, or else an error, then marks the load done and raises
 * the completion event. Unload cancels the fetch, and a cancelled load ends without that event.
 */
namespace Plugins.Tessant;

/// <summary>A load from an address: a texture, a sound, a text, or else plain bytes.</summary>
public sealed class WebAsset(string url, Type type) : Asset(url, type)
{
    private static readonly string[] Schemes = ["http://", "https://", "file://", "ftp://", "jar:file://"];
    private static readonly HttpClient Http = new();

    private readonly CancellationTokenSource _cancellation = new();
    private bool _isDone;

    public override bool isDone => _isDone;

    public override bool isNotFound => false;

    public override float progress => _isDone ? 1f : 0f;

    internal static bool IsAddress(string path) =>
        Array.Exists(Schemes, scheme => path.StartsWith(scheme, StringComparison.Ordinal));

    internal override void Load() =>
        FetchAsync().ContinueWith(fetch => MainThread.Post(() => Finish(fetch)), TaskScheduler.Default);

    internal override void Unload()
    {
        _cancellation.Cancel();
        asset?.Destroy();
        asset = null;
    }

    private async Task<byte[]> FetchAsync()
    {
        // A malformed address throws inside the async method, so the exception lands in the task
        // and Finish reports it, instead of Load throwing.
        var address = new Uri(name);
        var fetch = address.IsFile
            ? File.ReadAllBytesAsync(address.LocalPath, _cancellation.Token)
            : Http.GetByteArrayAsync(address, _cancellation.Token);
        return await fetch.ConfigureAwait(false);
    }

    private void Finish(Task<byte[]> fetch)
    {
        // Unload may run after the fetch has ended but before this posted call; going on would
        // create an asset after Unload has done its destroying.
        if (_cancellation.IsCancellationRequested)
        {
            return;
        }

        if (fetch.IsCompletedSuccessfully)
        {
            Keep(fetch.Result);
        }
        else
        {
            // A task that ended as cancelled carries no exception. Unload's cancellation has
            // already returned above, which leaves the HTTP client's own timeout.
            error = fetch.Exception?.InnerException?.Message ?? "The request timed out.";
        }

        _isDone = true;
        InvokeCompletionEvent();
    }

    private void Keep(byte[] received)
    {
        if (assetType == typeof(Texture))
        {
            asset = Texture.FromPicture(received);
            error = asset == null ? $"{name} is not a picture." : "";
        }
        else if (assetType == typeof(SoundClip))
        {
            asset = ReadWav(received);
            error = asset == null ? $"{name} is not a WAV sound." : "";
        }
        else if (assetType == typeof(TextAsset))
        {
            text = new TextAsset(received).Text;
        }
        else
        {
            bytes = received;
        }
    }

    private static SoundClip? ReadWav(byte[] received)
    {
        try
        {
            return SoundClip.FromWav(received);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
