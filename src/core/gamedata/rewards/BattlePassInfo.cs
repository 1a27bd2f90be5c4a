namespace Quelm;

/// <summary>One season of the battle pass.</summary>
public sealed class BattlePassInfo
{
    public int SeasonId;
    public string Name = "";
    public string StartTime = "";
    public string EndTime = "";
    public int UpLevelExp;
    public int MaxCanBuyLevel;
    public int BuyBattlePassCrownCoin;
    public int BuyLevelCrownCoin;
    public List<BattlePassReward> CommonRewards = [];
    public List<BattlePassReward> AdvanceRewards = [];
}

/// <summary>One reward on a track of the battle pass.</summary>
public sealed class BattlePassReward
{
    public int Level;
    public string Type = "";
    public string Extra = "";
    public int Count;
    public string SmallPath = "";
    public string LargeKey = "";
    public string LargePath = "";
}
