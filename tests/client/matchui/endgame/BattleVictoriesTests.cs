/*
 * Builds the end-of-match window from its prefab, hands its three-win widget a profile and a
 * reward list, and reads back the checks that are on and whether the bag shows.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The three-win widget of the end-of-match window.</summary>
public sealed class BattleVictoriesTests : MenuSceneTest
{
    /// <summary>
    /// Wins count in cycles of three: 4 gives one check, while 3 and 6 give three instead of none.
    /// The bag shows at 179 gold but not at 180. At 500 it takes a full cycle whose match paid
    /// gold, so 6 wins show it and 4 do not.
    /// </summary>
    [Theory]
    [InlineData(3, 500, false, 3, false)]
    [InlineData(6, 500, true, 3, true)]
    [InlineData(4, 500, true, 1, false)]
    [InlineData(1, 179, false, 1, true)]
    [InlineData(1, 180, false, 1, false)]
    public void Checks_count_the_wins_of_the_cycle_and_the_bag_shows_while_gold_is_low_or_the_third_win_paid(
        int todayWins, int dailyGold, bool thirdWinPaidGold, int checks, bool bag)
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Win/Misc/EndGameWin")!;
        var window = template.Instantiate(Windows.GetDynamicUiRoot());
        var widget = window.Transform.Find("Victories")!.SceneObject.GetComponent<BattleVictoriesWin>()!;
        widget.SceneObject.SetActive(true);
        var profile = new ProfileStruct { dailyGold = dailyGold, pvpWinRewards = new PvPWinRewards { todayWins = todayWins } };
        List<RewardDescription> rewards =
        [
            new RewardDescription
            {
                source = RewardSource.Game, rewardPasses = [new RewardPassDescription { gold = thirdWinPaidGold ? 10 : 0 }],
            },
        ];

        widget.UpdateUi(profile, rewards);

        Assert.Equal(checks, widget.Checks.Count(check => check.IsOn));
        Assert.Equal(bag, widget.IsBagShown);
    }
}
