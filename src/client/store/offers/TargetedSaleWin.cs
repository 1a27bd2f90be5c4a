/*
 * Loads the window for one targeted sale, fills it and takes it down again. Create turns the
 * loaded window on and hands it the sale through SetData, which also looks up the catalog item
 * that sells it; OnStart then draws the texts and reward rows through UpdateUi and asks for the
 * banner, so the sale must be set by then. The close buttons, the timer, the price element and a
 * completed purchase all end in HandleOnCloseBtn, where _closing lets only the first of them
 * through.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// The targeted sale's window: its title, text, banner, saving, time left and reward items, with the price element of
/// the offer that sells it. It closes when its time runs out.
/// </summary>
public sealed class TargetedSaleWin : Component
{
    public const string WindowPath = "AppBase/UI/Prefabs/Misc/TargetedSaleWin.prefab";
    public const string WindowName = "TargetedSaleWin";
    public const string DEFAULT_BANNER = "AppBase/UI/Sprites/Core/TargetedSales/ui_banner_01";
    public static readonly TextKey SavePercentKey = "targetedSales.save_percent";

    [Bound] private Button[] _closeBtns = [];
    [Bound] private SaleTimerWidget _saleTimerWidget = null!;
    [Bound] private PurchasePickerElement _purchasePickerElement = null!;
    [Bound] private Label _titleLbl = null!;
    [Bound] private Label _descLbl = null!;
    [Bound] private Label _youSaveLbl = null!;
    [Bound] private SceneObject _pricePanel = null!;
    [Bound] private ScrollView _scrollRect = null!;
    [Bound] private UiRect _targetedSaleEntryParent = null!;
    [Bound] private Image m_Banner = null!;
    [Bound(Optional = true)] private PreviewComponent? _preview;

    /// <summary>
    /// Taken out of the entry parent in OnCreate and cloned for each reward; it stays null when the
    /// parent had no child, and then UpdateUi adds no rows.
    /// </summary>
    private SceneObject? _targetedSaleEntryTemplate;
    private TargetedSale? _targetedSale;
    private CatalogItem? _catalogItem;
    private Routine? _bannerTask;
    private bool _closing;

    /// <summary>Runs once, when the window has closed.</summary>
    public Action? OnComplete { get; set; }

    public TargetedSale? Sale => _targetedSale;

    public PurchasePickerElement PurchasePickerElement => _purchasePickerElement;

    /// <summary>
    /// Keeps a waiting caller from hanging: onComplete runs at once when there is no window
    /// manager, on loading when the window lacks this component, and otherwise after the closing
    /// animation.
    /// </summary>
    public static void Create(TargetedSale sale, Action? onComplete)
    {
        if (WinManager.Instance is not { } windows)
        {
            onComplete?.Invoke();
            return;
        }

        windows.PreloadWin(WindowPath, window =>
        {
            if (window.ActiveSelf)
                Mirel.Logger.LogFormat(LoggerLevel.Error, "TargetedSaleWin should not be active until it is set active " +
                    "by code. The last edit to this file likely left it in the incorrect state.");
            if (window.GetComponent<TargetedSaleWin>() is not { } win)
            {
                onComplete?.Invoke();
                return;
            }

            window.SetActive(true);
            win.SetData(sale);
            win.OnComplete = onComplete;
            AnimationUtils.PlayStandardInAnimation(win);
        });
    }

    /// <summary>
    /// Refreshes only the timer and the price; when the sale changes on an open window, UpdateUi
    /// and LoadingBanner must be called too for the rest to follow.
    /// </summary>
    public void SetData(TargetedSale sale)
    {
        _targetedSale = sale;
        _saleTimerWidget.SetUnlimitedVisible(sale.showRemainingTime);
        _saleTimerWidget.SetData(() => sale.CurrentSecondsRemaining(Time.RealNow));
        _catalogItem = null;
        if (string.IsNullOrEmpty(sale.itemKey))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "TargetedSale has no itemKey set");
        }
        else
        {
            // Searches from the end, so of two items with the same key the later one wins; a
            // missing service, shop or catalog gives null, as does a key without a match.
            _catalogItem = ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog?.items.FindLast(
                item => item.itemKey == sale.itemKey);
            if (_catalogItem is null)
                Mirel.Logger.LogFormat(LoggerLevel.Error, "TargetedSaleWidget has no CatalogItem to display");
        }

        if (_catalogItem is not null)
        {
            // Writes to the catalog's own item, not to a copy, so whatever else reads that item
            // sees the change.
            _catalogItem.frontPageImageUrl = "";
            _purchasePickerElement.SetDefaultSprite();
        }

        // The price is drawn at once: the window may be drawn before its next frame, and it shows no price until it
        // has the offer's (none at all when the offer is missing).
        _purchasePickerElement.SetData(_catalogItem);
        _purchasePickerElement.UpdateUi();
    }

    public void UpdateUi()
    {
        if (_targetedSale is not { } sale)
            return;
        LocalizationUtils.SetText(_titleLbl, sale.title);
        LocalizationUtils.SetText(_descLbl, sale.description);
        // A discount of 20 shows the panel and puts 20 in the saving text; anything below 1 hides
        // the panel and leaves the text as it was.
        _pricePanel.SetActive(sale.discountPercentDisplay >= 1);
        if (sale.discountPercentDisplay >= 1)
            LocalizationUtils.SetKey(_youSaveLbl, SavePercentKey, sale.discountPercentDisplay);

        // Old rows go first, so a repeated call does not double the list. Counting down keeps the
        // remaining indexes right even if a destroyed child leaves the parent at once.
        for (int i = _targetedSaleEntryParent.ChildCount - 1; i >= 0; i--)
            _targetedSaleEntryParent.GetChild(i).SceneObject.Destroy();
        for (int i = 0; i < sale.targetedSaleItems.Count && _targetedSaleEntryTemplate.IsAlive(); i++)
        {
            var entry = _targetedSaleEntryTemplate.Clone().GetComponent<TargetedSaleEntry>()!;
            entry.Transform.SetParent(_targetedSaleEntryParent, keepWorld: false);
            entry.SceneObject.SetActive(true);
            entry.SetData(sale.targetedSaleItems[i]);
            entry.UpdateCell();
            entry.SetToggleState(i == 0);
        }

        _scrollRect.VerticalPosition = 1;
    }

    public void LoadingBanner(string path) =>
        _bannerTask = BannerLoader.Load(this, _bannerTask, path, DEFAULT_BANNER, m_Banner, "[PushGiftWin]");

    public void HandleClickItem(PushGiftItem item)
    {
        if (item is not null && _preview.IsAlive())
            _preview.PreviewReward(item.itemType, item.itemNum, item.extra, item.LargeKey, item.LargePath);
    }

    public void HandleOnCloseBtn()
    {
        // Several triggers can come while the closing animation plays, such as the timer running
        // out just after a purchase; without this check each would start the closing again.
        if (_closing)
            return;
        _closing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            // Cleared before it is called, so it cannot run a second time; the window still exists
            // at that point, as it is destroyed only afterwards.
            var complete = OnComplete;
            OnComplete = null;
            complete?.Invoke();
            WinManager.Instance?.DestroyWindow(WindowName);
        }, 0, true);
    }

    protected override void OnCreate()
    {
        foreach (var button in _closeBtns)
            button.Clicked += HandleOnCloseBtn;
        if (_targetedSaleEntryParent.ChildCount > 0)
        {
            // Moving the template out from under the entry parent keeps UpdateUi from destroying
            // it along with the old rows; it stays inactive, and each clone is turned on by
            // itself.
            _targetedSaleEntryTemplate = _targetedSaleEntryParent.GetChild(0).SceneObject;
            _targetedSaleEntryTemplate.Transform.SetParent(Transform, keepWorld: false);
            _targetedSaleEntryTemplate.SetActive(false);
        }

        _saleTimerWidget.OnTimerExpired += HandleOnCloseBtn;
        // The price element answers the back key by closing itself; the window goes with it, so that it is never left
        // open without its price.
        _purchasePickerElement.OnClose += HandleOnCloseBtn;
    }

    protected override void OnStart()
    {
        UpdateUi();
        LoadingBanner(_targetedSale?.imageUrl ?? "");
        ServicesManager.TryGetInstance()?.Shop?.SetTargetedSaleSeen(() =>
            Mirel.Logger.LogFormat(LoggerLevel.Log, "Target Sale Seen."));
        _scrollRect.VerticalPosition = 1;
    }

    // A bought sale is over: the window goes, and the purse and the purchase banner show what came of it.
    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<PushGiftItem>(GameEventType.MALL_PUSHGIFT_TARGETED_SALE_CLICK,
            HandleClickItem);
        EventCenter.Instance.AddEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleOnCloseBtn);
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable pair for pair: a handler left behind would still be called for a
        // hidden window, and the next enable would add it again.
        EventCenter.Instance.RemoveEventHandler<PushGiftItem>(GameEventType.MALL_PUSHGIFT_TARGETED_SALE_CLICK,
            HandleClickItem);
        EventCenter.Instance.RemoveEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleOnCloseBtn);
    }
}
