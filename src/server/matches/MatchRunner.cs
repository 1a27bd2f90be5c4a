namespace Quelm.Server;

/// <summary>A thread that ticks its share of the matches, each always on this same thread.</summary>
internal sealed class MatchRunner(int index, ServerContext server, Action<HostedMatch> forget) : IDisposable
{
    /// <summary>The pause between passes: short, so that a decision is answered at once.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(2);

    private readonly List<HostedMatch> _matches = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<HostedMatch> _arriving = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly AutoResetEvent _arrived = new(false);
    private Thread? _thread;
    private int _count;

    /// <summary>How many matches this runner ticks, those about to join included.</summary>
    public int Count => Volatile.Read(ref _count);

    public void Start()
    {
        _thread = new Thread(Run) { Name = $"Matches {index}", IsBackground = true };
        _thread.Start();
    }

    public void Add(HostedMatch match)
    {
        Interlocked.Increment(ref _count);
        _arriving.Enqueue(match);
        _arrived.Set();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread?.Join(TimeSpan.FromSeconds(5));
        _arrived.Dispose();
        foreach (var match in _matches)
        {
            match.Stop();
        }

        while (_arriving.TryDequeue(out var match))
        {
            match.Stop();
        }
    }

    private void Run()
    {
        WaitHandle[] wakers = [_stop.Token.WaitHandle, _arrived];
        while (!_stop.IsCancellationRequested)
        {
            while (_arriving.TryDequeue(out var match))
            {
                _matches.Add(match);
            }

            for (int i = _matches.Count - 1; i >= 0; i--)
            {
                var match = _matches[i];
                if (!TickGuarded(match))
                {
                    match.Stop();
                    _matches.RemoveAt(i);
                    Interlocked.Decrement(ref _count);
                    forget(match);
                }
            }

            // With nothing to tick, the thread sleeps until a match arrives.
            WaitHandle.WaitAny(wakers, _matches.Count > 0 ? Pause : Timeout.InfiniteTimeSpan);
        }
    }

    private bool TickGuarded(HostedMatch match)
    {
        try
        {
            return match.Tick();
        }
        catch (Exception error)
        {
            server.Log.Error($"match {match.MatchId} stopped: {error.GetType().Name}");
            return false;
        }
    }
}
