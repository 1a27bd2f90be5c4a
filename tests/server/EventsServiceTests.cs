/*
 * Covers the event calls around the battles: buying a run, choosing a deck, claiming rewards and
 * reading the leaderboard. Each test starts its own server, and SetTickets and SetRuns put an
 * account into the wanted state by writing to the store. The calls then go through the server, and
 * results are read back with Fetch, the profile call or Stored. Three accounts hold the developer
 * flag, so any other name stands for a player who may not see the event.
 */
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class EventsServiceTests
{
    /// <summary>
    /// Three flagged accounts are enough for a tie plus one more place on the leaderboard.
    /// </summary>
    private static Task<TestServer> Start() => TestServer.StartAsync(tables: GameTables.Config,
        configure: options => options with { DeveloperAccounts = ["tester", "second", "third"] });

    /// <summary>
    /// Replaces the balance instead of adding to it, and leaves the rest of the profile as loaded.
    /// </summary>
    private static void SetTickets(TestServer server, long userId, int tickets) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            profile.crownCoin = tickets;
            transaction.Put(userId, DocumentKind.Profile, profile);
            return 0;
        });

    /// <summary>
    /// Writes a whole new event document, so earlier runs, a chosen deck or a claimed reward are
    /// lost with each call. Run indexes follow the order of the arguments: Count is read before the
    /// add, giving 0, 1, 2. A finished run gets a completedTime of 1, since any value above 0 marks
    /// it as ended.
    /// </summary>
    private static void SetRuns(TestServer server, long userId, params (int Wins, int Losses, bool Done)[] runs) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var account = new EventDocument { eventId = StandingEvent.EventId };
            foreach (var (wins, losses, done) in runs)
                account.runs.Add(new() { runIndex = account.runs.Count, wins = wins, losses = losses, completedTime = done ? 1 : 0 });
            transaction.Put(userId, EventDocument.Kind, account);
            return 0;
        });

    /// <summary>
    /// Joins the event document and the profile as JSON, so one string comparison shows whether a
    /// call touched either of them.
    /// </summary>
    private static string Stored(TestServer server, long userId) => server.Server.Context.Store.Read(transaction =>
        ServiceJson.Write(transaction.Get<EventDocument>(userId, EventDocument.Kind)) +
        ServiceJson.Write(transaction.Get<ProfileStruct>(userId, DocumentKind.Profile)));

    private static async Task<EventDescriptionStruct> Fetch(TestServer server, string token) =>
        (await server.CallAsync<ListEventsResponse>(token, "events/fetch")).eventDescription;

    public static TheoryData<string> DeveloperPaths => ["events/purchase", "events/selectExplicitDeck", "events/finalizeEvent",
        "events/getEventLeaderboard"];

    /// <summary>
    /// The account is given tickets and three finished runs, so a refusal cannot be put down to
    /// missing funds or to runs that are still open.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeveloperPaths))]
    public async Task An_account_without_the_flag_sees_no_event_and_is_refused_every_call_unchanged(string path)
    {
        await using var server = await Start();
        var plain = await server.SignInAsync("player");
        SetTickets(server, plain.userId, 5);
        SetRuns(server, plain.userId, (3, 0, true), (3, 0, true), (3, 0, true));
        var decks = StandingEvent.ExplicitDecks(server.Server.Context);
        var before = Stored(server, plain.userId);

        // An event id of 0 is how the fetch says that there is no event for this account.
        Assert.Equal(0, (await Fetch(server, plain.token)).eventId);
        // One body carries the fields of all four requests, so the same call can be made to each
        // path.
        var reply = await server.CallAsync<BaseResult>(plain.token, path, new
        {
            eventId = StandingEvent.EventId,
            deckTypeHash = decks[0],
            page = 0,
            pageSize = 10,
        });
        Assert.Equal(ResultCode.Unauthorized, reply.resultCode);
        Assert.Equal(before, Stored(server, plain.userId));
    }

    [Fact]
    public async Task A_deck_choice_takes_only_the_events_own_decks_and_refuses_hash_323()
    {
        await using var server = await Start();
        var tester = await server.SignInAsync("tester");
        var offered = (await Fetch(server, tester.token)).explicitDecks!;
        Assert.Equal(StandingEvent.ExplicitDeckCount, offered.Count);

        // Three hashes that must fail: the reserved constant, the 0 that stands for no choice, and
        // a value one above an offered deck. The check after the loop shows that none of them was
        // stored.
        foreach (var refused in new[] { EventsService.InvalidExplicitDeck, 0, offered[0] + 1 })
        {
            var reply = await server.CallAsync<BaseResult>(tester.token, "events/selectExplicitDeck",
                new SelectExplicitDeckRequest { eventId = StandingEvent.EventId, deckTypeHash = refused });
            Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        }
        Assert.Equal(0, (await Fetch(server, tester.token)).explicitDeckTypeHashSelected);

        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(tester.token, "events/selectExplicitDeck",
            new SelectExplicitDeckRequest { eventId = StandingEvent.EventId, deckTypeHash = offered[1] })).resultCode);
        Assert.Equal(offered[1], (await Fetch(server, tester.token)).explicitDeckTypeHashSelected);
    }

    /// <summary>
    /// Two different causes give the same result code here, so the ticket balance is what tells
    /// them apart.
    /// </summary>
    [Fact]
    public async Task A_run_costs_its_ticket_and_another_waits_until_it_ends()
    {
        await using var server = await Start();
        var tester = await server.SignInAsync("tester");
        SetTickets(server, tester.userId, 0);
        var buy = new PurchaseEventRunRequest { eventId = StandingEvent.EventId };
        Assert.Equal(ResultCode.ShopFailedPurchase,
            (await server.CallAsync<BaseResult>(tester.token, "events/purchase", buy)).resultCode);
        Assert.False((await Fetch(server, tester.token)).isRegistered);

        // With 2 tickets the first purchase leaves 1. The second is refused although that ticket
        // would pay for it, so the open run must be the reason.
        SetTickets(server, tester.userId, 2);
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(tester.token, "events/purchase", buy)).resultCode);
        Assert.Equal(ResultCode.ShopFailedPurchase,
            (await server.CallAsync<BaseResult>(tester.token, "events/purchase", buy)).resultCode);

        var description = await Fetch(server, tester.token);
        Assert.True(description.isRegistered);
        Assert.True(description.hasIncompleteRun);
        Assert.Equal(1, description.totalRuns);
        // One ticket left from two shows both the price of 1 and that the refused purchase took
        // nothing.
        Assert.Equal(1, (await server.CallAsync<FetchProfileResponse>(tester.token, "profile/fetch")).profile!.crownCoin);
    }

    [Fact]
    public async Task The_rewards_are_paid_once_after_the_last_run_ends()
    {
        await using var server = await Start();
        var tester = await server.SignInAsync("tester");
        var finalize = new FinalizeEventRequest { eventId = StandingEvent.EventId };
        // Two runs are finished and the third, at 3 wins and 1 loss, is still open, so the reward
        // cannot be claimed yet.
        SetRuns(server, tester.userId, (2, 2, true), (1, 2, true), (3, 1, false));
        Assert.False((await Fetch(server, tester.token)).readyToFinalize);
        Assert.Equal(ResultCode.BadParameters,
            (await server.CallAsync<BaseResult>(tester.token, "events/finalizeEvent", finalize)).resultCode);

        // The same results with the third run closed; that alone makes the event ready to
        // finalize.
        SetRuns(server, tester.userId, (2, 2, true), (1, 2, true), (3, 1, true));
        Assert.True((await Fetch(server, tester.token)).readyToFinalize);
        // Taken before the claim as the base for the sum below. After one accepted and one refused
        // claim the account must hold exactly 200 more, so a second payment would show as 400.
        var gold = (await server.CallAsync<FetchProfileResponse>(tester.token, "profile/fetch")).profile!.gold;
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(tester.token, "events/finalizeEvent", finalize)).resultCode);
        Assert.Equal(ResultCode.BadParameters,
            (await server.CallAsync<BaseResult>(tester.token, "events/finalizeEvent", finalize)).resultCode);
        Assert.Equal(gold + 200, (await server.CallAsync<FetchProfileResponse>(tester.token, "profile/fetch")).profile!.gold);
        Assert.False((await Fetch(server, tester.token)).readyToFinalize);
    }

    /// <summary>
    /// Compares the board at three moments: with finished runs, after a further run is written, and
    /// after one listed profile has been damaged in the database file.
    /// </summary>
    [Fact]
    public async Task The_standings_follow_each_committed_run_and_stand_when_an_account_on_them_is_damaged()
    {
        await using var server = await Start();
        var tester = await server.SignInAsync("tester");
        var second = await server.SignInAsync("second");
        var third = await server.SignInAsync("third");
        SetRuns(server, tester.userId, (1, 2, true));
        SetRuns(server, second.userId, (2, 2, true));
        SetRuns(server, third.userId, (2, 2, true));

        async Task<GetEventLeaderboardResponse> Board() =>
            await server.CallAsync<GetEventLeaderboardResponse>(tester.token, "events/getEventLeaderboard",
                new GetEventLeaderboardRequest { eventId = StandingEvent.EventId, page = 0, pageSize = 10 });
        // Reads the nickname from the stored profile, because the board lists nicknames and not
        // sign-in names.
        string Name(AuthData player) => server.Server.Context.Store.Read(transaction =>
            Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile).nickname);
        var names = new[] { tester, second, third }.ToDictionary(player => player, Name);

        // Two accounts with equal records share rank 1, and the next one is ranked 3, not 2,
        // because two stand above it.
        Assert.Equal([(names[second], 1L), (names[third], 1L), (names[tester], 3L)],
            (await Board()).list!.Select(entry => (entry.nickname, entry.rank)));

        // A run committed moves the account at once, and a tie broken gives each its own rank.
        SetRuns(server, tester.userId, (1, 2, true), (3, 0, false));
        // The added run of 3 wins and no losses is still open and yet lifts the tester to first
        // place. The other two remain level and now share rank 2.
        var moved = await Board();
        Assert.Equal([(names[tester], 1L), (names[second], 2L), (names[third], 2L)],
            moved.list!.Select(entry => (entry.nickname, entry.rank)));

        // Damages the profile of an account that is on the board. The reply must match the earlier
        // one to the letter, nickname included, so the damage may neither drop the entry nor fail
        // the call.
        DamagedDataTests.Damage(server.Server.Context.Store.FilePath, third.userId, DocumentKind.Profile);
        Assert.Equal(ServiceJson.Write(moved), ServiceJson.Write(await Board()));
    }

    [Fact]
    public async Task The_standings_share_a_rank_between_equal_records_and_page_from_zero()
    {
        await using var server = await Start();
        var tester = await server.SignInAsync("tester");
        var second = await server.SignInAsync("second");
        var third = await server.SignInAsync("third");
        // Two records of 3-1 and one of 1-2 give the ranks 1, 1 and 3. With two entries to a page
        // that makes two pages, the second holding a single entry.
        SetRuns(server, second.userId, (3, 1, true));
        SetRuns(server, third.userId, (3, 1, true));
        SetRuns(server, tester.userId, (1, 2, true));

        async Task<GetEventLeaderboardResponse> Page(string token, long page, long size) =>
            await server.CallAsync<GetEventLeaderboardResponse>(token, "events/getEventLeaderboard",
                new GetEventLeaderboardRequest { eventId = StandingEvent.EventId, page = page, pageSize = size });

        var first = await Page(tester.token, 0, 2);
        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal([1L, 1L], first.list!.Select(entry => entry.rank));
        Assert.Equal(2, first.totalPages);
        // Pages count from 0, so the tester, third on the board, is on page 1.
        Assert.Equal(1, first.userPage);
        Assert.Equal([3L], (await Page(tester.token, 1, 2)).list!.Select(entry => entry.rank));

        // A page size of 0 is refused even for a flagged account, and an unflagged account is
        // refused even with valid paging.
        var outsider = await server.SignInAsync("dev-outsider");
        Assert.Equal(ResultCode.BadParameters, (await Page(tester.token, 0, 0)).resultCode);
        Assert.Equal(ResultCode.Unauthorized, (await Page(outsider.token, 0, 2)).resultCode);
    }
}
