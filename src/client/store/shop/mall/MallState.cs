/*
 * Brings the mall window in with the store music when the state is enabled, and animates it out
 * when the state exits or a purchase window is about to open. _activeObject is the window while it
 * is in use: OnEnable sets it, the end of the exit animation clears it, and the handlers animate
 * it only while it is alive.
 */
namespace Quelm;

/// <summary>The menu state of the mall: it shows the mall window with the store's music.</summary>
public sealed class MallState : Trellis.State
{
    [Bound] private SceneObject _mallwin = null!;

    private SceneObject? _activeObject;

    public SceneObject MallWindow => _mallwin;

    public override void StartExiting(string newState)
    {
        if (_activeObject.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_activeObject, false, () => _activeObject = null, 0, true);
        if (!LoadingScreenManager.ShouldBlackout(SceneObject.Name, newState) ||
            LoadingScreenManager.Instance is not { } loading)
            return;

        // IsExiting stays true until the blackout calls back, and is left untouched when no
        // blackout is needed.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    public void HandleOnPurchaseCancel()
    {
        if (_activeObject.IsAlive())
            AnimationUtils.PlayFadeInAnimation(_activeObject, false, null, 0, true);
    }

    public void HandleOnPurchaseConfirmed()
    {
    }

    public void HandleOnPurchasePickerOpenAttempt(Action onComplete)
    {
        // onComplete has to run on both paths, after the animation or at once, because the
        // caller's next step hangs on it.
        if (_activeObject.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_activeObject, false, onComplete, 0, true);
        else
            onComplete();
    }

    protected override void OnEnable()
    {
        _activeObject = _mallwin;
        _mallwin.SetActive(true);
        if (PurchaseController.Instance is { } controller)
            controller.UnloadAssetsOnClose = false;
        AnimationUtils.PlayStandardInAnimation(_mallwin, false, null, 0, true, true);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoreState);
    }

    protected override void OnDisable()
    {
        // The onboarding hears of the return from the shop only while the first pack tutorial is
        // unfinished and its shop step is complete.
        if (MenuOnboardingProgress.Instance is { } onboarding && !onboarding.CheckProgress_IsFirstBuyPackTutorialCompelete()
            && onboarding.OnShopStateIsComplete())
            onboarding.OnBackShopState();
    }
}
