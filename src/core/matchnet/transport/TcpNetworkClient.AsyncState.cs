using System.Net.Sockets;

namespace Quelm;

public sealed partial class TcpNetworkClient
{
    public enum ReadState
    {
        WaitingOnHeader = 0,
        WaitingOnBody = 1,
    }

    /// <summary>A socket and whether it may still be used. The bundle is the lock of both, and of its writes.</summary>
    public sealed class TcpClientBundle
    {
        public bool Valid;
        public Socket? Client;

        /// <summary>Frames not yet written. The first is being written; the others wait for it.</summary>
        internal readonly Queue<byte[]> PendingFrames = new();
        internal long PendingBytes;

        /// <summary>Makes the bundle invalid and closes its socket; the caller holds the lock.</summary>
        internal void Close()
        {
            Valid = false;
            CloseSocket();
        }

        /// <summary>Closes the socket but leaves <see cref="Valid"/> alone; the caller holds the lock.</summary>
        internal void CloseSocket()
        {
            try
            {
                // Disposing a socket while a read is pending resets the connection, which can lose the last frames.
                Client?.Shutdown(SocketShutdown.Both);
            }
            catch (Exception error) when (TcpClientUtilities.IsDisconnection(error))
            {
                // It is down already.
            }

            Client?.Dispose();
        }
    }

    /// <summary>The bytes of a header or a body as they arrive.</summary>
    public sealed class IncomingData
    {
        public int BytesRemaining;
        public int BytesCollected;
        public byte[]? Buffer;

        /// <summary>The part of the buffer still to be filled.</summary>
        internal Memory<byte> Remaining => Buffer.AsMemory(BytesCollected, BytesRemaining);

        /// <summary>Starts a new buffer of the size; a negative one counts as empty.</summary>
        public void PrepareToRead(int size)
        {
            BytesRemaining = Math.Max(size, 0);
            BytesCollected = 0;
            Buffer = BytesRemaining == 0 ? null : new byte[BytesRemaining];
        }

        /// <summary>Reads the rest of the buffer, blocking. False when the stream ends first.</summary>
        public bool Read(Stream stream)
        {
            while (BytesRemaining > 0)
            {
                int count = stream.Read(Buffer!, BytesCollected, BytesRemaining);
                if (count == 0)
                {
                    return false;
                }

                Collect(count);
            }

            return true;
        }

        internal void Collect(int count)
        {
            BytesCollected += count;
            BytesRemaining -= count;
        }
    }

    /// <summary>Where the read loop is within the current frame. Only the read loop touches it.</summary>
    public sealed class ReadBuffer
    {
        public ReadState ReadState = ReadState.WaitingOnHeader;
        public readonly IncomingData Incoming = new();
        public Message? Pending;
    }

    /// <summary>What a connection shares with its socket callbacks.</summary>
    private sealed class AsyncState
    {
        public readonly TcpClientBundle Bundle = new();
        public readonly TcpClientUtilities.WriteStatus WriteStatus = new();

        /// <summary>Frames received and not yet extracted; locked on itself, as are the two fields after it.</summary>
        public readonly Queue<Message> IncomingMessages = new();
        public long IncomingBytes;
        public TaskCompletionSource? PausedRead;

        public readonly ReadBuffer ReadBuffer = new();

        /// <summary>Set once by Stop, under the bundle's lock.</summary>
        public volatile bool Stopped;
    }
}
