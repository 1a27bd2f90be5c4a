namespace Quelm.Engine;

public enum TweenStatus
{
    Delayed,
    Running,
    Stopped,
    Finished,
}

public enum TweenLoop
{
    None,

    /// <summary>Jumps back to the start after each run.</summary>
    Restart,

    /// <summary>Runs back and forth.</summary>
    PingPong,
}

/// <summary>
/// A change spread over time. It runs from the moment it is made, whether or not its target is active, and ends
/// silently when its target is destroyed. Make one with the methods of <see cref="Tweens"/>.
/// </summary>
public abstract class Tween : IWaitable
{
    private readonly float _duration;
    private Curve _ease = Engine.Ease.Linear;
    private TweenLoop _loop;
    private float _delay;
    private double _elapsed;
    private bool _realTime;
    private Action? _onStart;
    private Action? _onComplete;

    private protected Tween(object? target, float duration)
    {
        Target = target;
        _duration = duration;
        TweenRunner.Add(this);
    }

    /// <summary>What it is stopped and finished by.</summary>
    public object? Target { get; }

    public TweenStatus Status { get; private set; }

    public bool IsDone => Status >= TweenStatus.Stopped;

    private protected bool TargetIsGone => Target is EngineObject target && !target.IsAlive();

    public static implicit operator Wait(Tween? tween) => Wait.For(tween);

    /// <summary>Tweens a plain number.</summary>
    /// <param name="target">What it belongs to, so that it can be stopped by that and does not outlive it.</param>
    public static Tween Value(object? target, float from, float to, float seconds, Action<float> set) =>
        new Tween<float>(target, () => from, set, to, seconds, Maths.LerpUnclamped).From(from);

    public static Tween Value(object? target, Vector3 from, Vector3 to, float seconds, Action<Vector3> set) =>
        new Tween<Vector3>(target, () => from, set, to, seconds, Maths.LerpUnclamped).From(from);

    public static Tween Value(object? target, Color from, Color to, float seconds, Action<Color> set) =>
        new Tween<Color>(target, () => from, set, to, seconds, Color.LerpUnclamped).From(from);

    /// <summary>Stops a target's tweens where they are. A scene object stands for all its components too.</summary>
    public static void StopAll(object? target) => TweenRunner.Of(target).ForEach(static tween => tween.Stop());

    /// <summary>Makes a target's tweens jump to their ends, oldest first.</summary>
    public static void FinishAll(object? target) => TweenRunner.Of(target).ForEach(static tween => tween.Finish());

    public static bool AnyOn(object? target) => TweenRunner.Of(target).Count > 0;

    public Tween Ease(Curve? ease) => With(ref _ease, ease ?? Engine.Ease.Linear);

    public Tween Delay(float seconds) => With(ref _delay, seconds);

    /// <summary>Repeats until it is stopped or finished.</summary>
    public Tween Loop(TweenLoop loop = TweenLoop.Restart) => With(ref _loop, loop);

    public Tween PingPong() => Loop(TweenLoop.PingPong);

    /// <summary>Ignores the time scale.</summary>
    public Tween InRealTime() => With(ref _realTime, true);

    /// <summary>Runs when the delay is over.</summary>
    public Tween OnStart(Action? callback) => With(ref _onStart, _onStart + callback);

    public Tween OnComplete(Action? callback) => With(ref _onComplete, _onComplete + callback);

    /// <summary>Leaves the value as it is, and skips the completion callback.</summary>
    public void Stop()
    {
        if (!IsDone)
            Status = TweenStatus.Stopped;
    }

    /// <summary>Jumps to the end, with the callbacks that are still due.</summary>
    public void Finish()
    {
        if (!EnsureStarted())
            return;
        Status = TweenStatus.Finished;
        Apply(_ease.Evaluate(1));
        Log.Guard(_onComplete, Target as EngineObject);
    }

    internal void Advance()
    {
        if (TargetIsGone)
            Stop();
        _elapsed += _realTime ? Time.UnscaledDelta : Time.Delta;
        var running = _elapsed - _delay;
        if (running < -Time.Tolerance || !EnsureStarted())
            return;

        if (_duration <= 0 || (_loop == TweenLoop.None && running >= _duration - Time.Tolerance))
        {
            Finish();
            return;
        }
        var runs = Math.Max(running, 0) / _duration;
        Apply(_ease.Evaluate((float)(_loop == TweenLoop.PingPong ? 1 - Math.Abs(runs % 2 - 1) : runs % 1)));
    }

    /// <summary>Reads the start value.</summary>
    private protected abstract void Begin();

    private protected abstract void Apply(float progress);

    /// <summary>False when it is over, which its own start callback may have brought about.</summary>
    private bool EnsureStarted()
    {
        if (Status == TweenStatus.Delayed && !TargetIsGone)
        {
            Status = TweenStatus.Running;
            Log.Guard(_onStart, Target as EngineObject);
            Begin();
        }
        if (TargetIsGone)
            Stop();
        return !IsDone;
    }

    private Tween With<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}

/// <summary>
/// A tween of one value, from what it is when the delay ends unless <see cref="From"/> says otherwise.
/// </summary>
public sealed class Tween<T>(object? target, Func<T> get, Action<T> set, T to, float seconds, Func<T, T, float, T> mix)
    : Tween(target, seconds) where T : struct
{
    private T? _from;

    /// <summary>Sets the start value, and puts it on the target at once.</summary>
    public Tween From(T start)
    {
        _from = start;
        if (!TargetIsGone)
            set(start);
        return this;
    }

    private protected override void Begin() => _from ??= get();

    private protected override void Apply(float progress) => set(progress == 1 ? to : mix(_from!.Value, to, progress));
}
