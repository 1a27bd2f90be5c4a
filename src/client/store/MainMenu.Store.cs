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

    // TODO(store): the purchase windows are not built; beside DeckPurchaseWin and CollectionPurchaseWin their
    // gamepad companions (DeckPurchaseWinGamepadInput, CollectionPurchaseWinGamepadInput) are added through
    // IGamepadCompanionOwner, which OstrelWindow asks when it adds a window's gamepad input.

    private void WirePurchaseController()
    {
        // TODO(store): PurchaseController.OnPurchaseSuccess → HandleOnPurchaseSuccess and
        // OnPurchasePickerOpenAttempt → HandleOnPurchasePickerOpenAttempt.
    }

    private void WireStoreButtons(MainMenuWin win)
    {
        win.OnPackOpen = HandleOnPackOpen;
        win.OnStore = HandleOnStore;
        win.OnPromotion = HandleOnPromotion;
        win.OnSpecialOffers = HandleOnSpecialOffers;
    }

    private void ShowBuiltStoreButtons(MainMenuWin win)
    {
        bool mall = HasState(MallStateName);
        win.SetFeatureAvailable(MainMenuWin.Feature.PackOpen, mall || HasState(PackOpenStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Coin, mall);
        win.SetFeatureAvailable(MainMenuWin.Feature.Store, mall);
        win.SetFeatureAvailable(MainMenuWin.Feature.Promotion, false); // TODO(store): the targeted-sale window.
    }

    /// <summary>Back while the mall window is open: leaves the mall. False while it is not.</summary>
    private bool BackOutOfMall()
    {
        // TODO(store): while PurchaseController.IsMallWinEnable, back to the previous state (or the main menu when it
        // was pack opening and no pack is left), then the PVE or PVP style when that select is open; consumed.
        return false;
    }

    /// <summary>The options key closes the purchase picker; true when it was open.</summary>
    private bool ClosePurchasePickerForOptions()
    {
        // TODO(store): the purchase picker.
        return false;
    }

    public void HandleOnStore()
    {
        if (DemoCheck())
            return;
        WinManager.Instance?.DisablePress(PressBlockSeconds);
        // TODO(store): PurchaseController.OpenMallTab(Promotion when the first-buy-pack tutorial is complete, else
        // PurchasePicker), and OnPurchasePickerClose added to OnPurchaseCancel.
        ChangeTo(MallStateName);
    }

    public void HandleOnPackOpen()
    {
        if (DemoCheck())
            return;
        // Without the mall, the pack table itself says that there is no pack.
        if (HavePacks() || !HasState(MallStateName))
        {
            // TODO(store): PurchaseController.ClosePurchasePicker.
            ChangeTo(PackOpenStateName);
            return;
        }

        ChangeTo(MallStateName);
    }

    public void HandleOnSpecialOffers(string itemKey)
    {
        // TODO(store): the purchase path with StoreOpenRequest.GetSpecialRequest(itemKey), closed by
        // OnPurchasePickerClose.
        _ = itemKey;
    }

    public void HandleOnPromoPanelPacks()
    {
        if (IsCurrent && Enabled)
            OnSubStateChanged(PurchasePickerSubState);
        // TODO(store): OnPurchasePickerClose added to PurchaseController.OnPurchaseCancel.
    }

    public void HandleOnPromotion()
    {
        if (Services?.Shop?.ChannelCatalog?.activeTargetedSale is { showPopupOnSeen: true })
        {
            // TODO(store): TargetedSaleWin.Create(sale, null).
        }
    }

    public void HandleOnPurchasePickerOpenAttempt(Action onComplete) => onComplete();

    public void HandleOnPurchaseSuccess()
    {
        // TODO(store): when RewardsState.ShouldEnterRewardsState(All): close the purchase picker, display mode All,
        // RewardsStateOriginValue = MallState, change to RewardsState.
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
        // TODO(store): the purchase path with StoreOpenRequest.GetStoryRequest(campaignId), closed by onClose.
        _ = (campaignId, onClose);
    }

    private void StopListeningForPurchaseCancel(Action handler)
    {
        // TODO(store): removed from PurchaseController.OnPurchaseCancel.
        _ = handler;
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
            // TODO(store): PushGiftManager.LoadPushGift(0, onComplete), once the push-gift windows are built.
            onComplete?.Invoke();
        });
    }

    public void ShowTargetedSaleWin(Action? onComplete)
    {
        var sale = Services?.Shop?.ChannelCatalog?.activeTargetedSale;
        if (sale is { isSeen: false, showPopupOnSeen: true })
        {
            WinManager.Instance?.EnablePressStrict();
            // TODO(store): when the player has seen the main menu and the versus-arena unlock is not pending,
            // TargetedSaleWin.Create(sale, onComplete) and stop.
        }

        onComplete?.Invoke();
    }
}
