/*
 * Holds the window's state and its entry points. OnCreate wires the buttons, icons, player
 * callbacks and progress push once; Show then picks the act and chapter to open and calls
 * UpdateUi, which starts the first film. From there the film callbacks drive the flow, and
 * SkipCurrentCinematic enters it early by ending the film itself. OnDisable resets the film type,
 * the wait and the loading cover, so that the next Show begins from a clean state.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The screen of a linear campaign: a row of chapter icons of one act with arrows between the acts, the selected
/// chapter's intro or ending film before Play shows, its skills and rewards, the intro choice of its first events,
/// and the wait for the refreshed progress after each report. Play hands the chapter to the story state.
/// </summary>
public sealed partial class ChapterSelectWin : Component, OstrelEvents.IPageLeftHandler, OstrelEvents.IPageRightHandler,
    OstrelEvents.IAdvanceHandler
{
    /// <summary>
    /// Names the report whose refreshed progress the window is waiting for. AskForRefreshLater
    /// compares it after its pause and again in its callbacks, so an answer to a wait that is over
    /// is ignored.
    /// </summary>
    public enum WaitForRefreshState
    {
        None = 0,
        ChapterIntroShown = 1,
        ChapterEventIntroModalChosen = 2,
        ChapterEndingShown = 3,
    }

    public const int _preNewbieFirstChapterId = 1729746410;
    /// <summary>
    /// Ids are signed and can be negative, as here, so a missing id is tested with == 0 and never
    /// with &lt; 0.
    /// </summary>
    public const int _preNewbieSecondChapterId = -383825162;
    public const int _preNewbieThirdChapterId = -178868635;
    public const int PrologueChapterId = 780347380;
    /// <summary>
    /// HandleCinematicEnded does not show the forced-play hint after the film with this id.
    /// </summary>
    public const int ForcePlayExemptCinematicId = 1327423712;

    /// <summary>The forced-play hint over the play button of the first story chapter.</summary>
    public static readonly TextKey ForcePlayPlayKey = "guide.main.interface.03";
    /// <summary>
    /// OnCreate turns this name into the id that ChooseCinematic looks up and HandleIntroEnded
    /// recognises.
    /// </summary>
    public const string StartingTheatricsName = "cinematic_starting_theatrics";
    public static readonly AssetPath CardChoiceWinPath = "AppBase/UI/Prefabs/Win/StoryCardChoiceWin.prefab";
    public static readonly TextKey RulesTitleKey = "campaign.preview.dialog.title";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey ChoiceFailedKey = "storyselect.chapter.choiceFailed";

    private const float PlayReenableSeconds = 3;
    /// <summary>
    /// Background alpha of the choice window behind a film that is not fullscreen; a fullscreen
    /// film uses 1.
    /// </summary>
    private const float WindowedChoiceAlpha = 0.75f;

    [Bound] private LocalizedUiText _campaignTitle = null!;
    [Bound] private LocalizedUiText _activeChapterText = null!;
    [Bound] private SceneObject _topContainer = null!;
    [Bound] private ChapterSelectIcon[] _chapterIcons = [];
    [Bound] private Button _previousActButton = null!;
    [Bound] private Button _nextActButton = null!;
    [Bound] private Button _playButton = null!;
    [Bound] private Button _skipVideoButton = null!;
    [Bound] private Button _replayVideoButton = null!;
    [Bound] private Button _infoButton = null!;
    /// <summary>
    /// May be absent. PlayChapterCinematic then treats a film as missing and goes straight to its
    /// end, so uses of it go through OrNull.
    /// </summary>
    [Bound(Optional = true)] private CinematicPlayer? _cinematicPlayer;
    [Bound] private ChapterSelectSkillsWidget _skillsWidget = null!;
    [Bound] private ChapterSelectRewardsWidget _rewardsWidget = null!;
    [Bound] private ChapterSelectNewAllyWin _newAllyWin = null!;

    private int _selectedCampaignId;
    private int _selectedChapterId;
    private int _selectedActId;
    /// <summary>
    /// The act whose icons are drawn. It equals _selectedActId after Show and after an icon is
    /// picked, and differs while the player pages with the arrows.
    /// </summary>
    private int _visibleActId;
    private WaitForRefreshState _waitForRefreshState;
    private List<RewardDescription>? _waitForIntroModalRewards;
    private bool _isMastery;
    /// <summary>
    /// Says which film is on or has just ended, and so which handler and which UpdateUi case run.
    /// None lets UpdateUi start a film for the selection.
    /// </summary>
    private DialogueModalType _currentCinematicType;
    private StoryCardChoiceWin? _cardChoiceWin;
    private UniqueResourceId _startingTheatricsId;
    private readonly List<SceneObject> _hideOnSecondaryWindow = [];
    /// <summary>
    /// Held until the first film after Show has been initialized, then cleared and invoked by
    /// PlayChapterCinematic.
    /// </summary>
    private Action? _onShowComplete;
    private OstrelWindow? _ostrelWindow;
    /// <summary>
    /// Gate for SetTitleTexts: false from the start of a fullscreen film until its end.
    /// </summary>
    private bool _areTitlesActive;

    /// <summary>Raised by Play with the selected chapter and whether it has an unfinished event.</summary>
    public Action<int, bool>? OnPlayPressed;

    public int SelectedCampaignId => _selectedCampaignId;

    public int SelectedActId => _selectedActId;

    public int SelectedChapterId => _selectedChapterId;

    public int VisibleActId => _visibleActId;

    public bool IsMastery => _isMastery;

    public WaitForRefreshState WaitState => _waitForRefreshState;

    public DialogueModalType CurrentCinematicType => _currentCinematicType;

    public StoryCardChoiceWin? CardChoiceWin => _cardChoiceWin.OrNull();

    public IReadOnlyList<ChapterSelectIcon> Icons => _chapterIcons;

    public Button PlayButton => _playButton;

    /// <summary>
    /// The loading cover is raised and lowered under this same id, so the two calls refer to the
    /// same request.
    /// </summary>
    private int RequesterId => InstanceId;

    /// <summary>
    /// Needs both the player's record and the content of the campaign; if either is missing it logs
    /// and returns before the window fades in. An unseen ending takes precedence over the highest
    /// unlocked chapter, so a player who left before an ending sees it on return.
    /// </summary>
    public void Show(int campaignId, Action? onShowComplete)
    {
        _selectedCampaignId = campaignId;
        _onShowComplete = onShowComplete;
        if (CampaignService.GetUserCampaignData(campaignId) is not { } record)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "ChapterSelectWin Show() failed to find UserCampaignData given campaignId:" + campaignId);
            return;
        }

        if (FindCampaign() is not { } campaign)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "ChapterSelectWin Show() failed to find campaign content given campaignId:" + campaignId);
            return;
        }

        CampaignService.GetHighestUnlockedActAndChapterId(campaign, record, _isMastery, out var actId, out var chapterId);
        var (endingAct, endingChapter) = FindFirstUnseenEnding(campaign, record);
        // Zero from FindFirstUnseenEnding means that no ending is waiting.
        if (endingAct == 0 || endingChapter == 0)
        {
            (_selectedActId, _selectedChapterId) = (actId, chapterId);
            // A new player is brought back to the prologue until the first chapter is done; once the prologue
            // itself is played through, that would send them back to a finished match and its film instead of on.
            if (MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() != true
                && GameNetworkManager.TryGetInstance()?.isFirstChapterComplete() == false
                && !IsPrologueComplete(campaign))
                _selectedChapterId = PrologueChapterId;
        }
        else
        {
            (_selectedActId, _selectedChapterId) = (endingAct, endingChapter);
        }

        // Must run after the selection is final and before the visible act and UpdateUi use it,
        // since it may replace the chapter with an earlier one.
        if (HandleLastSelectedChapterIdWithNoEvents())
            _currentCinematicType = DialogueModalType.None;
        _visibleActId = _selectedActId;
        AnimationUtils.PlayFadeInAnimation(SceneObject, true, null, 0, false);
        UpdateUi();
    }

    /// <summary>
    /// IsChapterComplete needs the act as well, so the act that holds the prologue is searched for
    /// first. The result is false when no act holds it.
    /// </summary>
    private bool IsPrologueComplete(Campaign campaign) =>
        campaign.Acts.Find(act => act.Chapters.Exists(chapter => chapter.ResourceId.Id == PrologueChapterId)) is { } act
        && CampaignService.IsChapterComplete(_selectedCampaignId, act.ResourceId.Id, PrologueChapterId, _isMastery);

    /// <summary>
    /// Routines stop before the fades, so a film still waiting out its delay cannot start in a
    /// window that is closing.
    /// </summary>
    public void Hide()
    {
        StopAllRoutines();
        AnimationUtils.PlayFadeOutAnimation(_campaignTitle.SceneObject, false, null, 0, false, false);
        AnimationUtils.PlayFadeOutAnimation(_activeChapterText.SceneObject, false, null, 0, false, false);
        AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0, true, false);
    }

    public void TogglePlayButtonInteractable(bool interactable) => _playButton.Interactable = interactable;

    /// <summary>
    /// A chapter film is due, being prepared or playing: from the moment its sequence begins, before its delay, the
    /// player stands over the chapter until it ends.
    /// </summary>
    public bool IsCinematicRunning => _filmSequence is { IsRunning: true } || IsPlayerShown;

    /// <summary>
    /// Tests the whole hierarchy, so a player that is active under a hidden parent does not count
    /// as shown.
    /// </summary>
    private bool IsPlayerShown => _cinematicPlayer.OrNull() is { SceneObject.ActiveInHierarchy: true };

    /// <summary>
    /// Works for a film that is playing and for one still in its delay. It calls
    /// HandleCinematicEnded itself, so a skipped film is reported and followed up like one watched
    /// to its end.
    /// </summary>
    public void SkipCurrentCinematic()
    {
        // A film still waiting for its turn ends as the one it would have been.
        int id = IsPlayerShown ? 0 : ChooseCinematic(_filmOverride)?.ResourceId.Id ?? 0;
        // Stopped before the end is handled, because that may start a new sequence, which must
        // survive, while the old one must not go on to open the player.
        StopAllRoutines();
        _filmSequence = null;
        if (IsPlayerShown && _cinematicPlayer.OrNull() is { } player)
        {
            id = player.GetCinematicId().Id;
            player.StopPlayback(true);
        }

        HandleCinematicEnded(id);
    }

    // The screen's own skip button ends the chapter's film, as Escape does; it never shows without one.
    private void SkipFilm()
    {
        if (IsCinematicRunning)
            SkipCurrentCinematic();
        else
            _skipVideoButton.SceneObject.SetActive(false);
    }

    public void HandlePlayPressed()
    {
        if (OnPlayPressed is null)
            return;

        // Disabled before the event is raised, so a second press cannot hand the chapter over
        // twice. The routine enables it again after PlayReenableSeconds in case the window stays
        // open.
        _playButton.Interactable = false;
        Run(ReenablePlay());
        OnPlayPressed(_selectedChapterId, IsBreadCrumbShown());
    }

    /// <summary>
    /// A page button follows the arrow's own state, so it cannot page where a click on the arrow
    /// could not.
    /// </summary>
    public void OnPageLeft(UiEvent e)
    {
        if (_previousActButton.SceneObject.ActiveInHierarchy && _previousActButton.Interactable)
            ShowPreviousAct();
    }

    public void OnPageRight(UiEvent e)
    {
        if (_nextActButton.SceneObject.ActiveInHierarchy && _nextActButton.Interactable)
            ShowNextAct();
    }

    public void OnAdvance(UiEvent e)
    {
        // The replay button is hidden when a film is being prepared, so this input does not
        // restart a film that is already playing.
        if (_replayVideoButton.SceneObject.ActiveInHierarchy && _replayVideoButton.Interactable)
            ReplayIntro();
    }

    protected override void OnCreate()
    {
        _startingTheatricsId = new UniqueResourceId(StartingTheatricsName);
        // The id is refreshed here, before Show can start a film, because ChooseCinematic and
        // HandleIntroEnded read it.
        _startingTheatricsId.RefreshId();
        foreach (var icon in _chapterIcons)
        {
            icon.OnSelected = HandleChapterIconSelected;
            icon.OnGamepadNavigationSelected = HandleIconNavigationSelected;
        }

        _playButton.Clicked += HandlePlayPressed;
        _skipVideoButton.Clicked += SkipFilm;
        _replayVideoButton.Clicked += ReplayIntro;
        _previousActButton.Clicked += ShowPreviousAct;
        _nextActButton.Clicked += ShowNextAct;
        _infoButton.Clicked += ShowRules;
        if (_cinematicPlayer.OrNull() is { } player)
        {
            player.OnVideoEnded = HandleCinematicEnded;
            player.OnPlaybackStarted = HandleCinematicStarted;
            // An error is logged with the selection and nothing else; this callback does not end
            // the film.
            player.OnVideoError = () => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(
                CultureInfo.InvariantCulture,
                "ChapterSelectWin CinematicPlayer.OnVideoError() _selectedCampaignId:{0}, _selectedActId:{1}, _selectedChapterId:{2}, _currentCinematicType:{3}, _isMastery:{4}",
                _selectedCampaignId, _selectedActId, _selectedChapterId, _currentCinematicType, _isMastery));
        }

        // If the template does not load, _cardChoiceWin stays null and CardChoiceWin gives null,
        // which PlayChapterCinematic allows for.
        if (Content.Load<Template>(CardChoiceWinPath)?.Instantiate(Transform) is { } choice)
        {
            _cardChoiceWin = choice.GetComponent<StoryCardChoiceWin>();
            choice.SetActive(false);
        }

        _hideOnSecondaryWindow.AddRange([_playButton.SceneObject, _topContainer, _skipVideoButton.SceneObject,
            _skillsWidget.SceneObject, _rewardsWidget.SceneObject, _replayVideoButton.SceneObject]);
        _ostrelWindow = GetComponent<OstrelWindow>();
        // A window without its own OstrelWindow gets one when the debug switch is on. Otherwise
        // the field stays null and the gamepad focus steps are passed over.
        if (_ostrelWindow is null && OstrelWindow.DEBUG_addComponentsForGamepad())
        {
            _ostrelWindow = SceneObject.AddComponent<OstrelWindow>();
            _ostrelWindow.UpdateDefaultSelectable(_playButton.SceneObject, true);
        }

        UiSelectableUtils.UpdateSelectableNavigation(_playButton, _infoButton, null, _infoButton, null);
        UiSelectableUtils.UpdateSelectableNavigation(_infoButton, null, _playButton, null, _playButton);
        // Pushed campaign refreshes arrive here; AskForRefreshLater requests one when no push has
        // settled the wait in time.
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(GlimraServices.Campaign.CampaignsRefreshPush, HandleOnCampaignsRefresh);
    }

    protected override void OnEnable()
    {
        // OnDisable stops all routines, ReenablePlay among them, so a window closed within its
        // three seconds would otherwise return with Play still disabled.
        _playButton.Interactable = true;
        if (_newAllyWin.SceneObject.ActiveSelf)
            _newAllyWin.Hide();
    }

    protected override void OnDisable()
    {
        // Without this reset a reopened window would enter UpdateUi with the old type and skip the
        // step that starts the chapter's film.
        _currentCinematicType = DialogueModalType.None;
        _waitForRefreshState = WaitForRefreshState.None;
        _waitForIntroModalRewards = null;
        StopAllRoutines();
        // The routines that might have led to the cover's removal are stopped by now, so it is
        // lowered here or it could stay up after the window is gone.
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
    }

    private IEnumerator<Wait> ReenablePlay()
    {
        yield return Wait.Seconds(PlayReenableSeconds);
        _playButton.Interactable = true;
    }

    /// <summary>
    /// Its result is the second argument of OnPlayPressed. It reads the marker on the Play button,
    /// which HandleCinematicEnded sets from the chapter's unfinished events, not the record itself.
    /// </summary>
    private bool IsBreadCrumbShown() =>
        _playButton.GetComponentInChildren<BreadCrumbWidget>(true) is { IsMarkerShown: true };

    private void ShowRules()
    {
        if (WinManager.Instance is not { } windows || SelectedChapter() is not { } chapter)
            return;

        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(RulesTitleKey), "", text.GetText(chapter.DisplayRulesDescriptionKey.RawKey),
            UIPopupWindow.NoImageSet_, text.GetText(OkKey), "", false, false, null, null, null);
    }

    /// <summary>
    /// Replays the intro even if the last film was the ending. With no override the film is chosen
    /// afresh, so the very first chapter begins with the starting theatrics again, and the end runs
    /// through HandleIntroEnded as usual.
    /// </summary>
    private void ReplayIntro() => StartIntroSequence(0, null);
}
