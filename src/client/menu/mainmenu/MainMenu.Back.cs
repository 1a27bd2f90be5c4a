/*
 * Decides what a back, escape or options press does in the menus, and dresses the menu frame for
 * the state being entered. Back presses go through one chain that tries overlays first, then the
 * current state, then the state machine's way back. Entering a state sets backdrop, style and back
 * button in that order, and a sub-state runs the same steps before adding its own changes. The two
 * sides meet in the back button: while it is hidden outside the main menu, a back press is
 * swallowed.
 */
using GlimraServices;
using Trellis;

namespace Quelm;

// Back, escape and options, and the look of the menu frame for every state that the machine enters.
public sealed partial class MainMenu
{
    public const string AvatarPickerStateName = "AvatarPickerState";

    public void HandleOnBack() => _ = HandleOnBackInternal();

    public bool HandleEscape() => HandleOnBackInternal();

    /// <summary>
    /// True means that the press is used up, even when nothing visible happened; false leaves it to
    /// the caller. The checks run from the topmost layer down, and the first that applies ends the
    /// press, so one press closes at most one layer.
    /// </summary>
    public bool HandleOnBackInternal()
    {
        if (StateMachine.OrNull() is not { } machine)
            return false;
        if (machine.ChangingTo is { } coming)
        {
            // The screen being left has gone: the press is the coming state's, and never starts a second change.
            machine.GetStateSceneObject(coming)?.GetComponent<State>()?.OnBackBeforeEntry();
            return true;
        }
        if (BackOutOfMall())
            return true;
        if (_pveSelectModeWin is { ActiveInHierarchy: true })
        {
            HandleOnPlayModeSelectCancel();
            ClosePveSelect();
            return true;
        }

        if (_pvpSelectModeWin is { ActiveInHierarchy: true })
        {
            HandleOnPlayModeSelectCancel();
            ClosePvpSelect();
            return true;
        }

        if (_rankWin is { ActiveInHierarchy: true })
        {
            // The full frame is put back here because closing this window enters no state that
            // would set a style.
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
            CloseRankWin();
            return true;
        }

        var current = machine.currentState?.GetComponent<State>();
        bool atMainMenu = current == this;
        // A state that shows no back button cannot be left by escape either, so the press is
        // swallowed before the state hears of it.
        if (!atMainMenu && _mainMenuWin.IsAlive() && !_mainMenuWin.IsBackButtonVisible())
            return true;
        if (current is null)
            return false;
        if (current.OnBack())
            return true;
        // Reached when the state did not handle the press. A locked state swallows it and stays;
        // an unlocked main menu returns false, as there is nothing to go back to.
        if (current.IsLocked || atMainMenu)
            return current.IsLocked;
        machine.GoBackToPreviousState(nameof(MainMenu));
        return true;
    }

    public void HandleOnOptions()
    {
        if (ShowArenaOptions())
            return;
        _optionsController?.ToggleWindow(OptionsData.GetOptionSet(OptionsData.OptionSet.MAIN_MENU_OPTIONS));
    }

    /// <summary>The options key: closes what is open, or asks whether to quit when nothing was.</summary>
    public void HandleOnOptionsFromUiInputController()
    {
        // Read before anything is closed, since both the tutorial check and the quit question at
        // the end depend on how things stood when the key was pressed.
        bool settingsVisible = _optionsController?.IsSettingsWinVisible() == true;
        if (HandleOptionsOverTutorial(settingsVisible))
            return;
        if (!IsCurrent || WinManager.Instance is not { } windows || windows.IsWindowVisible(DailyRewardsWinName))
            return;
        bool closed = false;
        if (windows.IsWindowVisible(QuestWinName))
        {
            // A quest window that the user did not open ignores the key altogether: nothing below
            // is closed and no quit question appears.
            if (!_userOpenedQuestWin)
                return;
            HideQuestWin();
            closed = true;
        }

        if (windows.IsWindowVisible(TargetedSaleWinName))
        {
            windows.HideAndDestroyWindow(TargetedSaleWinName);
            closed = true;
        }

        // The compound form always runs the call on its right, so these panels are closed even
        // when a window above already was.
        closed |= CloseFriendsPanelsForOptions();
        closed |= ClosePurchasePickerForOptions();
        if (_optionsController is { } options)
        {
            // The glossary goes before the options window, so with both open the first press
            // closes only the glossary and the next one the options.
            if (options.IsGlossaryWinVisible())
            {
                options.HideGlossaryWin();
                return;
            }

            if (options.IsSettingsWinVisible())
                return;
            if (options.IsOptionsWinVisible())
            {
                options.ToggleWindow(OptionsData.GetOptionSet(OptionsData.OptionSet.MAIN_MENU_OPTIONS));
                return;
            }
        }

        // With only the quest window open, closed is true and the press ends there; the next press
        // finds nothing open and asks about quitting.
        if (!settingsVisible && !closed)
            SettingsManager.Instance.ShowQuitConfirmationPopup();
    }

    public void HandleOnOptionsFromUiInputControllerGamepad()
    {
        // Unlike the handler above, this one only toggles the options: it closes no other window
        // and never asks about quitting.
        if (_optionsController is { } options && !options.IsSettingsWinVisible() && !options.IsGlossaryWinVisible())
            HandleOnOptions();
    }

