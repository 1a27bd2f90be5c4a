using GlimraServices;
using KvBase;
using Trellis;

namespace Quelm;

/// <summary>
/// The home state of the menu machine, current whenever the player is on the main menu. It wires the main menu's
/// windows and buttons to its handlers once, runs the entry chain of checks and greetings each time it becomes
/// current, answers back and options, and sets the menu frame's style, backdrop and presence for every state.
/// </summary>
public sealed partial class MainMenu : State, UiInputController.EscHandler
{
    public const string OperationalReceiveAllEvent = "OpAct_CompleteTaskRecevieAll";
    public const string OperationalReceiveAllAndCloseEvent = "OpAct_CompleteTaskRecevieAllAndClose";
    public const int DefaultStoryCampaignId = 838862610;
    public const int NewbieTrainCampaignId = -1423802126;
    public const float PressBlockSeconds = 2;
    public const float LongPressBlockSeconds = 4;
    public const float TutorialPressBlockSeconds = 0.5f;

    public enum BackgroundType
    {
        Scroll_Background = 0,
        Space_Background = 1,
        No_Background = 2,
    }

    [Bound(Optional = true)] private PlayWin? _playWin;
    [Bound(Optional = true)] private MatchSeekingWin? _matchSeekingWin;
    [Bound(Optional = true)] private SceneObject? _storyPickerWin;
    [Bound(Optional = true)] private SceneObject? _puzzlePickerWin;
    [Bound] private MainMenuWin _mainMenuWin = null!;
    [Bound(Optional = true)] private SceneObject? _mainMenuLandingWin;
    [Bound(Optional = true)] private SceneObject? _friendsWin;
    [Bound(Optional = true)] private SceneObject? _spaceBgWithNoScroll;
    [Bound(Optional = true)] private SceneObject? _scrollBg;
    [Bound(Optional = true)] private SceneObject? _directionalLight;
    [Bound(Optional = true)] private SceneObject? _fillLight;

    private UiInputController? _uiInputController;
    private OptionsController? _optionsController;
    private bool _hasReturnFromAnyMatchBeenChecked;
    private bool _hasReturnFromCampaignMatchBeenChecked;
    private bool _wasRedirection;
    private bool _readToTutorial;
    private BackgroundType _backgroundType;
    private bool _lightsOnBeforeGlossaryShow;
    private bool _userOpenedQuestWin;
    private int _JumpStoryId;
    private SceneObject? _pveSelectModeWin;
    private SceneObject? _pvpSelectModeWin;
    private SceneObject? _rankWin;

    public BackgroundType CurrentBackground => _backgroundType;

    public bool LightsOn => _directionalLight.IsAlive() && _directionalLight.ActiveSelf;

    public MainMenuWin GetMainMenuWin() => _mainMenuWin;

    public SceneObject? GetMainMenuLandingWin() => _mainMenuLandingWin.OrNull();

    public PlayWin? GetPlayWin() => _playWin.OrNull();

    public SceneObject? GetFriendsWin() => _friendsWin.OrNull();

    public SceneObject? PveSelectModeWin => _pveSelectModeWin.OrNull();

    public SceneObject? PvpSelectModeWin => _pvpSelectModeWin.OrNull();

    public SceneObject? RankWin => _rankWin.OrNull();

    public void SetJumpStory(int storyId) => _JumpStoryId = storyId;

    public bool UseLandingWin() => MainMenuNavManager.IsMainMenuNavPrototype && _mainMenuLandingWin.IsAlive();

    public bool UseSplitMainMenu() => UseLandingWin();

    protected override void OnCreate()
    {
        base.OnCreate();
        WireWhenCreated();
    }

    protected override void OnEnable()
    {
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        _mainMenuWin.UpdateOperationalActRedPointForMainMenu();
        _mainMenuWin.UpdateStoryDrawRedPoint();
        _wasRedirection = false;
        ProcessOnEnable(OnEnablePhase._0_Init);
    }

    protected override void OnDisable()
    {
        // The split menu's landing window would slide out here; the story and puzzle pickers close with the state.
        if (_storyPickerWin is { ActiveSelf: true } story)
            story.SetActive(false);
        if (_puzzlePickerWin is { ActiveSelf: true } puzzle)
            puzzle.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventCenter.Instance.RemoveEventHandler(OperationalReceiveAllEvent, HandleOperationalRecevieAll);
        if (StateMachine.IsAlive())
        {
            StateMachine.OnStateEntered -= HandleOnStateEntered;
            StateMachine.OnStateExited -= HandleOnStateExited;
            StateMachine.OnSubStateChanged -= HandleOnSubStateEntered;
            StateMachine.OnStateEntered -= Presence_OnStateEntered;
            StateMachine.OnSubStateChanged -= Presence_OnSubStateEntered;
        }

        _uiInputController?.EscHandlers.Remove(this);
        StopAllRoutines();
    }

