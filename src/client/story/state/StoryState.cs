/*
 * Opens the story's first screen on entry, moves between its screens, and resets itself on
 * leaving. OnEnable runs Enter, which settles the campaign id, and OpenFirstScreen then picks the
 * window; HandleEpisodeSelected is the step that puts a chapter on the map. After a write,
 * BeginWaitingForDataRefresh notes in _waitForRefreshState what is pending, and
 * HandleOnCampaignsRefresh takes that step when the push arrives. _currentChapterInfo and
 * _isMastery name the chapter on screen for the whole class, so they must be set before a method
 * that looks up content or progress. OnLeft clears them, while the last event and its choice stay
 * for a return.
 */
using System.Globalization;
using GlimraServices;
using KvBase;
using Mirel;
using Content = Quelm.Campaign;

namespace Quelm;

/// <summary>
/// The menu state of the story: it opens chapter select, the act list or a chapter's map by the kind of campaign,
/// wires those windows to each other, launches the chapter events' matches and brings the player back to the map
/// after them. It keeps no progress: every step asks the campaign service and waits for its fresh list.
/// </summary>
public sealed partial class StoryState : Trellis.State
{
    public const string StateName = "StoryState";
    public const string MainMenuStateName = "MainMenu";
    public const string RewardsStateName = "RewardsState";
    public const string PlayWinSubState = "PlayWin";
    public const string EpisodeSelectWinName = "CampaignEpisodeSelectWin";
    public const string EpisodeSelectWinMobileName = "CampaignEpisodeSelectWin_Mobile";
    /// <summary>
    /// Joined directly with the window name and ".prefab", so the closing slash is needed.
    /// </summary>
    public const string EpisodeSelectWinFolder = "AppBase/UI/Prefabs/Win/Misc/";
    /// <summary>
    /// Paths below the map's own object. IsMap3dShown looks at the display, while OnUpdate looks at
    /// the plane inside it before it puts the menu's backdrops aside.
    /// </summary>
    public const string MapDisplayPath = "Display";
    public const string MapPlanePath = "Display/MapPlane";
    public const string RefreshDrawCardRedPointEvent = "DC_RefreshDrawCardRedPoint";
    public const string VisibleStoryMapWinRefreshEvent = "DC_VisibleStoryMapWinRefresh";
    public const string ShowTrainDescEvent = "NBT_ShowTrainDes";

    /// <summary>The act of the newbie-training campaign whose first chapter is its map.</summary>
    public const int TrainingActId = 1963621760;

