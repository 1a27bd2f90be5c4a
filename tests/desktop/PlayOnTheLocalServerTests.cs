/*
 * Plays whole matches against a local server process and checks what the account holds afterwards.
 * Each test starts a server, signs in and fetches first, because deck ids and ratings are read
 * from the data the services fetched last. Where a second player is needed, it runs on its own
 * thread with its own HTTP client and match connection, and reports back through a volatile flag
 * and a captured exception. The restart checks kill the server, wait for its replacement, drop the
 * old session, let the login pause pass and sign in again before comparing.
 */
using System.Diagnostics;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Desktop.Tests;

/// <summary>Whole matches on the local server, and what the account keeps of them across a restart.</summary>
public sealed class PlayOnTheLocalServerTests : LocalServerClientTest
{
    [Fact]
    public void A_player_signs_in_plays_practice_to_its_end_and_finds_it_all_again_after_a_restart()
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;

        long userId = SignIn(services);
        FetchAll(services);
        var before = Record(services);
        // The count also guarantees that there is a first deck to queue with.
        Assert.Equal(Accounts.StarterDeckCount, before.Decks.Count);
        var deck = services.Inventory!.InventoryDescription!.decks[0];

        PlayToTheEnd(Queue(deck.id));
        FetchAll(services);
        var after = Record(services);
        // A match must leave the decks as they were, while rewards and quest progress must grow;
        // by how much is left open.
        Assert.Equal(before.Decks, after.Decks);
        Assert.True(after.Rewards > before.Rewards, "The match gave no reward.");
        Assert.True(after.QuestProgress > before.QuestProgress, "The match counted for no quest.");

        // Checked ahead of the kill, so that an error found here belongs to the match and not to
        // the restart.
        Assert.Empty(TakeErrors());
        int first = server.ProcessId;
        Process.GetProcessById(first).Kill();
        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
        // As "Reconnect Now" does: the old session's requests are dropped before the new sign-in, or a late reply to
        // one of them would say that the account signed in elsewhere.
        services.OnRebootApplication();
        // The platform's sign-in keeps its pause between logins.
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        Assert.Equal(userId, SignIn(services));
        FetchAll(services);
        // Compared with the record taken after the match, not before it: the rewards and quest
        // progress just earned must survive the kill too.
        Assert.Equal(after, Record(services));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_ranked_win_over_another_player_moves_the_rank_and_is_kept()
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;
        SignIn(services);
        FetchAll(services);
        var before = Ranked(services);
        // The starting point has to be exact, since the check after the win expects exact numbers.
        Assert.Equal((RankedLadder.LowestRank, 0, 0), (before.rank, before.rankStars, before.wins));

        // Another person queues first, and gives up as soon as the match begins.
        using var opponent = new QuittingPlayer(services);
        Exception? opponentFailure = null;
        var opponentQueue = new Thread(() =>
        {
            try
            {
                opponent.QueueAndGiveUp();
            }
            catch (Exception failure)
            {
                // An exception that left the thread's delegate would end the whole test process,
                // so it is kept here and asserted on the test's own thread after the join.
                opponentFailure = failure;
            }
        });
        opponentQueue.Start();
        // The opponent must be in the queue before the player joins it. A thread that has already
        // ended also stops the wait, or an early failure would only show as a timeout.
        AwaitReplies(() => opponent.IsWaiting || !opponentQueue.IsAlive);
        var ready = Queue(services.Inventory!.InventoryDescription!.decks[0].id, IMatchType.Multi, IMatchMode.VersusBattle);
        // The turn count is out of reach, so the match is left to end by the opponent's
        // concession, which makes it a win.
        PlayToTheEnd(ready, turnsPlayed: int.MaxValue);
        // Joined before the failure is read, so that the opponent's thread can no longer write it.
        Assert.True(opponentQueue.Join(Patience), "The other player did not finish.");
        Assert.Null(opponentFailure);

        FetchAll(services);
        var after = Ranked(services);
        // One win takes the stars from 0 to 1 and the wins from 0 to 1, and the rank itself stays
        // at the lowest.
        Assert.Equal((RankedLadder.LowestRank, 1, 1), (after.rank, after.rankStars, after.wins));
        Assert.Empty(TakeErrors());

        Process.GetProcessById(server.ProcessId).Kill();
        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
        services.OnRebootApplication();
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        SignIn(services);
        FetchAll(services);
        // Read from a fresh fetch after the new sign-in, so the values come from the restarted
        // server and not from the client's memory.
        var kept = Ranked(services);
        Assert.Equal((after.rank, after.rankStars, after.wins), (kept.rank, kept.rankStars, kept.wins));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_player_who_closes_the_game_mid_match_signs_in_again_and_rejoins_it()
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;
        SignIn(services);
        FetchAll(services);

