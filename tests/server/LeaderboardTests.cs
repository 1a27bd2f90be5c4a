/*
 * Checks the leaderboards and the end of a ranked season: paging, order, the charge for copying a
 * deck, the rollover and the dates shown with it. Each test that needs a server starts its own and
 * disposes it on leaving, so gold, ratings and a moved clock stay within that test. Standings that
 * would take many matches are written straight into the store, by SetGold, SetStanding or a
 * Store.Change, and the effect is then read mostly through client calls. Tests that move the clock
 * or end the season start the server with developer set to true. Board gathers a whole board by
 * calling Page until a short page comes back.
 */
using System.Globalization;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

/// <summary>The leaderboards' pages, the copy of a player's deck, and the end of a ranked season.</summary>
public sealed class LeaderboardTests
{
    [Fact]
    public async Task Boards_come_in_pages_of_forty_and_a_short_page_is_the_last()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var player = await server.SignInAsync("pager");
        var rows = new List<RankItemData>();
        ListRankResponse page;
        var index = 0;
        // A page with fewer than 40 rows ends the loop: 95 rows arrive as 40, 40 and 15. When the
        // total is a multiple of 40, one more request returns an empty page and ends it.
        // Afterwards index holds the number of pages fetched.
        do
        {
            page = await server.CallAsync<ListRankResponse>(player.token, "leaderboards/fetch",
                new RankListMessage { leaderboardId = LeaderboardBoards.Ladder, pageIndex = index++, pageSize = 40 });
            Assert.Equal(ResultCode.Ok, page.resultCode);
            rows.AddRange(page.result.list);
        }
        while (page.result.list.Count == 40);

        Assert.True(index > 2, "the computer players fill more than two pages");
        // Ranks start at 0 and run on across pages, so a row repeated or skipped where two pages
        // meet breaks the sequence.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(row => row.rank));
        // Ids travel as text and need a long. All rows lie above the int range, where the computer
        // players' ids are, so the person who just signed in is not on the board, in line with the
        // rank of -1 below.
        Assert.All(rows, row => Assert.True(long.Parse(row.userId, CultureInfo.InvariantCulture) > int.MaxValue));
        Assert.Equal(-1, page.result.userRank);
        Assert.True(page.result.seasonId > 0);
        // endTime is in Unix seconds and is compared with the server's own clock, which need not
        // agree with the machine's.
        Assert.True(page.result.endTime > server.Server.Context.Clock.GetUtcNow().ToUnixTimeSeconds());

        var friends = await server.CallAsync<ListRankResponse>(player.token, "leaderboards/fetchFriendLeaderboards",
            new RankListMessage { leaderboardId = LeaderboardBoards.Ladder });
        // The friends' board shows the player even with no friends and no standing, again with -1
        // for no rank.
        var self = Assert.Single(friends.result.list);
        Assert.Equal((player.userId.ToString(CultureInfo.InvariantCulture), -1), (self.userId, self.rank));

