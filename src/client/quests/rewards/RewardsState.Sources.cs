using GlimraServices;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

// Which reward sources each display mode shows, and whether a visit would show anything.
public sealed partial class RewardsState
{
    /// <summary>What the next visit shows; callers set it right before changing to the state.</summary>
    public static RewardDisplayMode DisplayMode;

    private static readonly RewardSource[] _standardRewardSources =
    [
        RewardSource.Game, RewardSource.LevelUp, RewardSource.Unknown, RewardSource.Campaign, RewardSource.TwitchDrop,
        RewardSource.Quest, RewardSource.EventRank, RewardSource.EventWins, RewardSource.ColorLevelUp,
        RewardSource.BattlePass, RewardSource.Leaderboard, RewardSource.GiftCode, RewardSource.MailAttach,
        RewardSource.StoreSubscription, RewardSource.Activity, RewardSource.Constellation, RewardSource.RepeatReward,
        RewardSource.Train,
    ];

    private static readonly RewardSource[] _soloArenaSources = [RewardSource.SoloArena];
    private static readonly RewardSource[] _vsArenaSources = [RewardSource.VersusArena];
    private static readonly RewardSource[] _seasonRolloverSources = [RewardSource.SeasonRollover];
    private static readonly RewardSource[] _balanceChangeSources = [RewardSource.Refund];

    private static readonly RewardSource[] _allSources =
    [
        RewardSource.Game, RewardSource.LevelUp, RewardSource.Unknown, RewardSource.Campaign, RewardSource.TwitchDrop,
        RewardSource.Quest, RewardSource.SoloArena, RewardSource.VersusArena, RewardSource.SeasonRollover,
        RewardSource.Refund, RewardSource.EventWins, RewardSource.EventRank, RewardSource.ColorLevelUp,
        RewardSource.BattlePass, RewardSource.GiftCode, RewardSource.MailAttach, RewardSource.Leaderboard,
        RewardSource.StoreSubscription, RewardSource.Activity, RewardSource.Constellation, RewardSource.RepeatReward,
        RewardSource.Train,
    ];

    public enum RewardDisplayMode
    {
        Standard = 0,
        SoloArena = 1,
        VsArena = 2,
        SeasonRollover = 3,
        BalanceChange = 4,
        All = 5,
    }

    public enum CompletionDestination
    {
        Onboarding = 0,
        MainMenu = 1,
        Story = 2,
        SoloArena = 3,
        VersusArena = 4,
        BattlePass = 5,
        MallState = 6,
        MailState = 7,
    }

    public enum ExitMode
    {
        CompletionDestination = 0,
        PackOpenState = 1,
    }

    /// <summary>The sources a mode shows, in this order; a mode out of range shows the standard ones.</summary>
    public static IReadOnlyList<RewardSource> GetRewardSources(RewardDisplayMode mode) => mode switch
    {
        RewardDisplayMode.SoloArena => _soloArenaSources,
        RewardDisplayMode.VsArena => _vsArenaSources,
        RewardDisplayMode.SeasonRollover => _seasonRolloverSources,
        RewardDisplayMode.BalanceChange => _balanceChangeSources,
        RewardDisplayMode.All => _allSources,
        _ => _standardRewardSources,
    };

    /// <summary>
    /// Whether a pending reward of the mode's sources has a pass that needs the 3D screen. A quest's reward does only
    /// in a scroll, since the quest window shows the others itself.
    /// </summary>
    public static bool ShouldEnterRewardsState(Rewards? rewards, RewardDisplayMode mode)
    {
        if (rewards?.RewardDescriptions is not { } pending)
            return false;

        var sources = GetRewardSources(mode);
        return pending.Any(reward => sources.Contains(reward.source) && reward.rewardPasses.Any(pass =>
            reward.source == RewardSource.Quest
                ? pass.rewardContainerType == ContainerType.Scroll
                : pass.rewardContainerType != ContainerType.None));
    }
}
