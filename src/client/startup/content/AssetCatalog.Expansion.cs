using Downloader = Quelm.GooglePlayDownloader;

namespace Quelm;

// The expansion file of a mobile package, which the local resources come from where the platform has one.
public sealed partial class AssetCatalog
{
    /// <summary>The last answer of the expansion-file check; Incomplete until one arrives.</summary>
    public Downloader.OBBPermissionStatusCode ExpansionFileStatus { get; private set; } =
        Downloader.OBBPermissionStatusCode.Incomplete;

    /// <summary>Finds the expansion file, fetches it when missing and checks that it can be read.</summary>
    public IEnumerator<Wait> StartLocalResources()
    {
        Downloader.Initialize();
        if (Downloader.GetExpansionFilePath() is not { } folder)
        {
            if (Downloader.RunningOnAndroid)
                Log.Warning("AssetCatalog: the shared storage is not mounted; going on without the expansion file");
            yield break;
        }

        var main = Downloader.GetMainOBBPath(folder);
        if (main is null)
        {
            var fetch = Downloader.FetchOBB();
            while (fetch.MoveNext())
                yield return fetch.Current;
            main = Downloader.GetMainOBBPath(folder);
        }

        if (main is null)
        {
            Log.Error($"AssetCatalog: no main expansion file in {folder}");
            yield break;
        }

        var validate = Downloader.ValidateOBB(main, status => ExpansionFileStatus = status);
        while (validate.MoveNext())
            yield return validate.Current;
    }

    /// <summary>The platform's downloader reports its status by name.</summary>
    public void OnOBBDownloadStatus(string status)
    {
        if (Enum.TryParse<Downloader.OBBDownloadStatusCode>(status, out var code) && Enum.IsDefined(code))
            Downloader.StatusCode = code;
        else
            Log.Error($"AssetCatalog: unknown expansion download status \"{status}\"");
    }

    /// <summary>The platform answers the permission request by name.</summary>
    public void OnOBBPermissionStatus(string status)
    {
        if (Enum.TryParse<Downloader.OBBPermissionStatusCode>(status, out var code) && Enum.IsDefined(code))
            Downloader.PermissionStatusCode = code;
        else
            Log.Error($"AssetCatalog: unknown expansion permission status \"{status}\"");
    }
}
