namespace Quelm;

/// <summary>A stopwatch that reads an injected clock.</summary>
public sealed class ClockStopwatch(TimeProvider clock)
{
    private long _startedAt;

    public bool IsRunning { get; private set; }

    /// <summary>The time since the last restart, or 0 while not running.</summary>
    public long ElapsedMilliseconds => IsRunning ? (long)clock.GetElapsedTime(_startedAt).TotalMilliseconds : 0;

    public static ClockStopwatch StartNew(TimeProvider clock)
    {
        var stopwatch = new ClockStopwatch(clock);
        stopwatch.Restart();
        return stopwatch;
    }

    /// <summary>Stops it at 0.</summary>
    public void Reset() => IsRunning = false;

    public void Restart()
    {
        _startedAt = clock.GetTimestamp();
        IsRunning = true;
    }
}
