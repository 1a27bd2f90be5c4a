/*
 * Keeps the ids of the chapter on show and drives the map's panels from them. OnCreate wires the
 * replay widgets, the film player, the draw button and the preloaded dialogue modal, while
 * OnEnable and OnDisable add and remove the handlers on the shared event centre in pairs. Show
 * stores the ids through SetData, refreshes the replay widgets, then starts the intro film or, if
 * it was seen before, calls HandleCinematicEnded directly, and last fills the training panel.
 * FindCampaign and FindChapter look the stored ids up in the game's configuration.
 */
#pragma warning disable CS0649
using GlimraServices;

namespace Quelm;

/// <summary>
/// The 2D layer of the story map: the chapter's films and the buttons that play seen ones again, the dialogues in
/// a popup, the rewards of an event, the training panel, and the way into the story lottery. It keeps no progress:
/// the story state sets it to a chapter, and hears through its events what the player did.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed partial class StoryMapWin : Component
{
    public const string ModalWindowPath = "AppBase/UI/Prefabs/Modals/StoryMapModal.prefab";
    public const string MobileModalWindowPath = "AppBase/UI/Prefabs/Modals/StoryMapModal_Mobile.prefab";
    /// <summary>
    /// These strings are the keys of the event centre. A sender and its handler meet only through
    /// the same text, so use the constants on both sides.
    /// </summary>
    public const string ShowDrawCardEvent = "DC_ShowDrawCardWinEventStoryMap";
    public const string RefreshRedPointEvent = "DC_RefreshDrawCardRedPoint";
    public const string VisibleDrawButtonEvent = "DC_VisibleDrawBtnAndReplayContainer";
    public const string VideoCloseEvent = "DC_DrawCardVideoCloseWin";
    public const string ShowTrainDescriptionEvent = "NBT_ShowTrainDes";
    public static readonly TextKey TrainProgressKey = "story.newbietrain.progress.novice";
    public const string ChestOpenSprite = "StoryChest_Open";

    /// <summary>
    /// These are plain delegate fields, not events: a listener must be added with +=, as assigning
    /// with = would drop those already there.
    /// </summary>
    public Action<int>? OnIntroCinematicEnded;
    public Action<int>? OnEndingCinematicEnded;
    public Action<int>? OnIntroCinematicReplayRequested;
    public Action<int>? OnEndingCinematicReplayRequested;
    public Action? OnCinematicStarted;
    public Action<Transform>? OnModalCoinHolderReady;
    public Action<StoryDialogueData, Transform, int>? OnModalDialogueUpdated;

    /// <summary>
    /// Joined directly with ChestOpenSprite, so it has to end in a slash: the result is
    /// AppBase/UI/Sprites/Core/InventoryIcons/StoryChest_Open.
    /// </summary>
    public string defaultPath = "AppBase/UI/Sprites/Core/InventoryIcons/";

    /// <summary>
    /// The null! values only quiet the compiler. OnCreate already uses several of the bound fields,
    /// so they must be filled before it runs.
    /// </summary>
    [Bound] private UiRect _replayUiContainer = null!;
    [Bound] private StoryMapReplayCinematicWidget[] _replayWidgets = [];
    /// <summary>
    /// May be absent; OnCreate attaches its film handlers only to a player that is alive.
    /// </summary>
    [Bound] private CinematicPlayer? _cinematicPlayer;
    [Bound] private ChapterEventRewardsWin _rewardsWin = null!;
    [Bound] private SceneObject _drawCardRedPoint = null!;
    [Bound] private Button _drawCardBtn = null!;
    [Bound] private SceneObject _trainContainer = null!;
    [Bound] private Button _trainRewardBtn = null!;
    [Bound] private Button _trainDesBtn = null!;
    [Bound] private Slider _progressBar = null!;
    [Bound] private Label _progressLbl = null!;
    [Bound] private SceneObject m_TrainRewardEffect = null!;
    [Bound] private float _animDelayChapterModal = 0.2f;
    [Bound] private float _animDelayChapterEventModal = 1.0f;

    private OstrelWindow _ostrelWin = null!;
    /// <summary>
    /// Show sets this to Intro before it passes over a film already seen, and OnDisable puts it
    /// back to None.
    /// </summary>
    private DialogueModalType _currentCinematicType;
    /// <summary>
    /// The three ids and the mastery flag belong together: an act or chapter id is looked up only
    /// inside its parent. Change them through SetData.
    /// </summary>
    private int _campaignId;
    private int _actId;
    private int _chapterId;
    private bool _isMastery;
    private Routine? _modalShowTask;
    private UIPopupWindow? _visiblePopupInstance;
    private List<bool>? activeReplayList;
    private int _popupCount;
    /// <summary>
    /// Filled by OnModalLoaded when the preload finishes; null before that.
    /// </summary>
    private StoryMapModalController? _modal;

    public OstrelWindow OstrelWin => _ostrelWin;

    public ChapterEventRewardsWin RewardsWin => _rewardsWin;

    public IReadOnlyList<StoryMapReplayCinematicWidget> ReplayWidgets => _replayWidgets;

    public StoryMapModalController? Modal => _modal.OrNull();

    public DialogueModalType CurrentCinematicType => _currentCinematicType;

    /// <summary>
    /// The layout is tested at each call. ChapterSelectWin opens its story modal through this
    /// method too, so both windows use the same prefab for a layout.
    /// </summary>
    public static string GetModalWindowName() => PlatformUtils.IsMobileLayout() ? MobileModalWindowPath : ModalWindowPath;

    protected override void OnCreate()
    {
        _ostrelWin = GetComponent<OstrelWindow>()!;
        foreach (var widget in _replayWidgets)
        {
            // Each handler captures its own widget, which tells HandleReplayWidgetPressed which
            // film was asked for.
            var pressed = widget;
            widget.ReplayButton.Clicked += () => HandleReplayWidgetPressed(pressed);
        }

        if (_cinematicPlayer.IsAlive())
        {
            _cinematicPlayer!.OnVideoEnded += HandleCinematicEnded;
            _cinematicPlayer.OnPlaybackStarted += HandlePlaybackStarted;
            _cinematicPlayer.OnVideoError += _cinematicPlayer.HideLoadingWin;
        }

        // The modal comes through a callback, so code that runs after OnCreate must still expect
        // Modal to be null.
        WinManager.Instance?.PreloadWin(GetModalWindowName(), OnModalLoaded);
        _drawCardBtn.Clicked += ShowStoryDrawcardWin;
    }

    private void OnModalLoaded(SceneObject window)
    {
        // A window without the controller is ignored, and Modal stays null.
        if (window.GetComponent<StoryMapModalController>() is not { } modal)
            return;
        _modal = modal;
        modal.OnDialogueUpdated += HandleModalDialogueUpdated;
        // The coin container belongs to the modal, so its transform can be handed out only now.
        // The call is made once for the loaded modal; a listener added later does not hear of it.
        OnModalCoinHolderReady?.Invoke(modal.GetCoinContainerTransform());
    }

    protected override void OnEnable()
    {
        var events = KvBase.EventCenter.Instance;
        // Added on enable rather than on create, so that a disabled map does not answer
        // broadcasts. OnDisable must remove the same three pairs, or each new enable would add a
        // second handler.
        events.AddEventHandler(ShowDrawCardEvent, ShowDrawCardWindow);
        events.AddEventHandler(RefreshRedPointEvent, RefreshRedPoint);
        events.AddEventHandler(VisibleDrawButtonEvent, VisibleDrawBtnAndReplayContainer);
    }

    protected override void OnDisable()
    {
        _currentCinematicType = DialogueModalType.None;
        _modalShowTask = null;
        StopAllRoutines();
        var events = KvBase.EventCenter.Instance;
        events.RemoveEventHandler(ShowDrawCardEvent, ShowDrawCardWindow);
        events.RemoveEventHandler(RefreshRedPointEvent, RefreshRedPoint);
        events.RemoveEventHandler(VisibleDrawButtonEvent, VisibleDrawBtnAndReplayContainer);
    }

    /// <summary>
    /// Only stores the ids: it redraws nothing and starts no film.
    /// </summary>
    public void SetData(int campaignId, int actId, int chapterId, bool isMastery) =>
        (_campaignId, _actId, _chapterId, _isMastery) = (campaignId, actId, chapterId, isMastery);

    public void Show(int campaignId, int actId, int chapterId, bool isMastery)
    {
        // The ids go in first, because ShowTrainingPanel takes its chapter from the fields and not
        // from parameters.
        SetData(campaignId, actId, chapterId, isMastery);
        // A map that is already active changes chapter without playing its entrance again.
        if (!SceneObject.ActiveSelf)
            AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);

        UpdateReplayWidgets();
        if (CampaignService.HasChapterIntroBeenShown(campaignId, actId, chapterId, isMastery))
        {
            // The intro was seen before, so its end is reported at once with the id that it would
            // have played, and the map continues from there. The type has to be set before that
            // call.
            _currentCinematicType = DialogueModalType.Intro;
            HandleCinematicEnded(CampaignService.GetChapterCinematicIdToLaunch(campaignId, actId, chapterId, isMastery,
                DialogueModalType.Intro));
        }
        else
        {
            StartIntroCinematic(0);
        }

        ShowTrainingPanel();
    }

    public void Hide()
    {
        // The rewards window is closed along with the map, whether or not it was open.
        _rewardsWin.Hide();
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);
    }

    public void ShowRewardsWin(AcceptRewardResult[] rewards, Action? onRewadsWinHidden) =>
        _rewardsWin.Show(rewards, onRewadsWinHidden);

    public void VisibleDrawBtnAndReplayContainer()
    {
        _drawCardBtn.SceneObject.SetActive(true);
        _replayUiContainer.SceneObject.SetActive(true);
    }

    public void VisiblefalseDrawBtnAndReplayContainer()
    {
        _drawCardBtn.SceneObject.SetActive(false);
        _replayUiContainer.SceneObject.SetActive(false);
    }

    /// <summary>Shows or hides the button that explains the training; the story state asks it on the training map.</summary>
    public void SetTrainDescriptionButtonActive(bool active) => _trainDesBtn.SceneObject.SetActive(active);

    /// <summary>
    /// Null when no configured campaign has the stored id, for instance before SetData has been
    /// called with a real one.
    /// </summary>
    private Campaign? FindCampaign() =>
        GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == _campaignId);

    /// <summary>
    /// Goes down from campaign to act to chapter, and a miss at one level makes the whole result
    /// null. A chapter with the right id in another act is not found.
    /// </summary>
    private Chapter? FindChapter() => FindCampaign()?.Acts.Find(each => each.ResourceId.Id == _actId)?.Chapters
        .Find(each => each.ResourceId.Id == _chapterId);
}
