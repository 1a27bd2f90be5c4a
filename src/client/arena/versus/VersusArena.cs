using System.Numerics;
using GlimraServices;
using Mirel;
using Trellis;

namespace Quelm;

/// <summary>
/// The menu state of the player's versus arena run. The run lives on the backend: each entry, and each change of the
/// run, reads the run again and shows the window of its phase: the entry fee, the class choice, the draft, the run
/// screen over the match tokens with play and cancel, or the end of the run.
/// </summary>
public sealed partial class VersusArena : State
{
    public const string AnimStateEnterIdle_ = "EnterIdle";
    public const string AnimStateExitIdle_ = "ExitIdle";
    public const string AnimStateEnter_ = "SoloArenaEnter";
    public const string AnimStatePurchase_ = "SoloArenaPurchase";
    public const string AnimStateVersusComplete_ = "VersusArenaComplete";
    public const string AnimTriggerPurchase_ = "SoloArenaPurchase";
    public const string AnimTriggerExitBack_ = "SoloArenaExitBack";
    public const string AnimTriggerExitMatch_ = "SoloArenaExitMatch";
    public const string AnimTriggerStartVsComplete_ = "StartVsCompleteSequence";
    public const int MaxVersusArenaWins_ = 7;
    public const float CompleteAnimFlyAwayNormalizedTime_ = 0.81f;
    public const float CompleteAnimWaitFlyAwayDuration_ = 1.0f;
    public const string VersusArenaTypeStr_ = "versus";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string RequesterId = "VersusArena";
    public const string StateName = "VersusArena";
    public const string MainMenuStateName = "MainMenu";
    public const string RewardsStateName = "RewardsState";
    public const int DefaultArenaRank = 9;
    public const float LoadingForegroundDelay = 1;

    public static readonly TextKey UnavailableKey = "soloArena.error.unavailable";
    public static readonly TextKey PurchaseFailKey = "soloArena.error.purchaseFail";
    public static readonly TextKey ClassFailKey = "soloArena.error.classFail";
    public static readonly TextKey FailClientInstanceKey = "soloArena.error.failClientInstance";
    public static readonly TextKey MatchmakingErrorKey = "matchmaking.error";

    [Bound] private SceneObject _3dUiRoot = null!;
    [Bound] private SceneObject _matchTokens = null!;
    [Bound] private Transform _endWinBackgroundToken = null!;
    [Bound(Optional = true)] private Animator? _tokenAnimator;
    [Bound] private ArenaClassSelectWin _arenaClassSelectWin = null!;
    [Bound(Optional = true)] private ArenaDraftWin? _arenaDraftWinMobile;
    [Bound] private ArenaDraftWin _arenaDraftWinDesktop = null!;
    [Bound] private ArenaOpponentsWin _arenaVsOpponentsWin = null!;
    [Bound] private float _timeUntilEndWindowVisible = 1;
    [Bound] private float _timeUntilWinsCountVisible = 1;
    [Bound] private float _timeUntilRewardsVisible = 1;
    [Bound] private float _timeUntilRewardsTitleHides = 1;
    [Bound] private float _timeUntilRankCoinUpdates = 0.5f;
    [Bound] private float _timeUntilRankUiHides = 2;
    [Bound] private float Stub_arenaSeekEstTimeSec = 22;

    public bool DEBUG_useFakeWinCount;
    public int DEBUG_winCount = 3;
    public bool DEBUG_triggerEndSequence;
    public bool DEBUG_arleadyTriggeredEndSequence;

    private bool _hasAlreadyPlayedReturnFromMatchAudio;
    private bool _isTicketPurchaseSuccess;
    private ArenaDraftWin? _arenaDraftWin;
    private float Stub_arenaSeekStartTimeSec;
    private Vector3 _endWinBgTokenStartPosition;
    private Routine? _seekClock;
    private Routine? _tokenRoutine;

    /// <summary>The run screen of this state.</summary>
    public ArenaOpponentsWin OpponentsWin => _arenaVsOpponentsWin;

    public ArenaClassSelectWin ClassSelectWin => _arenaClassSelectWin;

    public ArenaDraftWin? DraftWin => _arenaDraftWin;

    public bool HasPlayedReturnFromMatchAudio => _hasAlreadyPlayedReturnFromMatchAudio;

