namespace Quelm.Engine;

/// <summary>The handle of an iterator that runs over several frames.</summary>
public sealed class Routine : IWaitable
{
    private static readonly List<Routine> Scheduled = [];
    private static long _pass;

    private readonly Stack<IEnumerator<Wait>> _stack = new();
    private readonly List<Routine>? _owner;
    private List<Routine>? _waiters;
    private Wait _wait;
    private double _due;
    private int _waitFrame;
    private long _waitPass;
    private bool _isExecuting;

    private Routine(List<Routine>? owner) => _owner = owner;

    /// <summary>A routine that is already over.</summary>
    public static Routine Finished { get; } = new(null) { IsDone = true };

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    /// <summary>Runs a routine that belongs to no object, and so outlives scene changes.</summary>
    public static Routine Start(IEnumerator<Wait>? steps) => steps == null ? Finished : Start(steps, owner: null);

    /// <summary>Ends the routine and runs its <c>finally</c> blocks. A routine may stop itself.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        MarkDone();
        // An iterator cannot be disposed while it runs; Advance unwinds it at its next wait.
        if (!_isExecuting)
        {
            Unwind();
        }
    }

    internal static Routine Start(IEnumerator<Wait> steps, List<Routine>? owner)
    {
        var routine = new Routine(owner);
        owner?.Add(routine);
        routine._stack.Push(steps);
        routine.Advance();
        if (!routine.IsDone)
        {
            Scheduled.Add(routine);
        }

        return routine;
    }

    /// <summary>Resumes the routines whose wait ends in this phase.</summary>
    internal static void ResumeAll(FramePhase phase)
    {
        _pass++;
        for (int i = 0, count = Scheduled.Count; i < count; i++)
        {
            var routine = Scheduled[i];
            if (!routine.IsDone && routine._waitPass != _pass && routine.IsDue(phase))
            {
                routine.Advance();
            }
        }

        Scheduled.RemoveAll(static routine => routine.IsDone);
    }

    internal static void StopAll()
    {
        foreach (var routine in Scheduled.ToArray())
        {
            routine.Stop();
        }

        Scheduled.Clear();
    }

    private bool IsDue(FramePhase phase) => _wait.Kind switch
    {
        WaitKind.FixedStep => phase == FramePhase.FixedUpdate,
        WaitKind.EndOfFrame => phase == FramePhase.EndOfFrame,
        _ when phase != FramePhase.Routines => false,
        WaitKind.Routine or WaitKind.Condition => IsWaitOver(),
        _ when _waitFrame == Time.FrameCount => false,
        WaitKind.Seconds => Time.Now + Time.Tolerance >= _due,
        WaitKind.RealSeconds => Time.RealNow + Time.Tolerance >= _due,
        _ => true,
    };

    private bool IsWaitOver()
    {
        try
        {
            return _wait.ConditionHolds() && !IsDone;
        }
        catch (Exception exception)
        {
            Fail(exception);
            return false;
        }
    }

    private void Advance()
    {
        _isExecuting = true;
        bool goOn = true;
        while (goOn && !IsDone && _stack.Count > 0)
        {
            goOn = Step(_stack.Peek());
        }

        _isExecuting = false;
        if (IsDone)
        {
            Unwind();
        }
        else if (_stack.Count == 0)
        {
            MarkDone();
            ResumeWaiters();
        }
    }

    /// <summary>Runs the innermost iterator to its next yield, and says whether to go on at once.</summary>
    private bool Step(IEnumerator<Wait> steps)
    {
        try
        {
            if (steps.MoveNext())
            {
                return !IsDone && Begin(steps.Current);
            }

            _stack.Pop().Dispose();
            return true;
        }
        catch (Exception exception)
        {
            Fail(exception);
            return false;
        }
    }

    private bool Begin(Wait wait)
    {
        _wait = wait;
        _waitFrame = Time.FrameCount;
        _waitPass = _pass;
        switch (wait.Kind)
        {
            case WaitKind.Nested:
                if (wait.Target is IEnumerator<Wait> nested)
                {
                    _stack.Push(nested);
                }

                return true;
            case WaitKind.Routine when wait.Target is Routine { IsDone: false } other:
                (other._waiters ??= []).Add(this);
                return false;
            case WaitKind.Routine or WaitKind.Condition:
                return wait.ConditionHolds();
            default:
                _due = (wait.Kind == WaitKind.RealSeconds ? Time.RealNow : Time.Now) + wait.Duration;
                return false;
        }
    }

    /// <summary>Drops the iterator that threw. Its caller goes on a frame later, so one fault hangs nothing.</summary>
    private void Fail(Exception exception)
    {
        Log.Exception(exception);
        if (_stack.TryPop(out var failed))
        {
            Log.Guard(failed.Dispose);
        }

        Begin(Wait.Frame);
    }

    private void ResumeWaiters()
    {
        for (int i = 0; i < _waiters?.Count; i++)
        {
            if (_waiters[i] is { IsDone: false, _isExecuting: false } waiter && waiter._wait.Target == this)
            {
                waiter.Advance();
            }
        }

        _waiters = null;
    }

    private void MarkDone()
    {
        IsDone = true;
        _wait = default;
        _owner?.Remove(this);
    }

    private void Unwind()
    {
        while (_stack.TryPop(out var steps))
        {
            Log.Guard(steps.Dispose);
        }
    }
}
