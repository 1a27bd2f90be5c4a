/*
 * Checks how ServerLog limits the lines that one account or one network address may cause within a
 * time window, and how it reports the number left out. A test opens a scope with Calling or
 * Connecting, logs inside it and compares what LogListeners heard with the expected lines; two
 * tests do this through a real server instead. A listener hears the log of the whole process, so
 * the tests filter by an account, deck or address of their own. With a ManualTime clock the window
 * passes only through Advance.
 */
using System.Collections.Concurrent;
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class ServerLogTests
{
    // Numbers that no other test's account has, since every server running beside this one logs to the same sink.
    private const long Flooder = 7_300_450_001;
    /// <summary>
    /// Second account, whose lines show that one account's used-up share does not touch another's.
    /// </summary>
    private const long Other = 7_300_450_002;

    [Fact]
    public void Lines_of_an_accounts_calls_past_its_share_are_left_out_and_counted_when_it_may_write_again()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = Listen(out var listening);
        ExecutionContext? leftBehind;
        using (log.Calling(Flooder))
        {
            for (int line = 0; line < 50; line++)
                log.Warning($"account {Flooder}: refused {line}");
            // The execution context flows into work that a call starts without awaiting it.
            // Capturing it while the scope is open and running it after the end shows that the
            // closed scope no longer limits anything.
            leftBehind = ExecutionContext.Capture();
        }

        using (log.Calling(Other))
            log.Warning($"account {Other}: refused");
        // The open scope decides whose share a line uses, not the account named in its text, so
        // this line passes although the account has used up its share.
        log.Info($"account {Flooder}: said outside its calls");
        // Work that a call left behind is no longer that call's once it has ended.
        ExecutionContext.Run(leftBehind!, _ => log.Info($"account {Flooder}: said after its call"), null);

        // Of the 50 lines only the first MaxLinesPerAccount are heard. No count of the rest is due
        // yet, because the window has not passed.
        Assert.Equal(
        [
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Flooder}: refused {line}"),
            $"account {Other}: refused",
            $"account {Flooder}: said outside its calls",
            $"account {Flooder}: said after its call",
        ], heard);

        heard.Clear();
        clock.Advance(ServerLog.LinesWindow);
        using (log.Calling(Flooder))
            log.Warning($"account {Flooder}: refused again");
        listening.Dispose();

        // The count is written just before the line that brought it out, so a reader sees the gap
        // where it belongs.
        Assert.Equal(
        [
            $"account {Flooder}: {50 - ServerLog.MaxLinesPerAccount} more lines about its calls were left out",
            $"account {Flooder}: refused again",
        ], heard);
    }

    [Fact]
    public void The_count_of_a_quiet_account_comes_with_the_next_line_or_at_the_stop_and_is_an_error_when_errors_were_left_out()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = Listen(out var listening);
        using (log.Calling(Flooder))
        {
            // The <= runs the loop once more than the share allows, so exactly one line is left
            // out.
            for (int line = 0; line <= ServerLog.MaxLinesPerAccount; line++)
                log.Warning($"account {Flooder}: refused {line}");
        }

        // The flooding account stays silent from here on, so its count can only come out with a
        // line of the other account.
        clock.Advance(ServerLog.LinesWindow);
        using (log.Calling(Other))
        {
            for (int line = 0; line < ServerLog.MaxLinesPerAccount; line++)
                log.Warning($"account {Other}: refused {line}");
            // The loop has used up the share, so this warning and the error after it are both left
            // out: a count of 2, 1 of them an error.
            log.Warning($"account {Other}: refused again");
            log.Error($"account {Other}: failed");
        }

        var failures = new List<LogLine>();
        // The list in heard keeps only texts. This second listener catches the LogLine itself,
        // whose IsFailure is checked below, while the report at the stop is written.
        using (LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"account {Other}: 2 more lines"))
                failures.Add(line);
        }))
            log.ReportLeftOut();
        listening.Dispose();

        Assert.Equal(
        [
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Flooder}: refused {line}"),
            $"account {Flooder}: 1 more lines about its calls were left out",
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Other}: refused {line}"),
            $"account {Other}: 2 more lines about its calls were left out, 1 of them errors",
        ], heard);
        Assert.True(failures.Single().IsFailure);
    }

    [Fact]
    public async Task One_account_that_floods_a_call_with_refused_decks_writes_only_its_share_of_lines()
    {
        const long deck = 7_300_450_777;
        await using var server = await TestServer.StartAsync();
        var flooder = await server.SignInAsync("flooder");
        var other = await server.SignInAsync("other");
        var lines = new ConcurrentQueue<string>();
        // Servers that run side by side can give out the same account numbers, so the deck id
        // makes these texts this test's own. The space at the end keeps a longer number from
        // matching.
        string[] about = [$"account {flooder.userId}: deck {deck} ", $"account {other.userId}: deck {deck} "];
        using (LogListeners.Listen(line =>
        {
            if (about.Any(line.Message.Contains))
                lines.Enqueue(line.Message);
        }))
        {
            for (int call = 0; call < 200; call++)
                await SaveRefusedAsync(server, flooder);
            await SaveRefusedAsync(server, other);
        }

        // Of 200 refused saves only the account's share is logged, while the single refusal of the
        // other account still gets its line.
        Assert.Equal(ServerLog.MaxLinesPerAccount, lines.Count(line => line.Contains(about[0])));
        Assert.Single(lines, line => line.Contains(about[1]));

        static async Task SaveRefusedAsync(TestServer server, AuthData auth)
        {
            var reply = await server.CallAsync<SaveResult>(auth.token, "inventory/saveDeck_v2",
                new DeckLoadable { id = deck, displayName = "<b>bold</b>" });
            Assert.Equal(ResultCode.InventorySaveDeckFailed, reply.resultCode);
        }
    }

    [Fact]
    public void Lines_of_peers_without_an_account_are_held_to_a_share_per_address_and_an_ipv6_network_is_one_address()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = new List<string>();
        using var listening = LogListeners.Listen(line =>
        {
            if (line.Message.Contains("2001:db8:7300:4501:") || line.Message.Contains("2001:db8:7300:4502:"))
            {
                lock (heard)
                    heard.Add(line.Message);
            }
        });

        // Thirty connections come from ::1 to ::1e, each scope closed before the next opens. The
        // share must therefore be kept per network and outlast a single connection, or every line
        // would pass.
        for (int line = 0; line < 30; line++)
        {
            // Addresses of one network of 64 bits, all of which one client may be given.
            using (log.Connecting($"2001:db8:7300:4501::{line + 1:x}"))
                log.Warning($"from 2001:db8:7300:4501: {line}");
        }

        // The fourth group differs, 4502 instead of 4501, so this address lies in another /64 and
        // has a share of its own.
        using (log.Connecting("2001:db8:7300:4502::1"))
            log.Warning("from 2001:db8:7300:4502: other network");
        clock.Advance(ServerLog.LinesWindow);
        // This address has not connected before, yet its line brings out the count, because the
        // count belongs to the /64 and not to one address.
        using (log.Connecting("2001:db8:7300:4501::ffff"))
            log.Info("from 2001:db8:7300:4501: again");

        Assert.Equal(
        [
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAddress).Select(line => $"[server] from 2001:db8:7300:4501: {line}"),
            "[server] from 2001:db8:7300:4502: other network",
            $"[server] address 2001:db8:7300:4501::/64: {30 - ServerLog.MaxLinesPerAddress} more lines about its connections were left out",
            "[server] from 2001:db8:7300:4501: again",
        ], heard);
    }

    [Fact]
    public void A_report_of_damaged_data_is_always_written_and_leaves_the_count_of_the_rest_a_warning()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = new List<LogLine>();
        using var listening = LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"account {Flooder}"))
            {
                lock (heard)
                    heard.Add(line);
            }
        });
        using (log.Calling(Flooder))
        {
            // Three lines more than the share, so the account has nothing left when the two data
            // errors follow.
            for (int line = 0; line < ServerLog.MaxLinesPerAccount + 3; line++)
                log.Warning($"account {Flooder}: refused {line}");
            log.DataError($"/profile/fetch failed: The profile document of account {Flooder} does not read");
            log.DataError($"/stats/fetch failed: The stats document of account {Flooder} does not read");
        }

        log.ReportLeftOut();

        Assert.Equal(2, heard.Count(line => line.IsFailure && line.Message.Contains(" does not read")));
        var count = Assert.Single(heard, line => line.Message.Contains("more lines"));
        // The two data errors were written and so do not enter the count: 3 and not 5. With no
        // error among the lines left out, the count itself is no failure.
        Assert.Equal($"[server] account {Flooder}: 3 more lines about its calls were left out", count.Message);
        Assert.False(count.IsFailure);
    }

    /// <summary>
    /// Each row pairs an error with the text it must give. The extended code is named only where it
    /// differs from the result code: 778 is 3 * 256 + 10, so its low byte repeats the 10. No row
    /// expects the exception's message, which might quote what a client sent.
    /// </summary>
    public static TheoryData<Exception, string> UnexpectedErrors => new()
    {
        { new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13), "SqliteException (SQLite result code 13)" },
        { new Microsoft.Data.Sqlite.SqliteException("disk I/O error", 10, 778), "SqliteException (SQLite result code 10, extended 778)" },
        { new NullReferenceException("quoting what was sent"), "NullReferenceException" },
    };

    [Theory]
    [MemberData(nameof(UnexpectedErrors))]
    public void An_unexpected_error_is_named_by_its_type_and_a_database_error_by_sqlites_result_code_beside_it(
        Exception error, string expected) => Assert.Equal(expected, ServerLog.Describe(error));

    [Fact]
    public async Task Connections_to_the_match_port_and_refused_push_logins_from_one_address_write_only_its_share()
    {
        // Addresses that no other test connects from, which the counting lines name.
        const string matchPeer = "127.0.73.1";
        const string pushPeer = "127.0.73.2";
        // Lines arrive on the server's own threads, hence a concurrent queue. The two counts may
        // come in either order, so they are sorted before the comparison.
        var counts = new ConcurrentQueue<string>();
        using var listening = LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"address {matchPeer}:") || line.Message.Contains($"address {pushPeer}:"))
                counts.Enqueue(line.Message);
        });
        // The block disposes the server before anything is compared, since the counts of peers
        // that have gone quiet are written at its stop.
        await using (var server = await TestServer.StartAsync())
        {
            int port = server.Server.Context.Matches.Port;
            for (int connection = 0; connection < 30; connection++)
                await SendBadLoginBlockAsync(matchPeer, port);
            for (int login = 0; login < 30; login++)
                await RefusedPushLoginAsync(server, pushPeer);
        }

        // Each connection with a bad key writes two lines, its acceptance and its refusal; each refused login one.
        Assert.Equal(
        [
            $"[server] address {matchPeer}: {60 - ServerLog.MaxLinesPerAddress} more lines about its connections were left out",
            $"[server] address {pushPeer}: {30 - ServerLog.MaxLinesPerAddress} more lines about its connections were left out",
        ], counts.Order(StringComparer.Ordinal));
    }

    /// <summary>Sends a login block without a key and waits until the server has closed the connection.</summary>
    private static async Task SendBadLoginBlockAsync(string from, int port)
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // The server sees the address bound here as its peer, which gives the test a share apart
        // from the clients on 127.0.0.1. Port 0 lets the system choose a free port.
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(from), 0));
        await socket.ConnectAsync(System.Net.IPAddress.Loopback, port);
        await socket.SendAsync(new byte[TcpNetworkClient.LoginDataLength_]);
        var buffer = new byte[64];
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // A receive of 0 bytes means that the other side has closed. Waiting for it makes sure
        // that the refusal has happened before the next connection begins, and the timeout ends
        // the test with an error instead of a hang.
        while (await socket.ReceiveAsync(buffer, patience.Token) > 0)
        {
        }
    }

    /// <summary>Opens a push socket from the address, logs in with a token that is no push token, and waits for the end.</summary>
    private static async Task RefusedPushLoginAsync(TestServer server, string from)
    {
        // ClientWebSocket has no setting for its local address, so the handler makes the
        // connection from a socket bound to the wanted one. The stream owns that socket and closes
        // it.
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(from), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            },
        };
        using var invoker = new HttpMessageInvoker(handler);
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var address = server.Server.Address.Replace("http://", "ws://");
        await socket.ConnectAsync(new Uri($"{address}/socket.io/?EIO=4&transport=websocket"), invoker, patience.Token);
        // In Socket.IO's framing "40" joins the default namespace and "42" carries an event. The
        // namespace has to be joined first, or the login event would have nowhere to go.
        await SendTextAsync(socket, "40", patience.Token);
        await SendTextAsync(socket, """42["message","{\"auth\":\"1.forged\"}"]""", patience.Token);
        var buffer = new byte[4096];
        // The refusal is logged before the server ends the namespace; its goodbye follows.
        while (socket.State == System.Net.WebSockets.WebSocketState.Open)
        {
            var received = await socket.ReceiveAsync(buffer, patience.Token);
            if (received.MessageType == System.Net.WebSockets.WebSocketMessageType.Close)
                break;
        }
    }

    private static Task SendTextAsync(System.Net.WebSockets.ClientWebSocket socket, string text, CancellationToken cancel) =>
        socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), System.Net.WebSockets.WebSocketMessageType.Text, true, cancel);

    /// <summary>The lines about the two accounts of these tests, as their messages stand after the server's mark.</summary>
    private static List<string> Listen(out IDisposable listening)
    {
        var heard = new List<string>();
        listening = LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"account {Flooder}:") || line.Message.Contains($"account {Other}:"))
            {
                // Servers of other tests log from their own threads at the same time, so adding to
                // the list needs the lock.
                lock (heard)
                    heard.Add(line.Message["[server] ".Length..]);
            }
        });
        return heard;
    }
}
