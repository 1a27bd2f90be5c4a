using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The store's item picker: the offers of one open request as pages of purchase elements in a grid, with set tabs
/// above them and a title naming the category or set. Its page buttons run on from the last page into the next set
/// and then into the next store category; a chosen offer opens in the detail view that fits it.
/// </summary>
public sealed partial class PurchasePickerWin : Component, OstrelEvents.IPageLeftHandler, OstrelEvents.IPageRightHandler
{
    /// <summary>The categories of the store, in the order that paging walks them.</summary>
    public enum ShopCategory
    {
        None = -1,
        Packs = 0,
        SpecialOffers = 1,
        Stories = 2,
        Tickets = 3,
        CrownCoin = 4,
        Count = 5,
    }

    /// <summary>The page to open at a filter change that means "the last page".</summary>
    public const int LastPage = 1000;

    public static readonly TextKey PacksTitleKey = "store.Packs";
    public static readonly TextKey OffersTitleKey = "store.Offers";
    public static readonly TextKey StoriesTitleKey = "store.Stories";
    public static readonly TextKey ArenaTicketsTitleKey = "store.ArenaTickets";

    private const int _ITEMS_PER_PAGE_PC = 6;
    private const int _ITEMS_PER_PAGE_MOBILE = 3;
    private const int CategoryTries = 5;

    [Bound(Optional = true)] private OstrelWindow? _ostrelWindow;
    [Bound(Optional = true)] private Label? _title;
    [Bound(Optional = true)] private SceneObject? _titleBackground;
    [Bound] private PurchasePickerElement _elementTemplate = null!;
    [Bound] private Button _exitBtn = null!;
    [Bound] private Button _pageLeftBtn = null!;
    [Bound] private Button _pageRightBtn = null!;
    [Bound] private GridLayout _layoutGroup = null!;
    [Bound] private ToggleGroup _filterGroup = null!;
    [Bound(Optional = true)] private CurrencyWidget? _currencyWidget;
    [Bound] private PurchasePickerElement _heroElement = null!;
    [Bound(Optional = true)] private DeckPurchaseWin? _deckHeroElement;
    [Bound(Optional = true)] private CollectionPurchaseWin? _collectionHeroElement;
    [Bound(Optional = true)] private MultiPurchaseWin? _multiHeroElement;
    [Bound(Optional = true)] private Button? _heroCloseButton;
    [Bound(Optional = true)] private Button? _deckHeroCloseButton;
    [Bound(Optional = true)] private Button? _collectionHeroCloseButton;
    [Bound] private SceneObject _purchaseItemsPanel = null!;
    [Bound(Optional = true)] private SimplePointerEnterExitHandler? _purchaseItemsPointerStatus;

    private readonly List<Toggle> _filterTabs = [];
    private readonly List<PurchasePickerElement> _elementList = [];
    private string? _lastLanguageCode;
    private StoreOpenRequest? _request;
    private ShopCategory _currentCategory = ShopCategory.None;
    private string? _selectedPurchaseId;
    private List<CatalogItem>? _items;
    private int _pageOverride = -1;
    private int _page;
    private int _totalPages;
    private string? _selectedItemKey;
    private string[]? _filters;
    private bool _filtersChanged = true;
    private int _selectedFilter;
    private int _lastShopUpdateCounter;
    private bool _inited;
    private bool _isHiding;
    private int _itemsPerPage;
    private Component? _activeHeroElement;

    /// <summary>Raised once a detail view's purchase has been confirmed, with the offer, count and currency.</summary>
    public event Action<string, int, CurrencyType>? OnPurchaseConfirmed;

    /// <summary>Raised when the player leaves the picker.</summary>
    public event Action? OnPurchaseCancel;

    public StoreOpenRequest? Request => _request;

    public ShopCategory CurrentCategory => _currentCategory;

    public int Page => _page;

    public int TotalPages => _totalPages;

    public IReadOnlyList<string> Filters => _filters ?? [];

    public int SelectedFilter => _selectedFilter;

    public bool IsHiding => _isHiding;

    /// <summary>The grid's elements that show an offer now, in grid order.</summary>
    public IEnumerable<PurchasePickerElement> ShownElements =>
        _elementList.Where(element => element.SceneObject.ActiveSelf && element.Item is not null);

    /// <summary>The detail view opened last, while it is open.</summary>
    public Component? ActiveHeroElement =>
        _activeHeroElement.IsAlive() && _activeHeroElement.SceneObject.ActiveInHierarchy ? _activeHeroElement : null;

    /// <summary>
    /// The channel catalog's offers that carry any of the tags, in catalog order; unlike the shop's own lookup it
    /// keeps targeted sales and push gifts.
    /// </summary>
    public static List<CatalogItem> GetCatalogItems(IEnumerable<string> tags)
    {
        if (ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog is not { } catalog)
            return [];

        var wanted = tags.ToHashSet(StringComparer.Ordinal);
        return [.. catalog.items.Where(item => item.tags.Exists(wanted.Contains))];
    }

