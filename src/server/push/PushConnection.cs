using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Quelm.Server;

/// <summary>
/// One push socket: a session of the engine protocol over a WebSocket, with the root namespace on it. The client
/// logs in by emitting "message" with the JSON of its login, whose <c>auth</c> is its push token; pushes go out as
/// the event "push" with two strings, the type and the JSON text.
/// </summary>
public sealed class PushConnection
{
    /// <summary>The largest packet read; a login is far smaller.</summary>
    public const int MaxPayload = 64 * 1024;

    /// <summary>How long a closing session waits for the peer to answer its goodbye.</summary>
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    private const string RootNamespace = "/";
    private const string LoginEvent = "message";
    private const string PushEvent = "push";

    private readonly WebSocket _socket;
    private readonly ServerContext _server;
    private readonly string _address;
    private readonly Channel<string> _outgoing = Channel.CreateBounded<string>(
        new BoundedChannelOptions(256) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    private readonly CancellationTokenSource _closing = new();
    private long _lastPongTicks;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.NormalClosure;
    private bool _namespaceOpen;
    private volatile bool _loggedIn;

    /// <param name="address">The peer's address, to whose share of the log the lines of a socket without a login go.</param>
    internal PushConnection(WebSocket socket, ServerContext server, string address)
    {
        _socket = socket;
        _server = server;
        _address = address;
    }

    private TimeSpan PingInterval => _server.Options.PushPingInterval;

    private TimeSpan PingTimeout => _server.Options.PushPingTimeout;

    public long UserId { get; private set; }

    /// <summary>The hash of the session whose push token logged in.</summary>
    public string SessionHash { get; private set; } = "";

    internal void Push(string type, string payload)
    {
        if (_loggedIn)
        {
            Send(EnginePacket.WriteEvent(RootNamespace, PushEvent, type, payload));
        }
    }

    /// <summary>Closes once what is queued has gone out.</summary>
    internal void CloseAfterSending() => _outgoing.Writer.TryComplete();

    /// <summary>
    /// Tells the peer that the server ends its namespace, then closes: a peer told so does not connect again.
    /// </summary>
    internal void Disconnect()
    {
        Send(EnginePacket.WriteDisconnect(RootNamespace));
        CloseAfterSending();
    }

    /// <summary>Runs the session until either side ends it.</summary>
    internal async Task RunAsync(CancellationToken stopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping, _closing.Token);
        var sessionId = NewId();
        Send(EnginePacket.WriteOpen(sessionId, (int)PingInterval.TotalMilliseconds, (int)PingTimeout.TotalMilliseconds,
            MaxPayload));
        _lastPongTicks = _server.Clock.GetTimestamp();
        var writing = WriteLoopAsync(linked.Token);
        var pinging = PingLoopAsync(linked.Token);
        try
        {
            await ReadLoopAsync(linked.Token);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            // The peer went away or broke the protocol; either way the session is over.
        }
        finally
        {
            if (_loggedIn)
            {
                _server.Push.Detach(this);
            }

            _outgoing.Writer.TryComplete();
            await _closing.CancelAsync();
            await Task.WhenAll(Quietly(writing), Quietly(pinging));
            _socket.Abort();
            _socket.Dispose();
        }
    }

    private async Task ReadLoopAsync(CancellationToken cancel)
    {
        var buffer = new byte[4096];
        using var message = new MemoryStream();
        using var loginDeadline = new CancellationTokenSource(_server.Options.PushLoginTimeout, _server.Clock);
        loginDeadline.Token.Register(() =>
        {
            if (!_loggedIn)
            {
                // Ended as a refused login is, with the end of the namespace, so that the peer does not come back
                // only to wait again; a peer that reads nothing is cut off a moment later all the same.
                Disconnect();
                _closing.CancelAfter(CloseGrace);
            }
        });
        bool closing = false;
        while (_socket.State is WebSocketState.Open or WebSocketState.CloseSent)
        {
            var received = await _socket.ReceiveAsync(buffer, cancel);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            if (closing)
            {
                // What comes after a packet too large is not read: only the peer's goodbye is waited for.
                continue;
            }

            message.Write(buffer, 0, received.Count);
            if (message.Length > MaxPayload)
            {
                // Said in the socket's own close, as its protocol has it, rather than by a cut that the peer would
                // take for a lost connection.
                closing = true;
                message.SetLength(0);
                _closeStatus = WebSocketCloseStatus.MessageTooBig;
                CloseAfterSending();
                _closing.CancelAfter(CloseGrace);
                continue;
            }

            if (!received.EndOfMessage)
            {
                continue;
            }

            if (received.MessageType == WebSocketMessageType.Text)
            {
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                if (!Handle(text))
                {
                    return;
                }
            }

            message.SetLength(0);
        }
    }

