/*
 * Tests the push socket at the level of single packets: ping timing, closing, the limit on sockets
 * per account, delivery after a reconnect, and refused handshakes. Most tests log in through
 * BareClient, whose HoldAsync watches the socket for a period and whose NextAsync waits for a
 * wanted packet. Both read through ReadAsync, and packets that HoldAsync sets aside are handed out
 * by NextAsync first. A login is sent without waiting for its outcome, so tests poll the hub's
 * Count, or read a packet that only a logged-in socket gets, before they go on. BareClient must be
 * used by one caller at a time, as its buffer and pending receive are shared.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>
/// The push socket's beat and its goodbyes, spoken to with a bare WebSocket that keeps the time as the engine
/// protocol asks of a client: it answers each ping, and gives up when no ping has come for the interval and the
/// timeout together.
/// </summary>
public sealed class PushTimingTests : IAsyncLifetime
{
    // Short enough for a quick test, and long enough that a busy machine's late wake-ups, which can take a good part
    // of a second, neither miss a beat nor delay an answer past the timeout, nor the close that follows an unanswered
    // ping past the next one.
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(3000);
    /// <summary>
    /// Added to the interval, this lets a client wait 3000 + 1500 = 4500 ms for a ping. The name
    /// hides System.Threading.Timeout inside this class, which is why ReadAsync spells that one out
    /// in full.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(1500);

    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(configure: options =>
        options with { PushPingInterval = Interval, PushPingTimeout = Timeout });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_client_that_keeps_the_protocols_time_is_pinged_every_interval_and_kept()
    {
        var auth = await _server.SignInAsync("beat-a");
        await using var client = await BareClient.LogInAsync(_server, await PushTokenAsync(auth));

        // Five intervals are 15 seconds, with pings due at about 3, 6, 9 and 12. A fifth would
        // fall on the very end, so the check below asks for only four.
        var held = client.HoldAsync(answerPings: true, TimeSpan.FromTicks(Interval.Ticks * 5));
        Assert.Null(await held);

        _server.Server.Context.Push.Push(auth.userId, "quests_refresh", "{}");
        // In this framing 4 is a message and 2 an event, followed by a JSON array of the event
        // name and its arguments. The payload is a string in that array, not a nested object.
        Assert.Equal("""42["push","quests_refresh","{}"]""", await client.NextAsync(packet => packet.StartsWith("42")));
        Assert.True(client.Pings.Count >= 4, $"{client.Pings.Count} pings");
    }

    [Fact]
    public async Task A_client_that_stops_answering_is_closed_within_the_timeout_of_a_ping()
    {
        var auth = await _server.SignInAsync("beat-b");
        await using var client = await BareClient.LogInAsync(_server, await PushTokenAsync(auth));
        await PushTests.Until(() => _server.Server.Context.Push.Count == 1);

        // The first ping is due at about 3 s and the close at about 4.5 s, well inside these 10
        // seconds. The client itself would give up only near 7.5 s, and would then return "ping
        // timeout" instead.
        var ended = await client.HoldAsync(answerPings: false, TimeSpan.FromSeconds(10));

        Assert.Equal("closed by the server", ended);
        // A second ping is due no sooner than 6 s, so a single one shows that the close followed
        // the first unanswered ping.
        Assert.Single(client.Pings);
        await PushTests.Until(() => _server.Server.Context.Push.Count == 0);
    }

    [Fact]
    public async Task A_replaced_sessions_socket_is_told_first_and_then_ends_with_the_disconnect_packet()
    {
        var auth = await _server.SignInAsync("beat-c");
        await using var client = await BareClient.LogInAsync(_server, await PushTokenAsync(auth));
        await PushTests.Until(() => _server.Server.Context.Push.Count == 1);

        await _server.SignInAsync("beat-c");

        // The filter passes over anything that is not a message, and NextAsync answers pings
        // itself. The next two messages must therefore be exactly the notice and then 41, the
        // packet that ends the namespace.
        Assert.Equal("""42["push","logged_in_elsewhere","{}"]""", await client.NextAsync(packet => packet[0] == '4'));
        Assert.Equal("41", await client.NextAsync(packet => packet[0] == '4'));
        Assert.Equal("closed by the server", await client.HoldAsync(answerPings: true, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public async Task An_account_keeps_its_newest_few_sockets_and_the_older_ones_are_told_to_go()
    {
        var auth = await _server.SignInAsync("many");
        var token = await PushTokenAsync(auth);
        var clients = new List<BareClient>();
        try
        {
            // Goes to three times the limit, so that every socket of the first two rounds is
            // pushed out in turn. With a limit of 4, socket 4 would displace client 0, socket 5
            // client 1, and so on.
            for (int socket = 0; socket < 3 * PushHub.MaxConnectionsPerAccount; socket++)
            {
                clients.Add(await BareClient.LogInAsync(_server, token));
                // Each login is seen to take effect before the next begins, by the count at first
                // and later by the displaced client's 41. Otherwise logins could overtake each
                // other and the oldest socket would not be known.
                if (socket < PushHub.MaxConnectionsPerAccount)
                    await PushTests.Until(() => _server.Server.Context.Push.Count == socket + 1);
                else
                    Assert.Equal("41", await clients[socket - PushHub.MaxConnectionsPerAccount].NextAsync(packet => packet[0] == '4'));
            }

            Assert.Equal(PushHub.MaxConnectionsPerAccount, _server.Server.Context.Push.Count);
            _server.Server.Context.Push.Push(auth.userId, "rewards", "{}");
            // The push must be the first message that each kept socket reads, so a 41 sent to any
            // of them would fail here.
            foreach (var kept in clients.TakeLast(PushHub.MaxConnectionsPerAccount))
                Assert.Equal("""42["push","rewards","{}"]""", await kept.NextAsync(packet => packet[0] == '4'));
        }
        finally
        {
            // The list is disposed by hand, also after a failed assertion, because await using
            // cannot cover clients made in a loop.
            foreach (var client in clients)
                await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task Pushes_sent_while_the_account_reconnects_reach_its_next_socket_in_order_unless_momentary_or_old()
    {
        var auth = await _server.SignInAsync("gap");
        var token = await PushTokenAsync(auth);
        var hub = _server.Server.Context.Push;
        // Leaving this block aborts the socket, which stands for a lost connection.
        await using (var dropped = await BareClient.LogInAsync(_server, token))
        {
            await PushTests.Until(() => hub.Count == 1);
        }

        // The hub must have noticed the loss first, or the pushes below could go to the dead
        // socket instead of being kept.
        await PushTests.Until(() => hub.Count == 0);
        // Pushed before the clock moves on by the whole keeping time, so it is too old by the time
        // the account returns. The three pushes after the move are still fresh.
        hub.Push(auth.userId, "privateChat", "stale");
        ((MovableClock)_server.Server.Context.Clock).Move(PushHub.KeptPushLifetime);
        hub.Push(auth.userId, "privateChat", "one");
        // A match notice is of use only at its moment, so it must not be delivered late. It sits
        // between two kept pushes, where a wrong replay would break the order checked below.
        hub.Push(auth.userId, PushHub.MatchReady, "{}");
        hub.Push(auth.userId, "quests_refresh", "two");
        await using var again = await BareClient.LogInAsync(_server, token);

        Assert.Equal("""42["push","privateChat","one"]""", await again.NextAsync(packet => packet[0] == '4'));
        Assert.Equal("""42["push","quests_refresh","two"]""", await again.NextAsync(packet => packet[0] == '4'));
        // A push sent after the reconnect must follow the kept ones, with nothing left over in
        // between.
        hub.Push(auth.userId, "privateChat", "live");
        Assert.Equal("""42["push","privateChat","live"]""", await again.NextAsync(packet => packet[0] == '4'));
    }

    [Theory]
    [InlineData("EIO=4&transport=polling", 0, "Transport unknown")]
    [InlineData("EIO=4", 0, "Transport unknown")]
    [InlineData("EIO=3&transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("EIO=4&transport=websocket", 3, "Bad request")]
    public async Task A_request_that_is_no_websocket_of_the_protocol_gets_the_protocols_own_error(
        string query, int code, string message)
    {
        // A plain GET never asks for a WebSocket upgrade, so even the last row, whose query is
        // right, is refused. A missing transport is treated like an unknown one.
        using var reply = await _server.Http.GetAsync($"{_server.Server.Address}/socket.io/?{query}");

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal($$"""{"code":{{code}},"message":"{{message}}"}""", await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(false, WebSocketCloseStatus.NormalClosure)]
    [InlineData(true, WebSocketCloseStatus.MessageTooBig)]
    public async Task A_socket_that_never_logs_in_or_sends_a_packet_too_large_is_closed_with_a_goodbye_not_cut(
        bool tooLarge, WebSocketCloseStatus expected)
    {
        // Uses a server of its own, so that the login timeout of one second does not affect the
        // shared setup.
        await using var server = await TestServer.StartAsync(configure: options =>
            options with { PushLoginTimeout = TimeSpan.FromSeconds(1) });
        using var socket = new ClientWebSocket();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var address = server.Server.Address.Replace("http://", "ws://");
        await socket.ConnectAsync(new Uri($"{address}/socket.io/?EIO=4&transport=websocket"), patience.Token);
        // Joins the namespace but sends no login, so the login timeout runs out unless the large
        // packet ends the connection first.
        await SendAsync("40");
        if (tooLarge)
        {
            // The leading 4 makes the packet one byte longer than MaxPayload, just past the limit.
            await SendAsync("4" + new string('x', PushConnection.MaxPayload));
        }

        var packets = new List<string>();
        var buffer = new byte[128 * 1024];
        WebSocketReceiveResult received;
        // Reads until a close frame arrives. A connection cut without one makes ReceiveAsync
        // throw, which fails the test.
        do
        {
            received = await socket.ReceiveAsync(buffer, patience.Token);
            if (received.MessageType == WebSocketMessageType.Text)
            {
                packets.Add(Encoding.UTF8.GetString(buffer, 0, received.Count));
            }
        }
        while (received.MessageType != WebSocketMessageType.Close);

        Assert.Equal(expected, received.CloseStatus);
        // A peer that never logs in is told that the server ends its namespace, so that it does not come back.
        Assert.Equal(!tooLarge, packets.Contains("41"));

        Task SendAsync(string packet) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, patience.Token);
    }

    private async Task<string> PushTokenAsync(AuthData auth)
    {
        var (_, text) = await _server.SendAsync(auth.token, "pubsubauth/", "");
        return ServiceJson.TryRead<PubSubResponse>(text)!.authToken!;
    }

    /// <summary>A push socket with no library in between, which keeps the time that the handshake gives it.</summary>
    private sealed class BareClient : IAsyncDisposable
    {
        private readonly ClientWebSocket _socket = new();
        /// <summary>
        /// Packets that HoldAsync read while it was only watching for pings, in order of arrival.
        /// </summary>
        private readonly Queue<string> _unread = new();
        private readonly byte[] _buffer = new byte[64 * 1024];
        private TimeSpan _giveUpAfter;

        /// <summary>
        /// Times are measured from the start of the HoldAsync call that saw them. Pings answered by
        /// NextAsync are not recorded.
        /// </summary>
        public List<TimeSpan> Pings { get; } = [];

        public static async Task<BareClient> LogInAsync(TestServer server, string pushToken)
        {
            var client = new BareClient();
            var address = server.Server.Address.Replace("http://", "ws://");
            await client._socket.ConnectAsync(new Uri($"{address}/socket.io/?EIO=4&transport=websocket"), default);
            var open = await client.ReadAsync(TimeSpan.FromSeconds(5));
            // The first character is the packet type, and the rest is the JSON that holds the ping
            // times.
            using var handshake = System.Text.Json.JsonDocument.Parse(open![1..]);
            client._giveUpAfter = TimeSpan.FromMilliseconds(
                handshake.RootElement.GetProperty("pingInterval").GetInt32()
                + handshake.RootElement.GetProperty("pingTimeout").GetInt32());
            await client.SendAsync("40");
            Assert.StartsWith("40", await client.NextAsync(packet => packet.StartsWith("40")));
            var login = ServiceJson.Write(new PubSubLoginData { auth = pushToken });
            // The login is JSON inside a JSON string, so it is serialized twice: the array's
            // second element is text, not an object.
            await client.SendAsync("42" + System.Text.Json.JsonSerializer.Serialize((string[])["message", login]));
            return client;
        }

        /// <summary>
        /// Reads for a while, answering pings or not: null when the socket was kept throughout, else how it ended.
        /// Other packets are kept for <see cref="NextAsync"/>.
        /// </summary>
        public async Task<string?> HoldAsync(bool answerPings, TimeSpan period)
        {
            var watch = Stopwatch.StartNew();
            var lastPing = TimeSpan.Zero;
            while (watch.Elapsed < period)
            {
                // Until a ping comes, the time counts from the start of this call. With a last
                // ping at 3 s and a limit of 4.5 s, 2.5 s are left at 5 s.
                var left = lastPing + _giveUpAfter - watch.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return "ping timeout";
                }

                // Waits for whichever ends first, the client's own limit or the watching period,
                // so that neither is overrun.
                var packet = await ReadAsync(left < period - watch.Elapsed ? left : period - watch.Elapsed);
                if (packet is null)
                {
                    // ReadAsync returns null both when time runs out and when the socket has
                    // closed; the state tells the two apart.
                    if (_socket.State != WebSocketState.Open)
                    {
                        return "closed by the server";
                    }

                    continue;
                }

                if (packet == "2")
                {
                    lastPing = watch.Elapsed;
                    Pings.Add(lastPing);
                    if (answerPings)
                    {
                        await SendAsync("3");
                    }
                }
                else
                {
                    _unread.Enqueue(packet);
                }
            }

            return null;
        }

        public async Task<string> NextAsync(Func<string, bool> wanted)
        {
            while (true)
            {
                // Kept packets come first, which preserves arrival order. The five seconds apply
                // to each read, not to the whole search, and a packet that is not wanted is
                // dropped.
                var packet = _unread.Count > 0 ? _unread.Dequeue() : await ReadAsync(TimeSpan.FromSeconds(5));
                Assert.NotNull(packet);
                if (packet == "2")
                {
                    await SendAsync("3");
                }
                else if (wanted(packet))
                {
                    return packet;
                }
            }
        }

        /// <summary>The next text packet, or null when none came in time or the socket closed.</summary>
        private async Task<string?> ReadAsync(TimeSpan patience)
        {
            if (_socket.State != WebSocketState.Open)
            {
                return null;
            }

            using var timer = new CancellationTokenSource(patience);
            // Cancelling a receive would abort the WebSocket, so the time limit runs on a separate
            // delay. A receive that outlasts it stays in _pending, and the next call takes it up
            // again rather than starting a second one.
            _pending ??= _socket.ReceiveAsync(_buffer, default);
            var finished = await Task.WhenAny(_pending, Task.Delay(System.Threading.Timeout.Infinite, timer.Token)
                .ContinueWith(_ => { }, TaskScheduler.Default));
            if (finished != _pending)
            {
                return null;
            }

            WebSocketReceiveResult received;
            try
            {
                received = await _pending;
            }
            catch (WebSocketException)
            {
                return null;
            }
            finally
            {
                // Cleared on failure too, so that a finished receive is not awaited again by the
                // next read.
                _pending = null;
            }

            if (received.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }

            // The whole packet must fit into one receive of at most 64 KB, as fragments are not
            // joined.
            Assert.True(received.EndOfMessage);
            return Encoding.UTF8.GetString(_buffer, 0, received.Count);
        }

        private Task<WebSocketReceiveResult>? _pending;

        private Task SendAsync(string packet) =>
            _socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, default);

        public ValueTask DisposeAsync()
        {
            // Ends the connection without a closing handshake, so the server sees it drop; the
            // reconnect test relies on that.
            _socket.Abort();
            _socket.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
