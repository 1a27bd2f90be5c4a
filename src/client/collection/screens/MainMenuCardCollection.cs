/*
 * Wires the pane's controls once in OnCreate, then checks on every update whether to turn a page
 * or redraw for a new screen size or language. SetData starts the build routine, and until
 * _isReady is set UpdateVisibleCards returns without drawing. Filters, tabs, arrow buttons, wheel
 * and stick all end in UpdateVisibleCards, which takes the slice of the current tab's filtered
 * entries that _paginationIndex and the page size select and puts it into the _deckCards widgets.
 * The counts left by that pass decide whether the next turn stays in the tab or moves to a
 * neighbouring one.
 */
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The paged card pane of the collection window: the player's card types over seven colour tabs, two rows a page,
/// narrowed by the collection filters. It browses the collection, offers what an edited deck may take, or lists
/// card backs, and hands presses and hovers of its ten card widgets to the window.
/// </summary>
public sealed partial class MainMenuCardCollection : Component
{
    /// <summary>
    /// A screen strictly narrower than this takes _minCardGridSettings: 1024 by 768 is 1.33 and
    /// does, while 1920 by 1080 lies on the limit and takes _maxCardGridSettings.
    /// </summary>
    public const float GridCardCountAspectRatioCutoff_ = 16f / 9f;
    public const int GridRowCount_ = 2;
    /// <summary>
    /// Caps the page whatever the bound settings ask for: six columns would want 12 cards, are cut
    /// to 10, and so are laid out as five columns.
    /// </summary>
    public const int GridCardCountMax_ = 10;
    public const float NarrowButtonRowAspect = 1.73f;
    public const float WideButtonRowSpacing = 30f;

    public static readonly AssetPath DeckCardTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";

    /// <summary>What the pane lists.</summary>
    public enum CollectionContentState
    {
        /// <summary>
        /// As the zero value this is also the mode a new pane starts in.
        /// </summary>
        CollectionCards = 0,
        DeckCards = 1,
        CardBacks = 2,
    }

    /// <summary>One version of a card type: its regular or its premium finish.</summary>
    public readonly record struct CardIdWithPremiumData(int CardId, bool IsPremium);

    /// <summary>The entries of one colour tab, in their sorted order.</summary>
    public sealed class CardColorCollection(int colorType)
    {
        public int ColorType { get; } = colorType;

        /// <summary>
        /// Paging walks this list in order and skips what the filters reject, so an entry's index
        /// here is not its place on a page.
        /// </summary>
        public List<CardIdWithPremiumData> CardIdData { get; } = [];
    }

    /// <summary>The page layout for one shape of screen.</summary>
    public sealed class CardGridSettings
    {
        /// <summary>
        /// The smallest cell size. FitCellsToRoom multiplies this value afresh each time and never
        /// writes it back, so growth does not compound from frame to frame.
        /// </summary>
        public Vector2 cellSize = new(300, 420);
        public Vector2 spacing = new(20, 20);
        public int columnCount = 3;

        /// <summary>
        /// Not capped by GridCardCountMax_, unlike the page size the pane works with.
        /// </summary>
        public int GridCardCount => columnCount * GridRowCount_;
    }

    /// <summary>The border kept round a grown page for the count under a card's face and the numbers at its sides.</summary>
    public const float OverhangRoom_ = 40;

    [Bound] private GridLayout _cardHolder = null!;
    [Bound] private SimplePointerEnterExitHandler _cardHolderPointer = null!;
    [Bound] private Button _previousButton = null!;
    [Bound] private Button _nextButton = null!;
    [Bound] private SceneObject _noResultsLabel = null!;
    [Bound] private CollectionColorTabs _colorTabs = null!;
    [Bound] private CollectionFilterDoziduvCost _doziduvCostFilter = null!;
    [Bound] private CollectionFilterRarity _rarityFilter = null!;
    [Bound] private CollectionFilterSearchText _searchTextFilter = null!;
    [Bound] private CollectionFilterCardSet _cardSetFilter = null!;
    [Bound] private CollectionFilterSoulSight _soulSightFilter = null!;
    [Bound(Optional = true)] private Toggle? _cardBacksToggle;
    [Bound(Optional = true)] private LayoutGroup? _tabContainer;
    [Bound(Optional = true)] private LayoutGroup? _filterContainer;
    [Bound(Optional = true)] private RowLayout? ButtonLayoutGroup;
    [Bound(Optional = true)] private RowLayout? ButtonLayoutGroupSoule;
    [Bound] private CardGridSettings _minCardGridSettings = new();
    [Bound] private CardGridSettings _maxCardGridSettings = new() { columnCount = 5 };