    /// <summary>Acts on one engine packet; false when the session is to end.</summary>
    private bool Handle(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        switch (text[0])
        {
            case EnginePacket.Pong:
                Interlocked.Exchange(ref _lastPongTicks, _server.Clock.GetTimestamp());
                return true;
            case EnginePacket.Ping:
                Send(EnginePacket.Pong + text[1..]);
                return true;
            case EnginePacket.Close:
                return false;
            case EnginePacket.Message:
                return EnginePacket.ReadSocketPacket(text.AsSpan(1)) is not { } packet || HandleSocketPacket(packet);
            default:
                return true;
        }
    }

    private bool HandleSocketPacket(EnginePacket.SocketPacket packet)
    {
        if (packet.Namespace != RootNamespace)
        {
            if (packet.Type == EnginePacket.Connect)
            {
                Send(EnginePacket.WriteConnectError(packet.Namespace, "Invalid namespace"));
            }

            return true;
        }

        switch (packet.Type)
        {
            case EnginePacket.Connect:
                _namespaceOpen = true;
                Send(EnginePacket.WriteConnected(RootNamespace, NewId()));
                return true;
            case EnginePacket.Disconnect:
                return false;
            case EnginePacket.Event when _namespaceOpen:
                if (packet.AckId >= 0)
                {
                    Send(EnginePacket.WriteAck(RootNamespace, packet.AckId));
                }

                if (EnginePacket.ReadEvent(packet.Data) is ({ } name, var arguments) && name == LoginEvent && !_loggedIn)
                {
                    return LogIn(arguments.FirstOrDefault());
                }

                return true;
            default:
                return true;
        }
    }

    /// <summary>Checks the push token of a login; a bad one ends the session.</summary>
    private bool LogIn(string? loginText)
    {
        var login = GlimraServices.ServiceJson.TryRead<GlimraServices.PubSubLoginData>(loginText);
        if (PushGrant.Check(_server, login?.auth) is not var (userId, sessionHash))
        {
            using (_server.Log.Connecting(_address))
            {
                _server.Log.Warning("push login refused");
            }

            Disconnect();
            return true;
        }

        UserId = userId;
        SessionHash = sessionHash;
        _loggedIn = true;
        _server.Push.Attach(this);
        return true;
    }

    private void Send(string packet) => _outgoing.Writer.TryWrite(packet);

    private async Task WriteLoopAsync(CancellationToken cancel)
    {
        await foreach (var packet in _outgoing.Reader.ReadAllAsync(cancel))
        {
            await _socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, cancel);
        }

        // Everything queued is out: a session told to close now says goodbye, and waits a moment for the peer's
        // goodbye, because a socket torn down with its peer's packets unread resets, and the peer may then lose
        // the last pushes before it has read them.
        if (_socket.State == WebSocketState.Open)
        {
            await _socket.CloseOutputAsync(_closeStatus, null, cancel);
            _closing.CancelAfter(CloseGrace);
            return;
        }

        await _closing.CancelAsync();
    }

    /// <summary>
    /// Pings once every interval, on a fixed beat, and ends the session when a ping's answer has not come within the
    /// timeout. The peer gives up when no ping has come for the interval and the timeout together, so the wait for an
    /// answer must never delay the next ping.
    /// </summary>
    private async Task PingLoopAsync(CancellationToken cancel)
    {
        var clock = _server.Clock;
        long beat = clock.GetTimestamp();
        var checks = new List<Task>();
        while (!cancel.IsCancellationRequested)
        {
            beat += (long)(PingInterval.TotalSeconds * clock.TimestampFrequency);
            var untilBeat = clock.GetElapsedTime(clock.GetTimestamp(), beat);
            if (untilBeat > TimeSpan.Zero)
            {
                await Task.Delay(untilBeat, clock, cancel);
            }

            long pinged = clock.GetTimestamp();
            Send(EnginePacket.Ping.ToString());
            checks.RemoveAll(check => check.IsCompleted);
            checks.Add(ExpectPongAsync(pinged, cancel));
        }

        await Task.WhenAll(checks.Select(Quietly));
    }

    private async Task ExpectPongAsync(long pinged, CancellationToken cancel)
    {
        await Task.Delay(PingTimeout, _server.Clock, cancel);
        if (Interlocked.Read(ref _lastPongTicks) < pinged)
        {
            await _closing.CancelAsync();
        }
    }

    private static string NewId() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(15))
        .Replace('+', '-').Replace('/', '_');

    private static async Task Quietly(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ChannelClosedException)
        {
        }
    }
}
