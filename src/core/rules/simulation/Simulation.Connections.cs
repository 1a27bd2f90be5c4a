using CcgRpc;

namespace Quelm;

// The participants' connections: logging in, losing the line, coming back, and watching.
public sealed partial class Simulation
{
    /// <summary>How long a player may stay away before losing.</summary>
    private const int DisconnectLossMilliseconds_ = 90_000;

    /// <summary>Throws away the queues of effects that run outside any turn state.</summary>
    private readonly ServerEffectUtilities.TriggerQueues _looseQueues = new();

    /// <summary>The error that ended the match, if one did.</summary>
    public Exception? FailedWith { get; private set; }

    /// <summary>Takes the sockets that have logged in with a seat's or a spectator's key.</summary>
    private void AcceptConnections()
    {
        if (_networkServer is not { } server)
            return;

        for (int seat = 0; seat < Players.Count; seat++)
        {
            if (ServiceClient(seat) is not { } client || !client.IsExpectingHuman())
                continue;

            var (socket, _, userName) = server.AcquireRequestedConnection(client.GetSecretKey());
            if (socket is not null && client.SetConnection(socket, userName, _isUsingHeartbeats))
                _seatIntroduced[seat] = false;

            var watched = Players[seat];
            var (watcher, _, watcherName) =
                server.AcquireRequestedConnection(client.GetSpectatorKey(), watched.KickedSpectators);
            if (watcher is not null)
                AddConnectedObserver(seat, dual: false, watcher, watcherName);
        }

        foreach (var key in _dualSpectatorKeys)
        {
            var (watcher, _, watcherName) = server.AcquireRequestedConnection(key);
            if (watcher is not null)
                AddConnectedObserver(0, dual: true, watcher, watcherName);
        }
    }

    // Apart, so that the closure is made only for a spectator who has arrived, and not on every tick.
    private void AddConnectedObserver(int watchedSeat, bool dual, System.Net.Sockets.Socket watcher, string watcherName) =>
        AddObserver(watchedSeat, dual, observer => observer.SetConnection(watcher, watcherName, false));

