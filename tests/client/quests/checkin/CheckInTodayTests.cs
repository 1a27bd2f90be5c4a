/*
 * Checks the rules of the weekly check-in on lists built from claim states alone: which index
 * counts as today, whether anything is left to claim, and which picture an entry shows. Week turns
 * a row of states into the list that CountTodayDay and NothingLeftToClaim read, so a day is known
 * here only by its place. The mystery test instead lets HideMystery rewrite displayKey on a single
 * entry and reads it back.
 */
using GlimraServices;
using S = GlimraServices.DailyRewardDescription.AcceptRewardState;

namespace Quelm;

public sealed class CheckInTodayTests
{
    private static List<DailyRewardDescription> Week(params S[] states) =>
        [.. states.Select(state => new DailyRewardDescription { acceptState = state })];

    /// <summary>
    /// Pairs seven states with the zero-based index expected as today. A CAN_ACCEPT entry gives its
    /// own index; without one, the last entry before the CANT_ACCEPT run does, so a missed day at 1
    /// and a claimed one at 2 give 2. A week with no day reached falls back to 0.
    /// </summary>
    public static TheoryData<S[], int> Weeks => new()
    {
        { [S.HAD_ACCEPT, S.HAD_ACCEPT, S.CAN_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT], 2 },
        { [S.HAD_ACCEPT, S.CAN_REPLACE, S.HAD_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT], 2 },
        { [S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT], 6 },
        { [S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT], 0 },
        { [S.CAN_REPLACE, S.CAN_REPLACE, S.CAN_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT, S.CANT_ACCEPT], 2 },
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void Today_is_the_claimable_day_or_the_last_claimed_before_the_days_to_come(S[] states, int today) =>
        Assert.Equal(today, DailyRewardsWin.CountTodayDay(Week(states)));

    /// <summary>
    /// A missed day, CAN_REPLACE, counts as something left just as CAN_ACCEPT does, while
    /// CANT_ACCEPT days ahead do not.
    /// </summary>
    [Theory]
    [InlineData(false, S.HAD_ACCEPT, S.HAD_ACCEPT, S.CAN_ACCEPT, S.CANT_ACCEPT)]
    [InlineData(false, S.CAN_REPLACE, S.CAN_REPLACE, S.HAD_ACCEPT, S.CANT_ACCEPT)]
    [InlineData(true, S.HAD_ACCEPT, S.HAD_ACCEPT, S.HAD_ACCEPT, S.CANT_ACCEPT)]
    public void The_day_says_nothing_is_left_only_when_no_day_can_be_claimed_or_made_up(bool nothingLeft,
        params S[] states) =>
        Assert.Equal(nothingLeft, DailyRewardsWin.NothingLeftToClaim(Week(states)));

    [Theory]
    [InlineData(S.CANT_ACCEPT, DailyRewardDescription.PreRewardedVisibiliyType.MysteryCard, "MysteryCard")]
    [InlineData(S.CANT_ACCEPT, DailyRewardDescription.PreRewardedVisibiliyType.Mystery, "Mystery")]
    [InlineData(S.CAN_ACCEPT, DailyRewardDescription.PreRewardedVisibiliyType.MysteryCard, "SingleCard")]
    [InlineData(S.CANT_ACCEPT, DailyRewardDescription.PreRewardedVisibiliyType.Visible, "SingleCard")]
    public void Only_a_hidden_reward_not_yet_due_shows_as_a_mystery(S state, DailyRewardDescription.PreRewardedVisibiliyType visibility, string shown)
    {
        var entry = new DailyRewardDescription { acceptState = state, preRewardedVisibility = visibility, displayKey = "SingleCard" };
        CheckInImages.HideMystery(entry);
        Assert.Equal(shown, entry.displayKey);
    }
}