    private void WireWhenCreated()
    {
        JumpInterfaceManager.Instance.SetInitState(this);
        // TODO(quests): GiftCodes' initial state, when the gift-code window is built.
        _uiInputController = WinManager.Instance?.GetUiInputController();
        // TODO(store): PurchaseController.OnPurchaseSuccess → HandleOnPurchaseSuccess and
        // OnPurchasePickerOpenAttempt → HandleOnPurchasePickerOpenAttempt.
        WirePlayWin();
        // TODO(story): StoryPickerWin's OnStoryPicked, OnStoryCancel, OnBack, OnExit and PuzzlePickerWin's
        // OnPuzzlePicked, OnPuzzleCancel, OnBack, once those windows are built.
        WireMainMenuWin();
        if (_matchSeekingWin.IsAlive())
            _matchSeekingWin.OnMatchSeekCancel += HandleOnMatchSeekCancel;
        _optionsController = new OptionsController { OnArenaResign = HandleOnArenaResign };
        // TODO(onboarding): create the GlossaryController (OnHide → SetBackgroundAndLighting(_backgroundType,
        // _lightsOnBeforeGlossaryShow)).
        if (StateMachine.IsAlive())
        {
            StateMachine.OnStateEntered += HandleOnStateEntered;
            StateMachine.OnStateExited += HandleOnStateExited;
            StateMachine.OnSubStateChanged += HandleOnSubStateEntered;
            StateMachine.OnStateEntered += Presence_OnStateEntered;
            StateMachine.OnSubStateChanged += Presence_OnSubStateEntered;
        }

        SetPresence(Presence_GetPresenceForState(SceneObject));
        SetBackgroundAndLighting(BackgroundType.Space_Background, false);
        EventCenter.Instance.AddEventHandler(OperationalReceiveAllEvent, HandleOperationalRecevieAll);
        ShowOnlyBuiltFeatures();
    }

    private void WirePlayWin()
    {
        if (!_playWin.IsAlive())
            return;
        _playWin.OnCreateMatch += HandleOnCreateMatch;
        _playWin.OnEditDeck += HandleOnDeckFromPlayWin;
        _playWin.OnCreateDeck += HandleOnCreateDeckPlayWin;
        _playWin.OnMatchSeek += HandleOnMatchSeek;
        _playWin.OnBack += HandleOnPlayWinBack;
        _playWin.OnClose += HandleOnPlayWinClosed;
    }

    private void WireMainMenuWin()
    {
        var win = _mainMenuWin;
        win.OnBack = HandleOnBack;
        win.OnOptions = HandleOnOptions;
        if (_uiInputController is { } input)
        {
            input.EscHandlers.Add(this);
            input.OnOptions += HandleOnOptionsFromUiInputController;
            input.OnGamepadOptions += HandleOnOptionsFromUiInputControllerGamepad;
        }

        win.OnFriends = HandleOnFriends;
        win.OnPackOpen = HandleOnPackOpen;
        win.OnProfile = HandleOnProfile;
        win.OnDeck = HandleOnDeck;
        win.OnStore = HandleOnStore;
        win.OnPromotion = HandleOnPromotion;
        win.OnCommunity = HandleOnCommunity;
        win.OnWeekly = HandleOnWeekly;
        win.OnMail = HandleOnMail;
        win.OnRank = HandleOnRank;
        win.OnSpecialOffers = HandleOnSpecialOffers;
        win.OnStory = HandleOnStory;
        win.OnArena = HandleOnArena;
        win.OnSoloArena = HandleOnSoloArena;
        win.OnQuests = HandleOnQuests;
        win.OnMzHFeature = HandleOnMzHStoryPicked;
        win.OnBattlePass = HandleOnBattlePass;
        win.OnLadder = HandleOnLadder;
        win.OnPvp = HandleShowPvpWin;
        win.OnPve = HandleShowPveWin;
    }

    /// <summary>
    /// Leaving for another state waits for a found match to be shown and for the blackout that the move needs, unless
    /// this entry sent the player elsewhere itself.
    /// </summary>
    public override void StartExiting(string newState)
    {
        if (_wasRedirection)
            return;
        Run(Exiting(newState));
    }

    private IEnumerator<Wait> Exiting(string nextState)
    {
        IsExiting = true;
        yield return Wait.EndOfFrame;
        while (_matchSeekingWin is { } seeking && seeking.IsAlive() && seeking.SceneObject.ActiveInHierarchy
               && seeking.Enabled && !seeking.IsReady())
            yield return Wait.Frame;
        if (_matchSeekingWin is { } shown && shown.IsAlive() && shown.SceneObject.ActiveInHierarchy && shown.Enabled)
            shown.CloseWin();
        if (LoadingScreenManager.ShouldBlackout(nameof(MainMenu), nextState) && LoadingScreenManager.Instance is { } loading)
            loading.Blackout(() => IsExiting = false);
        else
            IsExiting = false;
    }

    /// <summary>Shows the space backdrop, the scroll backdrop or neither, and switches both lights together.</summary>
    public void SetBackgroundAndLighting(BackgroundType type, bool lightsEnabled)
    {
        _spaceBgWithNoScroll.OrNull()?.SetActive(type == BackgroundType.Space_Background);
        _scrollBg.OrNull()?.SetActive(type == BackgroundType.Scroll_Background);
        _backgroundType = type;
        _directionalLight.OrNull()?.SetActive(lightsEnabled);
        _fillLight.OrNull()?.SetActive(lightsEnabled);
    }

    /// <summary>Asks the state to change to the season rollover when the player has a ranked rating.</summary>
    public static void TriggerSeasonRollover(State currentState)
    {
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.ratings
                .Exists(static rating => rating.ratingMode == ProfileRating.RankedPvP) == true)
            currentState.ChangeState(SeasonRolloverStateName);
    }

    /// <summary>Blocks presses for a moment, then asks for the state through this one.</summary>
    private void ChangeTo(string state)
    {
        WinManager.Instance?.DisablePress(PressBlockSeconds);
        ChangeState(state);
    }

    private bool IsCurrent => StateMachine.OrNull()?.currentState == SceneObject;

    private string CurrentStateName => StateMachine.OrNull()?.currentState?.Name ?? "";

    private static ServicesManager? Services => ServicesManager.TryGetInstance();

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
