using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The deck list of the collection window: a scrolling column of deck tiles, a new-deck button, and the delete,
/// copy and export modes in which a tap on a tile picks that deck. The window performs what the taps ask.
/// </summary>
public sealed class MainMenuDeckCollection : Component
{
    public static readonly AssetPath DeckTileTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckTile.prefab";
    public static readonly SoundName EditDeckSound = "Db_editdeck";

    [Bound] public UiRect DeckTileHolder = null!;
    [Bound] public ScrollView DeckTileScrollRect = null!;
    [Bound] public Button ButtonNewDeck = null!;
    [Bound] public Button SectionDeckCancelButton = null!;
    [Bound] public SceneObject DeleteDeckTitle = null!;
    [Bound] public SceneObject DeleteDeckHighlight = null!;
    [Bound] public SceneObject CopyDeckTitle = null!;
    [Bound] public SceneObject CopyDeckHighlight = null!;
    [Bound] public SceneObject ExportDeckTitle = null!;
    [Bound] public SceneObject ExportDeckHighlight = null!;
    [Bound] public SceneObject DeleteIcon = null!;
    [Bound] public SceneObject DuplicateIcon = null!;
    [Bound] public SceneObject ExportIcon = null!;
    [Bound] public SceneObject SectionDeckCancel = null!;

    // The window's own row of mode buttons, which the window's layout hands to the pane.
    [Bound(Optional = true)] public SceneObject? SectionDeckOptions;
    [Bound(Optional = true)] public Toggle? DeleteDeckToggle;
    [Bound(Optional = true)] public Toggle? DuplicateDeckToggle;
    [Bound(Optional = true)] public Toggle? ExportDeckToggle;

    /// <summary>The space between the end of the list and the cancel button below it.</summary>
    private const float CancelGap = 12;

    private readonly List<DeckTile> _tiles = [];
    private float? _listBottom;
    private float? _listTop;
    private float? _frameTop;
    private Template? _tileTemplate;
    private Action? _newDeckPressed;
    private Action<long>? _deckTilePressed;

    /// <summary>The tiles made so far; a free one is inactive.</summary>
    public IReadOnlyList<DeckTile> Tiles => _tiles;

    /// <summary>Rebuilds the tiles from the player's decks in display order.</summary>
    public void SetData(Inventory inventory, bool disableInvalid, DeckTile.CardTileState tileState)
    {
        foreach (var tile in _tiles)
            tile.SceneObject.SetActive(false);

        foreach (long id in UIDeckUtils.GetSortedInventoryDeckIds(includeEventDecks: false, isPreset: false))
        {
            if (inventory.GetCardTypesForDeck(id, false) is null || inventory.GetActiveDeck() is not { } deck)
                continue;

            var tile = _tiles.Find(each => !each.SceneObject.ActiveSelf) ?? CreateTile();
            if (tile is null)
                break;

            tile.SceneObject.SetActive(true);
            tile.Transform.SetAsLastSibling();
            tile.SetData(deck, disableInvalid, tileState);
        }

        inventory.SetToDefault();
    }

