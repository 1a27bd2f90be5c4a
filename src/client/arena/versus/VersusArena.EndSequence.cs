using GlimraServices;

namespace Quelm;

// The end of a run: the final totals, the voice line, the end overlay, the rank-up, the wins counted up as the
// completed-run animation passes over the won coins, and then the reward screen or the main menu.
public sealed partial class VersusArena
{
    public const float VoiceWaitLimitSeconds = 10;
    public const string RankLevelUpTrigger = "StartLevelUp";
    public const string RankLevelUpIdleState = "RankToken_LevelUp_Idle";
    public const string RankIdleState = "Idle";
    public static readonly SoundName CoinUpSound = "ui_Arena_Coin_Up";

    /// <summary>The voice line that ends a run: seven wins, else three losses, else a resign.</summary>
    public static ArenaAudioTriggerType EndLine(int wins, int losses) => wins == MaxVersusArenaWins_
        ? ArenaAudioTriggerType.EnterPlayScreenMaxWins_VersusOnly
        : losses == 3 ? ArenaAudioTriggerType.EnterPlayScreenMaxLosses : ArenaAudioTriggerType.EnterPlayScreenResign;

    /// <summary>The seen and the actual versus arena rank of the profile; 9 each without a rating.</summary>
    public static (int Seen, int Actual) VersusRanks(ProfileStruct? profile)
    {
        var rating = profile?.ratings.Find(entry => entry.ratingMode == ProfileRating.VersusArena);
        return rating is null ? (DefaultArenaRank, DefaultArenaRank) : (rating.rankSeen, rating.rank);
    }

    private IEnumerator<Wait> VersusArenaEndSequence(ArenaClientInstance run)
    {
        var services = ServicesManager.TryGetInstance();
        bool refreshed = false;
        while (services?.Rewards is { } rewards && rewards.WaitingOnMatchRewards())
        {
            if (!refreshed && rewards.ReceivedPushNotification())
            {
                RefreshQuestsAndProfile(services);
                refreshed = true;
            }

            yield return Wait.Frame;
        }

        if (!refreshed)
            RefreshQuestsAndProfile(services);
        IsLocked = true;
        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        _arenaVsOpponentsWin.ShowForArenaEnd(ArenaType.Versus, wins, losses);
        var (seenRank, actualRank) = VersusRanks(services?.Profile?.ProfileDescription);
        _matchTokens.SetActive(true);
        UpdateTokens(wins, false);
        Log("VersusArenaEndSequence() matches.Count:{0}, winCount:{1}, lossCount:{2}", run.matches.Count, wins, losses);
        var line = EndLine(wins, losses);
        ArenaVOManager.OnEventTriggered(line);
        Log("VersusArenaEndSequence() triggering ArenaAudioTriggerType:{0}", line);
        yield return Wait.Seconds(_timeUntilEndWindowVisible);

        _arenaVsOpponentsWin.Hide(null);
        // TODO(arena): ArenaEndWin.ShowCompleteTitle on the end overlay.
        yield return Wait.Seconds(_timeUntilWinsCountVisible);
        if (actualRank < seenRank)
            yield return Wait.For(DoEndSequenceRankUpgrade(actualRank));

        // TODO(arena): ArenaEndWin.InitializeWinsUI before the completed-run animation counts the wins up.
        if (_tokenAnimator.IsAlive())
        {
            _tokenAnimator!.SetTrigger(AnimTriggerStartVsComplete_);
            yield return Wait.Frame;
            while (_tokenAnimator.IsAlive() && !_tokenAnimator.State.IsName(AnimStateExitIdle_))
                yield return Wait.Frame;
        }

        // TODO(arena): ArenaEndWin.HideCompleteTitle and HideWinsUI.
        yield return Wait.For(WaitForVoice());
        IsLocked = false;
        if (run.hasRewards && RewardsState.ShouldEnterRewardsState(services?.Rewards, RewardsState.RewardDisplayMode.VsArena))
        {
            RewardsState.DisplayMode = RewardsState.RewardDisplayMode.VsArena;
            ChangeState(RewardsStateName);
        }
        else
        {
            ChangeState(MainMenuStateName);
        }
    }

    private static void RefreshQuestsAndProfile(ServicesManager? services)
    {
        services?.Quests?.Refresh(null, null);
        services?.Profile?.Refresh(null, null);
    }

    /// <summary>The rank token's level-up, with its line, and the seen rank caught up on the backend.</summary>
    public IEnumerator<Wait> DoEndSequenceRankUpgrade(int rank)
    {
        // TODO(arena): the rank token's own animator (ArenaRankCoin) with "StartLevelUp", "RankToken_LevelUp_Idle"
        // and "Idle", ArenaEndWin.ShowRankUI and HideRankUI, and ArenaRankCoin.UpdateToNewRank, once they exist.
        yield return Wait.For(WaitForVoice());
        ArenaVOManager.OnArenaRankUpgrade(rank);
        ServicesManager.TryGetInstance()?.Profile?.SetSeen(null);
        yield return Wait.For(WaitForVoice());
        yield return Wait.Frame;
    }

    /// <summary>A coin keyframe of the completed-run animation: one more win counted, and the skip past a short row.</summary>
    private void HandleCoinKeyframe(int coinIndex)
    {
        if (GetVersusArenaInstanceData() is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "VersusArena KeyframeTriggerFuncs.OnReceiveIntValue() failed to find Versus ArenaClientInstance data");
            return;
        }

        // TODO(arena): stop unless the index names a shown defeated-opponent coin; ArenaEndWin.IncrementWinsUI(1);
        // and, after the last won coin of a run short of the most wins, start WaitToFinishCompleteAnim.
        _ = coinIndex;
        AudioPlaybackManager.PlayFxSfxAudio(CoinUpSound);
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

    private static IEnumerator<Wait> WaitForVoice()
    {
        // TODO(arena): ArenaUtils.WaitForAudioToFinish, once it exists.
        double end = Time.RealNow + VoiceWaitLimitSeconds;
        while (ArenaVOManager.IsAudioPlaying() && Time.RealNow < end)
            yield return Wait.Frame;
    }
}