        // The other person keeps playing, ending each turn, until the match is over.
        using var opponent = new QuittingPlayer(services, concedes: false);
        Exception? opponentFailure = null;
        var opponentPlays = new Thread(() =>
        {
            try
            {
                // Despite its name, this call plays on here: with concedes false it keeps its
                // hand, ends its turns and returns when the match is over.
                opponent.QueueAndGiveUp();
            }
            catch (Exception failure)
            {
                opponentFailure = failure;
            }
        });
        opponentPlays.Start();
        AwaitReplies(() => opponent.IsWaiting || !opponentPlays.IsAlive);
        var ready = Queue(services.Inventory!.InventoryDescription!.decks[0].id, IMatchType.Multi, IMatchMode.VersusBattle);

        // The game closes once the hand is kept: its connection ends with it.
        var first = new TcpNetworkClient(ready.ip!, ready.port,
            new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "player" });
        // Keeping the hand takes the match past the player's mulligan before the connection drops.
        AwaitHistory(first, list => list.IsMulliganPhase, keepHand: true);
        // Only the connection ends. No concession is sent, so the match is still running when the
        // player asks for it again.
        first.Stop();

        // Started again, it signs in afresh and asks for its running match.
        services.OnRebootApplication();
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        SignIn(services);
        ClientMatchRejoinResult? rejoin = null;
        MatchHttp.Instance.AttemptRejoin(answer => rejoin = answer);
        AwaitReplies(() => rejoin is not null);
        Assert.True(rejoin!.gameReadyPlayerClient is { ip.Length: > 0 }, "The running match was not offered.");
        // The offer must lead to the address and port of the match that was left, not to a new
        // one.
        Assert.Equal((ready.ip, ready.port), (rejoin.gameReadyPlayerClient!.ip, rejoin.gameReadyPlayerClient.port));

        // Back in the match, the player has the whole state again, and can give up.
        PlayToTheEnd(rejoin.gameReadyPlayerClient, turnsPlayed: 0);
        // The opponent returns only on the game's end event, so a finished thread shows that the
        // match ended for both sides.
        Assert.True(opponentPlays.Join(Patience), "The other player's match did not end.");
        Assert.Null(opponentFailure);
        Assert.Empty(TakeErrors());
    }

    /// <summary>Reads a match connection until a command list of the player's own meets a test.</summary>
    private static void AwaitHistory(TcpNetworkClient client, Func<CardCommandList, bool> wanted, bool keepHand)
    {
        // Kept across the passes, unlike the history, because the player's id is needed in each
        // pass but may arrive only once.
        List<InitClient> inits = [];
        List<HistoryQueue> history = [];
        for (var clock = Stopwatch.StartNew(); ; Thread.Sleep(5))
        {
            Assert.True(clock.Elapsed < Patience, "The match never came to that point.");
            client.ExtractMessagesFromNetworkStream(inits, history);
            // Stays 0 until the connection has brought its InitClient, from which the player's own
            // id is read.
            int me = inits.FirstOrDefault()?.PlayerInstanceId ?? 0;
            foreach (var item in history.SelectMany(queue => queue.Queue))
            {
                // Passes over other kinds of history, the other player's lists and lists without a
                // valid command, and only then applies the caller's test.
                if (item.Type != HistoryType.CardCommandList || item.ActingPlayerInstanceId != me
                    || item.CardCommandItem?.CommandList is not { ValidCommands.Count: > 0 } list || !wanted(list))
                    continue;
                if (keepHand && list.IsMulliganPhase)
                    client.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                // The connection is left open; stopping it is up to the caller.
                return;
            }

            // Items already looked at are dropped, so each pass sees only what has newly arrived.
            history.Clear();
        }
    }

    /// <summary>
    /// Reads the profile as last fetched, so FetchAll must come first. Single throws unless there
    /// is exactly one ranked rating.
    /// </summary>
    private static ProfileRating Ranked(ServicesManager services) =>
        services.Profile!.ProfileDescription!.ratings.Single(rating => rating.ratingMode == ProfileRating.RankedPvP);

    /// <summary>
    /// A second person, spoken for by plain requests, since the client's services exist once in a process: signs in,
    /// queues for ranked play with a starter deck and concedes at the first chance.
    /// </summary>
    /// <param name="concedes">Whether it concedes at once; else it keeps its hand and ends every turn.</param>
    private sealed class QuittingPlayer(ServicesManager services, bool concedes = true) : IDisposable
    {
        private readonly HttpClient _http = new() { Timeout = Patience };
        /// <summary>
        /// The endpoints are looked up while the object is built, on the test's thread; the
        /// opponent's thread then works without the shared services.
        /// </summary>
        private readonly string _account = services.GetEndPoint(EndpointType.Account)!;
        private readonly string _inventory = services.GetEndPoint(EndpointType.Inventory)!;
        private readonly string _matching = services.GetEndPoint(EndpointType.Matching)!;
        /// <summary>
        /// Empty until the sign-in has answered; until then, Call sends no authorization header.
        /// </summary>
        private string _token = "";

        /// <summary>
        /// Written by the opponent's thread and polled by the test's thread, hence volatile.
        /// </summary>
        public volatile bool IsWaiting;

        public void Dispose() => _http.Dispose();

        /// <summary>
        /// The steps depend on each other: the sign-in gives the token for the later calls, the
        /// reservation gives the request id, and adding that id to the queue gives the pool name
        /// that refreshing needs.
        /// </summary>
        public void QueueAndGiveUp()
        {
            // Random ids give a new account on each run, one that cannot be the player's own.
            var signed = Call<AuthResult>(_account, "sdkLogin", new AuthPELLANAndroidOverSeasRequest
            {
                userId = "opponent" + Guid.NewGuid().ToString("N"),
                token = Guid.NewGuid().ToString("N"),
            });
            _token = signed.data!.token!;
            long deck = Call<InventoryListResponse>(_inventory, "list_v2", null).inventory.decks[0].id;
            string requestId = Call<ClientMatchReserveRequestResult>(_matching, "reserve", null).requestId!;
            var added = Call<ClientMatchRequestResult>(_matching, "add", new ClientMatchRequest
            {
                requestId = requestId,
                deckId = deck,
                matchType = IMatchType.Multi,
                matchMode = IMatchMode.VersusBattle,
                campaignData = new ICampaignMatchDesc(),
            });
            // Checked before the flag is raised, so a refused request is never taken for a waiting
            // opponent.
            Assert.Equal(ResultCode.Ok, added.resultCode);
            IsWaiting = true;
            MatchReady? ready = null;
            for (var clock = Stopwatch.StartNew(); ready is null; Thread.Sleep(250))
            {
                Assert.True(clock.Elapsed < Patience, "The other player was never matched.");
                ready = Call<RefreshResult>(_matching, "refresh",
                    new RefreshRequest { requestId = requestId, poolName = added.poolName }).gameReadyPlayerClient;
                // An answer without an address counts as not matched yet: ready is set back to
                // null and the loop asks again after 250 ms.
                if (ready is { ip.Length: > 0 })
                    break;
                ready = null;
            }

            ConcedeAtOnce(ready);
        }

        private void ConcedeAtOnce(MatchReady ready)
        {
            var client = new TcpNetworkClient(ready.ip!, ready.port,
                new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "opponent" });
            try
            {
                List<InitClient> inits = [];
                List<HistoryQueue> history = [];
                bool conceded = false;
                for (var clock = Stopwatch.StartNew(); ; Thread.Sleep(5))
                {
                    Assert.True(clock.Elapsed < Patience, "The other player's match did not end.");
                    client.ExtractMessagesFromNetworkStream(inits, history);
                    // Looked for before anything is sent, so a match that has ended gets no
                    // further answer. This is the only way out of the loop without an exception.
                    if (history.SelectMany(queue => queue.Queue).Any(item => item.Type == HistoryType.EventGameEnd))
                        return;
                    if (!concedes)
                    {
                        EndEachTurn(client, inits, history);
                    }
                    else if (!conceded && inits.Count > 0 && history.Count > 0)
                    {
                        // Sent once, after the init and some history have arrived. The loop then
                        // reads on until the server reports the end.
                        client.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede });
                        conceded = true;
                    }

                    history.Clear();
                }
            }
            finally
            {
                client.Stop();
            }
        }

        /// <summary>
        /// Answers each list of its own in the history it is given. The caller must clear that
        /// history after each pass, or the same list would be answered again 5 ms later.
        /// </summary>
        private static void EndEachTurn(TcpNetworkClient client, List<InitClient> inits, List<HistoryQueue> history)
        {
            int me = inits.FirstOrDefault()?.PlayerInstanceId ?? 0;
            foreach (var item in history.SelectMany(queue => queue.Queue))
            {
                if (item.Type != HistoryType.CardCommandList || item.ActingPlayerInstanceId != me
                    || item.CardCommandItem?.CommandList is not { ValidCommands.Count: > 0 } list)
                    continue;
                // A mulligan list is answered by keeping the hand, without a list id. Another list
                // is answered with its own id and no command: list 7 gets CommandUid 7.
                client.WriteMessage(TcpClientUtilities.Decision, list.IsMulliganPhase
                    ? new Decision { Type = CcgRpc.DecisionType.MulliganCommit }
                    : new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
            }
        }

        private T Call<T>(string endpoint, string path, object? body) where T : BaseResult
        {
            // A null body makes a GET, anything else a POST with JSON. Trimming keeps the slash
            // single, whether or not the endpoint ends in one.
            using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post,
                endpoint.TrimEnd('/') + "/" + path);
            if (_token.Length > 0)
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", _token);
            if (body is not null)
                request.Content = new StringContent(ServiceJson.Write(body), System.Text.Encoding.UTF8, "application/json");
            using var reply = _http.Send(request);
            string text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            // A reply that cannot be read as T is quoted in the exception, which reaches the test
            // through opponentFailure.
            return ServiceJson.TryRead<T>(text) ?? throw new InvalidOperationException($"{path} answered {text}");
        }
    }
}
