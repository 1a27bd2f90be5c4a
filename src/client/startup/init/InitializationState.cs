using System.Diagnostics;
using System.Globalization;
using GlimraServices;
using Trellis;

namespace Quelm;

/// <summary>
/// The first state of the menu scene. On the first entry of a run it brings the services and the data tables up in a
/// fixed order behind the splash window, checks for a match to rejoin and hands over to the main menu; on later
/// entries it runs only the last step, behind the loading window.
/// </summary>
public sealed partial class InitializationState : State
{
    public const string OpeningFilmKey = "opcg_key";
    public const int OpeningFilmStarted = 666;
    public const string MainMenuStateName = "MainMenu";
    private const float StepPauseSeconds = 0.025f;
    private const float LoadingGlyphDelay = 1;
    private const int FetchFailureZ = -300;
    private const float unloadCooldown = 3;

    public static readonly TextKey FetchFailedTitleKey = "LB.mention";
    public static readonly TextKey ReconnectKey = "disconnectAlert.reconnect";
    public static readonly TextKey CarrierTitleKey = "carrierData.download.title";
    public static readonly TextKey CarrierTopBodyKey = "carrierData.download.topBody";
    public static readonly TextKey CarrierBodyKey = "carrierData.download.body";
    public static readonly TextKey CarrierAcceptKey = "carrierData.downloadAccept";

    private static Task? resourceUnloadOperation;
    private static float lastUnloadTime = -1;

    [Bound] private SplashWin? _splashWin;
    [Bound] private SceneObject? _lightsCamera;
    [Bound] private Camera? _uiCamera;
    [Bound] private EnterGameVideoPlayer? _openingFilm;

    private HttpChainNode? m_FetchNode;
    private bool _isMakingCarrierDataNetworkExitOrDownloadChoice;
    private bool _isLoginTrackingEnable;
    private bool _isLowMemoryRegistered;
    private bool _rejoinAnswered;
    private bool _isEnteringMatch;
    private Tween? _progressTween;

    static InitializationState() => FrameLoop.OnReset(() =>
    {
        IsIniting = false;
        IsCGPlayComplete = false;
        resourceUnloadOperation = null;
        lastUnloadTime = -1;
    });

    /// <summary>
    /// The game was started past the first run, so the opening film counts as seen on this device. Set by the command
    /// line before the menu scene loads.
    /// </summary>
    public static bool PastFirstRun { get; set; }

    /// <summary>From the start of the state's start-up until the change to the main menu.</summary>
    public static bool IsIniting { get; private set; }

    public static bool IsCGPlayComplete { get; private set; }

    public bool IsMakingCarrierDataNetworkExitOrDownloadChoice => _isMakingCarrierDataNetworkExitOrDownloadChoice;

    /// <summary>The login fetches, built on first use.</summary>
    public HttpChainNode? FetchNode => m_FetchNode;

    private static bool HasGameLoaded => SettingsManager.Instance.HasGameLoaded;

    private int RequesterId => InstanceId;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (HasGameLoaded)
        {
            _openingFilm.OrNull()?.SceneObject.SetActive(false);
            LoadingScreenManager.Instance?.SetLoadingWinActive(true, RequesterId, false, false, false,
                LoadingGlyphDelay);
            return;
        }

