using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// The mall: after a catalog refresh, a promotion tab and a pack tab, opened on the tab that was asked for; a click on
/// an offer opens the purchase window that fits its kind.
/// </summary>
public sealed partial class MallWin : Component
{
    public enum MallTypeEnum
    {
        None = 0,
        Promotion = 1,
        PurchasePicker = 2,
    }

    private const float CoverDelaySeconds = 1f;

    /// <summary>
    /// How far the tabs and the panels stand lower under the split main menu, whose row of tabs crosses the top of
    /// the window where the classic frame leaves it free.
    /// </summary>
    public const float SplitMenuDrop = 44f;

    [Bound] private Toggle _promotionTab = null!;
    [Bound] private Toggle _purchasePickerTab = null!;
    [Bound] private PromotionPanel _promotionPanel = null!;
    [Bound] private PurchasePickerPanel _purchasePickerPanel = null!;
    [Bound] private PurchasePickerElement _itemPurchaseWin = null!;
    [Bound(Optional = true)] private DeckPurchaseWin? _deckPurchaseWin;
    [Bound(Optional = true)] private CollectionPurchaseWin? _collectionPurchaseWin;
    [Bound(Optional = true)] private SeriesPurchaseWin? _seriesPurchaseWin;
    [Bound(Optional = true)] private MultiPurchaseWin? _multiPurchaseWin;
    [Bound(Optional = true)] private PushGiftWin? _giftBagWin;
    [Bound] private SceneObject _sectionTabs = null!;
    [Bound] private SceneObject _sectionPanels = null!;
    [Bound] private SceneObject _unavailableLbl = null!;

    private MallTypeEnum _mallType;
    private Component? _activePurchaseWin;
    private Vector2? _tabsPlace;
    private float? _panelsTop;

    public MallTypeEnum SelectedTab => _mallType;

    /// <summary>The purchase window opened last, while it is open.</summary>
    public Component? ActivePurchaseWin =>
        _activePurchaseWin.IsAlive() && _activePurchaseWin.SceneObject.ActiveInHierarchy ? _activePurchaseWin : null;

    public PromotionPanel PromotionPanel => _promotionPanel;

    public PurchasePickerPanel PurchasePickerPanel => _purchasePickerPanel;

    public void Init(bool success)
    {
        if (success)
        {
            var shop = ServicesManager.TryGetInstance()?.Shop;
            bool promotions = shop?.GetCatalogItemsByTags([MallTypeConstant.TAB_PROMOTION]).Count > 0;
            bool packs = shop?.GetCatalogItemsByTags([MallTypeConstant.TAB_PACK]).Count > 0;
            var remembered = PurchaseController.Instance?.GetMallTab() ?? MallTypeEnum.None;
            PurchaseController.Instance?.OpenMallTab(MallTypeEnum.None);
            _promotionTab.SceneObject.SetActive(promotions);
            _purchasePickerTab.SceneObject.SetActive(packs);
            var wanted = remembered != MallTypeEnum.None ? remembered
                : _mallType == MallTypeEnum.PurchasePicker ? MallTypeEnum.PurchasePicker
                : MallTypeEnum.Promotion;
            if (IsTabValid(wanted))
                SetSelectedTab(wanted);
            else if (IsTabValid(MallTypeEnum.Promotion))
                SetSelectedTab(MallTypeEnum.Promotion);
            else if (IsTabValid(MallTypeEnum.PurchasePicker))
                SetSelectedTab(MallTypeEnum.PurchasePicker);
            else
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid tab");
        }

        _sectionTabs.SetActive(success);
        _sectionPanels.SetActive(success);
        _unavailableLbl.SetActive(!success);
    }

    public bool IsTabValid(MallTypeEnum tabEnum)
    {
        var shop = ServicesManager.TryGetInstance()?.Shop;
        switch (tabEnum)
        {
            case MallTypeEnum.Promotion:
                return shop?.GetCatalogItemsByTags([MallTypeConstant.TAB_PROMOTION]).Count > 0;
            case MallTypeEnum.PurchasePicker:
                return shop?.GetCatalogItemsByTags([MallTypeConstant.TAB_PACK]).Count > 0;
            default:
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Invaid tab");
                return false;
        }
    }

