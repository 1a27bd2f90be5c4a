using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// An account that a road plays itself, over the server's real calls and a real match connection, so that the game
/// under the road has someone to look at, or someone looking at it: as a player it keeps its opening hand, plays a
/// creature when it can, and ends each turn at a person's pace; as a watcher it only listens.
/// </summary>
internal sealed class RoadPlayer : IDisposable
{
    private static readonly TimeSpan Pace = TimeSpan.FromSeconds(2.5);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly HttpClient _http = new();
    private readonly LocalServer _server;
    private readonly List<InitClient> _inits = [];
    private readonly List<HistoryQueue> _history = [];
    private readonly HashSet<int> _triedToPlay = [];
    private TcpNetworkClient? _client;
    private Thread? _playing;
    private volatile bool _stopping;
    private int _turns;
    private volatile bool _ended;
    private volatile bool _sentAway;
    private bool _plays;
    private int _turnsToLetRunOut;
    private int _lastOwnAllowanceMs;
    private int _longestOwnAllowanceMs;
    private readonly HashSet<int> _leftToRunOut = [];

    private RoadPlayer(LocalServer server, AuthData auth)
    {
        _server = server;
        Auth = auth;
    }

    public AuthData Auth { get; }

    /// <summary>How many turns the match has begun so far.</summary>
    public int Turns => Volatile.Read(ref _turns);

    /// <summary>Whether the match has told this player its end.</summary>
    public bool SawTheEnd => _ended;

