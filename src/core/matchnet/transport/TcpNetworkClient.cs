using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>A match connection over TCP. The socket work runs on pool threads, and never throws to the owner.</summary>
public sealed partial class TcpNetworkClient : MatchConnection
{
    private const int SendBufferBytes = 65_536;

    /// <summary>With this much unextracted, reading pauses and TCP makes the peer wait.</summary>
    private const int MaxIncomingBytes = 1024 * 1024;

    /// <summary>A peer that leaves this much unread is given up.</summary>
    private const int MaxOutgoingBytes = 2 * TcpClientUtilities.MaxBodyLength;

    /// <summary>What a frame is counted as beside its body, so that empty ones cannot pile up either.</summary>
    private const int FrameOverheadBytes = 64;

    /// <summary>Guards every field below.</summary>
    private readonly Lock _gate = new();
    private readonly Queue<Message> _incomingMessages = new();
    private readonly Queue<byte[]> _outgoingFrames = new();

    private Socket? _socket;
    private long _incomingBytes;
    private long _outgoingBytes;
    private TaskCompletionSource? _pausedRead;
    private bool _stopped;
    private volatile bool _valid;
    private volatile bool _connecting;
    private volatile bool _writeFailed;

    /// <summary>The client's end. It starts to connect and returns at once; it never connects a second time.</summary>
    public TcpNetworkClient(string hostName, int port, LoginData login, TimeProvider? clock = null)
        : base(clock)
    {
        Logger.Log("Resolving host: " + hostName);
        _connecting = true;
        _ = Task.Run(() => Establish(hostName, port, login));
    }

    /// <summary>The server's end, around an accepted socket whose login block has been read.</summary>
    public TcpNetworkClient(Socket socket, TimeProvider? clock = null)
        : base(clock)
    {
        _socket = socket;
        _valid = true;
        _ = Task.Run(() => ReadMessages(socket));
    }

    protected override bool Valid => _valid;

    /// <summary>False until the login is written. Ask <see cref="IsConnecting"/> first to tell a failure.</summary>
    public bool IsConnected() => !_connecting && Volatile.Read(ref _socket) is { Connected: true };

    public bool IsConnecting() => _connecting;

    public override bool HasValidConnection() => !_writeFailed && _valid && IsConnected();

    public override Message? GetNextMessage()
    {
        lock (_gate)
        {
            if (!_incomingMessages.TryDequeue(out var message))
            {
                return null;
            }

            _incomingBytes -= message.Body.Length + FrameOverheadBytes;
            if (_incomingBytes < MaxIncomingBytes)
            {
                ResumeReading();
            }

            return message;
        }
    }

    public override void Stop()
    {
        Socket? socket;
        lock (_gate)
        {
            _stopped = true;
            _valid = false;
            socket = _socket;
            ResumeReading();
        }

        Close(socket);
    }

    protected override bool SendFrame(byte[] frame)
    {
        lock (_gate)
        {
            if (!CanWrite())
            {
                return false;
            }

            _outgoingBytes += frame.Length;
            _outgoingFrames.Enqueue(frame);
            if (_outgoingFrames.Count > 1)
            {
                return true;
            }
        }

        _ = WriteFrames(_socket!, frame);
        return true;
    }

    private static void Close(Socket? socket)
    {
        try
        {
            // Disposing a socket while a read is pending resets the connection, which can lose the last frames.
            socket?.Shutdown(SocketShutdown.Both);
        }
        catch (Exception error) when (TcpClientUtilities.IsDisconnection(error))
        {
            // It is down already.
        }

        socket?.Dispose();
    }

    private bool CanWrite()
    {
        if (_writeFailed)
        {
            return false;
        }

        if (!IsConnected() || !_valid)
        {
            string state = _socket == null ? "null" : IsConnected() ? "closed" : "disconnected";
            Logger.Log($"Trying to write to {state} client");
            return false;
        }

        if (_outgoingBytes > MaxOutgoingBytes)
        {
            Logger.LogWarning("Giving up on a client that does not read its messages");
            _writeFailed = true;
        }

        return !_writeFailed;
    }

