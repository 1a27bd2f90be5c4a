/*
 * Walks the main menu through a fixed ladder of phases, from server messages and onboarding to
 * tutorials, rewards and pop-up windows. ProcessOnEnable records the phase in LastPhase and
 * dispatches it; a phase goes on by calling OnEnable_Next with its own value, at once or from a
 * callback, so the chain can pause for an answer. A phase that sends the player elsewhere jumps
 * straight to Done, which skips the rest and settles the press block. The flags
 * _hasReturnFromAnyMatchBeenChecked, _hasReturnFromCampaignMatchBeenChecked and
 * _returnsToStoryAfterOnboarding carry over from one run to the next, so that a finished match is
 * followed up once.
 */
using GlimraServices;

namespace Quelm;

// The entry chain: eighteen phases, run in order each time the main menu becomes current.
public sealed partial class MainMenu
{
    public const string EndGameStateName = "EndGameState";
    public const string SeasonRolloverStateName = "SeasonRolloverState";

    public static readonly TextKey RateHeaderKey = "common.ratetheapp.header";
    public static readonly TextKey RateBodyKey = "common.ratetheapp.body";
    public static readonly TextKey RateButtonKey = "common.ratetheapp.button.rate";
    public static readonly TextKey RateLaterKey = "common.ratetheapp.button.later";
    public static readonly TextKey RateNoThanksKey = "common.ratetheapp.button.nothanks";

    /// <summary>
    /// The numbers must stay contiguous with Done as the highest, because OnEnable_Next finds the
    /// next phase by adding one and refuses values from Done upwards.
    /// </summary>
    public enum OnEnablePhase
    {
        _0_Init = 0,
        _1_ServerMessages = 1,
        _2_CheckOnboarding = 2,
        _3_CheckSeasonRollover = 3,
        _4_SetMainMenuStyle = 4,
        _5_AskUserToRateApp = 5,
        _6_CheckShopTutorial = 6,
        _7_CheckPackOpenTutorial = 7,
        _8_Rewards = 8,
        _9_OnboardingOnEnterMainMenu = 9,
        _10_CheckFirstOpenShopTutorial = 10,
        _11_CheckFirstOpenPackTutorial = 11,
        _12_AttemptPlaywinRestore = 12,
        _13_CheckDailyQuests = 13,
        _14_CheckPushGift = 14,
        _15_ShowTargetedSaleWin = 15,
        _16_ShowQuestWin = 16,
        _17_ShowOperationActWin = 17,
        Done = 18,
    }

    /// <summary>The phase reached by the entry chain that runs last, for tests and logs.</summary>
    public OnEnablePhase LastPhase { get; private set; }

    /// <summary>Runs the chain from the start, as on activation but without the music and red points.</summary>
    public void OnEnable_Start()
    {
        // Cleared here because a redirect in an earlier run would otherwise still count for this
        // one.
        _wasRedirection = false;
        ProcessOnEnable(OnEnablePhase._0_Init);
    }

    /// <summary>
    /// Ends the chain through Done rather than just stopping, so that the strict press block is
    /// still lifted.
    /// </summary>
    public void OnEnable_EarlyOut() => ProcessOnEnable(OnEnablePhase.Done);

    /// <summary>The onboarding flow has just unlocked the main menu.</summary>
    public void OnOnboardingUnlockMainMenu()
    {
        // Joins the chain at phase 2: the music, the friends window and the server messages were
        // dealt with by phases 0 and 1 and are not repeated.
        _wasRedirection = false;
        ProcessOnEnable(OnEnablePhase._2_CheckOnboarding);
    }

