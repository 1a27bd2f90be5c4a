using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// The menu state of the player's versus arena run: bought with gold or crown coins, a class, a draft, and then
/// matches against other players found through matchmaking until the backend ends the run. Each entry, and each
/// change of the run, reads the run again and shows the screen of its phase.
/// </summary>
public sealed partial class VersusArena : ArenaStateBase
{
    public const string StateNameConst = "VersusArena";
    public const string AnimStateVersusComplete_ = "VersusArenaComplete";
    public const string AnimTriggerStartVsComplete_ = "StartVsCompleteSequence";
    public const int MaxVersusArenaWins_ = 7;
    public const float CompleteAnimFlyAwayNormalizedTime_ = 0.81f;
    public const float CompleteAnimWaitFlyAwayDuration_ = 1.0f;
    public const string VersusArenaTypeStr_ = ArenaClientInstance.VersusType;
    public const string RewardsStateName = "RewardsState";
    public const int DeckSize = 30;
    public const string RegionName = "na";

    public static readonly TextKey MatchmakingErrorKey = "matchmaking.error";

    [Bound] private ArenaOpponentCoin? _arenaOpponentCoin;
    [Bound] private ArenaOpponentCoin[] _defeatedOpponentCoins = [];
    [Bound] private ArenaOpponentsWin? _arenaVsOpponentsWin;
    [Bound] private float _timeUntilRewardsTitleHides = 1;
    [Bound] private float _timeUntilRankCoinUpdates = 0.5f;
    [Bound] private float _timeUntilRankUiHides = 2;
    [Bound] private float Stub_arenaSeekEstTimeSec = 22;

    public bool DEBUG_useFakeWinCount;
    public int DEBUG_winCount = 3;
    public bool DEBUG_triggerEndSequence;
    public bool DEBUG_arleadyTriggeredEndSequence;

    private float Stub_arenaSeekStartTimeSec;
    private System.Numerics.Vector3 _endWinBgTokenStartPosition;
    private Routine? _seekClock;

    public override ArenaType ArenaKind => ArenaType.Versus;

    public override string ArenaTypeStr => VersusArenaTypeStr_;

    public override string StateName => StateNameConst;

    public override string RatingMode => ProfileRating.VersusArena;

    public override ArenaOpponentsWin? OpponentsWin => _arenaVsOpponentsWin.OrNull();

    protected override AudioBgMusicTriggerType MusicTrigger => AudioBgMusicTriggerType.VersusArenaState;

    public ArenaClassSelectWin? ClassSelectWin => _arenaClassSelectWin.OrNull();

    public ArenaOpponentCoin? OpponentCoin => _arenaOpponentCoin.OrNull();

    public IReadOnlyList<ArenaOpponentCoin> DefeatedOpponentCoins => _defeatedOpponentCoins;

    public bool HasPlayedReturnFromMatchAudio => _hasAlreadyPlayedReturnFromMatchAudio;

    public System.Numerics.Vector3 EndWinBackgroundTokenStartPosition => _endWinBgTokenStartPosition;

    /// <summary>Whether an opponent is being sought (the state is locked meanwhile).</summary>
    public bool IsSeeking => _seekClock is { IsRunning: true };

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

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = (_timeUntilRewardsVisible, _timeUntilRewardsTitleHides, _timeUntilRankCoinUpdates, _timeUntilRankUiHides);
        if (_endWinBackgroundToken.IsAlive())
            _endWinBgTokenStartPosition = _endWinBackgroundToken!.Transform.Position;
        if (_arenaVsOpponentsWin.IsAlive())
        {
            _arenaVsOpponentsWin!.OnPlayButtonPressed += HandlePlayButtonPressed;
            _arenaVsOpponentsWin.OnCancelButtonPressed += HandleCancelButtonPressed;
        }

        if (_matchTokens.OrNull()?.GetComponent<KeyframeTriggerFuncs>() is { } keyframes)
            keyframes.OnReceiveIntValue += HandleCoinKeyframe;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _seekClock = null;
        DEBUG_triggerEndSequence = false;
        DEBUG_arleadyTriggeredEndSequence = false;
    }

    /// <summary>The versus arena also closes its draft and its run screen before it draws the run again.</summary>
    protected override void HideOnEntry()
    {
        base.HideOnEntry();
        _arenaDraftWin.OrNull()?.Hide();
        _arenaVsOpponentsWin.OrNull()?.Hide(null);
    }

    protected override void OnFreshArenaDataReady()
    {
        if (GetVersusArenaInstanceData() is { } run)
        {
            ShowPhaseWindow(run);
            return;
        }

        ShowPurchaseScreen();
    }

    /// <summary>A refused pick goes back into the versus arena through the main menu.</summary>
    protected override void HandleDraftError() =>
        JumpInterfaceManager.Instance.JumpInterface(LinkInterfaceEnum.VersusArena);

    protected override void UpdateReadyForMatchUi(ArenaClientInstance run) => UpdateReadyForMatchUi(run, false);

    public override void StartExiting(string newState)
    {
        if (!_tokenAnimator.IsAlive() || !_tokenAnimator!.SceneObject.ActiveInHierarchy
            || IsTokenState(AnimStatePurchase_))
            return;
        _arenaOpponentCoin.OrNull()?.UpdateWithUnkownOpponent(false);
        StartExitAnimation(newState, null);
    }
}
