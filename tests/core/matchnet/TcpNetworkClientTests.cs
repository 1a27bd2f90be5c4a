/*
 * Tests TcpNetworkClient over real loopback sockets, both as the side that dials with a login and
 * as the side that wraps an accepted socket. For the second kind, Connect returns a bare peer
 * socket and the connection under test; the peer sends handmade bytes, and Receive polls the
 * connection until enough decisions have arrived. A frame is one type byte, a four-byte length
 * with the low byte first, and the body. Reading goes on in the background, so the tests wait for
 * results instead of expecting them at once.
 */
using System.Net.Sockets;
using CcgRpc;
using Google.Protobuf;

namespace Quelm.Tests;

public class TcpNetworkClientTests : SocketTest
{
    /// <summary>
    /// Extraction appends here over as many passes as the data needs; Receive empties it first so
    /// that rounds do not mix.
    /// </summary>
    private readonly Queue<Decision> _decisions = new();

    [Fact]
    public void The_login_block_is_compact_padded_ascii()
    {
        // The letter outside ASCII becomes one question mark, quotes are escaped, angle brackets
        // stay as they are, and a missing key is written as null instead of being left out.
        byte[] block = new TcpNetworkClient.LoginData { userName = "Zoë <\"x\">" }.ToBlock();

        Assert.Equal(Block("""{"secretKey":null,"userName":"Zo? <\"x\">"}"""), block);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(257)]
    public void A_login_is_sent_only_if_it_fits(int length)
    {
        // The JSON around an empty name takes 66 characters, so the name gets 190 or 191 and the
        // text is exactly as long as the block or one byte longer.
        string name = new('n', length - $$"""{"secretKey":"{{Key}}","userName":""}""".Length);

        var client = new TcpNetworkClient("127.0.0.1", Server.Port, new() { secretKey = Key, userName = name });
        // The constructor only starts the attempt; the outcome can be judged once connecting has
        // ended, whether it succeeded or not.
        WaitUntil(() => !client.IsConnecting());

        Assert.Equal(length == 256, client.HasValidConnection());
        if (length == 256)
            Assert.Equal(name, Acquire(Key).UserName);
        else
            WaitForLog("login data too large 257");
    }

    [Fact]
    public void A_refused_connection_ends_the_attempt()
    {
        Server.Stop();

        var client = new TcpNetworkClient("127.0.0.1", Server.Port, new() { secretKey = Key });
        WaitUntil(() => !client.IsConnecting());

        Assert.False(client.HasValidConnection());
        Assert.False(client.WriteMessage(TcpClientUtilities.Heartbeat, new Heartbeat()));
    }

    [Fact]
    public void Frames_split_at_any_byte_are_reassembled()
    {
        var (peer, connection) = Connect();
        // As varints 300 takes two bytes and -1 takes ten, so some cuts fall inside a number. The
        // five bytes between the frames are a heartbeat without a body, which must not disturb the
        // decisions around it.
        var (first, second) = (Numbered(300), Numbered(-1));
        byte[] stream = [.. Frame(first), 7, 0, 0, 0, 0, .. Frame(second)];

        for (int cut = 0; cut < stream.Length; cut++)
        {
            peer.Send(stream[..cut]);

            // Gives the reader a chance to see the first piece alone.
            Thread.Sleep(5);
            peer.Send(stream[cut..]);

            // One connection serves all the cuts, so a byte lost or left over in one round would
            // spoil the next.
            Assert.Equal([first, second], Receive(connection, 2));
        }

        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(TcpClientUtilities.MaxBodyLength + 1)]
    [InlineData(int.MaxValue)]
    public void An_impossible_length_closes_the_connection_and_keeps_earlier_frames(int length)
    {
        var (peer, connection) = Connect();

        // No body follows the header, so the length alone has to condemn the frame; a reader that
        // waited for the body would hang.
        peer.Send([.. Frame(Numbered(1)), TcpClientUtilities.Decision, .. BitConverter.GetBytes(length)]);

        // Returns only once the connection has been closed, so it is also the wait that the next
        // two checks need.
        Assert.Empty(ReadToEnd(peer));
        Assert.False(connection.HasValidConnection());
        Assert.Equal([Numbered(1)], Receive(connection, 1));
    }

    /// <summary>
    /// The bodies fail in different ways: a varint that never ends, a string that claims 127 bytes
    /// but has one, no body at all, a known type that this side does not expect, and an unknown
    /// type.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 20, 2, 0, 0, 0, 0xFF, 0xFF }, "A body that does not decode")]
    [InlineData(new byte[] { 8, 3, 0, 0, 0, 0x1A, 0x7F, 1 }, "A body that does not decode")]
    [InlineData(new byte[] { 20, 0, 0, 0, 0 }, "Received an empty message of type: 20")]
    [InlineData(new byte[] { 31, 2, 0, 0, 0, 8, 1 }, "Received unexpected 31")]
    [InlineData(new byte[] { 99, 1, 0, 0, 0, 8 }, "Received an unknown message type: 99")]
    public void A_bad_frame_is_dropped_and_the_connection_kept(byte[] frame, string error)
    {
        var (peer, connection) = Connect();

        // The good frame travels right behind the bad one, so it arrives only if the reader
        // skipped exactly the bad frame's length.
        peer.Send([.. frame, .. Frame(Numbered(1))]);

        Assert.Equal([Numbered(1)], Receive(connection, 1));
        // The peer's fault, not this side's: a warning, not an error.
        Assert.Empty(Log.Errors);
        Assert.Contains(error, Assert.Single(Log.Lines, line => line.Channel == LogChannel.Warning).Message);
        Assert.True(connection.HasValidConnection());
    }

