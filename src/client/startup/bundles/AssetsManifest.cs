namespace Plugins.Tessant;

/// <summary>Which bundle holds each asset path, as the content build wrote it. Paths are in lower case.</summary>
public sealed class AssetsManifest : DataAsset
{
    public string downloadURL = "";

    /// <summary>Variant names, the preferred one first.</summary>
    public string[] activeVariants = [];

    public string[] bundles = [];
    public string[] dirs = [];
    public AssetData[] assets = [];
}

/// <summary>One asset of the manifest: its file name, and the indexes of its bundle and its directory.</summary>
public sealed class AssetData
{
    public int variant;
    public int bundle;
    public int dir;
    public string name = "";
}
