using System.Net;
using System.Net.Sockets;
using System.Text;
using CcgRpc;

namespace Quelm;

/// <summary>
/// The listener for match connections. It reads each login block and parks the socket under its key until a match
/// asks for that key, so one listener serves any number of matches on any threads. A socket goes from the incoming
/// list to the awaiting list, and from there either to a match or, through the shutdown list, to the dead list.
/// </summary>
public sealed class TcpNetworkServer : IDisposable
{
    private const int LoginTimeoutMs = 10_000;
    private const int AcquireTimeoutMs = 10_000;

    /// <summary>How long a rejected client is given to read why.</summary>
    private const int RejectLingerMs = 5_000;
    private const int GuidLength = 36;

    private readonly TimeProvider _clock;
    private readonly IPeerLog? _peerLog;
    private readonly ThreadData _threadData;
    private readonly JSONUtils _jsonUtils = new();
    private Thread? _updateThread;

    /// <summary>Listens on the address and port; port 0 takes a free one, see <see cref="Port"/>.</summary>
    /// <param name="peerLog">Takes the lines about each connection, with its peer's address; none writes them plainly.</param>
    /// <exception cref="SocketException">The port is in use.</exception>
    public TcpNetworkServer(IPAddress address, int port, TimeProvider? clock = null, IPeerLog? peerLog = null)
    {
        _clock = clock ?? TimeProvider.System;
        _peerLog = peerLog;
        var listener = new TcpListener(address, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Logger.Log("Start Match Listener on port " + Port);
        _threadData = new ThreadData(listener);
        _updateThread = new Thread(Update) { Name = "MatchListener", IsBackground = true };
        _updateThread.Start();
    }

    ~TcpNetworkServer() => Stop();

    /// <summary>The port listened on: a free one when 0 was asked for.</summary>
    public int Port { get; }

    /// <summary>Ends the listener thread at its next pass. Sockets that it still holds are left open.</summary>
    public void Stop()
    {
        Interlocked.Exchange(ref _threadData.Stop, 1);
        _threadData.Listener.Stop();
        _updateThread = null;
    }

    /// <summary>Stops, and also closes every socket that no match has taken.</summary>
    public void Dispose()
    {
        _threadData.CloseOnStop = true;
        Stop();
        lock (_threadData.AwaitingList)
        {
            _threadData.AwaitingList.ForEach(waiting => waiting.Client.Dispose());
            _threadData.AwaitingList.Clear();
        }

        lock (_threadData.ShutdownList)
        {
            _threadData.ShutdownList.ForEach(rejected => rejected.Client.Dispose());
            _threadData.ShutdownList.Clear();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Takes the newest socket that logged in with the key, along with the time it has waited and its user's name.
    /// There is no socket when none is waiting, or when its user is disallowed and is being told so.
    /// </summary>
    public (Socket? Client, ClockStopwatch? Timer, string UserName) AcquireRequestedConnection(
        string secretKey, IEnumerable<string>? disallowUsers = null)
    {
        AwaitingAquisition found;
        lock (_threadData.AwaitingList)
        {
            // Asked at every step of every match, so without a closure.
            int index = _threadData.AwaitingList.Count - 1;
            while (index >= 0 && _threadData.AwaitingList[index].SecretKey != secretKey)
            {
                index--;
            }

            if (index < 0)
            {
                return (null, null, "");
            }

            found = _threadData.AwaitingList[index];
            _threadData.AwaitingList.RemoveAt(index);
        }

        if (disallowUsers?.Contains(found.UserName, StringComparer.Ordinal) != true)
        {
            return (found.Client, found.Timer, found.UserName);
        }

        if (IsStillConnected(found.Client))
        {
            found.Timer.Reset();
            lock (_threadData.ShutdownList)
            {
                _threadData.ShutdownList.Add(
                    new AwaitingShutdown(found.Timer, found.Client, found.UserName, RejectReason.RejectKicked));
            }
        }
        else
        {
            found.Client.Dispose();
        }

        return (null, found.Timer, found.UserName);
    }

    /// <summary>Whether the key is one GUID, or two run together. Whose key it is, only a match knows.</summary>
    private static bool IsKeyWellFormed(string key) => key.Length == 2 * GuidLength
        ? Guid.TryParse(key.AsSpan(0, GuidLength), out _) && Guid.TryParse(key.AsSpan(GuidLength), out _)
        : Guid.TryParse(key, out _);

    /// <summary>Nobody reads a parked socket, so it is polled: readable but empty means closed.</summary>
    private static bool IsStillConnected(Socket socket)
    {
        try
        {
            return socket.Connected && !(socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0);
        }
        catch (Exception error) when (TcpClientUtilities.IsDisconnection(error))
        {
            return false;
        }
    }

    private void Update()
    {
        var state = new ListenerState();
        while (Interlocked.CompareExchange(ref _threadData.Stop, 1, 1) == 0)
        {
            AcceptPending(state);
            Thread.Sleep(1);
            ProcessIncoming(state);
            ProcessAwaiting();
            TakeShutdowns(state);
            RejectShutdowns(state);
            CloseOneDeadConnection(state);
        }

        if (_threadData.CloseOnStop)
        {
            state.IncomingClients.ForEach(incoming => incoming.client?.Dispose());
            state.DeadConnections.ForEach(dead => dead.Bundle.Client?.Dispose());
        }
    }

    private void AcceptPending(ListenerState state)
    {
        try
        {
            while (_threadData.Listener.Pending())
            {
                try
                {
                    Accept(state, _threadData.Listener.AcceptSocket());
                }
                catch (Exception error) when (error is not ObjectDisposedException)
                {
                    Logger.LogError("accept client error: " + error.Message);
                }
            }
        }
        catch (Exception error) when (error is ObjectDisposedException or InvalidOperationException)
        {
            // Stop has closed the listener; the loop ends at its next check.
        }
    }

    private void Accept(ListenerState state, Socket socket)
    {
        socket.NoDelay = true;
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
        var stream = new NetworkStream(socket, ownsSocket: false);
        var incoming = state.Recycled.TryPop(out var recycled) ? recycled : new IncomingClient();
        LogAbout(socket, LogChannel.Information, "Accepted a match connection");
        lock (incoming)
        {
            incoming.bytesRead = 0;
            incoming.bytesNeeded = TcpNetworkClient.LoginDataLength_;
            incoming.client = socket;
            incoming.stream = stream;
            incoming.Timer = ClockStopwatch.StartNew(_clock);
        }

        state.IncomingClients.Add(incoming);
        ReadKey(incoming);
    }

    private void ReadKey(IncomingClient incoming)
    {
        lock (incoming)
        {
            try
            {
                if (incoming.buffer.Length > 0 && incoming.stream != null)
                {
                    incoming.stream.BeginRead(
                        incoming.buffer,
                        incoming.bytesRead,
                        incoming.bytesNeeded - incoming.bytesRead,
                        CheckKey,
                        incoming);
                }
            }
            catch (Exception error)
            {
                LogAbout(incoming.client, LogChannel.Error, "read key error: " + error.Message);
            }
        }
    }

    private void CheckKey(IAsyncResult asyncResult)
    {
        var incoming = (IncomingClient)asyncResult.AsyncState!;
        bool readMore = false;
        lock (incoming)
        {
            if (incoming.client is not { Connected: true } client || incoming.stream is not { } stream)
            {
                // It timed out meanwhile; the listener has closed it.
                return;
            }

            int count;
            try
            {
                count = stream.EndRead(asyncResult);
            }
            catch (Exception error) when (TcpClientUtilities.IsDisconnection(error))
            {
                count = 0;
            }

            if (count == 0)
            {
                var peer = PeerOf(client);
                client.Dispose();
                incoming.bytesNeeded = 0;
                incoming.bytesRead = 0;
                Log(peer, LogChannel.Information, "Connection rejected, socket closed");
                return;
            }

            incoming.bytesRead += count;
            if (incoming.bytesRead < incoming.bytesNeeded)
            {
                readMore = true;
            }
            else
            {
                Admit(incoming, client);
            }
        }

        if (readMore)
        {
            ReadKey(incoming);
        }
    }

    /// <summary>Parks a socket whose login block has been read, or closes it when the key is not well formed.</summary>
    private void Admit(IncomingClient incoming, Socket client)
    {
        try
        {
            string text = Encoding.ASCII.GetString(incoming.buffer.AsSpan().TrimEnd((byte)0));
            var login = _jsonUtils.LoadJSONString<TcpNetworkClient.LoginData>(text);
            if (login?.secretKey is not { } key || !IsKeyWellFormed(key))
            {
                throw new InvalidDataException("The login block holds no well-formed key.");
            }

            LogAbout(client, LogChannel.Information, "Connection accepted");
            incoming.Timer!.Restart();
            lock (_threadData.AwaitingList)
            {
                _threadData.AwaitingList.Add(new AwaitingAquisition(key, login.userName ?? "", incoming.Timer, client));
            }
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The error's text could quote the key.
            LogAbout(client, LogChannel.Information, "Connection rejected, invalid key");
            client.Dispose();
        }
    }

    private void ProcessIncoming(ListenerState state)
    {
        try
        {
            for (int i = state.IncomingClients.Count - 1; i >= 0; i--)
            {
                var incoming = state.IncomingClients[i];
                lock (incoming)
                {
                    if (incoming.bytesRead >= incoming.bytesNeeded)
                    {
                        state.IncomingClients.RemoveAt(i);
                        incoming.Timer = null;
                        incoming.client = null;
                        incoming.stream = null;
                        state.Recycled.Push(incoming);
                    }
                    else if (incoming.Timer!.ElapsedMilliseconds > LoginTimeoutMs)
                    {
                        LogAbout(incoming.client, LogChannel.Information, "Connection rejected, timeout on secret key");
                        incoming.client?.Dispose();
                        incoming.client = null;
                        state.IncomingClients.RemoveAt(i);
                    }
                }
            }
        }
        catch (Exception error)
        {
            Logger.LogError("Error processing incoming list: " + error);
        }
    }

    private void ProcessAwaiting()
    {
        try
        {
            lock (_threadData.AwaitingList)
            {
                var list = _threadData.AwaitingList;
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    var waiting = list[i];
                    if (!IsStillConnected(waiting.Client))
                    {
                        waiting.Client.Dispose();
                        list.RemoveAt(i);
                    }
                    else if (waiting.Timer.ElapsedMilliseconds > AcquireTimeoutMs)
                    {
                        list.RemoveAt(i);
                        waiting.Timer.Reset();
                        lock (_threadData.ShutdownList)
                        {
                            _threadData.ShutdownList.Add(new AwaitingShutdown(
                                waiting.Timer, waiting.Client, waiting.UserName, RejectReason.RejectTimeout));
                        }
                    }
                }
            }
        }
        catch (Exception error)
        {
            Logger.LogError("Error processing awaiting list: " + error);
        }
    }

    private void TakeShutdowns(ListenerState state)
    {
        try
        {
            lock (_threadData.ShutdownList)
            {
                state.Rejections.AddRange(_threadData.ShutdownList);
                _threadData.ShutdownList.Clear();
            }
        }
        catch (Exception error)
        {
            Logger.LogError("Error processing shutdown list: " + error);
        }
    }

    private void RejectShutdowns(ListenerState state)
    {
        try
        {
            foreach (var rejected in state.Rejections)
            {
                var bundle = new TcpNetworkClient.TcpClientBundle { Client = rejected.Client, Valid = true };
                rejected.Timer.Restart();
                var reply = new InitClient { RejectReason = rejected.RejectReason };
                TcpClientUtilities.WriteMessage(bundle, TcpClientUtilities.InitClient, reply, null);
                state.DeadConnections.Add(new DeadConnection(rejected.Timer, bundle));
                LogAbout(rejected.Client, LogChannel.Information,
                    $"Rejecting user {rejected.RejectReason}: {LogText.Plain(rejected.UserName)} ");
            }

            state.Rejections.Clear();
        }
        catch (Exception error)
        {
            Logger.LogError("Error processing rejection list: " + error);
        }
    }

    /// <summary>Writes a line that the socket's peer caused, through the peer log when there is one.</summary>
    private void LogAbout(Socket? socket, LogChannel channel, string line) =>
        Log(_peerLog is null ? null : PeerOf(socket), channel, line);

    private void Log(EndPoint? peer, LogChannel channel, string line)
    {
        if (_peerLog is { } peerLog)
        {
            peerLog.Write(peer, channel, line);
            return;
        }

        switch (channel)
        {
            case LogChannel.Information:
                Logger.Log(line);
                break;
            case LogChannel.Warning:
                Logger.LogWarning(line);
                break;
            default:
                Logger.LogError(line);
                break;
        }
    }

    private static EndPoint? PeerOf(Socket? socket)
    {
        try
        {
            return socket?.RemoteEndPoint;
        }
        catch (Exception error) when (error is ObjectDisposedException or SocketException)
        {
            return null;
        }
    }

    private static void CloseOneDeadConnection(ListenerState state)
    {
        try
        {
            int index = state.DeadConnections.FindIndex(dead =>
                dead.Bundle.Client is not { } client
                || !IsStillConnected(client)
                || dead.Timer.ElapsedMilliseconds > RejectLingerMs);
            if (index >= 0)
            {
                var bundle = state.DeadConnections[index].Bundle;
                state.DeadConnections.RemoveAt(index);
                lock (bundle)
                {
                    bundle.Valid = false;
                    bundle.Client?.Dispose();
                }
            }
        }
        catch (Exception error)
        {
            Logger.LogError("Error processing dead client list: " + error);
        }
    }

    /// <summary>What the listener thread shares with its callers.</summary>
    private sealed class ThreadData(TcpListener listener)
    {
        public readonly TcpListener Listener = listener;

        /// <summary>1 once stopped; written by exchange and read by compare-and-exchange.</summary>
        public int Stop;

        /// <summary>Locked on itself.</summary>
        public readonly List<AwaitingAquisition> AwaitingList = [];

        /// <summary>Locked on itself, and only ever inside the lock of the awaiting list, never around it.</summary>
        public readonly List<AwaitingShutdown> ShutdownList = [];

        public volatile bool CloseOnStop;
    }

    /// <summary>What only the listener thread touches.</summary>
    private sealed class ListenerState
    {
        public readonly List<IncomingClient> IncomingClients = [];
        public readonly Stack<IncomingClient> Recycled = new();
        public readonly List<DeadConnection> DeadConnections = [];
        public readonly List<AwaitingShutdown> Rejections = [];
    }

    /// <summary>A socket whose login block is being read; locked on itself.</summary>
    private sealed class IncomingClient
    {
        public readonly byte[] buffer = new byte[TcpNetworkClient.LoginDataLength_];
        public Socket? client;
        public int bytesRead;
        public int bytesNeeded;
        public NetworkStream? stream;
        public ClockStopwatch? Timer;
    }

    private readonly record struct AwaitingAquisition(
        string SecretKey, string UserName, ClockStopwatch Timer, Socket Client);

    private readonly record struct AwaitingShutdown(
        ClockStopwatch Timer, Socket Client, string UserName, RejectReason RejectReason);

    private readonly record struct DeadConnection(ClockStopwatch Timer, TcpNetworkClient.TcpClientBundle Bundle);
}