    /// <summary>How long the state waits for the service's own refresh push before it asks for one.</summary>
    public const float RefreshFallbackSeconds = 1f;

    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey FindCampaignTopKey = "storyState.error.topBody.findCampaign";
    /// <summary>
    /// A format string: {0} says whether the progress was found and {1} whether the content was,
    /// each as "found" or "null".
    /// </summary>
    public static readonly TextKey FindCampaignBodyKey = "storyState.error.body.findCampaign";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] private StoryMap3dUI _storyMap3dUI = null!;
    [Bound] private StoryPickerWin _storyPickerWin = null!;
    [Bound] private ChapterSelectWin _chapterSelectWin = null!;
    [Bound] private StoryMapWin _storyMapWin = null!;
    [Bound] private PuzzlePickerWin _puzzlePickerWin = null!;

    /// <summary>The menu's backdrops over which the 3D map, drawn by its own camera beneath the canvas, must not lie.</summary>
    [Bound(Optional = true)] private List<SceneObject> _menuCovers = [];

    private int _newTreasureCoin;
    private int _oldTreasureCoin;
    /// <summary>
    /// True from the opening of an event's intro dialogue until VisibleStoryMapWin hears that the
    /// coin is back; coin presses are ignored in between.
    /// </summary>
    private bool _isCoinToMapFinish;
    private PlayWin? _playWin;
    private EpisodeSelectWin? _episodeSelectWin;
    private bool _isEpisodeSelectWinLoadInProgress;
    private UniqueResourceId _selectedScenario = UniqueResourceId.GetInvalid();
    private CurrentChapterInfo _currentChapterInfo;
    private bool _isMastery;
    private ChapterEvent? _lastChapterEvent;
    /// <summary>
    /// The chapter of _lastChapterEvent. It is kept apart from _currentChapterInfo because that one
    /// is emptied on leaving, and the deck pick must be reopened on the right map.
    /// </summary>
    private CurrentChapterInfo _lastChapterInfo;
    private ChapterEventOutcome _lastEventInroModalChoice = new();
    private bool _isWidgetVisible;
    /// <summary>
    /// The choice being made now. Selecting a scenario copies it to _lastEventInroModalChoice,
    /// which survives leaving, and re-entry to the deck pick copies it back.
    /// </summary>
    private ChapterEventOutcome _mostRecentEventIntroModalChoiceAsOutcome = new();
    private WaitForRefreshState _waitForRefreshState;
    private ChapterEvent? _waitForIntroModalChapterEvent;
    private List<RewardDescription>? _waitForIntroModalRewards;
    /// <summary>
    /// Spans two stays in the state: it sends the refresh push to the rewards state, and on the
    /// next entry it makes OpenFirstScreen finish the chapter's ending. OnChapterEndingComplete
    /// clears it; OnLeft must not.
    /// </summary>
    private bool _waitForChapterEndingRewards;
    private bool _isReturnFromMatchFlowHandled;
    private SceneObject? _defaultSelectedEventCoin;

    /// <summary>Back was pressed on the way into the state, before its first screen showed.</summary>
    private bool _backBeforeEntry;

    /// <summary>
    /// Routines started through RunRoutine, held so that OnLeft can stop those still running.
    /// </summary>
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Holds just the covers that OnUpdate itself switched off, so that restoring does not turn on
    /// one the menu had hidden.
    /// </summary>
    private readonly List<SceneObject> _hiddenCovers = [];

    /// <summary>The campaign, act and chapter on screen; content ids, 0 for none.</summary>
    public record struct CurrentChapterInfo(int CampaignId, int ActId, int ChapterId, bool IsMastery);

    /// <summary>What the state waits for fresh campaign progress for.</summary>
    public enum WaitForRefreshState
    {
        None = 0,
        ChapterIntroModalShown = 1,
        ChapterEventIntroModalChosen = 2,
        ChapterEventEndingModalChosen = 3,
        ChapterEndingCinematicEnded = 4,
    }

    public CurrentChapterInfo CurrentChapter => _currentChapterInfo;

    public WaitForRefreshState WaitingFor => _waitForRefreshState;

    public bool IsMastery => _isMastery;

    public ChapterEvent? LastChapterEvent => _lastChapterEvent;

    /// <summary>
    /// The loading cover is raised and lowered under this one id, so that the state's calls to
    /// lower it match its calls to raise it.
    /// </summary>
    private int RequesterId => InstanceId;

    private static ServicesManager? Services => ServicesManager.TryGetInstance();

    /// <summary>
    /// This and the two window properties below go through OrNull, so that callers can use ?. and
    /// patterns on a window that may be gone.
    /// </summary>
    private StoryMap3dUI? Map3d => _storyMap3dUI.OrNull();

    private StoryMapWin? MapWin => _storyMapWin.OrNull();

    private ChapterSelectWin? ChapterSelect => _chapterSelectWin.OrNull();

    protected override void OnCreate()
    {
        base.OnCreate();
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(GlimraServices.Campaign.CampaignsRefreshPush, HandleOnCampaignsRefresh);
        // These handlers stay from creation to destruction, not just while the story is open, so
        // an event may also reach the state when no chapter is on screen.
        var events = EventCenter.Instance;
        events.AddEventHandler<int>(GlimraServices.Campaign.TrainRewardEvent, TrainReceiveReward);
        events.AddEventHandler<int>(GlimraServices.Campaign.AcquireTreasureCoinAndShowEvent, ShowTreasureCoinPopupWin);
        events.AddEventHandler(VisibleStoryMapWinRefreshEvent, VisibleStoryMapWin);
        events.AddEventHandler(ShowTrainDescEvent, ShowNewbieTrainDesc);
        WireWindows();
    }

    protected override void OnDestroy()
    {
        // Has to match OnCreate pair by pair, with the same event and method; a handler left
        // behind would let the event centre call into a destroyed state.
        var events = EventCenter.Instance;
        events.RemoveEventHandler<int>(GlimraServices.Campaign.TrainRewardEvent, TrainReceiveReward);
        events.RemoveEventHandler<int>(GlimraServices.Campaign.AcquireTreasureCoinAndShowEvent, ShowTreasureCoinPopupWin);
        events.RemoveEventHandler(VisibleStoryMapWinRefreshEvent, VisibleStoryMapWin);
        events.RemoveEventHandler(ShowTrainDescEvent, ShowNewbieTrainDesc);
        base.OnDestroy();
    }

    private void WireWindows()
    {
        // The callbacks here are assigned, not added, so wiring a window again replaces the
        // handler instead of doubling it.
        if (ChapterSelect is { } chapterSelect)
            chapterSelect.OnPlayPressed = HandleChapterSelectPlayPressed;
        if (MapWin is { } mapWin)
        {
            // The lambdas read Map3d when they are called, not when they are wired, so a map that
            // has gone by then is simply skipped.
            mapWin.OnModalCoinHolderReady = holder => Map3d?.UpdateModalCoinHolderTransform(holder);
            mapWin.OnModalDialogueUpdated = (page, holder, eventId) => Map3d?.UpdateModalCoin(page, holder, eventId);
            mapWin.OnCinematicStarted = HandleCinematicStarted;
            mapWin.OnIntroCinematicEnded = HandleIntroCinematicEnded;
            mapWin.OnEndingCinematicEnded = OnChapterEndingCinematicEnded;
            mapWin.OnIntroCinematicReplayRequested = HandleIntroCinematicReplayRequested;
            mapWin.OnEndingCinematicReplayRequested = HandleEndingCinematicReplayRequested;
        }

        if (Map3d is { } map)
        {
            map.OnMapShowComplete = HandleMapShowComplete;
            map.OnEventCoinLandOnMap = HandleEventCoinLandOnMap;
            map.OnEventCoinShowComplete = HandleEventCoinShowComplete;
            map.OnEventCoinPressed = OnEventCoinPressed;
        }

        if (MapWin?.OstrelWin is { } ostrel)
        {
            // The coins belong to the map and not to this window, so their container has to be
            // allowed by name before gamepad focus can reach them.
            if (Map3d?.GetEventCoinContainerTransform() is { } container)
                ostrel.AddAllowedSelectableParent(container);
            else
                Mirel.Logger.Log(LoggerLevel.Warning, "StoryState: the story map has no event-coin container for gamepad focus.");
        }
    }

    protected override void OnEnable() => Enter();

    protected override void OnDisable() => OnLeft();

    /// <summary>While the 3D map shows, the menu's backdrops are put aside; the menu may set them again at any time.</summary>
    protected override void OnUpdate()
    {
        bool mapShown = Map3d is { } map && map.SceneObject.Find(MapPlanePath) is { ActiveInHierarchy: true };
        if (mapShown)
        {
            foreach (var cover in _menuCovers)
            {
                // A cover that is already off is not recorded. One the menu turns on again is
                // hidden and listed a second time, which does no harm, as switching it on twice
                // ends the same.
                if (!cover.IsAlive() || !cover.ActiveSelf)
                    continue;
                cover.SetActive(false);
                _hiddenCovers.Add(cover);
            }
        }
        else
        {
            RestoreMenuCovers();
        }
    }

    private void RestoreMenuCovers()
    {
        foreach (var cover in _hiddenCovers)
            cover.OrNull()?.SetActive(true);
        _hiddenCovers.Clear();
    }

    /// <summary>Entry: what the campaign is and where the player comes from decide the first screen.</summary>
    private void Enter()
    {
        // Read and cleared at once, so a back press is used up by this entry even when the entry
        // fails further down.
        bool backBeforeEntry = _backBeforeEntry;
        _backBeforeEntry = false;
        // A request still pending from before would also make OnEventCoinPressed ignore the coins,
        // since it tests for a current request id.
        MatchHttp.Instance.MatchRequestCancel(0);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoryState);
        var jump = JumpInterfaceManager.Instance;
        // A jump from elsewhere names the story itself; otherwise the picker's selection counts.
        // With no picker the id is 0, meaning no campaign.
        _currentChapterInfo.CampaignId = jump.IsJumpStorySource ? jump.StoryId : PickedCampaignId();
        // Coins and map are hidden before the screen is chosen, so a chapter from an earlier visit
        // does not show through.
        Map3d?.SetEventCoinsVisibility(false, false);
        Map3d?.SetMapVisibility(false);

        var progress = CampaignService.GetUserCampaignData(_currentChapterInfo.CampaignId);
        var content = FindCampaign(_currentChapterInfo.CampaignId);
        // Both halves are required: the content says what kind of campaign it is, the progress
        // what the player has unlocked. The popup tells which of them is missing, and the state
        // leaves.
        if (progress is null || content is null)
        {
            ShowMissingCampaignPopup(progress is not null, content is not null);
            Mirel.Logger.Log(LoggerLevel.Error, "Story state invalid campaign data _currentChapterInfo.cmapaignId:"
                + _currentChapterInfo.CampaignId.ToString(CultureInfo.InvariantCulture));
            HandleOnBack();
            return;
        }

        if (!OpenFirstScreen(content, progress))
            return;
        if (backBeforeEntry)
            SkipTheOpeningFilm();
        // Added after a screen has opened, and removed in OnLeft, so new coin totals are followed
        // during a successful stay.
        EventCenter.Instance.AddEventHandler(GlimraServices.Campaign.AcquireTreasureCoinEvent, SetNewTreasureCoin);
    }

    /// <summary>
    /// Back pressed between the story's pick and its first screen is kept for that screen: on the way in it can only
    /// have meant the film that the chapter screen opens with, which it skips as Skip would. Anything else drops it.
    /// </summary>
    public override void OnBackBeforeEntry() => _backBeforeEntry = true;

    private void SkipTheOpeningFilm()
    {
        if (ChapterSelect is { SceneObject.ActiveInHierarchy: true, IsCinematicRunning: true } chapterSelect)
            chapterSelect.SkipCurrentCinematic();
    }

    /// <summary>Opens the entry's screen; false when the state leaves for the main menu instead.</summary>
    private bool OpenFirstScreen(Content content, IUserCampaignData progress)
    {
        // Needs both the sub state left by the deck pick and a remembered event, because the sub
        // state alone would not say which event to reopen.
        bool reenteringPlayWin = SubState == PlayWinSubState && _lastChapterEvent is not null;
        if (content.IsNewbieTrain)
        {
            if (content.IsLinear && !TryGoToTrainMap(content, progress))
            {
                HandleOnBack();
                return false;
            }

            return true;
        }

        if (content.IsLinear)
        {
            // The deck pick may reopen once chapter select has shown, so the step is passed as a
            // callback rather than run here. On a plain entry it is null.
            ChapterSelect?.Show(progress.campaignId, reenteringPlayWin ? ReopenPlayWinFromChapterSelect : null);
            return true;
        }

        var last = SettingsManager.Instance.LastMatchCampaignDesc;
        bool lastMatchHere = last.CampaignId.Id == progress.campaignId;
        // On entry the mastery track is known just from a last match in this same campaign; in
        // other cases the state starts on the normal track.
        _isMastery = lastMatchHere && last.IsMastery;
        if (lastMatchHere && (!_isReturnFromMatchFlowHandled || _waitForChapterEndingRewards))
        {
            var match = new CurrentChapterInfo(last.CampaignId.Id, last.ActId.Id, last.ChapterId.Id, _isMastery);
            // The player comes back from the rewards state. The chapter is restored from the match
            // description, because OnLeft emptied it, and the ending then goes on from there.
            if (_waitForChapterEndingRewards)
            {
                _currentChapterInfo = match;
                OnChapterEndingComplete();
                return true;
            }

            var act = CampaignService.FindActRecord(progress, match.ActId, _isMastery);
            // The chapter is reopened when the progress holds it. If not, control falls out of
            // this branch to the puzzle map or the act list below.
            if (act?.chapterData.Exists(chapter => chapter.chapterId == match.ChapterId) == true)
            {
                HandleEpisodeSelected(match.CampaignId, match.ActId, match.ChapterId, _isMastery, false, false);
                VisibleStoryMapWinGroup(false);
                return true;
            }
        }
        else if (reenteringPlayWin)
        {
            // Must come before the selection below, which reads the pending choice; OnLeft has
            // replaced that with an empty outcome whose index is -1.
            CopyChapterEventIntroModalChoice(_mostRecentEventIntroModalChoiceAsOutcome, _lastEventInroModalChoice);
            // Sets the current chapter and mastery first, because OnChapterEventScenarioSelected
            // uses them to find the scenario and stores them as the last chapter again.
            HandleEpisodeSelected(_lastChapterInfo.CampaignId, _lastChapterInfo.ActId, _lastChapterInfo.ChapterId,
                _lastChapterInfo.IsMastery, false, false);
            OnChapterEventScenarioSelected(_lastChapterEvent!);
            return true;
        }

        if (content.IsPuzzle)
        {
            if (!TryGoToPuzzleMap(content, progress))
            {
                HandleOnBack();
                return false;
            }

            return true;
        }

        ShowEpisodeSelectWindow(progress, false);
        return true;
    }

    private int PickedCampaignId() => _storyPickerWin.OrNull()?.GetSelectedCampaignId() ?? 0;

    private void ShowMissingCampaignPopup(bool progressFound, bool contentFound)
    {
        if (WinManager.Instance is not { } windows)
            return;
        string body = string.Format(CultureInfo.InvariantCulture, Text(FindCampaignBodyKey),
            progressFound ? "found" : "null", contentFound ? "found" : "null");
        windows.Popup.Show(Text(ErrorTitleKey), Text(FindCampaignTopKey), body, UIPopupWindow.NoImageSet_, Text(OkKey),
            "", showClose: false, backgroundClickHides: false, onConfirm: () => ChangeState(MainMenuStateName),
            onCancel: null, onHide: null);
    }

    public void HandleOnBack() => ChangeState(MainMenuStateName);

    public override bool OnBack()
    {
        // True means that the press is used up here. While something animates or the state is
        // leaving, it is swallowed, so that two transitions do not overlap.
        if (Map3d?.IsAnimating() == true || MapWin?.IsAnimating() == true || IsExiting)
            return true;
        if (ChapterSelect is { SceneObject.ActiveInHierarchy: true } chapterSelect)
        {
            // Escape during a chapter's film skips the film, as its skip button does; the next one leaves.
            if (chapterSelect.IsCinematicRunning)
            {
                chapterSelect.SkipCurrentCinematic();
                return true;
            }

            chapterSelect.Hide();
            return false;
        }

        var progress = CampaignService.GetUserCampaignData(_currentChapterInfo.CampaignId);
        if (progress is null || FindCampaign(_currentChapterInfo.CampaignId) is not { } content)
            return false;
        bool mapActive = IsMap3dShown();
        if (content.IsPuzzle || content.IsNewbieTrain)
        {
            // Puzzle and training maps have no act list to go back to, so back leaves the story.
            // IsExiting is set here first, which makes StartExiting return early instead of fading
            // the map a second time, and the blackout's callback releases it.
            if (!IsExiting && mapActive)
            {
                IsExiting = true;
                MapWin?.Hide();
                FadeMapOut(() => RunBlackout(() => IsExiting = false));
            }

            return false;
        }

        // From an ordinary chapter's map, back goes one step to the act list and the state stays,
        // hence true. If the act list is already up, the press falls through and leaves.
        if (!IsEpisodeSelectWinActive() && mapActive)
        {
            MapWin?.Hide();
            FadeMapOut(() => ShowEpisodeSelectWindow(progress, true));
            return true;
        }

        return false;
    }

    public override void StartExiting(string newState)
    {
        // An exit already under way, also one begun in OnBack, is left to finish by itself.
        if (IsExiting)
            return;
        bool handled = false;
        if (IsMap3dShown() && Map3d is { } map)
        {
            IsExiting = true;
            handled = true;
            MapWin?.Hide();
            // The map's display goes, not its object, so that the map's routines run when the story comes back.
            FadeMapOut(() =>
            {
                map.Hide();
                OnSomethingHideComplete();
            });
        }

        // Map and act list may both be showing; each starts its own hide, and IsExiting stays true
        // until OnSomethingHideComplete finds neither of them shown.
        if (IsEpisodeSelectWinActive())
        {
            IsExiting = true;
            handled = true;
            var episodes = _episodeSelectWin!;
            episodes.Hide(() =>
            {
                episodes.SceneObject.SetActive(false);
                OnSomethingHideComplete();
            });
        }

        // With no screen of its own to fade, the state goes behind a blackout if the loading
        // screen manager asks for one for this change of state.
        if (!handled && LoadingScreenManager.ShouldBlackout(StateName, newState))
        {
            IsExiting = true;
            RunBlackout(() => IsExiting = false);
        }
    }

    private void OnSomethingHideComplete()
    {
        // The two hides can end in either order. If the map finishes while the act list is still
        // active, the test fails and the list's own callback clears the flag later.
        if (!IsMap3dShown() && !IsEpisodeSelectWinActive())
            IsExiting = false;
    }

    /// <summary>What leaving resets; the last event, its choice and the loaded act list survive.</summary>
    private void OnLeft()
    {
        // Stopped first, so that a delayed refresh or a fade's completion does not act on the
        // chapter data cleared below.
        foreach (var routine in _routines)
            routine.Stop();
        _routines.Clear();
        // A new object takes the place of the old one, so the choice saved for the last event is
        // untouched.
        _mostRecentEventIntroModalChoiceAsOutcome = EmptyOutcome();
        _waitForRefreshState = WaitForRefreshState.None;
        _waitForIntroModalChapterEvent = null;
        _waitForIntroModalRewards = null;
        _currentChapterInfo = default;
        _selectedScenario = UniqueResourceId.GetInvalid();
        _isMastery = false;
        if (ChapterSelect is { SceneObject.ActiveInHierarchy: true } chapterSelect)
            chapterSelect.Hide();
        MapWin?.Hide();
        Map3d?.Hide();
        if (IsEpisodeSelectWinActive())
            _episodeSelectWin!.Hide(null);
        EventCenter.Instance.RemoveEventHandler(GlimraServices.Campaign.AcquireTreasureCoinEvent, SetNewTreasureCoin);
        // Lowers a cover left up by a wait that will now not be finished, under the same requester
        // id that raised it.
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
        RestoreMenuCovers();
    }

    /// <summary>Whether the 3D map's display is on, which is what showing and hiding the map switch.</summary>
    public bool IsMap3dShown() => Map3d is { } map && map.SceneObject.Find(MapDisplayPath) is { ActiveInHierarchy: true };

    public bool IsEpisodeSelectWinActive() => _episodeSelectWin.IsAlive() && _episodeSelectWin!.SceneObject.ActiveInHierarchy;

    public void ShowEpisodeSelectWindow(IUserCampaignData userCampaignData, bool showFromStoryMap)
    {
        // A second request during the load is dropped; the window then opens with the arguments of
        // the first.
        if (_isEpisodeSelectWinLoadInProgress)
            return;
        if (_episodeSelectWin.IsAlive())
        {
            ShowEpisodeSelectWindowWhenLoaded(userCampaignData, showFromStoryMap);
            return;
        }

        // Set before the load starts and cleared on each way out below, because a flag left true
        // would block the act list from then on.
        _isEpisodeSelectWinLoadInProgress = true;
        SetLoading(true, immediate: !showFromStoryMap, foregroundDelay: 1f);
        string name = PlatformUtils.IsMobileLayout() ? EpisodeSelectWinMobileName : EpisodeSelectWinName;
        if (WinManager.Instance is not { } windows)
        {
            _isEpisodeSelectWinLoadInProgress = false;
            SetLoading(false);
            return;
        }

        windows.PreloadWin(EpisodeSelectWinFolder + name + ".prefab", loaded =>
        {
            _isEpisodeSelectWinLoadInProgress = false;
            _episodeSelectWin = loaded.OrNull()?.GetComponent<EpisodeSelectWin>();
            if (_episodeSelectWin is not { } episodes)
            {
                Mirel.Logger.Log(LoggerLevel.Error, "StoryState.ShowEpisodeSelectWindow() the window has no EpisodeSelectWin: " + name);
                SetLoading(false);
                return;
            }

            episodes.SetMapEpisodeSelectedCallback(HandleOnUserEpisodeSelected);
            episodes.SetMapPurchasePressedCallback(HandleEpisodeMapPurchasePressed);
            // The player may have left while the window was loading. It is then kept for the next
            // entry but not shown, and the cover is lifted.
            if (SceneObject.ActiveInHierarchy)
                ShowEpisodeSelectWindowWhenLoaded(userCampaignData, showFromStoryMap);
            else
                SetLoading(false);
        });
    }

    private void ShowEpisodeSelectWindowWhenLoaded(IUserCampaignData progress, bool showFromStoryMap)
    {
        if (FindCampaign(progress.campaignId) is not { } content)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning,
                "StoryState.ShowEpisodeSelectWindowWhenLoaded() failed to find campaignContent. userCampaignData.campaignId:{0}",
                progress.campaignId);
            HandleOnBack();
            return;
        }

        var episodes = _episodeSelectWin!;
        // A campaign with its own skin has it loaded first, and the window is shown in the
        // callback, so the act list does not appear in the wrong look. RunRoutine lets OnLeft stop
        // the load.
        if (episodes.NeedsToLoadCampaignSkin(content))
        {
            SetLoading(true, immediate: !showFromStoryMap);
            RunRoutine(episodes.LoadCustomSkin(content, () =>
            {
                SetLoading(false, immediate: !showFromStoryMap);
                episodes.Show(progress, _isMastery);
            }));
            return;
        }

        SetLoading(false);
        if (!showFromStoryMap)
        {
            episodes.Show(progress, _isMastery);
            return;
        }

        // Coming from the map, the act list is shown behind a blackout, which hides the change of
        // screens.
        RunBlackout(() => episodes.Show(progress, _isMastery));
    }

    public void HandleOnUserEpisodeSelected(int campaignId, int actId, int chapterId, bool isMastery) =>
        HandleEpisodeSelected(campaignId, actId, chapterId, isMastery, true, false);

    public void HandleEpisodeSelected(int campaignId, int actId, int chapterId, bool isMastery, bool isUserSelected,
        bool isChapterTransition)
    {
        WinManager.Instance?.DisablePressStrict(5);
        // Assigned before the windows are touched, because their callbacks and the lookups in this
        // class read it.
        _currentChapterInfo = new CurrentChapterInfo(campaignId, actId, chapterId, isMastery);
        _isMastery = isMastery;
        // After a pick in the act list, the map gets its data when the list has finished hiding,
        // so the two do not overlap. The other callers hide the list, if it shows, without waiting
        // for it.
        if (isUserSelected && _episodeSelectWin.IsAlive())
        {
            _episodeSelectWin!.Hide(() =>
            {
                Map3d?.SetData(campaignId, actId, chapterId, isMastery);
                MapWin?.Show(campaignId, actId, chapterId, isMastery);
                EventCenter.Instance.BroadCastEvent(RefreshDrawCardRedPointEvent);
            });
            return;
        }

        if (IsEpisodeSelectWinActive())
            _episodeSelectWin!.Hide(null);
        Map3d?.SetData(campaignId, actId, chapterId, isMastery);
        MapWin?.SetData(campaignId, actId, chapterId, isMastery);
        // Asked after SetData, so that the answer concerns the new chapter. When its film is to
        // play, Show is left out here and the end of the film is reported through
        // OnIntroCinematicEnded.
        if (isChapterTransition && MapWin?.ShouldShowChapterIntroCinematic() == true)
        {
            MapWin.StartIntroCinematic(0);
            return;
        }

        MapWin?.Show(campaignId, actId, chapterId, isMastery);
        if (isUserSelected)
            EventCenter.Instance.BroadCastEvent(RefreshDrawCardRedPointEvent);
        SetLoading(false);
    }

    public bool TryGoToPuzzleMap(Content campaignContent, IUserCampaignData progress)
    {
        // Without a picker the act id is 0, and TryGoToFirstChapter reports failure unless the
        // content has an act with that id.
        int actId = _puzzlePickerWin.OrNull()?.GetSelectedActId() ?? 0;
        VisibleStoryMapWinGroup(false);
        return TryGoToFirstChapter(campaignContent, progress, actId,
            "StoryState.TryGoToPuzzleMap() can't find valid puzzle act data. campaignId:{0}, actId:{1}, is act null:{2}, act chapter count:{3}");
    }

    public bool TryGoToTrainMap(Content campaignContent, IUserCampaignData progress)
    {
        VisibleStoryMapWinGroup(false);
        VisibleStoryMapWinOfTrain(true);
        return TryGoToFirstChapter(campaignContent, progress, TrainingActId,
            "StoryState.TryGoToNewbieTrainMap() can't find valid newbieTrain act data. campaignId:{0}, actId:{1}, is act null:{2}, act chapter count:{3}");
    }

    private bool TryGoToFirstChapter(Content content, IUserCampaignData progress, int actId, string warning)
    {
        // The act must exist and hold at least one chapter; the first in content order is opened.
        // Otherwise a warning is logged and false tells the caller to leave for the menu.
        var act = content.Acts.Find(each => each.ResourceId.Id == actId);
        if (act is { Chapters.Count: > 0 })
        {
            HandleEpisodeSelected(progress.campaignId, actId, act.Chapters[0].ResourceId.Id, _isMastery, false, false);
            return true;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Warning, warning, progress.campaignId, actId, act is null, act?.Chapters.Count ?? 0);
        return false;
    }

    public void VisibleStoryMapWinGroup(bool active)
    {
        if (active)
            MapWin?.VisibleDrawBtnAndReplayContainer();
        else
            MapWin?.VisiblefalseDrawBtnAndReplayContainer();
    }

    /// <summary>
    /// Asking for the button is not enough: outside newbie training, or with an unknown campaign,
    /// it stays off even when active is true.
    /// </summary>
    public void VisibleStoryMapWinOfTrain(bool active) =>
        MapWin?.SetTrainDescriptionButtonActive(active && FindCampaign(_currentChapterInfo.CampaignId)?.IsNewbieTrain == true);

    /// <summary>The map reports that a coin has gone back from its modal.</summary>
    public void VisibleStoryMapWin()
    {
        // Lets coins be pressed again; without this reset OnEventCoinPressed would go on ignoring
        // them after the first dialogue.
        _isCoinToMapFinish = false;
        VisibleStoryMapWinGroup(FindCampaign(_currentChapterInfo.CampaignId)?.IsNewbieTrain != true);
        VisibleStoryMapWinOfTrain(true);
    }

    public void OnChapterEndingComplete()
    {
        // Cleared at the start, so that a later entry does not run the same ending again.
        _waitForChapterEndingRewards = false;
        var info = _currentChapterInfo;
        var progress = CampaignService.GetUserCampaignData(info.CampaignId);
        var seen = CampaignService.GetSeenChapterCinematics(info.CampaignId, info.ActId, info.ChapterId, _isMastery,
            DialogueModalType.Ending);
        // With no more than one ending film seen, the state tries to move on to the highest
        // unlocked chapter. With two seen, as after a replay, or when that chapter is already on
        // screen, it goes on to the act list below.
        if (seen.Count <= 1 && progress is not null && SelectHighestUnlockedEpisode(progress))
            return;

        SetLoading(false);
        if (FindCampaign(info.CampaignId) is not { } content)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "StoryState.OnChapterEndingComplete() got null campaign content from userCampaignData.campaignId:{0}",
                info.CampaignId);
            // With no content to judge by, the same chapter is opened again, so the player is not
            // left without a screen.
            HandleEpisodeSelected(info.CampaignId, info.ActId, info.ChapterId, _isMastery, false, false);
            return;
        }

        if (content.IsLinear)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "StoryState.OnChapterEndingComplete() called with linear campaign({0}) How did this happen?",
                content.ResourceId.UniqueName);
            return;
        }

        if (content.IsPuzzle || progress is null)
            return;
        // With the map already hidden, as after the rewards state, there is nothing to fade and
        // the act list opens directly.
        if (!IsMap3dShown())
        {
            ShowEpisodeSelectWindow(progress, true);
            return;
        }

        MapWin?.Hide();
        FadeMapOut(() => ShowEpisodeSelectWindow(progress, true));
    }

    public bool SelectHighestUnlockedEpisode(IUserCampaignData progress)
    {
        if (FindCampaign(progress.campaignId) is not { } content || content.IsPuzzle)
            return false;
        CampaignService.GetHighestUnlockedActAndChapterId(content, progress, _isMastery, out int actId, out int chapterId);
        // The highest unlocked chapter is the one on screen, so there is nowhere to move; false
        // lets the caller choose another screen.
        if (actId == _currentChapterInfo.ActId && chapterId == _currentChapterInfo.ChapterId)
            return false;
        // Marked as a chapter transition, which is what allows the new chapter's intro film to
        // play before its map.
        HandleEpisodeSelected(progress.campaignId, actId, chapterId, _isMastery, false, true);
        return true;
    }

    public void BeginWaitingForDataRefresh(WaitForRefreshState waitingState, bool showLoadingImmediate)
    {
        // Set before the routine starts, because the routine and the push handler both read it to
        // tell whether a wait is on. A new wait replaces the one before it.
        _waitForRefreshState = waitingState;
        // An immediate cover gets a foreground delay of 0 seconds, any other one 1 second, so a
        // quick answer need not flash a loading screen.
        SetLoading(true, immediate: showLoadingImmediate, foregroundDelay: showLoadingImmediate ? 0f : 1f);
        RunRoutine(DelayedCampaignRefresh());
    }

    private IEnumerator<Wait> DelayedCampaignRefresh()
    {
        yield return Wait.RealSeconds(RefreshFallbackSeconds);
        // The push came within the delay and the wait is over, so no second refresh is asked for.
        if (_waitForRefreshState == WaitForRefreshState.None)
            yield break;
        Mirel.Logger.LogFormat(LoggerLevel.Warning,
            "StoryState waiting for refresh never got one after waiting {0} second(s), _waitForRefreshState:{1}, calling manual refresh.",
            RefreshFallbackSeconds, _waitForRefreshState);
        // A refresh that fails brings no push: the cover is lifted and the player hears why.
        Services?.Campaign?.Refresh(null, code =>
        {
            // The failure may come after a push has already ended the wait, and there is then
            // nothing to lift or report.
            if (_waitForRefreshState == WaitForRefreshState.None)
                return;
            ResetWaitIfStill(_waitForRefreshState);
            SetLoading(false);
            ShowWriteFailed(code, GlimraServices.Campaign.ListPath);
        });
    }

    public void HandleOnCampaignsRefresh(string type, string? data)
    {
        if (type != GlimraServices.Campaign.CampaignsRefreshPush)
        {
            Mirel.Logger.Log(LoggerLevel.Warning, "received unexpected type for campaigns_refresh");
            return;
        }

        // Kept in a local because the step taken below may start a wait of its own, and the end of
        // the method has to tell the two apart.
        var waited = _waitForRefreshState;
        switch (waited)
        {
            case WaitForRefreshState.ChapterIntroModalShown:
                Map3d?.SetEventCoinsVisibility(true, true);
                MapWin?.UpdateReplayWidgets();
                break;
            case WaitForRefreshState.ChapterEventIntroModalChosen when _waitForIntroModalChapterEvent is { } chosen:
                OnChapterEventIntroModalComplete(chosen, _waitForIntroModalRewards);
                break;
            // Has to stand before the plain case for the same state: cases are tried in order, and
            // the one without a condition would otherwise take the rewards as well.
            case WaitForRefreshState.ChapterEventEndingModalChosen when _waitForIntroModalRewards is { Count: > 0 } won:
                // The event's end granted rewards: their window comes first, and its closing moves the chapter on.
                AcceptAndShowCardRewards(won);
                break;
            case WaitForRefreshState.ChapterEventEndingModalChosen:
                TryShowFirstTimeChapterEndingFlow();
                break;
            case WaitForRefreshState.ChapterEndingCinematicEnded when _waitForChapterEndingRewards:
                SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.StoryState;
                RewardsState.DisplayMode = RewardsState.RewardDisplayMode.Standard;
                // The flag for ending rewards stays set, so the way back from the rewards state
                // leads to OnChapterEndingComplete.
                ChangeState(RewardsStateName);
                break;
            case WaitForRefreshState.ChapterEndingCinematicEnded:
                // Returns without lowering the cover, because the ending handles it itself and may
                // just have raised it to load the act list.
                OnChapterEndingComplete();
                ChapterSelect?.HandleOnCampaignsRefresh(type, data);
                ResetWaitIfStill(waited);
                return;
        }

        // Chapter select is passed the push whatever the state waited for, also when it waited for
        // nothing.
        ChapterSelect?.HandleOnCampaignsRefresh(type, data);
        SetLoading(false);
        ResetWaitIfStill(waited);
    }

    /// <summary>Ends the wait, unless the handling itself began a new one.</summary>
    private void ResetWaitIfStill(WaitForRefreshState waited)
    {
        // If waited is ChapterEventIntroModalChosen and the field now holds another value, the
        // newer wait keeps its state, event and rewards.
        if (_waitForRefreshState != waited)
            return;
        _waitForRefreshState = WaitForRefreshState.None;
        _waitForIntroModalChapterEvent = null;
        _waitForIntroModalRewards = null;
    }

    private void SetLoading(bool active, bool immediate = false, float foregroundDelay = 0f) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, RequesterId, immediate, false, false, foregroundDelay);

    private void RunBlackout(Action onBlack)
    {
        // The action runs even when there is no loading screen, so callers can rely on it for
        // steps such as clearing IsExiting.
        if (LoadingScreenManager.Instance is { } loading)
            loading.Blackout(onBlack);
        else
            onBlack();
    }

    private void FadeMapOut(Action onComplete)
    {
        // With no map to fade, the completion runs at once, so the screen that should follow still
        // opens.
        if (Map3d is { } map)
            RunRoutine(map.PlayMapFadeOutAnimation(onComplete));
        else
            onComplete();
    }

    private void RunRoutine(IEnumerator<Wait> steps)
    {
        // Finished routines are dropped at each start, which keeps the list from growing during a
        // long stay.
        _routines.RemoveAll(routine => !routine.IsRunning);
        _routines.Add(Run(steps));
    }

    private static Content? FindCampaign(int campaignId) =>
        GameManager.Instance.Config.Campaigns.Find(campaign => campaign.ResourceId.Id == campaignId);

    private Act? CurrentAct() =>
        FindCampaign(_currentChapterInfo.CampaignId)?.Acts.Find(act => act.ResourceId.Id == _currentChapterInfo.ActId);

    private Chapter? CurrentChapterContent() =>
        CurrentAct()?.Chapters.Find(chapter => chapter.ResourceId.Id == _currentChapterInfo.ChapterId);

    private IUserChapterData? CurrentChapterRecord() => CampaignService.FindChapterRecord(
        Services?.Campaign?.CampaignDatas, _currentChapterInfo.CampaignId, _currentChapterInfo.ActId,
        _currentChapterInfo.ChapterId, _isMastery);

    /// <summary>
    /// The index -1 matches no option, so ChoiceFor turns it into None; an index of 0 would read as
    /// the first choice.
    /// </summary>
    private static ChapterEventOutcome EmptyOutcome() => new()
    {
        Act = new UniqueResourceReference(0),
        Chapter = new UniqueResourceReference(0),
        ChapterEvent = new UniqueResourceReference(0),
        ModalType = DialogueModalType.None,
        ModalChoiceIndex = -1,
    };

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