    public Vector3 EndWinBackgroundTokenStartPosition => _endWinBgTokenStartPosition;

    /// <summary>
    /// Whether the arena takes over after a match: a versus run exists, the last match was a versus arena match, and
    /// either the run is over (its end is shown here) or no reward waits to be shown first.
    /// </summary>
    public static bool ShouldInterruptEndGameState()
    {
        if (GetVersusArenaInstanceData() is not { } run || SettingsManager.Instance.LastArenaType != ArenaType.Versus)
            return false;
        return run.isCompleted || !RewardsState.ShouldEnterRewardsState(ServicesManager.TryGetInstance()?.Rewards,
            RewardsState.RewardDisplayMode.Standard);
    }

    /// <summary>After a resign: the run is read again, and the reward inbox too.</summary>
    public void OnResignSucceeded()
    {
        var services = ServicesManager.TryGetInstance();
        services?.Arena?.Refresh(OnFreshArenaDataReady, OnRefreshArenaDataFailure);
        services?.Rewards?.Refresh(null, null);
    }

    /// <summary>The width of the draft's deck panel, by which the menu moves its right-hand buttons aside.</summary>
    public float GetRightPanelWidth()
    {
        EnsureArenaDraftWinSet();
        return _arenaDraftWin?.GetRightPanelWidth() ?? 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = (_timeUntilRewardsVisible, _timeUntilRewardsTitleHides, _timeUntilRankCoinUpdates, _timeUntilRankUiHides);
        EnsureArenaDraftWinSet();
        _endWinBgTokenStartPosition = _endWinBackgroundToken.Position;
        _arenaClassSelectWin.OnClassSelected += HandleClassSelected;
        foreach (var draft in (ArenaDraftWin?[])[_arenaDraftWinDesktop, _arenaDraftWinMobile])
        {
            if (draft is null)
                continue;
            draft.OnDraftError += HandleDraftError;
            draft.OnDraftComplete += HandleDraftComplete;
        }

        _arenaVsOpponentsWin.OnPlayButtonPressed += HandlePlayButtonPressed;
        _arenaVsOpponentsWin.OnCancelButtonPressed += HandleCancelButtonPressed;
        if (!_tokenAnimator.IsAlive())
            _tokenAnimator = _matchTokens.GetComponent<Animator>();
        if (_matchTokens.GetComponent<KeyframeTriggerFuncs>() is { } keyframes)
            keyframes.OnReceiveIntValue += HandleCoinKeyframe;
    }

    protected override void OnEnable() => Enter();

    protected override void OnDisable()
    {
        _seekClock = null;
        _tokenRoutine = null;
        _isTicketPurchaseSuccess = false;
        UnsubscribePurchasePicker();
        HideEntryFeeWindow();
        if (_arenaClassSelectWin.IsAlive())
            _arenaClassSelectWin.Hide();
        _arenaDraftWin.OrNull()?.Hide();
        if (_arenaVsOpponentsWin.IsAlive())
            _arenaVsOpponentsWin.SceneObject.SetActive(false);
        // TODO(arena): hide the end overlay (ArenaEndWin) when it exists.
        if (_3dUiRoot.IsAlive())
            _3dUiRoot.SetActive(false);
        IsLocked = false;
        IsExiting = false;
        DEBUG_triggerEndSequence = false;
        DEBUG_arleadyTriggeredEndSequence = false;
    }

    /// <summary>Draws the state afresh: the entry step, run on entering and whenever the run has moved on.</summary>
    private void Enter()
    {
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.VersusArenaState);
        _arenaClassSelectWin.Hide();
        _arenaDraftWin.OrNull()?.Hide();
        _arenaVsOpponentsWin.Hide(null);
        // TODO(arena): hide the end overlay (ArenaEndWin) when it exists.
        _3dUiRoot.SetActive(true);
        _matchTokens.SetActive(false);
        _endWinBackgroundToken.SceneObject.SetActive(false);
        var arena = ServicesManager.TryGetInstance()?.Arena;
        var run = GetVersusArenaInstanceData();
        if (arena is not null && arena.IsFetching() && run is not { hasRewards: true })
        {
            // The menu started a fetch just before: draw from the data at hand now, and again if the reply differs.
            OnFreshArenaDataReady();
            RedrawWhenFetchDiffers(arena, run);
            return;
        }

