namespace Quelm;

/// <summary>The folders and load paths of the update system.</summary>
public static class PathTools
{
    /// <summary>The update folder. The updater wipes it, so nothing of the player's belongs here.</summary>
    public static string ExportAssetsRoot => GetPersistentDataPath() + "/UpdateAssets";

    public static string ExportAssetsTemp => ExportAssetsRoot + "/temp";

    public static string ExportStreamingAssetsPath => ExportAssetsRoot + "/StreamingAssets";

    /// <summary>Where downloaded copies of built-in resources lie.</summary>
    public static string ExportResourceAssetPath => ExportAssetsRoot + "/Resources";

    /// <summary>The streaming assets inside a packaged application.</summary>
    public static string StreamingAssetsPath => PackagePath + "!/assets/";

    public static string FileProtocolHead => Application.Platform.Kind switch
    {
        PlatformKind.Windows => "file:///",
        PlatformKind.Android => "jar:file://",
        _ => "file://",
    };

    private static string PackagePath => Application.ContentFolder;

    public static string GetPersistentDataPath() => Application.DataFolder;

    public static string GetInstalledResLoadingPath(string? path) =>
        string.IsNullOrEmpty(path) ? "" : StreamingAssetsPath + "Android/" + path;

    public static string GetAsyLoadingPath(string? path) => FileProtocolHead + GetInstalledResLoadingPath(path);

    public static string GetSyncLoadingPath(string? path) => PackagePath + "!assets/Android/" + path;
}
