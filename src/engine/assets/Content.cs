using System.Text;

namespace Quelm.Engine;

/// <summary>
/// Finds an asset by address: a folder, a slash and a file name whose extension may be left out, in any case.
/// This is how templates reach what they refer to. What it finds stays loaded until the engine is reset.
/// </summary>
public static class Content
{
    /// <summary>The folder, within the content folder, of the bundles that are built in.</summary>
    public const string BuiltInFolder = "Resources";

    /// <summary>The folder, within the content folder, of the bundles that an update can replace.</summary>
    public const string BundleFolder = "AssetBundles";

    /// <summary>The one platform name that all desktops share.</summary>
    public const string PlatformName = "Desktop";

    public const string SceneRoot = "Scenes/";
    public const string ResourceRoot = "Resources/";
    public const string StyleRoot = "Styles/";

    private static readonly Dictionary<string, AssetBundle> InMemory = [];

    static Content() => FrameLoop.OnReset(Forget);

    /// <summary>Gives the file of a bundle that a content update has replaced, by name, and null otherwise.</summary>
    public static Func<string, string?>? LocateUpdatedBundle { get; set; }

    /// <summary>The asset, or null, quietly, when there is none of that type.</summary>
    public static T? Load<T>(string address) where T : class => Load(address, typeof(T)) as T;

    public static EngineObject? Load(string address, Type type)
    {
        string name = address[(address.LastIndexOf('/') + 1)..];
        return BundlesOf(address).Select(bundle => bundle.Load(name, type)).FirstOrDefault(asset => asset != null);
    }

    /// <summary>Loads at the start of a later frame. The result is null when there is no such asset.</summary>
    public static Request<T> LoadAsync<T>(string address) where T : class => new(() => Load<T>(address));

    /// <summary>A built-in resource, named by its path below "Resources".</summary>
    public static T? LoadResource<T>(string name) where T : class => Load<T>(ResourceRoot + name);

    public static bool Exists(string address) =>
        BundlesOf(address).Any(bundle => bundle.Contains(address[(address.LastIndexOf('/') + 1)..]));

    /// <summary>Every asset of a type in one folder, whose name ends with a slash.</summary>
    public static List<T> LoadFolder<T>(string folder) where T : class =>
        [.. BundlesOf(folder).Reverse().SelectMany(bundle => bundle.LoadAll<T>())];

    /// <summary>Puts an asset at an address, ahead of the built content, until the engine is reset.</summary>
    public static T Add<T>(string address, T asset) where T : Asset
    {
        asset.Name = asset.Name.Length > 0 ? asset.Name : Path.GetFileNameWithoutExtension(address);
        Add(address, AssetFormats.Bytes, []).Supply(Path.GetFileName(address), asset);
        return asset;
    }

    /// <summary>Puts a template, scene, style sheet or data asset at an address until the engine is reset.</summary>
    public static void AddXml(string address, string xml) =>
        Add(address, AssetFormats.Xml, Encoding.UTF8.GetBytes(xml));

    /// <summary>The name of the bundle that holds an address: one for each folder.</summary>
    public static string BundleNameOf(string address) =>
        address[..Math.Max(address.LastIndexOf('/'), 0)].ToLowerInvariant().Replace('/', '-').Replace('.', '_');

    /// <summary>Scenes, styles and resources are built in; everything else is listed in the manifest.</summary>
    public static bool IsBuiltIn(string address) =>
        Array.Exists([SceneRoot, ResourceRoot, StyleRoot], root => address.StartsWith(root, AssetBundle.NameRule));

    /// <summary>Where the bundle of an address lies, relative to a content folder.</summary>
    public static string BundleFileOf(string address) => IsBuiltIn(address)
        ? $"{BuiltInFolder}/{BundleNameOf(address)}"
        : $"{BundleFolder}/{PlatformName}/{BundleNameOf(address)}";

    private static AssetBundle Add(string address, string format, byte[] data)
    {
        string name = BundleNameOf(address);
        var bundle = InMemory.GetValueOrDefault(name) ?? (InMemory[name] = new AssetBundle(name));
        bundle.Put(new BundleEntry(address, format, address, data));
        return bundle;
    }

    private static IEnumerable<AssetBundle> BundlesOf(string address)
    {
        string name = BundleNameOf(address);
        if (InMemory.TryGetValue(name, out var inMemory))
        {
            yield return inMemory;
        }

        string file = (IsBuiltIn(address) ? null : LocateUpdatedBundle?.Invoke(name))
            ?? Path.Combine(Application.ContentFolder, BundleFileOf(address));
        if (AssetBundle.OpenForGood(file) is { } built)
        {
            yield return built;
        }
    }

    private static void Forget()
    {
        InMemory.Clear();
        LocateUpdatedBundle = null;
    }
}
