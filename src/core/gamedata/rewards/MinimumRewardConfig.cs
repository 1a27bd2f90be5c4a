namespace Quelm;

/// <summary>What everyone on a season's leaderboards gets, whatever their place.</summary>
public sealed class MinimumRewardConfig
{
    public int SeasonId;
    public List<LeaderboardMinimumRewardConfig> EndReward = [];
}

/// <summary>The least reward of one board.</summary>
public sealed class LeaderboardMinimumRewardConfig
{
    public int Id;
    public LeaderboardMinimumRewardInfoConfig Reward = new();
}

/// <summary>The items of a least reward.</summary>
public sealed class LeaderboardMinimumRewardInfoConfig
{
    public string MailName = "";
    public List<MinimumRewardItemConfig> RewardsInfo = [];
}

/// <summary>One item of a least reward.</summary>
public sealed class MinimumRewardItemConfig
{
    public string Type = "";

    /// <summary>For a card, its id or unique name.</summary>
    public string Extra = "";

    public string Bundle = "";
}
