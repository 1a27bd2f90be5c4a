using Mirel;

namespace Quelm;

/// <summary>Keeps a copy of the server list, and fetches it again only when its published digest differs.</summary>
public sealed class ServerListDownload
{
    private const string DigestSuffix = "MD5";

    public static string LocalPath => PathTools.ExportAssetsRoot + "/serverlist";

    /// <summary>
    /// Fetches on a worker, so that a silent server leaves the window answering, and then calls back once on the main
    /// thread: with true when a current copy is on disk.
    /// </summary>
    public void GetServerList(string url, Action<bool> finish)
    {
        Mirel.Logger.LogFormat(LoggerLevel.Log, "GetServerList:{0}, file path:{1}", url, LocalPath);
        Workers.Run(_ =>
        {
            bool refreshed = false;
            try
            {
                refreshed = TryRefresh(url);
            }
            finally
            {
                MainThread.Post(() => finish(refreshed));
            }
        });
    }

    private static bool TryRefresh(string url)
    {
        try
        {
            if (!File.Exists(LocalPath))
            {
                return Fetch(url, LocalPath);
            }

            string digestPath = LocalPath + DigestSuffix;
            return Fetch(url + DigestSuffix, digestPath)
                && (File.ReadAllText(digestPath) == MD5Creater.Md5Hash(LocalPath) || Fetch(url, LocalPath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
            return false;
        }
    }

    private static bool Fetch(string url, string path) => new FileDownloader().download(path, url, handler: null);
}
