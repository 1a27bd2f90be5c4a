/*
 * Runs the life cycle of the deck builder window: wiring its panes, waiting for the inventory,
 * choosing the mode to open in and cleaning up on closing. OnCreate and OnStart connect buttons,
 * toggles and pane callbacks; OnStart also starts the routine that fetches the inventory, fills
 * the grid and enters a mode for the first time. Later openings go through OnEnable, which enters
 * at once because the inventory is already there. Both ways read the pending request from
 * DeckEditorState. While the window is open, inventory pushes redraw the active deck, and
 * _isDeckBuilderActive tells the two modes apart.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The one screen for browsing the collection and building decks. In collection mode the card grid sits beside the
/// player's decks and the deck options; in deck-edit mode it sits beside the edited deck's card list, with done and
/// the deck detail. Every change to a deck goes through the inventory, which also holds the edited deck.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class CollectionDeckBuilderWindow : Component, UiInputController.EscHandler
{
    /// <summary>What the upgrade button of the edited deck does now.</summary>
    public enum UpgradeBtnState
    {
        NONE = 0,
        UPGRADE = 1,
        FINISH = 2,
    }

    public const string CardBackCategoryName_ = CardBackPopupController.CardBackCategory;
    public const uint InvalidDeckId_ = 0;
    public const int MaxDeckNameLength_ = 24;
    public const uint MaxDeckSize_ = 100;

    public static readonly SoundName[] CardPickupSounds =
        ["Db_tilepickup-1", "Db_tilepickup-2", "Db_tilepickup-3", "Db_tilepickup-4"];

    public static readonly SoundName CardDropSound = "Db_tiledrop";
    public static readonly SoundName NodeLockedSound = "globalui_nodelocked";
    public static readonly SoundName DeckDeletedSound = "Db_deletedeck";
    public static readonly SoundName DeckSavedSound = "Db_decksaved";

    public static readonly AssetPath CardBackPopupPath = "AppBase/UI/Prefabs/Misc/UICardBackPopup.prefab";
    public static readonly AssetPath CopyDeckPopupPath = "AppBase/UI/Prefabs/Misc/UICopyDeckPopup.prefab";

    /// <summary>
    /// Counted in ends of frames; only the first placement of the inspected card waits for them.
    /// </summary>
    private const int FramesBeforeFirstZevPlacement = 3;
    private const float LoadingForegroundDelay = 1.0f;

    public Action<bool>? OnDeckEditorToggled;
    /// <summary>
    /// Raised after a mode has been entered: once when the first filling ends, and again on each
    /// later enabling that finds the inventory ready.
    /// </summary>
    public Action? OnLoadingComplete;
    public Action? OnCraftComplete;
    public Action? OnUpgradeCardComplete;
    /// <summary>
    /// Raised by the back button or Escape only when neither the deck detail nor deck-edit mode is
    /// left to close.
    /// </summary>
    public Action? OnBack;
    public Action? OnGoToPackOpenState;

    [Bound] public Button BackBtn = null!;
    [Bound] public MainMenuDeckCollection DeckPane = null!;
    [Bound] public DeckCardsOverview DeckCardsPane = null!;
    [Bound] public Button DeckBuilderDoneButton = null!;
    [Bound] public Button DeckBuilderDeckDetailButton = null!;
    [Bound] public DeckViewWin DeckViewWin = null!;
    [Bound] public Button UpgradeBtn_DeckCardsOverview = null!;
    [Bound] public Label UpgradeBtnText_DeckCardsOverview = null!;
    [Bound] public Button UpgradeBtn_DeckViewWin = null!;
    [Bound] public Label UpgradeBtnText_DeckViewWin = null!;
    [Bound] public MainMenuCardCollection CollectionPane = null!;
    /// <summary>
    /// A fraction of the window's height, not a number out of 100: at 0.75, a window 800 high gives
    /// an inspected card 600 high.
    /// </summary>
    [Bound] public float ZevCardHeightPercent = 0.75f;
    [Bound] public float DeckCardListTooltipWidth = 265f;
    [Bound] public ToggleGroup DeckOptionsToggleGroup = null!;
    [Bound] public Toggle DeleteDeckToggle = null!;
    [Bound] public Toggle CopyDeckToggle = null!;
    [Bound] public Toggle ExportDeckToggle = null!;
    [Bound] private CurrencyWidget _currencyWidget = null!;
    [Bound(Optional = true)] public CollectionTutorialHand? TutorialHand;
    private (int Gold, int Gems, int Coins)? _shownAmounts;
    [Bound] public List<RectTransformPositionSwapper> ElementsToMoveWhileDoneButtonVisible = [];

    private Inventory? _inventory;
    /// <summary>
    /// Null until CreateZevCard has run and not alive if the cloning failed, so users test it
    /// before touching it.
    /// </summary>
    private DeckCard? _collectionZevCard;
    /// <summary>
    /// OnDisable leaves this set, so reopening the window does not bring back the wait before the
    /// first placement.
    /// </summary>
    private bool _hasCollectionZevCardBeenPositionedOnce;
    /// <summary>
    /// Stays null when the popup's content could not be loaded; the same holds for the copy-deck
    /// popup below.
    /// </summary>
    private CardBackPopupController? _cardBackPopupController;
    private CopyDeckPopupController? _copyDeckPopupController;
    private bool _isDeleteDeckChooserActive;
    private bool _isCopyDeckChooserActive;
    private bool _isExportDeckChooserActive;
    private long _editDeckId;
    private bool _isDeckBuilderActive;
    private UpgradeBtnState _upgradeBtnState;
    private Inventory.Deck? _restoreDeck;

    public bool IsDeckBuilderActive => _isDeckBuilderActive;

    public long EditDeckId => _editDeckId;

    public UpgradeBtnState CurrentUpgradeBtnState => _upgradeBtnState;

    /// <summary>The deck as it was on entering deck-edit mode, which a cancel puts back.</summary>
    public Inventory.Deck? RestoreDeck => _restoreDeck;

    /// <summary>Starts the four pick-up sounds, one after another.</summary>
    public static void PlayCardPickupAudio()
    {
        foreach (var sound in CardPickupSounds)
            AudioPlaybackManager.PlayFxSfxAudio(sound);
    }

    public static void PlayCardDropAudio() => AudioPlaybackManager.PlayFxSfxAudio(CardDropSound);

    /// <summary>
    /// The service can exist before its data has arrived, so both the description and the card
    /// lookup must be there. FindDeck, OnEnable and LoadingProgress rely on this test before they
    /// use the inventory or the grid's progress.
    /// </summary>
    public bool IsInventoryReady() =>
        _inventory is { InventoryDescription: not null, CardTypeLookup: not null };

    /// <summary>How far the first filling of the card grid has come, from 0 to 1.</summary>
    public float LoadingProgress => IsInventoryReady() ? CollectionPane.BuildProgress : 0;

    /// <summary>The width of the deck-edit card list; 0 without one.</summary>
    public float GetRightPanelWidth() =>
        DeckCardsPane.IsAlive() && DeckCardsPane.GetComponent<UiRect>() is { } rect ? rect.Rect.Width : 0;

    public bool HandleEscape()
    {
        HandleOnBackBtnClick();
        return true;
    }

    /// <summary>
    /// Closes one layer a call, the topmost first. With the deck detail open over an edited deck,
    /// the first press only hides the detail, the second cancels the editing, and only a press in
    /// collection mode reaches the owner.
    /// </summary>
    public void HandleOnBackBtnClick()
    {
        if (DeckViewWin.SceneObject.ActiveInHierarchy)
        {
            ToggleDeckBuilderButtonVisibilityWithoutElement(true);
            DeckViewWin.Hide(true);
        }
        else if (_isDeckBuilderActive)
        {
            OnDeckBuilderCancelClicked();
        }
        else
        {
            OnBack?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        // Lets delete, copy and export all be off together, the state that SetDeckOptionsOff puts
        // them in.
        DeckOptionsToggleGroup.AllowSwitchOff = true;
        DeckPane.Show();
        DeckCardsPane.Show(DeckCardListTooltipWidth);
        DeckBuilderDoneButton.Clicked += OnDeckBuilderDoneClicked;
        DeckBuilderDeckDetailButton.Clicked += HandleActiveDeckTilePressed;
        BackBtn.Clicked += HandleOnBackBtnClick;
        UpgradeBtn_DeckCardsOverview.Clicked += HandleGhostUpgradeButtonClick;
        UpgradeBtn_DeckViewWin.Clicked += HandleGhostUpgradeButtonClick;
        DeleteDeckToggle.ValueChanged += OnDeleteDeckToggleChanged;
        CopyDeckToggle.ValueChanged += OnCopyDeckToggleChanged;
        ExportDeckToggle.ValueChanged += OnExportDeckToggleChanged;
        CollectionPane.AddSoulTrapPressedCallback(HandleSoulTrapExtraClick);
        CreateZevCard();
        // The push can also arrive while the window is hidden; HandleOnInventoryRefresh sorts that
        // case out itself.
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Inventory.InventoryRefreshPush, HandleOnInventoryRefresh);
    }

    protected override void OnStart()
    {
        CollectionPane.AddDeckCardPressedCallback(HandleCollectionDeckCardPressed);
        CollectionPane.AddDeckCardPressStoppedCallback(HandleCollectionDeckCardPressStopped);
        CollectionPane.AddCardBackPressedCallback(HandleCollectionCardBackPressed);
        CollectionPane.AddCardHoveredCallback(HandleCollectionDeckCardHovered);
        CollectionPane.AddOnNewCardSeenCallback(TryUpdateCardTypeSeenStatus);
        DeckPane.AddNewDeckButtonPressedCallback(HandleNewDeckButtonPressed);
        DeckPane.AddDeckTilePressedCallback(HandleDeckTilePressed);
        DeckCardsPane.AddCardPressedCallback(HandleRightPanelCardPressed);
        DeckCardsPane.GetComponent<DraggableCardDropTarget>()?.AddCardDroppedCallback(HandleCardDroppedOnDeck);
        CollectionPane.GetComponent<DraggableCardDropTarget>()?.AddCardDroppedCallback(TryRemoveCardFromDeck);
        // On mobile platforms a press on a card in the deck detail is not wired to remove it.
        if (!PlatformUtils.IsMobilePlatform())
            DeckViewWin.DeckCardsOverview.AddCardPressedCallback(TryRemoveCardFromDeck);
        DeckViewWin.AddOnHiddenCallback(OnDeckViewWinHidden);
        InitPopups();
        // Comes last so that the callbacks and popups are in place before the routine fills the
        // grid and enters a mode.
        Run(EnsureInventoryReadyInitUI());
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without that, a closed window would stay in the
        // list of Escape handlers.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        // On the first opening the inventory has not been fetched yet, and
        // EnsureInventoryReadyInitUI does the entering and raises OnLoadingComplete instead.
        if (!IsInventoryReady())
            return;

        EnterWithPendingRequest();
        OnLoadingComplete?.Invoke();
    }

    protected override void OnUpdate() => UpdateCurrency();

    protected override void OnDisable()
    {
        // The grid is reset for the next opening; when the game is closing there is none, and the reset would only
        // start card loads on a routine host that is already gone.
        if (!Application.IsQuitting && CollectionPane.IsAlive())
            CollectionPane.SetToDefaultView();
        HideZevCard();
        // Cuts off what still waits on frames, such as the delayed placement of the inspected card
        // or the watch on the first deck tile.
        StopAllRoutines();
        TutorialTextBoxManager.Instance.OrNull()?.HideAllTextBoxes();
        DoinkerArrowManager.Instance.OrNull()?.HideAllArrows();
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId, false, false, false,
            LoadingForegroundDelay);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    /// <summary>Waits for the inventory, fills the grid, then opens the mode that the owner asked for.</summary>
    private IEnumerator<Wait> EnsureInventoryReadyInitUI()
    {
        // Polls once a frame and fetches the service anew each time, so neither a service manager
        // that is not up yet nor an inventory still without data ends the wait.
        while (!IsInventoryReady())
        {
            _inventory = ServicesManager.TryGetInstance()?.Inventory;
            yield return Wait.Frame;
        }

        // Waits until the grid has been filled; the soul trap extras and the mode entered next
        // both work on that grid.
        yield return CollectionPane.SetData(_inventory!);
        UpdateSoulTrapExtras();
        EnterFirstTime();
        OnLoadingComplete?.Invoke();
    }

    /// <summary>
    /// A request for a new deck goes first; if it is absent or cannot be met, the pending deck is
    /// tried, and collection mode is what remains.
    /// </summary>
    private void EnterFirstTime()
    {
        var pending = FindDeck(DeckEditorState.GetPendingEditDeckId());
        bool creating = DeckEditorState.GetPendingOpenToNewDeck() && TryHandleNewDeckRequest();
        if (creating)
            return;

        // Fails for a locked deck and also for null, which FindDeck gives for an unknown id, so
        // both cases open collection mode.
        if (pending is { isLocked: false })
        {
            ActivateDeckBuilder(pending.id, false);
            UpdateActiveDeck(false);
            return;
        }

        // Called whatever the current mode, unlike on later openings, because neither mode has
        // been set up yet.
        DeactivateDeckBuilder(true);
        SetDeckOptionsOff();
        UpdateActiveDeck(false);
        Run(OnOnboardingCollectionShown());
    }

    /// <summary>
    /// The counterpart of EnterFirstTime for reopening, with the same precedence: new deck, then an
    /// unlocked pending deck, then the collection.
    /// </summary>
    private void EnterWithPendingRequest()
    {
        long pendingId = DeckEditorState.GetPendingEditDeckId();
        var pending = FindDeck(pendingId);
        if (DeckEditorState.GetPendingOpenToNewDeck() && TryHandleNewDeckRequest())
            return;

        if (pending is not { isLocked: false })
        {
            SetDeckOptionsOff();
            // The window may have been closed in the middle of editing, and then it has to leave
            // that mode; otherwise refreshing the active deck is enough.
            if (_isDeckBuilderActive)
                DeactivateDeckBuilder(true);
            else
                UpdateActiveDeck(false);
            Run(OnOnboardingCollectionShown());
            return;
        }

        ActivateDeckBuilder(pendingId, false);
        UpdateActiveDeck(false);
    }

    private void SetDeckOptionsOff()
    {
        DeleteDeckToggle.IsOn = false;
        CopyDeckToggle.IsOn = false;
        ExportDeckToggle.IsOn = false;
    }

    private void InitPopups()
    {
        _cardBackPopupController = LoadPopupContent<CardBackPopupController>(CardBackPopupPath);
        // A failed load has already been logged; the check lets the rest of the setup go on
        // without this popup.
        if (_cardBackPopupController.IsAlive())
            _cardBackPopupController.OnCardBackSelected += HandleCardBackSelected;
        _copyDeckPopupController = LoadPopupContent<CopyDeckPopupController>(CopyDeckPopupPath);
        InitCraftingPopups();
    }

    /// <summary>Loads a popup content at once and keeps it, inactive, at the scene root for the popups to borrow.</summary>
    private T? LoadPopupContent<T>(AssetPath path) where T : Component
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPath(path, typeof(Template));
        // Catches a missing load result, a missing asset and an asset of another type alike.
        if (load?.asset is not Template template)
        {
            Log.Error("A popup of the deck builder could not be loaded: " + path.Value, this);
            return null;
        }

        var content = template.Instantiate(null);
        content.SetActive(false);
        var component = content.GetComponent<T>();
        if (component is null)
            Log.Error($"The popup {path.Value} has no {typeof(T).Name}.", this);
        return component;
    }

    /// <summary>
    /// Null means either that no deck has the id or that the inventory is not ready; callers cannot
    /// tell which.
    /// </summary>
    private Inventory.Deck? FindDeck(long deckId) =>
        IsInventoryReady() ? _inventory!.InventoryDescription!.decks.Find(deck => deck.id == deckId) : null;

    private void HandleOnInventoryRefresh(string type, string? payload)
    {
        if (type != Inventory.InventoryRefreshPush)
        {
            Log.Warning("received unexpected type for inventory_refresh");
            return;
        }

        // Done before the visibility test, so the extras are brought up to date even while the
        // window is hidden. The redraw below is left out then, as OnEnable updates the deck on
        // reopening.
        UpdateSoulTrapExtras();
        if (!SceneObject.ActiveInHierarchy)
            return;

        // If the edited deck's cards cannot be looked up after the push, the panes keep what they
        // show rather than being redrawn from nothing.
        if (_isDeckBuilderActive && _inventory?.GetCardTypesForDeck(_editDeckId, false) is null)
        {
            Log.Error($"Failed to GetCardTypesForDeck with deckId {_editDeckId} after a refresh");
            return;
        }

        UpdateActiveDeck(false);
    }

    public void UpdateSoulTrapExtras()
    {
        if (ServicesManager.TryGetInstance()?.Crafting is not { } crafting)
            return;

        // The report has to be made before the grid is told, or the grid would refresh from the
        // previous figures.
        crafting.GenerateSoulTrapExtrasReport();
        CollectionPane.OnCraftingSoulTrapExtrasUpdated();
    }

    private void ShowDragCardHand()
    {
        if (!TutorialHand.IsAlive() || Scenes.Find(WindowUtils.UiCameraName)?.GetComponent<Camera>() is not { } camera)
            return;

        var position = CollectionPane.GetTutorialCardPosition();
        // A zero position counts as having no card to point at, and the hand is not shown.
        if (position != Vector3.Zero)
            TutorialHand.Show(camera, position);
    }

    /// <summary>Tells onboarding of the first unlocked deck tile once the list has stopped moving.</summary>
    private IEnumerator<Wait> OnOnboardingCollectionShown()
    {
        if (DeckPane.GetFirstUnlockedDeckTileTrans() is not { } tile)
        {
            Log.Warning("CollectionDeckBuilderWindow() failed to get any unlocked deck tile RectTransform");
            yield break;
        }

        // Compares the tile's position with that of the frame before. Heights of 300, 320, 330 and
        // 330 give three waits, and the fourth reading ends the loop. The tile may be destroyed
        // meanwhile, so it is tested on each pass and once more after the loop.
        var last = Vector3.Zero;
        while (tile.IsAlive() && tile.Transform.Position != last)
        {
            last = tile.Transform.Position;
            yield return Wait.EndOfFrame;
        }

        if (tile.IsAlive())
            MenuOnboardingProgress.Instance?.OnCollectionShown(tile.Transform);
    }

    /// <summary>
    /// Yields once for each count, so 3 passes three ends of frames and 0 finishes without waiting.
    /// </summary>
    private static IEnumerator<Wait> EndOfFrames(int count)
    {
        for (int i = 0; i < count; i++)
            yield return Wait.EndOfFrame;
    }
}