        if (_openingFilm.IsAlive() && IsOpeningFilmDue())
        {
            _openingFilm!.SceneObject.SetActive(true);
            _openingFilm.Run(_openingFilm.Initialize());
            StoredSettings.SetInt(OpeningFilmKey, OpeningFilmStarted);
        }
    }

    /// <summary>
    /// Whether the opening film is still to play: it plays once on a device, the first time the game starts there,
    /// and a start past the first run counts it as seen.
    /// </summary>
    public static bool IsOpeningFilmDue()
    {
        if (PastFirstRun && StoredSettings.GetInt(OpeningFilmKey) == 0)
            StoredSettings.SetInt(OpeningFilmKey, OpeningFilmStarted);
        return StoredSettings.GetInt(OpeningFilmKey) == 0;
    }

    protected override void OnStart() => Run(StartTask());

    // A state that is left stops its routines, and start-up with them.
    protected override void OnDisable() => IsIniting = false;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_isLowMemoryRegistered)
            Application.LowMemory -= OnLowMemoryWarningReceived;
    }

    private IEnumerator<Wait> StartTask()
    {
        IsIniting = true;
        IsCGPlayComplete = false;
        if (_openingFilm.IsAlive() && _openingFilm!.SceneObject.ActiveSelf)
            yield return Wait.For(_openingFilm.PlayVideo());
        yield return Wait.Frame;
        IsCGPlayComplete = true;
        Input.MultiTouchEnabled = false;
        Application.TargetFrameRate = PlatformUtils.IsMobilePlatform() || PlatformUtils.IsConsolePlatform() ? 30 : 60;
        InstallHooks();
        if (_splashWin.IsAlive())
        {
            _splashWin.SetGizmoActive(false);
            _splashWin.InitializeProgressBar();
        }

        if (!HasGameLoaded)
        {
            Application.LowMemory += OnLowMemoryWarningReceived;
            _isLowMemoryRegistered = true;
            _lightsCamera.OrNull()?.SetActive(false);
            if (_uiCamera.IsAlive())
            {
                _uiCamera.Clears = true;
                _uiCamera.Background = Color.Black;
            }
        }

        OnInitialized();
    }

    public void OnInitialized()
    {
        AssetCatalog.Instance.LocalResourcesAvailable = true;
        Run(OnInitializedTask());
    }

    private IEnumerator<Wait> OnInitializedTask()
    {
        bool loadedBefore = HasGameLoaded;
        if (!loadedBefore && _splashWin.IsAlive())
            AnimationUtils.PlayFadeInAnimation(_splashWin.SceneObject, false, null, 0, true);

        yield return Wait.For(RunInitializationSteps(GatherInitializationSteps()));

        GC.Collect();
        _ = UnusedAssets.Release();
        if (loadedBefore)
        {
            DestroyInitializationOnlyAssets();
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId, false, false, false,
                LoadingGlyphDelay);
            // The menu scene comes back after every match with its camera as the scene file has it, clearing the
            // screen; the 3D scenes drawn under the menu (the story map, the pack table) would be wiped by it.
            if (_uiCamera.IsAlive())
                _uiCamera.Clears = false;
        }
        else
        {
            // The loading window starts shown, and the sign-in's progress change that should withdraw it is ignored
            // when that code was the last one shown: a restart after a lost match would keep it up for good.
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId, false, false, false,
                LoadingGlyphDelay);
            if (_splashWin.IsAlive())
                AnimationUtils.PlayFadeOutAnimation(_splashWin.SceneObject, false, DestroyInitializationOnlyAssets, 0,
                    true, false);
            else
                DestroyInitializationOnlyAssets();
            if (_uiCamera.IsAlive())
                _uiCamera.Clears = false;
            _lightsCamera.OrNull()?.SetActive(true);
        }

        MenuOnboardingProgress.Instance?.StartStep();
        SettingsManager.Instance.HasGameLoaded = true;
        var lastCampaign = SettingsManager.Instance.LastMatchCampaignDesc;
        if (!lastCampaign.CampaignId.IsInvalid())
            ServicesManager.Instance.Campaign?.CheckCampaignProgress(lastCampaign.CampaignId.Id, lastCampaign.IsMastery);
        GlimraServices.EventTrackingManger.Instance.SetLanguageEvent();
        EndLoginTracking();
        StateMachine.OrNull()?.ChangeState(MainMenuStateName, "");
        IsIniting = false;
        SoloMatch.StartIfRequested();
    }

    public void DestroyInitializationOnlyAssets()
    {
        _splashWin.OrNull()?.SceneObject.Destroy();
        _splashWin = null;
        WinManager.Instance?.DestroyFirstTimeLoginWin();
    }

    /// <summary>The question shown before a large download over mobile data.</summary>
    public void PromptCarrierDataNetworkExitOrDownloadChoice(float megabytes)
    {
        _isMakingCarrierDataNetworkExitOrDownloadChoice = true;
        _splashWin.OrNull()?.ToggleDownloadWarningVisibility(true);
        if (WinManager.Instance is not { } windows)
            return;
        string body = string.Format(CultureInfo.CurrentCulture, Text(CarrierBodyKey), megabytes);
        windows.Popup.Show(Text(CarrierTitleKey), Text(CarrierTopBodyKey), body, UIPopupWindow.NoImageSet_,
            Text(CarrierAcceptKey), "", false, false, () =>
            {
                _isMakingCarrierDataNetworkExitOrDownloadChoice = false;
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "The user has chosen to continue.");
            }, null, null);
    }

    public void OnLowMemoryWarningReceived()
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "WARNING: Application received low memory warning from OS");
        if (lastUnloadTime < 0 || Time.RealNow - lastUnloadTime > unloadCooldown)
            ReleaseUnusedAssets();
    }

    /// <summary>Starts a release of the assets that nothing refers to, unless one is still running.</summary>
    public static void ReleaseUnusedAssets()
    {
        if (resourceUnloadOperation is { IsCompleted: false })
            return;
        resourceUnloadOperation = UnusedAssets.Release();
        lastUnloadTime = (float)Time.RealNow;
    }

    private void InstallHooks()
    {
        GameNetworkManager.Instance.LoadGameBoardDelegate = OnLoadGameBoard;
        if (WinManager.Instance is { } windows)
            windows.TriggerSeasonRollover = TriggerSeasonRollover;
    }

    /// <summary>A match is ready: the menus are left through the exit state, which loads the match scene.</summary>
    public void OnLoadGameBoard()
    {
        EndLoginTracking();
        if (StateMachine.OrNull()?.currentState?.GetComponent<State>() is { } current)
            current.IsLocked = false;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Loading VXGameBoard Scene!");
        StateMachine.OrNull()?.ChangeState(nameof(ExitState), "");
    }

    private void TriggerSeasonRollover()
    {
        if (StateMachine.OrNull()?.currentState?.GetComponent<State>() is { } current)
            MainMenu.TriggerSeasonRollover(current);
    }

    private void EndLoginTracking()
    {
        if (!_isLoginTrackingEnable)
            return;
        _isLoginTrackingEnable = false;
        GlimraServices.EventTrackingManger.Instance.SetLoginEndEvent();
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
