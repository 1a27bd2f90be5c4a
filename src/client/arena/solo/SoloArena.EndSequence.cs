using GlimraServices;
using Mirel;

namespace Quelm;

// The end of a run: the final record, the boss's fall, the verdict, the rank's rise, the coins leaving one by one
// with a burst for each win, and then the rewards or the main menu.
public sealed partial class SoloArena
{
    public static readonly SoundName WinBurstSound = "ui_Arena_Coin_Up";
    public static readonly SoundName LastWinBurstSound = "ui_Arena_Coin_Up_Last";

    /// <summary>The end-of-run routine, which the run screen of a completed run starts.</summary>
    public IEnumerator<Wait> SoloArenaEndSequence(ArenaClientInstance run)
    {
        var services = Services;
        bool refreshesStarted = false;
        bool profileReady = false;
        void StartRefreshes()
        {
            services?.Quests?.Refresh(null, null);
            // A refresh that fails goes on with the profile already held, rather than waiting for good.
            if (services?.Profile is { } profile)
                profile.Refresh(() => profileReady = true, () => profileReady = true);
            else
                profileReady = true;
            refreshesStarted = true;
        }

        while (services?.Rewards?.WaitingOnMatchRewards() == true)
        {
            if (!refreshesStarted && services.Rewards.ReceivedPushNotification())
                StartRefreshes();
            yield return Wait.Frame;
        }

        if (!refreshesStarted)
            StartRefreshes();
        IsLocked = true;
        while (!profileReady)
            yield return Wait.Frame;

        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out int wins, out int losses);
        OpponentsWin?.ShowForArenaEnd(ArenaType.Solo, wins, losses);
        var (seenRank, actualRank) = Ranks();
        if (_matchTokens.IsAlive())
            _matchTokens!.SetActive(true);
        UpdatePlayerCoin();
        _playerRankToken.OrNull()?.Show(ArenaType.Solo, seenRank);
        UpdateOpponentCoins(run, clicksAllowed: false, setBossLockMarks: true);
        PlayVoiceLine(Verdict(run, wins, losses));

