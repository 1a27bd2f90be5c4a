using CcgCheat;
using CcgRpc;
using Google.Protobuf;

namespace Quelm;

/// <summary>
/// One end of a match connection, whatever carries its frames: encodes and decodes messages and times heartbeats.
/// One thread uses it at a time.
/// </summary>
public abstract class MatchConnection(TimeProvider? clock)
{
    public const int HeartbeatIntervalMs_ = 15_000;
    public const int HeartbeatOverdueMs_ = 18_000;

    /// <summary>The most frames that one extraction takes, so that a flood cannot hold up the caller.</summary>
    private const int MaxFramesPerPass = 1024;

    /// <summary>How many dropped frames of one connection are logged.</summary>
    private const int MaxRefusalsLogged = 10;

    private long _lastRecvHeartbeatTime;
    private long _framesWritten;
    private long _framesArrived;
    private int _framesRefused;

    private ClockStopwatch SendHeartbeatStopwatch { get; } = new(clock ?? TimeProvider.System);

    private ClockStopwatch RecvHeartbeatStopwatch { get; } = new(clock ?? TimeProvider.System);

    /// <summary>How many frames were accepted for sending; readable from any thread.</summary>
    public long FramesWritten => Interlocked.Read(ref _framesWritten);

    /// <summary>
    /// How many frames have arrived from the peer, extracted or not; readable from any thread. Once it equals the
    /// peer's <see cref="FramesWritten"/>, nothing is on its way.
    /// </summary>
    public long FramesArrived => Interlocked.Read(ref _framesArrived);

    /// <summary>Whether the connection was established, and has been neither stopped nor broken by a read.</summary>
    protected abstract bool Valid { get; }

    public abstract bool HasValidConnection();

    /// <summary>Removes and returns the oldest frame received, if any.</summary>
    public abstract Message? GetNextMessage();

    /// <summary>Closes the connection. Frames already received can still be extracted.</summary>
    public abstract void Stop();

    public void StartHeartbeats()
    {
        if (!SendHeartbeatStopwatch.IsRunning)
        {
            SendHeartbeatStopwatch.Restart();
        }
    }

    public bool ReadyToSendHeartbeat() => Valid && SendHeartbeatStopwatch.ElapsedMilliseconds >= HeartbeatIntervalMs_;

    /// <summary>Whether the current or the last spell without traffic was longer than heartbeats allow.</summary>
    public bool IsHavingNetworkDifficulties() =>
        Math.Max(_lastRecvHeartbeatTime, RecvHeartbeatStopwatch.ElapsedMilliseconds) > HeartbeatOverdueMs_;

    /// <summary>Starts to send the message, under a type code of <see cref="TcpClientUtilities"/>.</summary>
    public bool WriteMessage(byte type, IMessage message) =>
        TcpClientUtilities.ConvertMessageToByteArray(type, message) is { } frame && WriteFrame(frame);

    /// <summary>
    /// Starts to send a whole frame, header included, that is already encoded. The frame is never changed, so one
    /// encoding may go to every recipient whose view is the same.
    /// </summary>
    public bool WriteFrame(byte[] frame)
    {
        NoteTraffic();
        if (!SendFrame(frame))
        {
            return false;
        }

        Interlocked.Increment(ref _framesWritten);
        return true;
    }

    /// <summary>
    /// Decodes the frames received into the given collections; this side does not accept a type that has none.
    /// A body that cannot be decoded is dropped and ends the pass.
    /// </summary>
    public void ExtractMessagesFromNetworkStream(
        List<InitClient>? initMessages = null,
        List<HistoryQueue>? historyMessages = null,
        Queue<Interrupt>? interruptMessages = null,
        Queue<Decision>? decisionMessages = null,
        Queue<CheatRequest>? cheatRequests = null,
        List<InputVisualization>? inputVisualizations = null)
    {
        try
        {
            for (int taken = 0; taken < MaxFramesPerPass && GetNextMessage() is { } message; taken++)
            {
                NoteTraffic();
                Deliver(message);
            }
        }
        catch (InvalidProtocolBufferException error)
        {
            Refuse($"A body that does not decode: {error.Message}");
        }

        void Deliver(Message message)
        {
            switch (message.Type)
            {
                case TcpClientUtilities.Heartbeat:
                    break;
                case var type when message.Body.IsEmpty:
                    Refuse("Received an empty message of type: " + type);
                    break;
                case TcpClientUtilities.InitClient:
                    Accept<InitClient>(message, initMessages == null ? null : initMessages.Add);
                    break;
                case TcpClientUtilities.HistoryQueue:
                    Accept<HistoryQueue>(message, historyMessages == null ? null : historyMessages.Add);
                    break;
                case TcpClientUtilities.Interrupt:
                    Accept<Interrupt>(message, interruptMessages == null ? null : interruptMessages.Enqueue);
                    break;
                case TcpClientUtilities.Decision:
                    Accept<Decision>(message, decisionMessages == null ? null : decisionMessages.Enqueue);
                    break;
                case TcpClientUtilities.CheatRequest:
                    Accept<CheatRequest>(message, cheatRequests == null ? null : cheatRequests.Enqueue);
                    break;
                case TcpClientUtilities.InputVisualization:
                    Accept<InputVisualization>(message, inputVisualizations == null ? null : inputVisualizations.Add);
                    break;
                default:
                    Refuse("Received an unknown message type: " + message.Type);
                    break;
            }
        }

        void Accept<T>(Message message, Action<T>? add)
            where T : IMessage<T>, new()
        {
            if (add == null)
            {
                Refuse("Received unexpected " + message.Type);
                return;
            }

            add(Parsers<T>.Strict.ParseFrom(message.Body.Span));
        }
    }

    /// <summary>
    /// Notes a frame that the peer should not have sent, which is dropped. It is the peer's fault, not this side's:
    /// a warning of one line, and only the first few of a connection, so that a peer cannot fill the log.
    /// </summary>
    private void Refuse(string why)
    {
        int refused = Interlocked.Increment(ref _framesRefused);
        if (refused <= MaxRefusalsLogged)
            Logger.LogWarning($"Dropped a frame from the peer: {why}");
        else if (refused == MaxRefusalsLogged + 1)
            Logger.LogWarning("Dropping more frames from the peer without saying so");
    }

    /// <summary>Counts a frame that has come in from the peer.</summary>
    protected void NoteArrival() => Interlocked.Increment(ref _framesArrived);

    /// <summary>Sends one whole encoded frame after those sent before it. False when it is refused.</summary>
    protected abstract bool SendFrame(byte[] frame);

    private void NoteTraffic()
    {
        _lastRecvHeartbeatTime = RecvHeartbeatStopwatch.ElapsedMilliseconds;
        RecvHeartbeatStopwatch.Restart();
        SendHeartbeatStopwatch.Restart();
    }

    /// <summary>A frame as received: its type code and its undecoded body.</summary>
    public readonly record struct Message(byte Type, ReadOnlyMemory<byte> Body);

    private static class Parsers<T>
        where T : IMessage<T>, new()
    {
        /// <summary>Unlike the generated parser, this one does not keep fields that the schema lacks.</summary>
        public static readonly MessageParser<T> Strict =
            new MessageParser<T>(() => new T()).WithDiscardUnknownFields(true);
    }
}
