/*
 * Opens the owning bundle through Bundles and reads one asset from it within the Load call; Unload
 * gives the bundle reference back.
 */
namespace Plugins.Tessant;

/// <summary>An asset read from its bundle at once.</summary>
public class BundleAsset(string path, Type type, string assetBundleName) : Asset(path, type)
{
    public string assetBundleName { get; } = assetBundleName;

    public Bundle? bundle { get; private protected set; }

    public override bool isNotFound => false;

    private protected string FileName => Path.GetFileName(name);

    internal override void Load()
    {
        bundle = Bundles.Load(assetBundleName);
        Keep(bundle?.assetBundle?.Load(FileName, assetType));
    }

    internal override void Unload()
    {
        bundle?.Release();
        (bundle, asset) = (null, null);
    }

    /// <summary>
    /// If the bundle opened but lacks the asset, the asset is null and the error stays empty.
    /// </summary>
    private protected void Keep(EngineObject? read) => (asset, error) = (read, bundle?.error ?? "");
}
