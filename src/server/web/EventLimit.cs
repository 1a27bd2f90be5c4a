using System.Collections.Concurrent;

namespace Quelm.Server;

/// <summary>
/// Counts events by key over a sliding window, such as wrong guesses by account or by address, and says when a key
/// has had its fill. Keys whose events have all left the window are forgotten, so that the table stays small.
/// </summary>
public sealed class EventLimit(int max, TimeSpan window, TimeProvider clock)
{
    /// <summary>How many keys are kept before those with nothing in the window are swept out.</summary>
    private const int SweepAbove = 4096;

    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _events = new();

    public int Max { get; } = max;

    public TimeSpan Window { get; } = window;

    /// <summary>How many events the key has had within the window.</summary>
    public int Count(string key)
    {
        if (!_events.TryGetValue(key, out var times))
        {
            return 0;
        }

        lock (times)
        {
            Expire(times, clock.GetUtcNow());
            return times.Count;
        }
    }

    /// <summary>Whether the key has had as many events as the window allows.</summary>
    public bool IsFull(string key) => Count(key) >= Max;

    /// <summary>Notes one event of the key; false, noting nothing, when the key already had its fill.</summary>
    public bool TryNote(string key)
    {
        var now = clock.GetUtcNow();
        var times = _events.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
        bool noted;
        lock (times)
        {
            Expire(times, now);
            noted = times.Count < Max;
            if (noted)
            {
                times.Enqueue(now);
            }
        }

        if (_events.Count > SweepAbove)
        {
            Sweep(now);
        }

        return noted;
    }

    /// <summary>Notes one event of the key even past its fill, so that a key that keeps on stays held back.</summary>
    public void Note(string key)
    {
        if (!TryNote(key) && _events.TryGetValue(key, out var times))
        {
            lock (times)
            {
                times.Dequeue();
                times.Enqueue(clock.GetUtcNow());
            }
        }
    }

    /// <summary>Forgets the key's events, as after a right answer.</summary>
    public void Clear(string key) => _events.TryRemove(key, out _);

    private void Expire(Queue<DateTimeOffset> times, DateTimeOffset now)
    {
        while (times.Count > 0 && now - times.Peek() >= Window)
        {
            times.Dequeue();
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        foreach (var (key, times) in _events)
        {
            lock (times)
            {
                Expire(times, now);
                if (times.Count == 0)
                {
                    _events.TryRemove(key, out _);
                }
            }
        }
    }
}
