using GlimraServices;
using Mirel;
using Trellis;

namespace Quelm;

/// <summary>
/// What the solo and the versus arena states share: they hold nothing of the run, which lives in the backend, and on
/// each entry fetch it and show the screen that its phase asks for: the entry fee, the class choice, the draft or the
/// run screen over the match tokens. Each arena adds its run screen, its match request and its end of the run.
/// </summary>
public abstract partial class ArenaStateBase : State
{
    public const string MainMenuStateName = "MainMenu";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string PurchaseWinName = "ArenaPurchaseWin";
    public static readonly AssetPath PurchaseWinPath = "AppBase/UI/Prefabs/Win/Misc/ArenaPurchaseWin.prefab";

    public const string AnimTriggerPurchase_ = "SoloArenaPurchase";
    public const string AnimStatePurchase_ = "SoloArenaPurchase";
    public const string AnimStateEnter_ = "SoloArenaEnter";
    public const string AnimStateEnterIdle_ = "EnterIdle";
    public const string AnimTriggerExitBack_ = "SoloArenaExitBack";
    public const string AnimTriggerExitMatch_ = "SoloArenaExitMatch";
    public const string AnimStateExitIdle_ = "ExitIdle";
    public const string CoinHoverLoopSound = "Coin_Hover_Lp";
    public const string RankTokenTriggerLevelUp_ = "StartLevelUp";
    public const string RankTokenStateLevelUpIdle_ = "RankToken_LevelUp_Idle";
    public const string RankTokenStateIdle_ = "Idle";

    /// <summary>The best and the worst arena rank; a player without an arena rating holds the worst.</summary>
    public const int BestRank = 1;
    public const int DefaultArenaRank_ = 9;

    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey UnavailableKey = "soloArena.error.unavailable";
    public static readonly TextKey PurchaseFailKey = "soloArena.error.purchaseFail";
    public static readonly TextKey ClassFailKey = "soloArena.error.classFail";
    public static readonly TextKey FailClientInstanceKey = "soloArena.error.failClientInstance";

    [Bound] protected SceneObject? _3dUiRoot;
    [Bound] protected ArenaRankCoin? _playerRankToken;
    [Bound] protected ArenaPlayerCoin? _playerAvatarCoin;
    [Bound] protected SceneObject? _matchTokens;
    [Bound] protected SceneObject? _endWinBackgroundToken;
    [Bound] protected Animator? _tokenAnimator;
    [Bound] protected ArenaClassSelectWin? _arenaClassSelectWin;
    [Bound] protected ArenaDraftWin? _arenaDraftWinMobile;
    [Bound] protected ArenaDraftWin? _arenaDraftWinDesktop;
    [Bound] protected ArenaEndWin? _arenaEndWin;
    [Bound] protected float _timeUntilEndWindowVisible = 1f;
    [Bound] protected float _timeUntilWinsCountVisible = 1f;
    [Bound] protected float _timeUntilRewardsVisible = 1f;

    protected bool _hasAlreadyPlayedReturnFromMatchAudio;
    protected bool _isTicketPurchaseSuccess;
    protected ArenaDraftWin? _arenaDraftWin;
    protected ArenaPurchaseWin? _arenaPurchaseWin;

    private bool _loadingPurchaseWin;
    private Routine? _fetchWatch;

    /// <summary>The arena of this state.</summary>
    public abstract ArenaType ArenaKind { get; }

    /// <summary>The arena type as the arena service names it: "solo" or "versus".</summary>
    public abstract string ArenaTypeStr { get; }

    /// <summary>The state's name in the state machine.</summary>
    public abstract string StateName { get; }

    /// <summary>The profile rating that holds the arena's rank.</summary>
    public abstract string RatingMode { get; }

    public ArenaDraftWin? DraftWin => _arenaDraftWin.OrNull();

    public ArenaPurchaseWin? PurchaseWin => _arenaPurchaseWin.OrNull();

    public ArenaEndWin? EndWin => _arenaEndWin.OrNull();

    public Animator? TokenAnimator => _tokenAnimator.OrNull();

    /// <summary>The run screen of the arena.</summary>
    public abstract ArenaOpponentsWin? OpponentsWin { get; }

    protected static ServicesManager? Services => ServicesManager.TryGetInstance();

    protected int RequesterId => SceneObject.InstanceId;

    /// <summary>The player's run of this arena, or null.</summary>
    public ArenaClientInstance? Run() => ArenaRunLookup.Find(ArenaKind, ArenaTypeStr);

    /// <summary>The width of the draft's right panel, by which the main menu moves its right-hand buttons.</summary>
    public float GetRightPanelWidth()
    {
        EnsureArenaDraftWinSet();
        return _arenaDraftWin.OrNull()?.GetRightPanelWidth() ?? 0;
    }

    /// <summary>After a resign, the run is fetched again; it comes back completed, so its end plays.</summary>
    public void OnResignSucceeded()
    {
        Services?.Arena?.Refresh(RefreshArenaDataSuccess, RefreshArenaDataFailure);
        Services?.Rewards?.Refresh(null, null);
    }

