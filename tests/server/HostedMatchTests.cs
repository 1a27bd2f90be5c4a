/*
 * Tests matchmaking and hosted matches against a running test server, driven the way a game client
 * would. A test signs in, reserves and adds a request through AddAsync, waits for the match with
 * ReadyAsync, and connects a MatchClient to the address it was given. Conceding and checking go
 * straight to the server's context, which runs in the same process. Order matters: InitAsync comes
 * before a match is conceded, and GameEndAsync before its stored results are read, because the end
 * is sent only after they are committed.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Matchmaking and hosted matches, over the real calls and the real match listener.</summary>
public sealed partial class HostedMatchTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs, so tests may use it
    /// without a null check.
    /// </summary>
    private TestServer _server = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own
    /// server, accounts and queue. Only the tables are shared.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: StoryTables.Config);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_practice_match_runs_and_a_given_up_match_is_recorded_before_its_end_is_sent()
    {
        var auth = await _server.SignInAsync("practice");
        // The push connection has to stand before the match is requested, or the ready notice read
        // further down could be missed.
        await using var push = await PushClientFor(auth);
        var deck = await FirstDeckAsync(auth);

        var requestId = await AddAsync(auth, deck, IMatchType.Solo, IMatchMode.PracticeBattle);
        var ready = await ReadyAsync(auth, requestId);
        Assert.Equal(requestId, ready.requestId);
        Assert.Equal("127.0.0.1", ready.ip);

        using var client = new MatchClient(ready);
        var init = await client.InitAsync();
        // Type 0 and mode 4 are what Solo and PracticeBattle come back as. The deck id is carried
        // too, so that a retry can ask for the same match.
        Assert.Equal((0, 4, deck), (init.RetryInfo.MatchType, init.RetryInfo.MatchMode, init.RetryInfo.PlayerDeckId));

        var rejoin = await _server.CallAsync<ClientMatchRejoinResult>(auth.token, "matching/rejoin");
        Assert.Equal(ready.matchId, rejoin.gameReadyPlayerClient?.matchId);

        // Turning down the rejoin is what gives the match up here. Nothing calls Concede, yet the
        // game end follows and the history shows a loss.
        await _server.CallAsync<BaseResult>(auth.token, "matching/rejoindeny");
        await client.GameEndAsync();
        // Everything was committed before the game end went out.
        var stats = _server.Server.Context.Store.Read(transaction => transaction.Get<StatsDocument>(auth.userId, DocumentKind.Stats))!;
        // The comparison covers the whole history, so a match recorded twice would fail as well.
        Assert.Equal([("loss", "PracticeBattle", "Solo")], stats.history.Select(entry => (entry.result, entry.matchMode, entry.matchType)));
        // The history names the computer by the persona it wore, as a text key, not by the name of its deck.
        var personaNames = _server.Server.Context.Tables.AiOpponents.Select(persona => persona.DisplayNameKey.RawKey);
        Assert.Contains(stats.history.Single().opponentNickname, personaNames);

        // The ready notice was sent when the match began and is still first in line, so it must be
        // taken before the rewards notice can be read.
        var (readyType, readyPayload) = await push.NextAsync();
        Assert.Equal((PushHub.MatchReady, requestId), (readyType, ServiceJson.TryRead<MatchReady>(readyPayload)!.requestId));
        var (type, payload) = await push.NextAsync();
        Assert.Equal(PushHub.MatchRewards, type);
        Assert.Equal(ready.matchId, ServiceJson.TryRead<MatchRewardsNotice>(payload)!.matchId);
        var after = await _server.CallAsync<ClientMatchRejoinResult>(auth.token, "matching/rejoin");
        Assert.Null(after.gameReadyPlayerClient);

        // Once the match is dropped, its request still answers, though the match's rules and history are let go.
        client.Dispose();
        // The match is dropped some time after the connection closes, so the count is polled. The
        // client is stopped again when its using scope ends, so Stop has to bear a second call.
        await PushTests.Until(() => _server.Server.Context.Matches.Count == 0);
        var refresh = await _server.CallAsync<RefreshResult>(auth.token, "matching/refresh", new RefreshRequest { requestId = requestId });
        Assert.Equal((ResultCode.Ok, ready.matchId), (refresh.resultCode, refresh.gameReadyPlayerClient?.matchId));
    }

    /// <summary>
    /// The first row gives up during the mulligan and counts 0; the second waits for the player's
    /// own first turn and counts 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public async Task A_match_given_up_before_the_players_own_first_turn_counts_for_no_quest(bool playFirst, int counted)
    {
        var auth = await _server.SignInAsync("quitter-" + playFirst);
        var deck = await FirstDeckAsync(auth);
        var requestId = await AddAsync(auth, deck, IMatchType.Solo, IMatchMode.PracticeBattle);
        using var client = new MatchClient(await ReadyAsync(auth, requestId));
        await client.InitAsync();
        var match = _server.Server.Context.Matches.RunningMatchOf(auth.userId)!;
        int seat = match.SeatOf(auth.userId);
        if (playFirst)
        {
            // Committing the mulligan lets the match go on to its turns. The wait then watches the
            // player's own turn count on the server, since the opponent may have the first turn.
            client.Send(new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
            await client.UntilAsync(() => match.Simulation.Players[seat].QueryAttribute(AttributeType.TurnCount).Value > 0);
        }

        match.Concede(seat);
        await client.GameEndAsync();

        var quests = (await _server.CallAsync<QuestFetchResponse>(auth.token, "quests/fetch")).quests;
        // The quest is looked up by its type hash, and its progress must equal the row's number.
        Assert.Equal(counted, quests.Single(quest => quest.typeNameHash == DailyQuests.FirstMatch.Hash).numAchieved);
        var stats = _server.Server.Context.Store.Read(transaction => transaction.Get<StatsDocument>(auth.userId, DocumentKind.Stats))!;
        // The match enters the history in both rows; only the quest depends on the turn.
        Assert.Single(stats.history);
    }

    [Fact]
    public async Task A_match_given_up_at_once_is_a_win_for_the_other_and_counts_for_their_quests()
    {
        var quitter = await _server.SignInAsync("gives-up");
        var winner = await _server.SignInAsync("is-left-the-win");
        // Both accounts ask for the same type and mode, which is what gets them paired with each
        // other.
        var quitterId = await AddAsync(quitter, await FirstDeckAsync(quitter), IMatchType.Multi, IMatchMode.PracticeBattle);
        var winnerId = await AddAsync(winner, await FirstDeckAsync(winner), IMatchType.Multi, IMatchMode.PracticeBattle);
        using var quitterClient = new MatchClient(await ReadyAsync(quitter, quitterId));
        using var winnerClient = new MatchClient(await ReadyAsync(winner, winnerId));
        // Both sides are pumped at the same time and have to be connected before the match is
        // given up.
        await Task.WhenAll(quitterClient.InitAsync(), winnerClient.InitAsync());

        var match = _server.Server.Context.Matches.RunningMatchOf(quitter.userId)!;
        match.Concede(match.SeatOf(quitter.userId));
        await Task.WhenAll(quitterClient.GameEndAsync(), winnerClient.GameEndAsync());

        // Quest replies carry only the hash of the type, so the hash is taken from the pool by
        // name.
        var winTwo = DailyQuests.Pool.Single(quest => quest.TypeName == "quest_daily_win_two").Hash;
        async Task<int> Achieved(AuthData auth, int hash) =>
            (await _server.CallAsync<QuestFetchResponse>(auth.token, "quests/fetch")).quests
            .Single(quest => quest.typeNameHash == hash).numAchieved;
        // The winner has not had to take a turn: the win alone moves both quests from 0 to 1. The
        // quitter, who left before a first turn, stays at 0 in both.
        Assert.Equal((1, 1), (await Achieved(winner, winTwo), await Achieved(winner, DailyQuests.FirstMatch.Hash)));
        Assert.Equal((0, 0), (await Achieved(quitter, winTwo), await Achieved(quitter, DailyQuests.FirstMatch.Hash)));
    }

    [Fact]
    public async Task A_player_who_starts_a_practice_match_while_playing_another_gives_that_one_up_and_rejoins_the_new()
    {
        var leaver = await _server.SignInAsync("leaves-for-practice");
        var other = await _server.SignInAsync("is-left-playing");
        var deck = await FirstDeckAsync(leaver);
        var leaverId = await AddAsync(leaver, deck, IMatchType.Multi, IMatchMode.PracticeBattle);
        var otherId = await AddAsync(other, await FirstDeckAsync(other), IMatchType.Multi, IMatchMode.PracticeBattle);
        using var leaverClient = new MatchClient(await ReadyAsync(leaver, leaverId));
        using var otherClient = new MatchClient(await ReadyAsync(other, otherId));
        await Task.WhenAll(leaverClient.InitAsync(), otherClient.InitAsync());
        // Kept now because, once the practice match starts, asking for the leaver's running match
        // would no longer give this one.
        var versus = _server.Server.Context.Matches.RunningMatchOf(leaver.userId)!;

        // No concession is made by the test. Adding the new request is enough to end the match
        // being played.
        var practice = await ReadyAsync(leaver, await AddAsync(leaver, deck, IMatchType.Solo, IMatchMode.PracticeBattle));
        Assert.NotEqual(versus.MatchId, practice.matchId);
        Assert.True(versus.IsOver);
        // MatchesOf can still list matches that are over, so these are filtered out before
        // checking that the new one is alone.
        var running = _server.Server.Context.Matches.MatchesOf(leaver.userId).Where(match => !match.IsOver);
        Assert.Equal([practice.matchId], running.Select(match => match.MatchId));
        var rejoin = await _server.CallAsync<ClientMatchRejoinResult>(leaver.token, "matching/rejoin");
        // The request id matters as much as the match id, since a client logs in to the match with
        // it.
        Assert.Equal((practice.matchId, practice.requestId), (rejoin.gameReadyPlayerClient?.matchId, rejoin.gameReadyPlayerClient?.requestId));

        // The first ends as the leaver's concession, a win for the one left in it, who is free to be challenged.
        await otherClient.GameEndAsync();
        // The flag is polled so that the stored history is read only after the match has been
        // recorded.
        await PushTests.Until(() => versus.Recorded);
        var stats = _server.Server.Context.Store.Read(transaction => transaction.Get<StatsDocument>(other.userId, DocumentKind.Stats))!;
        Assert.Equal(["win"], stats.history.Select(entry => entry.result));
        Assert.Null(_server.Server.Context.Matches.RunningMatchOf(other.userId));
    }

    [Fact]
    public async Task Two_who_queue_are_paired_and_nobody_is_told_an_address_while_waiting()
    {
        var first = await _server.SignInAsync("casual-1");
        var second = await _server.SignInAsync("casual-2");
        var firstId = await AddAsync(first, await FirstDeckAsync(first), IMatchType.Multi, IMatchMode.PracticeBattle);

        // The raw text is used instead of a parsed reply because a parsed field would be null both
        // when left out and when written as null. The names themselves must not appear.
        var (_, waiting) = await _server.SendAsync(first.token, "matching/refresh",
            ServiceJson.Write(new RefreshRequest { requestId = firstId }));
        Assert.DoesNotContain("\"ip\"", waiting);
        Assert.DoesNotContain("gameReadyPlayerClient", waiting);

        var secondId = await AddAsync(second, await FirstDeckAsync(second), IMatchType.Multi, IMatchMode.PracticeBattle);
        var one = await ReadyAsync(first, firstId);
        var other = await ReadyAsync(second, secondId);
        // The two share one match but keep their own request ids, and each client logs in with its
        // own.
        Assert.Equal(one.matchId, other.matchId);
        Assert.NotEqual(one.requestId, other.requestId);

        using var firstClient = new MatchClient(one);
        using var secondClient = new MatchClient(other);
        var inits = await Task.WhenAll(firstClient.InitAsync(), secondClient.InitAsync());
        // Type 2 is what Multi comes back as, beside mode 4 for PracticeBattle.
        Assert.All(inits, init => Assert.Equal((2, 4), (init.RetryInfo.MatchType, init.RetryInfo.MatchMode)));
        Assert.NotEqual(inits[0].PlayerInstanceId, inits[1].PlayerInstanceId);
    }

    [Fact]
    public async Task Add_is_idempotent_a_newer_request_replaces_the_older_and_cancel_always_answers_ok()
    {
        var auth = await _server.SignInAsync("queue");
        var deck = await FirstDeckAsync(auth);
        var older = await AddAsync(auth, deck, IMatchType.Multi, IMatchMode.VersusBattle);
        // The same id is sent a second time, which must answer as the first did and leave a single
        // entry in the queue.
        var again = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", Request(older, deck, IMatchType.Multi, IMatchMode.VersusBattle));
        Assert.Equal((ResultCode.Ok, older, "ranked"), (again.resultCode, again.requestId, again.poolName));
        Assert.Equal(1, _server.Server.Context.Matchmaking.Waiting);

        // AddAsync reserves a fresh id, so this is a second request by the same account. The count
        // stays at 1 because the older one is taken out.
        var newer = await AddAsync(auth, deck, IMatchType.Multi, IMatchMode.VersusBattle);
        Assert.Equal(1, _server.Server.Context.Matchmaking.Waiting);
        var refreshOlder = await _server.CallAsync<RefreshResult>(auth.token, "matching/refresh", new RefreshRequest { requestId = older });
        Assert.Equal(ResultCode.MatchRefreshFailed, refreshOlder.resultCode);

        // The first cancel removes the waiting request; the repeat, the unknown id and the empty
        // one find nothing to remove and still answer Ok.
        foreach (var id in (string[])[newer, newer, Guid.NewGuid().ToString(), ""])
        {
            var cancel = await _server.CallAsync<BaseResult>(auth.token, "matching/cancel", new ClientMatchCancelRequest { requestId = id });
            Assert.Equal(ResultCode.Ok, cancel.resultCode);
        }

        // A null is not a request id at all, and reads as bad input, as it does in every record.
        var nothing = await _server.CallAsync<BaseResult>(auth.token, "matching/cancel", new ClientMatchCancelRequest { requestId = null! });
        Assert.Equal(ResultCode.BadParameters, nothing.resultCode);

        Assert.Equal(0, _server.Server.Context.Matchmaking.Waiting);
    }

    /// <summary>
    /// The rows are a campaign match without campaign data, a challenge, which is not served, and a
    /// deck id that the account does not have.
    /// </summary>
    [Theory]
    [InlineData(IMatchType.Solo, IMatchMode.Campaign, 0L, ResultCode.BadParameters)]
    [InlineData(IMatchType.Challenge, IMatchMode.None, 0L, ResultCode.NotYetSupported)]
    [InlineData(IMatchType.Multi, IMatchMode.VersusBattle, 999_999L, ResultCode.MatchDeckNotFound)]
    public async Task Requests_the_server_cannot_serve_are_refused_with_a_code(
        IMatchType type, IMatchMode mode, long deck, ResultCode expected)
    {
        var auth = await _server.SignInAsync("refused");
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        // A deck of 0 in a row means the account's first valid deck, so those rows are refused for
        // their type or mode and not for their deck.
        var reply = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add",
            Request(reserve.requestId, deck == 0 ? await FirstDeckAsync(auth) : deck, type, mode));
        Assert.Equal(expected, reply.resultCode);
    }

    [Fact]
    public async Task Another_accounts_request_cannot_be_added_or_polled()
    {
        var owner = await _server.SignInAsync("owner");
        var thief = await _server.SignInAsync("thief");
        var id = await AddAsync(owner, await FirstDeckAsync(owner), IMatchType.Multi, IMatchMode.VersusBattle);
        var poll = await _server.CallAsync<RefreshResult>(thief.token, "matching/refresh", new RefreshRequest { requestId = id });
        // The answer is the same code that a replaced request gets, so a poll does not reveal that
        // the id belongs to someone else.
        Assert.Equal(ResultCode.MatchRefreshFailed, poll.resultCode);
        // The second account sends a valid deck of its own, so only the ownership of the request
        // id can cause the refusal.
        var add = await _server.CallAsync<ClientMatchRequestResult>(thief.token, "matching/add",
            Request(id, await FirstDeckAsync(thief), IMatchType.Multi, IMatchMode.VersusBattle));
        Assert.Equal(ResultCode.MatchFailedReservationFetch, add.resultCode);
    }

    /// <summary>
    /// Trades the account's token for a push token, connects with it and waits until the server
    /// counts the connection. The count is for the whole server, so the wait proves something only
    /// for the first push client of a test.
    /// </summary>
    private async Task<PushTests.PushClient> PushClientFor(AuthData auth)
    {
        var (_, text) = await _server.SendAsync(auth.token, "pubsubauth/", "");
        var client = await PushTests.PushClient.ConnectAsync(_server, ServiceJson.TryRead<PubSubResponse>(text)!.authToken!);
        await PushTests.Until(() => _server.Server.Context.Push.Count > 0);
        return client;
    }

    /// <summary>
    /// The account must have signed in already, so that its inventory is stored. First throws if
    /// none of its decks is valid.
    /// </summary>
    private async Task<long> FirstDeckAsync(AuthData auth) => _server.Server.Context.Store.Read(transaction =>
        transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory)!.decks.First(deck => deck.isValid).id);

    /// <summary>
    /// Reserves an id, adds the request under it and returns the id to wait on. It fails on any
    /// refusal, so tests of refusals call the server directly.
    /// </summary>
    private async Task<string> AddAsync(AuthData auth, long deck, IMatchType type, IMatchMode mode)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", Request(reserve.requestId, deck, type, mode));
        Assert.Equal(ResultCode.Ok, add.resultCode);
        Assert.True(Guid.TryParse(add.requestId, out _));
        return add.requestId!;
    }

    /// <summary>
    /// Campaign data is left unset; a story request adds it afterwards. A null id is sent as an
    /// empty string.
    /// </summary>
    private static ClientMatchRequest Request(string? id, long deck, IMatchType type, IMatchMode mode) => new()
    {
        requestId = id ?? "",
        deckId = deck,
        matchType = type,
        matchMode = mode,
        region = "na",
    };

    private Task<MatchReady> ReadyAsync(AuthData auth, string requestId) => _server.AwaitMatchAsync(auth, requestId);

    /// <summary>A match connection as the game makes it: the login block, then frames.</summary>
    internal sealed class MatchClient : IDisposable
    {
        private readonly TcpNetworkClient _client;
        /// <summary>
        /// Both lists only grow, and are filled while Pump runs. A message that came in during an
        /// earlier wait is therefore still seen by a later one.
        /// </summary>
        private readonly List<InitClient> _inits = [];
        private readonly List<HistoryQueue> _history = [];

        /// <summary>
        /// The request id serves as the login key and the user name is the same for all, so only
        /// the key tells the two players of a match apart.
        /// </summary>
        public MatchClient(MatchReady ready) =>
            _client = new TcpNetworkClient(ready.ip!, ready.port, new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "tester" });

        /// <summary>
        /// Returns the first init received, so a second call answers at once with the same one.
        /// </summary>
        public async Task<InitClient> InitAsync()
        {
            await Pump(() => _inits.Count > 0);
            return _inits[0];
        }

        /// <summary>
        /// Searches everything received so far, so an end that arrived during another wait counts.
        /// </summary>
        public Task GameEndAsync() => Pump(() => _history.SelectMany(queue => queue.Queue).Any(item => item.Type == HistoryType.EventGameEnd));

        /// <summary>
        /// For conditions on the server's side: frames are still read from the connection while
        /// waiting.
        /// </summary>
        public Task UntilAsync(Func<bool> done) => Pump(done);

        public void Send(Decision decision) => _client.WriteMessage(TcpClientUtilities.Decision, decision);

        public void Dispose() => _client.Stop();

        /// <summary>
        /// Reads the connection until the condition holds, for up to 500 rounds of 20 ms, which is
        /// at least 10 seconds. The condition is tested before the first read, so a wait already
        /// satisfied returns without touching the connection.
        /// </summary>
        private async Task Pump(Func<bool> done)
        {
            for (int i = 0; i < 500 && !done(); i++)
            {
                _client.ExtractMessagesFromNetworkStream(_inits, _history);
                await Task.Delay(20);
            }

            // Tested once more because the last round may bring the awaited message after the
            // loop's final check.
            Assert.True(done(), "The match never said so.");
        }
    }
}
