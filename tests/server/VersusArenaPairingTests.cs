/*
 * Runs versus arena matchmaking from end to end against a test server: accounts sign in, draft a
 * deck, queue a request and poll until a match is ready. The outcome is then read from the
 * server's own match and queue state rather than from the replies alone. xUnit builds a new
 * instance of the class for each test, so each has its own server, and the counts of waiting
 * requests start from an empty queue.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Versus arena matches over the real calls: two drafted runs meet, and a lone one meets the computer.</summary>
public sealed class VersusArenaPairingTests : IAsyncLifetime
{
    private const string Versus = ArenaClientInstance.VersusType;

    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: GameTables.Config);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Two_versus_arena_requests_are_paired_each_with_its_own_drafted_deck()
    {
        var first = await _server.SignInAsync("versus-1");
        var second = await _server.SignInAsync("versus-2");
        var firstDeck = await DraftedRun(first);
        var secondDeck = await DraftedRun(second);

        // Both requests are queued before either is polled; polling the first one alone would
        // spend its patience with no opponent in the queue.
        var firstId = await AddAsync(first);
        var secondId = await AddAsync(second);
        var one = await ReadyAsync(first, firstId);
        var other = await ReadyAsync(second, secondId);

        Assert.Equal(one.matchId, other.matchId);
        var match = _server.Server.Context.Matches.RunningMatchOf(first.userId)!;
        Assert.Equal(MatchKind.VersusArena, match.Kind);
        Assert.All(match.Seats, seat => Assert.False(seat.IsComputer));
        // The seat is found by user id, so the test holds whichever of the two is seated first.
        Assert.Equal(Sorted(firstDeck), Sorted(match.Seats[match.SeatOf(first.userId)].Description.Deck));
        Assert.Equal(Sorted(secondDeck), Sorted(match.Seats[match.SeatOf(second.userId)].Description.Deck));
    }

    [Fact]
    public async Task A_versus_arena_request_that_nobody_meets_plays_the_computer_with_the_drafted_deck()
    {
        var lone = await _server.SignInAsync("versus-alone");
        var deck = await DraftedRun(lone);

        var id = await AddAsync(lone);
        // Shows that the request is really waiting before the computer steps in.
        Assert.Equal(1, _server.Server.Context.Matchmaking.Waiting);
        // The wait runs in real time, so the patience reaches ten seconds beyond the matchmaker's
        // limit for a lone request.
        var ready = await ReadyAsync(lone, id, Matchmaker.AloneLimit + TimeSpan.FromSeconds(10));

        var match = _server.Server.Context.Matches.RunningMatchOf(lone.userId)!;
        Assert.Equal(ready.matchId, match.MatchId);
        Assert.Equal(MatchKind.VersusArena, match.Kind);
        Assert.Single(match.Seats, seat => seat.IsComputer);
        Assert.Equal(Sorted(deck), Sorted(match.Seats[match.SeatOf(lone.userId)].Description.Deck));
    }

    [Fact]
    public async Task A_versus_arena_request_without_a_drafted_run_is_refused()
    {
        var auth = await _server.SignInAsync("versus-none");
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");

        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", Request(reserve.requestId));

        Assert.NotEqual(ResultCode.Ok, add.resultCode);
        // A refused request must not stay behind in the queue either.
        Assert.Equal(0, _server.Server.Context.Matchmaking.Waiting);
    }

    /// <summary>
    /// Makes decks comparable whatever their order while still counting copies: [5, 3, 5] and [5,
    /// 5, 3] both become [3, 5, 5].
    /// </summary>
    private static List<int> Sorted(IEnumerable<int> cards) => [.. cards.Order()];

    /// <summary>Buys a versus run, chooses its first class and drafts all of it; the drafted cards.</summary>
    private async Task<List<int>> DraftedRun(AuthData auth)
    {
        // Writes the gold straight into the stored profile, so the purchase below can be paid
        // without earning it. The balance is set to 1000, not raised by it.
        _server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
            profile.gold = 1000;
            transaction.Put(auth.userId, DocumentKind.Profile, profile);
            return 0;
        });
        var bought = await Arena<FetchArenaIntancesResult>(auth, ArenaService.PurchasePath,
            new PurchaseArenaRequest { arenaType = Versus, currencyType = PurchaseArenaRequest.Gold });
        var run = bought.clientData!.instances.Single(instance => instance.arenaType == Versus);
        run = (await Arena<SelectClassResult>(auth, ArenaService.SelectClassPath,
                new SelectClassRequest { arenaType = Versus, classTypeHash = run.potentialClassTypeHashes[0] }))
            .clientData!.instances.Single(instance => instance.arenaType == Versus);
        // Takes the first card on offer until the server changes the phase. The run is replaced by
        // each reply, because the next choice must come from the newest offer. The assertion after
        // the loop catches a draft that ended in another phase.
        while (run.phase == ArenaPhase.CardSelection)
        {
            run = (await Arena<SelectCardResult>(auth, ArenaService.SelectCardPath,
                    new SelectCardRequest { arenaType = Versus, cardTypeHash = run.cardSelectionTypeHashes[0] }))
                .clientData!.instances.Single(instance => instance.arenaType == Versus);
        }

        Assert.Equal(ArenaPhase.MatchSelection, run.phase);
        return run.cardTypeHashes;
    }

    private Task<T> Arena<T>(AuthData auth, string path, object body) where T : BaseResult =>
        _server.CallAsync<T>(auth.token, "arena/" + path, body);

    private async Task<string> AddAsync(AuthData auth)
    {
        // The id has to be reserved first, since the add call sends it along. The id returned at
        // the end is the one from the add reply, which ReadyAsync polls with.
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", Request(reserve.requestId));
        Assert.Equal((ResultCode.Ok, "versusarena"), (add.resultCode, add.poolName));
        return add.requestId!;
    }

    /// <summary>
    /// A null id is sent as an empty string. The request names no drafted deck, only deckId 0 and
    /// the versus arena mode; the tests check that the match still seats the drafted cards.
    /// </summary>
    private static ClientMatchRequest Request(string? id) => new()
    {
        requestId = id ?? "",
        deckId = 0,
        matchType = IMatchType.Multi,
        matchMode = IMatchMode.VersusArena,
        region = "na",
    };

    /// <summary>
    /// Polls about every 100 ms, for ten seconds unless told otherwise. A refresh that is not Ok
    /// fails the test at once instead of using up the time, and a reply counts as ready only when
    /// it carries an ip. Running out of time throws, so callers never receive null.
    /// </summary>
    private async Task<MatchReady> ReadyAsync(AuthData auth, string requestId, TimeSpan? patience = null)
    {
        var until = DateTime.UtcNow + (patience ?? TimeSpan.FromSeconds(10));
        while (DateTime.UtcNow < until)
        {
            var refresh = await _server.CallAsync<RefreshResult>(auth.token, "matching/refresh",
                new RefreshRequest { requestId = requestId });
            Assert.Equal(ResultCode.Ok, refresh.resultCode);
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
            {
                return ready;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException("No match was found.");
    }
}
