namespace Quelm;

/// <summary>A stopwatch on the match's clock that can be paused and resumed, as a turn clock is.</summary>
public sealed class MatchStopwatch(TimeProvider clock)
{
    private long _startedAt;
    private long _banked;

    public bool IsRunning { get; private set; }

    /// <summary>The time counted while running, since the last reset.</summary>
    public long ElapsedMilliseconds =>
        (_banked + (IsRunning ? clock.GetTimestamp() - _startedAt : 0)) * 1000 / clock.TimestampFrequency;

    /// <summary>Runs on from the current reading.</summary>
    public void Start()
    {
        if (IsRunning)
            return;

        _startedAt = clock.GetTimestamp();
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
            return;

        _banked += clock.GetTimestamp() - _startedAt;
        IsRunning = false;
    }

    /// <summary>Stops and returns to zero.</summary>
    public void Reset()
    {
        _banked = 0;
        IsRunning = false;
    }

    public void Restart()
    {
        Reset();
        Start();
    }
}
