namespace Quelm;

// Loading effect templates, the cache of recently used ones, and the clones handed to the sequences.
public static partial class SequenceDataLookup
{
    private const string TemplateExtension = "prefab";

    private static readonly Dictionary<string, SceneObject?> _loadedCache = new(StringComparer.Ordinal);
    private static readonly List<string> _cachePriority = [];

    static SequenceDataLookup() => FrameLoop.OnReset(() =>
    {
        ClearCache();
        ClearFxDefinitionLoadList();
    });

    /// <summary>The results of the card effect loads that are still being loaded or played.</summary>
    /// <remarks>
    /// A result leaves the list once its effect is over or released (<see cref="ReleaseUnplayedFx"/>), so the list
    /// holds only effects in flight.
    /// </remarks>
    public static List<FxDefinitionLoadResult> FxDefinitionLoadList { get; } = [];

    /// <summary>The paths in the cache, most recently used first.</summary>
    public static IReadOnlyList<string> CachedPaths => _cachePriority;

    private static int CacheLimit =>
        SettingsManager.TryGetInstance()?.IsDeviceLikelyToOutOfMemoryCrash == true ? LowMemoryCacheSize_ : CacheSize_;

    /// <summary>Keeps a loaded template, which may be missing after a failed load, and drops the least used one.</summary>
    public static void AddToCache(string path, SceneObject? template)
    {
        if (_loadedCache.ContainsKey(path))
            return;
        _loadedCache[path] = template;
        MoveToFront(path);
        if (_cachePriority.Count > CacheLimit)
        {
            string evicted = _cachePriority[^1];
            _cachePriority.RemoveAt(_cachePriority.Count - 1);
            _loadedCache.Remove(evicted);
        }
    }

    /// <summary>A new clone of a cached template, with its director or animator; empty when that fails.</summary>
    public static FxDefinitionLoadResult InstantiateFromCache(FxDefinitionTestResult test, CardFxDefinition definition)
    {
        MoveToFront(test.Asset);
        var result = new FxDefinitionLoadResult();
        if (!_loadedCache.TryGetValue(test.Asset, out var template) || !template.IsAlive())
        {
            Logger.LogError($"Attempted to load a null object from fx cache. Potential load fail: {test.Asset}");
            return result;
        }

        var clone = template.Clone();
        var visual = clone.GetComponent<VisualDirector>();
        var anim = clone.GetComponent<Animator>();
        if (visual is null && anim is null)
        {
            Logger.LogError($"Load cache contains an fx prefab without proper components: {test.Asset}");
            clone.DestroyNow();
            return result;
        }

        if (visual is not null)
            visual.OnReadyForCleanup += SequenceFxUtils.HandleVisualDirectorCleanup;
        (result.Visual, result.Anim, result.Definition, result.SupressExtras) =
            (visual, anim, definition, test.SupressExtras);
        return result;
    }

    /// <summary>
    /// Loads the definition's asset for the cards, clones it, chains its next effect, and hands the result to the
    /// callback exactly once, also when nothing could be loaded.
    /// </summary>
    public static IEnumerator<Wait> InstantiateDefinitionAssetAsync(BoardState? boardState, ClientCard? source,
        ClientCard? target, CardFxDefinition definition, FxVariantTestOverrides overrides, SequenceFxDelegate? callback)
    {
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(InstantiateChained(boardState, source, target, definition, overrides,
            [definition.Name], loaded => result = loaded));
        callback?.Invoke(result);
    }

    /// <summary>Loads the definition named by the result's chained effect, and starts it when the first completes.</summary>
    public static IEnumerator<Wait> LoadPlayNextFx(FxDefinitionLoadResult result, BoardState? boardState,
        ClientCard? source, ClientCard? target, FxVariantTestOverrides overrides) =>
        LoadPlayNextFx(result, boardState, source, target, overrides, [result.Definition?.Name ?? ""]);

