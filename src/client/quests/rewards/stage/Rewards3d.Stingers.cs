/*
 * Maps a reward source to the text key of its banner. DropPage in Rewards3d asks StingerKey when a
 * container's source differs from _activeSource, and shows a banner only if a key comes back; it
 * pauses for StingerSeconds either way. _activeSource outlasts a page, so a source that runs on to
 * the next page is not announced twice.
 */
using GlimraServices;

namespace Quelm;

// The banner that announces each new source of rewards.
public sealed partial class Rewards3d
{
    /// <summary>
    /// A source without an entry gives null rather than an exception, so a new source needs a line
    /// here to get a banner. Both arena sources share one key.
    /// </summary>
    private static readonly Dictionary<RewardSource, TextKey> _sourceLocKeys = new()
    {
        [RewardSource.Unknown] = "arena.rewardsbutton.label",
        [RewardSource.Game] = "RewardsStinger.GameRewards",
        [RewardSource.LevelUp] = "RewardsStinger.LevelUpRewards",
        [RewardSource.Campaign] = "rewards.stinger.episode.title",
        [RewardSource.Quest] = "RewardsStinger.QuestReward",
        [RewardSource.VersusArena] = "adventure.rewards.header",
        [RewardSource.SoloArena] = "adventure.rewards.header",
        [RewardSource.TwitchDrop] = "bundle.title.twitch2018",
        [RewardSource.SeasonRollover] = "rewards.stinger.ranked",
        [RewardSource.Refund] = "reward.banner.refund",
        [RewardSource.EventWins] = "reward.banner.eventwins",
        [RewardSource.EventRank] = "reward.banner.eventrank",
        [RewardSource.ColorLevelUp] = "RewardsStinger.ColorLevelUpRewards",
        [RewardSource.BattlePass] = "BP.awardtitle",
        [RewardSource.Leaderboard] = "LB.Rewardtitle",
        [RewardSource.MailAttach] = "Mail.Award.Title",
        [RewardSource.GiftCode] = "Activation_Code_Hint_Award_Title",
        [RewardSource.StoreSubscription] = "rewards.stinger.subscription",
        [RewardSource.Activity] = "Operational.Reward.Title",
        [RewardSource.Constellation] = "constellation.award.title",
        [RewardSource.RepeatReward] = "title.duplicate.mail",
        [RewardSource.Train] = "rewards.newbietrain",
    };

    /// <summary>The banner text of a source; the story lottery has none.</summary>
    public static string? StingerKey(RewardSource source) =>
        _sourceLocKeys.TryGetValue(source, out var key) ? key.Value : null;
}
