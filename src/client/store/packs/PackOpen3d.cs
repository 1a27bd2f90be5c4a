namespace Quelm;

/// <summary>
/// The root of the 3D pack scene: it loads the 3D packs on demand, one per kind, and builds once the row of cards in
/// which an opened pack's cards are revealed.
/// </summary>
public sealed class PackOpen3d : Component, OstrelEvents.IPageLeftHandler, OstrelEvents.IPageRightHandler
{
    public const string RevealLayerName = "3DUI";

    /// <summary>One 3D pack template per pack index, in the order of the state's key list.</summary>
    [Bound] public AssetPath[] PackTemplates = [];

    [Bound] public Transform packAttachment = null!;

    /// <summary>One node per reveal slot.</summary>
    [Bound] public Transform[] CardNodes = [];

    private bool _isLoaded;

    public Action<UiEvent>? HandleOnPageLeft { get; set; }

    public Action<UiEvent>? HandleOnPageRight { get; set; }

    /// <summary>One slot per template, empty until that pack is loaded.</summary>
    public List<Pack3D?> Packs { get; } = [];

    /// <summary>The reveal cards, one per node, in node order.</summary>
    public List<Card3D> Cards { get; } = [];

    public bool IsLoaded => _isLoaded;

    /// <summary>Builds the reveal cards once the card factory is ready, then runs the completion.</summary>
    public IEnumerator<Wait> EnsureLoaded(Action? completed)
    {
        if (_isLoaded)
        {
            completed?.Invoke();
            yield break;
        }

        var factory = CardFactory.Instance;
        if (!factory.Enabled)
            factory.Enabled = true;
        while (!factory.IsReady && !factory.HasFailed)
            yield return Wait.Frame;

        for (int i = 0; i < CardNodes.Length; i++)
        {
            if (factory.CloneCard() is not { } card)
                continue;
            card.Transform.LocalScale = Vector3.One;
            card.Transform.SetParent(CardNodes[i], keepWorld: false);
            var button = card.SceneObject.AddComponent<PackOpenCardButton>();
            button.Reverse = i % 2 == 1;
            button.IsHangerSource = true;
            AnimationUtils.SetLayerRecursive(card.Transform, RevealLayerName);
            Cards.Add(card);
        }

        _isLoaded = true;
        completed?.Invoke();
    }

    public void LoadPack(int packIndex, Action<Pack3D?> complete) => Run(LoadPackInternal(packIndex, complete));

    public IEnumerator<Wait> LoadPackInternal(int packIndex, Action<Pack3D?> complete)
    {
        if (packIndex < 0 || packIndex >= Packs.Count)
        {
            Logger.LogError("Invalid Pack Found with path: " + packIndex + " in PackOpen3d.");
            complete(null);
            yield break;
        }

        if (Packs[packIndex].IsAlive())
        {
            complete(Packs[packIndex]);
            yield break;
        }

        string path = PackTemplates[packIndex].Value;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        yield return Wait.For(load);
        Pack3D? pack = null;
        if (load?.asset is Template template)
        {
            var instance = template.Instantiate(packAttachment);
            pack = instance.GetComponent<Pack3D>();
            if (pack.IsAlive())
            {
                AnimationUtils.SetLayerRecursive(instance.Transform, RevealLayerName);
                Packs[packIndex] = pack;
            }
            else
            {
                instance.DestroyNow();
                pack = null;
            }
        }

        if (pack is null)
            Logger.LogError("Invalid Pack Found with path: " + path + " in PackOpen3d.");
        complete(pack);
    }

    public void OnPageLeft(UiEvent e) => HandleOnPageLeft?.Invoke(e);

    public void OnPageRight(UiEvent e) => HandleOnPageRight?.Invoke(e);

    protected override void OnCreate()
    {
        Packs.Clear();
        foreach (var _ in PackTemplates)
            Packs.Add(null);
    }
}
