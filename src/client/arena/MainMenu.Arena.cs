/*
 * Leads from the main menu into the solo and versus arenas and handles what the menu does while
 * one is current. The chooser offers the modes the player's onboarding flags have unlocked, and
 * its buttons call the same entry handlers that check those flags again. An entry handler closes
 * the mode selection, asks the arena service to refresh and then changes state. The current
 * state's name later decides which run's options are shown and who deals with a resign.
 */
using GlimraServices;

namespace Quelm;

// The main menu's arenas: the arena chooser, the solo and versus arena states, their options and their resign.
public sealed partial class MainMenu
{
    /// <summary>
    /// Both names are passed to ChangeTo and compared with CurrentStateName, where they serve as
    /// patterns, so they have to stay constants.
    /// </summary>
    public const string SoloArenaStateName = "SoloArena";
    public const string VersusArenaStateName = "VersusArena";
    public const string ArenaChooserTitle = "Temp Arena Select";

    public static readonly TextKey LockedTitleKey = "adventure.choice.description.conquestError.title";
    public static readonly TextKey UnlockSoloArenaKey = "mainMenu.message.unlockSoloArena";
    public static readonly TextKey UnlockVersusArenaKey = "playModeSelect.unlock.versusArena";

    private void WireArenaButtons(MainMenuWin win)
    {
        // The handlers are assigned, not added, so wiring the same window again does not make a
        // click run them twice.
        win.OnArena = HandleOnArena;
        win.OnSoloArena = HandleOnSoloArena;
    }

    public void HandleOnArena()
    {
        if (DemoCheck() || WinManager.Instance is not { } windows)
            return;
        bool solo = HasFlag(OnboardingProgressType.HasUnlockedSoloArena);
        bool versus = HasFlag(OnboardingProgressType.HasUnlockedVersusArena);
        var popup = windows.Popup;
        switch (solo, versus)
        {
            case (true, true):
                popup.Show(ArenaChooserTitle, "", "Select Arena Mode", UIPopupWindow.NoImageSet_, "Solo", "Versus",
                    true, true, HandleOnSoloArena, HandleOnVsArena, null);
                break;
            // With one mode unlocked, that mode takes the first button and the first callback; the
            // second label is empty and its callback null.
            case (true, false):
                popup.Show(ArenaChooserTitle, "", "Select Arena Mode. Play more story to unlock Versus Arena.",
                    UIPopupWindow.NoImageSet_, "Solo", "", true, true, HandleOnSoloArena, null, null);
                break;
            case (false, true):
                popup.Show(ArenaChooserTitle, "", "Select Arena Mode. Play more story to unlock Solo Arena.",
                    UIPopupWindow.NoImageSet_, "Versus", "", true, true, HandleOnVsArena, null, null);
                break;
            default:
                popup.Show(ArenaChooserTitle, "", "Play more story to unlock Solo and Versus Arena.",
                    UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", true, true, null, null, null);
                break;
        }
    }

    public void HandleOnSoloArena()
    {
        if (DemoCheck())
            return;
        // The chooser offers this handler only when the flag is set, but the window's own solo
        // button calls it directly, so the flag is checked here too.
        if (!HasFlag(OnboardingProgressType.HasUnlockedSoloArena))
        {
            ShowLockedFeaturePopup(UnlockSoloArenaKey);
            return;
        }

        ClosePveSelect();
        // No callbacks are passed, so the state change below does not wait for the refreshed data.
        Services?.Arena?.Refresh(null, null);
        ChangeTo(SoloArenaStateName);
    }

    public void HandleOnVsArena()
    {
        if (DemoCheck())
            return;
        if (!HasFlag(OnboardingProgressType.HasUnlockedVersusArena))
        {
            ShowLockedFeaturePopup(UnlockVersusArenaKey);
            return;
        }

        ClosePvpSelect();
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.VersusArena;
        Services?.Arena?.Refresh(null, null);
        ChangeTo(VersusArenaStateName);
    }

    public void HandleOnArenaResign(bool success)
    {
        if (!success)
            return;
        // A current arena state takes over the whole follow-up. Otherwise no arena screen is there
        // to do it, and the menu itself refreshes the arena and the rewards.
        if (CurrentArenaState() is { } arena)
        {
            arena.OnResignSucceeded();
            return;
        }

        Services?.Arena?.Refresh(null, null);
        Services?.Rewards?.Refresh(null, null);
    }

    private void ShowLockedFeaturePopup(string bodyKey) =>
        WinManager.Instance?.Popup.Show(Text(LockedTitleKey), "", Text(bodyKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", true, true, null, null, null);

    /// <summary>The options of an arena run, in the arena states; false when they show nothing.</summary>
    private bool ShowArenaOptions() => CurrentStateName switch
    {
        SoloArenaStateName => TryShowArenaOptions(ArenaType.Solo),
        VersusArenaStateName => TryShowArenaOptions(ArenaType.Versus),
        _ => false,
    };

    public bool TryShowArenaOptions(ArenaType arenaType)
    {
        var run = arenaType == ArenaType.Solo ? SoloArena.GetSoloArenaInstanceData() : VersusArena.GetVersusArenaInstanceData();
        // Options are offered only for an uncompleted run in its match selection phase; a missing
        // run fails the same pattern. False tells the caller that nothing was toggled, which also
        // happens when there is no options controller.
        if (run is not { phase: ArenaPhase.MatchSelection, isCompleted: false } || _optionsController is not { } options)
            return false;
        options.ToggleWindow(OptionsData.GetOptionSet(arenaType == ArenaType.Solo
            ? OptionsData.OptionSet.SOLO_ARENA_OPTIONS
            : OptionsData.OptionSet.VERSUS_ARENA_OPTIONS));
        return true;
    }

    /// <summary>The arena state that is current, if one is.</summary>
    private ArenaStateBase? CurrentArenaState() =>
        CurrentStateName is SoloArenaStateName or VersusArenaStateName
            ? GetStateSceneObject(CurrentStateName)?.GetComponent<ArenaStateBase>()
            : null;

    /// <summary>The draft's card selection moves the right-hand buttons aside by the arena's panel.</summary>
    private void SetStyleForArenaCardSelection(SceneObject state)
    {
        // A state without an arena component gives a width of 0, so the offset style is still
        // applied but with no shift.
        float width = state.GetComponent<ArenaStateBase>()?.GetRightPanelWidth() ?? 0;
        _mainMenuWin.SetRightSideButtonsStyleWithOffset(true, width);
    }
}
