/*
 * Shows the profile window while the state is enabled and keeps its component, so that a later
 * entry can reuse it. OnEnable asks the window manager for the prefab; OnWindowShown then
 * refreshes the figures and tells the onboarding where the title button is. OnDisable plays the
 * closing animation if the window is still alive.
 */
namespace Quelm;

/// <summary>The menu state of the player's own profile: it shows the profile window and leads to the avatar picker.</summary>
public sealed class PlayerProfileState : Trellis.State
{
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Misc/PlayerProfileWin_New.prefab";

    private PlayerProfileWin? _playerProfileWin;

    public PlayerProfileWin? Window => _playerProfileWin.OrNull();

    public override void StartExiting(string newState)
    {
        if (!LoadingScreenManager.ShouldBlackout(MainMenu.PlayerProfileStateName, newState) ||
            LoadingScreenManager.Instance is not { } loading)
            return;
        // IsExiting stays set until the blackout calls back; without a blackout this method leaves
        // it alone.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    public void HandleOnAvatarClick() => ChangeState(MainMenu.AvatarPickerStateName);

    protected override void OnEnable()
    {
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.PlayerProfileState);
        WinManager.Instance?.ShowWindow(WindowPath.Value, OnWindowShown);
    }

    protected override void OnDisable()
    {
        if (_playerProfileWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_playerProfileWin.SceneObject, false, null, 0, true);
    }

    private void OnWindowShown(SceneObject window)
    {
        // Subscribing only when no live window is held keeps one click from changing state twice.
        if (!_playerProfileWin.IsAlive())
        {
            _playerProfileWin = window.GetComponent<PlayerProfileWin>();
            if (_playerProfileWin is null)
                return;
            _playerProfileWin.OnAvatarClick += HandleOnAvatarClick;
        }

        _playerProfileWin.UpdateUi();
        MenuOnboardingProgress.Instance?.OnEnterPlayerProfileState(_playerProfileWin.GetTitleStatsBtnTransform());
    }
}
