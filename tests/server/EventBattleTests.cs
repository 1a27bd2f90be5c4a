/*
 * Plays event battles against a running server and checks how their results are booked on the
 * account's event run. A test signs in, buys a run and picks a lent deck through JoinAsync, then
 * queues with AddAsync and waits for the hosted match with ReadyAsync. Other tests skip the match:
 * they write the event document straight to the store, or call EventBattles.RecordMatch through
 * Record. FetchAsync reads the run back as a client would see it.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Event battles, over the real calls and the real match listener.</summary>
public sealed class EventBattleTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before the test body runs. xUnit creates a new instance of the
    /// class for each test case, so no case sees another's accounts or matches.
    /// </summary>
    private TestServer _server = null!;

    /// <summary>
    /// Only "tester" is given the developer flag, which is why the "player" row in Refusals is
    /// turned away.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: GameTables.Config,
        configure: options => options with { DeveloperAccounts = ["tester"] });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private ServerContext Context => _server.Server.Context;

    /// <summary>
    /// Follows one run from its first win to its end: the computer concedes once, then the player
    /// gives up matches until MaxLosses is reached. The checks in between show that the run stays
    /// open after the win.
    /// </summary>
    [Fact]
    public async Task A_runs_battles_are_hosted_with_the_lent_deck_and_the_run_ends_at_its_second_loss()
    {
        var tester = await _server.SignInAsync("tester");
        var deck = await JoinAsync(tester);

        var (requestId, added) = await AddAsync(tester);
        Assert.Equal(0, added.estimatedWaitSeconds);
        var ready = await ReadyAsync(tester, requestId);
        using (var client = new HostedMatchTests.MatchClient(ready))
        {
            var init = await client.InitAsync();
            Assert.Equal(((int)IMatchType.Solo, (int)IMatchMode.EventBattle), (init.RetryInfo.MatchType, init.RetryInfo.MatchMode));

            // Looked up after InitAsync and before the concession, while the match is still
            // running; the seat is needed to tell the player's side from the computer's.
            var match = Context.Matches.RunningMatchOf(tester.userId)!;
            var seat = match.SeatOf(tester.userId);
            // With two seats numbered 0 and 1, 1 - seat is the opponent: 1 - 0 = 1 and 1 - 1 = 0.
            Assert.True(match.Seats[1 - seat].IsComputer);
            // The whole lent deck is played, though the account owns none of its cards.
            var lent = Context.Presets.Find(deck)!.cards
                .SelectMany(line => Enumerable.Repeat(line.typeHash, (int)(line.numRegular + line.numPremium)));
            // Both sides are sorted, so the same cards in the same numbers match whatever order
            // the match deals with them in.
            Assert.Equal(lent.Order(), match.Seats[seat].Description.Deck.Order());

            // The computer's seat concedes, so the player wins. Waiting for the game end keeps the
            // fetch below from reading the run too early.
            match.Concede(1 - seat);
            await client.GameEndAsync();
        }

        var run = (await FetchAsync(tester)).runs![0];
        Assert.Equal((1, 0, 0), (run.wins, run.losses, run.completedTime));

        // Each pass needs a new request and match. Declining to rejoin gives the running match up,
        // and it is booked as a loss, so the run ends at 1 win and 2 losses.
        for (var loss = 0; loss < StandingEvent.MaxLosses; loss++)
        {
            using var client = new HostedMatchTests.MatchClient(await ReadyAsync(tester, (await AddAsync(tester)).Id));
            await client.InitAsync();
            await _server.CallAsync<BaseResult>(tester.token, "matching/rejoindeny");
            await client.GameEndAsync();
        }

        var description = await FetchAsync(tester);
        Assert.False(description.hasIncompleteRun);
        Assert.Equal((1, 2), (description.runs![0].wins, description.runs[0].losses));
        Assert.True(description.runs[0].completedTime > 0);

        // An ended run takes no more battles until the next one is bought.
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(tester.token, "matching/reserve");
        // The reservation is still answered; it is the add that refuses, because the run is over.
        var refused = await _server.CallAsync<ClientMatchRequestResult>(tester.token, "matching/add", Request(reserve.requestId));
        Assert.Equal(ResultCode.BadParameters, refused.resultCode);
    }

    /// <summary>
    /// Columns are account, run bought, deck chosen, event id and expected code. Each row spoils
    /// one condition and leaves the others good, so the code can be traced to that condition.
    /// </summary>
    public static TheoryData<string, bool, bool, long, ResultCode> Refusals => new()
    {
        { "player", true, true, StandingEvent.EventId, ResultCode.Unauthorized },
        { "tester", false, true, StandingEvent.EventId, ResultCode.BadParameters },
        { "tester", true, false, StandingEvent.EventId, ResultCode.MatchDeckNotFound },
        { "tester", true, true, StandingEvent.EventId + 1, ResultCode.BadParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_battle_needs_the_flag_an_open_run_of_the_event_and_a_chosen_deck(string account, bool bought,
        bool chosen, long eventId, ResultCode expected)
    {
        var auth = await _server.SignInAsync(account);
        // The state is written directly, since the purchase and selection calls would not produce
        // some of these combinations. A hash of 0 means that no deck is chosen.
        Context.Store.Change(transaction =>
        {
            var document = new EventDocument
            {
                eventId = StandingEvent.EventId,
                explicitDeckTypeHashSelected = chosen ? StandingEvent.ExplicitDecks(Context)[0] : 0,
            };
            // A new UserRun has a completedTime of 0, which counts as an open run.
            if (bought)
                document.runs.Add(new EventDescriptionStruct.UserRun());
            transaction.Put(auth.userId, EventDocument.Kind, document);
            return 0;
        });

        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var request = Request(reserve.requestId);
        request.eventId = eventId;
        var reply = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", request);
        Assert.Equal(expected, reply.resultCode);
        Assert.Null(Context.Matches.RunningMatchOf(auth.userId));
    }

    [Fact]
    public async Task The_third_win_ends_a_run_and_a_battle_of_an_ended_run_counts_nothing()
    {
        var tester = await _server.SignInAsync("tester");
        await JoinAsync(tester);
        // Names the event and the run at index 0, the one JoinAsync has just bought.
        var battle = new EventRun(StandingEvent.EventId, 0);
        for (var win = 0; win < StandingEvent.MaxWins; win++)
            Record(tester, battle, won: true);
        var ended = (await FetchAsync(tester)).runs![0];
        Assert.Equal(3, ended.wins);
        Assert.True(ended.completedTime > 0);

        // Neither a late loss on the ended run nor a loss under another event id may alter the
        // record, so wins, losses and the completion time are all compared with the values taken
        // before.
        Record(tester, battle, won: false);
        Record(tester, battle with { EventId = StandingEvent.EventId + 1 }, won: false);
        var after = (await FetchAsync(tester)).runs![0];
        Assert.Equal((3, 0, ended.completedTime), (after.wins, after.losses, after.completedTime));
    }

    /// <summary>Buys a run and chooses the event's second deck, which the account does not own.</summary>
    private async Task<int> JoinAsync(AuthData auth)
    {
        // Sets the balance to exactly the price of one run, so the purchase can succeed whatever
        // the account started with.
        Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
            profile.crownCoin = StandingEvent.CostPerRunTickets;
            transaction.Put(auth.userId, DocumentKind.Profile, profile);
            return 0;
        });
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(auth.token, "events/purchase",
            new PurchaseEventRunRequest { eventId = StandingEvent.EventId })).resultCode);
        var deck = StandingEvent.ExplicitDecks(Context)[1];
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(auth.token, "events/selectExplicitDeck",
            new SelectExplicitDeckRequest { eventId = StandingEvent.EventId, deckTypeHash = deck })).resultCode);
        return deck;
    }

    /// <summary>
    /// Books a result in a transaction of its own, without playing a match, so that many results
    /// can be recorded quickly.
    /// </summary>
    private void Record(AuthData auth, EventRun battle, bool won) => Context.Store.Change(transaction =>
    {
        EventBattles.RecordMatch(transaction, Context, auth.userId, battle, won);
        return 0;
    });

    private async Task<EventDescriptionStruct> FetchAsync(AuthData auth) =>
        (await _server.CallAsync<ListEventsResponse>(auth.token, "events/fetch")).eventDescription;

    /// <summary>
    /// A request id has to be reserved before the add can use it. This asserts success, so tests
    /// that expect a refusal make the two calls themselves.
    /// </summary>
    private async Task<(string Id, ClientMatchRequestResult Added)> AddAsync(AuthData auth)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var added = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", Request(reserve.requestId));
        Assert.Equal(ResultCode.Ok, added.resultCode);
        return (added.requestId!, added);
    }

    /// <summary>What the event page's "Start Match" sends.</summary>
    private static ClientMatchRequest Request(string? id) => new()
    {
        requestId = id ?? "",
        eventId = StandingEvent.EventId,
        matchType = IMatchType.Solo,
        matchMode = IMatchMode.EventBattle,
        region = "na",
    };

    private Task<MatchReady> ReadyAsync(AuthData auth, string requestId) => _server.AwaitMatchAsync(auth, requestId);
}
