/*
 * Checks who appears on the friends' ladder: one friendship is made through Befriend, a third
 * account stays unconnected, and the caller's board must hold the first two only.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed partial class FriendsTests
{
    [Fact]
    public async Task The_friends_board_lists_the_player_and_the_player_s_friends_only()
    {
        var a = await _server.SignInAsync("boardowner");
        var b = await _server.SignInAsync("boardfriend");
        var stranger = await _server.SignInAsync("boardstranger");
        await Befriend(a, b);

        var board = await _server.CallAsync<ListRankResponse>(a.token, "leaderboards/fetchFriendLeaderboards",
            new RankListMessage { leaderboardId = LeaderboardBoards.Ladder });

        Assert.Equal(ResultCode.Ok, board.resultCode);
        // The comparison is ordered, so the caller's row must come before the friend's; rows carry
        // ids as text.
        Assert.Equal(new[] { a.userId, b.userId }.Select(id => id.ToString(CultureInfo.InvariantCulture)),
            board.result.list.Select(row => row.userId));
        Assert.DoesNotContain(board.result.list, row => row.userId == stranger.userId.ToString(CultureInfo.InvariantCulture));
    }
}
