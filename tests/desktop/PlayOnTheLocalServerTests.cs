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
        Assert.Equal(Accounts.StarterDeckCount, before.Decks.Count);
        var deck = services.Inventory!.InventoryDescription!.decks[0];

        PlayToTheEnd(Queue(deck.id));
        FetchAll(services);
        var after = Record(services);
        Assert.Equal(before.Decks, after.Decks);
        Assert.True(after.Rewards > before.Rewards, "The match gave no reward.");
        Assert.True(after.QuestProgress > before.QuestProgress, "The match counted for no quest.");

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
                opponentFailure = failure;
            }
        });
        opponentQueue.Start();
        AwaitReplies(() => opponent.IsWaiting || !opponentQueue.IsAlive);
        var ready = Queue(services.Inventory!.InventoryDescription!.decks[0].id, IMatchType.Multi, IMatchMode.VersusBattle);
        PlayToTheEnd(ready, turnsPlayed: int.MaxValue);
        Assert.True(opponentQueue.Join(Patience), "The other player did not finish.");
        Assert.Null(opponentFailure);

        FetchAll(services);
        var after = Ranked(services);
        Assert.Equal((RankedLadder.LowestRank, 1, 1), (after.rank, after.rankStars, after.wins));
        Assert.Empty(TakeErrors());

        Process.GetProcessById(server.ProcessId).Kill();
        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
        services.OnRebootApplication();
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        SignIn(services);
        FetchAll(services);
        var kept = Ranked(services);
        Assert.Equal((after.rank, after.rankStars, after.wins), (kept.rank, kept.rankStars, kept.wins));
        Assert.Empty(TakeErrors());
    }

    private static ProfileRating Ranked(ServicesManager services) =>
        services.Profile!.ProfileDescription!.ratings.Single(rating => rating.ratingMode == ProfileRating.RankedPvP);

    /// <summary>
    /// A second person, spoken for by plain requests, since the client's services exist once in a process: signs in,
    /// queues for ranked play with a starter deck and concedes at the first chance.
    /// </summary>
    private sealed class QuittingPlayer(ServicesManager services) : IDisposable
    {
        private readonly HttpClient _http = new() { Timeout = Patience };
        private readonly string _account = services.GetEndPoint(EndpointType.Account)!;
        private readonly string _inventory = services.GetEndPoint(EndpointType.Inventory)!;
        private readonly string _matching = services.GetEndPoint(EndpointType.Matching)!;
        private string _token = "";

        public volatile bool IsWaiting;

        public void Dispose() => _http.Dispose();

        public void QueueAndGiveUp()
        {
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
            Assert.Equal(ResultCode.Ok, added.resultCode);
            IsWaiting = true;
            MatchReady? ready = null;
            for (var clock = Stopwatch.StartNew(); ready is null; Thread.Sleep(250))
            {
                Assert.True(clock.Elapsed < Patience, "The other player was never matched.");
                ready = Call<RefreshResult>(_matching, "refresh",
                    new RefreshRequest { requestId = requestId, poolName = added.poolName }).gameReadyPlayerClient;
                if (ready is { ip.Length: > 0 })
                    break;
                ready = null;
            }

            ConcedeAtOnce(ready);
        }

        private static void ConcedeAtOnce(MatchReady ready)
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
                    if (history.SelectMany(queue => queue.Queue).Any(item => item.Type == HistoryType.EventGameEnd))
                        return;
                    if (!conceded && inits.Count > 0 && history.Count > 0)
                    {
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

        private T Call<T>(string endpoint, string path, object? body) where T : BaseResult
        {
            using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post,
                endpoint.TrimEnd('/') + "/" + path);
            if (_token.Length > 0)
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", _token);
            if (body is not null)
                request.Content = new StringContent(ServiceJson.Write(body), System.Text.Encoding.UTF8, "application/json");
            using var reply = _http.Send(request);
            string text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return ServiceJson.TryRead<T>(text) ?? throw new InvalidOperationException($"{path} answered {text}");
        }
    }
}
