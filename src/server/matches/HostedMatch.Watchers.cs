using System.Collections.Concurrent;
using GlimraServices;

namespace Quelm.Server;

// Watchers: friends who follow the match from one player's side, or from both, and who come and go as they like.
public sealed partial class HostedMatch
{
    private readonly TcpNetworkServer? _listener;
    private readonly ConcurrentQueue<ExpectedWatcher> _announced = new();

    /// <summary>The accounts sent away, each with who did it: a player in the match, or the server.</summary>
    private readonly ConcurrentDictionary<long, SentAwayBy> _sentAway = new();

    // Lists of the runner thread that ticks the match, one at a time, so neither is locked.
    private readonly List<ExpectedWatcher> _expected = [];
    private readonly List<SeatedWatcher> _watchers = [];
    private readonly List<(PlayerServiceClient Client, long SinceTicks)> _closing = [];

    /// <summary>Per seat, how many of the names that its player sent away have been put down to their accounts.</summary>
    private readonly int[] _sendAwaysTaken = new int[MatchConfiguration.PlayerCount_];

    /// <summary>How long a watcher who was sent away keeps its line, for the word that says so.</summary>
    private static readonly TimeSpan SentAwayGrace = TimeSpan.FromSeconds(3);

    /// <summary>How many watchers are connected now; read on a runner thread or after the match.</summary>
    internal int WatcherCount => _watchers.Count;

    /// <summary>
    /// Expects a watcher of the seat, or of both seats when <paramref name="seat"/> is null, and says where to
    /// connect. Each watcher gets a key of its own, and its name in the match is the account's, never the one that
    /// its connection claims; a player who sends a watcher away keeps its account away, whatever it is called later.
    /// </summary>
    public MatchReady ExpectWatcher(long userId, string nickname, string requestId, int? seat, string host, int port)
    {
        var key = Guid.NewGuid().ToString();
        _announced.Enqueue(new ExpectedWatcher(key, userId, nickname, seat, _server.Clock.GetTimestamp()));
        return new MatchReady
        {
            requestId = requestId,
            spectatorId = key,
            userId = userId,
            ip = host,
            port = port,
            opponentAvatarName = Seats[1 - (seat ?? 0)].AvatarName,
            matchId = MatchId,
        };
    }

    /// <summary>Seats the watchers who have connected with their keys, and forgets those who never came.</summary>
    private void AdmitWatchers()
    {
        while (_announced.TryDequeue(out var announced))
        {
            _expected.Add(announced);
        }

        if (_expected.Count == 0 || _listener is null)
        {
            return;
        }

        for (int i = _expected.Count - 1; i >= 0; i--)
        {
            var expected = _expected[i];
            var (socket, _, _) = _listener.AcquireRequestedConnection(expected.Key);
            if (socket is not null)
            {
                _expected.RemoveAt(i);
                Admit(expected, socket);
            }
            else if (_server.Clock.GetElapsedTime(expected.AnnouncedTicks) > GatherTimeout)
            {
                _expected.RemoveAt(i);
            }
        }
    }

    private void Admit(ExpectedWatcher expected, System.Net.Sockets.Socket socket)
    {
        int watchedSeat = expected.Seat ?? 0;
        bool dual = expected.Seat is null;
        if (Simulation.IsGameOver())
        {
            socket.Dispose();
            return;
        }

        if (HasSentAway(expected.UserId))
        {
            // Told why, and hung up a moment later.
            var refused = new PlayerServiceClient(true, default, isObserver: true, clock: _server.Clock);
            refused.SetConnection(socket, expected.Nickname, false);
            refused.SendInitClientMessage(new CcgRpc.InitClient { RejectReason = CcgRpc.RejectReason.RejectKicked });
            _closing.Add((refused, _server.Clock.GetTimestamp()));
            return;
        }

        var observer = Simulation.AddObserver(watchedSeat, dual,
            client => client.SetConnection(socket, expected.Nickname, false));
        _watchers.Add(new SeatedWatcher(observer, expected.UserId, watchedSeat, dual));
        _server.Log.Info($"match {MatchId}: a watcher joined ({_watchers.Count} watching)");
    }

    /// <summary>
    /// Whether a player of the match has sent the account's watcher away; it may not come back, whichever side it
    /// asks to watch and under whatever name.
    /// </summary>
    public bool HasSentAway(long userId) => _sentAway.ContainsKey(userId);

    /// <summary>
    /// Sends the account's watcher away, from whichever side it watches, and keeps the account away for the rest of
    /// the match, as a player's send-away does; also when it has not come yet. Safe from any thread: the watcher is
    /// told and fed no more at the next step.
    /// </summary>
    public void SendAway(long userId) => _sentAway.TryAdd(userId, SentAwayBy.Server);

