namespace Quelm.Server;

/// <summary>
/// The server's clock: the system's time plus an offset that a developer may move forward, so that a day change
/// can be seen without waiting for it. Every service reads the time through it.
/// </summary>
public sealed class MovableClock(TimeProvider inner) : TimeProvider
{
    private long _offsetTicks;

    /// <summary>The unmoved time, for what must not notice the move, such as how long a session has been idle.</summary>
    public TimeProvider Inner => inner;

    /// <summary>How far the clock has been moved.</summary>
    public TimeSpan Offset => TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + Offset;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    /// <summary>Moves the clock by an amount; a clock is never moved back past the system's time.</summary>
    public void Move(TimeSpan by)
    {
        long added;
        long current;
        do
        {
            current = Interlocked.Read(ref _offsetTicks);
            added = Math.Max(0, current + by.Ticks);
        }
        while (Interlocked.CompareExchange(ref _offsetTicks, added, current) != current);
    }
}
