using System.Net;
using System.Net.Sockets;
using CcgRpc;

namespace Quelm;

/// <summary>
/// The listener for match connections. It reads each login block and parks the socket under its key until a match
/// asks for that key, so one listener serves any number of matches on any threads.
/// </summary>
public sealed class TcpNetworkServer : ConnectionListener
{
    private const int LoginTimeoutMs = 10_000;
    private const int AcquireTimeoutMs = 10_000;

    /// <summary>How long a rejected client is given to read why.</summary>
    private const int RejectLingerMs = 5_000;
    private const int GuidLength = 36;

    private static readonly TimeSpan UpdateInterval = TimeSpan.FromMilliseconds(50);

    private readonly TimeProvider _clock;

    /// <summary>Guards the three lists, through which a socket passes in this order.</summary>
    private readonly Lock _gate = new();
    private readonly List<Visitor> _incomingList = [];
    private readonly List<Visitor> _awaitingList = [];
    private readonly List<Visitor> _deadList = [];

    /// <exception cref="SocketException">The port is in use.</exception>
    public TcpNetworkServer(IPAddress address, int port, TimeProvider? clock = null)
        : base("Match", address, port)
    {
        _clock = clock ?? TimeProvider.System;
        Start(Accept, "accept client error: ");
        _ = Task.Run(UpdateUntilStopped);
    }

    /// <summary>
    /// Takes the newest socket that logged in with the key, along with the time it has waited and its user's name.
    /// There is no socket when none is waiting, or when its user is disallowed and has been told so.
    /// </summary>
    public (Socket? Client, ClockStopwatch? Timer, string UserName) AcquireRequestedConnection(
        string secretKey, IEnumerable<string>? disallowUsers = null)
    {
        lock (_gate)
        {
            int index = _awaitingList.FindLastIndex(waiting => waiting.SecretKey == secretKey);
            if (index < 0)
            {
                return (null, null, "");
            }

            var visitor = _awaitingList[index];
            _awaitingList.RemoveAt(index);
            if (disallowUsers?.Contains(visitor.UserName) == true)
            {
                Reject(visitor, RejectReason.RejectKicked);
                return (null, visitor.Timer, visitor.UserName);
            }

            return (visitor.Client, visitor.Timer, visitor.UserName);
        }
    }

    /// <summary>Stops, and also closes every socket that no match has taken.</summary>
    public override void Dispose()
    {
        base.Dispose();
        lock (_gate)
        {
            foreach (var list in new[] { _incomingList, _awaitingList, _deadList })
            {
                list.ForEach(visitor => visitor.Client.Dispose());
                list.Clear();
            }
        }
    }

    /// <summary>Whether the key is one GUID, or two run together. Whose key it is, only a match knows.</summary>
    private static bool CheckKey(string key) => key.Length == 2 * GuidLength
        ? Guid.TryParse(key.AsSpan(0, GuidLength), out _) && Guid.TryParse(key.AsSpan(GuidLength), out _)
        : Guid.TryParse(key, out _);

    private void Accept(Socket socket)
    {
        var visitor = new Visitor(socket, ClockStopwatch.StartNew(_clock));
        lock (_gate)
        {
            _incomingList.Add(visitor);
        }

        Logger.Log("Accepted a match connection");
        _ = Admit(visitor);
    }

    private async Task Admit(Visitor visitor)
    {
        byte[]? block = await ReadKey(visitor.Client);
        var login = block == null ? null : TcpNetworkClient.LoginData.FromBlock(block);
        lock (_gate)
        {
            if (!_incomingList.Remove(visitor))
            {
                // It timed out meanwhile.
                return;
            }

            if (login?.secretKey is not { } key || !CheckKey(key))
            {
                Logger.Log(block == null ? "Connection rejected, socket closed" : "Connection rejected, invalid key");
                visitor.Client.Dispose();
                return;
            }

            Logger.Log("Connection accepted");
            visitor.SecretKey = key;
            visitor.UserName = login.userName ?? "";
            visitor.Timer.Restart();
            _awaitingList.Add(visitor);
        }
    }

    /// <summary>Reads the login block; null when the connection ends first.</summary>
    private static async Task<byte[]?> ReadKey(Socket socket)
    {
        try
        {
            socket.NoDelay = true;
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            var block = new byte[TcpNetworkClient.LoginDataLength_];
            return await TcpClientUtilities.ReadExactly(socket, block) ? block : null;
        }
        catch (Exception error)
        {
            if (!TcpClientUtilities.IsDisconnection(error))
            {
                Logger.LogError("read key error: " + error.Message);
            }

            return null;
        }
    }

    private async Task UpdateUntilStopped()
    {
        while (!IsStopped)
        {
            Update();
            await Task.Delay(UpdateInterval);
        }
    }

    private void Update()
    {
        lock (_gate)
        {
            Sweep(_incomingList, DropIfSilent, "Error processing incoming list: ");
            Sweep(_awaitingList, DropIfUnwanted, "Error processing awaiting list: ");
            Sweep(_deadList, DropIfDone, "Error processing dead client list: ");
        }
    }

    private static void Sweep(List<Visitor> list, Predicate<Visitor> drop, string errorText) =>
        list.RemoveAll(visitor =>
        {
            try
            {
                return drop(visitor);
            }
            catch (Exception error)
            {
                Logger.LogError(errorText + error);
                visitor.Client.Dispose();
                return true;
            }
        });

    private static bool DropIfSilent(Visitor visitor)
    {
        if (visitor.Timer.ElapsedMilliseconds <= LoginTimeoutMs)
        {
            return false;
        }

        Logger.Log("Connection rejected, timeout on secret key");
        visitor.Client.Dispose();
        return true;
    }

    private bool DropIfUnwanted(Visitor visitor)
    {
        if (visitor.IsConnected() && visitor.Timer.ElapsedMilliseconds <= AcquireTimeoutMs)
        {
            return false;
        }

        Reject(visitor, RejectReason.RejectTimeout);
        return true;
    }

    private static bool DropIfDone(Visitor visitor)
    {
        if (visitor.IsConnected() && visitor.Timer.ElapsedMilliseconds <= RejectLingerMs)
        {
            return false;
        }

        visitor.Client.Dispose();
        return true;
    }

    private void Reject(Visitor visitor, RejectReason reason)
    {
        if (!visitor.IsConnected())
        {
            visitor.Client.Dispose();
            return;
        }

        visitor.Timer.Restart();
        _deadList.Add(visitor);
        Logger.Log($"Rejecting user {reason}: {visitor.UserName} ");
        TcpClientUtilities.TcpClient_WriteMessage(
            visitor.Client, TcpClientUtilities.InitClient, new InitClient { RejectReason = reason });
    }

    /// <summary>A socket in the listener's care, timed from when it entered its current list.</summary>
    private sealed class Visitor(Socket client, ClockStopwatch timer)
    {
        public Socket Client { get; } = client;

        public ClockStopwatch Timer { get; } = timer;

        public string SecretKey { get; set; } = "";

        public string UserName { get; set; } = "";

        /// <summary>Nobody reads a parked socket, so it is polled: readable but empty means closed.</summary>
        public bool IsConnected() =>
            Client.Connected && !(Client.Poll(0, SelectMode.SelectRead) && Client.Available == 0);
    }
}
