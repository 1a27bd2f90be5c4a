/*
 * Turns an asset path into a shared load handle and keeps each handle cached until its last caller
 * releases it. Initialize must succeed before bundled paths resolve: Bundles reads its dependency
 * manifest first, then the assets manifest is loaded and Adopt builds the path map. Load and
 * LoadScene pick the handle type, and Start caches it and sets it going. The component on the
 * persistent scene object exists to get OnUpdate, which advances waiting bundles and then runs the
 * deferred completion handlers.
 */
namespace Plugins.Tessant;

/// <summary>The bundle manager: maps paths to bundles, and shares each load between its callers.</summary>
public sealed class Assets : Component
{
    /// <summary>
    /// Assets are keyed by path plus type name, so one path asked for as two types gives two loads.
    /// Scenes are keyed by path alone.
    /// </summary>
    private static readonly Dictionary<string, Asset> _assets = new(64);
    private static readonly List<Asset> s_DeferredCompleteCallbacks = new(8);
    private static Dictionary<string, int> _bundleAssets = [];
    private static string[] _bundles = [];
    private static bool _isClearing;
    private static Assets? _instance;

    static Assets() => FrameLoop.OnReset(() =>
    {
        Clear();
        s_DeferredCompleteCallbacks.Clear();
    });

    /// <summary>Every asset path, in lower case, with the index of its bundle.</summary>
    public static IReadOnlyDictionary<string, int> bundleAssets => _bundleAssets;

    /// <summary>The folder whose bundles win over the built-in ones.</summary>
    public static string updatePath { get; set; } = "";

    /// <summary>Reads both manifests, over the next frames, and then calls one of the two callbacks.</summary>
    public static void Initialize(Action? onSuccess, Action<string>? onError)
    {
        EnsureInstance();
        updatePath = Utility.updatePath;
        // Removing the handler before adding it keeps a single subscription when Initialize runs
        // again.
        Bundles.OverrideBaseDownloadingUrl -= UpdateFolderFor;
        Bundles.OverrideBaseDownloadingUrl += UpdateFolderFor;
        Content.LocateUpdatedBundle = name => UpdateFolderFor(name) is { } folder ? folder + name : null;
        Bundles.Initialize(Utility.BuiltInBundlePath, Utility.GetPlatform(), LoadManifest, onError);

        // Runs only after Bundles has its own manifest, because Bundles refuses ordinary loads
        // until then.
        void LoadManifest() => LoadAsync(Utility.AssetsManifestAsset, typeof(AssetsManifest))!.Completed += load =>
        {
            if (load.asset is AssetsManifest manifest)
            {
                Adopt(manifest);
                onSuccess?.Invoke();
            }
            else
            {
                onError?.Invoke("manifest == null");
            }

            // Released last, once Adopt has taken its data, since this may close the bundle that
            // the manifest came from.
            load.Release();
        };
    }

    public static Asset? Load(string? path, Type type) => Load(path, type, async: false);

    public static Asset? LoadAsync(string? path, Type type) => Load(path, type, async: true);

    public static SceneAsset LoadScene(string path, bool async, bool addictive)
    {
        // Unlike Load, this does not share an earlier handle: each call starts a new scene load,
        // which replaces the cache entry for the path.
        string? bundle = GetAssetBundleName(path, out string name) ? name : null;
        var scene = async ? new SceneAssetAsync(path, addictive, bundle) : new SceneAsset(path, addictive, bundle);
        Start(path, scene);
        return scene;
    }

    public static void Unload(Asset? asset) => asset?.Release();

    public static void UnloadScene(string path) => Unload(_assets.GetValueOrDefault(path));

    /// <summary>Unloads everything. No path leads anywhere until <see cref="Initialize"/> has run again.</summary>
    public static void Clear()
    {
        _isClearing = true;
        // Calls Unload directly, whatever the reference counts are. The flag stops destroy actions
        // from removing entries from the dictionary while it is enumerated.
        foreach (var asset in _assets.Values)
        {
            asset.Unload();
        }

        _assets.Clear();
        Bundles.Clear();
        _bundleAssets.Clear();
        _isClearing = false;
    }