    private readonly List<CardColorCollection> _colorCollections = [];
    private readonly List<DeckCard> _deckCards = [];
    private readonly bool[] _tabVisible = new bool[CollectionColorTabs.TabCount];
    private readonly int[] _tabNewCounts = new int[CollectionColorTabs.TabCount];
    private readonly bool[] _appliedTabVisible = new bool[CollectionColorTabs.TabCount];
    private readonly int[] _appliedTabNewCounts = new int[CollectionColorTabs.TabCount];
    private bool _tabsApplied;
    private Template? _deckCardTemplate;
    private CollectionContentState _contentState;
    private Inventory? _inventory;
    /// <summary>
    /// Stored by RefreshDeckCardContexts even while the pane is not ready, so an id that arrives
    /// during the build is kept.
    /// </summary>
    private long _editDeckId;
    /// <summary>
    /// Counts from zero within the current tab: with 6 cards a page, index 2 covers entries 12 to
    /// 17 of those that pass the filters.
    /// </summary>
    private int _paginationIndex;
    /// <summary>
    /// Covers the whole tab, not just the page, and is counted anew by each UpdateVisibleCards.
    /// With 13 entries and 6 a page, page 1 ends at 12, so CardPageTryIncrement still finds a page
    /// 2 before leaving the tab.
    /// </summary>
    private int _filteredCardCount;
    private int _currentPageVisibleCardCount;
    private int _currentResolutionGridCardCount;
    /// <summary>
    /// Compared by reference, so the page size is worked out again only when the other settings
    /// object is chosen, not when a value inside this one changes.
    /// </summary>
    private CardGridSettings? _currentCardGridSettings;
    private Vector2 _lastScreenSize;
    private LocalizedLanguage _lastLanguage;
    private bool _isReady;
    private Routine? _tabLayoutFix;
    private Routine? _filterLayoutFix;

    private Action<int, int, bool, bool>? _deckCardPressed;
    private Action? _deckCardPressStopped;
    private Action<string>? _cardBackPressed;
    private Action<int, int, bool>? _cardHovered;
    private Action? _soulTrapPressed;
    private Action<int, bool>? _newCardSeen;

    public CollectionContentState ContentState => _contentState;

    public bool IsReady => _isReady;

    public int PaginationIndex => _paginationIndex;

    public int FilteredCardCount => _filteredCardCount;

    public int PageSize => _currentResolutionGridCardCount;

    public IReadOnlyList<CardColorCollection> ColorCollections => _colorCollections;

    /// <summary>The widgets of the page, in order; only the first ones of a short page are shown.</summary>
    public IReadOnlyList<DeckCard> DeckCards => _deckCards;

    /// <summary>Builds the tabs over several frames, creates the widgets and shows the first page.</summary>
    public Routine SetData(Inventory inventory) => Run(Build(inventory));

    public void AddDeckCardPressedCallback(Action<int, int, bool, bool> callback) => _deckCardPressed += callback;

    public void AddDeckCardPressStoppedCallback(Action callback) => _deckCardPressStopped += callback;

    public void AddCardBackPressedCallback(Action<string> callback) => _cardBackPressed += callback;

    public void AddCardHoveredCallback(Action<int, int, bool> callback) => _cardHovered += callback;

    public void AddSoulTrapPressedCallback(Action callback) => _soulTrapPressed += callback;

    public void AddOnNewCardSeenCallback(Action<int, bool> callback) => _newCardSeen += callback;

    public void ToggleVisibility(bool visible)
    {
        _colorTabs.SceneObject.SetActive(visible);
        foreach (var filter in Filters())
            filter.SceneObject.SetActive(visible);
        SceneObject.SetActive(visible);
    }

    /// <summary>
    /// Does nothing where the layout binds no card-back toggle.
    /// </summary>
    public void SetCardBackToggleVisibility(bool visible) => _cardBacksToggle.OrNull()?.SceneObject.SetActive(visible);

    /// <summary>The first shown widget with this card and finish.</summary>
    public DeckCard? GetVisibleCard(int cardId, bool isPremium) => _deckCards.Find(widget =>
        widget.SceneObject.ActiveSelf && widget.GetCardId() == cardId && widget.IsPremium() == isPremium);

    public Vector3 GetTutorialCardPosition() =>
        _deckCards.Find(widget => widget.IsTutorialAvailable()) is { } widget ? widget.Transform.Position : Vector3.Zero;

    public CollectionFilterSoulSight SoulSightFilter => _soulSightFilter;

    public void OnCraftingSoulTrapExtrasUpdated() => _soulSightFilter.UpdateSoulTrapExtrasInteractability();

    /// <summary>
    /// Moving into deck mode keeps the soul-sight filter; leaving it, opening the card backs and
    /// returning to the default view reset it as well.
    /// </summary>
    public void ClearAllFilters(bool keepSoulSight)
    {
        _searchTextFilter.SetToDefault();
        _doziduvCostFilter.SetToDefault();
        _rarityFilter.SetToDefault();
        _cardSetFilter.SetToDefault();
        if (!keepSoulSight)
            _soulSightFilter.SetToDefault();
    }