        var boss = BossMatch(run);
        if (boss is { completed: true })
        {
            // The tokens come in by themselves once shown: a destruction that cut their entry short would leave them
            // faint and shrunk for the rest of the end.
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateEnterIdle_))
                yield return Wait.Frame;
            _tokenAnimator.OrNull()?.SetTrigger(AnimTriggerDestroyBoss_);
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateBossDestruction_))
                yield return Wait.Frame;
            _arenaBossCoin.OrNull()?.HideAttributeIcons();
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateEnterIdle_))
                yield return Wait.Frame;
            _arenaBossCoin.OrNull()?.ToggleAvatarImage(false);
        }
        else
        {
            yield return Wait.Seconds(_timeUntilEndWindowVisible);
            while (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateEnterIdle_))
                yield return Wait.Frame;
        }

        OpponentsWin?.Hide(null);
        _arenaEndWin.OrNull()?.ShowCompleteTitle();
        yield return Wait.Seconds(_timeUntilWinsCountVisible);
        if (actualRank < seenRank)
            yield return Run(DoEndSequenceRankUpgrade(actualRank));

        _arenaEndWin.OrNull()?.InitializeWinsUI();
        _tokenAnimator.OrNull()?.SetTrigger(AnimTriggerStartComplete_);
        yield return Wait.For(NoWinCoinsLeave(run, boss));
        yield return Wait.For(WonCoinsLeave(run, boss));
        while (_winCoin.IsAlive() && _winCoin!.IsAnimatingBurst())
            yield return Wait.Frame;

        yield return Wait.Seconds(_timeUntilRewardsVisible);
        _arenaEndWin.OrNull()?.HideCompleteTitle();
        _arenaEndWin.OrNull()?.HideWinsUI();
        _winCoin.OrNull()?.Hide();
        yield return Wait.For(ArenaUtils.WaitForAudioToFinish());
        IsLocked = false;
        bool hasRewards = GetSoloArenaInstanceData()?.hasRewards ?? run.hasRewards;
        if (hasRewards && RewardsState.ShouldEnterRewardsState(services?.Rewards, RewardsState.RewardDisplayMode.SoloArena))
        {
            RewardsState.DisplayMode = RewardsState.RewardDisplayMode.SoloArena;
            ChangeState(RewardsState.StateName);
        }
        else
        {
            ChangeState(MainMenuStateName);
        }
    }

    /// <summary>The rank token's level-up to the actual rank, with its name and line; the backend then knows it was seen.</summary>
    /// <remarks>The line is left out while a menu hint is shown.</remarks>
    public IEnumerator<Wait> DoEndSequenceRankUpgrade(int actualRank) => PlayRankUpgrade(actualRank,
        static () => !IsMenuHintShown(),
        "SoloArena.DoEndSequenceRankUpgrade() got null animator component from _playerRankToken");

    /// <summary>The announcer's verdict on a finished run.</summary>
    public static ArenaAudioTriggerType Verdict(ArenaClientInstance run, int wins, int losses) =>
        wins == run.matches.Count ? ArenaAudioTriggerType.EnterPlayScreenAfterBossWin_SoloOnly
        : losses == LossesAllowed ? ArenaAudioTriggerType.EnterPlayScreenMaxLosses
        : ArenaAudioTriggerType.EnterPlayScreenResign;

    private static void PlayVoiceLine(ArenaAudioTriggerType line)
    {
        if (!IsMenuHintShown())
            ArenaVOManager.OnEventTriggered(line);
    }

    /// <summary>The announcer keeps quiet while a menu hint speaks to the player.</summary>
    private static bool IsMenuHintShown() => MenuOnboardingProgress.Instance?.HasAnyVisibleDoinkers() == true;

    /// <summary>The coins without a win leave together, while the tokens play their completed run.</summary>
    private IEnumerator<Wait> NoWinCoinsLeave(ArenaClientInstance run, ArenaClientMatch? boss)
    {
        int started = 0;
        int finished = 0;
        foreach (var coin in _arenaOpponentCoins)
        {
            if (SlotOf(run, coin) is { wins: < 1 })
            {
                started++;
                coin.StartEndAnimation(false, 0, () => finished++);
            }
        }

        if (boss is { wins: < 1 } && _arenaBossCoin.IsAlive())
        {
            started++;
            _arenaBossCoin!.StartEndAnimation(false, 0, () => finished++);
        }

        while (finished < started || (_tokenAnimator.IsAlive() && !IsTokenState(AnimStateCompleteIdle_)))
            yield return Wait.Frame;
    }

    /// <summary>The won coins leave one after another, each with a burst and one more on the counter, the boss last.</summary>
    private IEnumerator<Wait> WonCoinsLeave(ArenaClientInstance run, ArenaClientMatch? boss)
    {
        int started = 0;
        int finished = 0;
        float delay = 0;
        foreach (var coin in _arenaOpponentCoins)
        {
            if (SlotOf(run, coin) is not { wins: > 0 })
                continue;
            started++;
            coin.StartEndAnimation(true, delay, () =>
            {
                _winCoin.OrNull()?.PlayWinBurst(WinBurstSound);
                _arenaEndWin.OrNull()?.IncrementWinsUI(1);
                finished++;
            });
            delay += coin.GetEndWinAnimDuration() * _winAnimOverlap;
        }

        if (boss is { wins: >= 1 } && _arenaBossCoin.IsAlive())
        {
            started++;
            _arenaBossCoin!.StartEndAnimation(true, delay, () =>
            {
                _winCoin.OrNull()?.PlayWinBurst(LastWinBurstSound);
                _arenaEndWin.OrNull()?.IncrementWinsUI(1);
                finished++;
            });
        }

        while (finished < started)
            yield return Wait.Frame;
    }

    /// <summary>
    /// A coin's slot at the coin's place in the list of matches; a run whose list does not hold one for every coin
    /// leaves that coin out.
    /// </summary>
    private static ArenaClientMatch? SlotOf(ArenaClientInstance run, ArenaOpponentCoin coin) =>
        coin.OrderIndex >= 0 && coin.OrderIndex < run.matches.Count ? run.matches[coin.OrderIndex] : null;
}
