/*
 * Draws one icon of a mechanic row by switching on the one of several prebuilt shapes that
 * matches, putting the mechanic's texture on it and playing timelines for its flashes. The row
 * calls Initialize once after instantiating an icon, then SetPersistentFxEnabled and Show for each
 * mechanic it is given, and Clear before it caches the icon for reuse. Lasting effects load in a
 * routine and are kept by mechanic type, so later calls only switch them on or off.
 */
namespace Quelm;

/// <summary>One shape of a mechanic icon: its mesh, the renderer that shows the texture, and its flash.</summary>
public sealed class MechanicIconMeshShape
{
    public CardMechanicTypeShape Type;
    public SceneObject? ShapeObject;
    public Renderer? ShapeRenderer;
    public TimelineDirector? IconFlash;
}

/// <summary>One icon of a card's mechanic row: a shape with the mechanic's picture, its lasting effects and flashes.</summary>
public sealed class MechanicIconVisual : Component
{
    private const string DiffuseProperty = "_Diffuse";

    [Bound(Optional = true)] private TimelineDirector? _playableDirector;
    [Bound(Optional = true)] private MechanicIconMeshShape[] _shapes = [];

    private Routine? _persistentFxRoutine;
    /// <summary>
    /// A key appears only when its load routine has run to the end, so a missing key means not
    /// loaded yet.
    /// </summary>
    private readonly Dictionary<UIGameMechanicTypes, List<SceneObject>> _persistentFx = [];
    private TimelineDirector[] _allPlayableDirectors = [];
    private static List<Routine?>? _audioLoads;

    public CardMechanicTypeShape Type { get; private set; }

    public UIGameMechanicTypes MechanicType { get; private set; } = UIGameMechanicTypes.Invalid;

    public IReadOnlyDictionary<UIGameMechanicTypes, List<SceneObject>> PersistentFx => _persistentFx;

    // A reset stops the shared sound loads with every other routine, so the first icon after it starts them again.
    static MechanicIconVisual() => FrameLoop.OnReset(ForgetAudioLoads);

    /// <summary>Forgets the shared sound loads, which a restart leaves alone.</summary>
    internal static void ForgetAudioLoads() => _audioLoads = null;

    /// <summary>
    /// Until this has run the director list is empty and IsPlayingFx returns false. The list
    /// outlives Clear, so a reused icon needs no second call.
    /// </summary>
    public void Initialize()
    {
        _allPlayableDirectors = [.. SceneObject.GetComponentsInChildren<TimelineDirector>(includeInactive: true)];
        // The field is static, so the first icon starts the sound loads and later ones skip them
        // until a reset clears it.
        _audioLoads ??= AudioPlaybackManager.LoadPlayableDirectorsAudio(_allPlayableDirectors);
    }

    public void Show(CardMechanicTypeShape shape, Texture? texture, UIGameMechanicTypes mechanic)
    {
        SceneObject.SetActive(true);
        Type = shape;
        MechanicType = mechanic;
        foreach (var entry in _shapes)
        {
            if (!entry.ShapeObject.IsAlive())
                continue;
            bool mine = entry.Type == shape;
            entry.ShapeObject.SetActive(mine);
            if (mine && entry.ShapeRenderer.IsAlive())
                entry.ShapeRenderer.Material.SetTexture(DiffuseProperty, texture);
        }
    }

    /// <summary>
    /// Returns the icon to a blank state for reuse without destroying it; only the spawned effects
    /// are destroyed.
    /// </summary>
    public void Clear()
    {
        foreach (var entry in _shapes)
        {
            if (!entry.ShapeObject.IsAlive())
                continue;
            entry.ShapeObject.SetActive(false);
            if (entry.ShapeRenderer.IsAlive())
                entry.ShapeRenderer.Material.MainTexture = null;
        }

        foreach (var effects in _persistentFx.Values)
            effects.ForEach(static effect => effect.OrNull()?.Destroy());
        _persistentFx.Clear();
        // A load that finished after this point would add the old mechanic's effects to a cleared
        // icon.
        StopLoadRoutine();
        MechanicType = UIGameMechanicTypes.Invalid;
        SceneObject.SetActive(false);
    }

    public void SetPersistentFxEnabled(CardMechanicKeywordStyle? style, bool enabled)
    {
        if (style?.PersistentFx is not { Count: > 0 })
            return;
        if (!_persistentFx.TryGetValue(style.Type, out var effects))
        {
            // A call made while the effects still load also lands here and restarts the load with
            // the newest flag: false, then true before the load ends, gives effects that start
            // active.
            InitializePersistentFx(style, enabled);
            return;
        }

        effects.ForEach(effect => effect.OrNull()?.SetActive(enabled));
    }

    public void InitializePersistentFx(CardMechanicKeywordStyle style, bool enabled)
    {
        StopLoadRoutine();
        if (style.PersistentFx is { Count: > 0 } paths)
            _persistentFxRoutine = TaskRunner.Start(LoadPersistentFx([.. paths.Select(path => path.Value)], style.Type, enabled));
    }

    public void StopLoadRoutine()
    {
        if (_persistentFxRoutine is not null)
            TaskRunner.Stop(_persistentFxRoutine);
    }

    public void TriggerMechanicIcon() =>
        Array.Find(_shapes, entry => entry.Type == Type && entry.IconFlash.IsAlive())?.IconFlash!.Play();

    public void TriggerPowerOfFiveFx() => _playableDirector.OrNull()?.Play();

    /// <summary>
    /// The row holds back a queued rebuild while this is true, so a flash is not cut off.
    /// </summary>
    public bool IsPlayingFx() => Array.Exists(_allPlayableDirectors, director => director.IsAlive() && director.IsPlaying);

    protected override void OnDestroy() => StopLoadRoutine();

    private IEnumerator<Wait> LoadPersistentFx(List<string> paths, UIGameMechanicTypes type, bool enabled)
    {
        List<Asset> loads = [];
        foreach (string path in paths)
        {
            if (AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template)) is { isNotFound: false } load)
                loads.Add(load);
        }

        // Every load has been started by now, so waiting for them in turn takes about as long as
        // the slowest one.
        foreach (var load in loads)
            yield return load;
        List<SceneObject> effects = [];
        foreach (var load in loads)
        {
            // The icon may have been destroyed during the wait, and a load may have ended without
            // a template.
            if (load.asset is not Template template || !this.IsAlive())
                continue;
            var effect = template.Instantiate(Transform);
            effect.SetActive(enabled);
            effects.Add(effect);
        }

        // Stored even when empty, so a style whose loads all failed is not loaded again until
        // Clear.
        _persistentFx[type] = effects;
    }
}
