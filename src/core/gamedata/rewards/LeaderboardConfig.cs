namespace Quelm;

/// <summary>The leaderboards of each season and their rewards.</summary>
public sealed class LeaderboardConfig
{
    public List<LeaderboardRewardConfig> Ladder = [];
    public List<LeaderboardSeasonConfig> Careers = [];
    public List<LeaderboardSeasonConfig> Collects = [];
    public List<MinimumRewardConfig> MinimumReward = [];
}

/// <summary>The class and collection boards of one season.</summary>
public sealed class LeaderboardSeasonConfig
{
    public int SeasonId;
    public List<LeaderboardRewardConfig> Career = [];
    public List<LeaderboardRewardConfig> Collect = [];
}

/// <summary>One board's rewards, as shown during its season and as given at the end.</summary>
public sealed class LeaderboardRewardConfig
{
    public int Id;
    public int SeasonId;
    public string Name = "";
    public LeaderboardRewardInfoConfig PreReward = new();
    public LeaderboardRewardInfoConfig EndReward = new();
}

/// <summary>Rewards by place.</summary>
public sealed class LeaderboardRewardInfoConfig
{
    public string MailName = "";
    public List<LeaderboardRewardCellConfig> RewardsInfo = [];
}

/// <summary>The rewards of a range of places, counted from 1, both ends included.</summary>
public sealed class LeaderboardRewardCellConfig
{
    public int MinRank;
    public int MaxRank;
    public List<LeaderboardRewardItemConfig> Reward = [];
}

/// <summary>An amount of one kind of reward, named like its common icon.</summary>
public sealed class LeaderboardRewardItemConfig
{
    public string Type = "";
    public int Count;
    public string Bundle = "";
}
