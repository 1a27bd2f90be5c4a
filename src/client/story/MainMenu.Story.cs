/*
 * Takes a story or puzzle choice from a menu button or picker to the story state, to a store
 * offer, or back to the PVE selection. The Wire methods connect picker events and window callbacks
 * to the handlers, which check the demo limit, the campaign service and the player's campaign data
 * before they move on. Missing data leads to OfferStoryPurchase, whose close callback can bring
 * the picker back. ChangeTo carries no campaign id: the choice travels in the story picker's
 * selection, written by SelectStoryCampaign and read by SetStoryBackdrop, so it must be set before
 * the state changes.
 */
using System.Globalization;

namespace Quelm;

// The main menu's story and puzzle commands, its story and puzzle pickers, and the solo hub of the split menu.
public sealed partial class MainMenu
{
    public const string StoryStateName = "StoryState";
    public const string SoloLandingStateName = "SoloLandingState";
    public const string LastChooseCampaignIdKey = "LastChooseCampaignId";

    /// <summary>
    /// Both pickers are optional, so code here reads them through StoryPicker and PuzzlePicker and
    /// must cope with null.
    /// </summary>
    [Bound(Optional = true)] private StoryPickerWin? _storyPickerWin;
    [Bound(Optional = true)] private PuzzlePickerWin? _puzzlePickerWin;

    public StoryPickerWin? StoryPicker => _storyPickerWin.OrNull();

    public PuzzlePickerWin? PuzzlePicker => _puzzlePickerWin.OrNull();

    /// <summary>
    /// A campaign id for one use, which outranks the picker's selection; 0 means no jump is
    /// waiting. SetStoryBackdrop uses it up.
    /// </summary>
    private int _JumpStoryId;

    public void SetJumpStory(int storyId) => _JumpStoryId = storyId;

    /// <summary>
    /// The handlers are added, not assigned: a second call on the same pickers would make one pick
    /// run its handler twice.
    /// </summary>
    private void WireStoryPickers()
    {
        if (StoryPicker is { } story)
        {
            story.OnStoryPicked += HandleOnStoryPicked;
            story.OnStoryCancel += HandleOnStoryCancel;
            story.OnBack += HandleOnStoryBack;
            story.OnExit += HandleOnStoryExit;
        }

        if (PuzzlePicker is { } puzzle)
        {
            puzzle.OnPuzzlePicked += HandleOnPuzzlePicked;
            puzzle.OnPuzzleCancel += HandleOnPuzzleCancel;
            puzzle.OnBack += HandleOnPuzzleBack;
        }
    }

    /// <summary>
    /// Assigned rather than added, so wiring the same window again only replaces the handlers.
    /// </summary>
    private void WireStoryButtons(MainMenuWin win)
    {
        win.OnStory = HandleOnStory;
        win.OnMzHFeature = HandleOnMzHStoryPicked;
    }

    /// <summary>The story and puzzle pickers close with the main menu.</summary>
    private void HideStoryPickers()
    {
        if (StoryPicker is { SceneObject.ActiveSelf: true } story)
            story.SceneObject.SetActive(false);
        if (PuzzlePicker is { SceneObject.ActiveSelf: true } puzzle)
            puzzle.SceneObject.SetActive(false);
    }

    public void HandleOnSoloNav() => ChangeTo(SoloLandingStateName);

    /// <summary>The split menu's solo play: the hub, which opens the practice deck pick at once.</summary>
    public void HandleOnSoloPlay()
    {
        // Mode and navigation are set before the state change, so both already say practice when
        // the hub starts.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Practice;
        SelectNavigation(MainMenuNavData.Id.Solo, MainMenuNavData.Id.Solo_Practice);
        HandleOnSoloNav();
    }

    public void HandleOnStory()
    {
        if (DemoCheck())
            return;
        ClosePveSelect();
        ShowStoryPicker();
    }

    /// <summary>The story picker, listing the story campaigns without the puzzles.</summary>
    public void ShowStoryPicker()
    {
        if (StoryPicker is not { } picker)
            return;

        picker.SetDisplayMode(StoryPickerWin.DisplayMode.ShowAllButPuzzles);
        AnimationUtils.PlayStandardInAnimation(picker);
    }

    private void HideStoryPicker()
    {
        // A picker that is not active is skipped, so callers need not know whether it is open.
        if (StoryPicker is { SceneObject.ActiveSelf: true } picker)
            AnimationUtils.PlayStandardOutAnimation(picker, false);
    }

    public void HandleOnStoryPicked(int campaignId) => HandleOnStoryPickedInternal(campaignId, false);

