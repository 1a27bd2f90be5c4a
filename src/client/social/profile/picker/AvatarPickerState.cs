/*
 * Shows the avatar picker window and turns its two results into inventory requests: a face alone,
 * or a face with a name. The window raises OnDone or OnDoneNameAndAvatar, and a successful reply
 * either returns to the previous menu state or moves the onboarding on, depending on whether the
 * main menu is unlocked. A failed reply changes nothing here, so the player stays in the picker.
 * HasSelectedAvatar is shared with the window, which uses it to tell a first run from a later
 * visit.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The menu state of the avatar picker: the first-run choice of face and name, and later changes of face.</summary>
public sealed class AvatarPickerState : Trellis.State
{
    public static readonly AssetPath _windowName = "AppBase/UI/Prefabs/Win/Misc/AvatarPickerWin.prefab";

    private AvatarPickerWin? _avatarPickerWin;

    public AvatarPickerWin? Window => _avatarPickerWin.OrNull();

    public override void StartExiting(string newState)
    {
        if (!LoadingScreenManager.ShouldBlackout(MainMenu.AvatarPickerStateName, newState) ||
            LoadingScreenManager.Instance is not { } loading)
            return;
        // Set before Blackout is called, so that the callback has the last word even if it runs at
        // once. Without a blackout the flag is not touched.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    /// <summary>Escape stays in the picker until the player has a face.</summary>
    public override bool OnBack() => !HasSelectedAvatar();

    public void HandleOnDone(string avatarKey) =>
        ServicesManager.TryGetInstance()?.GenericInventory?.SetSelected(CategoryData.Avatar, avatarKey, reply =>
        {
            // Any other result leaves the picker open for another try.
            if (reply.resultCode != ResultCode.Ok)
                return;
            if (IsMenuUnlocked())
                GoBack();
            else
                MenuOnboardingProgress.Instance?.OnAvatarSelected();
        });

    public void HandleNameAndAvatarDone(string avatarKey, string name) =>
        ServicesManager.TryGetInstance()?.GenericInventory?.selectAvatarAndName(CategoryData.Avatar, avatarKey, name, reply =>
        {
            if (reply.resultCode != ResultCode.Ok)
                return;
            if (IsMenuUnlocked())
            {
                // This branch records the progress itself, since it doesn't go through
                // OnAvatarSelected as the onboarding branch does.
                ServicesManager.TryGetInstance()?.Profile?.SetOnboardingProgress(OnboardingProgressType.HasSelectedAvatar, null);
                GoBack();
            }
            else
            {
                MenuOnboardingProgress.Instance?.OnAvatarSelected();
            }

            // Reached from both branches, but only after an Ok reply, so a refused name sends no
            // event.
            EventTrackingManger.Instance.SetUserCreateEvent();
        });

    protected override void OnEnable()
    {
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.AvatarPickerState);
        WinManager.Instance?.ShowWindow(_windowName.Value, OnWindowShown);
    }

    protected override void OnDisable()
    {
        if (_avatarPickerWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_avatarPickerWin.SceneObject, false, null, 0, true);
    }

    private void OnWindowShown(SceneObject window)
    {
        // A window that is already held keeps its subscriptions; subscribing again would send each
        // request twice.
        if (_avatarPickerWin.IsAlive())
            return;
        _avatarPickerWin = window.GetComponent<AvatarPickerWin>();
        if (_avatarPickerWin is null)
            return;
        _avatarPickerWin.OnDone += HandleOnDone;
        _avatarPickerWin.OnDoneNameAndAvatar += HandleNameAndAvatarDone;
    }

    private void GoBack() => StateMachine.OrNull()?.GoBackToPreviousState(nameof(MainMenu));

    /// <summary>
    /// A missing onboarding instance counts as locked, which sends the reply handlers down the
    /// onboarding branch.
    /// </summary>
    private static bool IsMenuUnlocked() => MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == true;

    /// <summary>
    /// Without services or a profile the answer is false, so the player is treated as not having
    /// chosen yet and OnBack returns true.
    /// </summary>
    public static bool HasSelectedAvatar() =>
        ServicesManager.TryGetInstance()?.Profile?.HasOnboardingProgress(OnboardingProgressType.HasSelectedAvatar) == true;
}
