namespace Quelm;

// The main menu's store: its buttons, the mall and pack-opening states, the purchase picker, offers and push gifts.
public sealed partial class MainMenu
{
    public const string MallStateName = "MallState";
    public const string PackOpenStateName = "PackOpenState";
    public const string StoreStateName = "StoreState";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string TargetedSaleWinName = "TargetedSaleWin";
    public const int StoreRedPointSeconds = 259200;

    private static readonly string[] StoreRedPointTags = ["Promotion", "Pack", "Currency"];

    private static PurchaseController? Purchases => PurchaseController.Instance;

    private void WirePurchaseController()
    {
        if (Purchases is not { } controller)
            return;
        controller.OnPurchaseSuccess += HandleOnPurchaseSuccess;
        controller.OnPurchasePickerOpenAttempt += HandleOnPurchasePickerOpenAttempt;
    }

    private void WireStoreButtons(MainMenuWin win)
    {
        win.OnPackOpen = HandleOnPackOpen;
        win.OnStore = HandleOnStore;
        win.OnStoreFront = HandleOnStoreFront;
        win.OnPromotion = HandleOnPromotion;
        win.OnSpecialOffers = HandleOnSpecialOffers;
    }

    private void ShowBuiltStoreButtons(MainMenuWin win)
    {
        bool mall = HasState(MallStateName);
        win.SetFeatureAvailable(MainMenuWin.Feature.PackOpen, mall || HasState(PackOpenStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Coin, HasState(StoreStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Store, mall);
        win.SetFeatureAvailable(MainMenuWin.Feature.Promotion, mall);
    }

    /// <summary>Back while the mall window is open: leaves the mall. False while it is not.</summary>
    private bool BackOutOfMall()
    {
        if (Purchases is not { } controller || !controller.IsMallWinEnable() || StateMachine.OrNull() is not { } machine)
            return false;
        // A store request with nothing to offer shows the mall as a window over the screen that asked: the menu never
        // left that screen, so the window closes and the screen stays, rather than going back from the screen itself.
        if (machine.currentState?.Name != MallStateName)
            controller.ClosePurchasePicker();
        else if (machine.PreviousStateInfo.stateName == PackOpenStateName && !HavePacks())
            ChangeTo(nameof(MainMenu));
        else
            machine.GoBackToPreviousState(nameof(MainMenu));
        // A mode select still open over the menu keeps its own frame: its currencies and its back button.
        if (_pveSelectModeWin.OrNull() is { ActiveInHierarchy: true })
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVE);
        else if (_pvpSelectModeWin.OrNull() is { ActiveInHierarchy: true })
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVP);
        return true;
    }

    /// <summary>The options key closes the purchase picker, or the mall where the picker is not open; true when one was.</summary>
    private bool ClosePurchasePickerForOptions()
    {
        if (Purchases is not { } controller || !(controller.IsPurchasePickerEnable() || controller.IsMallWinEnable()))
            return false;
        controller.ClosePurchasePicker();
        return true;
    }

    /// <summary>
    /// The picker belongs to the screen that it was opened over: when another state is entered, a picker still open
    /// goes at once, before the entered state shows, so that it never stands over a screen that did not open it. The
    /// states that listen for its cancel are then no longer current, and do not bring their own windows back.
    /// </summary>
    private static void ClosePurchasePickerLeftBehind(SceneObject _) => Purchases?.ClosePurchasePickerAtOnce();

    public void HandleOnStore()
    {
        if (DemoCheck())
            return;
        WinManager.Instance?.DisablePress(PressBlockSeconds);
        if (Purchases is { } controller)
        {
            controller.OpenMallTab(ShopTutorial.IsFirstBuyPackTutorialComplete()
                ? MallWin.MallTypeEnum.Promotion
                : MallWin.MallTypeEnum.PurchasePicker);
            controller.OnPurchaseCancel -= OnPurchasePickerClose;
            controller.OnPurchaseCancel += OnPurchasePickerClose;
        }

        ChangeTo(MallStateName);
    }

    /// <summary>The crown-coin counter opens the store front, whose four ways in lead to the purchase picker.</summary>
    public void HandleOnStoreFront()
    {
        if (DemoCheck())
            return;
        WinManager.Instance?.DisablePress(PressBlockSeconds);
        ChangeTo(StoreStateName);
    }

