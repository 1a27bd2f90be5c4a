using System.Net.Sockets;
using CcgCheat;
using CcgRpc;

namespace Quelm;

/// <summary>The server's end of one participant of a match: a player, the computer or a spectator.</summary>
public sealed class PlayerServiceClient
{
    /// <summary>How many unread messages of one kind are kept. No honest client comes near it.</summary>
    internal const int MaxUnreadMessages = 256;

    private const int CheckForReconnectMilliseconds_ = 2000;

    private readonly TimeProvider _clock;
    private readonly PlayerUniqueId _playerUid;
    private readonly string _secretKey;
    private readonly string _spectatorKey;
    private readonly bool _isHuman;
    private readonly bool _isObserver;
    private readonly bool _isDualObserver;
    private readonly bool _allowTP;
    private bool _cheatRefusalLogged;
    private readonly Queue<Decision> _decisionMessages = new();
    private readonly Queue<CheatRequest> _cheatRequests = new();
    private readonly Queue<Interrupt> _interrupts = new();
    private readonly List<InputVisualization> _inputVisualizations = [];

    private MatchConnection? _networkClient;
    private string _userName = "";
    private bool _disconnectReported;
    private ConnectionStatus _connectionStatus;
    private DateTimeOffset _utcTimeOfConnectionLoss;

    /// <param name="isHuman">False for the computer, which counts as connected from the start.</param>
    /// <param name="playerUid">The participant's player id; for a spectator, that of the player watched.</param>
    /// <param name="secretKey">The login key expected from this participant.</param>
    /// <param name="spectatorKey">The login key of this participant's spectators.</param>
    /// <param name="retry">The participant's match request, for a rematch.</param>
    /// <param name="isObserver">Whether this is a spectator.</param>
    /// <param name="allowTP">Whether the participant may send cheat requests.</param>
    /// <param name="isDualObserver">Whether this is a spectator who sees both players' hidden cards.</param>
    /// <param name="clock">The match's clock; the system's by default.</param>
    public PlayerServiceClient(
        bool isHuman,
        PlayerUniqueId playerUid,
        string secretKey = "",
        string spectatorKey = "",
        RetryInfo? retry = null,
        bool isObserver = false,
        bool allowTP = false,
        bool isDualObserver = false,
        TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _isHuman = isHuman;
        _playerUid = playerUid;
        _secretKey = secretKey;
        _spectatorKey = spectatorKey;
        retryInfo = retry;
        _isObserver = isObserver;
        _allowTP = allowTP;
        _isDualObserver = isDualObserver;
        _connectionStatus = isHuman ? ConnectionStatus.NeverConnected : ConnectionStatus.Connected;
        _utcTimeOfConnectionLoss = _clock.GetUtcNow();
        CheckReconnectStopwatch = new ClockStopwatch(_clock);
        Logger.Log($"Added participant {playerUid}, observer: {isObserver}");
    }

    public enum ConnectionStatus
    {
        NeverConnected = 0,
        Connected = 1,
        Lost = 2,
    }

    public RetryInfo? retryInfo { get; }

    private ClockStopwatch CheckReconnectStopwatch { get; }

    /// <summary>Whether the participant may send cheat requests; the permission follows the login key.</summary>
    public bool AllowTP => _allowTP;

    public bool IsObserver() => _isObserver;

    public bool IsDualObserver() => _isDualObserver;

    public PlayerUniqueId GetPlayerUid() => _playerUid;

    public string GetSecretKey() => _secretKey;

    public string GetSpectatorKey() => _spectatorKey;

    public string GetUserName() => _userName;

    public bool IsExpectingHuman() => _isHuman;

    /// <summary>Whether there is a connection to write to.</summary>
    public bool IsTrueNetworkConnection() => _networkClient != null;

    /// <summary>The participant's current connection, if any.</summary>
    public MatchConnection? Connection => _networkClient;

    public ConnectionStatus GetConnectionStatus() => _connectionStatus;

    public bool IsDisconnectReported() => _disconnectReported;

    public void SetDisconnectReported() => _disconnectReported = true;

    /// <summary>Takes over a socket from the listener in place of any earlier connection; false without one.</summary>
    public bool SetConnection(Socket? client, string userName, bool usingHeartbeats)
    {
        if (client == null)
        {
            return false;
        }

        Attach(new TcpNetworkClient(client, _clock), userName, usingHeartbeats);
        return true;
    }

    /// <summary>Connects the participant without a socket, and returns the client's end.</summary>
    public InMemoryConnection ConnectInMemory(string userName = "", bool usingHeartbeats = false)
    {
        var (serverEnd, clientEnd) = InMemoryConnection.CreatePair(_clock);
        Attach(serverEnd, userName, usingHeartbeats);
        return clientEnd;
    }

    public bool Stop()
    {
        _networkClient?.Stop();
        _networkClient = null;
        return true;
    }

    public void MarkLostConnection()
    {
        // The last thing a client sends before it hangs up may be its concession.
        ExtractMessagesFromNetworkStream();
        _utcTimeOfConnectionLoss = _clock.GetUtcNow();
        _connectionStatus = ConnectionStatus.Lost;
        Stop();
    }

