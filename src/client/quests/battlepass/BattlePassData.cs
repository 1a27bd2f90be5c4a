using GlimraServices;

namespace Quelm;

/// <summary>Published when the level records have taken the service's claim states: the pass tab redraws.</summary>
public sealed record RewardReadyToShow;

/// <summary>Published when the week records have been rebuilt: the week-task tab redraws.</summary>
public sealed record WeekReadyToShow;

/// <summary>One reward of the battle pass as a cell shows it.</summary>
public sealed class BattlePassCellData
{
    public int count;
    public string type = "";
    public string extra = "";
    public string smallPath = "";
    public string largePath = "";
    public string largeKey = "";
    public int level;
    public bool isAdvancedReward;
    public int index;
    public RewardStateEnum rewardState = RewardStateEnum.locked;

    public static BattlePassCellData From(BattlePassReward reward, bool advanced) => new()
    {
        count = reward.Count,
        type = reward.Type,
        extra = reward.Extra,
        smallPath = reward.SmallPath,
        largePath = reward.LargePath,
        largeKey = reward.LargeKey,
        level = reward.Level,
        isAdvancedReward = advanced,
    };

    public BattlePassCellData DeepClone() => (BattlePassCellData)MemberwiseClone();
}

/// <summary>One level of the track: its rewards on both tracks, and whether any of them can be claimed.</summary>
public sealed class BattlePassItemData
{
    public int level;
    public bool hasUnReward;
    public List<BattlePassCellData> commonList = [];
    public List<BattlePassCellData> advancedList = [];

    public void ReSetState() => hasUnReward = false;
}

/// <summary>One season week of the week tasks.</summary>
public sealed class WeekTaskData(int week)
{
    public int week = week;
    public bool hasList;
    public bool hasRewardedAll = true;
    public bool hasUnReward;
    public List<QuestInfo> questList = [];
    public int sortIndex;
}
