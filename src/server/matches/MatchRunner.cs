namespace Quelm.Server;

/// <summary>
/// The threads that tick the hosted matches between them. Each pass hands the matches out one at a time to whichever
/// thread is free, so that a match whose step takes long, a computer's turn or the commit of its result, holds up
/// only itself and not the matches behind it. A match is never ticked by two threads at once.
/// </summary>
internal sealed class MatchRunner(int threadCount, ServerLog log, Action<IRunnerMatch> forget) : IDisposable
{
    /// <summary>The pause between passes: short, so that a decision is answered at once.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(2);

    private readonly Lock _passing = new();
    private readonly List<Entry> _entries = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<IRunnerMatch> _arriving = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly AutoResetEvent _arrived = new(false);
    private Thread[] _threads = [];
    private Pass _pass = new([]);

    public void Start()
    {
        _threads = [.. Enumerable.Range(0, threadCount).Select(index => new Thread(Run) { Name = $"Matches {index}", IsBackground = true })];
        foreach (var thread in _threads)
        {
            thread.Start();
        }
    }

    public void Add(IRunnerMatch match)
    {
        _arriving.Enqueue(match);
        _arrived.Set();
    }

    public void Dispose()
    {
        _stop.Cancel();
        bool allEnded = true;
        foreach (var thread in _threads)
        {
            allEnded &= thread.Join(TimeSpan.FromSeconds(5));
        }

        // A thread still held in a match's step will come back to the event; it is left to the collector then.
        if (allEnded)
        {
            _arrived.Dispose();
        }
        lock (_passing)
        {
            foreach (var entry in _entries)
            {
                if (!entry.Done)
                {
                    entry.Match.Stop();
                }
            }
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
            var pass = Volatile.Read(ref _pass);
            int next = Interlocked.Increment(ref pass.Next) - 1;
            if (next < pass.Entries.Length)
            {
                Tick(pass.Entries[next]);
                continue;
            }

            // With nothing to tick, the thread sleeps until a match arrives.
            WaitHandle.WaitAny(wakers, pass.Entries.Length > 0 ? Pause : Timeout.InfiniteTimeSpan);
            BeginPass(pass);
        }
    }

    /// <summary>
    /// Starts the pass after the one given, unless another thread has or is at it: the matches that arrived join it,
    /// and those that are done leave. The threads wake together, and one of them is enough; but matches that arrived
    /// start a pass all the same, since the wake-up that they gave may have been taken by a thread that had no pass
    /// to end.
    /// </summary>
    private void BeginPass(Pass finished)
    {
        if (!_passing.TryEnter())
        {
            if (_arriving.IsEmpty)
            {
                return;
            }

            _passing.Enter();
        }

        try
        {
            if (_pass != finished && _arriving.IsEmpty)
            {
                return;
            }

            int before = _entries.Count;
            _entries.RemoveAll(entry => entry.Done);
            bool changed = _entries.Count != before;
            while (_arriving.TryDequeue(out var match))
            {
                _entries.Add(new Entry(match));
                changed = true;
            }

            var pass = new Pass(changed ? [.. _entries] : finished.Entries);
            Volatile.Write(ref _pass, pass);

            // A thread that read the pass before this one may have gone to sleep on its emptiness, its wake-up taken
            // by this thread; the event stays set until one of the sleepers takes it, so that none sleeps past work
            // while the others are held up in a long step.
            if (changed && pass.Entries.Length > 0)
            {
                _arrived.Set();
            }
        }
        finally
        {
            _passing.Exit();
        }
    }

    /// <summary>Ticks the match unless a thread is still at it from an earlier pass.</summary>
    private void Tick(Entry entry)
    {
        if (Interlocked.Exchange(ref entry.Busy, 1) == 1)
        {
            return;
        }

        try
        {
            if (!entry.Done && !TickGuarded(entry.Match))
            {
                entry.Match.Stop();
                entry.Done = true;
                forget(entry.Match);
            }
        }
        finally
        {
            Volatile.Write(ref entry.Busy, 0);
        }
    }

    private bool TickGuarded(IRunnerMatch match)
    {
        try
        {
            return match.Tick();
        }
        catch (Exception error)
        {
            log.Error($"match {match.MatchId} stopped: {ServerLog.Describe(error)}");
            return false;
        }
    }

    /// <summary>A match and whether a thread ticks it now.</summary>
    private sealed class Entry(IRunnerMatch match)
    {
        public readonly IRunnerMatch Match = match;
        public int Busy;
        public volatile bool Done;
    }

    /// <summary>One pass over the matches: the next of them is handed to the next thread that asks.</summary>
    private sealed class Pass(Entry[] entries)
    {
        public readonly Entry[] Entries = entries;
        public int Next;
    }
}

/// <summary>What the runner knows of a match: its name for the log, a step, and its end.</summary>
internal interface IRunnerMatch
{
    string MatchId { get; }

    /// <summary>One step. False once the match is done with and may be dropped.</summary>
    bool Tick();

    /// <summary>Lets the match go; called once, after its last step.</summary>
    void Stop();
}