    public void SetSelectedTab(MallTypeEnum mallType)
    {
        _mallType = mallType;
        _promotionTab.IsOn = mallType == MallTypeEnum.Promotion;
        _purchasePickerTab.IsOn = mallType == MallTypeEnum.PurchasePicker;
    }

    public void HandlerTargetedSaleTabEvent(bool isOn)
    {
        if (isOn)
            _mallType = MallTypeEnum.Promotion;
        _promotionPanel.SceneObject.SetActive(isOn);
    }

    public void HandlerPurchasePickerTabEvent(bool isOn)
    {
        if (isOn)
            _mallType = MallTypeEnum.PurchasePicker;
        _purchasePickerPanel.SceneObject.SetActive(isOn);
    }

    /// <summary>Rebuilds the tabs after a fetch; a failed one shows that the store is unavailable, not a blank window.</summary>
    public void HandlerOnShopItemRefresh(ResultCode resultCode) => Init(resultCode == ResultCode.Ok);

    public void Hide(Action? onComplete) =>
        AnimationUtils.PlayFadeOutAnimation(SceneObject, false, () =>
        {
            SceneObject.SetActive(false);
            onComplete?.Invoke();
        }, 0, true, false);

    protected override void OnCreate()
    {
        _promotionTab.ValueChanged += HandlerTargetedSaleTabEvent;
        _purchasePickerTab.ValueChanged += HandlerPurchasePickerTabEvent;
    }

    protected override void OnEnable()
    {
        SettingsManager.Instance.isShowMallWin = true;
        PlaceForMenuLayout();
        EventCenter.Instance.AddEventHandler<string>(GameEventType.MALL_PURCHASE_ITEM_CLICK, HandleOnPurchasePicked);
        EventCenter.Instance.AddEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandlerOnShopItemRefresh);
        _sectionTabs.SetActive(false);
        _sectionPanels.SetActive(false);
        _unavailableLbl.SetActive(false);
        _promotionPanel.SceneObject.SetActive(false);
        _purchasePickerPanel.SceneObject.SetActive(false);
        var cover = LoadingScreenManager.Instance;
        cover?.SetLoadingWinActive(true, InstanceId, false, true, false, CoverDelaySeconds);
        if (ServicesManager.TryGetInstance()?.Shop is { } shop)
            shop.Refresh(() => cover?.SetLoadingWinActive(false, InstanceId, false, false, false, CoverDelaySeconds));
        else
        {
            cover?.SetLoadingWinActive(false, InstanceId, false, false, false, CoverDelaySeconds);
            Init(false);
        }

        WinManager.Instance?.EnablePressStrict();
    }

    // The layout is read at each opening, as the player may change it between two visits.
    private void PlaceForMenuLayout()
    {
        if (_sectionTabs.GetComponent<UiRect>() is not { } tabs || _sectionPanels.GetComponent<UiRect>() is not { } panels)
            return;
        _tabsPlace ??= tabs.AnchoredPosition;
        _panelsTop ??= panels.OffsetMax.Y;
        float drop = MainMenuNavManager.IsMainMenuNavPrototype ? SplitMenuDrop : 0;
        tabs.AnchoredPosition = _tabsPlace.Value - new Vector2(0, drop);
        panels.OffsetMax = new Vector2(panels.OffsetMax.X, _panelsTop.Value - drop);
    }

    protected override void OnDisable()
    {
        // Both tabs go off, as their group would not let the chosen one: a tab left on would not report being
        // chosen again at the next opening, and its panel would stay hidden.
        _promotionTab.Group.OrNull()?.SetAllOff(notify: false);
        _purchasePickerTab.Group.OrNull()?.SetAllOff(notify: false);
        _promotionTab.SetWithoutNotify(false);
        _purchasePickerTab.SetWithoutNotify(false);
        EventCenter.Instance.RemoveEventHandler<string>(GameEventType.MALL_PURCHASE_ITEM_CLICK, HandleOnPurchasePicked);
        EventCenter.Instance.RemoveEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandlerOnShopItemRefresh);
    }
}