    /// <summary>Sends a heartbeat when one is due. Returns false when the connection was just found lost.</summary>
    /// <param name="matchOver">Whether the match has ended, after which a player's game hangs up as it should.</param>
    public bool DectectConnectionLoss(bool usingHeartbeats, bool matchOver = false)
    {
        if (_networkClient == null)
        {
            return true;
        }

        bool heartbeatDue = usingHeartbeats && _networkClient.ReadyToSendHeartbeat();
        bool alive = heartbeatDue
            ? _networkClient.WriteMessage(TcpClientUtilities.Heartbeat, new Heartbeat())
            : _networkClient.HasValidConnection();
        if (!alive)
        {
            // A watcher hangs up whenever it stops watching; only a player's lost seat is a fault.
            if (matchOver)
                Logger.Log($"Player {_playerUid} left the finished match");
            else if (_isObserver)
                Logger.Log($"A watcher of player {_playerUid} left");
            else
                Logger.LogWarning($"{(heartbeatDue ? "Heartbeat write failed" : "Connection lost")}: player {_playerUid}");
            MarkLostConnection();
        }

        return alive;
    }

    /// <summary>Moves what has arrived into the queues that the Pop and Acquire methods read.</summary>
    public void ExtractMessagesFromNetworkStream()
    {
        if (_networkClient == null)
        {
            return;
        }

        _networkClient.ExtractMessagesFromNetworkStream(
            null, null, _interrupts, _decisionMessages, _cheatRequests, _inputVisualizations);
        DropOldestExcess(_interrupts);
        DropOldestExcess(_decisionMessages);
        DropOldestExcess(_cheatRequests);
        _inputVisualizations.RemoveRange(0, Math.Max(0, _inputVisualizations.Count - MaxUnreadMessages));
    }

    /// <summary>Returns false only when there is no connection.</summary>
    public bool SendInitClientMessage(InitClient initClient)
    {
        _networkClient?.WriteMessage(TcpClientUtilities.InitClient, initClient);
        return _networkClient != null;
    }

    /// <summary>Encodes the queue at once and keeps none of it. Returns false only without a connection.</summary>
    public bool SendHistoryQueueMessage(HistoryQueue history)
    {
        if (_networkClient == null)
        {
            return false;
        }

        if (!_networkClient.WriteMessage(TcpClientUtilities.HistoryQueue, history))
        {
            MarkLostConnection();
        }

        return true;
    }

    /// <summary>
    /// Sends a history frame that is already encoded, as <see cref="SendHistoryQueueMessage"/> would have encoded it.
    /// Returns false only without a connection.
    /// </summary>
    public bool SendHistoryQueueFrame(byte[] frame)
    {
        if (_networkClient == null)
        {
            return false;
        }

        if (!_networkClient.WriteFrame(frame))
        {
            MarkLostConnection();
        }

        return true;
    }

    public Decision? PopNextDecision() => _decisionMessages.TryDequeue(out var decision) ? decision : null;

    public Interrupt? PopNextInterrupt() => _interrupts.TryDequeue(out var interrupt) ? interrupt : null;

    /// <summary>The oldest cheat request. Those of a participant without the permission are dropped unread.</summary>
    public CheatRequest? PopNextCheatRequest()
    {
        if (!_allowTP)
        {
            if (_cheatRequests.Count > 0 && !_cheatRefusalLogged)
            {
                _cheatRefusalLogged = true;
                Logger.LogWarning($"Cheat requests from player {_playerUid.Id} dropped: the account may not cheat");
            }

            _cheatRequests.Clear();
        }

        return _cheatRequests.TryDequeue(out var request) ? request : null;
    }

    public void AcquireInputVisualizationList(List<InputVisualization> listToFill)
    {
        listToFill.AddRange(_inputVisualizations);
        _inputVisualizations.Clear();
    }

    /// <summary>Adds a gesture as if it had been received, which is how the computer shows its own.</summary>
    public void AddInputVisualization(InputVisualization input) => _inputVisualizations.Add(input);

    /// <summary>Counts from the participant's creation when it has never connected.</summary>
    public TimeSpan CalculateTimeSinceDisconnect() =>
        _connectionStatus == ConnectionStatus.Connected ? TimeSpan.Zero : _clock.GetUtcNow() - _utcTimeOfConnectionLoss;

    public bool ShouldCheckForReconnect() =>
        CheckReconnectStopwatch.ElapsedMilliseconds > CheckForReconnectMilliseconds_;

    public void ResetReconnectTimer()
    {
        if (CheckReconnectStopwatch.IsRunning)
        {
            CheckReconnectStopwatch.Restart();
        }
    }

    private static void DropOldestExcess<T>(Queue<T> messages)
    {
        while (messages.Count > MaxUnreadMessages)
        {
            messages.Dequeue();
        }
    }

    /// <summary>
    /// Takes the new connection in place of the old one. What was read on the old one and not yet taken dies with it,
    /// so that a connection that was closed for what it sent cannot go on sending it through the next.
    /// </summary>
    private void Attach(MatchConnection connection, string userName, bool usingHeartbeats)
    {
        Stop();
        _decisionMessages.Clear();
        _interrupts.Clear();
        _cheatRequests.Clear();
        _inputVisualizations.Clear();
        _networkClient = connection;
        _userName = userName;
        _connectionStatus = ConnectionStatus.Connected;
        _disconnectReported = false;
        CheckReconnectStopwatch.Restart();
        if (usingHeartbeats)
        {
            connection.StartHeartbeats();
        }
    }
}
