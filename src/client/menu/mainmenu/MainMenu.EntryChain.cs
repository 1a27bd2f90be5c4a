using GlimraServices;

namespace Quelm;

// The entry chain: eighteen phases, run in order each time the main menu becomes current.
public sealed partial class MainMenu
{
    public const string EndGameStateName = "EndGameState";
    public const string SeasonRolloverStateName = "SeasonRolloverState";
    public const string StoryStateName = "StoryState";
    public const string RewardsStateName = "RewardsState";
    public static readonly AssetPath WeeklyCheckInWinPath = "AppBase/UI/Prefabs/Misc/WeeklycheckinWin.prefab";
    public static readonly AssetPath QuestWinPath = "AppBase/UI/Prefabs/Win/Misc/QuestWin.prefab";
    public static readonly AssetPath OperationalActWinPath = "AppBase/UI/Prefabs/Misc/OperationalActWin.prefab";
    public const string TitleQuestType = "Title";
    public const int StoreRedPointSeconds = 259200;

    public static readonly TextKey RewardsTitleKey = "cindrel.adventure.rewards.title";
    public static readonly TextKey RewardsBodyKey = "entitlementsAwarded.notification";
    public static readonly TextKey RewardsClaimKey = "loginReward.claimButton";
    public static readonly TextKey RateHeaderKey = "common.ratetheapp.header";
    public static readonly TextKey RateBodyKey = "common.ratetheapp.body";
    public static readonly TextKey RateButtonKey = "common.ratetheapp.button.rate";
    public static readonly TextKey RateLaterKey = "common.ratetheapp.button.later";
    public static readonly TextKey RateNoThanksKey = "common.ratetheapp.button.nothanks";

