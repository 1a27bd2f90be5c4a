/*
 * Carries out the main menu's commands for story, puzzles, arenas, store, decks, mail, quests and
 * daily rewards. A typical handler stops at the demo notice, checks that the feature is unlocked
 * or its service ready, closes the open mode select, and then changes state or shows a window.
 * Answers that arrive later, from the store or a service refresh, may find the player gone, so
 * several of them check IsCurrent or the state name before touching the menu. Choices that outlive
 * the menu, such as the last play mode, are kept in SettingsManager, where the entry chain reads
 * them when the menu comes back.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The commands of the other features: story and puzzles, arenas, store, collection, profile, social and events.
public sealed partial class MainMenu
{
    public const string DeckEditorStateName = "DeckEditorState";
    public const string CollectionLandingStateName = "CollectionLandingState";
    public const string SoloLandingStateName = "SoloLandingState";
    public const string VersusLandingStateName = "VersusLandingState";
    public const string PlayerProfileStateName = "PlayerProfileState";
    public const string MailStateName = "MailState";
    public const string BattlePassStateName = "BattlePassState";
    public const string MallStateName = "MallState";
    public const string PackOpenStateName = "PackOpenState";
    public const string SoloArenaStateName = "SoloArena";
    public const string VersusArenaStateName = "VersusArena";
    public const string FirstOpenDeckBuilderKey = "FirstOpenDeckBuilder";
    /// <summary>
    /// Only its being non-zero matters: HandleOnDeck tests the stored value against 0.
    /// </summary>
    public const int FirstOpenDeckBuilderDone = 666;
    public const string LastChooseCampaignIdKey = "LastChooseCampaignId";
    public const string OpenCollectionsEvent = "open collections";
    public const string ArenaChooserTitle = "Temp Arena Select";

    public static readonly TextKey LockedTitleKey = "adventure.choice.description.conquestError.title";
    public static readonly TextKey UnlockSoloArenaKey = "mainMenu.message.unlockSoloArena";
    public static readonly TextKey UnlockVersusArenaKey = "playModeSelect.unlock.versusArena";
    public static readonly TextKey VersusWarningTitleKey = "early.versus.bumper.title";
    public static readonly TextKey VersusWarningTextKey = "early.versus.bumper.text";
    public static readonly TextKey VersusWarningYesKey = "early.versus.bumper.yes";
    public static readonly TextKey VersusWarningNoKey = "early.versus.bumper.no";
    public static readonly TextKey ComingSoonKey = "common.comingsoon";
    public static readonly TextKey SocialComingSoonKey = "607692afb42d2d740b16a30fc896be8e";

    /// <summary>
    /// Set by the first press of the mail button, after which HandleOnMail does no more than change
    /// state.
    /// </summary>
    private bool _mailBackSubscribed;
    private bool _battlePassBackSubscribed;

    public void HandleOnStory()
    {
        if (DemoCheck())
            return;
        // Closed only after the demo check, so a demo player keeps the solo select under the
        // notice.
        ClosePveSelect();
        // TODO(story): StoryPickerWin display mode ShowAllButPuzzles and its standard in-animation.
    }

    public void HandleOnStoryPicked(int campaignId) => HandleOnStoryPickedInternal(campaignId, false);

    /// <summary>
    /// Opens the story only for a campaign the user has data for. Nothing happens while the
    /// campaign service is missing or not ready.
    /// </summary>
    public void HandleOnStoryPickedInternal(int storyCampaignId, bool fromPromoPanel)
    {
        if (DemoCheck())
            return;
        // TODO(story): the story picker's out-animation while it is active.
        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
            return;
        if (CampaignService.GetUserCampaignData(storyCampaignId) is not null)
        {
            // Cleared before the change of state, so code run on entering the story already finds
            // it false.
            JumpInterfaceManager.Instance.IsJumpStorySource = false;
            ChangeTo(StoryStateName);
            return;
        }

        // TODO(store): the purchase path with StoreOpenRequest.GetStoryRequest(storyCampaignId), closed by
        // OnPurchasePickerClose when fromPromoPanel, else OnStoryPurchasePickerClose.
        _ = fromPromoPanel;
    }

    /// <summary>
    /// Has the same conditions as HandleOnStoryPickedInternal, but a campaign without user data
    /// simply ends the command, as the training has no purchase path.
    /// </summary>
    public void HandleOnNewbieTrainInteral(int campaignId)
    {
        if (DemoCheck() || Services?.Campaign is not { } campaign || !campaign.IsReady())
            return;
        if (CampaignService.GetUserCampaignData(campaignId) is null)
            return;
        JumpInterfaceManager.Instance.IsJumpStorySource = false;
        ChangeTo(StoryStateName);
    }

    public void HandleOnNewbieTrain()
    {
        SelectStoryCampaign(NewbieTrainCampaignId);
        HandleOnNewbieTrainInteral(NewbieTrainCampaignId);
    }

    public void HandleOnCurrentStory()
    {
        // The stored choice counts only once all systems are unlocked. A player with campaign 12
        // stored but systems still locked gets DefaultStoryCampaignId, which also serves when
        // nothing is stored.
        int campaign = IsMainMenuAllSystemUnlocked()
            ? StoredSettings.GetInt(LastChooseCampaignIdKey, DefaultStoryCampaignId)
            : DefaultStoryCampaignId;
        ClosePveSelect();
        SelectStoryCampaign(campaign);
        HandleOnStoryPickedInternal(campaign, false);
    }

    /// <summary>
    /// Finds the campaign by the raw text key of its display name, not by id, so changing that key
    /// in the configuration breaks this command. It then goes through HandleOnStoryPickedInternal,
    /// which repeats the readiness and ownership checks.
    /// </summary>
    public void HandleOnMzHStoryPicked()
    {
        const string MazeholmKey = "campaign.mazeholm.name";
        var found = GameManager.Instance.Config.Campaigns.Find(campaign => campaign.DisplayNameKey.RawKey == MazeholmKey);
        if (found is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "MainMenu.HandleOnMzHStoryPicked() no campaign with key "
                + MazeholmKey);
            return;
        }

        // Selects the campaign only when the user has it; the call after this runs in either case,
        // since it also handles a campaign not owned.
        if (Services?.Campaign?.IsReady() == true && CampaignService.GetUserCampaignData(found.ResourceId.Id) is not null)
            SelectStoryCampaign(found.ResourceId.Id);
        HandleOnStoryPickedInternal(found.ResourceId.Id, true);
    }

    public void HandleOnStoryCancel()
    {
        // TODO(story): the story picker's out-animation.
    }

    public void HandleOnStoryBack()
    {
        // TODO(story): the story picker's out-animation.
        if (IsCurrent)
            HandleShowPveWin(null);
    }

    public void HandleOnStoryExit()
    {
        // The full style belongs to the undivided menu alone, and only while it is the current
        // state; otherwise a late exit would restyle the overlay under another screen.
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    /// <summary>
    /// Needs three things in turn: a ready campaign service, a configured campaign marked IsPuzzle,
    /// and the user's data for it. Each one missing is logged with its own message. With several
    /// puzzle campaigns configured, the first in the list is used.
    /// </summary>
    public void HandleOnPuzzles()
    {
        if (DemoCheck())
            return;
        ClosePveSelect();
        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "MainMenu.handleOnPuzzles() Campaign service is not ready yet");
            return;
        }

        if (GameManager.Instance.Config.Campaigns.Find(static content => content.IsPuzzle) is not { } puzzles)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "MainMenu.handleOnPuzzles() failed to find any puzzle campaign content with IsPuzzle flag");
            return;
        }

        if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } data)
        {
            // TODO(story): PuzzlePickerWin.Show(data, ...).
            _ = data;
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
            "MainMenu.handleOnPuzzles() failed to find ANY user puzzle campaign data with camapignId:"
            + puzzles.ResourceId.Id);
        // TODO(store): the purchase path for the puzzle campaign, closed by OnPuzzlePurchasePickerClose.
    }

    /// <summary>
    /// Checks the pick step by step: service ready, user has the campaign, campaign and act
    /// configured, user has the act, act has chapters. When the service is not ready or the
    /// configuration lacks something, it warns and leads back to the solo select, so the player is
    /// not left without a window.
    /// </summary>
    public void HandleOnPuzzlePicked(int campaignId, int actId)
    {
        if (DemoCheck())
            return;
        // TODO(story): PuzzlePickerWin.Hide.
        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
        {
            Warn("MainMenu.HandleOnPuzzlePicked() campaign service is not ready yet, can't go into puzzle map.");
            ReopenPveSelect();
            return;
        }

        if (CampaignService.GetUserCampaignData(campaignId) is not { } data)
        {
            // TODO(store): the purchase path for the campaign, closed by OnPuzzlePurchasePickerClose.
            return;
        }

        var content = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == campaignId);
        // A missing campaign makes the act null as well, so one test covers both, and the warning
        // then tells which of the two was not found.
        var act = content?.Acts.Find(each => each.ResourceId.Id == actId);
        if (content is null || act is null)
        {
            Warn(content is null
                ? string.Format(CultureInfo.InvariantCulture,
                    "MainMenu.OnPuzzlePicked() failed to find cmapaign content with id:{0}", campaignId)
                : string.Format(CultureInfo.InvariantCulture,
                    "MainMenu.OnPuzzlePicked() failed to find puzzle act content with campaignId:{0}, actId:{1}",
                    campaignId, actId));
            ReopenPveSelect();
            return;
        }

        // A mastery entry alone does not count as having the act: if the only entry for act 7 has
        // isMastery set, the test fails and the story is not opened.
        if (!data.actData.Exists(each => each.actId == actId && !each.isMastery))
        {
            // TODO(store): the purchase path for the campaign, closed by OnPuzzlePurchasePickerClose.
            return;
        }

        // An act opens through the story state only if it has at least one chapter; with 0
        // chapters the command warns and falls through to the solo select.
        if (act.Chapters.Count > 0)
        {
            SelectStoryCampaign(campaignId);
            ChangeTo(StoryStateName);
            return;
        }

        Warn(string.Format(CultureInfo.InvariantCulture,
            "OnPuzzlePicked() can't find puzzle chapter when act content has <1 chapters with campaignId:{0}, actId:{1}",
            campaignId, actId));
        ReopenPveSelect();
    }

    /// <summary>After the store offered a story campaign: the story picker again, while the menu is still here.</summary>
    public void OnStoryPurchasePickerClose()
    {
        // TODO(store): removed from PurchaseController.OnPurchaseCancel.
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
        // The store may close after the player has moved on. Restyling the overlay then would
        // disturb the other state, so the call is only logged.
        if (!IsStoryPickerHome())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MainMenu.OnStoryPurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing story picker UI",
                CurrentStateName, IsExiting);
            return;
        }

        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        // TODO(story): StoryPickerWin display mode ShowAllButPuzzles and its standard in-animation.
    }

    /// <summary>After the store offered the puzzles: the puzzle picker again with fresh campaign data.</summary>
    public void OnPuzzlePurchasePickerClose()
    {
        // TODO(store): removed from PurchaseController.OnPurchaseCancel.
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
        if (!IsStoryPickerHome())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MainMenu.OnPuzzlePurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing puzzle picker UI",
                CurrentStateName, IsExiting);
            return;
        }

        // Set before the lookups, on the expectation that the picker will open; the paths that
        // find no puzzle data put the full style back.
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        var puzzles = GameManager.Instance.Config.Campaigns.Find(static content => content.IsPuzzle);
        if (Services?.Campaign is not { } campaign || !campaign.IsReady() || puzzles is null)
        {
            // A missing puzzle campaign is worth a warning, while a service that is not ready
            // returns quietly; both end in the full style.
            if (puzzles is null)
                Warn("MainMeun.OnPuzzlePurchasePickerClose() failed to find any campaign content IsPuzzle");
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
            return;
        }

        // The loading window is switched on under this menu's InstanceId and must be switched off
        // under the same id. Both the success and the failure callback do so; a new way out of the
        // refresh needs it too.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId);
        campaign.Refresh((_, _) =>
        {
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);
            // Looked up inside the callback because the store may just have added the campaign,
            // and data read before the refresh could be out of date.
            if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } data)
            {
                // TODO(story): PuzzlePickerWin.Show(data, ...).
                _ = data;
                return;
            }

            Warn("MainMeun.OnPuzzlePurchasePickerClose() CampaignService refresh callback failed to find any puzzle UserCampaignData id:"
                + puzzles.ResourceId.Id);
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
        }, _ => LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId));
    }

    /// <summary>
    /// The "or" belongs to the pattern, so !IsExiting applies to both states: SoloLandingState
    /// while exiting gives false. The menu's own state name is taken from the class name and
    /// changes if the class is renamed.
    /// </summary>
    private bool IsStoryPickerHome() => CurrentStateName is nameof(MainMenu) or SoloLandingStateName && !IsExiting;

    /// <summary>
    /// Takes the player back after a failed pick, unless another state has become current
    /// meanwhile.
    /// </summary>
    private void ReopenPveSelect()
    {
        if (IsCurrent)
            HandleShowPveWin(null);
    }

    private static void Warn(string message) => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, message);

    public void HandleOnPuzzleCancel()
    {
        // TODO(story): PuzzlePickerWin.Hide.
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    /// <summary>
    /// Goes one step back to the solo select, whereas HandleOnPuzzleCancel returns to the menu's
    /// full style.
    /// </summary>
    public void HandleOnPuzzleBack()
    {
        // TODO(story): PuzzlePickerWin.Hide.
        HandleShowPveWin(null);
    }

    public void HandleOnArena()
    {
        if (DemoCheck() || WinManager.Instance is not { } windows)
            return;
        bool solo = HasFlag(OnboardingProgressType.HasUnlockedSoloArena);
        bool versus = HasFlag(OnboardingProgressType.HasUnlockedVersusArena);
        var popup = windows.Popup;
        // With both arenas unlocked the popup has two buttons. With one unlocked, that arena takes
        // the first button and the second gets an empty label and no action: (false, true) puts
        // Versus first. With none, only an OK button without action remains.
        switch (solo, versus)
        {
            case (true, true):
                popup.Show(ArenaChooserTitle, "", "Select Arena Mode", UIPopupWindow.NoImageSet_, "Solo", "Versus",
                    true, true, HandleOnSoloArena, HandleOnVsArena, null);
                break;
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
        // Tested before the select is closed, so a player who meets the locked notice still has
        // the window to choose from. The arena popup leads here too, so the lock holds for both
        // routes.
        if (!HasFlag(OnboardingProgressType.HasUnlockedSoloArena))
        {
            ShowLockedFeaturePopup(UnlockSoloArenaKey);
            return;
        }

        ClosePveSelect();
        // Sent without callbacks: the change of state does not wait for the fresh arena data.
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
        // Remembered for the entry chain, whose restore phase has no case of its own for this mode
        // and passes it to RestoreChallengePlayWin.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.VersusArena;
        Services?.Arena?.Refresh(null, null);
        ChangeTo(VersusArenaStateName);
    }

    /// <summary>
    /// Refreshes arena and reward data only when the player is outside both arena states. The
    /// parentheses in the state test are needed: "is not A or B" would read as "(not A) or B" and
    /// be true inside the versus arena as well.
    /// </summary>
    public void HandleOnArenaResign(bool success)
    {
        if (!success)
            return;
        // TODO(arena): SoloArena.OnResignSucceeded and VersusArena.OnResignSucceeded in their states.
        if (CurrentStateName is not (SoloArenaStateName or VersusArenaStateName))
        {
            Services?.Arena?.Refresh(null, null);
            Services?.Rewards?.Refresh(null, null);
        }
    }

    private void ShowLockedFeaturePopup(string bodyKey) =>
        WinManager.Instance?.Popup.Show(Text(LockedTitleKey), "", Text(bodyKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", true, true, null, null, null);

    public void HandleOnStore()
    {
        if (DemoCheck())
            return;
        // Holds presses back briefly, so that a second tap does not start the command again while
        // the state changes.
        WinManager.Instance?.DisablePress(PressBlockSeconds);
        // TODO(store): PurchaseController.OpenMallTab(Promotion when the first-buy-pack tutorial is complete, else
        // PurchasePicker), and OnPurchasePickerClose added to OnPurchaseCancel.
        ChangeTo(MallStateName);
    }

    public void HandleOnPackOpen()
    {
        if (DemoCheck())
            return;
        // Without packs to open, the button leads to the store instead of an empty opening screen.
        if (HavePacks())
        {
            // TODO(store): PurchaseController.ClosePurchasePicker.
            ChangeTo(PackOpenStateName);
            return;
        }

        ChangeTo(MallStateName);
    }

    public void HandleOnSpecialOffers(string itemKey)
    {
        // TODO(store): the purchase path with StoreOpenRequest.GetSpecialRequest(itemKey), closed by
        // OnPurchasePickerClose.
        _ = itemKey;
    }

    public void HandleOnPromoPanelPacks()
    {
        if (IsCurrent && Enabled)
            OnSubStateChanged(PurchasePickerSubState);
        // TODO(store): OnPurchasePickerClose added to PurchaseController.OnPurchaseCancel.
    }

    public void HandleOnPromotion()
    {
        if (Services?.Shop?.ChannelCatalog?.activeTargetedSale is { showPopupOnSeen: true })
        {
            // TODO(store): TargetedSaleWin.Create(sale, null).
        }
    }

    /// <summary>
    /// Runs the continuation at once on the caller's stack, so it must not be null and the caller
    /// must be ready for it before this call returns.
    /// </summary>
    public void HandleOnPurchasePickerOpenAttempt(Action onComplete) => onComplete();

    public void HandleOnPurchaseSuccess()
    {
        // TODO(store): when RewardsState.ShouldEnterRewardsState(All): close the purchase picker, display mode All,
        // RewardsStateOriginValue = MallState, change to RewardsState.
    }

    /// <summary>
    /// Counterpart of HandleOnPromoPanelPacks, which sets the purchase picker's sub-state. Both act
    /// only while the menu is current and enabled, so a late close does not change the sub-state of
    /// a menu already left.
    /// </summary>
    public void OnPurchasePickerClose()
    {
        // TODO(store): removed from PurchaseController.OnPurchaseCancel.
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
    }

    public void HandleOnDeck()
    {
        // Reports the first opening to tracking once: a stored 0 means not yet reported, and the
        // mark is written before the event is sent. This stands ahead of the demo check, so a
        // press in demo mode counts too.
        if (StoredSettings.GetInt(FirstOpenDeckBuilderKey) == 0)
        {
            StoredSettings.SetInt(FirstOpenDeckBuilderKey, FirstOpenDeckBuilderDone);
            EventTrackingManger.Instance.SetAFEvent(OpenCollectionsEvent);
        }

        if (DemoCheck())
            return;
        ChangeTo(DeckEditorStateName);
    }

    public void HandleOnCollectionNav()
    {
        if (!DemoCheck())
            ChangeTo(CollectionLandingStateName);
    }

    public void HandleOnSoloNav() => ChangeTo(SoloLandingStateName);

    public void HandleOnVersusNav() => ChangeTo(VersusLandingStateName);

    public void HandleOnProfile()
    {
        if (!DemoCheck())
            ChangeTo(PlayerProfileStateName);
    }

    public void HandleOnFriends()
    {
        if (DemoCheck())
            return;
        // TODO(social): the friends list with time-out limit 0.8 and loading only, whose answer toggles the panel.
    }

    public void HandleOnMail()
    {
        ChangeTo(MailStateName);
        // Subscribed once for the scene: a press that came again would otherwise call back twice.
        if (_mailBackSubscribed)
            return;
        _mailBackSubscribed = true;
        // TODO(social): the mail state's OnMainMenuBack += HandleOnBack.
    }

    public void HandleOnBattlePass()
    {
        ChangeTo(BattlePassStateName);
        // The same guard as in HandleOnMail: the state changes on each press, but the set-up after
        // this line is for the first press alone.
        if (_battlePassBackSubscribed)
            return;
        _battlePassBackSubscribed = true;
        // TODO(quests): the battle-pass state's OnMainMenuBack += HandleOnBack.
    }

    public void HandleOnRank()
    {
        // The window arrives through the callback and is kept in _rankWin, which CloseRankWin
        // needs to deactivate it later.
        WinManager.Instance?.ShowWindow(RankWinPath, window => _rankWin = window);
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
    }

    public void HandleOnQuests()
    {
        if (DemoCheck())
            return;
        // Both flags are written before ShowQuestWin is called, so it can read them. The null
        // callback keeps a press by the player apart from phase 16 of the entry chain, which
        // passes its own continuation.
        _userOpenedQuestWin = true;
        SettingsManager.Instance.HasShownQuests = false;
        ShowQuestWin(false, null);
    }

    public void HideQuestWin() => WinManager.Instance?.HideWindow(QuestWinName);

    /// <summary>
    /// Opens the daily reward window, after a refresh where the data is missing or due for renewal.
    /// In those cases the window waits for the refresh to succeed, so it does not show old rewards.
    /// </summary>
    public void HandleOnWeekly()
    {
        WinManager.Instance?.DisablePress(LongPressBlockSeconds);
        Services?.Packages?.Refresh(null, null);
        // Timed by the server's clock, so a changed device clock does not shift the comparison.
        double clickTime = TimeManager.Instance.GetServerTimeInSec();
        if (Services?.DailyRewards is not { } daily)
            return;
        // Nothing has been loaded yet, so the age of the last click does not matter; this path
        // leaves LastClickTime as it was.
        if (daily.RewardDescriptions is null)
        {
            daily.Refresh(OpenDailyRewardWin, null);
            return;
        }

        if (SettingsManager.Instance.LastClickMoreFourInMorning(clickTime))
            daily.Refresh(OpenDailyRewardWin, null);
        else
            OpenDailyRewardWin();
        // Stored only after the test above, which must run while LastClickTime still holds the
        // previous click.
        SettingsManager.Instance.LastClickTime = clickTime;
    }

    public void OpenDailyRewardWin() =>
        // TODO(quests): when loaded, the check-in window's claim with the refresh flag.
        WinManager.Instance?.ShowWindow(WeeklyCheckInWinPath);

    public void HandleOnCommunity()
    {
        // Strictly blocks presses while EnterOperational is at work. Its callback lifts the block
        // before showing the window, which can then take input at once.
        WinManager.Instance?.DisablePressStrict(LongPressBlockSeconds);
        EnterOperational(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            ShowOperationalActWin(null);
        });
    }

    /// <summary>
    /// Sends a quest entry to the handlers that the menu's own buttons use, so the demo and unlock
    /// checks in those handlers apply here too. A hash without a case does nothing.
    /// </summary>
    public void HandleOnOverlayQuestListEntry(int questHash)
    {
        switch (questHash)
        {
            case 987417169:
                HandleOnSoloArena();
                break;
            case 1557855573 or 1602341736 or 1696651308:
                // These entries lead to the default campaign, even if the player last chose
                // another one, unlike HandleOnCurrentStory.
                SelectStoryCampaign(DefaultStoryCampaignId);
                HandleOnStoryPickedInternal(DefaultStoryCampaignId, false);
                break;
            case -1937386372:
                // TODO(collection): DeckEditorState.SetPendingOpenToNewDeck(true).
                HandleOnDeck();
                break;
            case -541632398:
                HandleOnDeck();
                break;
            case -1494800983 or -538984374:
                HandleOnCasualPlayPressed();
                break;
        }
    }

    public void HandleOnHelp()
    {
        // Read before the lighting call below, which may change it, so that the earlier setting is
        // not lost.
        _lightsOnBeforeGlossaryShow = LightsOn;
        // TODO(onboarding): GlossaryController.ShowGlossaryWindow.
        SetBackgroundAndLighting(_backgroundType, true);
    }

    /// <summary>
    /// The text goes into the second argument and the third stays empty, the reverse of the other
    /// popups here. Only the first button has an action, onLetsGo; the second has a label but no
    /// callback.
    /// </summary>
    public void ShowVersusWarning(Action onLetsGo) =>
        WinManager.Instance?.Popup.Show(Text(VersusWarningTitleKey), Text(VersusWarningTextKey), "",
            UIPopupWindow.NoImageSet_, Text(VersusWarningYesKey), Text(VersusWarningNoKey), false, false, onLetsGo,
            null, null);

    public static bool ShouldShowVersusWarning() => false;

    public void ShowSocialComingSoonPopup()
    {
        if (!DemoCheck())
            WinManager.Instance?.Popup.Show(Text(ComingSoonKey), "", Text(SocialComingSoonKey),
                UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", true, true, null, null, null);
    }

    public void ShowDemoModePopup() => WinManager.Instance?.ShowDemoPopup();

    /// <summary>
    /// A missing package service or list counts as having no packs, so HandleOnPackOpen then goes
    /// to the store.
    /// </summary>
    public static bool HavePacks() => Services?.Packages?.PackageDescriptions is { Count: > 0 };

    private void SelectStoryCampaign(int campaignId)
    {
        // TODO(story): StoryPickerWin.SetSelectedCampaignId(campaignId).
        _ = campaignId;
    }

    /// <summary>
    /// Without a profile the comparison gives false, so a feature counts as locked until the
    /// profile is there.
    /// </summary>
    private static bool HasFlag(OnboardingProgressType flag) => Services?.Profile?.HasOnboardingProgress(flag) == true;
}