    public static bool GetAssetBundleName(string path, out string assetBundleName)
    {
        // The assets manifest cannot be looked up in the map that is built from it, so its bundle
        // name is its own file name in lower case. Other paths must match a key exactly, including
        // case; an unknown one gives an empty name and false.
        assetBundleName = path == Utility.AssetsManifestAsset
            ? Path.GetFileNameWithoutExtension(path).ToLowerInvariant()
            : _bundleAssets.TryGetValue(path, out int index) ? _bundles[index] : "";
        return assetBundleName.Length > 0;
    }

    public static string[]? GetAllDependencies(string path) =>
        GetAssetBundleName(path, out string bundle) ? Bundles.GetAllDependencies(bundle) : null;

    public static void RegisterForDeferredCallback(Asset asset)
    {
        EnsureInstance();
        s_DeferredCompleteCallbacks.Add(asset);
    }

    public static void Log(string text) => Quelm.Engine.Log.Info($"[Assets]{text}");

    protected override void OnUpdate()
    {
        Bundles.Update();
        ExecuteDeferredCallbacks();
    }

    private static void ExecuteDeferredCallbacks()
    {
        // The count is read again on each pass because a handler may register further callbacks;
        // those are appended and run in this same update. A foreach would throw here.
        for (int i = 0; i < s_DeferredCompleteCallbacks.Count; i++)
        {
            s_DeferredCompleteCallbacks[i].InvokeCompletionEvent();
        }

        s_DeferredCompleteCallbacks.Clear();
    }

    private static void EnsureInstance()
    {
        if (!_instance.IsAlive())
        {
            _instance = new SceneObject("Assets").AddComponent<Assets>();
            _instance.SceneObject.MakePersistent();
        }
    }

    private static string? UpdateFolderFor(string bundle) => File.Exists(updatePath + bundle) ? updatePath : null;

    private static void Adopt(AssetsManifest manifest)
    {
        Utility.downloadURL = string.IsNullOrEmpty(Utility.downloadURL) ? manifest.downloadURL : Utility.downloadURL;
        Bundles.activeVariants = manifest.activeVariants;
        _bundles = manifest.bundles;
        _bundleAssets = new(manifest.assets.Length);
        foreach (var entry in manifest.assets)
        {
            // With dirs[2] = "ui/icons", an entry with dir 2, name "gold.png" and bundle 5 maps
            // "ui/icons/gold.png" to 5. If a path occurs twice, the later entry wins.
            _bundleAssets[$"{manifest.dirs[entry.dir]}/{entry.name}"] = entry.bundle;
        }
    }

    private static Asset? Load(string? path, Type type, bool async)
    {
        if (string.IsNullOrEmpty(path))
        {
            Quelm.Engine.Log.Error("invalid path");
            return null;
        }

        string key = path + type.FullName;
        if (_assets.TryGetValue(key, out var asset))
        {
            asset.Share(async);
            return asset;
        }

        // A bundled path wins over a web address, and a path that is neither gets the base Asset,
        // which reports not found. Callers therefore see null only for an empty path.
        asset = GetAssetBundleName(path, out string bundle)
            ? async ? new BundleAssetAsync(path, type, bundle) : new BundleAsset(path, type, bundle)
            : WebAsset.IsAddress(path) ? new WebAsset(path, type) : new Asset(path, type);
        Start(key, asset);
        return asset;
    }

    private static void Start(string key, Asset asset)
    {
        _assets[key] = asset;
        // A load from before a clear must not take its successor out of the cache.
        asset.m_OnDestroyAction = _ =>
        {
            if (!_isClearing && _assets.GetValueOrDefault(key) == asset)
            {
                _assets.Remove(key);
            }
        };
        asset.Load();
    }
}
