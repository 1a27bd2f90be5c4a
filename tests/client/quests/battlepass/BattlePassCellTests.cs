/*
 * Binds the pass's reward item to a small season and watches the event centre for the claims it
 * raises. The constructor loads the shared manager with twelve levels, a player at level 10
 * without the pass, and one claimable reward at level 4, index 1. Its handlers collect the events
 * in lists and are taken off in Dispose, because the event centre is shared too. Each test makes
 * an item from its template and binds it by row or by level record.
 */
using GlimraServices;
using KvBase;

namespace Quelm.Tests;

/// <summary>The pass's level items: cell indices, masks, and claims that only the player's own selection makes.</summary>
public sealed class BattlePassCellTests : ClientTest
{
    private readonly List<BattlePassCellData> _claimed = [];
    private readonly List<BattlePassCellData> _previewed = [];

    public BattlePassCellTests()
    {
        OpenBundles();
        LoadMainTexts();
        var season = new BattlePassInfo { SeasonId = 3, MaxCanBuyLevel = 50 };
        for (int level = 1; level <= 12; level++)
        {
            season.CommonRewards.Add(new BattlePassReward { Level = level, Type = "Gold", Count = 10 });
            season.CommonRewards.Add(new BattlePassReward { Level = level, Type = "Gem", Count = 1 });
            season.AdvanceRewards.Add(new BattlePassReward { Level = level, Type = "Gold", Count = 20 });
        }

        var manager = BattlePassManager.Instance;
        // The manager is a singleton, so it is reset before the season goes in; the reward states
        // come last, as they refer to levels of that season.
        manager.OnRebootApplication();
        manager.InitData([season], 3);
        manager.UpdateRewardsData(new BattlePassDetail
        {
            level = 10,
            commanRewardState = [new RewardState { level = 4, index = 1, rewardState = RewardStateEnum.unrewarded }],
        });
        EventCenter.Instance.AddEventHandler<BattlePassCellData>(BattlePassEvents.ReceiveReward, _claimed.Add);
        EventCenter.Instance.AddEventHandler<BattlePassCellData>(BattlePassEvents.ClickReward, _previewed.Add);
    }

    public override void Dispose()
    {
        // Delegates made from the same method on the same list are equal, so this new _claimed.Add
        // stands for the one added in the constructor.
        EventCenter.Instance.RemoveEventHandler<BattlePassCellData>(BattlePassEvents.ReceiveReward, _claimed.Add);
        EventCenter.Instance.RemoveEventHandler<BattlePassCellData>(BattlePassEvents.ClickReward, _previewed.Add);
        base.Dispose();
    }

    private static BattlePassItem Item() => Content.Load<Template>("AppBase/UI/Prefabs/Misc/Item_BattlePass_Rewardcell_Small")!
        .Instantiate().GetComponent<BattlePassItem>()!;

    [Fact]
    public void A_track_level_numbers_its_cells_and_masks_the_advanced_track_of_a_player_without_the_pass()
    {
        var item = Item();
        item.UpdateCell(3);

        // Rows count from zero, so row 3 shows level 4. A cell's index is ten times the row plus
        // its place, and the advanced cells carry on after the common ones: 30, 31, then 32.
        Assert.Equal([30, 31], item.CommonCells.Select(cell => cell.CellIndex));
        Assert.Equal(32, item.AdvancedCells[0].CellIndex);
        Assert.False(item.AdvancedCells[1].SceneObject.ActiveSelf);
        Assert.True(item.IsAdvancedMasked);
        Assert.False(item.IsMasked);

        // Row 10 is level 11, one above the player's level 10, so the item as a whole is masked.
        item.UpdateCell(10);
        Assert.True(item.IsMasked);
    }

    [Fact]
    public void The_showcase_numbers_its_cells_below_zero()
    {
        var item = Item();
        item.SetData(BattlePassManager.Instance.GetItemData(4)!);
        // Showcase cells count down from -10, so they cannot be taken for a track index such as
        // 30.
        Assert.Equal([-10, -11, -12], item.CommonCells.Concat(item.AdvancedCells.Take(1)).Select(cell => cell.CellIndex));
    }

    [Fact]
    public void Rebinding_or_selecting_by_code_never_claims_and_the_players_selection_of_a_claimable_reward_does()
    {
        var manager = BattlePassManager.Instance;
        manager.SelectItemIndex = 31;
        var item = Item();
        item.UpdateCell(3);
        item.UpdateCell(3);
        item.SetSelectState(1);
        Assert.Empty(_claimed);
        Assert.True(item.CommonCells[1].GetSelectable().IsOn);

        // Switched off without notice, so that setting IsOn to true further down is a real change
        // and notifies.
        item.CommonCells[1].GetSelectable().SetWithoutNotify(false);
        // The reward at index 0 is not claimable, so choosing it raises no claim.
        item.CommonCells[0].GetSelectable().IsOn = true;
        Assert.Empty(_claimed);
        item.CommonCells[1].GetSelectable().IsOn = true;
        var claim = Assert.Single(_claimed);
        Assert.Equal((4, false, 1), (claim.level, claim.isAdvancedReward, claim.index));
        Assert.Equal(31, manager.SelectItemIndex);
    }
}
