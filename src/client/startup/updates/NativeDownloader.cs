using System.Globalization;
using System.Reflection;

namespace Quelm;

/// <summary>
/// The desktop's package downloader. Started on the main thread, it fetches a file on a worker and answers the named
/// scene object by calling its methods by name, on the main thread: progress with the bytes of this file held so far,
/// then exactly one completion, "true" on success. A file already partly on disk is resumed.
/// </summary>
public static class NativeDownloader
{
    private const double ProgressIntervalSeconds = 0.1;

    public static void StartOneTask(string receiver, string progressMethod, string completeMethod, string path,
        string url)
    {
        Workers.Run(stop =>
        {
            long held = 0;
            long lastPosted = Time.Provider.GetTimestamp();
            var downloader = new FileDownloader();
            bool success = downloader.download(path, url, null, bytes =>
            {
                held += bytes;
                if (Time.Provider.GetElapsedTime(lastPosted).TotalSeconds >= ProgressIntervalSeconds)
                {
                    lastPosted = Time.Provider.GetTimestamp();
                    Send(receiver, progressMethod, held.ToString(CultureInfo.InvariantCulture));
                }
            }, forceDeleteOld: false, timeSign: false);
            if (stop.IsCancellationRequested)
                return;
            if (success)
                Send(receiver, progressMethod, held.ToString(CultureInfo.InvariantCulture));
            Send(receiver, completeMethod, success ? "true" : "false");
        });
    }

    /// <summary>Calls a public method taking one text on every component of the named object, on the main thread.</summary>
    public static void Send(string receiver, string method, string text) => MainThread.Post(() =>
    {
        if (Scenes.Find(receiver) is not { } target)
        {
            Log.Warning($"No object \"{receiver}\" takes the message {method}.");
            return;
        }

        foreach (var component in target.GetComponents<Component>())
        {
            var call = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            call?.Invoke(component, [text]);
        }
    });
}
