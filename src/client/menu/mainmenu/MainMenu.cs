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
    [Bound] private MainMenuWin _mainMenuWin = null!;
    [Bound(Optional = true)] private SceneObject? _mainMenuLandingWin;
    [Bound(Optional = true)] private SceneObject? _spaceBgWithNoScroll;
    [Bound(Optional = true)] private SceneObject? _scrollBg;
    [Bound(Optional = true)] private SceneObject? _directionalLight;
    [Bound(Optional = true)] private SceneObject? _fillLight;

    private UiInputController? _uiInputController;
    private OptionsController? _optionsController;
    private bool _hasReturnFromAnyMatchBeenChecked;
    private bool _hasReturnFromCampaignMatchBeenChecked;
    private bool _returnsToStoryAfterOnboarding;
    private bool _wasRedirection;
    private bool _readToTutorial;
    private BackgroundType _backgroundType;

    public BackgroundType CurrentBackground => _backgroundType;

    public bool LightsOn => _directionalLight.IsAlive() && _directionalLight.ActiveSelf;

    public MainMenuWin GetMainMenuWin() => _mainMenuWin;

    public SceneObject? GetMainMenuLandingWin() => _mainMenuLandingWin.OrNull();

    public PlayWin? GetPlayWin() => _playWin.OrNull();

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
        ShowSplitMenuHome();
        ProcessOnEnable(OnEnablePhase._0_Init);
    }

    protected override void OnDisable()
    {
        _returnsToStoryAfterOnboarding = false;
        HideSplitMenuLanding();
        HideStoryPickers();
        // The rankings have no close of their own: only the menu's back closes them, so they go with the menu.
        CloseRankWin();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnwireSplitMenu();
        StopListeningForOperationalEvents();
        if (StateMachine.IsAlive())
        {
            StateMachine.OnStateEntered -= ClosePurchasePickerLeftBehind;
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
        WireGiftCodes();
        _uiInputController = WinManager.Instance?.GetUiInputController();
        WirePurchaseController();
        WirePlayWin();
        WireStoryPickers();
        WireMainMenuWin();
        WireSplitMenu();
        WireMatchSeekingWin();
        _optionsController = new OptionsController { OnArenaResign = HandleOnArenaResign };
        WireGlossary();
        if (StateMachine.IsAlive())
        {
            StateMachine.OnStateEntered += ClosePurchasePickerLeftBehind;
            StateMachine.OnStateEntered += HandleOnStateEntered;
            StateMachine.OnStateExited += HandleOnStateExited;
            StateMachine.OnSubStateChanged += HandleOnSubStateEntered;
            StateMachine.OnStateEntered += Presence_OnStateEntered;
            StateMachine.OnSubStateChanged += Presence_OnSubStateEntered;
        }

        SetPresence(Presence_GetPresenceForState(SceneObject));
        SetBackgroundAndLighting(BackgroundType.Space_Background, false);
        ListenForOperationalEvents();
        ShowOnlyBuiltFeatures();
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

        // Each feature wires its own buttons.
        WirePlayModeButtons(win);
        WireStoryButtons(win);
        WireArenaButtons(win);
        WireCollectionButtons(win);
        WireStoreButtons(win);
        WireSocialButtons(win);
        WireQuestButtons(win);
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

    private static void Warn(string message) => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, message);

    private static bool HasFlag(OnboardingProgressType flag) => Services?.Profile?.HasOnboardingProgress(flag) == true;

    public void ShowDemoModePopup() => WinManager.Instance?.ShowDemoPopup();

    /// <summary>In demo mode a command only shows the demo notice.</summary>
    private static bool DemoCheck()
    {
        if (!SettingsManager.Instance.DemoMode)
            return false;
        WinManager.Instance?.ShowDemoPopup();
        return true;
    }
}