        // A board id the server does not know gets an error code, not an empty page.
        Assert.Equal(ResultCode.BadParameters, (await server.CallAsync<ListRankResponse>(player.token, "leaderboards/fetch",
            new RankListMessage { leaderboardId = 999 })).resultCode);
    }

    [Fact]
    public async Task A_copy_is_keyed_so_a_repeat_copies_and_charges_once()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var player = await server.SignInAsync("copier");
        var top = (await server.CallAsync<ListRankResponse>(player.token, "leaderboards/fetch",
            new RankListMessage { leaderboardId = LeaderboardBoards.Ladder, pageSize = 40 })).result.list[0];
        var deck = await server.CallAsync<UserDeckResponse>(player.token, "leaderboards/fetchDeck",
            new RankDeckMessage { leaderboardId = LeaderboardBoards.Ladder, targetUserId = top.userId });
        Assert.Equal(ResultCode.Ok, deck.resultCode);
        Assert.StartsWith(DeckCodes.Mark, deck.deckCode);
        Assert.True(deck.needCost);

        // A known balance lets the charge be checked to the coin below.
        SetGold(server, player, 1000);
        var decksBefore = Decks(server, player).Count;
        // Rank 1 stands for the first row, whose rank in the list is 0. The same object is sent
        // for each copy in this test, with only its requestKey changed.
        var copy = new CopyDeckMessage
        {
            leaderboardId = LeaderboardBoards.Ladder, targetUserId = top.userId, displayName = "Borrowed",
            targetName = top.nickname, leaderboardName = "Ladder", rank = 1, requestKey = "press-1",
        };
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "leaderboards/copyDeck", copy)).resultCode);
        // The repeat under the same key is answered with Ok like the first, but adds no deck and
        // takes no gold, so a client can resend it when a reply was lost.
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "leaderboards/copyDeck", copy)).resultCode);
        var decks = Decks(server, player);
        Assert.Equal(decksBefore + 1, decks.Count);
        // A copied deck is appended, so the newest one is last.
        Assert.Equal("Borrowed", decks[^1].displayName);
        Assert.NotEmpty(decks[^1].cards);
        Assert.Equal(1000 - LeaderboardsService.CopyCost, Gold(server, player));

        // Paid once, the same deck copies free; a request without its key is refused.
        Assert.False((await server.CallAsync<UserDeckResponse>(player.token, "leaderboards/fetchDeck",
            new RankDeckMessage { leaderboardId = LeaderboardBoards.Ladder, targetUserId = top.userId })).needCost);
        // A new key makes this a new copy and not a repeat, so a second deck appears while the
        // gold stays as it was.
        copy.requestKey = "press-2";
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "leaderboards/copyDeck", copy)).resultCode);
        Assert.Equal(1000 - LeaderboardsService.CopyCost, Gold(server, player));
        copy.requestKey = "";
        Assert.Equal(ResultCode.BadParameters,
            (await server.CallAsync<BaseResult>(player.token, "leaderboards/copyDeck", copy)).resultCode);
        // Two decks from four requests: one for each of the two keys, none for the repeat and none
        // for the request without a key.
        Assert.Equal(decksBefore + 2, Decks(server, player).Count);
    }

    [Fact]
    public async Task A_season_end_waits_as_ready_until_the_client_applies_it_once()
    {
        // Developer mode is on because the test moves the server's clock through a debug route.
        await using var server = await TestServer.StartAsync(developer: true, tables: GameTables.Config);
        var player = await server.SignInAsync("climber");
        var other = await server.SignInAsync("other");
        var newcomer = await server.SignInAsync("newcomer");
        Assert.Equal(RolloverStatus.None, (await Profile(server, player)).seasonRollover.status);

        var results = server.Server.Context.MatchResults;
        // The recorded ranked match gives the player a season that can end. The newcomer has none
        // and is used for comparison further down.
        Assert.True(results.Record(new MatchOutcome("ranked-1", MatchKind.Ranked,
        [
            new MatchPlayerOutcome(player.userId, true, "Other", ["Strength", "Intelligence"], ["Agility"]),
            new MatchPlayerOutcome(other.userId, false, "Climber", ["Agility"], ["Strength"]),
        ])));
        // Having played is not enough to make the rollover ready; the season also has to be over.
        Assert.Equal(RolloverStatus.None, (await Profile(server, player)).seasonRollover.status);
        const int rank = 20;
        // Puts the player at a known rank without playing up to it. The changed profile has to be
        // put back in the same transaction to be stored, and the returned 0 only satisfies the
        // delegate.
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
            profile.ratings.Single(r => r.ratingMode == ProfileRating.RankedPvP).rank = rank;
            transaction.Put(player.userId, DocumentKind.Profile, profile);
            return 0;
        });

        // Moves the clock a minute past the end the server itself reports, so the check does not
        // sit on the boundary.
        var seconds = (await Profile(server, player)).seasonRollover.secondsUntilEnd;
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<MoveClockResponse>(player.token, "dailyrewards/debugMoveClock",
            new MoveClockRequest { seconds = seconds + 60 })).resultCode);

        // Fetched twice to show that looking at the profile does not apply the rollover.
        for (var fetch = 0; fetch < 2; fetch++)
        {
            var rollover = (await Profile(server, player)).seasonRollover;
            Assert.Equal(RolloverStatus.Ready, rollover.status);
            // A higher number is a lower rank, so falling back adds to it: from 20, with five
            // ranks back, the pending rank would be 25.
            Assert.Equal(rank + server.Server.Context.Seasons.RanksBack, rollover.pendingRank);
            Assert.True(rollover.pendingGold > 0);
        }

        // A player who never played ranked has no season to end.
        Assert.Equal(RolloverStatus.None, (await Profile(server, newcomer)).seasonRollover.status);

        // The second call finds nothing waiting and must still answer Ok, without moving the rank
        // or paying again.
        for (var call = 0; call < 2; call++)
        {
            Assert.Equal(ResultCode.Ok,
                (await server.CallAsync<BaseResult>(player.token, "profile/doSeasonRollover")).resultCode);
        }

        var after = await Profile(server, player);
        Assert.Equal(RolloverStatus.None, after.seasonRollover.status);
        var rating = after.ratings.Single(r => r.ratingMode == ProfileRating.RankedPvP);
        // The fall is applied once. With five ranks back, a second application would show 30 in
        // place of 25.
        Assert.Equal((rank + server.Server.Context.Seasons.RanksBack, 0), (rating.rank, rating.rankStars));
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        // Single fails on two season rewards as well as on none, so it also catches a second
        // payment.
        Assert.Single(inbox.rewards, reward => reward.source == RewardSource.SeasonRollover);
    }

    [Fact]
    public async Task A_developer_ends_the_season_and_the_account_s_rollover_waits()
    {
        await using var server = await TestServer.StartAsync(developer: true, tables: GameTables.Config);
        var player = await server.SignInAsync("tester");
        var deckId = Decks(server, player)[0].id;
        // Builds a ranked seat directly and returns only its code, which leaves no request in the
        // queue. Each call makes a new request id, so the attempts are independent of one another.
        ResultCode Ranked() => new MatchSetup(server.Server.Context).PersonSeat(player.userId, new ClientMatchRequest
        {
            requestId = Guid.NewGuid().ToString(), deckId = deckId, matchType = IMatchType.Multi,
            matchMode = IMatchMode.VersusBattle,
        }, "127.0.0.1").Code;
        Assert.Equal(ResultCode.Ok, Ranked());

        var before = server.Server.Context.Seasons.At(server.Server.Context.Clock.GetUtcNow()).SeasonId;
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "profile/debugEndSeason")).resultCode);
        // The season is worked out from the clock again after the call, and ids of successive
        // seasons differ by one.
        Assert.Equal(before + 1, server.Server.Context.Seasons.At(server.Server.Context.Clock.GetUtcNow()).SeasonId);
        // No match result is recorded in this test, yet the rollover is ready, unlike for the
        // newcomer above, whose season ran out by the clock.
        Assert.Equal(RolloverStatus.Ready, (await Profile(server, player)).seasonRollover.status);

        // Ranked play waits for the rollover, and goes on once it is applied.
        Assert.Equal(ResultCode.SeasonRolloverRequired, Ranked());
        await server.CallAsync<BaseResult>(player.token, "profile/doSeasonRollover");
        Assert.Equal(ResultCode.Ok, Ranked());
    }

    [Fact]
    public async Task The_boards_follow_each_committed_result_and_stand_when_another_account_is_damaged()
    {
        await using var server = await TestServer.StartAsync(developer: true, tables: GameTables.Config);
        var first = await server.SignInAsync("first");
        var second = await server.SignInAsync("second");
        var damaged = await server.SignInAsync("damaged");
        const int classBoard = LeaderboardBoards.FirstClass;

        // Two legends: the one with more wins comes first, and so on a class board does the higher score.
        SetStanding(server, first, ladderWins: 5, classWins: 6);
        SetStanding(server, second, ladderWins: 9, classWins: 8);
        var ladder = await Board(server, first, LeaderboardBoards.Ladder);
        // The lists run best first, so a smaller index is a better place: nine wins stand before
        // five.
        Assert.True(ladder.IndexOf(second.userId) < ladder.IndexOf(first.userId));
        var classes = await Board(server, first, classBoard);
        Assert.True(classes.IndexOf(second.userId) < classes.IndexOf(first.userId));

        // A result committed moves the player at once, and the player's own place says the same.
        SetStanding(server, first, ladderWins: 12, classWins: 10);
        ladder = await Board(server, first, LeaderboardBoards.Ladder);
        // Exactly one place apart: with 12 wins against 9 the first player passes the second, and
        // no other player stands between them.
        Assert.Equal(ladder.IndexOf(second.userId) - 1, ladder.IndexOf(first.userId));
        // userRank counts from 0 like the list, so it can be compared with the index directly.
        Assert.Equal(ladder.IndexOf(first.userId), (await Page(server, first, LeaderboardBoards.Ladder, 0)).result.userRank);
        classes = await Board(server, first, classBoard);
        Assert.True(classes.IndexOf(first.userId) < classes.IndexOf(second.userId));

        // Another account's damaged profile changes nobody's answer.
        var collection = await Board(server, first, LeaderboardBoards.Collection);
        // The damage is done through the store's file path while the server is running, and the
        // same server then has to answer as before.
        DamagedDataTests.Damage(server.Server.Context.Store.FilePath, damaged.userId, DocumentKind.Profile);
        Assert.Equal(ladder, await Board(server, first, LeaderboardBoards.Ladder));
        Assert.Equal(collection, await Board(server, first, LeaderboardBoards.Collection));
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<UserDeckResponse>(first.token, "leaderboards/fetchDeck",
            new RankDeckMessage { leaderboardId = classBoard, targetUserId = Id(second) })).resultCode);

        // A new season's class boards hold none of the last one's results; the ladder keeps its players.
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(first.token, "profile/debugEndSeason")).resultCode);
        // Class standings count only for the season they were stamped with. SetStanding used the
        // season that has now ended, so both players drop out.
        classes = await Board(server, first, classBoard);
        Assert.DoesNotContain(first.userId, classes);
        Assert.DoesNotContain(second.userId, classes);
        Assert.Contains(first.userId, await Board(server, first, LeaderboardBoards.Ladder));
    }

    /// <summary>Gives the player a legend's rating with the wins given, and this season's wins with the first class.</summary>
    private static void SetStanding(TestServer server, AuthData player, int ladderWins, int classWins) =>
        server.Server.Context.Store.Change(transaction =>
        {
            // Taken from the server's clock at the moment of the call, so a standing belongs to
            // whichever season is running then.
            var season = server.Server.Context.Seasons.At(server.Server.Context.Clock.GetUtcNow()).SeasonId;
            var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
            // Rank 0 with no stars is a legend, and legends are ordered by their wins. The wins
            // are assigned, not added: calling with 5 and later with 12 leaves 12.
            var rating = profile.ratings.Single(entry => entry.ratingMode == ProfileRating.RankedPvP);
            (rating.rank, rating.rankStars, rating.wins) = (0, 0, ladderWins);
            transaction.Put(player.userId, DocumentKind.Profile, profile);
            // Puts a new season document in place of any earlier one, so standings with other
            // classes are not carried over.
            transaction.Put(player.userId, DocumentKind.Season, new SeasonDocument
            {
                seasonId = season,
                classSeasonId = season,
                classes = new() { [LeaderboardBoards.FirstClass] = new ClassStanding { wins = classWins } },
            });
            return 0;
        });

    /// <summary>The whole board, page by page, as the player is shown it: the players' ids, best first.</summary>
    private static async Task<List<long>> Board(TestServer server, AuthData player, int board)
    {
        var ids = new List<long>();
        ListRankResponse page;
        var index = 0;
        do
        {
            page = await Page(server, player, board, index++);
            Assert.Equal(ResultCode.Ok, page.resultCode);
            // Each page must go on where the last one stopped: its first rank equals the number of
            // ids gathered so far.
            Assert.Equal(Enumerable.Range(ids.Count, page.result.list.Count), page.result.list.Select(row => row.rank));
            ids.AddRange(page.result.list.Select(row => long.Parse(row.userId, CultureInfo.InvariantCulture)));
        }
        while (page.result.list.Count == LeaderboardBoards.MaxPageSize);

        return ids;
    }

    /// <summary>
    /// Returns the reply unchecked; Board asserts the code for each page it reads.
    /// </summary>
    private static Task<ListRankResponse> Page(TestServer server, AuthData player, int board, int index) =>
        server.CallAsync<ListRankResponse>(player.token, "leaderboards/fetch", new RankListMessage
        {
            leaderboardId = board, pageIndex = index, pageSize = LeaderboardBoards.MaxPageSize,
        });

    /// <summary>
    /// Board requests and rows carry user ids as text, in the invariant culture so that the
    /// machine's settings cannot alter them.
    /// </summary>
    private static string Id(AuthData player) => player.userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes through the client's call, so the season rollover is seen as the server fills it in for
    /// that moment.
    /// </summary>
    private static async Task<ProfileStruct> Profile(TestServer server, AuthData player) =>
        (await server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile;

    /// <summary>
    /// Reads the stored decks directly, in their stored order, which is what lets a test find the
    /// newest one at the end.
    /// </summary>
    private static List<DeckLoadable> Decks(TestServer server, AuthData player) => server.Server.Context.Store.Read(
        transaction => Accounts.Load<InventoryDocument>(transaction, player.userId, DocumentKind.Inventory).decks);

    private static int Gold(TestServer server, AuthData player) => server.Server.Context.Store.Read(transaction =>
        Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile).gold);

    /// <summary>
    /// Overwrites the balance whatever it was. The profile must be loaded, changed and put back
    /// within one transaction.
    /// </summary>
    private static void SetGold(TestServer server, AuthData player, int gold) => server.Server.Context.Store.Change(transaction =>
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
        profile.gold = gold;
        transaction.Put(player.userId, DocumentKind.Profile, profile);
        return 0;
    });

    /// <summary>
    /// For both seasons below the reveal falls three days before the end: 29 December and 29
    /// January. The second row sits exactly on the first reveal and already expects the next one,
    /// so a reveal counts as past from its own second on. The third lies between the reveal and the
    /// season's end.
    /// </summary>
    [Theory]
    [InlineData("2026-12-20T12:00:00Z", "2026-12-29T00:00:00Z")]
    [InlineData("2026-12-29T00:00:00Z", "2027-01-29T00:00:00Z")]
    [InlineData("2026-12-31T23:00:00Z", "2027-01-29T00:00:00Z")]
    public void The_reward_reveal_the_profile_names_never_lies_in_the_past(string now, string preview)
    {
        // Two seasons are needed, because once the first reveal has passed the date has to come
        // from the season after it. No server is started, as the calendar is given its table
        // directly.
        var seasons = new SeasonCalendar(new SeasonTable
        {
            seasons =
            [
                new SeasonEntry { seasonId = 12, ends = DateTimeOffset.Parse("2027-01-01T00:00:00Z", CultureInfo.InvariantCulture) },
                new SeasonEntry { seasonId = 13, ends = DateTimeOffset.Parse("2027-02-01T00:00:00Z", CultureInfo.InvariantCulture) },
            ],
        });
        var at = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture);
        var rollover = new SeasonRollOverStruct();

        // Fills in the object it is given, so the results are read from rollover afterwards.
        RankedSeason.Stamp(rollover, seasons, at);

        var expected = DateTimeOffset.Parse(preview, CultureInfo.InvariantCulture);
        Assert.Equal(expected.ToUnixTimeSeconds(), rollover.monthlyPreviewUnixTimeUTC);
        // Counted from the given time: noon on 20 December to midnight on the 29th is eight and a
        // half days, or 734400 seconds.
        Assert.Equal((int)(expected - at).TotalSeconds, rollover.secondsUntilPreview);
        // The season's end stays that of the running season in all three rows, even when the
        // reveal named already belongs to the next.
        Assert.Equal(DateTimeOffset.Parse("2027-01-01T00:00:00Z", CultureInfo.InvariantCulture).ToUnixTimeSeconds(),
            rollover.seasonEndUnixTimeUTC);
    }
}