    public void HandleOnPackOpen()
    {
        if (DemoCheck())
            return;
        // Without the mall, the pack table itself says that there is no pack.
        if (HavePacks() || !HasState(MallStateName))
        {
            Purchases?.ClosePurchasePicker();
            ChangeTo(PackOpenStateName);
            return;
        }

        ChangeTo(MallStateName);
    }

    public void HandleOnSpecialOffers(string itemKey)
    {
        if (Purchases is not { } controller)
            return;
        if (IsCurrent && Enabled)
            OnSubStateChanged(PurchasePickerSubState);
        controller.OnPurchaseCancel -= OnPurchasePickerClose;
        controller.OnPurchaseCancel += OnPurchasePickerClose;
        controller.OpenPurchasePicker(StoreOpenRequest.GetSpecialRequest(itemKey), null);
    }

    public void HandleOnPromoPanelPacks()
    {
        if (IsCurrent && Enabled)
            OnSubStateChanged(PurchasePickerSubState);
        if (Purchases is { } controller)
        {
            controller.OnPurchaseCancel -= OnPurchasePickerClose;
            controller.OnPurchaseCancel += OnPurchasePickerClose;
        }
    }

    public void HandleOnPromotion()
    {
        if (Services?.Shop?.ChannelCatalog?.activeTargetedSale is { showPopupOnSeen: true } sale)
            TargetedSaleWin.Create(sale, null);
    }

    public void HandleOnPurchasePickerOpenAttempt(Action onComplete) => onComplete();

    public void HandleOnPurchaseSuccess()
    {
        if (!RewardsState.ShouldEnterRewardsState(Services?.Rewards, RewardsState.RewardDisplayMode.All))
            return;
        Purchases?.ClosePurchasePicker();
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
        SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.MallState;
        ChangeTo(RewardsStateName);
    }

    public void OnPurchasePickerClose()
    {
        StopListeningForPurchaseCancel(OnPurchasePickerClose);
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
    }

    /// <summary>Offers a story or puzzle campaign that the player does not own; the handler runs when it is closed.</summary>
    private void OfferStoryPurchase(int campaignId, Action onClose)
    {
        if (Purchases is not { } controller)
        {
            onClose();
            return;
        }

        void Closed()
        {
            controller.OnPurchaseCancel -= Closed;
            onClose();
        }

        controller.OnPurchaseCancel += Closed;
        controller.OpenPurchasePicker(StoreOpenRequest.GetStoryRequest(campaignId), null);
        // Where neither the picker nor the mall could open, nothing would ever close: the caller goes on at once.
        if (!controller.IsPurchasePickerEnable() && !controller.IsMallWinEnable())
            Closed();
    }

    private static void StopListeningForPurchaseCancel(Action handler)
    {
        if (Purchases is { } controller)
            controller.OnPurchaseCancel -= handler;
    }

    public static bool HavePacks() => Services?.Packages?.PackageDescriptions is { Count: > 0 };

    /// <summary>Lights the store's red point while an offer runs out within three days.</summary>
    public void MallRedPoint()
    {
        var items = Services?.Shop?.GetCatalogItemsByTags(StoreRedPointTags) ?? [];
        double now = Time.RealNow;
        bool soon = items.Exists(item => item.HasExpirationTime()
            && item.GetRemainingSeconds(now) is >= 1 and <= StoreRedPointSeconds);
        _mainMenuWin.SetStoreRedPoint(soon && !SettingsManager.Instance.isShowMallWin);
    }

    public void ShowPushGift(Action? onComplete)
    {
        if (Services?.Shop is not { } shop)
        {
            onComplete?.Invoke();
            return;
        }

        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        shop.Refresh(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            PushGiftManager.Instance.LoadPushGift(0, onComplete);
        });
    }

    public void ShowTargetedSaleWin(Action? onComplete)
    {
        var sale = Services?.Shop?.ChannelCatalog?.activeTargetedSale;
        if (sale is { isSeen: false, showPopupOnSeen: true })
        {
            WinManager.Instance?.EnablePressStrict();
            // The versus arena's unlock message comes first when it is still to be shown.
            bool versusUnlockShown = !HasFlag(GlimraServices.OnboardingProgressType.HasUnlockedVersusArena)
                || HasFlag(GlimraServices.OnboardingProgressType.HasSeenVersusArenaUnlockMsg);
            if (HasSeenMainMenu() && versusUnlockShown)
            {
                TargetedSaleWin.Create(sale, onComplete);
                return;
            }
        }

        onComplete?.Invoke();
    }
}
