namespace Quelm;

/// <summary>Loads once the templates that decorate every 3D card, and hands out copies of them.</summary>
// TODO(sequencing): the status effects, glows and prophecy visuals; only the card templates are loaded so far.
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
            _cardTemplateList[entry.Type] = AssetCatalog.Instance.LoadAssetFromFullPath(path, typeof(SceneObject));
        }
    }

    /// <summary>The start-up step: loads the card templates again after a restart in place, and waits for them.</summary>
    public IEnumerator<Wait> Initialize()
    {
        if (_cardTemplateList.Count == 0)
            LoadCardTemplates(GameManager.Instance.Config.CardSharedGraphics);
        foreach (var load in _cardTemplateList.Values)
        {
            if (load is not null)
                yield return load;
        }
    }

    /// <summary>Forgets the card templates, for a restart in place.</summary>
    public void OnRebootApplication() => _cardTemplateList.Clear();

    /// <summary>A new card of the loaded template of that type, under the parent; none when it is not loaded.</summary>
    public SceneObject? GetCardInstance(CardTemplateType type, Transform? parent) =>
        _cardTemplateList.GetValueOrDefault(type)?.asset is SceneObject prototype ? prototype.Clone(parent) : null;
}
