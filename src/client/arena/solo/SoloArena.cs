/*
 * Drives the solo arena's state: fresh backend data reaches OnFreshArenaDataReady, which shows the
 * window for the run's phase, or the purchase screen when there is no run. OnCreate finds the
 * coins under the match tokens and ties their clicks, selection changes and gamepad submits to the
 * handlers. A press checks the held run, stores the slot's order index and turns the play button
 * on; the play handler then sends that index to matchmaking. Presses count only while the
 * opponents window is active and the tokens, if they have a live animator, are at rest.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// The solo arena: a run bought with gold or crown coins, its class, its draft, then matches against computer
/// opponents picked from the coins of the run screen, the boss last, and a prize pick after each win. The run lives in
/// the backend; the state shows what each fetch brings.
/// </summary>
public sealed partial class SoloArena : ArenaStateBase
{
    public const string SoloArenaTypeStr_ = ArenaClientInstance.SoloType;
    public const string StateNameConst = "SoloArena";
    public const string AimTriggerPurchase_ = AnimTriggerPurchase_;
    public const string AnimTriggerBossClick_ = "BossClick";
    public const string AnimTriggerDestroyBoss_ = "DestroyBossCoin";
    public const string AnimStateBossDestruction_ = "BossDestruction";
    public const string AnimTriggerStartComplete_ = "StartCompleteSequence";
    public const string AnimStateCompleteIdle_ = "SoloArenaCompleteIdle";
    public const int DeckSize = 30;
    /// <summary>
    /// Verdict compares the losses with this by equality: 3 losses with a slot unwon give the
    /// max-losses line, while a finished run with 2 losses and a slot unwon gets the resign line.
    /// </summary>
    public const int LossesAllowed = 3;
    public static readonly SoundName NodeLockedSound = "globalui_nodelocked";
    public const string MatchRegion = "na";

    [Bound] private ArenaOpponentsWin? _arenaSoloOpponentsWin;
    /// <summary>
    /// Share of a coin's win animation that passes before the next coin starts. At 0.85, a 2-second
    /// animation puts the next coin 1.7 seconds later, so values under 1 make the coins overlap.
    /// </summary>
    [Bound] private float _winAnimOverlap = 0.85f;

    /// <summary>
    /// Holds a slot's order index, not a position in the coin array. Coin presses write it and the
    /// play handler reads it; it is 0 until a coin is chosen.
    /// </summary>
    private int _selectedMatchOrderIndex;
    /// <summary>
    /// Filled in OnCreate; stays empty when there are no match tokens, so loops over it do nothing.
    /// </summary>
    private ArenaOpponentCoin[] _arenaOpponentCoins = [];
    private ArenaBossCoin? _arenaBossCoin;
    private ArenaWinCoin? _winCoin;
    /// <summary>
    /// While a window is being shown this still holds the phase shown before it; the run screen
    /// compares the two to spot the end of card selection.
    /// </summary>
    private ArenaPhase _lastShownPhase = ArenaPhase.ClassSelection;

    public override ArenaType ArenaKind => ArenaType.Solo;

    public override string ArenaTypeStr => SoloArenaTypeStr_;

    public override string StateName => StateNameConst;

    public override string RatingMode => ProfileRating.SoloArena;

    public override ArenaOpponentsWin? OpponentsWin => _arenaSoloOpponentsWin.OrNull();

    protected override AudioBgMusicTriggerType MusicTrigger => AudioBgMusicTriggerType.SoloArenaState;

    protected override bool LoadingDuringPurchase => true;

    protected override string PickerCloseLogFormat =>
        "SoloArena.OnPurchasePickerClose() currentState:{0}, _isTicketPurchaseSuccess:{1}";

    public IReadOnlyList<ArenaOpponentCoin> OpponentCoins => _arenaOpponentCoins;

    public ArenaBossCoin? BossCoin => _arenaBossCoin.OrNull();

    public ArenaWinCoin? WinCoin => _winCoin.OrNull();

    public int SelectedMatchOrderIndex => _selectedMatchOrderIndex;

    public ArenaPhase LastShownPhase => _lastShownPhase;

    /// <summary>
    /// Whether the solo arena takes over after a match: its run is over, or there are no rewards to show first.
    /// </summary>
    public static bool ShouldInterruptEndGameState()
    {
        var run = GetSoloArenaInstanceData();
        // A completed run takes over even with standard rewards waiting, while a run still open
        // yields to them. No run, or a last arena type other than solo, gives false.
        return run is not null && SettingsManager.Instance.LastArenaType == ArenaType.Solo &&
            (run.isCompleted || !RewardsState.ShouldEnterRewardsState(ServicesManager.TryGetInstance()?.Rewards,
                RewardsState.RewardDisplayMode.Standard));
    }

    /// <summary>The boss slot: the match whose order index is the last.</summary>
    public static ArenaClientMatch? BossMatch(ArenaClientInstance run) =>
        run.matches.Find(match => match.orderIndex == run.matches.Count - 1);

    /// <summary>The boss is locked while its slot can neither be chosen nor is done; a run without one counts it locked.</summary>
    public static bool IsBossLocked(ArenaClientInstance run)
    {
        if (BossMatch(run) is { } boss)
            return !boss.canSelect && !boss.completed;
        Mirel.Logger.LogFormat(LoggerLevel.Warning,
            "SoloArena.IsBossLocked() failed to find boss match data, looking for orderIndex: {0}", run.matches.Count - 1);
        // Answering locked keeps the unlock animation and the boss's attribute icons from being
        // turned on.
        return true;
    }

    public override void StartExiting(string newState)
    {
        foreach (var coin in _arenaOpponentCoins)
            coin.OrNull()?.ToggleSelected(false);
        _arenaBossCoin.OrNull()?.ToggleSelected(false);
        StartExitAnimation(newState, AnimStateCompleteIdle_);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _arenaSoloOpponentsWin.OrNull()?.OnPlayButtonPressed += HandlePlayButtonPressed;
        if (!_matchTokens.IsAlive())
            return;
        var pageRight = _matchTokens!.GetComponent<PageRightEventTrigger>() ??
            _matchTokens.AddComponent<PageRightEventTrigger>();
        pageRight.Handler = e => _arenaSoloOpponentsWin.OrNull()?.OnPageRight(e);
        _arenaOpponentCoins = [.. _matchTokens.GetComponentsInChildren<ArenaOpponentCoin>(false)];
        for (int i = 0; i < _arenaOpponentCoins.Length; i++)
        {
            // Each handler needs its own copy. The loop variable is shared by the lambdas and
            // would end at the array's length, which HandleOpponentCoinPressed rejects as out of
            // range.
            int index = i;
            if (_arenaOpponentCoins[i].Button3d.OrNull() is not { } button)
                continue;
            button.onClick += () => HandleOpponentCoinPressed(index);
            // Moving the selection onto a coin counts as pressing it, so a gamepad player has the
            // slot stored before submit asks for the match.
            button.onSelectionChange += selected =>
            {
                if (selected)
                    HandleOpponentCoinPressed(index);
            };
            button.onGamepadSubmit += () => HandlePlayButtonPressed(ArenaType.Solo);
        }

        _arenaBossCoin = _matchTokens.GetComponentsInChildren<ArenaBossCoin>(false).FirstOrDefault();
        if (_arenaBossCoin.OrNull()?.Button3d.OrNull() is { } boss)
        {
            boss.onClick += HandleBossCoinPressed;
            boss.onSelectionChange += selected =>
            {
                if (selected)
                    HandleBossCoinPressed();
            };
            boss.onGamepadSubmit += () => HandlePlayButtonPressed(ArenaType.Solo);
        }

        _winCoin = _matchTokens.GetComponentsInChildren<ArenaWinCoin>(true).FirstOrDefault();
    }

    protected override void OnFreshArenaDataReady()
    {
        if (GetSoloArenaInstanceData() is { } run)
        {
            ShowPhaseWindow(run);
            // Recorded only after the window is shown, because the run screen reads the old value;
            // set earlier, CardSelection would already be overwritten by MatchSelection and the
            // boss unlock would not play.
            _lastShownPhase = run.phase;
            return;
        }

        ShowPurchaseScreen();
        MenuOnboardingProgress.Instance?.OnEnterSoloArenaState();
    }

    protected override void OnClassSelectionShown() => MenuOnboardingProgress.Instance?.OnSoloArenaClassSelect();

    protected override void HandleDraftError() => ChangeState(MainMenuStateName);

    protected override void OnPurchasedRun()
    {
        if (!IsMenuHintShown())
            base.OnPurchasedRun();
    }

    /// <summary>Asks matchmaking for the chosen slot's match; the match itself arrives later by push.</summary>
    public void HandlePlayButtonPressed(ArenaType arenaType)
    {
        if (arenaType != ArenaType.Solo)
            return;
        var matching = MatchHttp.Instance;
        // Copied because the answer comes later, when another coin may have been pressed; the
        // retry data must name the slot that was asked for.
        int orderIndex = _selectedMatchOrderIndex;
        matching.MatchRequestAdd(0, 0, IMatchType.Solo, IMatchMode.SoloArena, IAiDifficulty.None,
            new ICampaignMatchDesc(), MatchRegion, 0, orderIndex, 0, false, result =>
            {
                if (result.resultCode != ResultCode.Ok)
                {
                    Log(LoggerLevel.Warning, "SoloArena match seek failed");
                    if (result.resultCode == ResultCode.SeasonRolloverRequired)
                        MainMenu.TriggerSeasonRollover(this);
                    return;
                }

                var settings = SettingsManager.Instance;
                // Clearing comes before the two writes, so that it can't wipe them.
                // ShouldInterruptEndGameState and the return line read LastArenaType afterwards.
                settings.ClearAllLastData();
                settings.LastRetryMatchRequestData.ArenaMatchOrderIndex = orderIndex;
                settings.LastArenaType = ArenaType.Solo;
            });
    }

    /// <summary>
    /// Takes the coin's position in the array, then finds the slot by the coin's own order index,
    /// as the two need not be equal. A slot that can't be chosen is ignored without a message,
    /// leaving the earlier choice in place.
    /// </summary>
    public void HandleOpponentCoinPressed(int index)
    {
        if (!CoinPressesAllowed() || index < 0 || index >= _arenaOpponentCoins.Length)
            return;
        int orderIndex = _arenaOpponentCoins[index].OrderIndex;
        if (GetSoloArenaInstanceData() is not { } run)
        {
            ShowError(FailClientInstanceKey);
            Log(LoggerLevel.Warning, "SoloArena HandleOpponentCoinPressed() failed to find solo ArenaClientInstance data");
            return;
        }

        if (run.matches.Find(match => match.orderIndex == orderIndex) is not { canSelect: true })
            return;
        _selectedMatchOrderIndex = orderIndex;
        OpponentsWin?.TogglePlayButton(true);
        for (int i = 0; i < _arenaOpponentCoins.Length; i++)
            _arenaOpponentCoins[i].ToggleSelected(i == index);
        // Only one coin shows as chosen: the boss's choice goes when an opponent is picked.
        _arenaBossCoin.OrNull()?.ToggleSelected(false);
    }

    /// <summary>
    /// Has three outcomes once a press is allowed and the boss slot is found: a selectable boss
    /// becomes the chosen slot, a locked one plays the locked sound and the click animation, and a
    /// beaten one that can't be chosen does nothing.
    /// </summary>
    public void HandleBossCoinPressed()
    {
        if (!CoinPressesAllowed())
            return;
        if (GetSoloArenaInstanceData() is not { } run)
        {
            ShowError(FailClientInstanceKey);
            Log(LoggerLevel.Warning, "SoloArena HandleBossCoinPressed() failed to find solo ArenaClientInstance data");
            return;
        }

        if (BossMatch(run) is not { } boss)
            return;
        if (boss.canSelect)
        {
            _selectedMatchOrderIndex = boss.orderIndex;
            OpponentsWin?.TogglePlayButton(true);
            foreach (var coin in _arenaOpponentCoins)
                coin.ToggleSelected(false);
            _arenaBossCoin.OrNull()?.ToggleSelected(true);
        }
        else if (!boss.completed && IsTokenState(AnimStateEnterIdle_))
        {
            AudioPlaybackManager.PlayGenericEvent(NodeLockedSound);
            _tokenAnimator.OrNull()?.SetTrigger(AnimTriggerBossClick_);
        }
    }

    /// <summary>Coins answer only at rest on the run screen.</summary>
    private bool CoinPressesAllowed() =>
        (!_tokenAnimator.IsAlive() || IsTokenState(AnimStateEnterIdle_)) &&
        OpponentsWin is { } opponents && opponents.SceneObject.ActiveInHierarchy;
}
