/*
 * Checks what the match listener does with a client between accepting it and handing it to a seat.
 * A test dials with a login block of 256 bytes, waits for the log line which shows that the server
 * has reached a certain stage, and only then moves the manual clock or asks for the connection by
 * its key. That order matters, because the server works in the background while the test runs. The
 * last two tests go further: a hundred clients reach their seats, and two small listeners close
 * whatever connects.
 */
using System.Net;
using System.Net.Sockets;
using CcgRpc;

namespace Quelm.Tests;

public class TcpNetworkServerTests : SocketTest
{
    /// <summary>
    /// One guid, two guids joined without a separator, and a guid of 32 digits without hyphens.
    /// </summary>
    [Theory]
    [InlineData(Key)]
    [InlineData(Key + Key)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e")]
    public void A_key_made_of_guids_is_admitted(string key)
    {
        Dial(Login(key));

        Assert.Equal("Ann", Acquire(key).UserName);
    }

    /// <summary>
    /// Several rows hold a well-formed key and fail for something else: text before the JSON, an
    /// extra character, a second half that is not hexadecimal, or half a surrogate pair in the
    /// name.
    /// </summary>
    [Theory]
    [InlineData("not json " + Key)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"userName":"Ann"}""")]
    [InlineData("""{"secretKey":7}""")]
    [InlineData($$"""{"secretKey":"{{Key}}x"}""")]
    [InlineData($$"""{"secretKey":"{{Key}}zzzzzzzz-d9cb-469f-a165-70867728950e"}""")]
    [InlineData($$"""{"secretKey":"{{Key}}","userName":"\ud800"}""")]
    public void A_bad_login_block_closes_the_connection(string text)
    {
        Assert.Empty(ReadToEnd(Dial(Block(text))));
        WaitForLog("Connection rejected, invalid key");
    }

    [Fact]
    public void An_unfinished_login_block_times_out()
    {
        // Only the last padding byte is missing. The JSON is complete, but the server must still
        // wait for the full block.
        var socket = Dial(Login(Key)[..^1]);
        // The clock may move only after the accept, or the server's timer could start after the
        // jump and never run out.
        WaitForLog("Accepted a match connection");

        Clock.Advance(10_001);

        Assert.Empty(ReadToEnd(socket));
        WaitForLog("Connection rejected, timeout on secret key");
    }

    [Theory]
    [InlineData(RejectReason.RejectTimeout)]
    [InlineData(RejectReason.RejectKicked)]
    public void An_unwanted_client_is_told_why_and_closed_later(RejectReason reason)
    {
        var socket = Dial(Login(Key));
        WaitForLog("Connection accepted");

        // A kick happens when the key is asked for with the user's name on the list; a timeout
        // happens when nobody asks for the key in time.
        if (reason == RejectReason.RejectKicked)
            Assert.Null(Server.AcquireRequestedConnection(Key, ["Ann"]).Client);
        else
            Clock.Advance(10_001);
        WaitForLog("Rejecting user");
        // The reason goes out first and the close follows later on the same clock, so without this
        // step ReadToEnd would keep waiting.
        Clock.Advance(5_001);

        // The frame has type 31 and a body of two bytes: field 5 as a varint, then the reason.
        Assert.Equal([31, 2, 0, 0, 0, 5 << 3, (byte)reason], ReadToEnd(socket));
        Assert.Null(Server.AcquireRequestedConnection(Key).Client);
    }

    [Fact]
    public void A_user_name_with_control_and_format_characters_reaches_the_log_on_one_line_with_them_escaped()
    {
        // In a verbatim string the backslashes reach the JSON, whose parser turns them into real
        // control characters.
        var socket = Dial(Login(Key, @"Ann\r\nRUNTIME ERROR:\u0007\u202e\u200bforged"));
        WaitForLog("Connection accepted");
        Clock.Advance(10_001);
        WaitForLog("Rejecting user");

        var line = Assert.Single(Log.Lines, line => line.Message.Contains("Rejecting user", StringComparison.Ordinal));
        Assert.EndsWith(@": Ann\r\nRUNTIME ERROR:\u0007\u202E\u200Bforged ", line.Message);
        _ = socket;
    }

    [Fact]
    public void A_client_that_hangs_up_during_its_login_is_forgotten()
    {
        // Shutting down only the sending half gives the server an end of stream after 100 of the
        // 256 bytes.
        Dial(Login(Key)[..100]).Shutdown(SocketShutdown.Send);

        WaitForLog("Connection rejected, socket closed");
        Assert.Null(Server.AcquireRequestedConnection(Key).Client);
    }

    [Fact]
    public void Stopping_leaves_a_waiting_client_connected()
    {
        var socket = Dial(Login(Key));
        WaitForLog("Connection accepted");

        Server.Stop();

        // A pass already under way when the server stopped still finishes.
        Thread.Sleep(100);
        // This is well past the 10,001 ms that get a waiting client rejected while the server
        // runs.
        Clock.Advance(20_000);
        Thread.Sleep(100);

        // A socket polls as readable when data has come or the other side has closed, so false
        // rules out both.
        Assert.False(socket.Poll(0, SelectMode.SelectRead));
        Assert.DoesNotContain(Log.Lines, line => line.Message.StartsWith("Rejecting user", StringComparison.Ordinal));
        Assert.NotNull(Server.AcquireRequestedConnection(Key).Client);
    }

    [Fact]
    public void Of_two_clients_with_one_key_the_later_is_taken_first()
    {
        Dial(Login(Key, "Early"));
        // The first login must be in before the second is dialled, or their order would be left to
        // chance.
        WaitForLog("Connection accepted");
        Dial(Login(Key, "Late"));
        WaitForLog("Connection accepted", times: 2);

        Assert.Equal(["Late", "Early"], new[] { Acquire(Key).UserName, Acquire(Key).UserName });
    }

    [Fact]
    public void Many_clients_on_one_listener_each_reach_their_own_seat()
    {
        var keys = Enumerable.Range(0, 100).Select(_ => Guid.NewGuid().ToString()).ToList();
        // All the clients dial before any seat asks, so they may arrive in any order and only the
        // key can match them up.
        var clients = keys.ConvertAll(key => new TcpNetworkClient("127.0.0.1", Server.Port, new() { secretKey = key }));

        for (int i = 0; i < keys.Count; i++)
        {
            var seat = new PlayerServiceClient(isHuman: true, new PlayerUniqueId(i + 1));
            seat.SetConnection(Acquire(keys[i]).Socket, "", usingHeartbeats: false);
            seat.SendInitClientMessage(new InitClient { PlayerInstanceId = i + 1 });
            // The seat stops right after its send, and the message must still reach the client.
            seat.Stop();
        }

        Assert.All(clients, (client, i) =>
        {
            List<InitClient> received = [];
            // Messages received before the close can still be extracted after it.
            WaitUntil(() => !client.IsConnecting() && !client.HasValidConnection());
            client.ExtractMessagesFromNetworkStream(received);
            Assert.Equal(i + 1, Assert.Single(received).PlayerInstanceId);
        });
    }

    [Fact]
    public void The_health_and_shutdown_listeners_answer_by_hanging_up()
    {
        bool asked = false;
        using var health = new TcpHealthServer(IPAddress.Loopback, 0);
        using var shutdown = new ShutdownServer(IPAddress.Loopback, 0) { OnShutdown = () => asked = true };

        foreach (int port in new[] { health.Port, shutdown.Port })
        {
            using var probe = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 30_000 };
            Assert.Empty(ReadToEnd(probe.Client));
            // The health listener is tried first and must leave the flag alone; the shutdown
            // listener must have called its handler by the time it hangs up.
            Assert.Equal(port == shutdown.Port, asked);
        }
    }
}
