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

    /// <summary>Builds a whole frame, or logs why it cannot and returns null.</summary>
    public static byte[]? ConvertMessageToByteArray(byte type, IMessage message)
    {
        try
        {
            int length = message.CalculateSize();
            var frame = new byte[HeaderLength + length];
            frame[0] = type;
            BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), length);
            message.WriteTo(frame.AsSpan(HeaderLength));
            return frame;
        }
        catch (Exception error)
        {
            Logger.LogError(error.ToString());
            return null;
        }
    }

    /// <summary>Starts to write one frame on a bare socket. A failure after the start is only logged.</summary>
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

        var write = WriteFrame(socket, frame, "Unable to write to TcpClient socket, disconnected? ");
        return !write.IsCompleted || write.Result;
    }

    /// <summary>Writes a whole frame. A failure is logged, after the given text if the peer has just gone.</summary>
    internal static async Task<bool> WriteFrame(Socket socket, ReadOnlyMemory<byte> frame, string disconnectedText)
    {
        try
        {
            while (!frame.IsEmpty)
            {
                frame = frame[await socket.SendAsync(frame).ConfigureAwait(false)..];
            }

            return true;
        }
        catch (Exception error) when (IsDisconnection(error))
        {
            Logger.Log(disconnectedText + error.Message);
        }
        catch (Exception error)
        {
            Logger.LogWarning(error.ToString());
        }

        return false;
    }

    /// <summary>Fills the buffer, however the bytes are split. Returns false when the peer closes first.</summary>
    internal static async ValueTask<bool> ReadExactly(Socket socket, Memory<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            int count = await socket.ReceiveAsync(buffer).ConfigureAwait(false);
            if (count == 0)
            {
                return false;
            }

            buffer = buffer[count..];
        }

        return true;
    }

    /// <summary>Whether the error is one that the end of a connection normally brings.</summary>
    internal static bool IsDisconnection(Exception error) =>
        error is SocketException or IOException or ObjectDisposedException;
}
