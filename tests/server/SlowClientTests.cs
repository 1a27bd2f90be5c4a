using System.Net;
using System.Net.Sockets;
using System.Text;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Peers that hold connections open: each address gets its share, and a body that trickles in is cut off.</summary>
public sealed class SlowClientTests
{
    private const int PerAddress = 20;
    // Longer than a busy machine takes to open all the connections, so that the first are still held when they are
    // counted.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(4);

    [Fact]
    public async Task Partial_bodies_from_one_address_hold_only_its_share_and_only_until_the_deadline()
    {
        await using var server = await TestServer.StartAsync(configure: options =>
            options with { MaxConnectionsPerAddress = PerAddress, BodyDeadline = Deadline });
        var port = new Uri(server.Server.Address).Port;
        var held = new List<Socket>();
        try
        {
            for (int connection = 0; connection < 5 * PerAddress; connection++)
                held.Add(await OpenPartialAsync(port, IPAddress.Parse("127.0.0.4")));

            await Task.Delay(300);
            int kept = held.Count(socket => !IsClosed(socket));
            Assert.InRange(kept, 1, PerAddress);

            using var elsewhere = GiftCodeTests.From("127.0.0.5");
            var reply = await GiftCodeTests.Post<AuthResult>(server, elsewhere, null, "account/sdkLogin",
                new AuthPELLANAndroidOverSeasRequest { userId = "patient", token = "t" });
            Assert.Equal(ResultCode.Ok, reply.resultCode);

            await Task.Delay(Deadline * 3);
            Assert.All(held, socket => Assert.True(IsClosed(socket), "A partial body still holds its connection."));
        }
        finally
        {
            foreach (var socket in held)
                socket.Dispose();
        }
    }

    private static async Task<Socket> OpenPartialAsync(int port, IPAddress from)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(from, 0));
        var head = "POST /account/sdkLogin HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\n"
            + "Content-Length: 1000\r\n\r\n{\"userId\":";
        try
        {
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
            await socket.SendAsync(Encoding.ASCII.GetBytes(head));
        }
        catch (SocketException)
        {
            // Closed as it came: the address had its share.
        }

        return socket;
    }

    /// <summary>Whether the server has ended the connection, with an answer or without.</summary>
    private static bool IsClosed(Socket socket)
    {
        if (!socket.Connected)
            return true;

        try
        {
            if (!socket.Poll(0, SelectMode.SelectRead))
                return false;

            // Readable: either the answer and then the end, or the end at once.
            var buffer = new byte[4096];
            while (socket.Poll(200_000, SelectMode.SelectRead))
            {
                if (socket.Receive(buffer) == 0)
                    return true;
            }

            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }
}
