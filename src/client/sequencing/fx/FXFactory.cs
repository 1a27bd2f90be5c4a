namespace Quelm;

/// <summary>Loads once the templates that decorate every 3D card, and hands out copies of them.</summary>
public sealed partial class FXFactory : ComponentSingleton<FXFactory>
{
    private const string TemplateExtension = "prefab";

    private readonly Dictionary<CardTemplateType, Asset?> _cardTemplateList = [];

    public override void OnInstanceInit() => LoadCardTemplates(GameManager.Instance.Config.CardSharedGraphics);

    /// <summary>Loads the card template of each type that names one.</summary>
    public void LoadCardTemplates(CardSharedGraphics graphics)
    {
        foreach (var entry in graphics.CardTemplateAssets.Where(entry => entry.Asset.Length > 0))
        {
            string path = Path.ChangeExtension(entry.Asset, TemplateExtension);
            // Read as a template, a card is built straight from it when one is asked for, and the copy kept for
            // reading its settings is made only if something reads them.
            _cardTemplateList[entry.Type] = AssetCatalog.Instance.LoadAssetFromFullPath(path, typeof(Template));
        }
    }

    /// <summary>
    /// The start-up step: starts the card visuals and, after a restart in place, the card templates again, and waits
    /// for all of them.
    /// </summary>
    public IEnumerator<Wait> Initialize()
    {
        StartCardVisualLoads();
        if (_cardTemplateList.Count == 0)
            LoadCardTemplates(GameManager.Instance.Config.CardSharedGraphics);
        foreach (var load in _cardTemplateList.Values)
        {
            if (load is not null)
                yield return load;
        }

        while (IsLoading())
            yield return Wait.Frame;
    }

    /// <summary>True while any effect or card template load has not finished.</summary>
    public bool IsLoading() =>
        IsLoadingCardVisuals || _cardTemplateList.Values.Any(load => load is { isDone: false, error.Length: 0 });

    /// <summary>Forgets the card templates and the card visuals, for a restart in place.</summary>
    public void OnRebootApplication() => Flush();

    /// <summary>Forgets the card templates and the card visuals; the prophecy visuals stay.</summary>
    public void Flush()
    {
        _cardTemplateList.Clear();
        FlushCardVisuals();
    }

    /// <summary>The loaded card template of that type, or none.</summary>
    public SceneObject? FindCardTemplateAsset(CardTemplateType type) =>
        (_cardTemplateList.GetValueOrDefault(type)?.asset as Template)?.Prototype;

    /// <summary>A new card of the loaded template of that type, under the parent; none when it is not loaded.</summary>
    public SceneObject? GetCardInstance(CardTemplateType type, Transform? parent) =>
        (_cardTemplateList.GetValueOrDefault(type)?.asset as Template)?.Instantiate(parent);
}