    /// <summary>
    /// Puts the names that the players have sent away since the last step down to the accounts watching under them:
    /// the match sends away only watchers who are there, by the names they are seated under.
    /// </summary>
    private void TakeSendAways()
    {
        for (int seat = 0; seat < Simulation.Players.Count; seat++)
        {
            var names = Simulation.Players[seat].KickedSpectators;
            for (; _sendAwaysTaken[seat] < names.Count; _sendAwaysTaken[seat]++)
            {
                foreach (var watcher in _watchers)
                {
                    if ((watcher.Dual || watcher.Seat == seat)
                        && watcher.Client.GetUserName() == names[_sendAwaysTaken[seat]])
                    {
                        _sentAway[watcher.UserId] = SentAwayBy.Player;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Lets go of the watchers whose connections are gone, and of those a player has sent away, and tells the players
    /// who is still watching. A watcher who leaves ends nothing but its own view.
    /// </summary>
    private void LetLeftWatchersGo()
    {
        CloseSentAway();
        TakeSendAways();
        for (int i = _watchers.Count - 1; i >= 0; i--)
        {
            var watcher = _watchers[i];
            bool connected = watcher.Client.GetConnectionStatus() == PlayerServiceClient.ConnectionStatus.Connected
                && watcher.Client.IsTrueNetworkConnection();
            bool kicked = HasSentAway(watcher.UserId);
            if (connected && !kicked)
            {
                continue;
            }

            _watchers.RemoveAt(i);
            Simulation.ObserverClients.Remove(watcher.Client);
            if (kicked)
            {
                // The match tells those whom a player sends away; the rest are told here.
                if (_sentAway.TryGetValue(watcher.UserId, out var by) && by == SentAwayBy.Server)
                {
                    TellSentAway(watcher.Client);
                }

                // Fed no more at once, but hung up a moment later, so that the word that it was sent away arrives.
                _closing.Add((watcher.Client, _server.Clock.GetTimestamp()));
            }
            else
            {
                watcher.Client.Stop();
            }

            Unlist(watcher);
            _server.Log.Info($"match {MatchId}: a watcher left ({_watchers.Count} watching)");
            if (!Simulation.IsGameOver())
            {
                Simulation.UpdateSpectatorsOfWatched(watcher.Client);
                Simulation.SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Exclude);
            }
        }
    }

    /// <summary>
    /// Takes a watcher who left off the lists of the players it watched, both players' for a watcher of both sides,
    /// unless another watcher of the same kind is listed there under the same name.
    /// </summary>
    private void Unlist(SeatedWatcher watcher)
    {
        var name = watcher.Client.GetUserName();
        if (_watchers.Exists(other => other.Seat == watcher.Seat && other.Dual == watcher.Dual
                && other.Client.GetUserName() == name))
        {
            return;
        }

        for (int seat = 0; seat < Simulation.Players.Count; seat++)
        {
            var player = Simulation.Players[seat];
            if (watcher.Dual)
            {
                player.AttachedDualSpectators.Remove(name);
            }
            else if (seat == watcher.Seat)
            {
                player.AttachedSpectators.Remove(name);
            }
        }
    }

    /// <summary>When the match is let go: the seated watchers hang up with the simulation, the rest here.</summary>
    private void HangUpOnWatchers()
    {
        foreach (var (client, _) in _closing)
        {
            client.Stop();
        }

        _closing.Clear();
    }

    private void CloseSentAway()
    {
        for (int i = _closing.Count - 1; i >= 0; i--)
        {
            if (_server.Clock.GetElapsedTime(_closing[i].SinceTicks) > SentAwayGrace)
            {
                _closing[i].Client.Stop();
                _closing.RemoveAt(i);
            }
        }
    }

    private static void TellSentAway(PlayerServiceClient client) => client.SendHistoryQueueMessage(new CcgRpc.HistoryQueue
    {
        Queue =
        {
            new CcgRpc.HistoryItem { Type = CcgRpc.HistoryType.EventKickedFromGame },
            new CcgRpc.HistoryItem { Type = CcgRpc.HistoryType.EventFooter },
        },
    });

    private enum SentAwayBy
    {
        Player,
        Server,
    }

    private sealed record ExpectedWatcher(string Key, long UserId, string Nickname, int? Seat, long AnnouncedTicks);

    private sealed record SeatedWatcher(PlayerServiceClient Client, long UserId, int Seat, bool Dual);
}
