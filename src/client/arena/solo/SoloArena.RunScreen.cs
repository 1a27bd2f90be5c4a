/*
 * Builds the run screen from the run's data, or hands a completed run to the end routine.
 * UpdateReadyForMatchUi fills the coins at once, then starts a routine that plays the tokens'
 * entry, waits for it to settle, and only then opens the opponents window and picks the default
 * selection. The boss unlock depends on _lastShownPhase still holding the previous phase; the
 * decision is made once and passed on to the later steps. UpdateOpponentCoins also serves the end
 * routine, there with clicks off.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

// The run screen: the coins of the run's slots over the match tokens, the boss's unlock, and the 2D window.
public sealed partial class SoloArena
{
    protected override void UpdateReadyForMatchUi(ArenaClientInstance run)
    {
        _winCoin.OrNull()?.Hide();
        if (run.isCompleted)
        {
            MenuOnboardingProgress.Instance?.OnSoloArenaComplete();
            Run(SoloArenaEndSequence(run));
            return;
        }

        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        ShowTokens();
        bool bossLocked = IsBossLocked(run);
        // The unlock plays only on the step from card selection to match selection with the boss
        // open. A run first shown in match selection still has ClassSelection as its last phase,
        // so an open boss appears there without the animation.
        bool showBossUnlock = _lastShownPhase == ArenaPhase.CardSelection && run.phase == ArenaPhase.MatchSelection &&
            !bossLocked;
        if (run.matches.Count == wins + 1)
        {
            Log(LoggerLevel.Log,
                "SoloArena.UpdateReadyForMatchUi() winCount:{0}, _lastShownPhase:{1}, currentPhase:{2} showBossUnlockAnim:{3}",
                wins, _lastShownPhase, run.phase, showBossUnlock);
        }

        // With the unlock due, the lock marks are left alone here and then forced on, so the
        // animation starts from a locked coin although the data already says open.
        UpdateOpponentCoins(run, clicksAllowed: true, setBossLockMarks: !showBossUnlock);
        if (showBossUnlock)
            _arenaBossCoin.OrNull()?.ToggleLockedIndicator(true);
        _arenaBossCoin.OrNull()?.ToggleAttributeIcons(!showBossUnlock && !bossLocked);
        Run(ShowOpponentsWinAfterEnterAnimFinishes(run, wins, losses, showBossUnlock));
        PlayReturnFromMatchLine(wins, losses);
    }

    /// <summary>The tokens, the player's coin and the rank token with the seen rank.</summary>
    private void ShowTokens()
    {
        if (_matchTokens.IsAlive())
            _matchTokens!.SetActive(true);
        UpdatePlayerCoin();
        _playerRankToken.OrNull()?.Show(ArenaType.Solo, Ranks().Seen);
    }

    /// <summary>
    /// Shows each coin for its slot and the boss for the last; with clicks allowed the open coins can be pressed and
    /// reached by the gamepad.
    /// </summary>
    public void UpdateOpponentCoins(ArenaClientInstance run, bool clicksAllowed, bool setBossLockMarks)
    {
        var selectables = new List<Selectable?>();
        // Coins past the number of slots are left untouched; with 8 coins and 5 slots the loop
        // covers coins 0 to 4.
        int count = Math.Min(_arenaOpponentCoins.Length, run.matches.Count);
        for (int i = 0; i < count; i++)
        {
            var coin = _arenaOpponentCoins[i];
            var match = run.matches.Find(candidate => candidate.orderIndex == i);
            if (match is null)
            {
                Log(LoggerLevel.Warning,
                    "SoloArena.UpdateOpponentCoins() failed to find opponent match data, looking for orderIndex: {0}", i);
                coin.Button3d.OrNull()?.SetDisabledOverride(true);
                continue;
            }

            coin.UpdateWithMatchData(match);
            // The collider follows clicksAllowed alone, so a coin that can't be chosen may still
            // be pressed; HandleOpponentCoinPressed turns such presses away by canSelect.
            if (coin.Button3d.OrNull()?.GetComponent<Collider>() is { } collider)
                collider.Enabled = clicksAllowed;
            if (clicksAllowed && match.canSelect && coin.Button3d.IsAlive())
                selectables.Add(coin.Button3d!.GetSelectable());
        }

        if (BossMatch(run) is { } boss && _arenaBossCoin.IsAlive())
        {
            // A beaten boss that can't be chosen again still counts as open, because completed is
            // set.
            bool locked = !boss.canSelect && !boss.completed;
            _arenaBossCoin!.Show(boss, locked);
            if (setBossLockMarks)
                _arenaBossCoin.ToggleLockedIndicator(locked);
            // A locked boss keeps its collider too, since HandleBossCoinPressed answers a press on
            // it with a sound and an animation.
            if (_arenaBossCoin.Button3d.OrNull()?.GetComponent<Collider>() is { } collider)
                collider.Enabled = clicksAllowed;
            if (clicksAllowed && !locked && _arenaBossCoin.Button3d.IsAlive())
                selectables.Add(_arenaBossCoin.Button3d!.GetSelectable());
        }
        else if (BossMatch(run) is null)
        {
            Log(LoggerLevel.Warning,
                "SoloArena.UpdateOpponentCoins() failed to find boss match data, looking for orderIndex: {0}",
                run.matches.Count - 1);
        }

        // Navigation is worked out after the coins and the boss are gathered, because each one is
        // given the full list to find its neighbours.
        foreach (var selectable in selectables)
            UiSelectableUtils.Determine3dSelectableNavigation(selectable, selectables, false);
    }

    private IEnumerator<Wait> ShowOpponentsWinAfterEnterAnimFinishes(ArenaClientInstance run, int wins, int losses,
        bool showBossUnlock)
    {
        _tokenAnimator.OrNull()?.Play(AnimStateEnter_, 0);
        // The wait also ends if the animator is gone, so the window still opens.
        while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateEnterIdle_))
            yield return Wait.Frame;

        if (showBossUnlock && _arenaBossCoin.IsAlive())
        {
            Log(LoggerLevel.Log,
                "SoloArena.ShowOpponentsWinAfterEnterAnimFinishes() about to call _arenaBossCoin.StartUnlockAnimation()");
            // The routine doesn't wait for the unlock: the window opens meanwhile, and the
            // callback moves the default selection to the boss.
            _arenaBossCoin!.StartUnlockAnimation(() =>
                OpponentsWin?.OstrelWin.OrNull()?.UpdateDefaultSelectable(_arenaBossCoin.OrNull()?.SceneObject, true));
        }

        OpponentsWin?.Show(ArenaType.Solo, false, run.cardTypeHashes, run.premiums, DeckSize, wins, losses);
        UpdateDefaultSelection(showBossUnlock);
    }

    private void UpdateDefaultSelection(bool showBossUnlock)
    {
        if (OpponentsWin?.OstrelWin.OrNull() is not { } window)
            return;
        if (_matchTokens.IsAlive())
            window.AddAllowedSelectableParent(_matchTokens!.Transform);
        var first = _arenaOpponentCoins.FirstOrDefault(coin =>
            coin.IsAlive() && coin.Button3d.IsAlive() && coin.Button3d!.GetSelectable().IsInteractable);
        if (first is not null)
        {
            window.UpdateDefaultSelectable(first.SceneObject, true);
            return;
        }

        // The unlock's callback sets the selection to the boss, so it isn't chosen here ahead of
        // the animation.
        if (showBossUnlock)
            return;
        if (_arenaBossCoin.OrNull()?.Button3d.OrNull() is { } boss && boss.GetSelectable().IsInteractable)
        {
            window.UpdateDefaultSelectable(_arenaBossCoin!.SceneObject, true);
            return;
        }

        Log(LoggerLevel.Warning, "SoloArena.UpdateDefaultSelection() failed to find a default selection among the coins.");
    }

    /// <summary>The announcer greets the return from a match once in the state's life.</summary>
    private void PlayReturnFromMatchLine(int wins, int losses)
    {
        if (_hasAlreadyPlayedReturnFromMatchAudio)
            return;
        var settings = SettingsManager.Instance;
        bool solo = settings.LastArenaType == ArenaType.Solo;
        ArenaAudioTriggerType line;
        var onboarding = MenuOnboardingProgress.Instance;
        if (settings.GameCompletionType == SettingsData.EndGameType.Win && solo && wins > 0)
        {
            line = ArenaAudioTriggerType.EnterPlayScreenAfterWin;
            onboarding?.OnSoloArenaPlayScreenFromWin();
        }
        else if (settings.GameCompletionType == SettingsData.EndGameType.Lose && solo && losses >= 1)
        {
            line = ArenaAudioTriggerType.EnterPlayScreenAfterLoss;
            onboarding?.OnSoloArenaPlayScreenFromLoss();
        }
        else
        {
            // Without a matching result the flag stays unset, so a later call can still play a
            // line.
            onboarding?.OnSoloArenaPlayScreenFromNothing();
            return;
        }

        // Set even if PlayVoiceLine then stays silent because a menu hint shows; a line lost that
        // way isn't tried again.
        _hasAlreadyPlayedReturnFromMatchAudio = true;
        PlayVoiceLine(line);
    }
}