    public void Show()
    {
        DeckTileScrollRect.VerticalPosition = 1;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void ToggleDeleteDeckChooser(bool isVisible) =>
        ToggleChooser(DeleteDeckTitle, DeleteDeckHighlight, isVisible, DeckTile.CardTileState.DELETE);

    public void ToggleCopyDeckChooser(bool isVisible) =>
        ToggleChooser(CopyDeckTitle, CopyDeckHighlight, isVisible, DeckTile.CardTileState.DUPLICATE);

    public void ToggleExportDeckChooser(bool isVisible) =>
        ToggleChooser(ExportDeckTitle, ExportDeckHighlight, isVisible, DeckTile.CardTileState.EXPORT,
            disableInvalid: isVisible);

    /// <summary>The rectangle of the first shown tile whose deck is not locked, or null.</summary>
    public UiRect? GetFirstUnlockedDeckTileTrans()
    {
        var decks = ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription?.decks;
        foreach (var tile in DeckTileHolder.SceneObject.GetComponentsInChildren<DeckTile>(includeInactive: false))
        {
            if (decks?.Find(deck => deck.id == tile.GetDeckId()) is { isLocked: false })
                return tile.GetComponent<UiRect>();
        }

        return null;
    }

    public void AddNewDeckButtonPressedCallback(Action callback) => _newDeckPressed += callback;

    public void AddDeckTilePressedCallback(Action<long> callback) => _deckTilePressed += callback;

    protected override void OnCreate()
    {
        _tileTemplate = Content.Load<Template>(DeckTileTemplatePath);
        foreach (var child in DeckTileHolder.Children.ToList())
            child.SceneObject.DestroyNow();
        ButtonNewDeck.Clicked += () => _newDeckPressed?.Invoke();
        SectionDeckCancelButton.Clicked += () =>
        {
            foreach (var toggle in ModeToggles())
                toggle.IsOn = false;
        };
        SectionDeckCancel.SetActive(false);
        DeleteIcon.SetActive(false);
        DuplicateIcon.SetActive(false);
        ExportIcon.SetActive(false);
        if (DeleteDeckToggle.IsAlive())
            DeleteDeckToggle!.ValueChanged += on => ShowModeSections(on, DeleteIcon);
        if (DuplicateDeckToggle.IsAlive())
            DuplicateDeckToggle!.ValueChanged += on => ShowModeSections(on, DuplicateIcon);
        if (ExportDeckToggle.IsAlive())
            ExportDeckToggle!.ValueChanged += on => ShowModeSections(on, ExportIcon);
    }

    private IEnumerable<Toggle> ModeToggles() =>
        new[] { DeleteDeckToggle, DuplicateDeckToggle, ExportDeckToggle }.Where(toggle => toggle.IsAlive())!;

    private void ShowModeSections(bool on, SceneObject icon)
    {
        SectionDeckOptions.OrNull()?.SetActive(!on);
        SectionDeckCancel.SetActive(on);
        icon.SetActive(on);
    }

    private void ToggleChooser(SceneObject title, SceneObject highlight, bool isVisible, DeckTile.CardTileState state,
        bool disableInvalid = false)
    {
        title.SetActive(isVisible);
        highlight.SetActive(isVisible);
        // A deck is being chosen to delete, copy or export: making a new one is not among the choices.
        ButtonNewDeck.SceneObject.SetActive(!isVisible);
        MakeRoomForCancel(isVisible);
        TakeTheNewDecksPlace(isVisible, highlight);
        if (ServicesManager.TryGetInstance()?.Inventory is { } inventory)
            SetData(inventory, disableInvalid, isVisible ? state : DeckTile.CardTileState.NORMAL);
    }

    /// <summary>While a deck is being chosen the list ends above the cancel button, so no tile lies under it.</summary>
    private void MakeRoomForCancel(bool choosing)
    {
        if (DeckTileScrollRect.Transform is not UiRect list || SectionDeckCancel.Transform is not UiRect cancel)
            return;

        _listBottom ??= list.OffsetMin.Y;
        float bottom = choosing ? cancel.AnchoredPosition.Y + cancel.SizeDelta.Y + CancelGap : _listBottom.Value;
        list.OffsetMin = new Vector2(list.OffsetMin.X, bottom);
    }

    /// <summary>While a deck is being chosen the list and its frame rise into the hidden new-deck button's place.</summary>
    private void TakeTheNewDecksPlace(bool choosing, SceneObject highlight)
    {
        if (DeckTileScrollRect.Transform is not UiRect list || ButtonNewDeck.Transform is not UiRect newDeck)
            return;

        _listTop ??= list.OffsetMax.Y;
        float rise = choosing ? _listTop.Value - newDeck.AnchoredPosition.Y : 0;
        list.OffsetMax = new Vector2(list.OffsetMax.X, _listTop.Value - rise);
        if (highlight.Transform.Parent is UiRect frame)
        {
            _frameTop ??= frame.OffsetMax.Y;
            frame.OffsetMax = new Vector2(frame.OffsetMax.X, _frameTop.Value - rise);
        }
    }

    private DeckTile? CreateTile()
    {
        if (_tileTemplate?.Instantiate(DeckTileHolder.Transform).GetComponent<DeckTile>() is not { } tile)
            return null;

        // The list opens a deck with a press anywhere on its tile, which the tile's own button covers.
        tile.DeckTileButton.OrNull()?.SceneObject.SetActive(true);
        tile.AddDeckButtonPressedCallback(id =>
        {
            AudioPlaybackManager.PlayFxSfxAudio(EditDeckSound);
            _deckTilePressed?.Invoke(id);
        });
        _tiles.Add(tile);
        return tile;
    }
}