    /// <summary>The text key of a set filter's name; null for a filter without one.</summary>
    public static string? GetLocKeyForFilter(string? filter) =>
        PurchasePickerPanel.GetLocKeyForFilter(filter) is { Length: > 0 } key ? key : null;

    /// <summary>Opens the picker on a store category; false when the category has nothing that can be bought.</summary>
    public bool SetCategory(ShopCategory category, bool startFarPage)
    {
        StoreOpenRequest? request = category switch
        {
            ShopCategory.Packs => StoreOpenRequest.GetPacksRequest(),
            ShopCategory.SpecialOffers => StoreOpenRequest.GetSpecialRequest(null),
            ShopCategory.Stories => StoreOpenRequest.GetStoryRequest(0),
            ShopCategory.CrownCoin => StoreOpenRequest.GetEventTicketsRequest(),
            _ => null,
        };
        if (request is null)
            return false;

        request.StartFarPage = startFarPage;
        request.Category = category;
        if (!StoreOpenRequest.IsValidOpenRequest(request))
            return false;

        ProcessOpenRequest(request, () => { });
        return true;
    }

    /// <summary>Shows a request: its offers that are not owned, under the filters that still hold any.</summary>
    public void ProcessOpenRequest(StoreOpenRequest request, Action? completion)
    {
        _request = request;
        var offers = ServicesManager.TryGetInstance()?.Shop?.GetCatalogItemsByTags(request.Tags) ?? [];
        request.Filters =
        [
            .. request.Filters.Where(filter => offers.Exists(offer =>
                offer.itemState != IChannelCatalogItemState.Owned && offer.tags.Contains(filter))),
        ];
        _currentCategory = request.Category;
        int filter = request.StartFarPage && request.Filters.Length > 0 ? request.Filters.Length - 1 : 0;
        offers.RemoveAll(offer => offer.itemState == IChannelCatalogItemState.Owned);
        SetData(offers, request.Filters, request.StartFarPage ? LastPage : 0, request.SelectedItemKey, filter, () =>
        {
            UpdateTitleUi();
            completion?.Invoke();
        });
    }

    /// <summary>Shows a list of offers on a page of a filter, opening the offer named by the key when it is among them.</summary>
    public void SetData(List<CatalogItem> items, string[]? filters, int page, string? selectedItemKey, int selectedFilter,
        Action? completion)
    {
        _items = items;
        bool changed;
        string language = LocalizationManager.Instance.CurrentLanguageCode;
        if (language != _lastLanguageCode)
        {
            _lastLanguageCode = language;
            changed = true;
        }
        else
            changed = FiltersDiffer(_filters, filters);

        _filtersChanged = changed;
        Log.Info("filters changed: " + changed, this);
        _filters = filters;
        _page = page;
        _selectedFilter = selectedFilter;
        _selectedItemKey = selectedItemKey;
        UpdateUi(completion);
    }

    /// <summary>Hides the picker with a fade, and then calls the completion action.</summary>
    public void Hide(Action? completion) => Hide(completion, immediate: false);

    /// <param name="immediate">Whether the picker goes at once, the completion action running before this returns.</param>
    public void Hide(Action? completion, bool immediate)
    {
        _isHiding = true;
        AnimationUtils.PlayFadeOutAnimation(SceneObject, immediate, () =>
        {
            SceneObject.SetActive(false);
            _isHiding = false;
            completion?.Invoke();
        }, 0, true, false);
    }

    /// <summary>
    /// The offers of the selected filter: all of them without filters, none for a filter index outside them.
    /// </summary>
    public List<CatalogItem> GetFilteredItems()
    {
        var items = _items ?? [];
        if (_filters is null || _filters.Length == 0)
            return items;
        if (_selectedFilter < 0 || _selectedFilter >= _filters.Length)
            return [];

        string filter = _filters[_selectedFilter];
        return [.. items.Where(item => item.tags.Contains(filter))];
    }

    public string? GetSelectedPurchaseId() => _selectedPurchaseId;

    public void SetSelectedPurchaseId(string? purchaseId) => _selectedPurchaseId = purchaseId;

    public void SetCurrencyWidgetVisibility(bool isVisible) => _currencyWidget.OrNull()?.SetVisibility(isVisible);

    /// <summary>Takes every toggle under the object, hidden ones too, as the filter tabs.</summary>
    public void SetFilterTabs(SceneObject tabs)
    {
        foreach (var toggle in _filterTabs)
            toggle.ValueChanged -= HandleFilterToggleChange;
        _filterTabs.Clear();
        _filterTabs.AddRange(tabs.GetComponentsInChildren<Toggle>(includeInactive: true));
        foreach (var toggle in _filterTabs)
        {
            toggle.ValueChanged += HandleFilterToggleChange;
            if (GetLocKeyForFilter(toggle.SceneObject.Name) is { } key &&
                toggle.SceneObject.GetComponentInChildren<Label>() is { } label)
                LocalizationUtils.SetKey(label, key);
        }
    }

