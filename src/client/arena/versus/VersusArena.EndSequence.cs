using GlimraServices;
using Mirel;

namespace Quelm;

// The end of a run: the final totals, the voice line, the end overlay, the rank-up, the wins counted up as the
// completed-run animation passes over the won coins, and then the reward screen or the main menu.
public sealed partial class VersusArena
{
    public const int LastSkippableCoinIndex = 5;
    public static readonly SoundName CoinUpSound = "ui_Arena_Coin_Up";

    /// <summary>The voice line that ends a run: seven wins, else three losses, else a resign.</summary>
    public static ArenaAudioTriggerType EndLine(int wins, int losses) => wins == MaxVersusArenaWins_
        ? ArenaAudioTriggerType.EnterPlayScreenMaxWins_VersusOnly
        : losses == 3 ? ArenaAudioTriggerType.EnterPlayScreenMaxLosses : ArenaAudioTriggerType.EnterPlayScreenResign;

    public IEnumerator<Wait> VersusArenaEndSequence(ArenaClientInstance run)
    {
        bool refreshed = false;
        while (Services?.Rewards is { } rewards && rewards.WaitingOnMatchRewards())
        {
            if (!refreshed && rewards.ReceivedPushNotification())
            {
                RefreshQuestsAndProfile();
                refreshed = true;
            }

            yield return Wait.Frame;
        }

        if (!refreshed)
            RefreshQuestsAndProfile();
        IsLocked = true;
        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        _arenaVsOpponentsWin.OrNull()?.ShowForArenaEnd(ArenaType.Versus, wins, losses);
        var (seenRank, actualRank) = Ranks();
        _matchTokens.OrNull()?.SetActive(true);
        UpdatePlayerCoin();
        _arenaOpponentCoin.OrNull()?.UpdateWithUnkownOpponent(false);
        _playerRankToken.OrNull()?.Show(ArenaType.Versus, seenRank);
        ShowWonCoins(wins);
        Log(LoggerLevel.Log, "VersusArenaEndSequence() matches.Count:{0}, winCount:{1}, lossCount:{2}", run.matches.Count,
            wins, losses);
        var line = EndLine(wins, losses);
        ArenaVOManager.OnEventTriggered(line);
        Log(LoggerLevel.Log, "VersusArenaEndSequence() triggering ArenaAudioTriggerType:{0}", line);
        yield return Wait.Seconds(_timeUntilEndWindowVisible);

        _arenaVsOpponentsWin.OrNull()?.Hide(null);
        _arenaEndWin.OrNull()?.ShowCompleteTitle();
        yield return Wait.Seconds(_timeUntilWinsCountVisible);
        if (actualRank < seenRank)
            yield return Wait.For(DoEndSequenceRankUpgrade(actualRank));

        _arenaEndWin.OrNull()?.InitializeWinsUI();
        if (_tokenAnimator.IsAlive())
        {
            _tokenAnimator!.SetTrigger(AnimTriggerStartVsComplete_);
            yield return Wait.Frame;
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateExitIdle_))
                yield return Wait.Frame;
        }

        _arenaEndWin.OrNull()?.HideCompleteTitle();
        _arenaEndWin.OrNull()?.HideWinsUI();
        yield return Wait.For(ArenaUtils.WaitForAudioToFinish());
        IsLocked = false;
        if (run.hasRewards && RewardsState.ShouldEnterRewardsState(Services?.Rewards, RewardsState.RewardDisplayMode.VsArena))
        {
            RewardsState.DisplayMode = RewardsState.RewardDisplayMode.VsArena;
            ChangeState(RewardsStateName);
        }
        else
        {
            ChangeState(MainMenuStateName);
        }
    }

    private static void RefreshQuestsAndProfile()
    {
        Services?.Quests?.Refresh(null, null);
        Services?.Profile?.Refresh(null, null);
    }

    /// <summary>The rank token's level-up, with its line, and the seen rank caught up on the backend.</summary>
    public IEnumerator<Wait> DoEndSequenceRankUpgrade(int rank) => PlayRankUpgrade(rank, static () => true,
        "VersusArena.DoEndSequenceRankUpgrade() got null animator component from _playerRankToken");

    /// <summary>A coin keyframe of the completed-run animation: one more win counted, and the skip past a short row.</summary>
    public void HandleCoinKeyframe(int coinIndex)
    {
        if (GetVersusArenaInstanceData() is null)
        {
            Log(LoggerLevel.Error,
                "VersusArena KeyframeTriggerFuncs.OnReceiveIntValue() failed to find Versus ArenaClientInstance data");
            return;
        }

        if (coinIndex < 0 || coinIndex >= _defeatedOpponentCoins.Length
            || _defeatedOpponentCoins[coinIndex].OrNull()?.SceneObject.ActiveInHierarchy != true)
            return;
        _arenaEndWin.OrNull()?.IncrementWinsUI(1);
        AudioPlaybackManager.PlayFxSfxAudio(CoinUpSound);
        if (coinIndex <= LastSkippableCoinIndex && coinIndex < _defeatedOpponentCoins.Length - 1
            && _defeatedOpponentCoins[coinIndex + 1].OrNull()?.SceneObject.ActiveInHierarchy != true)
            Run(WaitToFinishCompleteAnim());
    }

    /// <summary>Skips the completed-run animation past the empty coins to its fly-away.</summary>
    public IEnumerator<Wait> WaitToFinishCompleteAnim()
    {
        if (!_tokenAnimator.IsAlive())
            yield break;
        _tokenAnimator!.Speed = 0;
        _tokenAnimator.Play(AnimStateVersusComplete_, 0, CompleteAnimFlyAwayNormalizedTime_);
        yield return Wait.Seconds(CompleteAnimWaitFlyAwayDuration_);
        if (_tokenAnimator.IsAlive())
            _tokenAnimator.Speed = 1;
    }
}