    public void HandleNewCardSeen(int cardId, bool isPremium)
    {
        if (_contentState != CollectionContentState.CardBacks)
            _newCardSeen?.Invoke(cardId, isPremium);
    }

    protected override void OnCreate()
    {
        // Noted up front so that the first update does not take the starting size and language for
        // a change.
        _lastScreenSize = ScreenSize();
        _lastLanguage = LocalizationManager.Instance.CurrentLanguage;
        foreach (int colour in CollectionColorTabs.ColorOrder_)
            _colorCollections.Add(new CardColorCollection(colour));
        _deckCardTemplate = Content.Load<Template>(DeckCardTemplatePath);
        _previousButton.Clicked += () => ClearFocusThen(CardPageTryDecrement);
        _nextButton.Clicked += () => ClearFocusThen(CardPageTryIncrement);
        foreach (var filter in Filters())
            AddFilterChanged(filter, OnFilterChanged);
        // The lambda reads the field at the press, so callbacks registered after OnCreate are
        // still called.
        _soulSightFilter.AddSoulTrapPressedCallback(() => _soulTrapPressed?.Invoke());
        _colorTabs.AddColorTabChangedCallback(OnColorTabChanged);
        if (_cardBacksToggle.IsAlive())
            _cardBacksToggle!.ValueChanged += OnCardBacksToggled;
    }

    /// <summary>
    /// Gives the grid its columns and page size without waiting for SetData.
    /// </summary>
    protected override void OnStart() => UpdateGridCardCount();

    protected override void OnDisable()
    {
        _tabsApplied = false;
        _tabLayoutFix?.Stop();
        _filterLayoutFix?.Stop();
        _tabLayoutFix = null;
        _filterLayoutFix = null;
    }

    protected override void OnUpdate()
    {
        // The holder's room changes with the screen and with the panels beside the pane.
        FitCellsToRoom();
        var size = ScreenSize();
        var texts = LocalizationManager.Instance;
        // A new language still loading counts as no change. As _lastLanguage stays old meanwhile,
        // the redraw follows once loading ends.
        if (size == _lastScreenSize && (texts.CurrentLanguage == _lastLanguage || texts.IsLoading))
        {
            PageWithStick();
            float wheel = Input.ScrollDelta.Y;
            // One page a frame however large the scroll delta is; scrolling up goes back.
            if (wheel != 0 && _cardHolderPointer.IsPointerOverElement)
            {
                if (wheel > 0)
                    CardPageTryDecrement();
                else
                    CardPageTryIncrement();
            }

            return;
        }

        float spacing = size.X / size.Y < NarrowButtonRowAspect ? 0 : WideButtonRowSpacing;
        if (ButtonLayoutGroup.IsAlive())
            ButtonLayoutGroup!.Spacing = spacing;
        if (ButtonLayoutGroupSoule.IsAlive())
            ButtonLayoutGroupSoule!.Spacing = spacing;
        // The page index survives a change of page size. With 13 entries on a colour tab, index 2
        // at 6 a page starts at 12, but at 10 a page it starts at 20 and is empty, so
        // UpdateVisibleCards steps back to index 1, which shows the last 3.
        UpdateVisibleCards();
        _lastScreenSize = size;
        _lastLanguage = texts.CurrentLanguage;
    }

    private Component[] Filters() =>
        [_doziduvCostFilter, _rarityFilter, _cardSetFilter, _soulSightFilter, _searchTextFilter];

    /// <summary>
    /// A filter type without a case here is passed over silently, so a new filter needs both an
    /// entry in Filters and a case, or changing it will not refresh the page.
    /// </summary>
    private static void AddFilterChanged(Component filter, Action callback)
    {
        switch (filter)
        {
            case CollectionFilterDoziduvCost cost:
                cost.AddFilterChangedCallback(callback);
                break;
            case CollectionFilterRarity rarity:
                rarity.AddFilterChangedCallback(callback);
                break;
            case CollectionFilterCardSet set:
                set.AddFilterChangedCallback(callback);
                break;
            case CollectionFilterSoulSight soulSight:
                soulSight.AddFilterChangedCallback(callback);
                break;
            case CollectionFilterSearchText search:
                search.AddFilterChangedCallback(callback);
                break;
        }
    }

    /// <summary>
    /// Drops the selection before paging, so the pressed arrow does not keep the focus. Without an
    /// event system the page still turns.
    /// </summary>
    private static void ClearFocusThen(Action page)
    {
        EventSystem.Current.OrNull()?.Select(null);
        page();
    }

    /// <summary>
    /// Held as floats so that width over height keeps its fraction: 1280 by 768 gives 1.67, where
    /// integers would give 1.
    /// </summary>
    private static Vector2 ScreenSize() => new(Screen.Width, Screen.Height);
}