    public void HideFilterTabs()
    {
        foreach (var tab in _filterTabs)
            tab.SceneObject.SetActive(false);
        _filters = null;
    }

    public void HandleOnExitClick() => OnPurchaseCancel?.Invoke();

    public void HandleBackgroundClicked()
    {
    }

    /// <summary>A detail view's purchase went to the shop: the view steps out and the confirmation is passed on.</summary>
    public void HandleOnPurchaseConfirm(string itemKey, int count, CurrencyType currency)
    {
        if (ActiveHeroElement is { } hero)
            AnimationUtils.PlayStandardOutAnimation(hero, false);
        OnPurchaseConfirmed?.Invoke(itemKey, count, currency);
    }

    /// <summary>An offer of an element ran out; a detail view that showed it steps out.</summary>
    public void HandleOnItemInvalidated(PurchasePickerElement element)
    {
        _selectedItemKey = null;
        if (ReferenceEquals(element, _activeHeroElement) && element.SceneObject.ActiveInHierarchy)
            AnimationUtils.PlayStandardOutAnimation(element, false);
    }

    public void OnPageLeft(UiEvent e)
    {
        if (!IsHeroOpen() && IsUsable(_pageLeftBtn))
            HandleOnPageLeftClick();
    }

    public void OnPageRight(UiEvent e)
    {
        if (!IsHeroOpen() && IsUsable(_pageRightBtn))
            HandleOnPageRightClick();
    }

    protected override void OnCreate()
    {
        _exitBtn.Clicked += HandleOnExitClick;
        SetFilterTabs(_filterGroup.SceneObject);
    }

    protected override void OnEnable()
    {
        _exitBtn.SceneObject.SetActive(true);
        _exitBtn.Interactable = true;
        EventCenter.Instance.AddEventHandler<string, int, CurrencyType>(GameEventType.MALL_PURCHASE_ITEM_CONFIRM,
            HandleOnPurchaseConfirm);
        EventCenter.Instance.AddEventHandler<string>(GameEventType.MALL_PURCHASE_ITEM_CLICK, HandleOnPurchasePicked);
    }

    protected override void OnDisable()
    {
        _exitBtn.SceneObject.SetActive(false);
        foreach (var button in new[] { _exitBtn, _heroCloseButton, _deckHeroCloseButton, _collectionHeroCloseButton })
        {
            if (button.IsAlive())
                button.Interactable = true;
        }

        _isHiding = false;
        EventCenter.Instance.RemoveEventHandler<string, int, CurrencyType>(GameEventType.MALL_PURCHASE_ITEM_CONFIRM,
            HandleOnPurchaseConfirm);
        EventCenter.Instance.RemoveEventHandler<string>(GameEventType.MALL_PURCHASE_ITEM_CLICK, HandleOnPurchasePicked);
    }

    protected override void OnUpdate()
    {
        if (ServicesManager.TryGetInstance() is not { Shop: { } shop } services || _isHiding)
            return;

        if (shop.ShopUpdateCounter != _lastShopUpdateCounter)
        {
            _lastShopUpdateCounter = shop.ShopUpdateCounter;
            if (shop.ChannelCatalog is not null && _request is { } request)
                SetData(shop.GetCatalogItemsByTags(request.Tags), _filters, _page, _selectedItemKey, _selectedFilter,
                    () => { });
        }

        if (services.Profile?.ProfileDescription is { } profile && _currencyWidget.IsAlive() &&
            _currencyWidget.SceneObject.ActiveInHierarchy)
            _currencyWidget.UpdateUi(profile.gold, profile.gems, profile.crownCoin);

        if (_purchaseItemsPointerStatus is { IsPointerOverElement: true })
        {
            float wheel = Input.GetAxis(Input.ScrollWheelAxis);
            if (wheel > 0 && _pageLeftBtn.SceneObject.ActiveInHierarchy)
                HandleOnPageLeftClick();
            else if (wheel < 0 && _pageRightBtn.SceneObject.ActiveInHierarchy)
                HandleOnPageRightClick();
        }
    }

    private static bool FiltersDiffer(string[]? previous, string[]? next)
    {
        if (previous is null || previous.Length != (next?.Length ?? 0))
            return true;

        bool differ = false;
        for (int i = 0; i < previous.Length; i++)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Filter test: {0} {1}",
                previous[i], next![i]));
            differ |= previous[i] != next[i];
        }

        return differ;
    }

    private bool IsHeroOpen() => _activeHeroElement.IsAlive() && _activeHeroElement.SceneObject.ActiveInHierarchy;

    private static bool IsUsable(Button? button) =>
        button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.Interactable;
}
