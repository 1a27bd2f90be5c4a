/*
 * Works out which first-run step comes next and runs it. GoToNextState is the hub: it waits for
 * campaign data, lets the profile's flags catch up with the campaign's progress, and then takes
 * the first open step; replies to flag requests lead back to it. The waiting is shared with
 * HandleOnCampaignsRefresh through _waitingForcampaignData and _campaignDataTimedOut: whichever
 * side clears the field first is the one that goes on. Matches start through the main menu's deck
 * pick, so they hold until the main menu has been entered.
 */
using GlimraServices;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

// The decision of the next first-run step, and the steps it starts.
public sealed partial class MenuOnboardingProgress
{
    private const float LoadingForegroundDelay = 1;

    private static readonly TextKey ErrorTitleKey = LocalizationKeys.Error_Generic_Title;
    private static readonly TextKey DataTimeoutKey = "onboarding.error.campaign.dataTimeout";
    private static readonly TextKey WelcomeTitleKey = "tutorial.unlockMainMenu.title";
    private static readonly TextKey FailFirstMatchTopKey = "onboarding.error.topBody.failFirstMatch";
    private static readonly TextKey FailFirstMatchBodyKey = "onboarding.error.body.failFirstMatch";
    private static readonly TextKey FailFindScenarioTopKey = "onboarding.error.topBody.failFindScenario";
    private static readonly TextKey FailFindScenarioBodyKey = "onboarding.error.body.failFindScenario";
    private static readonly TextKey FailFindCinematicTopKey = "onboarding.error.topBody.failFindCinematic";
    private static readonly TextKey FailFindCinematicBodyKey = "onboarding.error.body.failFindCinematic";

    /// <summary>Starts the first step of the first run that is not yet done. It may only wait.</summary>
    public void GoToNextState()
    {
        if (ServicesManager.TryGetInstance()?.Campaign is not { } campaign || !campaign.IsReady())
        {
            // A wait still running is stopped first. Otherwise it would wake inside the new one,
            // find _waitingForcampaignData true again and end it early: with a second wait begun 4
            // seconds after the first, the old one would cut it off after 6 of its 10 seconds.
            _campaignWait?.Stop();
            _campaignWait = Run(WaitForCampaignDataThenGoToNextState());
            return;
        }

        if (SettingsManager.Instance.GameCompletionType == SettingsData.EndGameType.Win)
        {
            // After a won match the catch-up runs only until the menu and the solo arena are both
            // unlocked, and its reply goes through AfterWinCatchUp, which can also bring up the
            // menu's back button. With both flags set the steps below are reached directly,
            // whether or not HasWonFirstMatch is stored.
            if (!(HasFlag(Flag.HasUnlockedMenu) && HasFlag(Flag.HasUnlockedSoloArena))
                && ShouldWaitForCampaignOnboardingProgressUpToDate(AfterWinCatchUp))
                return;
        }
        else if (ShouldWaitForCampaignOnboardingProgressUpToDate(GoToNextState))
        {
            // A request is on its way and its reply calls GoToNextState again; going on here as
            // well would start a step twice.
            return;
        }

        var network = GameNetworkManager.Instance;
        // The order of the branches is the order of the first run, and the first open one wins. A
        // player who has answered the skip offer and completed the first match but not the second
        // gets the second training match, whatever the later flags say.
        if (!HasFlag(Flag.HasSeenSkipGuide))
        {
            SetLoading(false);
            ShowSkipOffer();
        }
        else if (!network.isNewbieCompleteFirst())
        {
            Run(StartPreNewbieFirst(_preNewbieFirstChapterId, _preNewbieFirstChapterEventId, _preNewbieFirstScenarioId));
        }
        else if (!network.isNewbieCompleteSecond())
        {
            Run(StartPreNewbieFirst(_preNewbieSecondChapterId, _preNewbieSecondChapterEventId,
                _preNewbieSecondScenarioId));
        }
        else if (!network.isNewbieCompleteThird())
        {
            Run(StartPreNewbieFirst(_preNewbieThirdChapterId, _preNewbieThirdChapterEventId,
                _preNewbieThirdScenarioId));
        }
        else if (!HasFlag(Flag.HasSeenIntroVideo))
        {
            ShowIntroCinematic();
        }
        else if (!HasFlag(Flag.HasSelectedAvatar))
        {
            // The flow rests after this branch until OnAvatarSelected takes it up again.
            SetLoading(false);
            MenuStateMachine.OrNull()?.ChangeState(AvatarPickerStateName, "");
        }
        else
        {
            SetLoading(false);
            UnlockMainMenu();
        }
    }