        SetLoading(true);
        if (arena is null)
        {
            OnRefreshArenaDataFailure();
            return;
        }

        arena.Refresh(OnFreshArenaDataReady, OnRefreshArenaDataFailure);
    }

    private void OnFreshArenaDataReady()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        SetLoading(false);
        if (GetVersusArenaInstanceData() is not { } run)
        {
            _matchTokens.SetActive(true);
            _tokenAnimator.OrNull()?.SetTrigger(AnimTriggerPurchase_);
            ShowEntryFeeWindow();
            // TODO(arena): ArenaRankCoin.Show(Versus, seen rank) on the player's rank token.
            return;
        }

        switch (run.phase)
        {
            case ArenaPhase.MatchSelection:
                UpdateReadyForMatchUi(run, false);
                OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
                break;
            case ArenaPhase.CardSelection:
                EnsureArenaDraftWinSet();
                _arenaDraftWin?.Show(ArenaType.Versus);
                OnSubStateChanged(nameof(ArenaPhase.CardSelection));
                break;
            case ArenaPhase.ClassSelection:
                _arenaClassSelectWin.Show(ArenaType.Versus, run.potentialClassTypeHashes);
                OnSubStateChanged(nameof(ArenaPhase.ClassSelection));
                break;
        }
    }

    private void OnRefreshArenaDataFailure()
    {
        SetLoading(false);
        ArenaPopups.ShowTopTextError(UnavailableKey, () => StateMachine.OrNull()?.ChangeState(MainMenuStateName, ""));
    }

    /// <summary>
    /// A screen drawn from the data at hand while a fetch runs is drawn again when the fetch brings a run that
    /// differs in what the screen shows.
    /// </summary>
    private void RedrawWhenFetchDiffers(Arena arena, ArenaClientInstance? shown)
    {
        var before = RunFingerprint(shown);
        Run(WaitForFetch());

        IEnumerator<Wait> WaitForFetch()
        {
            while (arena.IsFetching())
                yield return Wait.Frame;
            if (!IsLocked && RunFingerprint(GetVersusArenaInstanceData()) != before)
                Enter();
        }
    }

    /// <summary>What the screens show of a run, to tell whether a newer copy needs drawing again.</summary>
    public static string RunFingerprint(ArenaClientInstance? run) => run is null
        ? ""
        : string.Join(";", run.phase, run.isCompleted, run.hasRewards, run.selectedClassTypeHash,
            string.Join(",", run.potentialClassTypeHashes), string.Join(",", run.cardSelectionTypeHashes),
            string.Join(",", run.cardTypeHashes), string.Join(",", run.matches.Select(m => $"{m.orderIndex}:{m.wins}:{m.losses}")));

    private void HandleClassSelected(ArenaType arenaType, int classId)
    {
        if (arenaType != ArenaType.Versus)
            return;
        SetLoading(true, clearBackground: true);
        if (ServicesManager.TryGetInstance()?.Arena is not { } arena)
        {
            OnClassAnswered(false);
            return;
        }

        arena.SelectClass(VersusArenaTypeStr_, classId, OnClassAnswered);
    }

    private void OnClassAnswered(bool success)
    {
        SetLoading(false);
        if (success)
        {
            Enter();
            return;
        }

        ArenaPopups.ShowTopTextError(ClassFailKey, () => StateMachine.OrNull()?.ChangeState(MainMenuStateName, ""));
    }

    private void HandleDraftError() =>
        JumpInterfaceManager.Instance.JumpInterface(LinkInterfaceEnum.VersusArena);

    private void HandleDraftComplete(ArenaType arenaType)
    {
        if (arenaType == ArenaType.Versus && SceneObject.ActiveInHierarchy)
            Enter();
    }

    private void EnsureArenaDraftWinSet()
    {
        if (_arenaDraftWin.IsAlive())
            return;
        _arenaDraftWin = PlatformUtils.IsMobileLayout() && _arenaDraftWinMobile.IsAlive()
            ? _arenaDraftWinMobile
            : _arenaDraftWinDesktop;
    }

    private static void SetLoading(bool on, bool clearBackground = false) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(on, RequesterId, false, clearBackground, false,
            LoadingForegroundDelay);

    private void Log(string format, params object?[] args) => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, format, args);
}
