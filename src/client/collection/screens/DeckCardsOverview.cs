/*
 * Shows one deck's cards beside the collection and keeps the panel's helper widgets in step with
 * it. OnCreate loads the row template, clears rows left in the holder, then builds the deck tile,
 * the cost graph's hover wiring and the large preview card. Each of those three steps gives up
 * quietly when something it needs is missing, so the methods that touch the tile or the preview
 * check that it is alive first. Presses on the tile reach listeners through a delegate field read
 * at press time. While the panel is active, OnUpdate watches for a change of language and rewrites
 * the names of the visible rows.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The list of one deck's cards: its tile, its size against the minimum, the cost graph, a hint while it holds
/// ghosts, and one row per card and kind of copy, which can be pressed, hovered for a large preview, or dragged out.
/// </summary>
public sealed partial class DeckCardsOverview : Component
{
    /// <summary>
    /// D2 pads to at least two digits, so 7 of 30 reads "07/30" while 100 keeps its three digits.
    /// </summary>
    public const string DeckSizeFormat = "{0:D2}/{1:D2}";
    public const float DefaultPreviewDelay = 0.5f;

    public static readonly AssetPath RowTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckCardSmall.prefab";
    public static readonly AssetPath TileTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckTile.prefab";
    public static readonly Color UnderMinimumColor = Color.Parse("#ff5a48");

    [Bound] private ScrollView _deckCardTilesScrollRect = null!;
    [Bound] private UiRect _deckCardTilesHolder = null!;
    [Bound] private UiRect _viewPortRT = null!;
    [Bound] private ColumnLayout _layout = null!;
    [Bound] private float _previewDelay = DefaultPreviewDelay;
    [Bound(Optional = true)] private UiRect? _activeDeckTileHolder;
    [Bound(Optional = true)] private DeckDoziduvCostsGraph? _doziduvCostsGraph;
    [Bound(Optional = true)] private DeckDoziduvCostsWidget? _doziduvCostsWidget;
    [Bound(Optional = true)] private Label? _cardCountText;
    [Bound(Optional = true)] private SceneObject? _ghostCardTip;
    [Bound] private bool _cardDraggable = true;

    private readonly List<DeckCardSmall> _deckCardPool = [];
    private readonly List<DeckCardSmall> _newCardsToPlayFx = [];
    private Inventory.Deck? _deck;
    private DeckTile? _activeDeckTile;
    private Template? _rowTemplate;
    private DeckCard? _tooltipDeckCard;
    private Routine? _previewTask;
    private (int Id, bool Premium)? _previewShown;
    private Action<int, bool, bool>? _onSmallCardPressedCallback;
    private Action<long>? _onActiveDeckTilePressedCallback;
    /// <summary>
    /// The language the row names were last written in; OnUpdate moves it on only after the rows
    /// have been rewritten.
    /// </summary>
    private LocalizedLanguage _lastLanguage;

    /// <summary>A shown row: the card, its copies and its finish.</summary>
    public readonly record struct CardDisplayData(int Id, int Count, bool IsPremium);

    /// <summary>The deck last shown.</summary>
    public Inventory.Deck? Deck => _deck;

    /// <summary>Every row made so far, in the order they were made; rows are reused, never destroyed.</summary>
    public IReadOnlyList<DeckCardSmall> Rows => _deckCardPool;

    /// <summary>The large card shown beside a hovered row.</summary>
    public DeckCard? PreviewCard => _tooltipDeckCard.OrNull();

    public void AddCardPressedCallback(Action<int, bool, bool> callback) => _onSmallCardPressedCallback += callback;

    /// <summary>
    /// The tile's handler reads the delegate at each press, so a callback works whether it is added
    /// before or after the tile is made.
    /// </summary>
    public void AddActiveDeckTilePressedCallback(Action<long> callback) => _onActiveDeckTilePressedCallback += callback;

    /// <summary>
    /// Does nothing without a count label. The colour turns on a strict comparison: with a minimum
    /// of 30, a deck of 29 is drawn in the warning colour and one of exactly 30 in white.
    /// </summary>
    public void SetDeckSizeText(uint deckSize, uint minDeckSize)
    {
        if (!_cardCountText.IsAlive())
            return;

        _cardCountText!.Text = string.Format(CultureInfo.InvariantCulture, DeckSizeFormat, deckSize, minDeckSize);
        _cardCountText.Color = deckSize < minDeckSize ? UnderMinimumColor : Color.White;
    }

    public void Show(float cardListTooltipWidth)
    {
        _deckCardTilesScrollRect.VerticalPosition = 1;
        SceneObject.SetActive(true);
        // The width reaches only a preview card that already exists and is not remembered, so it
        // is applied again at each showing.
        SetTooltipDeckCardWidth(cardListTooltipWidth);
    }

    public void Hide()
    {
        // The widget opens and closes with the pointer over the graph, so it is closed explicitly
        // here rather than left waiting for an exit event.
        _doziduvCostsWidget.OrNull()?.ToggleVisibility(false);
        SceneObject.SetActive(false);
    }

    public void SetTooltipDeckCardWidth(float width)
    {
        // SizeDelta is read, copied with a new X and assigned back, which leaves the height as it
        // was.
        if (_tooltipDeckCard.IsAlive() && _tooltipDeckCard!.RectTransform is { } rect)
            rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    public void SetDeckTileAttributeColors(List<CardSubtype> colors) => _activeDeckTile.OrNull()?.SetAttributeColors(colors);

    /// <summary>
    /// Writes straight to the label and skips the text key lookup that DeckTile.SetDeckName makes,
    /// so a name that happens to equal a key is shown as given.
    /// </summary>
    public void SetDeckTileDeckName(string name)
    {
        if (_activeDeckTile.IsAlive())
            _activeDeckTile!.DeckNameText.Text = name;
    }

    public string GetDeckTileDeckName() => _activeDeckTile.IsAlive() ? _activeDeckTile!.DeckNameText.Text : "";

    public void SetDeckTIleInteractable(bool interactable) => _activeDeckTile.OrNull()?.SetInteractable(interactable);

    public Transform? GetActiveDeckTileTransform() => _activeDeckTile.OrNull()?.Transform;

    public void SetGamepadForceSelection(bool force)
    {
        if (_deckCardTilesScrollRect.IsAlive())
            _deckCardTilesScrollRect.GetComponent<ScrollRectGamepadInput>()?.SetForceChildSelection(force);
    }

    protected override void OnCreate()
    {
        _lastLanguage = LocalizationManager.Instance.CurrentLanguage;
        _rowTemplate = Content.Load<Template>(RowTemplatePath);
        // Passing true includes inactive rows, so hidden ones left in the holder go as well and
        // cannot mix with the pooled rows.
        foreach (var leftOver in _deckCardTilesHolder.SceneObject.GetComponentsInChildren<DeckCardSmall>(true))
            leftOver.SceneObject.DestroyNow();
        CreateDeckTile();
        WireCostGraph();
        CreatePreviewCard();
    }

    /// <summary>
    /// The preview card hangs under this panel's parent, so switching the panel off does not hide
    /// it; it has to be hidden here.
    /// </summary>
    protected override void OnDisable() => HidePreview();

    protected override void OnUpdate()
    {
        var texts = LocalizationManager.Instance;
        // While the new texts are still loading, _lastLanguage stays unchanged, so the check
        // succeeds again on a later frame and the change is not lost.
        if (texts.CurrentLanguage == _lastLanguage || texts.IsLoading)
            return;

        foreach (var row in _deckCardPool)
        {
            if (row.SceneObject.ActiveSelf)
                row.UpdateNameText();
        }

        _lastLanguage = texts.CurrentLanguage;
    }

    private void CreateDeckTile()
    {
        if (!_activeDeckTileHolder.IsAlive() || Content.Load<Template>(TileTemplatePath) is not { } template)
            return;

        var tile = template.Instantiate(_activeDeckTileHolder!.Transform).GetComponent<DeckTile>()!;
        tile.SceneObject.SetActive(true);
        // With these icons gone, DeckTile.SetData skips its locked and invalid marks, because it
        // wants both icons alive before it shows any.
        tile.InvalidIcon.OrNull()?.DestroyNow();
        tile.LockedIcon.OrNull()?.DestroyNow();
        // Holds only until the tile is given a deck, since DeckTile.SetData switches interaction
        // back on; SetDeckTIleInteractable sets it afterwards.
        tile.SetInteractable(false);
        tile.AddDeckButtonPressedCallback(id => _onActiveDeckTilePressedCallback?.Invoke(id));
        if (tile.Transform is UiRect rect)
        {
            rect.Pivot = new Vector2(0.5f);
            rect.Stretch();
        }

        _activeDeckTile = tile;
    }

    private void WireCostGraph()
    {
        // The graph and the widget are only useful together, so neither is wired when one is
        // missing.
        if (!_doziduvCostsGraph.IsAlive() || !_doziduvCostsWidget.IsAlive())
            return;

        var widget = _doziduvCostsWidget!;
        _doziduvCostsGraph!.AddPointerEnterCallback(() => widget.ToggleVisibility(true));
        _doziduvCostsGraph.AddPointerExitCallback(() => widget.ToggleVisibility(false));
        _doziduvCostsGraph.AddPointerClickCallback(() => widget.ToggleVisibility(true));
        if (widget.GetComponent<UiRect>() is { } widgetRect)
            widgetRect.Pivot = new Vector2(1, 0);
        if (_doziduvCostsGraph.GetComponent<UiRect>() is { } graphRect)
            graphRect.Pivot = new Vector2(0, 0);
    }

    private void CreatePreviewCard()
    {
        // The parent is tested first, so no card is cloned when there is nowhere to put it.
        if (Transform.Parent is not { } parent || CardFactory.TryGetInstance()?.CloneDeckCard() is not { } card)
            return;

        card.Transform.SetParent(parent, keepWorld: false);
        card.SceneObject.SetActive(false);
        // Keeps the root of the large card from catching the pointer, which could otherwise take
        // the hover away from the row beneath it.
        card.ToggleRootRaycastTarget(false);
        _tooltipDeckCard = card;
    }
}