    /// <summary>Signs the account in, making it on its first sign-in.</summary>
    public static RoadPlayer SignIn(LocalServer server, string accountId, string loginToken = "road")
    {
        using var http = new HttpClient();
        var signIn = Send<AuthResult>(http, server.Address, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = accountId, token = loginToken });
        return new RoadPlayer(server, signIn.data ?? throw new TourFailure($"the road's server refused {accountId}."));
    }

    public T Call<T>(string path, object body) where T : BaseResult => Send<T>(_http, _server.Address, Auth.token, path, body);

    /// <summary>Asks the other to be a friend, and has the other accept.</summary>
    public void Befriend(RoadPlayer other)
    {
        Expect(Call<BaseResult>("friends/apply", new AddFriendUserId { targetUserId = other.Auth.userId }), "apply");
        Expect(other.Call<BaseResult>("friends/dealApply", new HandleFriendRequests { agree = true, targetUserId = Auth.userId }),
            "dealApply");
    }

    /// <summary>Queues for a casual match with the account's first deck, and gives the request id.</summary>
    public string Queue()
    {
        var reserve = Call<ClientMatchReserveRequestResult>("matching/reserve", new { });
        var deck = _server.Context.Store.Read(transaction =>
            transaction.Get<InventoryDocument>(Auth.userId, DocumentKind.Inventory)!.decks.First(deck => deck.isValid).id);
        var add = Call<ClientMatchRequestResult>("matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId, deckId = deck, matchType = IMatchType.Multi, matchMode = IMatchMode.PracticeBattle,
            region = "na",
        });
        Expect(add, "add");
        return add.requestId!;
    }

    /// <summary>Waits for the queued request's match, tells friends it is in it, and plays it on a thread of its own.</summary>
    public void Play(string requestId)
    {
        MatchReady? ready = null;
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); ready is null; Thread.Sleep(250))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure("the road's players were never matched.");
            ready = Call<RefreshResult>("matching/refresh", new RefreshRequest { requestId = requestId })
                .gameReadyPlayerClient is { ip: not null } found ? found : null;
        }

        Call<PostPresenceResponse>("friends/updateStatus",
            new PresenceState { presense = (int)UserPresence.casualmatch, matchId = ready.matchId ?? "" });
        Connect(ready.ip!, ready.port, ready.requestId!, plays: true);
    }

    /// <summary>
    /// Watches the friend's running match, once the friend's game has said that it is in one, and listens on a thread
    /// of its own until it is sent away.
    /// </summary>
    public void Watch(RoadPlayer friend)
    {
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); ; Thread.Sleep(500))
        {
            var reserve = Call<ClientMatchReserveRequestResult>("matching/reserve", new { });
            var reply = Call<ClientSpectateRequestResult>("matching/spectate",
                new ClientSpectateRequest { friendUserId = friend.Auth.userId, requestId = reserve.requestId });
            if (reply is { resultCode: ResultCode.Ok, gameReadyPlayerClient: { } ready })
            {
                Connect(ready.ip!, ready.port, ready.spectatorId!, plays: false);
                return;
            }

            if (clock.Elapsed > Patience)
                throw new TourFailure($"the road's watcher was never let in: {reply.resultCode}.");
        }
    }

    /// <summary>Asks once to watch the friend's running match, and gives the answer; it does not connect.</summary>
    public ResultCode AskToWatch(RoadPlayer friend)
    {
        var reserve = Call<ClientMatchReserveRequestResult>("matching/reserve", new { });
        return Call<ClientSpectateRequestResult>("matching/spectate",
            new ClientSpectateRequest { friendUserId = friend.Auth.userId, requestId = reserve.requestId }).resultCode;
    }

    /// <summary>Takes a new name.</summary>
    public void Rename(string name) =>
        Expect(Call<ProfileReNameResponse>("profile/rename", new FetchPrfileRenameResult { name = name }), "rename");

    /// <summary>Whether a player of the watched match has sent this watcher away.</summary>
    public bool SentAway => _sentAway;

    /// <summary>Whether this player's turn that runs has a shorter allowance than its turns had before.</summary>
    public bool OnAShortenedTurn
    {
        get
        {
            int last = Volatile.Read(ref _lastOwnAllowanceMs);
            return last > 0 && last < Volatile.Read(ref _longestOwnAllowanceMs);
        }
    }

    /// <summary>Leaves this player's next turns to their clock, as a player who has stepped away does.</summary>
    public void LetTurnsRunOut(int turns) => Volatile.Write(ref _turnsToLetRunOut, turns);

    /// <summary>Sends every watcher of this player away, as the onlookers' menu does.</summary>
    public void SendWatchersAway() => _client?.WriteMessage(TcpClientUtilities.Interrupt,
        new Interrupt { Type = InterruptType.KickSpectators, KickReason = "kickAllBtn" });

    /// <summary>Gives the match up, which ends it for both.</summary>
    public void Concede() => _client?.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede });

    public void Dispose()
    {
        _stopping = true;
        _playing?.Join(TimeSpan.FromSeconds(5));
        _client?.Stop();
        _http.Dispose();
    }

    private void Connect(string host, int port, string key, bool plays)
    {
        _plays = plays;
        _client = new TcpNetworkClient(host, port, new TcpNetworkClient.LoginData { secretKey = key, userName = Auth.nickname ?? "" });
        _playing = new Thread(PlayOn) { IsBackground = true, Name = $"road player {Auth.userId}" };
        _playing.Start();
    }

    private void PlayOn()
    {
        while (!_stopping && _client is { } client)
        {
            client.ExtractMessagesFromNetworkStream(_inits, _history);
            foreach (var item in _history.SelectMany(queue => queue.Queue))
                Answer(client, item);
            _history.Clear();
            Thread.Sleep(100);
        }
    }

    private void Answer(TcpNetworkClient client, HistoryItem item)
    {
        if (item.Type == HistoryType.EventTurnStart)
            Interlocked.Increment(ref _turns);
        if (item.Type == HistoryType.EventGameEnd)
            _ended = true;
        if (item.Type == HistoryType.EventKickedFromGame)
            _sentAway = true;
        if (item.Type == HistoryType.TurnTimerUpdate && _inits.Count > 0 && item.ActingPlayerInstanceId == OwnId)
        {
            Volatile.Write(ref _lastOwnAllowanceMs, item.InitialAllowedMillisecondsUpdate);
            Volatile.Write(ref _longestOwnAllowanceMs, Math.Max(_longestOwnAllowanceMs, item.InitialAllowedMillisecondsUpdate));
        }

        if (item.Type == HistoryType.EventTurnStart && item.ActingPlayerInstanceId == OwnId
            && Volatile.Read(ref _turnsToLetRunOut) > 0)
        {
            Interlocked.Decrement(ref _turnsToLetRunOut);
            _leftToRunOut.Add(Turns);
        }

        if (!_plays || item.CardCommandItem?.CommandList is not { ValidCommands.Count: > 0 } list)
            return;
        if (list.IsMulliganPhase)
        {
            client.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
            return;
        }

        if (_leftToRunOut.Contains(Turns))
            return;

        Thread.Sleep(Pace);
        // A list offered again answers a refused play: the turn ends then.
        var playable = _triedToPlay.Add(list.ListUid) && !list.MustSelectCommand
            ? list.ValidCommands.FirstOrDefault(state => (state.ValidBoardLanes & 3) != 0)
            : null;
        client.WriteMessage(TcpClientUtilities.Decision, playable is null
            ? new Decision { Type = CcgRpc.DecisionType.NoCommand, CommandUid = list.ListUid }
            : new Decision
            {
                Type = CcgRpc.DecisionType.Play,
                CommandUid = list.ListUid,
                ActorCardNetUid = playable.CardNetUid,
                LaneIndex = (playable.ValidBoardLanes & 1) != 0 ? 0 : 1,
                PositionIndex = 0,
            });
    }

    private int OwnId => _inits.Count > 0 ? _inits[0].PlayerInstanceId : 0;

    private static void Expect(BaseResult reply, string what)
    {
        if (reply.resultCode != ResultCode.Ok)
            throw new TourFailure($"the road's server answered {what} with {reply.resultCode}.");
    }

    private static T Send<T>(HttpClient http, string address, string? token, string path, object body) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{address}/{path}")
        {
            Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options), Encoding.UTF8,
                "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = http.Send(request);
        var text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return JsonSerializer.Deserialize<T>(text, ServiceJson.Options) ?? throw new TourFailure($"{path} answered nothing.");
    }
}