    /// <summary>The avatar picker committed a choice: the flag is stored, the picker closes, and the flow goes on.</summary>
    public void OnAvatarSelected()
    {
        if (HasFlag(Flag.HasSelectedAvatar) || Profile() is not { } profile)
            return;
        profile.SetOnboardingProgress(Flag.HasSelectedAvatar, reply =>
        {
            // A refusal leaves the picker open and the flag unset, so the choice can be committed
            // again.
            if (reply.resultCode != ResultCode.Ok)
                return;
            profile.Refresh(() =>
            {
                WinManager.Instance?.HideWindow(AvatarPickerWinName);
                GoToNextState();
            }, null);
        });
    }

    /// <summary>The first visit of the unlocked main menu: after a second, the welcome.</summary>
    public void OnEnterMainMenuState() => Run(DelayOnSeenMainMenu());

    /// <summary>
    /// Another way into the first story match, through the prologue and its film. No step of the flow takes it.
    /// </summary>
    public void TryStartFirstMatchFlow()
    {
        // On true both out values are non-null, which the ! below relies on. On false they still
        // tell which of the two was missing, and fill the message as True or False.
        if (!GetOnboardingCampaignData(out var content, out var progress))
        {
            ShowError(FailFirstMatchTopKey, FailFirstMatchBodyKey, null,
                _onboardingCampaignId, content is not null, progress is not null);
            return;
        }

        var prologueAct = content!.Acts.Find(act => act.ResourceId.Id == _onboardingPrologueActId);
        var prologue = prologueAct?.Chapters.Find(chapter => chapter.ResourceId.Id == _onboardingPrologueChapterId);
        var cinematic = prologue?.GatedIntroCinematics.FirstOrDefault() is { } gated
            ? GameManager.Instance.Config.Cinematics.Find(each => each.ResourceId.Id == gated.Cinematic.resourceId)
            : null;
        // While the prologue's intro is not on record, it is only reported here, with 0 when there
        // is no film. The attempt then ends in the campaign wait, which leads to GoToNextState and
        // not back to this method.
        if (!CampaignService.HasChapterIntroBeenShown(_onboardingCampaignId, _onboardingPrologueActId,
                _onboardingPrologueChapterId, false))
        {
            Logger.Log("MenuOnboardingProgress.TryStartFirstMatchFlow() waiting for Campaign to acknowledge we've seen Prologue chapter intro...");
            CampaignService.OnChapterIntroShown(_onboardingCampaignId, _onboardingPrologueActId,
                _onboardingPrologueChapterId, cinematic?.ResourceId.Id ?? 0, false, null, null);
            _campaignWait?.Stop();
            _campaignWait = Run(WaitForCampaignDataThenGoToNextState());
            return;
        }

        var firstAct = content.Acts.FirstOrDefault();
        var chapter = firstAct?.Chapters.Find(each => each.ResourceId.Id == _firstChapterId);
        var description = new SettingsManager.MatchCampaignDesc
        {
            CampaignId = content.ResourceId,
            ActId = firstAct?.ResourceId ?? default,
            IsMastery = false,
        };
        UniqueResourceId scenarioId = default;
        // Takes the first event whose first gated scenario the game can find; further scenarios of
        // an event are not looked at. If event 1 has none and that of event 2 is unknown, event 3
        // is used. When no event fits, or the chapter is missing, scenarioId keeps its default and
        // the IsInvalid check ends the attempt.
        foreach (var chapterEvent in chapter?.ChapterEvents ?? [])
        {
            if (chapterEvent.GatedScenarios.FirstOrDefault() is not { } gatedScenario
                || GameManager.Instance.FindScenario(gatedScenario.Scenario.resourceId) is not { } scenario)
                continue;
            description.ChapterId = chapter!.ResourceId;
            description.ChapterEventId = chapterEvent.ResourceId;
            scenarioId = scenario.ResourceId;
            break;
        }

        if (scenarioId.IsInvalid())
        {
            Logger.LogError("MenuOnboardingProgress Failed to find the first match scenario from content. CampaignId:"
                + _onboardingCampaignId + " ActId:" + _onboardingPrologueActId + ", chapterId:"
                + _onboardingPrologueChapterId);
            ShowError(FailFindScenarioTopKey, FailFindScenarioBodyKey, null,
                _onboardingCampaignId, _onboardingPrologueActId, _onboardingPrologueChapterId);
            return;
        }

        if (cinematic is null)
        {
            Logger.LogError("MenuOnboardingProgress Failed to find prologueCinematicData, going to launch match after user confirms popup. ActId: "
                + _onboardingPrologueActId + ", chapterId: " + _onboardingPrologueChapterId);
            // A missing film does not block the match: the launch hangs on the popup's hiding, so
            // it follows once the message is put away.
            ShowError(FailFindCinematicTopKey, FailFindCinematicBodyKey,
                () => LaunchWithDeckPick(description, scenarioId),
                _onboardingPrologueActId, _onboardingPrologueChapterId);
            return;
        }

        WinManager.Instance?.ShowWindow(CinematicPlayerPath, window =>
        {
            if (window.GetComponentInChildren<CinematicPlayer>(includeInactive: true) is not { } player)
                return;
            // The callbacks are set before Initialize runs, so that no start or end of the film is
            // missed. The loading screen covers the time until playback starts, and comes back
            // when it ends.
            player.OnPlaybackStarted = () => SetLoading(false);
            player.OnVideoEnded = _ =>
            {
                SetLoading(true);
                player.Hide();
                WhenDeckPickReady(playWin => playWin.ShowForCampaignFake(description, scenarioId,
                    IUserCampaignChoice.First, content.DisplayBanner, false));
            };
            player.OnVideoError = () => Logger.LogWarning(
                "MenuOnboardingProgress OnVideoError callback for First match cinematic, doing nothing since CinematicPlayer should trigger the OnVideoEnded() callback when there's an error.");
            window.Transform.SetAsLastSibling();
            SetLoading(true);
            Run(player.Initialize(cinematic, true, false, false, true));
        });
    }