    /// <summary>The seen and the actual rank of this arena from the profile; both the worst without a rating.</summary>
    public (int Seen, int Actual) Ranks()
    {
        var rating = Services?.Profile?.ProfileDescription?.ratings.Find(entry => entry.ratingMode == RatingMode);
        return rating is null ? (DefaultArenaRank_, DefaultArenaRank_) : (rating.rankSeen, rating.rank);
    }

    /// <summary>Whether the tokens' current state on layer 0 has the name.</summary>
    public bool IsTokenState(string name) => _tokenAnimator.IsAlive() && _tokenAnimator!.State.IsName(name);

    protected override void OnCreate()
    {
        base.OnCreate();
        EnsureArenaDraftWinSet();
        if (_arenaClassSelectWin.IsAlive())
            _arenaClassSelectWin!.OnClassSelected += HandleClassSelected;
        if (_arenaDraftWin.IsAlive())
        {
            _arenaDraftWin!.OnDraftError += HandleDraftError;
            _arenaDraftWin.OnDraftComplete += HandleDraftComplete;
        }

        if (_matchTokens.IsAlive() && !_tokenAnimator.IsAlive())
            _tokenAnimator = _matchTokens!.GetComponent<Animator>();
    }

    protected override void OnEnable() => Enter();

    protected override void OnDisable()
    {
        StopAllRoutines();
        _fetchWatch = null;
        _isTicketPurchaseSuccess = false;
        // A run's end that was left midway must not leave the state locked for its next visit.
        IsLocked = false;
        UnsubscribePicker();
        LoadingOff();
        HidePurchaseWin();
        if (_arenaClassSelectWin.IsAlive() && _arenaClassSelectWin!.SceneObject.IsAlive())
            _arenaClassSelectWin.Hide();
        if (_arenaDraftWin.IsAlive() && _arenaDraftWin!.SceneObject.IsAlive())
            _arenaDraftWin.Hide();
        if (OpponentsWin is { } opponents && opponents.SceneObject.IsAlive())
            opponents.Hide(null);
        if (_arenaEndWin.IsAlive())
            _arenaEndWin!.Hide();
        if (_3dUiRoot.IsAlive())
            _3dUiRoot!.SetActive(false);
    }

    /// <summary>Chooses the draft window of the layout once.</summary>
    protected void EnsureArenaDraftWinSet()
    {
        if (_arenaDraftWin.IsAlive())
            return;
        _arenaDraftWin = PlatformUtils.IsMobileLayout() ? _arenaDraftWinMobile : _arenaDraftWinDesktop;
    }

    /// <summary>Runs the entry again: the run is fetched and the screen of its phase shown.</summary>
    protected void Enter()
    {
        AudioPlaybackManager.TriggerBgMusicChange(MusicTrigger);
        HideOnEntry();
        var arena = Services?.Arena;
        var run = Run();
        if (arena is not null && arena.IsFetching() && (run is null || !run.hasRewards))
        {
            OnFreshArenaDataReady();
            WatchRunningFetch(run);
            return;
        }

        LoadingOn(clearBackground: false);
        if (arena is null)
        {
            RefreshArenaDataFailure();
            return;
        }

        arena.Refresh(RefreshArenaDataSuccess, RefreshArenaDataFailure);
    }

    protected abstract AudioBgMusicTriggerType MusicTrigger { get; }

    /// <summary>What the arena hides before it draws the run again.</summary>
    protected virtual void HideOnEntry()
    {
        if (_3dUiRoot.IsAlive())
            _3dUiRoot!.SetActive(true);
        if (_arenaClassSelectWin.IsAlive())
            _arenaClassSelectWin!.Hide();
        if (_matchTokens.IsAlive())
            _matchTokens!.SetActive(false);
        if (_endWinBackgroundToken.IsAlive())
            _endWinBackgroundToken!.SetActive(false);
        if (_arenaEndWin.IsAlive())
            _arenaEndWin!.Hide();
    }

    /// <summary>Shows the screen of the run's phase, or the entry fee without a run.</summary>
    protected abstract void OnFreshArenaDataReady();

    protected void RefreshArenaDataSuccess()
    {
        LoadingOff();
        OnFreshArenaDataReady();
    }

    protected void RefreshArenaDataFailure()
    {
        LoadingOff();
        ShowError(UnavailableKey, () => ChangeState(MainMenuStateName));
    }

    /// <summary>
    /// An entry drawn from the data at hand while a fetch still runs is drawn again when the fetch brings a run, or
    /// fees, that differ from those shown: an entry fee drawn before the first fetch has no prices yet.
    /// </summary>
    private void WatchRunningFetch(ArenaClientInstance? shown)
    {
        string before = Snapshot(shown, Services?.Arena?.ArenaClientData);
        _fetchWatch?.Stop();
        _fetchWatch = Run(WatchFetch(before));
    }

