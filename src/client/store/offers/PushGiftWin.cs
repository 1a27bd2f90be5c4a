/*
 * Shows the offer handed to SetData and publishes its reward items through PushGiftManager, whose
 * setter makes the list refill. A selected item comes back as an event and goes to the preview.
 * The close button and an invalidated offer close through CloseAnimated, while the picker's own
 * closing calls HandleCloseWin directly. Both ways reset the selection and run OnClose.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The window of one push-gift offer: its banner, sale tag, reward items with a preview, and its prices.</summary>
public sealed class PushGiftWin : Component
{
    public const string DEFAULT_BANNER = "AppBase/UI/Sprites/Core/TargetedSales/ui_banner_01";
    public static readonly TextKey MentionKey = "LB.mention";
    public static readonly TextKey OnlyOnceKey = "push_gift_only_one";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey CancelKey = "common.dialog.cancel";

    [Bound] public PurchasePickerElement PurchasePickerElement = null!;
    [Bound] private Button m_CloseBtn = null!;
    [Bound] private LabelWidget _labelWidget = null!;
    [Bound] private Image m_Banner = null!;
    [Bound(Optional = true)] private PreviewComponent? m_Preview;

    private CatalogItem? m_CatalogItem;
    private Routine? _bannerTask;

    /// <summary>Runs when the window closes; in a run of gifts it moves on to the next.</summary>
    public Action? OnClose { get; set; }

    public CatalogItem? Item => m_CatalogItem;

    public void SetData(CatalogItem item, bool isFromMall)
    {
        m_CatalogItem = item;
        // From the mall the picker is filled here; otherwise the caller fills it, as
        // PushGiftManager does.
        if (isFromMall)
        {
            PurchasePickerElement.SetData(item);
            PurchasePickerElement.SetForceUpdate();
        }

        // Set before the list, because assigning the list refills the cells and each compares its
        // index with this one to mark itself. An offer without gift info gives an empty list.
        PushGiftManager.Instance.SelectIndex = 0;
        PushGiftManager.Instance.ShowGiftItemList = item.pushGiftInfo?.pushGiftItems ?? [];
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (m_CatalogItem is not { } item)
            return;
        LoadingBanner(item.bannerImagePath);
        // The offer is reported as seen when it is shown, not when it is closed or bought.
        ServicesManager.TryGetInstance()?.Shop?.SetPushGiftSeen(item.itemKey, null);
        // The delegates read the item when they are called, and must be in place before
        // UpdateSaleTag. An item without a promotion counts as a discount of 0.
        _labelWidget.SetDiscountDelegate(() => item.promotionInfo?.discount ?? 0);
        _labelWidget.SetSaleTagDelegate(() => item.showLabel);
        _labelWidget.UpdateSaleTag();
    }

    /// <summary>
    /// The task of the previous load is handed in and the new one kept in its place for the next
    /// call.
    /// </summary>
    public void LoadingBanner(string path) =>
        _bannerTask = BannerLoader.Load(this, _bannerTask, path, DEFAULT_BANNER, m_Banner, "[PushGiftWin]");

    public void HandleClickItem(PushGiftItem? item)
    {
        if (item is not null && m_Preview.IsAlive())
            m_Preview.PreviewReward(item.itemType, item.itemNum, item.extra, item.LargeKey, item.LargePath);
    }

    public void HandleOnClickClose()
    {
        AudioPlaybackManager.PlayFxSfxAudio(PurchasePickerElement.ModalCloseSound);
        // Only an offer marked to show once asks first; one without gift info closes directly.
        if (m_CatalogItem?.pushGiftInfo?.showOnlyOnce != true)
        {
            CloseAnimated();
            return;
        }

        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        // The window stays open behind the popup, which is given CloseAnimated as the callback
        // that closes it.
        windows.Popup.Show(text.GetText(MentionKey), "", text.GetText(OnlyOnceKey), UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), text.GetText(CancelKey), true, false, CloseAnimated, null, null);
    }

    public void HandleCloseWin()
    {
        // Cleared before OnClose runs, so the callback finds no selection left over from this
        // window.
        PushGiftManager.Instance.SelectIndex = -1;
        OnClose?.Invoke();
    }

    public void HandleOnItemInvalidated(PurchasePickerElement element)
    {
        if (ReferenceEquals(element, PurchasePickerElement))
            CloseAnimated();
    }

    protected override void OnCreate()
    {
        m_CloseBtn.Clicked += HandleOnClickClose;
        PurchasePickerElement.OnItemInvalidated += HandleOnItemInvalidated;
        PurchasePickerElement.OnClose += HandleCloseWin;
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<PushGiftItem>(GameEventType.MALL_PUSHGIFT_ITEM_CLICK, HandleClickItem);
        // The first reward item counts as selected whenever the window is enabled, as closing has
        // set the index to -1.
        PushGiftManager.Instance.SelectIndex = 0;
    }

    protected override void OnDisable() =>
        EventCenter.Instance.RemoveEventHandler<PushGiftItem>(GameEventType.MALL_PUSHGIFT_ITEM_CLICK, HandleClickItem);

    private void CloseAnimated()
    {
        // HandleCloseWin follows directly and is not tied to the end of the animation.
        AnimationUtils.PlayStandardOutAnimation(this, false);
        HandleCloseWin();
    }
}
