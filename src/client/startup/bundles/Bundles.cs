/*
 * Opens bundle files together with their dependencies and shares each open bundle by its full
 * path. Initialize comes first, as it reads the manifest that names dependencies and variants;
 * until then other loads are refused. Load remaps the variant, finds the folder, caches the bundle
 * and takes a reference on each dependency. Asynchronous bundles come back through OpenInTurn for
 * a slot, wait in _ready2Load if none is free, and leave through Withdraw.
 */
namespace Plugins.Tessant;

/// <summary>The open bundles, shared by file, and the limit on how many open at once.</summary>
public static class Bundles
{
    private const int MAX_LOAD_SIZE_PERFREME = 10;

    private static readonly Dictionary<string, Bundle> _bundles = new(64);
    private static readonly List<BundleAsync> _ready2Load = [];
    /// <summary>
    /// Counts opens between OpenInTurn and Withdraw; a queued bundle is not included.
    /// </summary>
    private static int _currentLoadingCount;
    private static bool _isClearing;

    static Bundles() => FrameLoop.OnReset(() =>
    {
        Clear();
        _ready2Load.Clear();
        _currentLoadingCount = 0;
        (OverrideBaseDownloadingUrl, activeVariants, dataPath) = (null, [], "");
    });

    /// <summary>Asked in turn for a bundle's folder by its name; the first answer that is not null wins.</summary>
    public static event Func<string, string?>? OverrideBaseDownloadingUrl;

    public static string[] activeVariants { get; set; } = [];

    /// <summary>The folder of the built-in bundles.</summary>
    public static string dataPath { get; private set; } = "";

    public static BundleManifest? manifest { get; private set; }

    /// <summary>Reads the dependencies from the bundle that is named like the platform.</summary>
    public static void Initialize(string path, string? platform, Action? onSuccess, Action<string>? onError)
    {
        dataPath = path;
        if (Load(platform, isLoadingAssetBundleManifest: true, asyncMode: true) is not { } bundle)
        {
            onError?.Invoke("This platform has no bundles.");
            return;
        }

        bundle.Completed += _ =>
        {
            manifest = bundle.assetBundle?.Load<BundleManifest>(nameof(BundleManifest)) ?? manifest;
            // The file is closed here without destroying what was read from it. Releasing first
            // would unload it with destroyAssets set and take the manifest along.
            bundle.Close(destroyAssets: false);
            bundle.Release();
            if (bundle.error.Length > 0 && onError != null)
            {
                onError(bundle.error);
            }
            else
            {
                onSuccess?.Invoke();
            }
        };
    }

    public static Bundle? Load(string? assetBundleName) => Load(assetBundleName, false, asyncMode: false);

    public static Bundle? LoadAsync(string? assetBundleName) => Load(assetBundleName, false, asyncMode: true);

    public static void Unload(Bundle bundle) => bundle.Release();

    public static void Unload(string fullPath) => _bundles.GetValueOrDefault(fullPath)?.Release();

    public static string[]? GetAllDependencies(string assetBundleName) => manifest?.GetAllDependencies(assetBundleName);

    public static string GetDataPath(string assetBundleName) =>
        OverrideBaseDownloadingUrl?.GetInvocationList().Cast<Func<string, string?>>()
            .Select(handler => handler(assetBundleName))
            .FirstOrDefault(folder => folder != null) ?? dataPath;