    /// <summary>Runs before the entered state's object is active.</summary>
    public void HandleOnStateEntered(SceneObject state)
    {
        // The mode windows lie over the menu and are not states, so a state change would not take
        // them away by itself.
        ClosePveSelect();
        ClosePvpSelect();
        SetBackdropFor(state);
        SetStyleFor(state);
        if (state.Name == MailStateName)
            WireMailBack(state);
        else if (state.Name == BattlePassStateName)
            WireBattlePassBack(state);
        // Comes after the style, so that hiding the button has the last word. While the main menu
        // is locked each state but pack opening loses the button; once it is unlocked only the
        // end-game state does.
        if (!IsMainMenuUnlocked() || state.Name == EndGameStateName)
        {
            if (state.Name != PackOpenStateName)
                _mainMenuWin.SetBackButtonActive(false);
        }
    }

    private void SetBackdropFor(SceneObject state)
    {
        switch (state.Name)
        {
            case StoryStateName:
                SetStoryBackdrop();
                break;
            case RewardsStateName or PackOpenStateName or VersusArenaStateName or SoloArenaStateName:
                SetBackgroundAndLighting(BackgroundType.Scroll_Background, true);
                break;
            case StoreStateName:
                SetBackgroundAndLighting(BackgroundType.Space_Background, true);
                break;
            case SeasonRolloverStateName:
                SetBackgroundAndLighting(BackgroundType.No_Background, true);
                break;
            default:
                // Same background as the store, but with false for the second argument, where the
                // cases above that call this method pass true.
                SetBackgroundAndLighting(BackgroundType.Space_Background, false);
                break;
        }
    }

    private void SetStyleFor(SceneObject state)
    {
        switch (state.Name)
        {
            case StoryStateName or SoloArenaStateName or VersusArenaStateName or AvatarPickerStateName
                or PackOpenStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS);
                break;
            case RewardsStateName or SeasonRolloverStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS_NO_BACK);
                break;
            case EndGameStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS_NO_BACK_NOSETTING);
                break;
            case PlayerProfileStateName or SoloLandingStateName or VersusLandingStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_YES_BACK);
                break;
            case DeckEditorStateName:
                SetStyleForDeckEditor(state);
                break;
            case MallStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.STORE);
                break;
            case BattlePassStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.BATTLEPASS);
                break;
            case MailStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MAIL);
                break;
            // Left alone on purpose of the sub-state handler, which picks the full style for an
            // empty sub-state; without this case the default would set a style with no back
            // button.
            case nameof(MainMenu):
                break;
            default:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
                break;
        }
    }

    public void HandleOnSubStateEntered(SceneObject state, string subState)
    {
        // Repeats the whole entry for each sub-state, so those steps must bear being run again.
        // The cases below then override it: a solo arena first gets the scroll background, and
        // "ClassSelection" replaces it with the space one.
        HandleOnStateEntered(state);
        switch (subState)
        {
            case "CardSelection":
                SetStyleForArenaCardSelection(state);
                SetBackgroundAndLighting(BackgroundType.Space_Background, true);
                break;
            case "ClassSelection":
                SetBackgroundAndLighting(BackgroundType.Space_Background, true);
                break;
            case "MatchSelection":
                _mainMenuWin.SetRightSideButtonsStyle(false);
                // Replaces the choice made on entry: the button shows unless the state is locked,
                // and also when the object has no State component.
                _mainMenuWin.SetBackButtonActive(state.GetComponent<State>() is not { IsLocked: true });
                break;
            case "DeckEditorState_WindowReady":
                SetStyleForDeckEditor(state);
                break;
            case "DeckEditorState_DeckEditorActive":
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.CARDS_DECK_EDITOR);
                break;
            // Names are compared exactly, so this case is reached only with the spelling used
            // here.
            case "DeckEditorState_DeckEditorInctive":
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.CARDS_COLLECTION);
                break;
            case PurchasePickerSubState:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.STORE);
                break;
            case BattlePassStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.BATTLEPASS);
                break;
            case MailStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MAIL);
                break;
            // An empty sub-state matters only for the main menu; for other states no case matches
            // and the style from the entry stays.
            case "" when state.Name == nameof(MainMenu):
                if (!UseSplitMainMenu())
                    _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
                break;
            case "CARD_SELECT_IDLE" when state.Name == PackOpenStateName:
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS_NO_BACK);
                break;
        }
    }

    public void HandleOnStateExited(SceneObject state)
    {
        // Tooltips and card hangers are shown by shared managers, not by the state, so they would
        // otherwise stay over the next screen.
        TooltipManager.TryGetInstance()?.HideTooltip();
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    public static UserPresence Presence_GetPresenceForState(SceneObject state) => state.Name switch
    {
        StoreStateName => UserPresence.instore,
        RewardsStateName => UserPresence.rewards,
        _ => UserPresence.online,
    };

    public void Presence_OnStateEntered(SceneObject state) => SetPresence(Presence_GetPresenceForState(state));

    /// <summary>
    /// Only the two drafting steps differ from the state's own presence. Solo arena reports a solo
    /// draft, and any other state with these sub-states a versus draft.
    /// </summary>
    public void Presence_OnSubStateEntered(SceneObject state, string subState) =>
        SetPresence(subState is "ClassSelection" or "CardSelection"
            ? state.Name == SoloArenaStateName ? UserPresence.drafting_solodeck : UserPresence.drafting_versusdeck
            : Presence_GetPresenceForState(state));

    /// <summary>
    /// Does nothing while the services or their presence part are missing, so state changes work
    /// without them.
    /// </summary>
    private static void SetPresence(UserPresence presence) => Services?.Presence?.SetPresence(presence);
}
