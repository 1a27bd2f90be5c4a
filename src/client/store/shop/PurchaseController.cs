using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The mall's controller: turns a confirmed price button into a shop purchase under the loading cover, announces that
/// the purchase is under way, shows the banner once the goods have arrived, remembers the mall's next tab, and closes
/// the mall on request.
/// </summary>
public sealed class PurchaseController : Component
{
    public const string FirstPurchaseKey = "FirstPurchase";
    public const int FirstPurchaseDone = 666;
    public const string FirstPurchaseEvent = "first purchase";
    public static readonly TextKey PurchaseCompleteKey = "store.purchaseComplete";
    private const float CoverDelaySeconds = 1f;

    private static PurchaseController? s_Instance;

    [Bound(Optional = true)] private MallWin? _mallWin;
    [Bound(Optional = true)] private PurchasePickerWin? _purchasePickerWin;

    private MallWin.MallTypeEnum _initMallType;

    public static PurchaseController? Instance => s_Instance.OrNull();

    /// <summary>Subscribed by menu states; the mall raises none of its own.</summary>
    public event Action? OnPurchaseConfirmed;

    /// <summary>Raised once the picker or the mall has closed at a request.</summary>
    public event Action? OnPurchaseCancel;

    /// <summary>Raised when the service reports that a purchase's goods were delivered.</summary>
    public event Action? OnPurchaseSuccess;

    public event Action<Action>? OnPurchasePickerOpenAttempt;

    /// <summary>Whether leaving the store releases its pictures; the store and mall states keep them.</summary>
    public bool UnloadAssetsOnClose { get; set; } = true;

    public MallWin? MallWindow => _mallWin.OrNull();

    public PurchasePickerWin? PurchasePickerWindow => _purchasePickerWin.OrNull();

    public bool IsPurchasePickerEnable() => _purchasePickerWin.IsAlive() &&
        _purchasePickerWin.SceneObject.ActiveInHierarchy && _purchasePickerWin.Enabled && !_purchasePickerWin.IsHiding;

    public bool IsMallWinEnable() => _mallWin.IsAlive() && _mallWin.SceneObject.ActiveInHierarchy && _mallWin.Enabled;

    public void OpenMallTab(MallWin.MallTypeEnum mallTypeEnum) => _initMallType = mallTypeEnum;

    public MallWin.MallTypeEnum GetMallTab() => _initMallType;

    /// <summary>Closes the picker, or the mall where the picker was not open, and then raises the cancel event.</summary>
    public void ClosePurchasePicker()
    {
        if (IsPurchasePickerEnable())
            _purchasePickerWin!.Hide(RaiseCancel);
        else if (IsMallWinEnable())
            _mallWin!.Hide(RaiseCancel);
    }

    /// <summary>
    /// Closes the picker without its fade, raising the cancel event before it returns; nothing while the picker is not
    /// open, or is already on its way out.
    /// </summary>
    public void ClosePurchasePickerAtOnce()
    {
        if (IsPurchasePickerEnable())
            _purchasePickerWin!.Hide(RaiseCancel, immediate: true);
    }

    public void HandleOnPurchaseCancel() => ClosePurchasePicker();

    /// <summary>
    /// Opens the picker on a place in the store; without a request that has something to buy, or without a picker, the
    /// mall opens on its pack tab. The callback runs once the window shows what was asked; the cancel event is raised
    /// when it closes again.
    /// </summary>
    public void OpenPurchasePicker(StoreOpenRequest? request, Action? onOpened)
    {
        if (request is not null && _purchasePickerWin.IsAlive() && StoreOpenRequest.IsValidOpenRequest(request))
        {
            var picker = _purchasePickerWin;
            OnPurchasePickerOpenAttempt?.Invoke(() => { });
            picker.SceneObject.SetActive(true);
            picker.ProcessOpenRequest(request, onOpened);
            return;
        }

        OpenMallTab(MallWin.MallTypeEnum.PurchasePicker);
        OnPurchasePickerOpenAttempt?.Invoke(() => { });
        if (_mallWin.IsAlive())
            _mallWin.SceneObject.SetActive(true);
        onOpened?.Invoke();
    }

    public void HandleOnPurchaseConfirmed(string purchaseId, int purchaseCount, CurrencyType currencyType)
    {
        if (StoredSettings.GetInt(FirstPurchaseKey) == 0)
        {
            StoredSettings.SetInt(FirstPurchaseKey, FirstPurchaseDone);
            EventTrackingManger.Instance.SetAFEvent(FirstPurchaseEvent);
        }

        OnPurchaseConfirmed?.Invoke();
        SetCover(true);
        if (ServicesManager.TryGetInstance()?.Shop is { } shop)
            shop.PurchaseItem(purchaseId, purchaseCount, currencyType, () => OnPurchaseDone(purchaseId, shop));
        else
            SetCover(false);

        EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_COMPLETE);
    }

    public void HandleOnPurchaseCompleted(string type, string? payload)
    {
        WinManager.Instance?.ShowStinger(PurchaseCompleteKey);
        OnPurchaseSuccess?.Invoke();
    }

    protected override void OnCreate()
    {
        s_Instance = this;
        if (_purchasePickerWin.IsAlive())
            _purchasePickerWin.OnPurchaseCancel += ClosePurchasePicker;
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Shop.PurchaseCompletedRewardsCheckedPush, HandleOnPurchaseCompleted);
    }

    protected override void OnEnable() =>
        EventCenter.Instance.AddEventHandler<string, int, CurrencyType>(GameEventType.MALL_PURCHASE_ITEM_CONFIRM,
            HandleOnPurchaseConfirmed);

    protected override void OnDisable() =>
        EventCenter.Instance.RemoveEventHandler<string, int, CurrencyType>(GameEventType.MALL_PURCHASE_ITEM_CONFIRM,
            HandleOnPurchaseConfirmed);

    protected override void OnDestroy()
    {
        if (s_Instance == this)
            s_Instance = null;
    }

    /// <summary>
    /// Lifts the cover. The first core pack bought moves the first-pack tutorial on, but only a purchase that went
    /// through sets its flag.
    /// </summary>
    private void OnPurchaseDone(string itemKey, Shop shop)
    {
        if (itemKey != ShopTutorial.CorePackItemKey || ShopTutorial.IsFirstBuyPackTutorialComplete() ||
            !shop.LastPurchaseSucceeded || ServicesManager.TryGetInstance()?.Profile is not { } profile)
        {
            SetCover(false);
            return;
        }

        profile.SetOnboardingProgress(OnboardingProgressType.IsFirstBuyPackTutorialComplete, _ =>
        {
            SetCover(false);
            MenuOnboardingProgress.Instance?.OnShopPackPurchaseComplete();
            MenuOnboardingProgress.Instance?.OnBack2MainMenuState();
        });
    }

    private void RaiseCancel()
    {
        OnPurchaseCancel?.Invoke();
    }

    private void SetCover(bool active) => LoadingScreenManager.Instance?.SetLoadingWinActive(active, InstanceId,
        immediate: false, clearBackground: active, clearForeground: false, foregroundDelay: CoverDelaySeconds);
}
