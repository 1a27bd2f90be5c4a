using GlimraServices;

namespace Quelm;

// The entry fee: its window, the purchase, and the store's ticket picker for a crown-coin top-up.
public sealed partial class VersusArena
{
    private void ShowEntryFeeWindow()
    {
        // TODO(arena): show the entry-fee window (ArenaPurchaseWin, loaded from
        // "AppBase/UI/Prefabs/Win/Misc/ArenaPurchaseWin.prefab" with WinManager.PreloadWin) and subscribe
        // HandleArenaPurchaseAttempt to its OnArenaPurchase, once it exists.
    }

    private void HideEntryFeeWindow()
    {
        // TODO(arena): destroy the window named "ArenaPurchaseWin" once it exists.
    }

    /// <summary>Buys a run with the currency chosen in the entry-fee window.</summary>
    public void HandleArenaPurchaseAttempt(ArenaType arenaType, ArenaPurchaseCurrencyType currency)
    {
        if (arenaType != ArenaType.Versus)
            return;
        if (ServicesManager.TryGetInstance()?.Arena is not { } arena)
        {
            OnPurchaseAnswered(false);
            return;
        }

        arena.Purchase(VersusArenaTypeStr_, currency, OnPurchaseAnswered);
    }

    private void OnPurchaseAnswered(bool success)
    {
        SetLoading(false);
        if (!success)
        {
            // The entry-fee window stays, so that the player can try again or leave.
            ArenaPopups.ShowTopTextError(PurchaseFailKey);
            return;
        }

        if (StateMachine.OrNull()?.currentState?.Name != StateName)
            return;
        if (GetVersusArenaInstanceData() is not null)
        {
            HideEntryFeeWindow();
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.PayEntryCost);
            Enter();
            return;
        }

        OpenTicketPicker();
    }

    /// <summary>
    /// A purchase answered as done that left no run: the store's ticket picker is offered. Where the store opens
    /// nothing, the entry-fee window stays with an error, rather than leave the player before an empty screen.
    /// </summary>
    private void OpenTicketPicker()
    {
        if (PurchaseController.Instance is not { } purchases)
        {
            ArenaPopups.ShowTopTextError(PurchaseFailKey);
            return;
        }

        purchases.OnPurchaseCancel += OnPurchasePickerClose;
        purchases.OnPurchaseSuccess += OnPurchasePickerSuccess;
        OnSubStateChanged(PurchasePickerSubState);
        purchases.OpenPurchasePicker(StoreOpenRequest.GetEventTicketsRequest(), null);
        if (!purchases.IsMallWinEnable() && !purchases.IsPurchasePickerEnable())
        {
            UnsubscribePurchasePicker();
            OnSubStateChanged("");
            ArenaPopups.ShowTopTextError(PurchaseFailKey);
            return;
        }

        HideEntryFeeWindow();
    }

    private void OnPurchasePickerSuccess()
    {
        if (StateMachine.OrNull()?.currentState?.Name != StateName)
            return;
        _isTicketPurchaseSuccess = true;
        PurchaseController.Instance?.ClosePurchasePicker();
    }

    private void OnPurchasePickerClose()
    {
        UnsubscribePurchasePicker();
        OnSubStateChanged("");
        string current = StateMachine.OrNull()?.currentState?.Name ?? "";
        Log("VersusArena.OnPurchasePickerClose() currentState:{0}, _isTicketPurchaseSuccess:{1}", current,
            _isTicketPurchaseSuccess);
        if (current != StateName || IsExiting)
            return;
        if (!_isTicketPurchaseSuccess || GetVersusArenaInstanceData() is not null)
        {
            ShowEntryFeeWindow();
            return;
        }

        // TODO(arena): ArenaUtils.WaitTicketPurchaseProfileRefresh (up to 10 s for the crown coins to reach the
        // price), then HandleArenaPurchaseAttempt(Versus, CrownCoin) or the entry-fee window again.
        ShowEntryFeeWindow();
    }

    private void UnsubscribePurchasePicker()
    {
        if (PurchaseController.Instance is not { } purchases)
            return;
        purchases.OnPurchaseCancel -= OnPurchasePickerClose;
        purchases.OnPurchaseSuccess -= OnPurchasePickerSuccess;
    }
}
