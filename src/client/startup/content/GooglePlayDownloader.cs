/*
 * Works as a sequence that AssetCatalog.StartLocalResources drives: Initialize,
 * GetExpansionFilePath, GetMainOBBPath, FetchOBB if that found nothing, then ValidateOBB. The two
 * coroutines wait frame by frame on static status fields, which AssetCatalog sets through
 * StatusCode and PermissionStatusCode when the platform's messages arrive. GetExpansionFilePath
 * has to run before the path lookups, because it stores the package name and version code that the
 * file names are built from.
 */
namespace Quelm;

/// <summary>
/// Finds the expansion file that carries a mobile package's bulk content, starts the platform's downloader when the
/// main file is missing, and checks that the file can be read, asking for the storage permission where needed. Where
/// the platform has no expansion files, there is no folder and nothing is fetched.
/// </summary>
public static class GooglePlayDownloader
{
    public const string Environment_MEDIA_MOUNTED = "mounted";
    public const string PermissionMessageKey = "download.externalStorageAccess.message";
    public const string PermissionConfirmKey = "download.externalStorageAccess.confirm";

    private static OBBDownloadStatusCode sStatusCode;
    /// <summary>
    /// The initializer matters: the enum's default value, 0, is OK, which would read as a
    /// permission already granted.
    /// </summary>
    private static OBBPermissionStatusCode sPermissionStatusCode = OBBPermissionStatusCode.Incomplete;
    private static string obb_package = "";
    private static int obb_version;

    static GooglePlayDownloader() => FrameLoop.OnReset(() =>
    {
        Platform = null;
        (sStatusCode, sPermissionStatusCode, obb_package, obb_version) =
            (OBBDownloadStatusCode.Incomplete, OBBPermissionStatusCode.Incomplete, "", 0);
    });

    /// <summary>
    /// AssetCatalog parses the platform's messages against these names, case included, so a renamed
    /// member turns its message into an unknown status. Numeric text parses too, but a number
    /// without a member, such as 3, is rejected there.
    /// </summary>
    public enum OBBDownloadStatusCode
    {
        Incomplete = 0,
        Success = 1,
        GeneralError = 2,
        NeedCellularPermission = 4,
    }

    public enum OBBPermissionStatusCode
    {
        Incomplete = -1,
        OK = 0,
        NeedsRestart = 1,
        PermissionDenied = 2,
        FileNotFound = 3,
    }

    /// <summary>What the mobile platform answers; none where it has no expansion files.</summary>
    public interface IExpansionPlatform
    {
        string StorageState { get; }

        string StorageDirectory { get; }

        string PackageName { get; }

        int VersionCode { get; }

        /// <summary>Starts the downloader activity; false when the platform reports an error.</summary>
        bool StartDownloaderActivity();

        /// <summary>The expansion-file utility class, or none when it is missing.</summary>
        IExpansionFileUtility? BindUtility();
    }

    public interface IExpansionFileUtility : IDisposable
    {
        bool IsOBBReadable(string path);

        bool NeedsReadExternalPermission();

        void RequestReadExternalPermission();
    }

    public static IExpansionPlatform? Platform { get; set; }

    public static bool RunningOnAndroid => Platform is not null;

    public static OBBDownloadStatusCode StatusCode
    {
        get => sStatusCode;
        set => sStatusCode = value;
    }

    public static OBBPermissionStatusCode PermissionStatusCode
    {
        get => sPermissionStatusCode;
        set => sPermissionStatusCode = value;
    }

    /// <summary>
    /// Clears the answers of an earlier run. FetchOBB does not reset the download status itself, so
    /// a leftover Success would end its wait at once.
    /// </summary>
    public static void Initialize() =>
        (sStatusCode, sPermissionStatusCode) = (OBBDownloadStatusCode.Incomplete, OBBPermissionStatusCode.Incomplete);

    public static string? GetExpansionFilePath()
    {
        if (Platform is not { } platform)
            return null;
        // Version 0 means not read yet; after that the platform's values are kept until the frame
        // loop resets.
        if (obb_version == 0)
            (obb_package, obb_version) = (platform.PackageName, platform.VersionCode);
        // With storage at /storage and package com.example.game, this gives
        // /storage/Android/obb/com.example.game. Null stands for storage that is not mounted, as
        // it does above for a missing platform; the caller tells the two apart by
        // RunningOnAndroid.
        return platform.StorageState != Environment_MEDIA_MOUNTED
            ? null
            : string.Format("{0}/{1}/{2}", platform.StorageDirectory, "Android/obb", obb_package);
    }