    /// <summary>The variant of a bundle that the active variants prefer, or the name itself if it has none.</summary>
    public static string RemapVariantName(string assetBundleName)
    {
        const int NotActive = int.MaxValue - 1;
        // With active variants "hd", "sd" and the bundles "cards.sd" and "cards.hd", a request for
        // "cards.sd" gets the prefix "cards." and ranks 1 and 0, so "cards.hd" is chosen. Variants
        // that are not active rank last, and the first of them is taken if there is nothing
        // better.
        string prefix = assetBundleName.Split('.')[0] + ".";
        string? best = manifest?.BundlesWithVariant
            .Where(candidate => candidate.StartsWith(prefix, StringComparison.Ordinal))
            .MinBy(Rank);
        if (best != null && Rank(best) == NotActive)
        {
            Quelm.Engine.Log.Warning(
                "Ambiguous asset bundle variant chosen because there was no matching active variant: " + best);
        }

        return best ?? assetBundleName;

        int Rank(string variant) =>
            Array.IndexOf(activeVariants, variant[prefix.Length..]) is >= 0 and var rank ? rank : NotActive;
    }

    public static void Log(string text) => Quelm.Engine.Log.Info("[Bundles]" + text);

    /// <summary>Starts at most one waiting open.</summary>
    internal static void Update()
    {
        // Queued bundles move only here, oldest first, while a newly ready bundle can take a free
        // slot directly and so overtake them.
        if (_ready2Load is [var oldest, ..] && _currentLoadingCount < MAX_LOAD_SIZE_PERFREME)
        {
            _ready2Load.RemoveAt(0);
            OpenInTurn(oldest);
        }
    }

    /// <summary>Only a bundle whose dependencies are open takes a slot, or waiters could hold them all.</summary>
    internal static void OpenInTurn(BundleAsync bundle)
    {
        if (_currentLoadingCount >= MAX_LOAD_SIZE_PERFREME)
        {
            _ready2Load.Add(bundle);
            return;
        }

        _currentLoadingCount++;
        bundle.StartOpening();
    }

    internal static void Withdraw(BundleAsync bundle, bool wasInFlight)
    {
        // Only a started open held a slot; for a bundle still waiting, just the queue entry goes.
        _currentLoadingCount -= wasInFlight ? 1 : 0;
        _ready2Load.Remove(bundle);
    }

    internal static void Clear()
    {
        _isClearing = true;
        manifest = null;
        // Unloading a bundle releases its dependencies, which can bring them to Forget; the flag
        // keeps it from changing the dictionary during this loop.
        foreach (var bundle in _bundles.Values)
        {
            bundle.Unload();
        }

        _bundles.Clear();
        _isClearing = false;
    }

    private static Bundle? Load(string? assetBundleName, bool isLoadingAssetBundleManifest, bool asyncMode)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            Quelm.Engine.Log.Error("assetBundleName == null");
            return null;
        }

        if (!isLoadingAssetBundleManifest && manifest == null)
        {
            Quelm.Engine.Log.Error("The bundle manifest must be initialized by Bundles.Initialize first.");
            return null;
        }

        string name = isLoadingAssetBundleManifest ? assetBundleName : RemapVariantName(assetBundleName);
        // No separator is added, so the folder has to end with one.
        string path = GetDataPath(name) + name;
        if (_bundles.TryGetValue(path, out var bundle))
        {
            bundle.Share(asyncMode);
            return bundle;
        }

        // Cached before its dependencies load, so a dependency that leads back here finds this
        // entry instead of recursing without end.
        bundle = _bundles[path] = asyncMode ? new BundleAsync(path) : new Bundle(path);
        bundle.m_OnDestroyAction = Forget;
        string[] needed = isLoadingAssetBundleManifest ? [] : GetAllDependencies(name) ?? [];
        // Each load takes one reference, which the bundle's Unload gives back. The list must be
        // complete before Load, which checks it to decide whether to wait.
        bundle.dependencies.AddRange(needed.Select(dependency => Load(dependency, false, asyncMode)).OfType<Bundle>());
        bundle.Load();
        return bundle;
    }

    private static void Forget(Asset bundle)
    {
        // Compares the object as well as the path, so a bundle from before a Clear cannot remove
        // its successor.
        if (!_isClearing && _bundles.GetValueOrDefault(bundle.name) == bundle)
        {
            _bundles.Remove(bundle.name);
        }
    }
}
