/*
 * Runs the versus hub: OnEnable loads the landing window for the layout in use, and
 * HandleLandingWinLoaded wires its three choices to the handlers here. Casual and ranked play go
 * through WarnThen, which may put a one-time warning in front of the deck pick; the arena checks
 * its unlock and changes state. The mode last opened is kept in SettingsManager, so that coming
 * back to the hub reopens its deck pick, and HandleOnPlayWinHidden clears it when the pick is
 * closed for good. StartExiting drops the landing window.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The versus hub of the split main menu: casual and ranked play open the deck pick over its window, and the versus
/// arena leaves for the arena's state. Before a first game against people, a player who has not finished the
/// onboarding campaign is warned once.
/// </summary>
public sealed class VersusLandingState : Trellis.State
{
    public const string StateName = "VersusLandingState";
    public const string LandingWinDesktop = "VersusLandingWin_Desktop";
    public const string LandingWinMobile = "VersusLandingWin_Mobile";
    public const string LandingWinFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string VersusArenaStateName = "VersusArena";

    public static readonly TextKey LockedTitleKey = "adventure.choice.description.conquestError.title";
    public static readonly TextKey UnlockVersusArenaKey = "playModeSelect.unlock.versusArena";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] private PlayWin _playWinDesktop = null!;
    [Bound] private PlayWin _playWinMobile = null!;

    private PlayWin _playWin = null!;
    private VersusLandingWin? _landingWin;

    public VersusLandingWin? LandingWin => _landingWin.OrNull();

    /// <summary>The landing window's name for the layout in use.</summary>
    public static string GetWinName() => PlatformUtils.IsMobileLayout() ? LandingWinMobile : LandingWinDesktop;

    /// <summary>
    /// True only while the object is active, the component is enabled and the state machine has
    /// this object as its current state.
    /// </summary>
    private bool IsActiveHub => SceneObject.ActiveInHierarchy && Enabled
        && StateMachine.OrNull()?.currentState == SceneObject;

    /// <summary>
    /// Whether to warn before a game against people: not once the onboarding campaign is complete or the warning has
    /// been seen. Deciding to warn records it as seen, whatever the service answers, so it shows at most once.
    /// </summary>
    public static bool ShouldShowVersusWarning()
    {
        var services = ServicesManager.TryGetInstance();
        // A campaign service that is missing or not ready proves nothing about completion, so the
        // decision passes to the profile's flag. Without a profile there is nowhere to record the
        // warning, and none is shown.
        if (services?.Campaign?.IsReady() == true
            && CampaignService.IsCampaignComplete(MenuOnboardingProgress.GetOnboardingCampaignId(), false))
            return false;
        if (services?.Profile is not { } profile || profile.HasOnboardingProgress(OnboardingProgressType.HasSeenEarlyVsWarning))
            return false;
        profile.SetOnboardingProgress(OnboardingProgressType.HasSeenEarlyVsWarning, null);
        return true;
    }

    /// <summary>
    /// Hands confirm to the popup as the first of its three callbacks. The other two are null, so
    /// declining runs nothing from here.
    /// </summary>
    public static void ShowVersusWarning(Action confirm)
    {
        var texts = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(texts.GetText(MainMenu.VersusWarningTitleKey), texts.GetText(MainMenu.VersusWarningTextKey),
            "", UIPopupWindow.NoImageSet_, texts.GetText(MainMenu.VersusWarningYesKey), texts.GetText(MainMenu.VersusWarningNoKey),
            false, false, confirm, null, null);
    }

    /// <summary>
    /// The mode is recorded inside the delegate, so a player who turns back at the warning leaves
    /// the remembered mode as it was.
    /// </summary>
    public void HandleOnLandingWinCasual() => WarnThen(() =>
    {
        _playWin.ShowForCasualPlay();
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.CasualPlay;
    });

    public void HandleOnLandingWinRanked()
    {
        // Checked before WarnThen, because deciding to warn marks the warning as seen; a demo
        // player stopped here does not use it up.
        if (DemoCheck())
            return;
        WarnThen(() =>
        {
            _playWin.ShowForRankedPlay();
            SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.RankedPlay;
        });
    }

    public void HandleOnLandingWinVersusArena()
    {
        if (DemoCheck())
            return;
        var services = ServicesManager.TryGetInstance();
        // Comparing with true makes a missing service or profile count as locked, which leads to
        // the popup below.
        if (services?.Profile?.HasOnboardingProgress(OnboardingProgressType.HasUnlockedVersusArena) == true)
        {
            // The refresh is started without callbacks and not waited for; the state changes
            // straight away.
            services.Arena?.Refresh(null, null);
            ChangeState(VersusArenaStateName);
            return;
        }

        var texts = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(texts.GetText(LockedTitleKey), "", texts.GetText(UnlockVersusArenaKey),
            UIPopupWindow.NoImageSet_, texts.GetText(OkKey), "", false, false, null, null, null);
    }

    /// <summary>A deck pick closed back to the hub forgets its mode, unless it closed to edit a deck.</summary>
    public void HandleOnPlayWinHidden(bool isClosedToEnterDeckEditorState)
    {
        // The mode is also kept when the hub is no longer the current state, when the pick was for
        // a challenge, or when the landing window is gone. StartExiting clears that window's
        // field, so a deck pick that closes during the exit does not erase the mode to reopen.
        if (isClosedToEnterDeckEditorState || !IsActiveHub || _playWin.GetPlayMode() == SettingsData.PlayMode.Challenge
            || !_landingWin.IsAlive())
            return;
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
    }

    public override void StartExiting(string newState)
    {
        if (_landingWin.IsAlive())
        {
            // The name is copied out because the animation's callback may run after the field has
            // been cleared below and the window itself is gone.
            var name = _landingWin!.SceneObject.Name;
            AnimationUtils.PlayStandardOutAnimation(_landingWin.SceneObject, false, () => WinManager.Instance?.DestroyWindow(name), 0, true);
        }

        _landingWin = null;
        if (!LoadingScreenManager.ShouldBlackout(StateName, newState) || LoadingScreenManager.Instance is not { } loading)
            return;
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The layout's deck pick is chosen once, at creation, and the handlers are attached to
        // that one alone.
        _playWin = PlatformUtils.IsMobileLayout() ? _playWinMobile : _playWinDesktop;
        // Going back carries no argument, so it is passed on as a close that does not lead to the
        // deck editor.
        _playWin.OnBack += () => HandleOnPlayWinHidden(false);
        _playWin.OnClose += HandleOnPlayWinHidden;
    }

    protected override void OnEnable()
    {
        var name = LandingWinFolder + GetWinName() + ".prefab";
        WinManager.Instance?.PreloadWin(name, loaded => HandleLandingWinLoaded(loaded, name));
    }

    private void HandleLandingWinLoaded(SceneObject? loaded, string name)
    {
        // Covers both a load that gave nothing and a window without the component; the hub then
        // stays without a landing window.
        if (loaded.OrNull()?.GetComponent<VersusLandingWin>() is not { } win)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Error, "VersusLandingState: the window has no VersusLandingWin: " + name);
            return;
        }

        _landingWin = win;
        // Removing a handler that is not attached does nothing, so removing before adding leaves
        // one subscription even when the same window is delivered again. Without it, one press
        // could run a handler twice.
        win.OnCasual -= HandleOnLandingWinCasual;
        win.OnRanked -= HandleOnLandingWinRanked;
        win.OnVersusArena -= HandleOnLandingWinVersusArena;
        win.OnCasual += HandleOnLandingWinCasual;
        win.OnRanked += HandleOnLandingWinRanked;
        win.OnVersusArena += HandleOnLandingWinVersusArena;
        win.Show();
        // Reopens the deck pick the player left, for example after editing a deck. It calls the
        // deck pick directly, so no warning is considered here; other values, None among them,
        // leave just the hub showing.
        switch (SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible)
        {
            case PlayWinModeSelect.PlayModeType.CasualPlay:
                _playWin.ShowForCasualPlay();
                break;
            case PlayWinModeSelect.PlayModeType.RankedPlay:
                _playWin.ShowForRankedPlay();
                break;
        }
    }

    /// <summary>
    /// Either runs open at once or hands it to the warning as its confirm action.
    /// ShouldShowVersusWarning records the warning as seen, so it must be called once for each
    /// attempt.
    /// </summary>
    private static void WarnThen(Action open)
    {
        if (ShouldShowVersusWarning())
            ShowVersusWarning(open);
        else
            open();
    }

    /// <summary>
    /// Returns true when the caller must stop: demo mode is on, and the demo popup has been asked
    /// for in place of the action.
    /// </summary>
    private static bool DemoCheck()
    {
        if (!SettingsManager.Instance.DemoMode)
            return false;
        WinManager.Instance?.ShowDemoPopup();
        return true;
    }
}
