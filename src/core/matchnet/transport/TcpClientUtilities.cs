using System.Buffers;
using System.Buffers.Binary;
using System.Net.Sockets;
using Google.Protobuf;

namespace Quelm;

/// <summary>The frame format: a type byte, the body's length as a little-endian 32-bit integer, and the body.</summary>
public static class TcpClientUtilities
{
    public const byte CheatRequest = 1;
    public const byte Heartbeat = 7;
    public const byte Interrupt = 8;
    public const byte Decision = 20;
    public const byte InputVisualization = 21;
    public const byte HistoryQueue = 30;
    public const byte InitClient = 31;

    public const int HeaderLength = 5;

    /// <summary>A peer that announces a longer body is cut off.</summary>
    public const int MaxBodyLength = 16 * 1024 * 1024;

    /// <summary>A peer that leaves this much unread is given up.</summary>
    private const int MaxPendingBytes = 2 * MaxBodyLength;

    private const int ScratchStartBytes = 16 * 1024;

    /// <summary>A thread that once wrote a frame larger than this does not keep the buffer for it.</summary>
    private const int ScratchKeptBytes = 256 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _frameScratch;

    private const string Disconnected = "Unable to write to client socket, disconnected? ";
    private const string TcpClientDisconnected = "Unable to write to TcpClient socket, disconnected? ";