    public static string? GetMainOBBPath(string? expansionFilePath) => FileIn(expansionFilePath, "{0}/main.{1}.{2}.obb");

    public static string? GetPatchOBBPath(string? expansionFilePath) => FileIn(expansionFilePath, "{0}/patch.{1}.{2}.obb");

    public static IEnumerator<Wait> FetchOBB()
    {
        if (Platform is not { } platform || !platform.StartDownloaderActivity())
        {
            Log.Error("CAUGHT EXCEPTION");
            Log.Error("Exception occurred while attempting to start DownloaderActivity - is the AndroidManifest.xml incorrect?");

            // No status would ever arrive from an activity that did not start.
            sStatusCode = OBBDownloadStatusCode.GeneralError;
        }
        else
        {
            GlimraServices.EventTrackingManger.Instance.SetDownloadBeginEvent(0, true);
        }

        // Only a status set from outside ends this wait; a failed start has already set
        // GeneralError and skips it.
        while (sStatusCode == OBBDownloadStatusCode.Incomplete)
            yield return Wait.Frame;

        if (sStatusCode == OBBDownloadStatusCode.Success)
        {
            Log.Info("OBB Downloader succeeded");
            GlimraServices.EventTrackingManger.Instance.SetDownloadFinishEvent(0, true);
        }
        else
        {
            Log.Error($"OBB Downloader returned: {sStatusCode}");
        }
    }

    /// <summary>
    /// Hands its verdict to the callback once, when it runs to its end. The verdict can differ from
    /// PermissionStatusCode, which keeps the platform's raw answer.
    /// </summary>
    public static IEnumerator<Wait> ValidateOBB(string path, Action<OBBPermissionStatusCode> callback)
    {
        Log.Info("Validating OBB");
        // An answer left from an earlier request would otherwise end the wait below before the
        // player has chosen.
        sPermissionStatusCode = OBBPermissionStatusCode.Incomplete;
        var result = OBBPermissionStatusCode.Incomplete;
        // Stays undisposed across the yields, because the popup may call its permission request
        // many frames later. It is disposed when the iterator finishes or is itself disposed.
        using var utility = Platform?.BindUtility();
        if (utility is null)
        {
            Log.Error("OBB DOWNLOADER: the expansion-file utility class was not found");
            // Here FileNotFound reports the missing utility class, not a missing expansion file.
            callback(OBBPermissionStatusCode.FileNotFound);
            yield break;
        }

        if (utility.IsOBBReadable(path))
        {
            Log.Info("OBB is readable");
            result = OBBPermissionStatusCode.OK;
        }
        else if (!utility.NeedsReadExternalPermission())
        {
            // The file is unreadable although no permission is lacking, so asking the player would
            // not help.
            result = OBBPermissionStatusCode.PermissionDenied;
        }
        else
        {
            Log.Info("Android 6.0 or 7.0 device found.  Requesting READ_EXTERNAL permission");
            bool cancelled = false;
            // C# allows no yield return inside a try block that has a catch, so the waiting comes
            // after it. If the popup fails, the denied status set in the catch keeps that wait
            // from starting.
            try
            {
                var text = LocalizationManager.Instance;
                WinManager.Instance!.Popup.Show("", "", text.GetText(PermissionMessageKey), UIPopupWindow.NoImageSet_,
                    text.GetText(PermissionConfirmKey), "", false, false, utility.RequestReadExternalPermission,
                    () => cancelled = true, null);
            }
            catch (Exception exception)
            {
                Log.Error($"OBB DOWNLOADER: Exception when displaying permission reason: {exception}");
                sPermissionStatusCode = OBBPermissionStatusCode.PermissionDenied;
            }

            while (sPermissionStatusCode == OBBPermissionStatusCode.Incomplete && !cancelled)
                yield return Wait.Frame;
            // A permission granted just now gives NeedsRestart; plain OK comes only from a file
            // that was readable at the first check. A cancelled popup counts as denied, even if an
            // OK arrived as well.
            result = !cancelled && sPermissionStatusCode == OBBPermissionStatusCode.OK
                ? OBBPermissionStatusCode.NeedsRestart
                : OBBPermissionStatusCode.PermissionDenied;
        }

        callback(result);
        Log.Info("OBB Downloader Sent Permission Callback");
    }

    /// <summary>
    /// Gives a path only for a file that exists, so null covers both a missing folder and a missing
    /// file. For version 12 of com.example.game the main file is main.12.com.example.game.obb.
    /// </summary>
    private static string? FileIn(string? folder, string format)
    {
        if (folder is null)
            return null;
        var path = string.Format(format, folder, obb_version, obb_package);
        return File.Exists(path) ? path : null;
    }
}
