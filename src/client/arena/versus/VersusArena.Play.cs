/*
 * Draws the run's screen and tokens and carries the player through a match search. The play button
 * sends a request whose answer lands in OnMatchRequestAdded; on success it redraws as seeking and
 * starts the clock routine kept in _seekClock. Cancel withdraws the request, redraws as not
 * seeking and drops the clock. Both paths draw through UpdateReadyForMatchUi, which hands a
 * completed run to the end sequence instead.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

// The run screen over the match tokens, the search for an opponent with its clock, and its cancel.
public sealed partial class VersusArena
{
    private void UpdateReadyForMatchUi(ArenaClientInstance run, bool isSeeking)
    {
        // The lock follows the search, so a redraw with isSeeking false is also what releases it
        // after a cancel.
        IsLocked = isSeeking;
        if (run.isCompleted)
        {
            Run(VersusArenaEndSequence(run));
            return;
        }

        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        _matchTokens.OrNull()?.SetActive(true);
        if (_arenaVsOpponentsWin.OrNull() is not { } screen)
            return;
        // Kept as a local function because it runs either at once or after the token animation;
        // both paths then show the same wins and losses.
        void ShowRunScreen() => screen.Show(ArenaType.Versus, isSeeking, run.cardTypeHashes, run.premiums, DeckSize,
            wins, losses);
        // A screen that is already up is redrawn in place; replaying the enter animation is only
        // for a screen that was hidden.
        if (screen.SceneObject.ActiveInHierarchy)
            ShowRunScreen();
        else
            Run(EnterTokensThen(ShowRunScreen));
        UpdateTokens(wins, isSeeking);
        PlayReturnFromMatchLine(wins, losses);
    }

    /// <summary>The tokens of a run: the player's coin and rank, the opponent still to be found and the won coins.</summary>
    private void UpdateTokens(int wins, bool isSeeking)
    {
        UpdatePlayerCoin();
        // Shows the rank the player has already seen, not the actual one; the end sequence
        // compares the two and plays the rise.
        _playerRankToken.OrNull()?.Show(ArenaType.Versus, Ranks().Seen);
        _arenaOpponentCoin.OrNull()?.UpdateWithUnkownOpponent(isSeeking);
        ShowWonCoins(wins);
    }

    /// <summary>The first coins of the row, one per win, show as won; the rest are hidden.</summary>
    private void ShowWonCoins(int wins)
    {
        // Capped by the row's length. With 7 coins and 3 wins, indices 0 to 2 show as won and 3 to
        // 6 are hidden.
        int won = Math.Min(_defeatedOpponentCoins.Length, wins);
        for (int i = 0; i < _defeatedOpponentCoins.Length; i++)
            _defeatedOpponentCoins[i].OrNull()?.UpdateForVersusArena(i < won);
    }

    /// <summary>Plays the token enter animation, waits for its idle, and then runs the action.</summary>
    private IEnumerator<Wait> EnterTokensThen(Action then)
    {
        if (_tokenAnimator.IsAlive())
        {
            _tokenAnimator!.Play(AnimStateEnter_, 0);
            // The animator is checked again on each pass because it may be destroyed while the
            // routine waits.
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateEnterIdle_))
                yield return Wait.Frame;
        }

        // Runs even without a live animator, so the screen still appears when there is nothing to
        // animate.
        then();
    }

    /// <summary>The line on coming back from a match, at most once for each state object.</summary>
    private void PlayReturnFromMatchLine(int wins, int losses)
    {
        if (_hasAlreadyPlayedReturnFromMatchAudio)
            return;
        var settings = SettingsManager.Instance;
        bool versus = settings.LastArenaType == ArenaType.Versus;
        // The totals are checked along with the last result, so a recorded win brings no line
        // while the run counts none.
        if (settings.GameCompletionType == SettingsData.EndGameType.Win && versus && wins > 0)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        else if (settings.GameCompletionType == SettingsData.EndGameType.Lose && versus && losses >= 1)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterLoss);
        else
            return;
        // Reached only when a line was triggered; a call that matched neither case leaves the flag
        // clear for a later one.
        _hasAlreadyPlayedReturnFromMatchAudio = true;
    }

    /// <summary>The match slot that a versus match is for: the first one's, or 0 for a run without any.</summary>
    public static int ArenaMatchOrderIndex(ArenaClientInstance run) => run.matches.Count > 0 ? run.matches[0].orderIndex : 0;

    public void HandlePlayButtonPressed(ArenaType arenaType)
    {
        if (arenaType != ArenaType.Versus)
            return;
        if (GetVersusArenaInstanceData() is not { } run)
        {
            ShowError(FailClientInstanceKey);
            Log(LoggerLevel.Warning, "VersusArena HandlePlayButtonPressed() failed to find versus ArenaClientInstance data");
            return;
        }

        MatchHttp.Instance.MatchRequestAdd(0, 0, IMatchType.Multi, IMatchMode.VersusArena, IAiDifficulty.None,
            new ICampaignMatchDesc(), RegionName, 0, ArenaMatchOrderIndex(run), 0, false, OnMatchRequestAdded);
    }

    private void OnMatchRequestAdded(ClientMatchRequestResult result)
    {
        // The answer comes back through a callback, by which time the player may have left this
        // state.
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (result.resultCode != ResultCode.Ok)
        {
            Log(LoggerLevel.Warning, "VersusArena match seek failed");
            // A season rollover goes to the main menu's own handling. For other failures,
            // confirming the popup runs the cancel path, which redraws the run as not seeking.
            if (result.resultCode == ResultCode.SeasonRolloverRequired)
                MainMenu.TriggerSeasonRollover(this);
            else
                ShowBodyError(MatchmakingErrorKey, () => HandleCancelButtonPressed(ArenaType.Versus));
            return;
        }

        var settings = SettingsManager.Instance;
        // The clear comes first, so that the arena type written next is what remains for the
        // return from the match.
        settings.ClearAllLastData();
        settings.LastArenaType = ArenaType.Versus;
        if (GetVersusArenaInstanceData() is { } run)
            UpdateReadyForMatchUi(run, true);
        OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.ClickPlay_VersusOnly);
        // Set before the clock starts, since SeekClock measures elapsed time from it.
        Stub_arenaSeekStartTimeSec = (float)Time.RealNow;
        // Stops an earlier clock so that two routines don't update the same status.
        _seekClock?.Stop();
        _seekClock = Run(SeekClock());
    }

    private IEnumerator<Wait> SeekClock()
    {
        var matching = MatchHttp.Instance;
        // Ends by itself once the request id is empty or a match is ready.
        while (!string.IsNullOrEmpty(matching.CurrentMatchRequestId) && matching.CurrentMatchReady is null)
        {
            float elapsed = (float)Time.RealNow - Stub_arenaSeekStartTimeSec;
            _arenaVsOpponentsWin.OrNull()?.SetSeekingStatusValues(Stub_arenaSeekEstTimeSec, elapsed);
            yield return Wait.RealSeconds(1);
        }
    }

    public void HandleCancelButtonPressed(ArenaType arenaType)
    {
        if (arenaType != ArenaType.Versus)
            return;
        // Sent before the run is looked up, so the request is withdrawn even when no run data is
        // found.
        MatchHttp.Instance.MatchRequestCancel(0);
        if (GetVersusArenaInstanceData() is not { } run)
        {
            ShowError(FailClientInstanceKey);
            Log(LoggerLevel.Warning, "VersusArena HandleCancelButtonPressed() failed to find versus ArenaClientInstance data");
            return;
        }

        UpdateReadyForMatchUi(run, false);
        OnSubStateChanged(nameof(ArenaPhase.MatchSelection));
        _seekClock?.Stop();
        _seekClock = null;
    }

    /// <summary>An error whose text is the popup's body, not its top line.</summary>
    private static void ShowBodyError(TextKey bodyKey, Action? onConfirm) =>
        WinManager.Instance?.Popup.Show(Text(ErrorTitleKey), "", Text(bodyKey), UIPopupWindow.NoImageSet_, Text(OkKey),
            "", false, false, onConfirm, null, null);
}
