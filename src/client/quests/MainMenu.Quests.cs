/*
 * Opens the menu's quest and reward windows along two paths. A button press goes through its
 * HandleOn method to a window or a state. The entry chain runs steps such as CheckDailyQuests,
 * which must hand control on through OnEnable_Next or end the chain with ProcessOnEnable(Done), or
 * the entry stops there. ShowQuestWin runs its callback at once when it has nothing to show and
 * otherwise hands it to the window. Flags kept on SettingsManager and Services, not here, decide
 * whether a window opens by itself.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

// The main menu's quests, rewards and events: their buttons, the battle pass, the daily check-in, the quest window,
// the operational activities and the pending rewards that the entry chain offers.
public sealed partial class MainMenu
{
    public const string OperationalReceiveAllEvent = "OpAct_CompleteTaskRecevieAll";
    public const string OperationalReceiveAllAndCloseEvent = "OpAct_CompleteTaskRecevieAllAndClose";
    public const string BattlePassStateName = "BattlePassState";
    public const string RewardsStateName = "RewardsState";
    public const string DailyRewardsWinName = "DailyRewardsWin";
    public const string QuestWinName = "QuestWin";
    public const string TitleQuestType = "Title";
    public static readonly AssetPath WeeklyCheckInWinPath = "AppBase/UI/Prefabs/Misc/WeeklycheckinWin.prefab";
    public static readonly AssetPath QuestWinPath = "AppBase/UI/Prefabs/Win/Misc/QuestWin.prefab";
    public static readonly AssetPath OperationalActWinPath = "AppBase/UI/Prefabs/Misc/OperationalActWin.prefab";

    public static readonly TextKey RewardsTitleKey = "cindrel.adventure.rewards.title";
    public static readonly TextKey RewardsBodyKey = "entitlementsAwarded.notification";
    public static readonly TextKey RewardsClaimKey = "loginReward.claimButton";

    private bool _userOpenedQuestWin;
    private const float BattlePassPressBlockSeconds = 2;

    private bool _battlePassBackSubscribed;

    private void WireGiftCodes()
    {
        if (Services?.GiftCodes is { } giftCodes)
            giftCodes.InitState = this;
    }

    /// <summary>
    /// Pairs with StopListeningForOperationalEvents. Both name the same event and the same method,
    /// which is how the removal finds the handler; without it the event center would keep hold of
    /// this menu.
    /// </summary>
    private void ListenForOperationalEvents() =>
        EventCenter.Instance.AddEventHandler(OperationalReceiveAllEvent, HandleOperationalRecevieAll);

    private void StopListeningForOperationalEvents() =>
        EventCenter.Instance.RemoveEventHandler(OperationalReceiveAllEvent, HandleOperationalRecevieAll);

    private void WireQuestButtons(MainMenuWin win)
    {
        win.OnCommunity = HandleOnCommunity;
        win.OnWeekly = HandleOnWeekly;
        win.OnQuests = HandleOnQuests;
        win.OnBattlePass = HandleOnBattlePass;
    }

    /// <summary>
    /// A button is offered only when what it opens exists: a window prefab for three of them, a
    /// state of the state machine for the battle pass.
    /// </summary>
    private void ShowBuiltQuestButtons(MainMenuWin win)
    {
        win.SetFeatureAvailable(MainMenuWin.Feature.Community, IsWindowBuilt(OperationalActWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Weekly, IsWindowBuilt(WeeklyCheckInWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.BattlePass, HasState(BattlePassStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Quests, IsWindowBuilt(QuestWinPath));
    }

    public void HandleOnBattlePass()
    {
        // Presses are blocked for 2 seconds, so that a second tap does not act while the state is
        // changing.
        WinManager.Instance?.DisablePress(BattlePassPressBlockSeconds);
        ChangeTo(BattlePassStateName);
        if (StateMachine.OrNull()?.GetStateSceneObject(BattlePassStateName) is { } state)
            WireBattlePassBack(state);
    }

    /// <summary>The pass goes back through the menu however it was reached, once for the scene.</summary>
    private void WireBattlePassBack(SceneObject state)
    {
        if (_battlePassBackSubscribed || state.GetComponent<BattlePassState>() is not { } pass)
            return;
        // The flag is set only once the component has been found, so a state without it is tried
        // again at the next press. A second subscription would run HandleOnBack twice for one back
        // press.
        _battlePassBackSubscribed = true;
        pass.OnMainMenuBack += HandleOnBack;
    }

    public void HandleOnQuests()
    {
        if (DemoCheck())
            return;
        _userOpenedQuestWin = true;
        // Clearing the flag makes ShowQuestWin open the window even when no quest has moved. With
        // the flag set and no progress, the press would show nothing.
        SettingsManager.Instance.HasShownQuests = false;
        ShowQuestWin(false, null);
    }

    public void HideQuestWin() => WinManager.Instance?.HideWindow(QuestWinName);

    public void HandleOnWeekly()
    {
        WinManager.Instance?.DisablePress(LongPressBlockSeconds);
        Services?.Packages?.Refresh(null, null);
        double clickTime = TimeManager.Instance.GetServerTimeInSec();
        if (Services?.DailyRewards is not { } daily)
            return;
        // Without entries the window would have nothing to draw, so it opens only from the
        // refresh's callback.
        if (daily.RewardDescriptions is null)
        {
            daily.Refresh(OpenDailyRewardWin, null);
            return;
        }

        // Entries at hand are shown at once unless the check on the click time asks for fresh
        // ones. The new time is stored only afterwards, so the check sees the state from before
        // this press.
        if (SettingsManager.Instance.LastClickMoreFourInMorning(clickTime))
            daily.Refresh(OpenDailyRewardWin, null);
        else
            OpenDailyRewardWin();
        SettingsManager.Instance.LastClickTime = clickTime;
    }

    public void OpenDailyRewardWin() => ShowDailyRewardWin(null);

    /// <summary>Shows the check-in, drawn from the entries at hand; <paramref name="onClosed"/> runs once it has closed.</summary>
    private static void ShowDailyRewardWin(Action? onClosed) =>
        WinManager.Instance?.ShowWindow(WeeklyCheckInWinPath, window =>
        {
            // Without the component nothing would report the closing, so the callback runs here.
            // Otherwise an entry chain step waiting for it would never go on.
            if (window.GetComponent<DailyRewardsWin>() is not { } checkIn)
            {
                onClosed?.Invoke();
                return;
            }

            // Set before ClaimReward, so that the callback is in place whatever the claim leads
            // to.
            checkIn.OnNextClaimed = onClosed;
            checkIn.ClaimReward(true);
        });

    public void HandleOnCommunity()
    {
        // The strict block covers the wait for the service. The callback lifts it before the
        // window opens, because the player must be able to press there.
        WinManager.Instance?.DisablePressStrict(LongPressBlockSeconds);
        EnterOperational(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            ShowOperationalActWin(null);
        });
    }

    public void HandleOnOverlayQuestListEntry(int questHash)
    {
        // Several hashes can share a destination: 1557855573, 1602341736 and 1696651308 all lead
        // to the default story campaign. A hash that is not listed does nothing.
        switch (questHash)
        {
            case 987417169:
                HandleOnSoloArena();
                break;
            case 1557855573 or 1602341736 or 1696651308:
                SelectStoryCampaign(DefaultStoryCampaignId);
                HandleOnStoryPickedInternal(DefaultStoryCampaignId, false);
                break;
            case -1937386372:
                HandleOnNewDeckQuest();
                break;
            case -541632398:
                HandleOnDeck();
                break;
            case -1494800983 or -538984374:
                HandleOnCasualPlayPressed();
                break;
        }
    }

    public void HandleAccpetRewards(OnEnablePhase phase)
    {
        // Both must hold: a link to the rewards state, and rewards to enter it for. A null state
        // machine makes the first comparison null == true, which is false, so the chain moves on
        // without a popup.
        bool hasRewards = StateMachine.OrNull()?.StateLinks.ContainsKey(RewardsStateName) == true
            && RewardsState.ShouldEnterRewardsState(Services?.Rewards, RewardsState.RewardDisplayMode.All);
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

        // A strict press block left from before would keep the player from answering the popup.
        windows.EnablePressStrict();
        windows.Popup.Show(Text(RewardsTitleKey), Text(RewardsBodyKey), "", UIPopupWindow.NoImageSet_,
            Text(RewardsClaimKey), "", false, false, () =>
            {
                // Marked first, so that a cancel or close callback arriving later cannot also call
                // OnEnable_Next. The chain is ended with Done instead of continued, because the
                // menu is being left for the rewards state.
                answered = true;
                ProcessOnEnable(OnEnablePhase.Done);
                // Rewards the menu finds waiting end back on the menu, whatever an earlier visit came from.
                SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.Unknown;
                // The display mode is set before ChangeTo, so that the state finds it on entry.
                RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
                ChangeTo(RewardsStateName);
            }, GoOn, GoOn);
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
        // Before the main menu has been seen the check-in is not offered, even with a reward to
        // accept: the visit is marked as a redirection and the chain ends instead of moving to the
        // next phase.
        if (!HasSeenMainMenu())
        {
            _wasRedirection = true;
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        // IsShowWeeklyWin keeps the check-in from opening by itself again once it has been
        // offered. The weekly button does not look at it.
        if (!canAccept || Services.IsShowWeeklyWin || !IsWindowBuilt(WeeklyCheckInWinPath))
        {
            OnEnable_Next(phase);
            return;
        }

        Services.IsShowWeeklyWin = true;
        WinManager.Instance?.EnablePressStrict();
        // This showing counts as a click, so a later press on the weekly button is measured from
        // here.
        SettingsManager.Instance.LastClickTime = TimeManager.Instance.GetServerTimeInSec();
        // The chain pauses while the window is up; this callback alone resumes it on this path.
        ShowDailyRewardWin(() => OnEnable_Next(phase));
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

        // After the loop lastHash belongs to the last quest in list order that is not a title
        // quest. It stays 0 when there is none or when expandLastQuest is false, so 0 means that
        // there is nothing to expand.
        bool progress = false;
        int lastHash = 0;
        foreach (var quest in quests)
        {
            if (quest.questType == TitleQuestType)
                continue;
            // With 3 achieved and 2 seen this is true. With 0 achieved and -1 seen it is false
            // although the numbers differ, and with 1 achieved and -1 seen it is true.
            if (ShowsProgress(quest))
                progress = true;
            if (expandLastQuest)
                lastHash = quest.typeNameHash;
        }

        // If the only quest has 2 achieved and 2 seen, nothing opens while HasShownQuests is true,
        // and complete runs at once. With HasShownQuests false the window opens and lists all
        // quests.
        if ((progress || !SettingsManager.Instance.HasShownQuests) && WinManager.Instance is { } windows)
        {
            windows.EnablePressStrict();
            // The first quests window counts as shown once it is up: one that waited for a banner while the menu was
            // left comes with the next entry.
            Run(ShowQuestWinAfterStinger(windows, window =>
            {
                SettingsManager.Instance.HasShownQuests = true;
                if (window.GetComponent<QuestWin>() is not { } questWin)
                {
                    complete?.Invoke();
                    return;
                }

                // From here the window carries the callback, which is why the method returns below
                // without running it.
                questWin.OnCompleted = complete;
                if (expandLastQuest && lastHash != 0)
                    questWin.AddNewQuestHash(lastHash);
                questWin.IsFromMainMenu(true);
                questWin.SetQuestDisplayMode(progress ? QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged
                    : QuestWin.QuestDisplayMode.AllQuests);
                questWin.UpdateUi();
            }));
            return;
        }

        complete?.Invoke();
    }

    /// <summary>
    /// The quest window fills the screen with its rows, so a reward banner that is up ends before it opens, and one
    /// that comes while it loads or is open waits until it has closed.
    /// </summary>
    private static IEnumerator<Wait> ShowQuestWinAfterStinger(WinManager windows, Action<SceneObject> shown)
    {
        // The manager can be destroyed during the wait, so being alive is tested first and again
        // afterwards. If it is gone, the routine ends without opening a window or calling shown.
        yield return Wait.Until(() => !windows.IsAlive() || !windows.IsStingerShowing);
        if (!windows.IsAlive())
            yield break;
        // This hold covers the time until the window exists; HoldStingersWhile then ties the hold
        // to the window itself.
        windows.HoldStingersWhileLoading();
        windows.ShowWindow(QuestWinPath, window =>
        {
            windows.HoldStingersWhile(window);
            shown(window);
        });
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

        // Cleared before the request, so that the next entry does not open the window again unless
        // the flag has been set anew, as HandleOperationalRecevieAll does.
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
        WinManager.Instance?.ShowWindow(OperationalActWinPath, window =>
        {
            if (window.GetComponent<OperationalWin>() is not { } events)
            {
                onComplete?.Invoke();
                return;
            }

            events.onComplete = onComplete;
            // The window starts on the first activity of the list. With a null or empty list no
            // container is chosen.
            if (GlimraServices.OperationalManager.Instance._OperationalList?.FirstOrDefault() is { } first)
                events.UpdateContainerWinStart(first.showType, true);
        });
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
        // Everything below waits for the refresh, because ShouldEnterRewardsState judges the
        // rewards that it brings up to date.
        rewards.Refresh(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            KvBase.EventCenter.Instance.BroadCastEvent(OperationalReceiveAllAndCloseEvent);
            if (Services is { Operational: { } operational } services)
                operational.OperationalFetch(services.CurrentLanguage.ToString(), null, 0, HttpLoadingType.NoLoading);
            if (RewardsState.ShouldEnterRewardsState(rewards, RewardsState.RewardDisplayMode.All)
                && StateMachine.OrNull()?.StateLinks.ContainsKey(RewardsStateName) == true)
            {
                // Lets ShowOperationalMainActWin open the activities again once the player is back
                // from the rewards state.
                SettingsManager.Instance.isShowOperationalActWin = true;
                SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.Unknown;
                RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
                ChangeTo(RewardsStateName);
            }
        }, null);
    }
}