    private IEnumerator<Wait> WatchFetch(string before)
    {
        yield return Wait.While(() => Services?.Arena?.IsFetching() == true);
        _fetchWatch = null;
        if (!IsExiting && !IsLocked && Snapshot(Run(), Services?.Arena?.ArenaClientData) != before && IsCurrentState())
            Enter();
    }

    private static string Snapshot(ArenaClientInstance? run, ArenaClientDataStruct? data) =>
        $"{data?.costGold}/{data?.costCrownCoin}/"
        + (run is null ? "" : System.Text.Json.JsonSerializer.Serialize(run, ServiceJson.Options));

    protected bool IsCurrentState() => StateMachine.OrNull()?.currentState is { } current && current == SceneObject;

    protected void ShowPhaseWindow(ArenaClientInstance run)
    {
        switch (run.phase)
        {
            case ArenaPhase.ClassSelection:
                _arenaClassSelectWin.OrNull()?.Show(ArenaKind, run.potentialClassTypeHashes);
                OnClassSelectionShown();
                OnSubStateChanged(nameof(ArenaPhase.ClassSelection));
                break;
            case ArenaPhase.CardSelection:
                EnsureArenaDraftWinSet();
                _arenaDraftWin.OrNull()?.Show(ArenaKind);
                OnSubStateChanged(nameof(ArenaPhase.CardSelection));
                break;
            case ArenaPhase.MatchSelection:
                UpdateReadyForMatchUi(run);
                OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
                break;
        }
    }

    protected virtual void OnClassSelectionShown()
    {
    }

    /// <summary>The run screen of a run in its match phase, or the end of a completed one.</summary>
    protected abstract void UpdateReadyForMatchUi(ArenaClientInstance run);

    /// <summary>The screen without a run: the tokens at the fee, the fee window and the rank token.</summary>
    protected void ShowPurchaseScreen()
    {
        if (_matchTokens.IsAlive())
            _matchTokens!.SetActive(true);
        _tokenAnimator.OrNull()?.SetTrigger(AnimTriggerPurchase_);
        ShowPurchaseWin();
        _playerRankToken.OrNull()?.Show(ArenaKind, Ranks().Seen);
    }

    /// <summary>The player's avatar on their coin; a coin whose avatar is not known keeps its picture.</summary>
    protected void UpdatePlayerCoin()
    {
        if (!_playerAvatarCoin.IsAlive())
            return;
        _playerAvatarCoin!.SceneObject.SetActive(true);
        var key = Services?.GenericInventory?.GetSelected(CategoryData.Avatar);
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars.Find(candidate =>
            candidate.ResourceId.UniqueName == key);
        if (avatar is not null)
            _playerAvatarCoin.UpdateAvatarImage(avatar.CircularImage);
    }

    protected void LoadingOn(bool clearBackground) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, RequesterId, false, clearBackground);

    protected void LoadingOff() => LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);

    /// <summary>The error popup: the title, the text of the key, one confirm.</summary>
    protected static void ShowError(TextKey topKey, Action? onConfirm = null) =>
        WinManager.Instance?.Popup.Show(Text(ErrorTitleKey), Text(topKey), "", UIPopupWindow.NoImageSet_, Text(OkKey),
            "", false, false, onConfirm, null, null);

    protected static string Text(string key) => LocalizationManager.Instance.GetText(key);

    protected void Log(LoggerLevel level, string format, params object?[] args) =>
        Mirel.Logger.LogFormat(level, format, args);

    /// <summary>
    /// The rank token's level-up to the given rank, with the rank's name and, when the announcer may speak by then,
    /// its line; the backend then hears that the rank was seen. Without the token's animator it logs the warning given
    /// and ends.
    /// </summary>
    protected IEnumerator<Wait> PlayRankUpgrade(int rank, Func<bool> mayAnnounce, string noAnimatorWarning)
    {
        if (_playerRankToken.OrNull()?.GetComponent<Animator>() is not { } animator)
        {
            Log(LoggerLevel.Warning, noAnimatorWarning);
            yield break;
        }

        yield return Wait.For(ArenaUtils.WaitForAudioToFinish());
        animator.SetTrigger(RankTokenTriggerLevelUp_);
        while (animator.IsAlive() && !animator.State.IsName(RankTokenStateLevelUpIdle_))
            yield return Wait.Frame;
        _arenaEndWin.OrNull()?.ShowRankUI(rank);
        _playerRankToken.OrNull()?.UpdateToNewRank(rank);
        if (mayAnnounce())
            ArenaVOManager.OnArenaRankUpgrade(rank);
        Services?.Profile?.SetSeen(null);
        while (animator.IsAlive() && !animator.State.IsName(RankTokenStateIdle_))
            yield return Wait.Frame;
        yield return Wait.For(ArenaUtils.WaitForAudioToFinish());
        _arenaEndWin.OrNull()?.HideRankUI();
        yield return Wait.Frame;
    }
}
