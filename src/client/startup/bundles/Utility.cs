using Quelm;

namespace Plugins.Tessant;

/// <summary>The bundle manager's settings and folders.</summary>
public static class Utility
{
    public const string AssetBundles = Content.BundleFolder;
    public const string AssetsManifestAsset = "Assets/Manifest.asset";
    public const bool assetBundleMode = true;

    static Utility() => FrameLoop.OnReset(() => (getPlatformDelegate, dataPath, downloadURL) = (null, "", ""));

    /// <summary>Overrides the name of the platform's folder.</summary>
    public static Func<string?>? getPlatformDelegate { get; set; }

    /// <summary>The folder of the built-in content.</summary>
    public static string dataPath
    {
        get => string.IsNullOrEmpty(field) ? Application.ContentFolder : field;
        set;
    } = "";

    public static string downloadURL { get; set; } = "";

    /// <summary>The folder of the bundles that content updates have installed, ending in a slash.</summary>
    public static string updatePath => BundleFolderIn(PathTools.ExportStreamingAssetsPath);

    /// <summary>The folder of the bundles that the game ships with, ending in a slash.</summary>
    public static string BuiltInBundlePath => BundleFolderIn(dataPath);

    public static string? GetPlatform() => getPlatformDelegate != null
        ? getPlatformDelegate()
        : Application.Platform.Kind switch
        {
            PlatformKind.Windows or PlatformKind.MacOS or PlatformKind.Linux => Content.PlatformName,
            PlatformKind.IOS => "iOS",
            PlatformKind.Android => "Android",
            _ => null,
        };

    /// <summary>The path of a video file, which lies beside the bundles.</summary>
    public static string GetVideoUrlFromAssetsBundle(string fileName) =>
        (File.Exists(updatePath + fileName) ? updatePath : BuiltInBundlePath) + fileName;

    private static string BundleFolderIn(string root) => $"{root}/{AssetBundles}/{GetPlatform()}/".Replace('\\', '/');
}