    /// <summary>Starts a story match from the deck pick at once, with the deck last chosen there.</summary>
    private void LaunchWithDeckPick(SettingsManager.MatchCampaignDesc description, UniqueResourceId scenarioId) =>
        WhenDeckPickReady(playWin => playWin.LaunchCampaign(description, scenarioId, IUserCampaignChoice.First, false));

    private void WhenDeckPickReady(Action<PlayWin> action) => Run(AwaitDeckPick(action));

    /// <summary>The main menu's deck pick, waited for at the end of each frame until the menu has one.</summary>
    private IEnumerator<Wait> AwaitDeckPick(Action<PlayWin> action)
    {
        // A deck pick remembered earlier is used again while it is alive, and the action then runs
        // without waiting a frame. Otherwise the loop depends on mainMenuState, which
        // HandleOnStateEntered sets when the main menu is entered.
        if (!_playWin.IsAlive())
            _playWin = mainMenuState.OrNull()?.GetPlayWin();
        while (!_playWin.IsAlive())
        {
            yield return Wait.EndOfFrame;
            _playWin = mainMenuState.OrNull()?.GetPlayWin();
        }

        action(_playWin);
    }

    /// <summary>
    /// The values fill the numbered places of the localized body in the order given, so call and
    /// text must agree: string.Format throws when the text names a place that has no value. Pass
    /// null for onHide when nothing is to follow the popup.
    /// </summary>
    private static void ShowError(TextKey topBody, TextKey body, Action? onHide, params object[] values)
    {
        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(ErrorTitleKey), text.GetText(topBody),
            string.Format(text.GetText(body), values), UIPopupWindow.NoImageSet_, text.GetText(WinManager.OkKey), "",
            true, true, null, null, onHide);
    }

    /// <summary>
    /// Sets the first flag that the campaign's progress has earned and the profile still lacks. True when it sent a
    /// request, whose reply calls back.
    /// </summary>
    private bool ShouldWaitForCampaignOnboardingProgressUpToDate(Action onProgressUpdateCallback)
    {
        if (!GetOnboardingCampaignData(out var content, out var progress))
        {
            Logger.LogError(string.Format(
                "Failed to find user campaign data and/or campaign content for _onboardingCampaignId:{0}, campaignContent:{1}, campaignUserData:{2}",
                _onboardingCampaignId, content is not null, progress is not null));
            // False lets the caller go on with the flags as they are stored, so missing campaign
            // data does not hold up the flow here.
            return false;
        }

        // With all three flags stored there is nothing to catch up on, and the progress need not
        // be walked.
        if (HasFlag(Flag.HasWonFirstMatch) && HasFlag(Flag.HasUnlockedMenu) && HasFlag(Flag.HasUnlockedSoloArena))
            return false;

        // The first match belongs to the earliest chapter of the first act that has a gated
        // scenario in one of its events; chapters before it without one are passed over. 0 stands
        // for no such chapter.
        int firstPlayable = content!.Acts.FirstOrDefault()?.Chapters
            .Find(chapter => chapter.ChapterEvents.Exists(each => each.GatedScenarios.Count > 0))?.ResourceId.Id ?? 0;
        bool firstWon = false, menuUnlocked = false, soloUnlocked = false;
        bool firstFound = false, unlockFound = false;
        foreach (var act in progress!.actData)
        {
            foreach (var chapter in act.chapterData)
            {
                // Called only for the two chapters that matter, so the campaign service is not
                // asked about the rest.
                bool complete() => CampaignService.IsChapterComplete(_onboardingCampaignId, act.actId,
                    chapter.chapterId, false);
                if (chapter.chapterId == firstPlayable)
                {
                    firstWon |= complete();
                    firstFound = true;
                }

                if (chapter.chapterId == _onboardingChapterToUnlockMainMenuId)
                {
                    // One chapter opens both the menu and the solo arena: the constants for the
                    // two hold the same id. The results stay apart because each has its own flag
                    // to send.
                    bool done = complete();
                    menuUnlocked |= done;
                    soloUnlocked |= done;
                    unlockFound = true;
                }

                // The two tests above are separate, not either-or, because one chapter may be
                // both. Once both are found, the remaining chapters can add nothing.
                if (firstFound && unlockFound)
                    break;
            }

            if (firstFound && unlockFound)
                break;
        }

        Flag flag;
        // One flag goes out per call. A player with both chapters complete and no flag stored
        // needs three requests: first HasWonFirstMatch, then HasUnlockedMenu, then
        // HasUnlockedSoloArena. Each reply leads back here through the callback, where the flag
        // just stored is passed over and the next is chosen.
        if (firstWon && !HasFlag(Flag.HasWonFirstMatch))
            flag = Flag.HasWonFirstMatch;
        else if (menuUnlocked && !HasFlag(Flag.HasUnlockedMenu))
            flag = Flag.HasUnlockedMenu;
        else if (soloUnlocked && !HasFlag(Flag.HasUnlockedSoloArena))
            flag = Flag.HasUnlockedSoloArena;
        else
            return false;

        Profile()!.SetOnboardingProgress(flag, reply =>
        {
            // A refused flag would be asked for again at once and for ever: the next ask waits a little.
            if (reply.resultCode == ResultCode.Ok)
                onProgressUpdateCallback();
            else
                CallLater(onProgressUpdateCallback, CatchUpRetrySeconds);
        });
        return true;
    }

    private void AfterWinCatchUp()
    {
        // The button is switched on only while another state is current, on the main menu's own
        // object. GoToNextState follows in either case, and may send the next missing flag.
        if (HasFlag(Flag.HasUnlockedMenu) && MenuStateMachine.IsAlive()
            && MenuStateMachine.currentState?.Name != MainMenuStateName
            && MenuStateMachine.GetStateSceneObject(MainMenuStateName)?.GetComponent<MainMenu>() is { } menu)
            menu.GetMainMenuWin().SetBackButtonActive(true);
        GoToNextState();
    }

    private static bool GetOnboardingCampaignData(out Campaign? content, out IUserCampaignData? progress)
    {
        var campaign = ServicesManager.TryGetInstance()?.Campaign;
        // Both out values are looked up and set even when the result is false, so that callers can
        // say which one is lacking. The result also needs the service to be ready, so it can be
        // false with both present.
        progress = campaign?.CampaignDatas?.Find(record => record.campaignId == _onboardingCampaignId);
        content = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == _onboardingCampaignId);
        return campaign?.IsReady() == true && content is not null && progress is not null;
    }

    private IEnumerator<Wait> WaitForCampaignDataThenGoToNextState()
    {
        _waitingForcampaignData = true;
        SetLoading(true);
        yield return Wait.Seconds(MaxCampaignDataWaitSec_);
        // A campaign push during the wait clears the field, and HandleOnCampaignsRefresh has then
        // called GoToNextState itself; going on here too would run the flow twice.
        if (!_waitingForcampaignData)
            yield break;
        Logger.Log(string.Format("MenuOnboardingProgress.WaitForCampaignDataThenGoToNextState() finished waiting {0} seconds",
            MaxCampaignDataWaitSec_));
        _waitingForcampaignData = false;
        SetLoading(false);
        // The data can be ready although no push ended the wait, so the service is asked once more
        // before the player is told of a timeout.
        if (ServicesManager.TryGetInstance()?.Campaign?.IsReady() == true)
        {
            GoToNextState();
            yield break;
        }

        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(ErrorTitleKey),
            string.Format(text.GetText(DataTimeoutKey), MaxCampaignDataWaitSec_), "", UIPopupWindow.NoImageSet_,
            text.GetText(WinManager.OkKey), "", true, true, null, null, RetryAfterCampaignDataTimeout);
        _campaignDataTimedOut = true;
    }

    /// <summary>The timeout popup was put away: the progress is asked for again and the flow waits for it anew.</summary>
    private void RetryAfterCampaignDataTimeout()
    {
        // A late push may already have cleared the field and moved the flow on; putting the popup
        // away must not start it a second time.
        if (!_campaignDataTimedOut)
            return;
        _campaignDataTimedOut = false;
        // The refresh needs no callbacks, since GoToNextState begins a new wait as long as the
        // campaign is not ready.
        if (ServicesManager.TryGetInstance()?.Campaign is { } campaign && !campaign.IsReady())
            campaign.Refresh(null, null);
        GoToNextState();
    }

    private void ShowSkipOffer()
    {
        if (WinManager.Instance is not { } windows)
            return;
        windows.ShowSkipNewbieWin(() =>
        {
            Logger.Log("click skip ");
            ServicesManager.TryGetInstance()?.Campaign?.SkipGuidance(accepted =>
            {
                // When the skip is not accepted, HasSeenSkipGuide is still unset, so the hub comes
                // back to this offer.
                if (!accepted)
                {
                    GoToNextState();
                    return;
                }

                SetSkipGuideFlag("close");
            });
        }, () => SetSkipGuideFlag("unclose"));
    }

    /// <summary>
    /// Stores that the offer was answered, whichever way: the step is "close" after an accepted
    /// skip and "unclose" after a declined one. It is tracked only once the flag is stored. After a
    /// refusal the flow goes on all the same and, with the flag missing, returns to the offer.
    /// </summary>
    private void SetSkipGuideFlag(string analyticsStep)
    {
        if (Profile() is not { } profile)
            return;
        profile.SetOnboardingProgress(Flag.HasSeenSkipGuide, reply =>
        {
            if (reply.resultCode == ResultCode.Ok)
                EventTrackingManger.Instance.SetNewbieEvent(analyticsStep);
            GoToNextState();
        });
    }

    /// <summary>
    /// Serves all three training matches, not just the first: chapter, event and scenario tell them
    /// apart, while campaign and act stay the same.
    /// </summary>
    private IEnumerator<Wait> StartPreNewbieFirst(int chapterId, int eventId, int scenarioId)
    {
        var description = new SettingsManager.MatchCampaignDesc
        {
            CampaignId = Id(_onboardingCampaignId),
            ActId = Id(_onboardingPrologueActId),
            ChapterId = Id(chapterId),
            ChapterEventId = Id(eventId),
            IsMastery = false,
        };
        // A training match that the content lacks cannot be played: the deck pick would refuse it without a word.
        if (GameManager.Instance.FindScenario(scenarioId) is not { } scenario)
        {
            Logger.LogWarning("MenuOnboardingProgress found no training scenario " + scenarioId + " for chapter " + chapterId);
            SetLoading(false);
            ShowError(FailFindScenarioTopKey, FailFindScenarioBodyKey, null,
                _onboardingCampaignId, _onboardingPrologueActId, chapterId);
            // The popup has no follow-up, so the flow rests until GoToNextState is called again
            // and retries the same match.
            yield break;
        }

        // Yielding the wait keeps this routine open until the deck pick exists and the launch has
        // been called.
        yield return Wait.For(AwaitDeckPick(playWin => playWin.LaunchCampaign(description,
            scenario.ResourceId, IUserCampaignChoice.First, false)));
    }

    /// <summary>
    /// Builds an id from its number alone. Most lookups in this class compare that number; the
    /// intro film is found by UniqueName instead.
    /// </summary>
    private static UniqueResourceId Id(int id) => new("") { Id = id };

    private void ShowIntroCinematic() => WinManager.Instance?.ShowWindow(CinematicPlayerPath, window =>
    {
        var player = window.GetComponentInChildren<CinematicPlayer>(includeInactive: true);
        if (player is not null)
        {
            player.OnPlaybackStarted = () => SetLoading(false);
            player.OnVideoEnded = _ =>
            {
                SetLoading(true);
                player.Hide();
                SetIntroVideoSeen();
            };
            player.OnVideoError = () => Logger.LogWarning(
                "MenuOnboardingProgress OnVideoError callback for intro cinematic, doing nothing since CinematicPlayer should trigger the OnVideoEnded() callback when there's an error.");
        }

        var theatrics = GameManager.Instance.Config.Cinematics.Find(each =>
            each.ResourceId.UniqueName == StartingTheatricsCinematicName_);
        if (theatrics is not null && player is not null)
        {
            window.Transform.SetAsLastSibling();
            SetLoading(true);
            Run(player.Initialize(theatrics, true, false, false, true));
        }
        else
        {
            // Without the film or its player the step counts as seen, or the first run could not
            // get past it.
            player?.Hide();
            SetIntroVideoSeen();
        }

        // Reached with or without a film, and before the film has ended, since Run only starts the
        // player's routine.
        ServicesManager.TryGetInstance()?.Campaign?.CheckCampaignProgress(_onboardingCampaignId, false);
    });

    /// <summary>
    /// The reply's result is not looked at: after a refusal the flag is still missing, and
    /// GoToNextState comes back to the film.
    /// </summary>
    private void SetIntroVideoSeen() => Profile()?.SetOnboardingProgress(Flag.HasSeenIntroVideo, _ => GoToNextState());

    private void UnlockMainMenu()
    {
        if (!MenuStateMachine.IsAlive())
            return;
        // A main menu that is already current is told of the unlocking directly. From another
        // state the machine changes to it, and HandleOnStateEntered then remembers its windows.
        if (MenuStateMachine.currentState?.Name == MainMenuStateName)
        {
            MenuStateMachine.currentState.GetComponent<MainMenu>()?.OnOnboardingUnlockMainMenu();
            return;
        }

        MenuStateMachine.ChangeState(MainMenuStateName, "");
    }

    private IEnumerator<Wait> DelayOnSeenMainMenu()
    {
        yield return Wait.Seconds(1);
        // Checked after the wait, because the player may have left the menu in that second; the
        // flag keeps the welcome from showing again on later visits.
        if (MenuStateMachine.OrNull()?.currentState?.Name != MainMenuStateName || HasFlag(Flag.HasSeenMainMenu))
            yield break;
        // The split menu hides the classic window's play buttons: its landing window's quick play is the one shown.
        var window = _mainMenuWin.OrNull();
        var play = _mainMenuLandingWin.OrNull()?.GetComponent<MainMenuLandingWin>() is { } landing
            ? landing.GetMenuPlayBtnTransform()
            : window?.GetMenuPlayBtnTransform();
        WinManager.Instance?.ShowWindow(WelcomeModalPath, ShowWelcome);
        DoinkerManager?.OnEnterMainMenuState(window?.GetProfileBtnTransform(), play);
        // Nothing waits for the reply. If the flag is not stored, the welcome comes again on a
        // later visit.
        Profile()?.SetOnboardingProgress(Flag.HasSeenMainMenu, null);
    }

    private void ShowWelcome(SceneObject modal)
    {
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        var popup = windows.Popup;
        popup.SetTitleText(text.GetText(WelcomeTitleKey));
        popup.SetConfirmButtonText(text.GetText(WinManager.OkKey));
        popup.AddChildContent(modal);
        popup.SetConfirmCallback(OnWelcomeClosed);
        // Confirming is the one way offered out of the popup, with no close, cancel or background
        // click, so that OnWelcomeClosed is not bypassed. Its callback is therefore set before the
        // popup shows.
        popup.Show(modal, showClose: false, showConfirm: true, showCancel: false, backgroundClickHides: false);
    }

    private void OnWelcomeClosed()
    {
        // The event goes out before the shop tutorial is tried, and is raised whether or not that
        // tutorial then starts.
        Raise(DoinkerClientEventType.Menu_MainMenuWelcomePopupClosed);
        TryStartFirstOpenShopTutorial();
    }

    /// <summary>
    /// On and off both pass this object's instance id. Steps that wait or prepare a film switch the
    /// screen on; those that need an answer from the player switch it off first.
    /// </summary>
    private void SetLoading(bool active) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, SceneObject.InstanceId, active, false, false,
            LoadingForegroundDelay);
}
