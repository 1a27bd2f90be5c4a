/*
 * Checks two decisions of MatchHost that need no running server: whether a match accepts cheats,
 * and what the log calls a match. Both are given hand-made seats and a match kind, and each row of
 * a table is one case.
 */
using CcgRpc;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class MatchCheatPermissionTests
{
    [Theory]
    [InlineData(MatchKind.Practice, true, false, true)]
    [InlineData(MatchKind.Story, true, false, true)]
    [InlineData(MatchKind.Casual, true, true, true)]
    [InlineData(MatchKind.Casual, true, false, false)]
    [InlineData(MatchKind.VersusArena, true, false, false)]
    [InlineData(MatchKind.Ranked, true, true, false)]
    public void A_match_takes_cheats_only_where_no_player_without_the_permission_plays_in_it(
        MatchKind kind, bool firstIsDeveloper, bool secondIsDeveloper, bool allowed)
    {
        // Against the computer the second seat has user id 0 and no permission, yet the match is
        // allowed: that seat is no player who could object. In Casual the same missing permission
        // forbids cheats, and Ranked forbids them even when both have it.
        var computer = kind is MatchKind.Practice or MatchKind.Story;
        MatchSeat[] seats =
        [
            new() { UserId = 1, Description = new PlayerDescription(), AllowCheats = firstIsDeveloper },
            new() { UserId = computer ? 0 : 2, Description = new PlayerDescription(), AllowCheats = secondIsDeveloper },
        ];

        Assert.Equal(allowed, MatchHost.AllowsCheats(kind, seats));
    }

    [Theory]
    [InlineData(MatchKind.Story, 1729746410, false, "Training")]
    [InlineData(MatchKind.Story, 12345, false, "Story")]
    [InlineData(MatchKind.Casual, 0, true, "Challenge")]
    [InlineData(MatchKind.Casual, 0, false, "Casual")]
    [InlineData(MatchKind.Ranked, 0, false, "Ranked")]
    public void The_log_names_the_trainings_and_a_friends_challenge_by_what_they_are(MatchKind kind, int chapter,
        bool challenge, string said)
    {
        // Chapter 0 in the table means a match without a story, so Story stays null for the Casual
        // and Ranked rows.
        var seat = new MatchSeat
        {
            UserId = 1,
            Description = new PlayerDescription(),
            Story = chapter == 0 ? null : new StoryMatch(1, 2, chapter, 3, false, 4, default),
        };

        Assert.Equal(said, MatchHost.Describe(kind, seat, challenge));
    }
}
