/*
 * Runs one match connection over a socket, either by dialling a host or around a socket already
 * accepted. Dialling goes from the constructor through Connect to OnConnected, which writes the
 * login block, marks the bundle valid and starts the read loop; an accepted socket goes straight
 * to that loop. The loop cuts the stream into frames and queues them for GetNextMessage, while
 * SendFrame passes outgoing frames to the bundle's write queue. The bundle, the write status and
 * the incoming queue are each locked on themselves. Stop is final: no connect that completes later
 * can make the bundle valid.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;

namespace Quelm;

/// <summary>A match connection over TCP. The socket work runs on pool threads, and never throws to the owner.</summary>
public sealed partial class TcpNetworkClient : MatchConnection
{
    private const int SendBufferBytes = 65_536;

    /// <summary>With this much unextracted, reading pauses and TCP makes the peer wait.</summary>
    private const int MaxIncomingBytes = 1024 * 1024;

    /// <summary>What a frame is counted as beside its body, so that empty ones cannot pile up either.</summary>
    private const int FrameOverheadBytes = 64;

    private readonly AsyncState _async = new();
    /// <summary>
    /// Volatile because pool threads clear it while the owner polls it without a lock.
    /// </summary>
    private volatile bool _connecting;

    /// <summary>The client's end. It starts to connect and returns at once; it never connects a second time.</summary>
    public TcpNetworkClient(string hostName, int port, LoginData login, TimeProvider? clock = null)
        : base(clock)
    {
        Logger.Log("Resolving host: " + hostName);
        // Set before the lookup starts, so that the owner sees an attempt in progress as soon as
        // the constructor returns.
        _connecting = true;
        if (IPAddress.TryParse(hostName, out var literal))
        {
            Connect(literal, port, login);
            return;
        }

        _ = Dns.GetHostAddressesAsync(hostName).ContinueWith(
            lookup => OnResolved(lookup, hostName, port, login), TaskScheduler.Default);
    }

    /// <summary>The server's end, around an accepted socket whose login block has been read.</summary>
    public TcpNetworkClient(Socket socket, TimeProvider? clock = null)
        : base(clock)
    {
        _async.Bundle.Client = socket;
        _async.Bundle.Valid = true;
        // Run on the pool because the loop would otherwise keep the constructor's thread for as
        // long as its reads complete at once.
        _ = Task.Run(BeginAsyncReadMessages);
    }

    protected override bool Valid => _async.Bundle.Valid;

    /// <summary>Connects to one address and writes the login block. Returns before the connection exists.</summary>
    public void Connect(IPAddress address, int port, LoginData login)
    {
        // The key is never logged.
        Logger.Log($"Attempting a connection to {address}:{port}");
        _connecting = true;
        lock (_async.WriteStatus)
        {
            _async.WriteStatus.writeFailed = false;
        }

        try
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            lock (_async.Bundle)
            {
                // Stop may have run during the host lookup. The throw lands in the catch below,
                // which ends the attempt.
                ObjectDisposedException.ThrowIf(_async.Stopped, this);
                // Published before the connection exists, so that Stop can close the socket and so
                // break off a connect that is still under way.
                _async.Bundle.Client = socket;
                _ = socket.ConnectAsync(address, port).ContinueWith(
                    connect => OnConnected(connect, socket, address, port, login), TaskScheduler.Default);
            }
        }
        catch (Exception error)
        {
            Logger.LogWarning(error.ToString());
            _connecting = false;
            Stop();
        }
    }

    /// <summary>False until the login is written. Ask <see cref="IsConnecting"/> first to tell a failure.</summary>
    public bool IsConnected() => !_connecting && Volatile.Read(ref _async.Bundle.Client) is { Connected: true };

    public bool IsConnecting() => _connecting;

    public override bool HasValidConnection()
    {
        try
        {
            // This lock is released before the bundle's is taken. WriteFrame nests them the other
            // way round, calling Fail while it holds the bundle, so nesting them here could
            // deadlock.
            lock (_async.WriteStatus)
            {
                if (_async.WriteStatus.writeFailed)
                {
                    return false;
                }
            }

            lock (_async.Bundle)
            {
                // Connected tells only how the last socket operation left things, so a peer that
                // vanishes silently still counts as connected until a read or write fails.
                return _async.Bundle.Valid && !_connecting && _async.Bundle.Client is { Connected: true };
            }
        }
        catch (Exception error)
        {
            Logger.LogWarning("HasValidConnection: " + error);
            return false;
        }
    }

    /// <summary>
    /// Never blocks: null means that nothing is waiting. Stop does not empty the queue, so frames
    /// already received can still be taken after it.
    /// </summary>
    public override Message? GetNextMessage()
    {
        TaskCompletionSource? resume = null;
        Message message;
        lock (_async.IncomingMessages)
        {
            if (!_async.IncomingMessages.TryDequeue(out message))
            {
                return null;
            }

            // Takes off exactly what Enqueue added. After 16,384 empty frames the count is 16,384
            // * 64 = 1,048,576 and reading pauses; taking one leaves 1,048,512, which is below the
            // limit, so reading resumes.
            _async.IncomingBytes -= message.Body.Length + FrameOverheadBytes;
            if (_async.IncomingBytes < MaxIncomingBytes)
            {
                (resume, _async.PausedRead) = (_async.PausedRead, null);
            }
        }

        resume?.SetResult();
        return message;
    }

    /// <summary>
    /// May be called again, or before there is a socket: closing tolerates both a missing and a
    /// disposed one.
    /// </summary>
    public override void Stop()
    {
        TaskCompletionSource? resume;
        lock (_async.IncomingMessages)
        {
            (resume, _async.PausedRead) = (_async.PausedRead, null);
        }

        try
        {
            lock (_async.Bundle)
            {
                // Set under the same lock as the close, so OnConnected either sees the flag and
                // gives up, or has finished making the bundle valid before it is closed here.
                _async.Stopped = true;
                _async.Bundle.Close();
            }
        }
        catch (Exception error)
        {
            Logger.LogWarning(error.ToString());
        }

        // Woken only after the close, so that a paused read loop finds the bundle invalid and ends
        // instead of starting another receive.
        resume?.SetResult();
    }

    protected override bool SendFrame(byte[] frame)
    {
        // OnWriteComplete leaves a failed frame at the head of the write queue and starts no
        // other, so a frame queued after a failure would never go out.
        lock (_async.WriteStatus)
        {
            if (_async.WriteStatus.writeFailed)
            {
                return false;
            }
        }

        return TcpClientUtilities.WriteFrame(_async.Bundle, frame, _async.WriteStatus);
    }

    private void OnResolved(Task<IPAddress[]> lookup, string hostName, int port, LoginData login)
    {
        if (lookup.IsFaulted)
        {
            Logger.LogWarning(lookup.Exception.InnerException?.ToString());
            _connecting = false;
        }
        else if (lookup.Result is [var first, ..])
        {
            // Only the first address is tried, even if the lookup gave several.
            Logger.Log($"Resolved ip: {first}:{port}");
            Connect(first, port, login);
        }
        else
        {
            Logger.LogWarning("Failed to lookup host: " + hostName);
            _connecting = false;
        }
    }

    private void OnConnected(Task connect, Socket socket, IPAddress address, int port, LoginData login)
    {
        try
        {
            // Rethrows a failed connect as its own exception instead of an AggregateException,
            // which the type tests in the catch rely on.
            connect.GetAwaiter().GetResult();
            socket.SendBufferSize = SendBufferBytes;
            Logger.Log("Connected to the match server");
            byte[] block = login.ToBlock();
            // Send may take fewer bytes than it is offered: if 100 of the 256 go first, the next
            // pass offers the other 156. The bundle is not yet valid, so WriteFrame refuses every
            // frame and none can get ahead of the login block.
            for (int sent = 0; sent < block.Length;)
            {
                sent += socket.Send(block, sent, block.Length - sent, SocketFlags.None);
            }

            lock (_async.Bundle)
            {
                ObjectDisposedException.ThrowIf(_async.Stopped, this);
                StartHeartbeats();
                // Valid comes before the clearing of _connecting, so an owner who sees IsConnected
                // turn true is not refused for an invalid bundle.
                _async.Bundle.Valid = true;
                _connecting = false;
            }

            _ = BeginAsyncReadMessages();
        }
        catch (Exception error)
        {
            // A Stop during the attempt disposes the socket, which makes the pending call throw.
            // That is expected, so it gets a plain line. The flag must be read before the Stop
            // below sets it.
            if (error is ObjectDisposedException || _async.Stopped)
            {
                Logger.Log("Connection Failed");
            }
            else if (error is SocketException refused)
            {
                // A server that is down refuses every attempt, and the owner tries again on each step: one line
                // per attempt says enough.
                Logger.LogWarning($"Connection to {address}:{port} failed: {refused.Message}");
            }
            else
            {
                Logger.LogWarning(error.ToString());
            }

            // The attempt is over, so nothing is left to hold the socket open.
            Stop();
            // Cleared after Stop, so that whoever sees the attempt end finds the socket already
            // closed.
            _connecting = false;
        }
    }

    /// <summary>Reads frame after frame until the connection ends. Exactly one read is outstanding at a time.</summary>
    private async Task BeginAsyncReadMessages()
    {
        var socket = _async.Bundle.Client;
        var readBuffer = _async.ReadBuffer;
        if (socket is not { Connected: true })
        {
            return;
        }

        if (readBuffer.ReadState != ReadState.WaitingOnHeader)
        {
            Logger.LogError("Readbuffer is in the wrong state for BeginAsyncReadMessages: " + readBuffer.ReadState);
            return;
        }

        readBuffer.Incoming.PrepareToRead(TcpClientUtilities.HeaderLength);
        while (true)
        {
            ValueTask<int> read;
            try
            {
                // The check and the start of the receive share the lock, so the socket cannot be
                // closed between them. The wait for the bytes happens outside it, which leaves
                // Stop and the writers free to take the lock.
                lock (_async.Bundle)
                {
                    if (!_async.Bundle.Valid)
                    {
                        Logger.Log("BeginAsyncReadMessages early out: TcpClient was Closed.");
                        return;
                    }

                    // Asks only for what is missing: if 2 of the 5 header bytes have come, this
                    // receive fills the 3 from offset 2.
                    read = socket.ReceiveAsync(readBuffer.Incoming.Remaining, SocketFlags.None);
                }
            }
            catch (Exception error)
            {
                Fail(error, "Failed reading tcp message: {0}", "Failed reading tcp message warn: {0}");
                return;
            }

            try
            {
                int count = await read.ConfigureAwait(false);
                // Also waits while the incoming queue is full. No receive is started meanwhile,
                // and that is what holds the peer back.
                if (!await ProcessIncomingData(socket, count).ConfigureAwait(false))
                {
                    return;
                }
            }
            catch (Exception error)
            {
                // When the bundle is already invalid, the error merely follows from the close, so
                // it is logged without closing again.
                if (_async.Bundle.Valid)
                {
                    Fail(error, "Failed processing tcp message: {0}", "Failed processing tcp message warn: {0}");
                }
                else
                {
                    Logger.Log("ProcessIncomingData early out: TcpClient was Closed.");
                }

                return;
            }
        }
    }

    /// <summary>Takes in the bytes of one read. False when the loop ends.</summary>
    private async ValueTask<bool> ProcessIncomingData(Socket socket, int count)
    {
        lock (_async.Bundle)
        {
            if (!_async.Bundle.Valid || !socket.Connected)
            {
                Logger.Log("ProcessIncomingData early out: TcpClient was Closed.");
                return false;
            }

            if (count == 0)
            {
                Logger.Log("ProcessIncomingData zero bytes: TcpClient was Closed from other side.");
                // Valid stays true here; HasValidConnection turns false because the disposed
                // socket is no longer connected.
                _async.Bundle.CloseSocket();
                return false;
            }
        }

        // Each read asks only for what the current header or body still lacks, so frames are never merged.
        var readBuffer = _async.ReadBuffer;
        var incoming = readBuffer.Incoming;
        incoming.Collect(count);
        if (incoming.BytesRemaining > 0)
        {
            return true;
        }

        if (readBuffer.ReadState == ReadState.WaitingOnHeader)
        {
            var header = incoming.Buffer!;
            // The length follows the type byte, lowest byte first: a header of 7, 2, 1, 0, 0 means
            // type 7 and a body of 2 + 1 * 256 = 258 bytes.
            int length = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(1));
            // Checked before PrepareToRead allocates the body. A length with its top bit set reads
            // as negative and is refused too; the throw ends the loop through Fail.
            if (length is < 0 or > TcpClientUtilities.MaxBodyLength)
            {
                throw new InvalidDataException($"A frame announced a body of {length} bytes.");
            }

            readBuffer.Pending = new Message(header[0], ReadOnlyMemory<byte>.Empty);
            // An empty body completes the frame at once. Waiting for it would mean a receive into
            // an empty buffer, whose count of zero would be taken for the peer closing.
            if (length > 0)
            {
                incoming.PrepareToRead(length);
                readBuffer.ReadState = ReadState.WaitingOnBody;
                return true;
            }
        }
        else
        {
            // The buffer becomes the body without a copy. That holds because PrepareToRead
            // allocates a new one for the next header and never refills this one.
            readBuffer.Pending = readBuffer.Pending!.Value with { Body = incoming.Buffer };
        }

        var message = readBuffer.Pending!.Value;
        readBuffer.Pending = null;
        readBuffer.ReadState = ReadState.WaitingOnHeader;
        incoming.PrepareToRead(TcpClientUtilities.HeaderLength);
        await Enqueue(message).ConfigureAwait(false);
        return true;
    }

    /// <summary>Hands a frame to the owner. The task completes once there is room for another.</summary>
    private Task Enqueue(Message message)
    {
        lock (_async.IncomingMessages)
        {
            _async.IncomingMessages.Enqueue(message);
            _async.IncomingBytes += message.Body.Length + FrameOverheadBytes;
            NoteArrival();
            // Tested after the frame is queued, so a single body may overshoot the limit, up to
            // MaxBodyLength; the limit only delays the next read.
            if (_async.IncomingBytes < MaxIncomingBytes || _async.Stopped)
            {
                return Task.CompletedTask;
            }

            // Continuations run asynchronously so that SetResult, called from GetNextMessage or
            // Stop, does not run the read loop on the owner's thread.
            _async.PausedRead = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _async.PausedRead.Task;
        }
    }

    /// <summary>Ends the read loop after an error. The frames read before it can still be extracted.</summary>
    private void Fail(Exception error, string disconnectedFormat, string otherFormat)
    {
        if (TcpClientUtilities.IsDisconnection(error))
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, disconnectedFormat, error.Message));
        }
        else
        {
            Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, otherFormat, error));
        }

        lock (_async.Bundle)
        {
            _async.Bundle.Close();
        }
    }
}