    /// <summary>
    /// Data for the campaign leads to the story state, no data to the store. The flag changes only
    /// which callback runs when the store closes: OnPurchasePickerClose for a promo panel,
    /// otherwise the one that shows the story picker again.
    /// </summary>
    public void HandleOnStoryPickedInternal(int storyCampaignId, bool fromPromoPanel)
    {
        if (DemoCheck())
            return;
        // Tested before the picker is hidden, because afterwards there would be no screen to stay
        // on. It counts only when the campaign could really be entered; a campaign without data
        // goes on to the store, which does not need the state.
        if (Services?.Campaign is { } ready && ready.IsReady()
            && CampaignService.GetUserCampaignData(storyCampaignId) is not null && !HasState(StoryStateName))
        {
            // Without the story's own state there is nowhere to go: the picker stays, and back leaves it.
            Warn("MainMenu.HandleOnStoryPickedInternal() the menu has no " + StoryStateName);
            return;
        }

        HideStoryPicker();
        // Readiness comes before the data check, so that a service still loading is not mistaken
        // for a campaign the player lacks and answered with a store offer.
        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
            return;
        if (CampaignService.GetUserCampaignData(storyCampaignId) is not null)
        {
            // Cleared before the change, so the story state does not start with a jump mark left
            // from earlier.
            JumpInterfaceManager.Instance.IsJumpStorySource = false;
            ChangeTo(StoryStateName);
            return;
        }

        OfferStoryPurchase(storyCampaignId, fromPromoPanel ? OnPurchasePickerClose : OnStoryPurchasePickerClose);
    }