    private static readonly string[] StoreRedPointTags = ["Promotion", "Pack", "Currency"];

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
        _wasRedirection = false;
        ProcessOnEnable(OnEnablePhase._0_Init);
    }

    public void OnEnable_EarlyOut() => ProcessOnEnable(OnEnablePhase.Done);

    /// <summary>The onboarding flow has just unlocked the main menu.</summary>
    public void OnOnboardingUnlockMainMenu()
    {
        _wasRedirection = false;
        ProcessOnEnable(OnEnablePhase._2_CheckOnboarding);
    }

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
                _readToTutorial = false;
                // The split menu would show its landing window and the overlay's full style here.
                _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._5_AskUserToRateApp:
                if (Services?.Profile?.IsAuditServer() == true)
                    OnEnable_Next(phase);
                else
                    AskUserToRateApp(() => OnEnable_Next(phase));
                break;
            case OnEnablePhase._6_CheckShopTutorial:
                // TODO(onboarding): when every system is unlocked and the shop tutorial is not complete,
                // MenuOnboardingProgress.TryStartShopTutorial; a start is a tutorial (Tutorial()).
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._7_CheckPackOpenTutorial:
                // TODO(onboarding): MenuOnboardingProgress.TryStartPackOpenTutorial once the shop tutorial is complete.
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._8_Rewards:
                MallRedPoint();
                HandleAccpetRewards(phase);
                break;
            case OnEnablePhase._9_OnboardingOnEnterMainMenu:
                PhaseOnboardingOnEnterMainMenu();
                break;
            case OnEnablePhase._10_CheckFirstOpenShopTutorial:
                // TODO(onboarding): MenuOnboardingProgress.TryStartFirstOpenShopTutorial when every system is unlocked.
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._11_CheckFirstOpenPackTutorial:
                // TODO(onboarding): MenuOnboardingProgress.TryStartFirstBuyCardOpenTutorial once the first pack is bought.
                OnEnable_Next(phase);
                break;
            case OnEnablePhase._12_AttemptPlaywinRestore:
                AttemptPlaywinRestore();
                break;
            case OnEnablePhase._13_CheckDailyQuests:
                CheckDailyQuests();
                break;
            case OnEnablePhase._14_CheckPushGift:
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
                WinManager.Instance?.EnablePressStrict();
                if (_readToTutorial)
                    WinManager.Instance?.DisablePressStrict(TutorialPressBlockSeconds);
                break;
            default:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Unhandled MainMenu OnEnable Phase: " + (int)phase);
                break;
        }
    }

    private void Redirect(string state)
    {
        _wasRedirection = true;
        ChangeState(state);
        ProcessOnEnable(OnEnablePhase.Done);
    }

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
        bool returnHandled = _hasReturnFromAnyMatchBeenChecked
            || SettingsManager.Instance.GameCompletionType == SettingsData.EndGameType.None;
        if (returnHandled && !IsMainMenuUnlocked())
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        // TODO(social): bind the friends window to the main menu (mode MainMenu) with the play and seeking windows.
        OnEnable_Next(OnEnablePhase._0_Init);
    }

    private void PhaseServerMessages()
    {
        if (ServerMessagesHandler.TryGetInstance() is not { } handler)
        {
            OnEnable_Next(OnEnablePhase._1_ServerMessages);
            return;
        }

        handler.HandleServerMessages(nextState =>
        {
            handler.BeginPolling();
            if (string.IsNullOrEmpty(nextState))
            {
                OnEnable_Next(OnEnablePhase._1_ServerMessages);
                return;
            }

            ChangeState(nextState);
            ProcessOnEnable(OnEnablePhase.Done);
        });
    }

    private void PhaseCheckOnboarding()
    {
        var settings = SettingsManager.Instance;
        const OnEnablePhase phase = OnEnablePhase._2_CheckOnboarding;
        bool noMatchEnd = settings.GameCompletionType == SettingsData.EndGameType.None;
        if (!_hasReturnFromAnyMatchBeenChecked && !noMatchEnd)
        {
            _hasReturnFromAnyMatchBeenChecked = true;
            Redirect(EndGameStateName);
            return;
        }

        if (!IsMainMenuUnlocked())
        {
            OnboardingNextStep();
            return;
        }

        bool noCampaignReturn = settings.LastMatchCampaignDesc.CampaignId.IsInvalid() || noMatchEnd;
        if (IsMainMenuAllSystemUnlocked())
        {
            if (!IsShopTutorialComplete() || !IsPackOpenTutorialComplete())
            {
                OnEnable_Next(phase);
                return;
            }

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
        if (network?.isThirdChapterComplete() == true)
        {
            OnboardingNextStep();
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
        if (network?.isFirstChapterComplete() == true)
        {
            ChangeState(StoryStateName);
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        OnboardingNextStep();
    }

    /// <summary>The onboarding flow decides where a player who still owes a first-run step goes.</summary>
    private void OnboardingNextStep()
    {
        MenuOnboardingProgress.Instance?.GoToNextState();
        _wasRedirection = true;
        ProcessOnEnable(OnEnablePhase.Done);
    }

    private void PhaseCheckSeasonRollover()
    {
        const OnEnablePhase phase = OnEnablePhase._3_CheckSeasonRollover;
        if (Services?.Profile is not { ProfileDescription.seasonRollover: { } rollover } profile)
        {
            OnEnable_Next(phase);
            return;
        }

        if (rollover.hasRewardCanReceive)
            profile.DoSeasonRollover(null);
        if (rollover.status != RolloverStatus.Ready)
        {
            OnEnable_Next(phase);
            return;
        }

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

    /// <summary>Lights the store's red point while an offer runs out within three days.</summary>
    public void MallRedPoint()
    {
        var items = Services?.Shop?.GetCatalogItemsByTags(StoreRedPointTags) ?? [];
        double now = Time.RealNow;
        bool soon = items.Exists(item => item.HasExpirationTime()
            && item.GetRemainingSeconds(now) is >= 1 and <= StoreRedPointSeconds);
        _mainMenuWin.SetStoreRedPoint(soon && !SettingsManager.Instance.isShowMallWin);
    }

    public void HandleAccpetRewards(OnEnablePhase phase)
    {
        // TODO(quests): RewardsState.ShouldEnterRewardsState(All), once the rewards screen is built; until then
        // nothing is offered.
        bool hasRewards = StateMachine.OrNull()?.StateLinks.ContainsKey(RewardsStateName) == true
            && Services?.Rewards?.RewardDescriptions is { Count: > 0 };
        if (!hasRewards || WinManager.Instance is not { } windows)
        {
            OnEnable_Next(phase);
            return;
        }

        // A dismissal without confirming, by escape as well as by a cancel, goes on with the chain, and only once.
        bool answered = false;
        void GoOn()
        {
            if (answered)
                return;
            answered = true;
            OnEnable_Next(phase);
        }

        windows.EnablePressStrict();
        windows.Popup.Show(Text(RewardsTitleKey), Text(RewardsBodyKey), "", UIPopupWindow.NoImageSet_,
            Text(RewardsClaimKey), "", false, false, () =>
            {
                answered = true;
                ProcessOnEnable(OnEnablePhase.Done);
                // TODO(quests): RewardsState display mode All.
                ChangeTo(RewardsStateName);
            }, GoOn, GoOn);
    }

    private void AttemptPlaywinRestore()
    {
        const OnEnablePhase phase = OnEnablePhase._12_AttemptPlaywinRestore;
        var settings = SettingsManager.Instance;
        if (UseSplitMainMenu())
        {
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
            }

            OnEnable_Next(phase);
            return;
        }

        switch (settings.LastPlayModeTypeWithPlayWinVisible)
        {
            case PlayWinModeSelect.PlayModeType.Practice:
                HandleOnPracticeDifficultySelected(settings.GetSettings()._practiceMode);
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            case PlayWinModeSelect.PlayModeType.RankedPlay:
                HandleOnRankedPlay(settings.IsQustEnterRank);
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            case PlayWinModeSelect.PlayModeType.CasualPlay:
                HandleOnCasualPlayPressed();
                ProcessOnEnable(OnEnablePhase.Done);
                break;
            default:
                // TODO(social): Challenge re-enters the challenge play window of the friends window.
                OnEnable_Next(phase);
                break;
        }
    }

    private void CheckDailyQuests()
    {
        const OnEnablePhase phase = OnEnablePhase._13_CheckDailyQuests;
        if (Services?.DailyRewards?.RewardDescriptions is not { } rewards)
        {
            OnEnable_Next(phase);
            return;
        }

        bool canAccept = rewards.Exists(static reward =>
            reward.acceptState == DailyRewardDescription.AcceptRewardState.CAN_ACCEPT);
        if (!HasSeenMainMenu())
        {
            _wasRedirection = true;
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        // TODO(quests): with a reward to accept and the check-in not yet shown this run, lift the strict block, store
        // the server time in LastClickTime and show WeeklyCheckInWinPath, whose OnNextClaimed continues the chain.
        _ = canAccept;
        OnEnable_Next(phase);
    }

    public void ShowPushGift(Action? onComplete)
    {
        if (Services?.Shop is not { } shop)
        {
            onComplete?.Invoke();
            return;
        }

        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        shop.Refresh(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            // TODO(store): PushGiftManager.LoadPushGift(0, onComplete), once the push-gift windows are built.
            onComplete?.Invoke();
        });
    }

    public void ShowTargetedSaleWin(Action? onComplete)
    {
        var sale = Services?.Shop?.ChannelCatalog?.activeTargetedSale;
        if (sale is { isSeen: false, showPopupOnSeen: true })
        {
            WinManager.Instance?.EnablePressStrict();
            // TODO(store): when the player has seen the main menu and the versus-arena unlock is not pending,
            // TargetedSaleWin.Create(sale, onComplete) and stop.
        }

        onComplete?.Invoke();
    }

    /// <summary>Shows the quest window when a quest has moved or the quests were not yet shown this run.</summary>
    public void ShowQuestWin(bool expandLastQuest, Action? complete)
    {
        if (Services?.Quests?.QuestDescriptions is not { } quests)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenu.ShowQuestWin() can't show quests because QuestDescriptions is null");
            complete?.Invoke();
            return;
        }

        if (!HasSeenMainMenu())
        {
            complete?.Invoke();
            return;
        }

        bool progress = false;
        int lastHash = 0;
        foreach (var quest in quests)
        {
            if (quest.questType == TitleQuestType)
                continue;
            if (ShowsProgress(quest))
                progress = true;
            if (expandLastQuest)
                lastHash = quest.typeNameHash;
        }

        if ((progress || !SettingsManager.Instance.HasShownQuests) && WinManager.Instance is { } windows)
        {
            windows.EnablePressStrict();
            SettingsManager.Instance.HasShownQuests = true;
            windows.ShowWindow(QuestWinPath, window =>
            {
                if (window.GetComponent<QuestWin>() is not { } questWin)
                {
                    complete?.Invoke();
                    return;
                }

                questWin.OnCompleted = complete;
                if (expandLastQuest && lastHash != 0)
                    questWin.AddNewQuestHash(lastHash);
                questWin.IsFromMainMenu(true);
                questWin.SetQuestDisplayMode(progress ? QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged
                    : QuestWin.QuestDisplayMode.AllQuests);
                questWin.UpdateUi();
            });
            return;
        }

        complete?.Invoke();
    }

    /// <summary>A quest shows progress when its count moved since it was seen and it is not an unseen empty quest.</summary>
    public static bool ShowsProgress(QuestDescription quest) =>
        quest.numAchieved != quest.numAchievedSeen && (quest.numAchievedSeen >= 0 || quest.numAchieved >= 1);

    public void ShowOperationalMainActWin(Action? onComplete)
    {
        var settings = SettingsManager.Instance;
        if (!settings.isShowOperationalActWin || !IsWindowBuilt(OperationalActWinPath))
        {
            onComplete?.Invoke();
            return;
        }

        settings.isShowOperationalActWin = false;
        WinManager.Instance?.DisablePressStrict(LongPressBlockSeconds);
        EnterOperational(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            ShowOperationalActWin(null);
        });
    }

    public void ShowOperationalActWin(Action? onComplete)
    {
        // TODO(quests): hand onComplete to the OperationalActWin and open its container on the showType of the first
        // entry of OperationalManager's activity list.
        WinManager.Instance?.ShowWindow(OperationalActWinPath, _ => onComplete?.Invoke());
    }

    private void EnterOperational(Action answered)
    {
        if (Services is not { Operational: { } operational } services)
            return;
        operational.Enter(services.CurrentLanguage.ToString(), 0, answered);
    }

    private void HandleOperationalRecevieAll()
    {
        if (Services?.Rewards is not { } rewards)
            return;
        rewards.Refresh(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            KvBase.EventCenter.Instance.BroadCastEvent(OperationalReceiveAllAndCloseEvent);
            if (Services is { Operational: { } operational } services)
                operational.OperationalFetch(services.CurrentLanguage.ToString(), null, 0, HttpLoadingType.NoLoading);
            if (rewards.RewardDescriptions is { Count: > 0 }
                && StateMachine.OrNull()?.StateLinks.ContainsKey(RewardsStateName) == true)
            {
                SettingsManager.Instance.isShowOperationalActWin = true;
                // TODO(quests): RewardsState display mode All.
                ChangeTo(RewardsStateName);
            }
        }, null);
    }
}
