/*
 * Runs the solo hub as one state of the menu's state machine: enabling it preloads the landing
 * window, whose press events are then wired to the handlers here. A press swaps that window for a
 * picker, opens the practice deck pick, or changes state to the story or the solo arena. Cancelled
 * pickers and failed lookups come back through BackToLandingWin, which shows the window only while
 * this state is still current. A campaign missing from the player's progress goes through
 * OfferPurchase, whose close handler picks the flow up again. The landing window arrives by
 * callback, so code here has to cope with it being absent.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The solo hub of the split main menu: story campaigns, the puzzles, practice at three difficulties and the solo
/// arena. It opens the pickers and the practice deck pick over its window, and leaves for the story state or the
/// solo arena; campaigns the player lacks go to the store's purchase picker.
/// </summary>
public sealed class SoloLandingState : Trellis.State
{
    public const string StateName = "SoloLandingState";
    public const string LandingWinDesktop = "SoloLandingWin_Desktop";
    public const string LandingWinMobile = "SoloLandingWin_Mobile";
    public const string LandingWinFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string SoloArenaStateName = "SoloArena";

    public static readonly TextKey LockedTitleKey = "adventure.choice.description.conquestError.title";
    public static readonly TextKey UnlockSoloArenaKey = "mainMenu.message.unlockSoloArena";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] private PlayWin _playWinDesktop = null!;
    [Bound] private PlayWin _playWinMobile = null!;
    [Bound] private StoryPickerWin _storyPickerWin = null!;
    [Bound] private PuzzlePickerWin _puzzlePickerWin = null!;

    private PlayWin _playWin = null!;
    private SoloLandingWin? _landingWin;
    /// <summary>
    /// True while practice's opponents are up rather than the mode list. OnBack tests it before
    /// either picker, so a stale true would send a back press to the mode list instead of closing a
    /// picker.
    /// </summary>
    private bool _isShowingDifficultySelect;
    /// <summary>
    /// The close handler now subscribed to the purchase controller, kept so that a second offer can
    /// remove it before adding its own; null while no offer is waiting.
    /// </summary>
    private Action? _pendingPurchaseClose;

    public SoloLandingWin? LandingWin => _landingWin.OrNull();

    public StoryPickerWin StoryPicker => _storyPickerWin;

    public bool IsShowingDifficultySelect => _isShowingDifficultySelect;

    /// <summary>The landing window's address for the layout in use, asked anew at each use.</summary>
    private static string LandingWinName =>
        LandingWinFolder + (PlatformUtils.IsMobileLayout() ? LandingWinMobile : LandingWinDesktop) + ".prefab";

    /// <summary>
    /// Null means the campaign service or its data is not there yet, which handlers log as not
    /// ready. An empty list is different: the player simply owns no campaign, and a pick leads to a
    /// purchase offer.
    /// </summary>
    private static List<IUserCampaignData>? Progress => ServicesManager.TryGetInstance()?.Campaign?.CampaignDatas;

    /// <summary>
    /// Animations, the store and the deck pick call back late, when the player may already have
    /// left, so their handlers test this before showing anything. IsExiting makes it false during a
    /// blackout even if the state machine still names this state.
    /// </summary>
    private bool IsActiveHub => SceneObject.ActiveInHierarchy && Enabled && !IsExiting
        && StateMachine.OrNull()?.currentState == SceneObject;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The deck pick is settled once, from the layout at creation, and only the chosen window
        // gets handlers; LandingWinName, by contrast, follows the layout at each use.
        _playWin = PlatformUtils.IsMobileLayout() ? _playWinMobile : _playWinDesktop;
        // OnBack carries no flag, so false is passed for it: going back is never a trip to the
        // deck editor. OnClose hands over its own flag.
        _playWin.OnBack += () => HandleOnPlayWinHidden(false);
        _playWin.OnClose += HandleOnPlayWinHidden;
        _storyPickerWin.OnStoryPicked += HandleOnStoryPicked;
        _storyPickerWin.OnStoryCancel += HandleOnStoryCancel;
        _storyPickerWin.OnBack += HandleOnStoryCancel;
        _storyPickerWin.OnExit += HandleOnStoryCancel;
        _puzzlePickerWin.OnPuzzlePicked += HandleOnPuzzlePicked;
        _puzzlePickerWin.OnPuzzleCancel += HandleOnPuzzleCancel;
        _puzzlePickerWin.OnBack += HandleOnPuzzleCancel;
    }

    protected override void OnEnable()
    {
        // Read once, so that an error in the callback names the address that was requested even if
        // the layout changes during the load.
        string name = LandingWinName;
        WinManager.Instance?.PreloadWin(name, loaded => HandleLandingWinLoaded(loaded, name));
    }

    protected override void OnDisable()
    {
        // Both pickers are switched off without an out animation, so neither is still open when
        // the state is enabled again. IsAlive comes first because a picker may be destroyed before
        // this state is disabled.
        if (_storyPickerWin.IsAlive() && _storyPickerWin.SceneObject.ActiveSelf)
            _storyPickerWin.SceneObject.SetActive(false);
        if (_puzzlePickerWin.IsAlive() && _puzzlePickerWin.SceneObject.ActiveSelf)
            _puzzlePickerWin.SceneObject.SetActive(false);
    }

    private void HandleLandingWinLoaded(SceneObject? loaded, string name)
    {
        // A failed load and a window without the component end alike: the error is logged, no
        // handler is wired and _landingWin keeps its earlier value.
        if (loaded.OrNull()?.GetComponent<SoloLandingWin>() is not { } win)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Error, "SoloLandingState: the window has no SoloLandingWin: " + name);
            return;
        }

        _landingWin = win;
        win.OnStories += HandleOnStories;
        win.OnPractice += HandleOnPractice;
        win.OnPracticeDifficultySelected += HandleOnPracticeDifficultySelected;
        win.OnPuzzles += HandleOnPuzzles;
        win.OnSoloArena += HandleOnSoloArena;
        // The setting still says Practice when the deck pick was closed for the deck editor, so
        // the player returns to the deck pick at the stored difficulty instead of the mode list.
        if (SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible == PlayWinModeSelect.PlayModeType.Practice)
        {
            HandleOnPracticeDifficultySelected(SettingsManager.Instance.GetSettings()._practiceMode);
            // Set although the landing window is not shown on this path, so that a back press
            // brings up its mode list.
            _isShowingDifficultySelect = true;
            return;
        }

        win.Show();
        _isShowingDifficultySelect = false;
    }

    /// <summary>
    /// Does nothing once the hub has been left or its window is gone, so failure paths and late
    /// callbacks can call it without testing first.
    /// </summary>
    private void BackToLandingWin()
    {
        if (IsActiveHub && _landingWin.IsAlive())
            _landingWin!.Show();
    }

    /// <summary>
    /// True means the demo popup was asked for and the caller must stop. Pick handlers also call
    /// BackToLandingWin then, because the landing window was hidden when their picker opened.
    /// </summary>
    private static bool DemoCheck()
    {
        if (!SettingsManager.Instance.DemoMode)
            return false;
        WinManager.Instance?.ShowDemoPopup();
        return true;
    }

    public void HandleOnStories()
    {
        if (DemoCheck())
            return;
        // The hub's window goes first: a picker that cannot show leaves at once and brings it back.
        HideLandingWin();
        _storyPickerWin.SetDisplayMode(StoryPickerWin.DisplayMode.ShowAllButPuzzles);
        AnimationUtils.PlayStandardInAnimation(_storyPickerWin);
    }

    public void HandleOnStoryPicked(int campaignId)
    {
        if (DemoCheck())
        {
            BackToLandingWin();
            return;
        }

        // Ownership is looked up only when the out animation has ended, so the answer reflects the
        // progress at that moment and the next screen does not overlap the picker.
        AnimationUtils.PlayStandardOutAnimation(_storyPickerWin.SceneObject, false, () =>
        {
            if (Progress is not { } progress)
            {
                Mirel.Logger.Log(Mirel.LoggerLevel.Log, "SoloLandingState.HandleOnStoryPicked() campaign service not ready");
                BackToLandingWin();
                return;
            }

            if (progress.Exists(record => record.campaignId == campaignId))
            {
                ChangeState(MainMenu.StoryStateName);
                return;
            }

            OfferPurchase(campaignId, HandleOnStoryPurchasePickerClose);
        }, 0, true);
    }

    /// <summary>
    /// Runs when the purchase picker closes and also when none could open. It returns to the story
    /// picker, not to the landing window, so the player can choose another campaign.
    /// </summary>
    private void HandleOnStoryPurchasePickerClose()
    {
        // Clears the sub-state that OfferPurchase announced. It comes before the hub test, so the
        // name does not linger when the player has already left.
        OnSubStateChanged("");
        if (!IsActiveHub)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "SoloLandingState.HandleOnStoryPurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing story picker UI",
                CurrentStateName(), IsExiting);
            return;
        }

        _storyPickerWin.SetDisplayMode(StoryPickerWin.DisplayMode.ShowAllButPuzzles);
        AnimationUtils.PlayStandardInAnimation(_storyPickerWin);
    }

    public void HandleOnPuzzles()
    {
        if (DemoCheck())
            return;
        if (Progress is null)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Log, "SoloLandingState.HandleOnPuzzles() campaign service not ready");
            return;
        }

        if (PuzzleCampaign() is not { } puzzles)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Error,
                "SoloLandingState.handleOnPuzzles() failed to find any puzzle campaign content with IsPuzzle flag");
            return;
        }

        // Hidden only after the checks above have passed, so their early returns leave the landing
        // window in place and need no BackToLandingWin.
        HideLandingWin();
        if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } record)
        {
            _puzzlePickerWin.Show(record, false);
            return;
        }

        Mirel.Logger.Log(Mirel.LoggerLevel.Error,
            "SoloLandingState.handleOnPuzzles() failed to find ANY user puzzle campaign data with camapignId:"
            + puzzles.ResourceId.Id.ToString(CultureInfo.InvariantCulture));
        OfferPurchase(puzzles.ResourceId.Id, HandleOnPuzzlePurchasePickerClose);
    }

    private void HandleOnPuzzlePurchasePickerClose()
    {
        OnSubStateChanged("");
        if (!IsActiveHub)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "SoloLandingState.OnPuzzlePurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing puzzle picker UI",
                CurrentStateName(), IsExiting);
            return;
        }

        // Owning the puzzles is not judged from the progress held now, since it may predate a
        // purchase; the code below refreshes first and looks the record up afterwards.
        if (Progress is null || ServicesManager.TryGetInstance()?.Campaign is not { } campaign)
        {
            BackToLandingWin();
            return;
        }

        if (PuzzleCampaign() is not { } puzzles)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Warning,
                "SoloLandingState.OnPuzzlePurchasePickerClose() failed to find any campaign content IsPuzzle");
            BackToLandingWin();
            return;
        }

        // The cover is raised under this state's InstanceId and must be withdrawn with the same
        // one, which Answered does first on either outcome.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId, false, false, false, 1f);
        void Answered()
        {
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);
            // The lookup runs again after the refresh. If the player closed the store without
            // buying, the record is still null and the landing window returns instead of the
            // puzzle picker.
            if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } record)
            {
                _puzzlePickerWin.Show(record, false);
                return;
            }

            Mirel.Logger.Log(Mirel.LoggerLevel.Warning,
                "SoloLandingState.OnPuzzlePurchasePickerClose() CampaignService refresh callback failed to find any puzzle UserCampaignData id:"
                + puzzles.ResourceId.Id.ToString(CultureInfo.InvariantCulture));
            BackToLandingWin();
        }

        // A refresh lost on the way withdraws the cover too, and the hub's window comes back.
        campaign.Refresh((_, _) => Answered(), _ => Answered());
    }

    public void HandleOnPuzzlePicked(int campaignId, int actId)
    {
        if (DemoCheck())
        {
            BackToLandingWin();
            return;
        }

        // The picker goes before the remaining checks, so each exit below has to show something:
        // the landing window, a purchase offer or the story state.
        _puzzlePickerWin.Hide();
        if (Progress is null)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Log, "SoloLandingState.HandleOnPuzzlePicked() campaign service not ready");
            BackToLandingWin();
            return;
        }

        if (CampaignService.GetUserCampaignData(campaignId) is not { } record)
        {
            OfferPurchase(campaignId, HandleOnPuzzlePurchasePickerClose);
            return;
        }

        var content = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == campaignId);
        var act = content?.Acts.Find(each => each.ResourceId.Id == actId);
        if (content is null || act is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, content is null
                ? "SoloLandingState.OnPuzzlePicked() failed to find cmapaign content with id:{0}"
                : "SoloLandingState.OnPuzzlePicked() failed to find puzzle act content with campaignId:{0}, actId:{1}",
                campaignId, actId);
            BackToLandingWin();
            return;
        }

        // Owning the campaign is not enough, since the act needs its own non-mastery record. With
        // campaign 7 owned but act 2 recorded only as mastery, picking act 2 still leads to the
        // purchase offer.
        if (!record.actData.Exists(each => each.actId == actId && !each.isMastery))
        {
            OfferPurchase(campaignId, HandleOnPuzzlePurchasePickerClose);
            return;
        }

        if (act.Chapters.Count < 1)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "OnPuzzlePicked() can't find puzzle chapter when act content has <1 chapters with campaignId:{0}, actId:{1}",
                campaignId, actId);
            BackToLandingWin();
            return;
        }

        // ChangeState carries only a state name, so the picked campaign is left on the story
        // picker before the change.
        _storyPickerWin.SetSelectedCampaignId(campaignId);
        ChangeState(MainMenu.StoryStateName);
    }

    public void HandleOnPractice()
    {
        _landingWin?.ShowPracticeDifficultySelect();
        _isShowingDifficultySelect = true;
    }

    public void HandleOnPracticeDifficultySelected(SettingsData.PracticeMode difficulty)
    {
        _playWin.ShowForPracticeMode(difficulty);
        // Remembered so that HandleLandingWinLoaded reopens the deck pick the next time the hub is
        // enabled; HandleOnPlayWinHidden resets it when the player closes back to the hub.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Practice;
    }

    public void HandleOnSoloArena()
    {
        if (DemoCheck())
            return;
        var services = ServicesManager.TryGetInstance();
        // Comparing with true makes a missing service or profile count as locked, so the popup
        // below appears instead of a state change.
        if (services?.Profile?.HasOnboardingProgress(OnboardingProgressType.HasUnlockedSoloArena) == true)
        {
            // Started without callbacks: the state change does not wait for the answer.
            services.Arena?.Refresh(null, null);
            ChangeState(SoloArenaStateName);
            return;
        }

        if (WinManager.Instance is { } windows)
        {
            windows.Popup.Show(Text(LockedTitleKey), "", Text(UnlockSoloArenaKey), UIPopupWindow.NoImageSet_,
                Text(OkKey), "", showClose: true, backgroundClickHides: true, onConfirm: null, onCancel: null,
                onHide: null);
        }
    }

    /// <summary>
    /// True means the press was used here, false leaves it to the caller. The opponents' list is
    /// tested first, then the two pickers; with none of them up, the hub has nothing of its own to
    /// close.
    /// </summary>
    public override bool OnBack()
    {
        if (_isShowingDifficultySelect && _landingWin.IsAlive())
        {
            _landingWin!.Show();
            _isShowingDifficultySelect = false;
            return true;
        }

        if (_storyPickerWin.IsAlive() && _storyPickerWin.SceneObject.ActiveInHierarchy)
        {
            HandleOnStoryCancel();
            return true;
        }

        if (_puzzlePickerWin.IsAlive() && _puzzlePickerWin.SceneObject.ActiveInHierarchy)
        {
            HandleOnPuzzleCancel();
            return true;
        }

        return false;
    }

    public override void StartExiting(string newState)
    {
        if (_landingWin.IsAlive())
        {
            // Captured before the animation, so that its end destroys the window of the present
            // layout even if the layout changes meanwhile.
            string name = LandingWinName;
            AnimationUtils.PlayStandardOutAnimation(_landingWin!.SceneObject, false, () =>
            {
                WinManager.Instance?.DestroyWindow(name);
                _landingWin = null;
            }, 0, true);
        }

        if (LoadingScreenManager.ShouldBlackout(StateName, newState) && LoadingScreenManager.Instance is { } loading)
        {
            // Held until the blackout calls back, which keeps IsActiveHub false and stops late
            // callbacks from showing hub windows over the transition.
            IsExiting = true;
            loading.Blackout(() => IsExiting = false);
        }

        _isShowingDifficultySelect = false;
    }

    private void HandleOnStoryCancel()
    {
        if (!IsActiveHub)
            return;
        AnimationUtils.PlayStandardOutAnimation(_storyPickerWin.SceneObject, false, null, 0, true);
        BackToLandingWin();
    }

    private void HandleOnPuzzleCancel()
    {
        if (!IsActiveHub)
            return;
        _puzzlePickerWin.Hide();
        BackToLandingWin();
    }

    /// <summary>The practice deck pick closed back to the hub: practice's opponents again.</summary>
    private void HandleOnPlayWinHidden(bool isClosedToEnterDeckEditorState)
    {
        // Closing for the deck editor leaves the last play mode at Practice, which is what reopens
        // the deck pick on return. A Challenge close does not belong to practice and changes
        // nothing here.
        if (isClosedToEnterDeckEditorState || !IsActiveHub || _playWin.GetPlayMode() == SettingsData.PlayMode.Challenge
            || !_landingWin.IsAlive())
            return;
        _landingWin!.ShowPracticeDifficultySelect();
        _isShowingDifficultySelect = true;
        // Without this reset the next load of the hub would skip the mode list and open the deck
        // pick again.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
    }

    private void HideLandingWin()
    {
        if (_landingWin.IsAlive())
            _landingWin!.Hide();
    }

    /// <summary>
    /// Offers a campaign the player lacks in the store's purchase picker; the handler runs when the picker closes,
    /// or at once when no picker could open, so that the hub is never left waiting.
    /// </summary>
    private void OfferPurchase(int campaignId, Action onClose)
    {
        // Announced before the controller is looked up, because both close handlers clear the
        // sub-state even when they run at once.
        OnSubStateChanged(PurchasePickerSubState);
        if (PurchaseController.Instance is not { } purchases)
        {
            onClose();
            return;
        }

        // Without this removal one close would run both handlers, and a story offer followed by a
        // puzzle offer could bring up two pickers.
        if (_pendingPurchaseClose is { } older)
            purchases.OnPurchaseCancel -= older;
        void Closed()
        {
            // Unsubscribes before calling onClose, so a later cancel does not run this handler
            // again and onClose may itself start a new offer.
            purchases.OnPurchaseCancel -= Closed;
            _pendingPurchaseClose = null;
            onClose();
        }

        _pendingPurchaseClose = Closed;
        // Subscribed before the picker opens, so that a close raised during the opening call is
        // not missed.
        purchases.OnPurchaseCancel += Closed;
        purchases.OpenPurchasePicker(StoreOpenRequest.GetStoryRequest(campaignId), null);
        // Neither store window being up means nothing opened and no cancel event would follow, so
        // the close is run by hand.
        if (!purchases.IsPurchasePickerEnable() && !purchases.IsMallWinEnable())
            Closed();
    }

    /// <summary>
    /// The first campaign flagged as puzzles in configuration order, or null when there is none;
    /// callers log that case.
    /// </summary>
    private static Campaign? PuzzleCampaign() => GameManager.Instance.Config.Campaigns.Find(static each => each.IsPuzzle);

    private string CurrentStateName() => StateMachine.OrNull()?.currentState?.Name ?? "";

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