    /// <summary>Empties the queue. A frame stays queued while it is written, so only one of these runs.</summary>
    private async Task WriteFrames(Socket socket, byte[]? frame)
    {
        const string Disconnected = "Unable to write to client socket, disconnected? ";
        while (frame != null)
        {
            if (!await TcpClientUtilities.WriteFrame(socket, frame, Disconnected).ConfigureAwait(false))
            {
                _writeFailed = true;
                return;
            }

            lock (_gate)
            {
                _outgoingBytes -= _outgoingFrames.Dequeue().Length;
                _outgoingFrames.TryPeek(out frame);
            }
        }
    }

    private async Task Establish(string hostName, int port, LoginData login)
    {
        try
        {
            if (await Resolve(hostName, port) is { } address)
            {
                await Connect(address, port, login);
            }
        }
        catch (Exception error)
        {
            if (Volatile.Read(ref _stopped))
            {
                Logger.Log("Connection Failed");
            }
            else
            {
                Logger.LogWarning(error.ToString());
            }

            Stop();
        }
        finally
        {
            _connecting = false;
        }
    }

    private static async Task<IPAddress?> Resolve(string hostName, int port)
    {
        if (IPAddress.TryParse(hostName, out var literal))
        {
            return literal;
        }

        if (await Dns.GetHostAddressesAsync(hostName) is [var first, ..])
        {
            Logger.Log($"Resolved ip: {first}:{port}");
            return first;
        }

        Logger.LogWarning("Failed to lookup host: " + hostName);
        return null;
    }

    private async Task Connect(IPAddress address, int port, LoginData login)
    {
        Logger.Log($"Attempting a connection to {address}:{port}");
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendBufferSize = SendBufferBytes,
        };
        lock (_gate)
        {
            _socket = socket;
            ObjectDisposedException.ThrowIf(_stopped, this);
        }

        await socket.ConnectAsync(address, port);
        Logger.Log("Connected to the match server");
        await socket.SendAsync(login.ToBlock());
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopped, this);
            StartHeartbeats();
            _valid = true;
            _connecting = false;
        }

        _ = ReadMessages(socket);
    }

    private async Task ReadMessages(Socket socket)
    {
        var header = new byte[TcpClientUtilities.HeaderLength];
        try
        {
            while (await ReadMessage(socket, header) is { } message)
            {
                await Enqueue(message);
            }

            if (_valid)
            {
                Logger.Log("ProcessIncomingData zero bytes: TcpClient was Closed from other side.");
                Close(socket);
                return;
            }
        }
        catch (Exception error) when (_valid)
        {
            if (TcpClientUtilities.IsDisconnection(error))
            {
                Logger.Log($"Failed processing tcp message: {error.Message}");
            }
            else
            {
                Logger.LogWarning($"Failed processing tcp message warn: {error}");
            }

            Stop();
            return;
        }
        catch (Exception error) when (TcpClientUtilities.IsDisconnection(error))
        {
            // Stop ended the read.
        }

        Logger.Log("ProcessIncomingData early out: TcpClient was Closed.");
    }

    /// <summary>Reads the next frame; null when the stream ends first.</summary>
    private static async ValueTask<Message?> ReadMessage(Socket socket, byte[] header)
    {
        if (!await TcpClientUtilities.ReadExactly(socket, header))
        {
            return null;
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(1));
        if (length is < 0 or > TcpClientUtilities.MaxBodyLength)
        {
            throw new InvalidDataException($"A frame announced a body of {length} bytes.");
        }

        byte[] body = length == 0 ? [] : new byte[length];
        return await TcpClientUtilities.ReadExactly(socket, body) ? new Message(header[0], body) : null;
    }

    /// <summary>Hands a frame to the owner. The task completes once there is room for another.</summary>
    private Task Enqueue(Message message)
    {
        lock (_gate)
        {
            _incomingMessages.Enqueue(message);
            _incomingBytes += message.Body.Length + FrameOverheadBytes;
            if (_incomingBytes < MaxIncomingBytes || _stopped)
            {
                return Task.CompletedTask;
            }

            _pausedRead = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _pausedRead.Task;
        }
    }

    private void ResumeReading()
    {
        _pausedRead?.SetResult();
        _pausedRead = null;
    }
}
