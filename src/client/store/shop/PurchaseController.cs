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

    private MallWin.MallTypeEnum _initMallType;
    private Action? _pickerClosed;

    public static PurchaseController? Instance => s_Instance.OrNull();

    /// <summary>Subscribed by menu states; the mall raises none of its own.</summary>
    public event Action? OnPurchaseConfirmed;

    /// <summary>Raised once the mall window has closed at a request.</summary>
    public event Action? OnPurchaseCancel;

    /// <summary>Raised when the service reports that a purchase's goods were delivered.</summary>
    public event Action? OnPurchaseSuccess;

    public event Action<Action>? OnPurchasePickerOpenAttempt;

    /// <summary>Whether leaving the store releases its pictures; the store and mall states keep them.</summary>
    public bool UnloadAssetsOnClose { get; set; } = true;

    public MallWin? MallWindow => _mallWin.OrNull();

    public bool IsMallWinEnable() => _mallWin.IsAlive() && _mallWin.SceneObject.ActiveInHierarchy && _mallWin.Enabled;

    public void OpenMallTab(MallWin.MallTypeEnum mallTypeEnum) => _initMallType = mallTypeEnum;

    public MallWin.MallTypeEnum GetMallTab() => _initMallType;

    public void ClosePurchasePicker()
    {
        if (!IsMallWinEnable())
            return;
        _mallWin!.Hide(() =>
        {
            OnPurchaseCancel?.Invoke();
            var closed = _pickerClosed;
            _pickerClosed = null;
            closed?.Invoke();
        });
    }

    public void HandleOnPurchaseCancel() => ClosePurchasePicker();

    /// <summary>
    /// Opens the mall on its pack tab for a screen that asks the player to buy; the callback runs, with the cancel
    /// event, when the mall closes again.
    /// </summary>
    // TODO(store): the store's open request (which offers, sets and category), once the store front exists; until
    // then every request opens the pack tab.
    public void OpenPurchasePicker(Action? onClose)
    {
        OpenMallTab(MallWin.MallTypeEnum.PurchasePicker);
        _pickerClosed = onClose;
        OnPurchasePickerOpenAttempt?.Invoke(() => { });
        if (_mallWin.IsAlive())
            _mallWin.SceneObject.SetActive(true);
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
            // TODO(onboarding): MenuOnboardingProgress.OnShopPackPurchaseComplete and then OnBack2MainMenuState, once
            // the first-pack tutorial exists.
        });
    }

    private void SetCover(bool active) => LoadingScreenManager.Instance?.SetLoadingWinActive(active, InstanceId,
        immediate: false, clearBackground: active, clearForeground: false, foregroundDelay: CoverDelaySeconds);
}