    /// <summary>Builds a whole frame, or logs why it cannot and returns null.</summary>
    /// <remarks>
    /// The body is written once, into a buffer that the thread keeps for its next frame, and then copied into a frame
    /// of its exact size; working out the size first would walk the whole message once more.
    /// </remarks>
    public static byte[]? ConvertMessageToByteArray(byte type, IMessage message)
    {
        try
        {
            var scratch = _frameScratch ??= new ArrayBufferWriter<byte>(ScratchStartBytes);
            scratch.ResetWrittenCount();
            scratch.GetSpan(HeaderLength)[0] = type;
            scratch.Advance(HeaderLength);
            message.WriteTo(scratch);
            var frame = scratch.WrittenSpan.ToArray();
            BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), frame.Length - HeaderLength);
            if (scratch.Capacity > ScratchKeptBytes)
                _frameScratch = null;
            return frame;
        }
        catch (Exception error)
        {
            Logger.LogError(error.ToString());
            return null;
        }
    }

    /// <summary>
    /// The frame of a message whose only field is a repeated message, from the encodings of its elements, each a range
    /// of the encoded bytes: the same bytes as the encoding of the whole message, without encoding an element again.
    /// </summary>
    public static byte[] FrameOfRepeated(
        byte type, int fieldNumber, ReadOnlySpan<byte> encoded, ReadOnlySpan<Range> elements)
    {
        uint tag = WireFormat.MakeTag(fieldNumber, WireFormat.WireType.LengthDelimited);
        int tagLength = CodedOutputStream.ComputeRawVarint32Size(tag);
        long length = 0;
        foreach (var element in elements)
        {
            int elementLength = element.GetOffsetAndLength(encoded.Length).Length;
            length += tagLength + CodedOutputStream.ComputeLengthSize(elementLength) + elementLength;
        }

        if (length > int.MaxValue - HeaderLength)
            throw new InvalidOperationException($"A frame of {length} bytes is too long to write.");

        var frame = new byte[HeaderLength + length];
        frame[0] = type;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), (int)length);
        int at = HeaderLength;
        foreach (var element in elements)
        {
            var bytes = encoded[element];
            at += WriteVarint(frame.AsSpan(at), tag);
            at += WriteVarint(frame.AsSpan(at), (uint)bytes.Length);
            bytes.CopyTo(frame.AsSpan(at));
            at += bytes.Length;
        }

        return frame;
    }

    private static int WriteVarint(Span<byte> into, uint value)
    {
        int written = 0;
        while (value >= 0x80)
        {
            into[written++] = (byte)(value | 0x80);
            value >>= 7;
        }

        into[written++] = (byte)value;
        return written;
    }

    /// <summary>
    /// Starts to write one frame on the bundle, after those that it is still writing. A failure on the way sets the
    /// status, when there is one. Returns false when the frame is refused.
    /// </summary>
    public static bool WriteMessage(
        TcpNetworkClient.TcpClientBundle bundle, byte type, IMessage message, WriteStatus? status) =>
        ConvertMessageToByteArray(type, message) is { } frame && WriteFrame(bundle, frame, status);

    /// <summary>
    /// Starts to write a frame that is already encoded, after those that the bundle is still writing. The frame is only
    /// read, so one frame may go to several bundles.
    /// </summary>
    public static bool WriteFrame(TcpNetworkClient.TcpClientBundle bundle, byte[] frame, WriteStatus? status)
    {
        if (bundle.Client is not { Connected: true } socket)
        {
            Logger.Log($"Trying to write to {(bundle.Client == null ? "null" : "disconnected")} client");
            return false;
        }

        try
        {
            lock (bundle)
            {
                if (!bundle.Valid)
                {
                    Logger.Log("Trying to write to closed client");
                    return false;
                }

                if (bundle.PendingBytes > MaxPendingBytes)
                {
                    Logger.LogWarning("Giving up on a client that does not read its messages");
                    status?.Fail();
                    return false;
                }

                bundle.PendingFrames.Enqueue(frame);
                bundle.PendingBytes += frame.Length;
                if (bundle.PendingFrames.Count == 1)
                {
                    BeginWrite(new AsyncData(status, bundle), socket, frame);
                }

                return true;
            }
        }
        catch (Exception error)
        {
            LogWriteError(error, Disconnected, Logger.LogError);
            return false;
        }
    }

    /// <summary>Starts to write one frame on a bare socket, which queues nothing. Failures are only logged.</summary>
    public static bool TcpClient_WriteMessage(Socket? socket, byte type, IMessage message)
    {
        if (socket is not { Connected: true })
        {
            Logger.Log($"Trying to write to {(socket == null ? "null" : "disconnected")} TcpClient");
            return false;
        }

        if (ConvertMessageToByteArray(type, message) is not { } frame)
        {
            return false;
        }

        try
        {
            _ = SendWhole(socket, frame).ContinueWith(TcpClient_OnWriteComplete, TaskScheduler.Default);
            return true;
        }
        catch (Exception error)
        {
            LogWriteError(error, TcpClientDisconnected, Logger.LogError);
            return false;
        }
    }

    /// <summary>Whether the error is one that the end of a connection normally brings.</summary>
    internal static bool IsDisconnection(Exception error) =>
        error is SocketException or IOException or ObjectDisposedException;

    private static void BeginWrite(AsyncData data, Socket socket, byte[] frame) =>
        _ = SendWhole(socket, frame).ContinueWith(write => OnWriteComplete(write, data), TaskScheduler.Default);

    /// <summary>Ends a frame's write, and starts the next one waiting.</summary>
    private static void OnWriteComplete(Task write, AsyncData data)
    {
        var bundle = data.Bundle;
        if (write.Exception?.InnerException is { } error)
        {
            data.Status?.Fail();
            LogWriteError(error, Disconnected, Logger.LogWarning);
            return;
        }

        byte[]? next = null;
        Socket? socket;
        lock (bundle)
        {
            bundle.PendingBytes -= bundle.PendingFrames.Dequeue().Length;
            socket = bundle.Client;
            if (bundle.Valid)
            {
                bundle.PendingFrames.TryPeek(out next);
            }
        }

        if (next != null && socket != null)
        {
            BeginWrite(data, socket, next);
        }
    }

    private static void TcpClient_OnWriteComplete(Task write)
    {
        if (write.Exception?.InnerException is { } error)
        {
            LogWriteError(error, TcpClientDisconnected, Logger.LogWarning);
        }
    }

    private static async Task SendWhole(Socket socket, ReadOnlyMemory<byte> frame)
    {
        while (!frame.IsEmpty)
        {
            frame = frame[await socket.SendAsync(frame).ConfigureAwait(false)..];
        }
    }

    private static void LogWriteError(Exception error, string disconnectedText, Action<object?, object?> log)
    {
        if (IsDisconnection(error))
        {
            Logger.Log(disconnectedText + error.Message);
        }
        else
        {
            log(error.ToString(), null);
        }
    }

    /// <summary>Whether a write of the connection has failed; the object is its own lock.</summary>
    public sealed class WriteStatus
    {
        public bool writeFailed;

        internal void Fail()
        {
            lock (this)
            {
                writeFailed = true;
            }
        }
    }

    /// <summary>What the completion of one write needs.</summary>
    private sealed record AsyncData(WriteStatus? Status, TcpNetworkClient.TcpClientBundle Bundle);
}
