using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quelm.Tests;

/// <summary>A match listener on a free loopback port, with a clock that the test moves and a captured log.</summary>
public abstract class SocketTest : IDisposable
{
    protected const string Key = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<Socket> _sockets = [];

    protected SocketTest() => Server = new TcpNetworkServer(IPAddress.Loopback, 0, Clock);

    protected LogCapture Log { get; } = new();

    protected ManualClock Clock { get; } = new();

    protected TcpNetworkServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        _sockets.ForEach(socket => socket.Dispose());
        Log.Dispose();
        GC.SuppressFinalize(this);
        Assert.DoesNotContain(Log.Lines, line => line.ToString().Contains(Key[..8]));
    }

    protected static void WaitUntil(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, Patience));

    protected static byte[] Block(string text) => Encoding.ASCII.GetBytes(text.PadRight(256, '\0'));

    protected static byte[] Login(string key, string user = "Ann") =>
        Block($$"""{"secretKey":"{{key}}","userName":"{{user}}"}""");

    /// <summary>Reads until the other side closes, and returns what it sent.</summary>
    protected static byte[] ReadToEnd(Socket socket)
    {
        var received = new MemoryStream();
        try
        {
            new NetworkStream(socket).CopyTo(received);
        }
        catch (IOException error)
            when (error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // A reset is as much an end as a close.
        }

        return received.ToArray();
    }

    protected void WaitForLog(string text, int times = 1) =>
        WaitUntil(() => Log.Lines.Count(line => line.Message.Contains(text)) >= times);

    /// <summary>Connects a bare socket to the listener and sends the bytes.</summary>
    protected Socket Dial(byte[] bytes)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            ReceiveTimeout = (int)Patience.TotalMilliseconds,
        };
        _sockets.Add(socket);
        socket.Connect(IPAddress.Loopback, Server.Port);
        socket.Send(bytes);
        return socket;
    }

    protected (Socket Socket, string UserName) Acquire(string key)
    {
        (Socket? Client, ClockStopwatch? Timer, string UserName) found = (null, null, "");
        WaitUntil(() => (found = Server.AcquireRequestedConnection(key)).Client != null);
        _sockets.Add(found.Client!);
        return (found.Client!, found.UserName);
    }
}
