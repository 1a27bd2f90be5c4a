using GlimraServices;
using Mirel;

namespace Quelm;

// The steps before the matches (the entry fee, the store picker, the class and the draft) and the way out.
public abstract partial class ArenaStateBase
{
    /// <summary>Shows the entry-fee window, loading it the first time.</summary>
    protected void ShowPurchaseWin()
    {
        if (_arenaPurchaseWin.IsAlive())
        {
            _arenaPurchaseWin!.Show(ArenaKind);
            return;
        }

        if (_loadingPurchaseWin || WinManager.Instance is not { } windows)
            return;
        _loadingPurchaseWin = true;
        windows.PreloadWin(PurchaseWinPath, loaded =>
        {
            _loadingPurchaseWin = false;
            if (!loaded.IsAlive() || loaded.GetComponent<ArenaPurchaseWin>() is not { } window)
                return;
            if (!Enabled || !SceneObject.ActiveInHierarchy || Run() is not null)
            {
                // The state was left, or a run arrived, while the window loaded.
                windows.DestroyWindow(PurchaseWinName);
                return;
            }

            _arenaPurchaseWin = window;
            window.OnArenaPurchase += HandleArenaPurchaseAttempt;
            window.Show(ArenaKind);
        });
    }

    protected void HidePurchaseWin()
    {
        if (!_arenaPurchaseWin.IsAlive())
            return;
        _arenaPurchaseWin!.OnArenaPurchase -= HandleArenaPurchaseAttempt;
        WinManager.Instance?.DestroyWindow(PurchaseWinName);
        _arenaPurchaseWin = null;
    }

    /// <summary>Whether the purchase covers the screen with the loading window while it runs.</summary>
    protected virtual bool LoadingDuringPurchase => false;

    protected void HandleArenaPurchaseAttempt(ArenaType arenaType, ArenaPurchaseCurrencyType currency)
    {
        if (arenaType != ArenaKind)
            return;
        if (LoadingDuringPurchase)
            LoadingOn(clearBackground: false);
        if (Services?.Arena is not { } arena)
        {
            PurchaseCompleted(false);
            return;
        }

        arena.Purchase(ArenaTypeStr, currency, PurchaseCompleted);
    }

    private void PurchaseCompleted(bool success)
    {
        LoadingOff();
        if (!success)
        {
            ShowError(PurchaseFailKey);
            return;
        }

        if (!IsCurrentState())
            return;
        if (Run() is not null)
        {
            HidePurchaseWin();
            OnPurchasedRun();
            Enter();
            return;
        }

        // The fee was taken but no run came back. The store's picker for tickets has nothing to show, so the fee
        // window stays, with the error, rather than giving way to a picker that never opens.
        ShowError(PurchaseFailKey);
        if (PurchaseController.Instance is { } store)
        {
            UnsubscribePicker();
            store.OnPurchaseCancel += OnPurchasePickerClose;
            store.OnPurchaseSuccess += OnPurchasePickerSuccess;
            store.OpenPurchasePicker(StoreOpenRequest.GetEventTicketsRequest(), null);
            OnSubStateChanged(PurchasePickerSubState);
        }
    }

    /// <summary>The voice line of a paid fee.</summary>
    protected virtual void OnPurchasedRun() => ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.PayEntryCost);

    protected void OnPurchasePickerSuccess()
    {
        if (!IsCurrentState())
            return;
        _isTicketPurchaseSuccess = true;
        PurchaseController.Instance?.ClosePurchasePicker();
    }

    protected void OnPurchasePickerClose()
    {
        UnsubscribePicker();
        OnSubStateChanged("");
        Log(LoggerLevel.Log, PickerCloseLogFormat, StateMachine.OrNull()?.currentState?.Name, _isTicketPurchaseSuccess);
        if (!IsCurrentState() || IsExiting)
            return;
        if (!_isTicketPurchaseSuccess || Run() is not null)
        {
            ShowPurchaseWin();
            return;
        }

        Run(ArenaUtils.WaitTicketPurchaseProfileRefresh(RequesterId, crownCoins =>
        {
            if (crownCoins >= (Services?.Arena?.ArenaClientData?.costCrownCoin ?? int.MaxValue))
                HandleArenaPurchaseAttempt(ArenaKind, ArenaPurchaseCurrencyType.CrownCoin);
            else if (IsCurrentState() && !IsExiting)
                ShowPurchaseWin();
        }));
    }

    /// <summary>The log line of a closed store picker: the current state's name, then the purchase flag.</summary>
    protected virtual string PickerCloseLogFormat =>
        GetType().Name + ".OnPurchasePickerClose() currentState:{0}, _isTicketPurchaseSuccess:{1}";

    private void UnsubscribePicker()
    {
        if (PurchaseController.Instance is not { } store)
            return;
        store.OnPurchaseCancel -= OnPurchasePickerClose;
        store.OnPurchaseSuccess -= OnPurchasePickerSuccess;
    }

    protected void HandleClassSelected(ArenaType arenaType, int classId)
    {
        if (arenaType != ArenaKind)
            return;
        LoadingOn(clearBackground: true);
        if (Services?.Arena is not { } arena)
        {
            ClassSelected(false);
            return;
        }

        arena.SelectClass(ArenaTypeStr, classId, ClassSelected);
    }

    private void ClassSelected(bool success)
    {
        LoadingOff();
        if (success)
            Enter();
        else
            ShowError(ClassFailKey, () => ChangeState(MainMenuStateName));
    }

    protected void HandleDraftComplete(ArenaType arenaType)
    {
        if (arenaType == ArenaKind)
            Enter();
    }

    /// <summary>A draft pick that failed.</summary>
    protected abstract void HandleDraftError();

    /// <summary>The trigger that takes the tokens out towards the next state.</summary>
    protected static string ExitTrigger(string newState) =>
        newState == MainMenuStateName ? AnimTriggerExitBack_ : AnimTriggerExitMatch_;

    /// <summary>
    /// Plays the tokens out before the state is left: the run screen closes, then the tokens leave, and the change
    /// waits until they rest.
    /// </summary>
    protected void StartExitAnimation(string newState, string? jumpToExitFrom)
    {
        if (!_tokenAnimator.IsAlive() || !_tokenAnimator!.SceneObject.ActiveInHierarchy ||
            IsTokenState(AnimStatePurchase_))
            return;
        IsExiting = true;
        if (OpponentsWin is { } opponents)
            opponents.Hide(() => Run(ExitRoutine(newState, jumpToExitFrom)));
        else
            Run(ExitRoutine(newState, jumpToExitFrom));
    }

    private IEnumerator<Wait> ExitRoutine(string newState, string? jumpToExitFrom)
    {
        AudioPlaybackManager.StopEvent(CoinHoverLoopSound);
        if (jumpToExitFrom is not null && IsTokenState(jumpToExitFrom))
            _tokenAnimator.OrNull()?.Play(AnimStateExitIdle_, 0);
        else if (!IsTokenState(AnimStateExitIdle_))
            _tokenAnimator.OrNull()?.SetTrigger(ExitTrigger(newState));
        while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateExitIdle_))
            yield return Wait.Frame;

        if (LoadingScreenManager.ShouldBlackout(StateName, newState) && LoadingScreenManager.Instance is { } loading)
            loading.Blackout(() => IsExiting = false);
        else
            IsExiting = false;
    }
}
