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
        var computer = kind is MatchKind.Practice or MatchKind.Story;
        MatchSeat[] seats =
        [
            new() { UserId = 1, Description = new PlayerDescription(), AllowCheats = firstIsDeveloper },
            new() { UserId = computer ? 0 : 2, Description = new PlayerDescription(), AllowCheats = secondIsDeveloper },
        ];

        Assert.Equal(allowed, MatchHost.AllowsCheats(kind, seats));
    }
}
