/*
 * Fills a grid with deck tiles from one of two lists and reports which deck is chosen. Both
 * SetData overloads copy their list, set the mode and call UpdateUi, which empties the grid, picks
 * a default deck, adds the tiles and finally sets their toggles. Later toggle changes come back
 * through HandleOnToggleChanged, which looks the deck up in the inventory and raises
 * OnDeckSelected. The tiles and the new-deck toggle share one toggle group, created in OnCreate,
 * so that must have run before the grid is filled. Disabling the picker destroys its tiles, so
 * SetData has to be called again afterwards. SetFake affects tiles as they are added and therefore
 * belongs before SetData.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The grid of deck tiles in the play window: the player's own decks or the preset decks, exactly one of them
/// selected, a new-deck toggle while the deck limit allows one, and the preset frame in preset mode.
/// </summary>
public sealed class DeckPickerWin : Component
{
    private const string MaskName = "Mask";

    [Bound] private SceneObject _grid = null!;
    [Bound] private Button? _newDeckBtn;
    [Bound] private SceneObject? _newDeckHolder;
    [Bound] private Mirel.UI.PlayWinPresetFrame? m_PresetFrame;
    [Bound] private DeckTile _deckTileTemplate = null!;

    private readonly List<Inventory.Deck> m_Decks = [];
    private readonly List<Inventory.PresetDeck> m_PresetDecks = [];
    private Inventory.DeckBase? _activeDeck;
    /// <summary>
    /// Set when a tile switches on and cleared by ClearGrid, because the tile it points to may be
    /// destroyed there.
    /// </summary>
    private DeckTile? _activeDeckTile;
    private Toggle? _newDeckToggle;
    private bool _newDeckToggleLookedUp;
    private ToggleGroup _toggleGroup = null!;
    private bool m_HasPresetFrame;
    private bool m_PresetNoCost;
    private bool _isFake;

    public event Action<Inventory.DeckBase>? OnDeckSelected;

    public event Action? OnCreateNewDeck;

    public event Action? OnNewDeckSelected;

    public event Action? OnNewDeckDeselected;

    public event Action? OnDeckTileSubmitTriggered;

    public event Action? OnNewDeckSubmitTriggered;

    /// <summary>The tiles of the grid, in order.</summary>
    public IEnumerable<DeckTile> Tiles =>
        _grid.Transform.Children.Select(child => child.SceneObject.GetComponent<DeckTile>()).OfType<DeckTile>();

    /// <summary>The selected deck, if any.</summary>
    public Inventory.DeckBase? ActiveDeck => _activeDeck;

    /// <summary>
    /// Copies the list, so the caller may change its own afterwards; the deck objects themselves
    /// are shared. The preset list is emptied so that only one mode holds data.
    /// </summary>
    public void SetData(List<Inventory.Deck> decks)
    {
        m_HasPresetFrame = false;
        m_Decks.Clear();
        m_Decks.AddRange(decks);
        m_PresetDecks.Clear();
        UpdateUi();
    }

    public void SetData(List<Inventory.PresetDeck> presetDecks, bool haveNoCost)
    {
        m_HasPresetFrame = true;
        m_Decks.Clear();
        m_PresetDecks.Clear();
        m_PresetDecks.AddRange(presetDecks);
        // Must be stored before UpdateUi, which passes it on to the preset frame.
        m_PresetNoCost = haveNoCost;
        UpdateUi();
    }

    public DeckTile? GetActiveDeckTile() => _activeDeckTile.OrNull();

    public Toggle? GetNewDeckToggle()
    {
        // The flag records the search rather than its result: a holder without a toggle is
        // searched once, while a missing holder leaves the search open for a later call.
        if (!_newDeckToggleLookedUp && _newDeckHolder.IsAlive())
        {
            _newDeckToggle = _newDeckHolder.GetComponentInChildren<Toggle>(includeInactive: true);
            _newDeckToggleLookedUp = true;
        }

        return _newDeckToggle.OrNull();
    }

    /// <summary>Placeholder mode: locked decks left out, no invalid marks, and an inert new-deck button.</summary>
    public void SetFake(bool isFake)
    {
        if (!_newDeckBtn.IsAlive())
            return;
        _isFake = isFake;
        _newDeckBtn.Interactable = !isFake;
        // The mask is found by name under the button's grandparent, so moving the button in the
        // hierarchy breaks this lookup without an error.
        _newDeckBtn.Transform.Parent?.Parent?.Find(MaskName)?.SceneObject.SetActive(isFake);
    }

    protected override void OnCreate()
    {
        _toggleGroup = _grid.GetOrAddComponent<ToggleGroup>();
        // The group may have nothing switched on, so keeping one deck selected is left to
        // HandleOnToggleChanged.
        _toggleGroup.AllowSwitchOff = true;
        if (_newDeckBtn.IsAlive())
            _newDeckBtn.Clicked += () => OnCreateNewDeck?.Invoke();
        if (GetNewDeckToggle() is { } toggle)
        {
            toggle.Group = _toggleGroup;
            // The relay is reused if present and its handlers are assigned, not added, so each
            // signal is passed on once.
            var relay = toggle.SceneObject.GetOrAddComponent<NewDeckToggleRelay>();
            relay.Selected = () => OnNewDeckSelected?.Invoke();
            relay.Deselected = () => OnNewDeckDeselected?.Invoke();
            relay.Submitted = () => OnNewDeckSubmitTriggered?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        ClearGrid();
        TooltipManager.TryGetInstance()?.HideTooltip();
    }

    private Inventory? Inventory => ServicesManager.TryGetInstance()?.Inventory;

    private void UpdateUi()
    {
        if (_grid.Transform.ChildCount > 1)
            Log.Warning("DeckPickerWin's grid should hold only the new-deck holder before it is filled", this);
        // A grid left with tiles, however few, is emptied before it is filled again.
        ClearGrid();

        var inventory = Inventory;
        // Read before SetToDefault and the card lookups below, so that the comparison after the
        // loop has the starting value.
        var previouslyActive = inventory?.GetActiveDeck();
        var sorted = UIDeckUtils.GetSortedInventoryDeckIds(false, m_HasPresetFrame);
        inventory?.SetToDefault();

        _activeDeck = sorted.Count > 0 ? Find(sorted[0]) : null;
        if (m_HasPresetFrame && _activeDeck is Inventory.PresetDeck firstPreset && m_PresetFrame.IsAlive())
            m_PresetFrame.SetData(firstPreset, m_PresetNoCost);

        // Without an inventory the limit counts as 0 and the holder is hidden. With a limit of 20,
        // it shows at 19 decks and disappears at 20.
        _newDeckHolder.OrNull()?.SetActive(sorted.Count < (inventory?.InventoryDescription?.deckLimit ?? 0));

        foreach (long id in sorted)
        {
            if (Find(id) is not { } deck)
                continue;
            // Leaves out an unlocked own deck that has no colours and for which the inventory
            // returns no card types. The lookup comes last, so it is made only for decks that pass
            // the cheaper tests.
            if (deck is Inventory.Deck own && !own.isLocked && own.GetColorCount() == 0
                && inventory?.GetCardTypesForDeck(id, false) is null)
            {
                continue;
            }

            // The default moves at most from nothing to the first unlocked deck, and from an
            // invalid deck to the first valid one. For the order invalid, invalid, valid, valid it
            // starts at the first and settles on the third; the fourth changes nothing because the
            // choice is valid by then.
            if ((_activeDeck is null && !deck.isLocked) || (_activeDeck is { isValid: false } && deck.isValid))
                _activeDeck = deck;
            AddTile(deck);
        }

        // The return value is dropped; the call is made only when the active deck now differs from
        // the one read at the start.
        if (previouslyActive is not null && inventory?.GetActiveDeck() is { } nowActive && nowActive != previouslyActive)
            inventory.GetCardTypesForDeck(previouslyActive.id, false);

        long selectedId = _activeDeck?.id ?? 0;
        // Runs after the loop because the default may still change while tiles are being added.
        foreach (var tile in Tiles.ToList())
            tile.SetToggleIsOn(tile.GetDeckId() == selectedId);
    }

    private void AddTile(Inventory.DeckBase deck)
    {
        var tile = _deckTileTemplate.Clone(_grid.Transform);
        tile.SetToggleGroup(_toggleGroup);
        // Must come before SetData, because a tile that is inactive in the hierarchy shows the
        // placeholder image instead of loading its art.
        tile.SceneObject.SetActive(true);
        tile.SetData(deck, false, DeckTile.CardTileState.NORMAL);
        tile.AddDeckToggleChangedCallback(HandleOnToggleChanged);
        tile.AddDeckSubmitTriggeredCallback(() => OnDeckTileSubmitTriggered?.Invoke());
        // Applied after SetData, which sets the invalid mark itself and would undo this.
        if (_isFake)
        {
            if (deck.isLocked)
                tile.SceneObject.SetActive(false);
            else
                tile.InvalidIcon.OrNull()?.SetActive(false);
        }
    }

    private void HandleOnToggleChanged(DeckTile tile, bool isOn)
    {
        if (isOn)
        {
            _activeDeckTile = tile;
            // Looks in the current inventory and not in the copied lists, so a deck that has since
            // been removed raises no selection.
            var deck = FindInInventory(tile.GetDeckId());
            if (deck is null)
                return;
            if (deck is Inventory.PresetDeck preset && m_PresetFrame.IsAlive())
                m_PresetFrame.SetData(preset, m_PresetNoCost);
            _activeDeck = deck;
            OnDeckSelected?.Invoke(deck);
            return;
        }

        // One deck stays selected, unless the new-deck toggle took the selection.
        if (!_toggleGroup.AnyOn)
            tile.SetToggleIsOn(true);
    }

    private Inventory.DeckBase? Find(long id) => m_HasPresetFrame
        ? m_PresetDecks.Find(deck => deck.id == id)
        : m_Decks.Find(deck => deck.id == id);

    private Inventory.DeckBase? FindInInventory(long id) => Inventory?.InventoryDescription is not { } description
        ? null
        : m_HasPresetFrame
            ? description.presetDecks.Find(deck => deck.id == id)
            : description.decks.Find(deck => deck.id == id);

    private void ClearGrid()
    {
        // A copied list, since destroying children changes the collection being walked.
        var children = _grid.Transform.Children.ToList();
        // Own decks keep the first child; preset mode starts at 0, and the test in the loop still
        // spares the new-deck holder wherever it stands.
        int keep = m_HasPresetFrame ? 0 : 1;
        for (int i = keep; i < children.Count; i++)
        {
            if (_newDeckHolder.IsAlive() && children[i] == _newDeckHolder.Transform)
                continue;
            children[i].SceneObject.DestroyNow();
        }

        _activeDeckTile = null;
    }

    /// <summary>Passes the new-deck toggle's selection, loss of selection and submit to the picker.</summary>
    private sealed class NewDeckToggleRelay : Component, ISelectHandler, IDeselectHandler, ISubmitHandler
    {
        public Action? Selected;
        public Action? Deselected;
        public Action? Submitted;

        public void OnSelect(UiEvent e)
        {
            e.Use();
            // Switched on before Selected is raised, so listeners see the new state. While it is
            // on, the group has a toggle on, and a deck tile that loses its selection does not
            // switch itself back.
            if (GetComponent<Toggle>() is { } toggle)
                toggle.IsOn = true;
            Selected?.Invoke();
        }

        public void OnDeselect(UiEvent e)
        {
            e.Use();
            // Switching off here turns no deck tile back on, because HandleOnToggleChanged listens
            // to the tiles only.
            if (GetComponent<Toggle>() is { } toggle)
                toggle.IsOn = false;
            Deselected?.Invoke();
        }

        public void OnSubmit(UiEvent e) => Submitted?.Invoke();
    }
}