    /// <summary>
    /// Loads a clone of the definition's main asset, without the cache, for pointers and menu effects. The callback
    /// is not called when the definition has no asset, and gets none when the load takes too long.
    /// </summary>
    public static IEnumerator<Wait> InstantiateDefinitionAssetAsync(BoardState? boardState,
        CardFxDefinition definition, Action<SceneObject?>? callback)
    {
        var test = GetMainAsset(boardState, definition, null, null, default);
        if (!test.HasAsset)
        {
            yield return Wait.Frame;
            yield break;
        }

        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(test.Asset, typeof(SceneObject), TemplateExtension);
        if (load is null || load.isNotFound)
        {
            Logger.LogError($"Asset catalog load failed. Using fallback. Attempted load: {test.Asset}");
            if (LoadBuiltIn(test.Asset) is { } builtIn)
                callback?.Invoke(builtIn.Clone());
            yield return Wait.Frame;
            yield break;
        }

        yield return Wait.For(AwaitLoad(load, test.Asset));
        if (!load.isDone)
        {
            callback?.Invoke(null);
            yield break;
        }

        if (load.asset is SceneObject template && template.IsAlive())
            callback?.Invoke(template.Clone());
        else
            Logger.LogWarning($"Load failed for: {test.Asset}");
        yield return Wait.Frame;
    }

    /// <summary>Fills the cache with the definition's main asset and, when asked, every variant's asset.</summary>
    public static IEnumerator<Wait> PreloadDefinitionAssetAsync(CardFxDefinition? definition, bool allVariants)
    {
        if (definition is null)
            yield break;
        yield return Wait.For(PreloadDefinitionAssetAsync(definition.MainParticleSystem));
        if (!allVariants)
            yield break;
        foreach (var variant in definition.MainVariants)
            yield return Wait.For(PreloadDefinitionAssetAsync(variant.Asset));
    }

