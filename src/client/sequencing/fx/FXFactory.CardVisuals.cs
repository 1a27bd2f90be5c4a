/*
 * Keeps the loads of status and glow effects by card type and then by kind, and clones finished
 * ones onto cards. StartCardVisualLoads fills the table from the shared card graphics, and
 * Initialize then waits until IsLoadingCardVisuals turns false. The clone methods never wait: they
 * use whatever has finished when they are called. The prophecy visuals are a single load kept
 * outside the table, so flushing the table does not touch them.
 */
namespace Quelm;

// The effects that decorate card faces: statuses, glows and the prophecy visuals, loaded once and cloned on demand.
public sealed partial class FXFactory : ComponentSingleton<FXFactory>
{
    public const string ProphecyVisualsPath = "AppBase/Cards/Prefabs/ProphecyVisuals/Default/FX_Mesh_Card_Prophecy.prefab";

    private const string CloneMark = "(Clone)";

    private readonly Dictionary<CardTemplateType, List<FxAssetData>> _fxAssetList = [];
    private Asset? prophecyVisuals;

    /// <summary>The loads of one status or glow kind; a status and a glow of the same number are different kinds.</summary>
    public sealed class FxAssetData(Enum type)
    {
        public readonly Enum type = type;
        public readonly List<Asset> objs = [];
    }

    /// <summary>True while an effect load has not finished.</summary>
    public bool IsLoadingCardVisuals =>
        _fxAssetList.Values.SelectMany(list => list).SelectMany(data => data.objs).Any(load => !load.isDone && load.error.Length == 0);

    /// <summary>Starts the prophecy visuals and every status and glow effect of the shared card graphics.</summary>
    public void StartCardVisualLoads()
    {
        prophecyVisuals = AssetCatalog.Instance.LoadAssetFromFullPath(ProphecyVisualsPath, typeof(Template));
        // A filled table means the loads were already registered; registering them again would
        // append each load a second time and make every status and glow come out doubled. After
        // FlushCardVisuals the table is empty, so the loads start again.
        if (_fxAssetList.Count > 0)
            return;
        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        foreach (var entry in graphics.CardVisualElementAssets)
        {
            foreach (var status in entry.StatusFxAssets)
                Register(entry.CardType, status.Type, status.Assets);
            foreach (var glow in entry.MouseOverFxAssets)
                Register(entry.CardType, glow.Type, glow.Assets);
        }
    }

    /// <summary>
    /// Adds to the entry of the kind or creates it, so three loads under one kind give up to three
    /// clones per request, in the order they were added.
    /// </summary>
    public void AddLoadingFxAsset(CardTemplateType cardType, Enum type, Asset load)
    {
        if (!_fxAssetList.TryGetValue(cardType, out var list))
            _fxAssetList[cardType] = list = [];
        var data = list.Find(candidate => candidate.type.Equals(type));
        if (data is null)
            list.Add(data = new FxAssetData(type));
        data.objs.Add(load);
    }

    public FxAssetData? FindFxAssets(CardTemplateType cardType, Enum type) =>
        _fxAssetList.GetValueOrDefault(cardType)?.Find(candidate => candidate.type.Equals(type));

    public List<SceneObject>? CreateStatusEffectInstances(CardTemplateType cardType, CardVisualStatusType type,
        Transform? parent) => CloneSet(cardType, type, parent, "");

    public List<SceneObject>? GetCardGlow(CardTemplateType cardType, CardVisualGlowType type, Transform? parent) =>
        CloneSet(cardType, type, parent, $"[{cardType}]");

    public SceneObject? CreateProphecyVisuals(Transform? parent)
    {
        // Gives null until the load has been started and holds a template.
        if (prophecyVisuals is not { asset: Template template })
            return null;
        var clone = template.Instantiate(parent);
        clone.Name = Path.GetFileNameWithoutExtension(prophecyVisuals.name);
        return clone;
    }

    /// <summary>Forgets the effect loads, for a restart in place; the prophecy visuals stay.</summary>
    public void FlushCardVisuals() => _fxAssetList.Clear();

    private void Register(CardTemplateType cardType, Enum type, List<ListString> paths)
    {
        // Blank paths and paths that yield no load are skipped, so a kind left without any load
        // gets no entry at all, and CloneSet answers null for it.
        foreach (var path in paths.Where(path => !string.IsNullOrEmpty(path.Value)))
        {
            if (AssetCatalog.Instance.LoadAssetFromPathAsync(path.Value, typeof(Template)) is { } load)
                AddLoadingFxAsset(cardType, type, load);
        }
    }

    /// <summary>
    /// Null means the kind was never registered for the card type, while an empty list means it is
    /// registered but none of its loads is usable yet. The removed text is cut from each clone's
    /// name; an empty one cuts nothing.
    /// </summary>
    private List<SceneObject>? CloneSet(CardTemplateType cardType, Enum type, Transform? parent, string removed)
    {
        if (FindFxAssets(cardType, type) is not { } data)
            return null;
        List<SceneObject> clones = [];
        foreach (var load in data.objs)
        {
            // Unfinished loads and those without a template are passed over, so the result can be
            // shorter than the list of loads and its positions need not match.
            if (load is not { isDone: true, asset: Template template })
                continue;
            var clone = template.Instantiate(parent);
            if (parent.IsAlive())
                clone.Layer = parent.SceneObject.Layer;
            clone.Name = clone.Name.Replace(CloneMark, "", StringComparison.Ordinal);
            if (removed.Length > 0)
                clone.Name = clone.Name.Replace(removed, "", StringComparison.Ordinal);
            clones.Add(clone);
        }

        return clones;
    }
}
