using GlimraServices;

namespace Quelm;

// The run screen over the match tokens, the search for an opponent with its clock, its cancel, and leaving.
public sealed partial class VersusArena
{
    public const int DeckSize = 30;
    public const string RegionName = "na";

    /// <summary>Whether an opponent is being sought (the state is locked meanwhile).</summary>
    public bool IsSeeking => _seekClock is { IsRunning: true };

    private void UpdateReadyForMatchUi(ArenaClientInstance run, bool isSeeking)
    {
        IsLocked = isSeeking;
        if (run.isCompleted)
        {
            _tokenRoutine = Run(VersusArenaEndSequence(run));
            return;
        }

        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        _matchTokens.SetActive(true);
        void ShowRunScreen() => _arenaVsOpponentsWin.Show(ArenaType.Versus, isSeeking, run.cardTypeHashes,
            run.premiums, DeckSize, wins, losses);
        if (_arenaVsOpponentsWin.SceneObject.ActiveInHierarchy)
            ShowRunScreen();
        else
            _tokenRoutine = Run(EnterTokensThen(ShowRunScreen));
        UpdateTokens(wins, isSeeking);
        PlayReturnFromMatchLine(wins, losses);
    }

    /// <summary>The tokens of a run: the player's coin, rank, the opponent still to be found and the won coins.</summary>
    private void UpdateTokens(int wins, bool isSeeking)
    {
        _ = (wins, isSeeking);
        // TODO(arena): the player's avatar coin (ArenaPlayerCoin.UpdateAvatarImage with the selected avatar's
        // circular image), the rank token (ArenaRankCoin.Show(Versus, seen rank)), the unknown opponent
        // (ArenaOpponentCoin.UpdateWithUnkownOpponent(isSeeking)) and the first min(coins, wins) defeated-opponent
        // coins shown as won (ArenaOpponentCoin.UpdateForVersusArena), once the coins exist.
    }

    /// <summary>Plays the token enter animation, waits for its idle, and then runs the action.</summary>
    private IEnumerator<Wait> EnterTokensThen(Action then)
    {
        if (_tokenAnimator.IsAlive())
        {
            _tokenAnimator!.Play(AnimStateEnter_, 0);
            while (_tokenAnimator.IsAlive() && !_tokenAnimator.State.IsName(AnimStateEnterIdle_))
                yield return Wait.Frame;
        }

        then();
    }

    /// <summary>The line on coming back from a match, once for each state object.</summary>
    private void PlayReturnFromMatchLine(int wins, int losses)
    {
        if (_hasAlreadyPlayedReturnFromMatchAudio)
            return;
        var settings = SettingsManager.Instance;
        bool versus = settings.LastArenaType == ArenaType.Versus;
        if (settings.GameCompletionType == SettingsData.EndGameType.Win && versus && wins > 0)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        else if (settings.GameCompletionType == SettingsData.EndGameType.Lose && versus && losses >= 1)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterLoss);
        else
            return;
        _hasAlreadyPlayedReturnFromMatchAudio = true;
    }

    /// <summary>The match slot that a versus match is for: the first one's, or 0 for a run without any.</summary>
    public static int ArenaMatchOrderIndex(ArenaClientInstance run) => run.matches.Count > 0 ? run.matches[0].orderIndex : 0;

    private void HandlePlayButtonPressed(ArenaType arenaType)
    {
        if (arenaType != ArenaType.Versus)
            return;
        if (GetVersusArenaInstanceData() is not { } run)
        {
            ArenaPopups.ShowTopTextError(FailClientInstanceKey);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "VersusArena HandlePlayButtonPressed() failed to find versus ArenaClientInstance data");
            return;
        }

        MatchHttp.Instance.MatchRequestAdd(0, 0, IMatchType.Multi, IMatchMode.VersusArena, IAiDifficulty.None,
            new ICampaignMatchDesc(), RegionName, 0, ArenaMatchOrderIndex(run), 0, false, OnMatchRequestAdded);
    }

    private void OnMatchRequestAdded(ClientMatchRequestResult result)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (result.resultCode != ResultCode.Ok)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "VersusArena match seek failed");
            if (result.resultCode == ResultCode.SeasonRolloverRequired)
                MainMenu.TriggerSeasonRollover(this);
            else
                ArenaPopups.ShowBodyError(MatchmakingErrorKey, () => HandleCancelButtonPressed(ArenaType.Versus));
            return;
        }

        var settings = SettingsManager.Instance;
        settings.ClearAllLastData();
        settings.LastArenaType = ArenaType.Versus;
        if (GetVersusArenaInstanceData() is { } run)
            UpdateReadyForMatchUi(run, true);
        OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.ClickPlay_VersusOnly);
        Stub_arenaSeekStartTimeSec = (float)Time.RealNow;
        _seekClock?.Stop();
        _seekClock = Run(SeekClock());
    }

    private IEnumerator<Wait> SeekClock()
    {
        var matching = MatchHttp.Instance;
        while (!string.IsNullOrEmpty(matching.CurrentMatchRequestId) && matching.CurrentMatchReady is null)
        {
            float elapsed = (float)Time.RealNow - Stub_arenaSeekStartTimeSec;
            _arenaVsOpponentsWin.SetSeekingStatusValues(Stub_arenaSeekEstTimeSec, elapsed);
            yield return Wait.RealSeconds(1);
        }
    }

    private void HandleCancelButtonPressed(ArenaType arenaType)
    {
        if (arenaType != ArenaType.Versus)
            return;
        MatchHttp.Instance.MatchRequestCancel(0);
        if (GetVersusArenaInstanceData() is not { } run)
        {
            ArenaPopups.ShowTopTextError(FailClientInstanceKey);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "VersusArena HandleCancelButtonPressed() failed to find versus ArenaClientInstance data");
            return;
        }

        _seekClock?.Stop();
        _seekClock = null;
        UpdateReadyForMatchUi(run, false);
        OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
    }

    public override void StartExiting(string newState)
    {
        if (!_tokenAnimator.IsAlive() || !_tokenAnimator!.SceneObject.ActiveInHierarchy
            || _tokenAnimator.State.IsName(AnimStatePurchase_))
            return;
        // TODO(arena): ArenaOpponentCoin.UpdateWithUnkownOpponent(false) on the opponent coin.
        IsExiting = true;
        string trigger = newState == MainMenuStateName ? AnimTriggerExitBack_ : AnimTriggerExitMatch_;
        _arenaVsOpponentsWin.Hide(() => Run(ExitTokens(trigger, newState)));
    }

    private IEnumerator<Wait> ExitTokens(string trigger, string newState)
    {
        if (_tokenAnimator.IsAlive())
        {
            _tokenAnimator!.SetTrigger(trigger);
            while (_tokenAnimator.IsAlive() && !_tokenAnimator.State.IsName(AnimStateExitIdle_))
                yield return Wait.Frame;
        }

        if (LoadingScreenManager.ShouldBlackout(StateName, newState) && LoadingScreenManager.Instance is { } loading)
        {
            loading.Blackout(() => IsExiting = false);
            yield break;
        }

        IsExiting = false;
    }
}