    /// <summary>
    /// Takes the phase that has just finished, not the one to run: passing _4_SetMainMenuStyle runs
    /// _5_AskUserToRateApp, and passing _17_ShowOperationActWin runs Done.
    /// </summary>
    public void OnEnable_Next(OnEnablePhase currentPhase)
    {
        if (currentPhase >= OnEnablePhase.Done)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "MainMenu.OnEnable_RunNextPhase called with bad current phase: " + (int)currentPhase);
            return;
        }

        ProcessOnEnable(currentPhase + 1);
    }

    /// <summary>
    /// A phase that finishes at once calls back into this method from inside its own case, so later
    /// phases run nested in the earlier ones. Code placed after an OnEnable_Next call would
    /// therefore run only after those later phases have run or begun to wait.
    /// </summary>
    public void ProcessOnEnable(OnEnablePhase phase)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "MainMenu process chain:{0}", phase);
        LastPhase = phase;
        switch (phase)
        {
            case OnEnablePhase._0_Init:
                PhaseInit();
                break;
            case OnEnablePhase._1_ServerMessages:
                PhaseServerMessages();
                break;
            case OnEnablePhase._2_CheckOnboarding:
                PhaseCheckOnboarding();
                break;
            case OnEnablePhase._3_CheckSeasonRollover:
                PhaseCheckSeasonRollover();
                break;
            case OnEnablePhase._4_SetMainMenuStyle:
                // Done reads this flag and Tutorial() sets it, so it is cleared before the later
                // phases; a tutorial from an earlier run would otherwise block presses again.
                _readToTutorial = false;
                // The split menu would show its landing window and the overlay's full style here.
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._5_AskUserToRateApp:
                // A missing profile compares as not true and so takes the branch that asks. The
                // chain then waits until the box calls back.
                if (Services?.Profile?.IsAuditServer() == true)
                    OnEnable_Next(phase);
                else
                    AskUserToRateApp(() => OnEnable_Next(phase));
                break;
            case OnEnablePhase._6_CheckShopTutorial:
                CheckShopTutorial(phase);
                break;
            case OnEnablePhase._7_CheckPackOpenTutorial:
                CheckPackOpenTutorial(phase);
                break;
            case OnEnablePhase._8_Rewards:
                MallRedPoint();
                HandleAccpetRewards(phase);
                break;
            case OnEnablePhase._9_OnboardingOnEnterMainMenu:
                PhaseOnboardingOnEnterMainMenu();
                break;
            case OnEnablePhase._10_CheckFirstOpenShopTutorial:
                CheckFirstOpenShopTutorial(phase);
                break;
            case OnEnablePhase._11_CheckFirstOpenPackTutorial:
                CheckFirstOpenPackTutorial(phase);
                break;
            case OnEnablePhase._12_AttemptPlaywinRestore:
                AttemptPlaywinRestore();
                break;
            case OnEnablePhase._13_CheckDailyQuests:
                CheckDailyQuests();
                break;
            case OnEnablePhase._14_CheckPushGift:
                // The pattern covers a missing shop, a missing list and an empty list alike; in
                // these cases the chain goes straight on.
                if (Services?.Shop?.PushGiftList is { Count: > 0 })
                    ShowPushGift(() => OnEnable_Next(phase));
                else
                    OnEnable_Next(phase);
                break;
            case OnEnablePhase._15_ShowTargetedSaleWin:
                ShowTargetedSaleWin(() => OnEnable_Next(phase));
                break;
            case OnEnablePhase._16_ShowQuestWin:
                ShowQuestWin(false, () => OnEnable_Next(phase));
                break;
            case OnEnablePhase._17_ShowOperationActWin:
                ShowOperationalMainActWin(() => OnEnable_Next(phase));
                break;
            case OnEnablePhase.Done:
                // The order matters: the block is lifted first, and only then set again for a
                // limited time when a tutorial is about to start. The other way round, the
                // tutorial's block would be lost. No OnEnable_Next follows, so the chain ends
                // here.
                WinManager.Instance?.EnablePressStrict();
                if (_readToTutorial)
                    WinManager.Instance?.DisablePressStrict(TutorialPressBlockSeconds);
                break;
            default:
                // Reached only by a value cast from outside the enum, such as 19, as each named
                // phase has its case. The chain stops without passing through Done.
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Unhandled MainMenu OnEnable Phase: " + (int)phase);
                break;
        }
    }

    /// <summary>
    /// Leaves the menu for another state and closes the chain. The flag is set before the change of
    /// state, so code run by that change can already see it.
    /// </summary>
    private void Redirect(string state)
    {
        _wasRedirection = true;
        ChangeState(state);
        ProcessOnEnable(OnEnablePhase.Done);
    }

    /// <summary>
    /// Ends the chain like Redirect but stays in the current state; _readToTutorial makes Done hold
    /// presses back for TutorialPressBlockSeconds.
    /// </summary>
    private void Tutorial()
    {
        _wasRedirection = true;
        _readToTutorial = true;
        ProcessOnEnable(OnEnablePhase.Done);
    }

    private void PhaseInit()
    {
        AudioPlaybackManager.FadeBgMusicVolumeIn();
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        // False only while a finished match still waits for its end-game screen. Phase 2 is about
        // to redirect in that case, so the style is left alone; with EndGameType.None it is true
        // whatever the flag says.
        bool returnHandled = _hasReturnFromAnyMatchBeenChecked
            || SettingsManager.Instance.GameCompletionType == SettingsData.EndGameType.None;
        if (returnHandled && !IsMainMenuUnlocked())
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        BindFriendsWin();
        OnEnable_Next(OnEnablePhase._0_Init);
    }

    private void PhaseServerMessages()
    {
        var handler = ServerMessagesHandler.Instance;
        handler.HandleServerMessages(nextState =>
        {
            // Polling begins once the first messages have been handled, whether or not they name a
            // state to go to.
            handler.BeginPolling();
            if (string.IsNullOrEmpty(nextState))
            {
                OnEnable_Next(OnEnablePhase._1_ServerMessages);
                return;
            }

            // The state comes from the messages; unlike Redirect, this path leaves _wasRedirection
            // as it was.
            ChangeState(nextState);
            ProcessOnEnable(OnEnablePhase.Done);
        });
    }

    /// <summary>
    /// Decides by priority: a match result to show, a locked menu, a fully unlocked menu, a
    /// finished third chapter, a pending return to the story, and last a campaign match just
    /// played. The first that applies wins, so moving a check changes where players land.
    /// </summary>
    private void PhaseCheckOnboarding()
    {
        var settings = SettingsManager.Instance;
        const OnEnablePhase phase = OnEnablePhase._2_CheckOnboarding;
        bool noMatchEnd = settings.GameCompletionType == SettingsData.EndGameType.None;
        if (!_hasReturnFromAnyMatchBeenChecked && !noMatchEnd)
        {
            // Set before leaving, so that the next run does not redirect to the same result while
            // GameCompletionType still holds it.
            _hasReturnFromAnyMatchBeenChecked = true;
            Redirect(EndGameStateName);
            return;
        }

        if (!IsMainMenuUnlocked())
        {
            OnboardingNextStep();
            return;
        }

        // True when there is nothing to go back to: either the last match had no valid campaign,
        // or no match has ended. A valid campaign id with EndGameType.None still gives true.
        bool noCampaignReturn = settings.LastMatchCampaignDesc.CampaignId.IsInvalid() || noMatchEnd;
        if (IsMainMenuAllSystemUnlocked())
        {
            if (!IsShopTutorialComplete() || !IsPackOpenTutorialComplete())
            {
                // An unfinished shop or pack tutorial comes before the story, so the chain goes on
                // towards phases 6 and 7. The campaign return stays unmarked and can be taken in a
                // later run.
                OnEnable_Next(phase);
                return;
            }

            // A player who has not yet seen the main menu is kept here instead of being sent to
            // the story, which lets the chain go on towards phase 9.
            if (!HasSeenMainMenu())
                _hasReturnFromCampaignMatchBeenChecked = true;
            if (_hasReturnFromCampaignMatchBeenChecked || noCampaignReturn)
            {
                OnEnable_Next(phase);
                return;
            }

            _hasReturnFromCampaignMatchBeenChecked = true;
            SelectStoryCampaign(settings.LastMatchCampaignDesc.CampaignId.Id);
            Redirect(StoryStateName);
            return;
        }

        var network = GameNetworkManager.TryGetInstance();
        // A missing network manager counts as not complete, because null does not equal true.
        if (network?.isThirdChapterComplete() == true)
        {
            OnboardingNextStep();
            return;
        }

        // The first-run flow, asked after a story match before the first chapter was done, has set what it had to
        // and handed the menu back: the player goes on with the story, where that match was played.
        if (_returnsToStoryAfterOnboarding)
        {
            // Cleared before the change of state, so the detour to the story happens once.
            _returnsToStoryAfterOnboarding = false;
            ChangeState(StoryStateName);
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        if (_hasReturnFromCampaignMatchBeenChecked || noCampaignReturn)
        {
            OnEnable_Next(phase);
            return;
        }

        _hasReturnFromCampaignMatchBeenChecked = true;
        SelectStoryCampaign(settings.LastMatchCampaignDesc.CampaignId.Id);
        _wasRedirection = true;
        // With the first chapter done the story opens at once. Otherwise the onboarding flow goes
        // first and _returnsToStoryAfterOnboarding is left set, so the next run that gets this far
        // opens the story instead.
        if (network?.isFirstChapterComplete() == true)
        {
            ChangeState(StoryStateName);
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        _returnsToStoryAfterOnboarding = true;
        OnboardingNextStep();
    }

    /// <summary>The onboarding flow decides where a player who still owes a first-run step goes.</summary>
    private void OnboardingNextStep()
    {
        // The chain ends even when there is no onboarding instance to ask.
        MenuOnboardingProgress.Instance?.GoToNextState();
        _wasRedirection = true;
        ProcessOnEnable(OnEnablePhase.Done);
    }

    private void PhaseCheckSeasonRollover()
    {
        const OnEnablePhase phase = OnEnablePhase._3_CheckSeasonRollover;
        // Skips the phase when the profile, its description or the rollover is missing. The match
        // also proves ProfileDescription non-null, which the later null-forgiving access relies
        // on.
        if (Services?.Profile is not { ProfileDescription.seasonRollover: { } rollover } profile)
        {
            OnEnable_Next(phase);
            return;
        }

        // The request is sent without a callback, so the chain does not wait for its answer.
        if (rollover.hasRewardCanReceive)
            profile.DoSeasonRollover(null);
        if (rollover.status != RolloverStatus.Ready)
        {
            OnEnable_Next(phase);
            return;
        }

        // Only players with a ranked rating get the rollover screen; for the others the rollover
        // is requested without one and the chain goes on.
        if (profile.ProfileDescription!.ratings.Exists(static rating => rating.ratingMode == ProfileRating.RankedPvP))
        {
            Redirect(SeasonRolloverStateName);
            return;
        }

        profile.DoSeasonRollover(null);
        OnEnable_Next(phase);
    }

    private void PhaseOnboardingOnEnterMainMenu()
    {
        // True only between two steps: the menu is unlocked but not yet seen. Onboarding then
        // takes over, and phases 10 to 17 are left out of this run.
        if (Services?.Profile is { } profile && profile.HasOnboardingProgress(OnboardingProgressType.HasUnlockedMenu)
            && !profile.HasOnboardingProgress(OnboardingProgressType.HasSeenMainMenu))
        {
            MenuOnboardingProgress.Instance?.OnEnterMainMenuState();
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        OnEnable_Next(OnEnablePhase._9_OnboardingOnEnterMainMenu);
    }

    /// <summary>Offers the rate-the-app box, which calls back at once when its own conditions are not met.</summary>
    public void AskUserToRateApp(Action callback)
    {
        Kitefold.RateBox.Instance.Show(Text(RateHeaderKey), Text(RateBodyKey), Text(RateButtonKey), Text(RateLaterKey),
            Text(RateNoThanksKey), callback);
    }

    private void AttemptPlaywinRestore()
    {
        const OnEnablePhase phase = OnEnablePhase._12_AttemptPlaywinRestore;
        var settings = SettingsManager.Instance;
        // Here the split menu is the layout's switch alone, as in the wiring.
        if (MainMenuNavManager.IsMainMenuNavPrototype)
        {
            // The navigation layout only selects an entry and lets the chain go on, while the
            // other layout opens the play mode and ends the chain, so that no later window appears
            // over it.
            switch (settings.LastPlayModeTypeWithPlayWinVisible)
            {
                case PlayWinModeSelect.PlayModeType.Practice:
                    SelectNavigation(MainMenuNavData.Id.Solo, MainMenuNavData.Id.Solo_Practice);
                    break;
                case PlayWinModeSelect.PlayModeType.RankedPlay:
                    SelectNavigation(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Ranked);
                    break;
                case PlayWinModeSelect.PlayModeType.CasualPlay:
                    SelectNavigation(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Casual);
                    break;
                default:
                    // A friend challenge comes back to its deck pick in either layout.
                    RestoreChallengePlayWin(phase);
                    return;
            }

            OnEnable_Next(phase);
            return;
        }

        // Practice comes back in the style of the solo choice that led to it: before the story opens the whole menu,
        // the full style would lay the first run's pointer over the window, and dim its controls.
        switch (settings.LastPlayModeTypeWithPlayWinVisible)
        {
            case PlayWinModeSelect.PlayModeType.Practice:
                HandleOnPveStyle();
                HandleOnPracticeDifficultySelected(settings.GetSettings()._practiceMode);
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            case PlayWinModeSelect.PlayModeType.RankedPlay:
                // HandleOnRankedPlay writes its argument back to IsQustEnterRank, so passing the
                // stored value keeps it unchanged.
                HandleOnRankedPlay(settings.IsQustEnterRank);
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            case PlayWinModeSelect.PlayModeType.CasualPlay:
                HandleOnCasualPlayPressed();
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            default:
                // Takes the modes without a case above, among them None and the VersusArena value
                // that HandleOnVsArena stores. The phase is handed over so that the chain can be
                // continued from there.
                RestoreChallengePlayWin(phase);
                break;
        }
    }
}