    /// <summary>
    /// Stricter than a normal pick: without campaign data it ends silently and offers no purchase.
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
        // Until all systems are unlocked the stored choice is ignored. Afterwards it is used, with
        // the same default when nothing was stored.
        int campaign = IsMainMenuAllSystemUnlocked()
            ? StoredSettings.GetInt(LastChooseCampaignIdKey, DefaultStoryCampaignId)
            : DefaultStoryCampaignId;
        ClosePveSelect();
        // The selection must come first, since the pick below uses the id only for its checks and
        // the store offer and does not hand it to the story state.
        SelectStoryCampaign(campaign);
        HandleOnStoryPickedInternal(campaign, false);
    }

    public void HandleOnMzHStoryPicked()
    {
        const string MazeholmKey = "campaign.mazeholm.name";
        // The campaign is found by its untranslated name key, so the result does not depend on the
        // language; its id is taken from the entry found.
        var found = GameManager.Instance.Config.Campaigns.Find(campaign => campaign.DisplayNameKey.RawKey == MazeholmKey);
        if (found is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "MainMenu.HandleOnMzHStoryPicked() no campaign with key "
                + MazeholmKey);
            return;
        }

        // The selection moves only when the player has the campaign. If the pick ends in a store
        // offer, the picker keeps its former selection.
        if (Services?.Campaign?.IsReady() == true && CampaignService.GetUserCampaignData(found.ResourceId.Id) is not null)
            SelectStoryCampaign(found.ResourceId.Id);
        HandleOnStoryPickedInternal(found.ResourceId.Id, true);
    }

    public void HandleOnStoryCancel() => HideStoryPicker();

    public void HandleOnStoryBack()
    {
        // A picker that goes out with its pick takes back while it fades: the press is the story's that comes.
        if (StateMachine.OrNull()?.ChangingTo is not null)
        {
            HandleOnBackInternal();
            return;
        }

        HideStoryPicker();
        // The PVE window returns only while the menu is the current state; otherwise it would open
        // over another one.
        if (IsCurrent)
            HandleShowPveWin(null);
    }

    public void HandleOnStoryExit()
    {
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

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

        // Find returns the first campaign flagged as a puzzle, so that one alone decides what is
        // shown or offered.
        if (GameManager.Instance.Config.Campaigns.Find(static content => content.IsPuzzle) is not { } puzzles)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "MainMenu.handleOnPuzzles() failed to find any puzzle campaign content with IsPuzzle flag");
            return;
        }

        if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } data)
        {
            PuzzlePicker?.Show(data, false);
            return;
        }

        // Unlike the two errors above, this one does not end the command: missing data leads on to
        // the store offer.
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
            "MainMenu.handleOnPuzzles() failed to find ANY user puzzle campaign data with camapignId:"
            + puzzles.ResourceId.Id);
        OfferStoryPurchase(puzzles.ResourceId.Id, OnPuzzlePurchasePickerClose);
    }

    public void HandleOnPuzzlePicked(int campaignId, int actId)
    {
        if (DemoCheck())
            return;
        if (!HasState(StoryStateName))
        {
            // Without the story's own state there is no puzzle map to go to: the picker stays, and back leaves it.
            Warn("MainMenu.HandleOnPuzzlePicked() the menu has no " + StoryStateName);
            return;
        }

        // From here the picker is gone, so each exit below leads somewhere else: the PVE selection
        // on an error, the store when something is not owned, or the story state.
        PuzzlePicker?.Hide();
        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
        {
            Warn("MainMenu.HandleOnPuzzlePicked() campaign service is not ready yet, can't go into puzzle map.");
            ReopenPveSelect();
            return;
        }

        if (CampaignService.GetUserCampaignData(campaignId) is not { } data)
        {
            OfferStoryPurchase(campaignId, OnPuzzlePurchasePickerClose);
            return;
        }

        var content = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == campaignId);
        // A missing campaign also makes the act null, and the warning below tells the two cases
        // apart by testing the campaign first.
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

        // Only a normal entry counts as owning the act. If the player's sole entry for act 3 has
        // isMastery set, Exists gives false and the store opens.
        if (!data.actData.Exists(each => each.actId == actId && !each.isMastery))
        {
            OfferStoryPurchase(campaignId, OnPuzzlePurchasePickerClose);
            return;
        }

        // An act without chapters has no map to enter, so it falls through to the warning and the
        // PVE selection.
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
        // Listening ends first, so a later purchase cancel does not run this again for an offer
        // already closed.
        StopListeningForPurchaseCancel(OnStoryPurchasePickerClose);
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
        if (!IsStoryPickerHome())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MainMenu.OnStoryPurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing story picker UI",
                CurrentStateName, IsExiting);
            return;
        }

        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        ShowStoryPicker();
    }

    /// <summary>After the store offered the puzzles: the puzzle picker again with fresh campaign data.</summary>
    public void OnPuzzlePurchasePickerClose()
    {
        StopListeningForPurchaseCancel(OnPuzzlePurchasePickerClose);
        if (IsCurrent && Enabled)
            OnSubStateChanged("");
        if (!IsStoryPickerHome())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MainMenu.OnPuzzlePurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing puzzle picker UI",
                CurrentStateName, IsExiting);
            return;
        }

        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
        var puzzles = GameManager.Instance.Config.Campaigns.Find(static content => content.IsPuzzle);
        // The service may have become unready while the store was open, so it is checked again
        // before the refresh.
        if (Services?.Campaign is not { } campaign || !campaign.IsReady() || puzzles is null)
        {
            if (puzzles is null)
                Warn("MainMeun.OnPuzzlePurchasePickerClose() failed to find any campaign content IsPuzzle");
            // No picker will open, so the minimal style set above is taken back.
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
            return;
        }

        // Switched on before the request and off in both callbacks under the same InstanceId; a
        // callback that left it on would keep the loading window up.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId);
        campaign.Refresh((_, _) =>
        {
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);
            // Looked up only after the refresh, because a purchase may just have added the data.
            if (CampaignService.GetUserCampaignData(puzzles.ResourceId.Id) is { } data)
            {
                PuzzlePicker?.Show(data, false);
                return;
            }

            Warn("MainMeun.OnPuzzlePurchasePickerClose() CampaignService refresh callback failed to find any puzzle UserCampaignData id:"
                + puzzles.ResourceId.Id);
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
        }, _ => LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId));
    }

    /// <summary>
    /// The "or" joins the two state names inside the pattern, so !IsExiting applies to both: in the
    /// MainMenu state with IsExiting true the result is false.
    /// </summary>
    private bool IsStoryPickerHome() => CurrentStateName is nameof(MainMenu) or SoloLandingStateName && !IsExiting;

    private void ReopenPveSelect()
    {
        if (IsCurrent)
            HandleShowPveWin(null);
    }

    /// <summary>
    /// Cancel returns to the menu itself, while HandleOnPuzzleBack goes one step back to the PVE
    /// window.
    /// </summary>
    public void HandleOnPuzzleCancel()
    {
        PuzzlePicker?.Hide();
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    public void HandleOnPuzzleBack()
    {
        PuzzlePicker?.Hide();
        HandleShowPveWin(null);
    }

    /// <summary>The story state's backdrop: the scroll, lit, for a campaign with a map, else the space backdrop.</summary>
    private void SetStoryBackdrop()
    {
        // Read and then cleared, so a jump counts once: after SetJumpStory(7) the first call uses
        // 7 and the next one the picker's selection.
        int campaignId = _JumpStoryId;
        if (campaignId != 0)
            _JumpStoryId = 0;
        if (campaignId == 0 && StoryPicker is { } picker)
            campaignId = picker.GetSelectedCampaignId();
        StateMachine.OrNull()?.GetStateSceneObject(StoryStateName)?.GetComponent<StoryState>()?.SetPlayWin(_playWin.OrNull());
        var campaign = GameManager.Instance.Config.Campaigns.Find(content => content.ResourceId.Id == campaignId);
        // An unknown id, including 0, and a linear campaign get the space backdrop. Newbie
        // training gets the scroll even when it is linear.
        if (campaign is null || (campaign.IsLinear && !campaign.IsNewbieTrain))
            SetBackgroundAndLighting(BackgroundType.Space_Background, false);
        else
            SetBackgroundAndLighting(BackgroundType.Scroll_Background, true);
    }

    /// <summary>
    /// Without a story picker the choice is not kept, and SetStoryBackdrop then has only the jump
    /// id to go by.
    /// </summary>
    private void SelectStoryCampaign(int campaignId)
    {
        StoryPicker?.SetSelectedCampaignId(campaignId);
    }
}
