namespace Quelm;

/// <summary>
/// A match connection without a socket, for soaks and tests. Messages are encoded and decoded as over TCP, but arrive
/// at once. Both ends belong to one thread.
/// </summary>
public sealed class InMemoryConnection : MatchConnection
{
    private readonly Queue<Message> _incoming = new();
    private InMemoryConnection? _peer;

    private InMemoryConnection(TimeProvider? clock)
        : base(clock)
    {
    }

    protected override bool Valid => _peer != null;

    public static (InMemoryConnection, InMemoryConnection) CreatePair(TimeProvider? clock = null)
    {
        var first = new InMemoryConnection(clock);
        var second = new InMemoryConnection(clock) { _peer = first };
        first._peer = second;
        return (first, second);
    }

    public override bool HasValidConnection() => Valid;

    public override Message? GetNextMessage() => _incoming.TryDequeue(out var message) ? message : null;

    public override void Stop()
    {
        _peer?._peer = null;
        _peer = null;
    }

    protected override bool SendFrame(byte[] frame)
    {
        if (_peer is not { } peer)
        {
            return false;
        }

        peer._incoming.Enqueue(new Message(frame[0], frame.AsMemory(TcpClientUtilities.HeaderLength)));
        peer.NoteArrival();
        return true;
    }
}
