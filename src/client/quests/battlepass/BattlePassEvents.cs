/*
 * Names the messages by which battle pass cells, lists and tabs reach each other without
 * references. Sender and handler must agree on the payload: ClickReward, BuyClickReward and
 * ReceiveReward carry a BattlePassCellData, the two MutualReward and MutualBuyReward events a
 * toggle, and SelectRewardCell nothing. DefaultWeek and RefreshShowList take their text from
 * BattlePassManager, so both names stay equal.
 */
namespace Quelm;

/// <summary>The names of the battle pass's events on the event center.</summary>
public static class BattlePassEvents
{
    public const string ClickReward = "BP_UI_ClickRewardBtn";
    public const string ReceiveReward = "BP_ReceiveReward";
    public const string BuyClickReward = "BP_UI_Buy_ClickRewardBtn";
    public const string MutualReward = "BP_MutualRwardBtn";
    public const string MutualBuyReward = "BP_MutualBuyRwardBtn";
    public const string RefreshDefaultRewards = "BP_Refresh_DefualtRewards";
    public const string SetExplode = "BP_SetExplode";
    public const string ReceiveQuestReward = "BP_ReceiveQuestReward";
    public const string JumpRank = "BP_JumpRank";
    public const string DefaultWeek = BattlePassManager.DefaultWeekEvent;
    public const string RefreshShowList = BattlePassManager.RefreshShowListEvent;
    public const string RefreshWeekTab = "BP_Refresh_WeekTab";
    public const string MutualWeekTab = "BP_MutualWeekTaskQuestBtn";
    public const string UpdateChooseLevel = "BP_UpdateChooseLevel";
    public const string SelectRewardCell = "BP_SELECT_REWARD_CELL";
}
