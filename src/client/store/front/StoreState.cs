/*
 * Ties the store window's life to a menu state: enabling the state preloads the window, the load
 * callback shows it and subscribes to the purchase controller, and leaving animates it out before
 * destroying it. While the purchase picker is in use the window is only animated away, and a
 * cancelled purchase fades it back in. The cancel and confirm handlers are attached on load and
 * removed on disable, whereas the picker-attempt handler is attached in OnStart and removed once
 * the exit animation ends.
 */
namespace Quelm;

/// <summary>The menu state of the store front: it loads the store window on entry and destroys it on leaving.</summary>
public sealed class StoreState : Trellis.State
{
    public const string StoreWinAsset = "AppBase/UI/Prefabs/Misc/StoreWin.prefab";
    public const string MobileStoreWinAsset = "AppBase/UI/Prefabs/Misc/StoreWin_Mobile.prefab";

    private SceneObject? _storeWin;
    private bool _pickerAttemptSubscribed;

    public SceneObject? StoreWindow => _storeWin.OrNull();

    public static string GetStoreWinName() => PlatformUtils.IsMobileLayout() ? MobileStoreWinAsset : StoreWinAsset;

    public override void StartExiting(string newState)
    {
        if (_storeWin.IsAlive())
        {
            // Destruction waits for the animation's callback, because the window has to exist
            // while it plays.
            AnimationUtils.PlayStandardOutAnimation(_storeWin, false, () =>
            {
                WinManager.Instance?.DestroyWindow(GetStoreWinName());
                _storeWin = null;
                if (_pickerAttemptSubscribed && PurchaseController.Instance is { } controller)
                    controller.OnPurchasePickerOpenAttempt -= HandleOnPurchasePickerOpenAttempt;
                _pickerAttemptSubscribed = false;
            }, 0, true);
        }

        if (!LoadingScreenManager.ShouldBlackout(SceneObject.Name, newState) ||
            LoadingScreenManager.Instance is not { } loading)
            return;

        // With a blackout, the state counts as exiting until the loading screen calls back;
        // without one, this method leaves IsExiting as it was.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    protected override void OnStart()
    {
        if (PurchaseController.Instance is not { } controller)
            return;

        controller.OnPurchasePickerOpenAttempt += HandleOnPurchasePickerOpenAttempt;
        _pickerAttemptSubscribed = true;
    }

    protected override void OnEnable() => WinManager.Instance?.PreloadWin(GetStoreWinName(), OnStoreWinLoaded);

    protected override void OnDisable()
    {
        if (PurchaseController.Instance is not { } controller)
            return;

        controller.OnPurchaseCancel -= HandleOnPurchaseCancel;
        controller.OnPurchaseConfirmed -= HandleOnPurchaseConfirmed;
    }

    private void OnStoreWinLoaded(SceneObject window)
    {
        _storeWin = window;
        window.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoreState);
        if (PurchaseController.Instance is { } controller)
        {
            controller.UnloadAssetsOnClose = false;
            // Removing before adding keeps one subscription per handler even when the window is
            // loaded again without a disable in between; removing a handler that is not attached
            // does nothing.
            controller.OnPurchaseCancel -= HandleOnPurchaseCancel;
            controller.OnPurchaseCancel += HandleOnPurchaseCancel;
            controller.OnPurchaseConfirmed -= HandleOnPurchaseConfirmed;
            controller.OnPurchaseConfirmed += HandleOnPurchaseConfirmed;
        }

        MenuOnboardingProgress.Instance?.OnEnterShopState(window);
    }

    private void HandleOnPurchaseCancel()
    {
        if (_storeWin.IsAlive())
            AnimationUtils.PlayFadeInAnimation(_storeWin, false, null, 0, true);
    }

    private static void HandleOnPurchaseConfirmed()
    {
    }

    /// <summary>The store window steps aside while the picker opens; the action that the attempt carries is not called.</summary>
    private void HandleOnPurchasePickerOpenAttempt(Action onComplete)
    {
        _ = onComplete;
        if (_storeWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_storeWin, false, null, 0, true);
    }
}