    /// <summary>Fills the cache with one asset, whatever the memory of the device.</summary>
    public static IEnumerator<Wait> PreloadDefinitionAssetAsync(string? path)
    {
        if (string.IsNullOrEmpty(path) || _loadedCache.ContainsKey(path))
            yield break;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(SceneObject), TemplateExtension);
        if (load is null || load.isNotFound)
            yield break;
        yield return Wait.For(AwaitLoad(load, path));
        if (load.isDone)
            AddToCache(path, load.asset as SceneObject);
    }

    /// <summary>Waits for a load for at most the load time-out, and warns when it has still not finished by then.</summary>
    private static IEnumerator<Wait> AwaitLoad(Asset load, string path)
    {
        float waited = 0;
        while (!load.isDone && waited < LoadFailSeconds_)
        {
            waited += Time.Delta;
            yield return Wait.Frame;
        }

        if (!load.isDone)
            Logger.LogWarning($"Bundle load exceeded timeout of {LoadFailSeconds_}s. Attempted load: {path}");
    }

    /// <summary>Empties the template cache; called when the match connection ends.</summary>
    public static void ClearCache()
    {
        ReleaseUnplayedFx(force: true);
        _loadedCache.Clear();
        _cachePriority.Clear();
    }

    /// <summary>The hook of a restart in place.</summary>
    public static void OnRebootApplication() => ClearCache();

    public static void ClearFxDefinitionLoadList() => FxDefinitionLoadList.Clear();

    private static IEnumerator<Wait> LoadPlayNextFx(FxDefinitionLoadResult result, BoardState? boardState,
        ClientCard? source, ClientCard? target, FxVariantTestOverrides overrides, List<string> chain)
    {
        if (result.Definition is not { PlayNext.Length: > 0 } definition)
            yield break;
        if (FindFxDefinitionByName(definition.PlayNext) is not { } next)
            yield break;
        if (chain.Contains(next.Name, StringComparer.InvariantCultureIgnoreCase))
        {
            Logger.LogError($"The fx definition {next.Name} follows itself through PlayNext; the chain stops there.");
            yield break;
        }

        if (!result.Visual.IsAlive())
            yield break;
        chain.Add(next.Name);
        FxDefinitionLoadResult? chained = null;
        yield return Wait.For(InstantiateChained(boardState, source, target, next, overrides, chain,
            loaded => chained = loaded));
        if (chained?.Visual is { } visual && visual.IsAlive() && result.Visual.IsAlive())
        {
            result.Visual.AddPostCompletionDirector(visual);
            chained.ChainedFrom = result.Visual;
        }
        else if (chained?.Anim is { } anim && anim.IsAlive())
            anim.SceneObject.Destroy();
    }

    // The card effect load, which carries the names already in its chain of next effects.
    private static IEnumerator<Wait> InstantiateChained(BoardState? boardState, ClientCard? source,
        ClientCard? target, CardFxDefinition definition, FxVariantTestOverrides overrides, List<string> chain,
        SequenceFxDelegate callback)
    {
        ReleaseUnplayedFx(force: false);
        var result = new FxDefinitionLoadResult { Definition = definition };
        FxDefinitionLoadList.Add(result);
        bool lowMemory = SettingsManager.TryGetInstance()?.IsDeviceLikelyToOutOfMemoryCrash == true;
        bool mayCache = !lowMemory || definition.AllowCachingOnLowMemDevices;
        var test = GetMainAsset(boardState, definition, source, target, overrides);
        if (test.HasAsset)
        {
            bool loaded;
            if (_loadedCache.ContainsKey(test.Asset))
            {
                var cached = InstantiateFromCache(test, definition);
                (result.Visual, result.Anim, result.SupressExtras) = (cached.Visual, cached.Anim, cached.SupressExtras);
                (result.SourceCard, result.TargetCard) = (source, target);
                loaded = true;
            }
            else
            {
                SceneObject? template = null;
                yield return Wait.For(LoadTemplate(test.Asset, mayCache, found => template = found));
                loaded = template.IsAlive() && Instantiate(template, result, test, source, target);
            }

            if (loaded && definition.PlayNext.Length > 0 && !test.SupressExtras)
                yield return Wait.For(LoadPlayNextFx(result, boardState, source, target, overrides, chain));
        }

        result.DeliveredAt = Time.UnscaledNow;
        callback(result);
    }

    private static IEnumerator<Wait> LoadTemplate(string path, bool mayCache, Action<SceneObject?> loaded)
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(SceneObject), TemplateExtension);
        SceneObject? template;
        if (load is null || load.isNotFound)
        {
            Logger.LogError($"Asset catalog load failed. Using fallback. Attempted load: {path}");
            template = LoadBuiltIn(path);
            if (mayCache)
                AddToCache(path, template);
        }
        else
        {
            yield return load;
            template = load.asset as SceneObject;
            if (mayCache)
                AddToCache(path, template);
            if (!template.IsAlive())
                Logger.LogWarning($"Load failed for: {path}");
        }

        loaded(template);
    }

    private static SceneObject? LoadBuiltIn(string path) =>
        Content.LoadResource<Template>(Path.ChangeExtension(path, TemplateExtension))?.Prototype;

    private static bool Instantiate(SceneObject template, FxDefinitionLoadResult result, FxDefinitionTestResult test,
        ClientCard? source, ClientCard? target)
    {
        var clone = template.Clone();
        var visual = clone.GetComponent<VisualDirector>();
        var anim = clone.GetComponent<Animator>();
        if (visual is null && anim is null)
        {
            clone.DestroyNow();
            return false;
        }

        if (visual is not null)
            visual.OnReadyForCleanup += SequenceFxUtils.HandleVisualDirectorCleanup;
        (result.Visual, result.Anim, result.SupressExtras, result.SourceCard, result.TargetCard) =
            (visual, anim, test.SupressExtras, source, target);
        return true;
    }

    private static void MoveToFront(string path)
    {
        int index = _cachePriority.IndexOf(path);
        if (index == 0)
            return;
        if (index > 0)
            _cachePriority.RemoveAt(index);
        else if (!_loadedCache.ContainsKey(path))
            return;
        _cachePriority.Insert(0, path);
    }

    /// <summary>
    /// Forgets the results whose effects are over, and removes the effects that were loaded but never played: those
    /// whose chain can no longer start them, those left waiting longer than <see cref="UnplayedFxLifetime_"/>, and,
    /// when forced, all of them.
    /// </summary>
    public static void ReleaseUnplayedFx(bool force)
    {
        double now = Time.UnscaledNow;
        FxDefinitionLoadList.RemoveAll(entry =>
        {
            if (entry.DeliveredAt is not { } delivered)
                return false;
            if (entry.Visual is { } visual && visual.IsAlive())
            {
                if (visual.HasStarted)
                    return false;
                bool orphaned = entry.ChainedFrom is { } first && (!first.IsAlive() || first.IsStopped);
                if (!force && !orphaned && now - delivered < UnplayedFxLifetime_)
                    return false;
                visual.SceneObject.Destroy();
                return true;
            }

            return entry.Anim is not { } anim || !anim.IsAlive() || force || now - delivered >= UnplayedFxLifetime_;
        });
    }
}