    /// <summary>
    /// Seats a spectator of a player, connected by the given step, and shows it the match so far. A spectator of both
    /// sides is listed to both players, so that either may see it and send it away.
    /// </summary>
    public PlayerServiceClient AddObserver(int watchedSeat, bool dual, Action<PlayerServiceClient> connect)
    {
        var watched = Players[watchedSeat];
        var observer = new PlayerServiceClient(
            true, watched.NetId, isObserver: true, isDualObserver: dual, clock: _clock);
        connect(observer);
        ObserverClients.Add(observer);
        foreach (var player in Players)
        {
            var names = dual ? player.AttachedDualSpectators : player.AttachedSpectators;
            if ((dual || player == watched) && !names.Contains(observer.GetUserName()))
                names.Add(observer.GetUserName());
        }

        observer.SendInitClientMessage(new InitClient
        {
            PlayerInstanceId = watched.NetId.Id,
            ScenarioId = _scenarioId,
            IsSpectating = true,
            IsDualSpectating = dual,
        });
        if (_gameState.GamePhase != GamePhase.GatherPlayers)
            SendFullStateToSpecificClient(observer, includeHistory: true);

        UpdateSpectatorsOfWatched(observer);
        SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Exclude);
        return observer;
    }

    /// <summary>Whether the spectator watches the player: from that player's side, or from both.</summary>
    public static bool Watches(PlayerServiceClient observer, PlayerState player) =>
        observer.IsDualObserver() || observer.GetPlayerUid() == player.NetId;

    /// <summary>Tells the players whom the spectator watches who is watching them now.</summary>
    public void UpdateSpectatorsOfWatched(PlayerServiceClient observer)
    {
        foreach (var player in Players)
        {
            if (Watches(observer, player))
                UpdateSpectatorsOnClient(player);
        }
    }

    /// <summary>Reads one seat: a new or lost connection, its interrupts and its decisions.</summary>
    private void ReadSeat(int seat)
    {
        if (ServiceClient(seat) is not { } client || !client.IsExpectingHuman())
            return;

        if (client.IsTrueNetworkConnection() && !_seatIntroduced[seat])
            IntroduceSeat(seat, client);

        if (!client.DectectConnectionLoss(_isUsingHeartbeats, IsGameOver()) && !client.IsDisconnectReported())
        {
            client.SetDisconnectReported();
            // However it comes back, the seat is greeted again.
            _seatIntroduced[seat] = false;
            OnPlayerDisconnect?.Invoke();
            // The opponent's board shows that this player is away until the seat is taken again.
            if (!IsGameOver())
                RelayInputVisualization(Players[seat], new InputVisualization { Type = HistoryType.InputInstantDisconnect });
        }

        client.ExtractMessagesFromNetworkStream();
        while (client.PopNextInterrupt() is { } interrupt)
            RunInterrupt(seat, interrupt);
        while (!IsGameOver() && client.PopNextCheatRequest() is { } cheat)
        {
            RunCheat(seat, cheat);
            if (!ReferenceEquals(ServiceClient(seat), client))
                return;
        }

        while (!IsGameOver() && client.IsTrueNetworkConnection() && client.PopNextDecision() is { } decision)
            RunDecision(seat, decision);
    }

    // The closures live apart, so that a tick on which nothing arrived makes none.
    private void RunInterrupt(int seat, Interrupt interrupt) => RunGuarded(() => OnInterrupt(interrupt, Players[seat].NetId));

    private void RunCheat(int seat, CcgCheat.CheatRequest cheat) => RunGuarded(() => OnCheatRequest(cheat, Players[seat].NetId));

    private void RunDecision(int seat, Decision decision) => RunGuarded(() => ReceiveDecision(seat, decision));

    private void ReadObservers()
    {
        foreach (var observer in ObserverClients)
        {
            observer.DectectConnectionLoss(false);
            observer.ExtractMessagesFromNetworkStream();

            // A spectator decides nothing.
            while (observer.PopNextDecision() is { })
            {
            }

            while (observer.PopNextInterrupt() is { })
            {
            }
        }
    }

    /// <summary>Greets a seat that has just connected: at the start of the match, or on coming back.</summary>
    private void IntroduceSeat(int seat, PlayerServiceClient client)
    {
        _seatIntroduced[seat] = true;
        _refusals[seat] = default;
        var player = Players[seat];
        client.SendInitClientMessage(new InitClient
        {
            PlayerInstanceId = player.NetId.Id,
            ScenarioId = _scenarioId,
            RetryInfo = client.retryInfo ?? new RetryInfo(),
        });

        if (player.FirstConnectionSeconds < 0)
        {
            player.FirstConnectionSeconds = (int)(GameLengthStopwatch.ElapsedMilliseconds / 1000);
            OnPlayerInitialConnection?.Invoke();
            if (_gameState.GamePhase == GamePhase.GatherPlayers)
                return;
        }
        else if (!IsGameOver())
        {
            RelayInputVisualization(player, new InputVisualization { Type = HistoryType.InputInstantReconnect });
        }

        SendFullStateAfterReconnect(client);
        OnPlayerReconnect?.Invoke();
    }

    /// <summary>A player who has been away too long loses; when both have, the match is given up.</summary>
    private void CheckDisconnectedLoss()
    {
        if (_gameState.GamePhase == GamePhase.GatherPlayers)
            return;

        // On the stack: this runs on every tick of every match.
        Span<bool> lost = stackalloc bool[Players.Count];
        for (int seat = 0; seat < Players.Count; seat++)
        {
            lost[seat] = ServiceClient(seat) is { } client
                && client.IsExpectingHuman()
                && client.GetConnectionStatus() != PlayerServiceClient.ConnectionStatus.Connected
                && client.CalculateTimeSinceDisconnect().TotalMilliseconds > DisconnectLossMilliseconds_;
        }

        if (!lost.Contains(true))
            return;

        if (!lost.Contains(false))
        {
            StrandedGame = true;
            OnMatchStranded?.Invoke();
        }

        FinishMatch(lost[0], lost[1]);
    }

    /// <summary>
    /// Runs a step of the match. An error in it ends this match, as a draw, and nothing else: its history is closed
    /// and sent, and the error is kept for whoever hosts the match.
    /// </summary>
    private void RunGuarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            FailedWith ??= error;
            Logger.LogError($"Match error, ending the match: {error}");
            while (HistoryLog.OpenEventCount > 0)
                HistoryLog.EndEvent();
            if (!IsGameOver())
                FinishMatch(true, true);
        }
    }
}
