using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using CcgRpc;
using Google.Protobuf;

namespace Quelm.Tools;

/// <summary>
/// One seat of a fuzzed match over a bare socket: it sends whatever frames it is given, good or bad, and reads what
/// the server sends back, checking that no hidden card is shown to it.
/// </summary>
internal sealed class FuzzSeat(string ip, int port, string key) : IDisposable
{
    private const int LoginBlockLength = 256;

    private readonly List<byte> _unread = [];
    private readonly byte[] _buffer = new byte[64 * 1024];
    private Socket? _socket;

    public int PlayerId { get; private set; }

    /// <summary>The latest list for this seat, while it stands.</summary>
    public CardCommandList? Pending { get; private set; }

    public bool GameEnded { get; private set; }

    /// <summary>Whether the server has closed the connection.</summary>
    public bool Closed => _socket is null;

    /// <summary>Connections that closed before the server said who the seat is: a match that will not take it back.</summary>
    public int RefusedConnections { get; private set; }

    /// <summary>What the seat was shown that it should not have been.</summary>
    public List<string> Leaks { get; } = [];

    public void Connect()
    {
        _socket?.Dispose();
        _unread.Clear();
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Connect(ip, port);
            var login = Encoding.ASCII.GetBytes($$"""{"secretKey":"{{key}}","userName":"fuzz"}""");
            var block = new byte[LoginBlockLength];
            login.CopyTo(block, 0);
            socket.Send(block);
            _socket = socket;
            PlayerId = 0;
        }
        catch (SocketException)
        {
            socket.Dispose();
            RefusedConnections++;
        }
    }

    public void Send(byte type, IMessage message) => Send(type, message.ToByteArray());

    public void Send(byte type, byte[] body)
    {
        var frame = new byte[TcpClientUtilities.HeaderLength + body.Length];
        frame[0] = type;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), body.Length);
        body.CopyTo(frame, TcpClientUtilities.HeaderLength);
        SendRaw(frame);
    }

    /// <summary>Sends bytes as they are, framed or not.</summary>
    public void SendRaw(byte[] bytes)
    {
        try
        {
            _socket?.Send(bytes);
        }
        catch (SocketException)
        {
            Lose();
        }
    }

    /// <summary>Reads whatever has arrived.</summary>
    public void Read()
    {
        try
        {
            while (_socket is { Available: > 0 } socket)
            {
                int read = socket.Receive(_buffer);
                if (read == 0)
                {
                    Lose();
                    return;
                }

                _unread.AddRange(_buffer.AsSpan(0, read));
            }

            if (_socket is { } open && open.Poll(0, SelectMode.SelectRead) && open.Available == 0)
                Lose();
        }
        catch (SocketException)
        {
            Lose();
        }

        TakeFrames();
    }

    public void Dispose() => _socket?.Dispose();

    private void TakeFrames()
    {
        while (_unread.Count >= TcpClientUtilities.HeaderLength)
        {
            var header = _unread.GetRange(0, TcpClientUtilities.HeaderLength).ToArray();
            int length = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(1));
            if (length < 0 || length > TcpClientUtilities.MaxBodyLength)
            {
                Leaks.Add($"seat {PlayerId} got a frame of {length} bytes");
                _unread.Clear();
                return;
            }

            if (_unread.Count < TcpClientUtilities.HeaderLength + length)
                return;

            var body = _unread.GetRange(TcpClientUtilities.HeaderLength, length).ToArray();
            _unread.RemoveRange(0, TcpClientUtilities.HeaderLength + length);
            Take(header[0], body);
        }
    }

    private void Take(byte type, byte[] body)
    {
        if (type == TcpClientUtilities.InitClient)
        {
            var init = InitClient.Parser.ParseFrom(body);
            if (init.RejectReason != RejectReason.RejectNone)
                return;
            PlayerId = init.PlayerInstanceId;
            RefusedConnections = 0;
            return;
        }

        if (type != TcpClientUtilities.HistoryQueue || PlayerId == 0)
            return;

        foreach (var item in HistoryQueue.Parser.ParseFrom(body).Queue)
        {
            if (SeatStream.HiddenCardShown(item, PlayerId) is { } leak)
                Leaks.Add(leak);
            if (item.Type == HistoryType.EventGameEnd)
                GameEnded = true;
            if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == PlayerId)
                Pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
        }
    }

    private void Lose()
    {
        if (PlayerId == 0)
            RefusedConnections++;
        _socket?.Dispose();
        _socket = null;
    }
}
