namespace Quelm.Host;

/// <summary>
/// Turns the times that the X server stamps on its events, in milliseconds of its own clock, into the engine's real
/// time. An event is always seen after it happened, so the smallest gap yet seen between the two clocks is the
/// closest to their true offset; the events of one look keep their exact spacing.
/// </summary>
internal sealed class EventClock
{
    /// <summary>How far back a mapped time may lie before the server's clock is taken to have wrapped or jumped.</summary>
    private const double LongestLag = 60;

    private double? _offset;

    /// <summary>Notes when an event that is being seen now was stamped.</summary>
    public void Observe(uint serverMilliseconds, double now)
    {
        var offset = now - serverMilliseconds / 1000.0;
        if (_offset is not { } known || offset < known || offset - known > LongestLag)
            _offset = offset;
    }

    /// <summary>The real time of an event, never later than now. An unstamped event happened now.</summary>
    public double ToReal(uint serverMilliseconds, double now) =>
        serverMilliseconds == 0 || _offset is not { } offset
            ? now
            : Math.Min(now, serverMilliseconds / 1000.0 + offset);
}
