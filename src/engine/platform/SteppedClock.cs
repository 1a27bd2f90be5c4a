namespace Quelm.Engine;

/// <summary>A clock that moves only when told to. Its timers fire, in order, on the thread that moves it.</summary>
public sealed class SteppedClock(DateTimeOffset? start = null) : TimeProvider
{
    // The one place outside a host that reads the machine's date: a stepped clock starts from it.
#pragma warning disable RS0030
    private readonly DateTimeOffset _start = start ?? DateTimeOffset.UtcNow;
#pragma warning restore RS0030
    private readonly List<SteppedTimer> _timers = [];
    private readonly Lock _gate = new();
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Volatile.Read(ref _ticks);

    public override DateTimeOffset GetUtcNow() => _start.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new SteppedTimer(this, () => callback(state));
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan span)
    {
        long end = GetTimestamp() + span.Ticks;
        while (MoveToNextTimer(end) is { } timer)
        {
            timer.Fire();
        }
    }

    /// <summary>Moves the clock to the first timer that is due by <paramref name="end"/>, or else to the end.</summary>
    private SteppedTimer? MoveToNextTimer(long end)
    {
        lock (_gate)
        {
            SteppedTimer? next = null;
            foreach (var timer in _timers)
            {
                next = timer.Due <= end && (next == null || timer.Due < next.Due) ? timer : next;
            }

            Volatile.Write(ref _ticks, Math.Max(_ticks, next?.Due ?? end));
            next?.Change(next.Period > TimeSpan.Zero ? next.Period : Timeout.InfiniteTimeSpan, next.Period);
            return next;
        }
    }

    private sealed class SteppedTimer(SteppedClock clock, Action fire) : ITimer
    {
        public Action Fire { get; } = fire;

        public long Due { get; private set; }

        public TimeSpan Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                (Due, Period) = (clock._ticks + dueTime.Ticks, period);
                if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    clock._timers.Add(this);
                }

                return true;
            }
        }

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
