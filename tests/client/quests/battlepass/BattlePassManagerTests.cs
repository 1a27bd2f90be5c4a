/*
 * Exercises the pass manager's data without a window: it loads made-up seasons, applies a player's
 * detail and reads the records back. The order of calls matters: Fresh resets the shared manager,
 * InitData builds the level records of one season, UpdateRewardsData puts the player's level and
 * claim states on them, and the buy list is then drawn from both. The week tasks stand apart and
 * need only InitWeekTask after the reset.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The pass's season data: level records, claim states, the showcase level, the buy list and the weeks.</summary>
public sealed class BattlePassManagerTests : ClientTest
{
    /// <summary>
    /// Gold counts follow the level and the common gem count is the season id, so a test can tell
    /// from a count which season a record came from. Levels in skipped get no reward on either
    /// track.
    /// </summary>
    private static BattlePassInfo Season(int id, int maxBuy = 100, params int[] skipped)
    {
        var season = new BattlePassInfo { SeasonId = id, MaxCanBuyLevel = maxBuy, UpLevelExp = 1000 };
        for (int level = 1; level <= 100; level++)
        {
            if (skipped.Contains(level))
                continue;
            season.CommonRewards.Add(new BattlePassReward { Level = level, Type = "Gold", Count = level });
            season.CommonRewards.Add(new BattlePassReward { Level = level, Type = "Gem", Count = id });
            season.AdvanceRewards.Add(new BattlePassReward { Level = level, Type = "Gold", Count = 2 * level });
        }

        return season;
    }

    private static BattlePassDetail Detail(int level, bool advanced = false, params RewardState[] common) =>
        new() { level = level, isAdvancedRole = advanced, commanRewardState = [.. common] };

    private static BattlePassManager Fresh()
    {
        var manager = BattlePassManager.Instance;
        manager.OnRebootApplication();
        return manager;
    }

    [Fact]
    public void The_later_record_of_a_season_is_used_and_a_skipped_level_has_no_record()
    {
        var manager = Fresh();
        // Season 5 comes twice and only the later copy leaves out level 7, so a null there and 99
        // records show which one was used.
        manager.InitData([Season(5), Season(5, 100, 7), Season(6)], 5);

        Assert.Null(manager.GetItemData(7));
        Assert.Equal(99, manager.BattlePassItemList.Count);
        Assert.Equal([1, 2, 3], manager.BattlePassItemList.Take(3).Select(item => item.level));
        // Two and not four: the rewards of the earlier copy are not added to those of the later.
        Assert.Equal(2, manager.GetItemData(3)!.commonList.Count);
    }

    [Fact]
    public void Records_of_another_season_are_replaced_and_an_unknown_season_leaves_none()
    {
        var manager = Fresh();
        manager.InitData([Season(5), Season(6)], 5);
        manager.InitData([Season(5), Season(6)], 6);
        Assert.Equal(6, manager.CurrentSeasonInfo!.SeasonId);
        Assert.Equal(6, manager.GetItemData(1)!.commonList[1].count);

        // No season 9 is given, which clears the current season and the records and logs one
        // error.
        manager.InitData([Season(5), Season(6)], 9);
        Assert.Null(manager.CurrentSeasonInfo);
        Assert.Empty(manager.BattlePassItemList);
        Assert.Single(TakeErrors());
    }

    [Fact]
    public void Claim_states_mark_their_level_and_lead_the_track_to_the_first_claimable_level()
    {
        var manager = Fresh();
        manager.InitData([Season(1)], 1);
        // Only the first state fits. Index 9 is outside level 4's two common rewards and level 500
        // is past the last of 100, so both are passed over with an error each.
        manager.UpdateRewardsData(Detail(12, false,
            new RewardState { level = 3, index = 1, rewardState = RewardStateEnum.unrewarded },
            new RewardState { level = 4, index = 9, rewardState = RewardStateEnum.unrewarded },
            new RewardState { level = 500, index = 0, rewardState = RewardStateEnum.unrewarded }));

        Assert.True(manager.GetItemData(3)!.hasUnReward);
        Assert.Equal(RewardStateEnum.unrewarded, manager.GetItemData(3)!.commonList[1].rewardState);
        Assert.False(manager.GetItemData(4)!.hasUnReward);
        Assert.Equal(2, TakeErrors().Count);
        Assert.Equal(3, manager.GetDefualtReward());
        Assert.Equal(20, manager.ExplodeLevel);

        // The new detail carries no claim states, so level 3 is no longer claimable and the track
        // leads to the player's own level.
        manager.UpdateRewardsData(Detail(12));
        Assert.Equal(12, manager.GetDefualtReward());
    }

    /// <summary>
    /// The next ten lies strictly above the level: 9 gives 10, but 10 gives 20. The cap is the
    /// highest ten within the buyable maximum, so with 95 the level 93 gives 90, which is below the
    /// player's own level.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 10)]
    [InlineData(100, 9, 10)]
    [InlineData(100, 10, 20)]
    [InlineData(100, 90, 100)]
    [InlineData(100, 100, 100)]
    [InlineData(95, 93, 90)]
    public void The_showcase_is_the_next_tenth_level_capped_by_the_highest_buyable(int maxBuy, int level, int showcase)
    {
        var manager = Fresh();
        manager.InitData([Season(1, maxBuy)], 1);
        manager.UpdateRewardsData(Detail(level));
        Assert.Equal(showcase, manager.GetExplodeLevel(level));
    }

    [Fact]
    public void The_buy_list_shows_the_next_levels_as_claimable_with_the_advanced_ones_for_owners()
    {
        var manager = Fresh();
        manager.InitData([Season(1)], 1);
        manager.UpdateRewardsData(Detail(8));
        // Five levels on from level 8 are 9 to 13, with two common rewards each; the advanced ones
        // are left out because this player does not own the pass.
        manager.SetBuyLevelData(5);
        Assert.Equal([9, 9, 10, 10, 11, 11, 12, 12, 13, 13], manager.ShowCellList.Select(cell => cell.level));
        Assert.All(manager.ShowCellList, cell => Assert.Equal(RewardStateEnum.unrewarded, cell.rewardState));

        manager.UpdateRewardsData(Detail(8, advanced: true));
        manager.SetBuyLevelData(1);
        Assert.Equal([false, false, true], manager.ShowCellList.Select(cell => cell.isAdvancedReward));

        // Buying the pass lists the 100 advanced rewards, one a level; eight of them show as
        // claimable, as many as the player has levels.
        manager.SetBuyBattlePassData();
        Assert.Equal(100, manager.ShowCellList.Count);
        Assert.Equal(8, manager.ShowCellList.Count(cell => cell.rewardState == RewardStateEnum.unrewarded));
        // The shown cells are copies, so a change to one must leave the level record locked.
        manager.ShowCellList[0].rewardState = RewardStateEnum.rewarded;
        Assert.Equal(RewardStateEnum.locked, manager.GetItemData(1)!.advancedList[0].rewardState);
    }

    [Fact]
    public void Week_tasks_are_numbered_in_arrival_order_sorted_claimable_first_and_later_weeks_dropped()
    {
        var manager = Fresh();
        QuestInfo Task(long id, int week, QuestStateEnum state) => new() { questId = id, week = week, state = state };
        // Six week records are made, so the task of week 7 has no place and is dropped.
        manager.InitWeekTask(6, 3,
        [
            Task(1, 2, QuestStateEnum.rewarded), Task(2, 2, QuestStateEnum.processing), Task(3, 2, QuestStateEnum.unrewarded),
            Task(4, 5, QuestStateEnum.unrewarded), Task(5, 7, QuestStateEnum.unrewarded),
        ]);

        Assert.Equal(6, manager.WeekTaskList.Count);
        Assert.Equal([0, 1, 2], manager.GetWeekTaskData(2)!.questList.Select(task => task.SortIndex));
        Assert.False(manager.GetWeekTaskData(2)!.hasUnReward);
        Assert.False(manager.GetWeekTaskData(1)!.hasList);
        Assert.Equal(3, manager.GetShowQuestTab());

        // The shown order is unrewarded, processing, rewarded, hence 3, 2, 1. The sort works on a
        // list of its own, and the week's record keeps the order of arrival.
        manager.SetQuestWeek(2);
        Assert.Equal([3L, 2, 1], manager.ShowQuestList.Select(task => task.questId));
        Assert.Equal([1L, 2, 3], manager.GetWeekTaskData(2)!.questList.Select(task => task.questId));
    }
}
