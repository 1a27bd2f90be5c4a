namespace GlimraServices;

/// <summary>The claim state of one battle pass reward.</summary>
public enum RewardStateEnum
{
    unrewarded = 0,
    rewarded = 1,
    locked = 2,
}

/// <summary>The state of one week task.</summary>
public enum QuestStateEnum
{
    rewarded = 0,
    processing = 1,
    unrewarded = 2,
}

public sealed class RedPointResponse : BaseResult
{
    public bool hasBattlePassReward;
    public bool hasQuestReward;
    public int seasonId;
    public int level;
    public bool isAdvancedRole;
}

public sealed class ListBattlePassResponse : BaseResult
{
    public BattlePassDetail? battlePassDetail;
}

/// <summary>The player's pass: level, experience and the claim state of every reward.</summary>
public sealed class BattlePassDetail
{
    public int level;
    public int exp;
    public int levelUpExp;
    public int seasonDeadline;
    public bool isAdvancedRole;
    public List<RewardState> commanRewardState = [];
    public List<RewardState> advancedRewardState = [];

    public override string ToString() => $"{level}\t{exp}\t{(isAdvancedRole ? "True" : "False")}";
}

public sealed class RewardState
{
    public int level;

    /// <summary>The reward's position among its level's rewards of its track, in the season table's order.</summary>
    public int index;

    public RewardStateEnum rewardState = RewardStateEnum.locked;
}

public sealed class WeekTaskResponse : BaseResult
{
    public int maxWeekNumber;
    public int currentWeek;
    public int currentWeekDeadline;
    public List<QuestInfo> list = [];
}

/// <summary>One week task of the pass.</summary>
public sealed class QuestInfo
{
    public long questId;
    public long typeNameHash;
    public string typeName = "";
    public string questType = "";
    public string questGiverType = "";
    public string mechanicType = "";
    public int numAchieved;
    public int numRequired;
    public int week;
    public QuestStateEnum state;
    public int exp;

    /// <summary>Not sent: the client numbers each week's tasks in arrival order.</summary>
    public int SortIndex;
}

public sealed class AccpetRewardBody
{
    public int level;
    public bool isAdvancedReward;
    public int index;
}

public sealed class AccpetQuestRewardBody
{
    public long questId;
}

/// <summary>The number of levels to buy, not a target level.</summary>
public sealed class BattlePassLevelBody
{
    public int level;
}