    [Fact]
    public void A_flood_of_bad_frames_logs_only_a_few_lines()
    {
        var (peer, connection) = Connect();

        for (int i = 0; i < 200; i++)
            peer.Send([99, 1, 0, 0, 0, 8]);
        peer.Send(Frame(Numbered(1)));

        Assert.Equal([Numbered(1)], Receive(connection, 1));
        // The lower bound keeps the fault visible, and the upper one keeps 200 bad frames from
        // writing 200 lines.
        Assert.InRange(Log.Lines.Count(line => line.Channel == LogChannel.Warning), 1, 11);
    }

    [Fact]
    public void Random_bodies_never_throw()
    {
        var (peer, connection) = Connect();
        // The fixed seed gives the same bodies on every run, so a failure can be repeated.
        var random = new Random(1);
        byte[] types = [1, 8, 20, 21, 30, 31];
        for (int i = 0; i < 600; i++)
        {
            var body = new byte[random.Next(1, 40)];
            random.NextBytes(body);
            // Bodies have at most 39 bytes, so the length fits in its first byte and the other
            // three stay zero.
            peer.Send([types[i % types.Length], (byte)body.Length, 0, 0, 0, .. body]);
        }

        peer.Send(Frame(Numbered(1)));

        // Some random bodies may decode as decisions, so the test looks for the final one among
        // them instead of counting.
        WaitUntil(() =>
        {
            connection.ExtractMessagesFromNetworkStream([], [], new(), _decisions, new(), []);
            return _decisions.Contains(Numbered(1));
        });
    }

    [Fact]
    public void Fields_that_the_schema_lacks_are_not_kept()
    {
        var (peer, connection) = Connect();

        // Field 1 holds 9 and the unknown field 15 holds 1. Encoding the message again must give
        // only the first pair.
        peer.Send([20, 4, 0, 0, 0, 1 << 3, 9, 15 << 3, 1]);

        Assert.Equal([1 << 3, 9], Receive(connection, 1)[0].ToByteArray());
    }

    [Fact]
    public void A_peer_that_floods_is_made_to_wait_and_loses_nothing()
    {
        var (peer, connection) = Connect();
        // Each of the 60,000 numbers takes at least one byte, so 2000 frames would come to 120 MB
        // or more.
        byte[] frame = Frame(new Decision { DiscardCardNetUids = { new int[60_000] } });
        const int FarTooMany = 2000;
        // Once the connection stops taking in data, the send times out and ends the loop instead
        // of blocking forever.
        peer.SendTimeout = 300;

        int sent = 0;
        while (sent < FarTooMany && peer.Send(frame, SocketFlags.None, out var error) == frame.Length && error == 0)
            sent++;

        Assert.InRange(sent, 1, FarTooMany - 1);
        int received = 0;
        // A send that timed out may have left part of a frame behind. It was not counted in sent,
        // and it never becomes a message.
        WaitUntil(() => (received += connection.GetNextMessage() == null ? 0 : 1) == sent);
    }

    [Fact]
    public void Large_writes_arrive_whole_and_in_order()
    {
        var (peer, connection) = Connect();
        // Odd messages carry two million characters and even ones none, so a small message that
        // overtook a large one would show.
        var messages = Enumerable.Range(1, 12).Select(i => Bulky(i, i % 2 * 2_000_000)).ToList();

        // The peer has read nothing yet, so about 12 MB must be accepted before any of it is
        // taken.
        Assert.All(messages, message => Assert.True(connection.WriteMessage(TcpClientUtilities.Interrupt, message)));

        byte[] expected = [.. messages.SelectMany(m => TcpClientUtilities.ConvertMessageToByteArray(8, m)!)];
        var actual = new byte[expected.Length];
        new NetworkStream(peer).ReadExactly(actual);
        Assert.True(expected.AsSpan().SequenceEqual(actual));
    }

    [Fact]
    public void A_peer_that_never_reads_is_given_up()
    {
        var (_, connection) = Connect();
        var message = Bulky(1, 1_000_000);

        int accepted = Enumerable.Range(0, 100)
            .Count(_ => connection.WriteMessage(TcpClientUtilities.Interrupt, message));

        // The connection holds a backlog of about 30 MB at least for a slow peer, but it must
        // refuse before all 100 MB are in.
        Assert.InRange(accepted, 30, 99);
        Assert.False(connection.HasValidConnection());
    }

    private static Decision Numbered(int number) => new() { CommandUid = number, Type = CcgRpc.DecisionType.Play };

    private static Interrupt Bulky(int number, int size) => new() { CommandUid = number, KickReason = new('x', size) };

    private static byte[] Frame(Decision decision) =>
        TcpClientUtilities.ConvertMessageToByteArray(TcpClientUtilities.Decision, decision)!;

    /// <summary>
    /// Tuple elements are evaluated from left to right, and that order is needed: Acquire waits for
    /// a login that only Dial sends.
    /// </summary>
    private (Socket Peer, TcpNetworkClient Connection) Connect() =>
        (Dial(Login(Key)), new TcpNetworkClient(Acquire(Key).Socket, Clock));

    private Decision[] Receive(TcpNetworkClient connection, int count)
    {
        _decisions.Clear();
        WaitUntil(() =>
        {
            connection.ExtractMessagesFromNetworkStream(interruptMessages: new(), decisionMessages: _decisions);
            // One pass may bring nothing or only some of the messages, so the wait extracts again
            // until the count is reached.
            return _decisions.Count >= count;
        });
        return [.. _decisions];
    }
}
