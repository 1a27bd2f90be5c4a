namespace Quelm.Engine;

/// <summary>Work that ends some time later, which a routine can wait for.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Nested,
    Routine,
    Condition,
}

/// <summary>What a routine yields. A wait for something that is null or already over costs no frame.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double duration = 0, object? target = null)
    {
        Kind = kind;
        Duration = duration;
        Target = target;
    }

    /// <summary>Resumes after the next frame's updates.</summary>
    public static Wait Frame => default;

    /// <summary>Resumes once the frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    public static Wait FixedStep => new(WaitKind.FixedStep);

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal object? Target { get; }

    public static implicit operator Wait(Routine? routine) => For(routine);

    // With two conversions "yield return null" is ambiguous, so it cannot be mistaken for Wait.Frame.
    public static implicit operator Wait(Task? task) => For(task);

    /// <summary>Waits in scaled time, and for at least one frame.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits regardless of the time scale, and for at least one frame.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Runs another iterator as part of this routine.</summary>
    public static Wait For(IEnumerator<Wait>? steps) => new(WaitKind.Nested, target: steps);

    /// <summary>Waits until a separately started routine ends or is stopped.</summary>
    public static Wait For(Routine? routine) => new(WaitKind.Routine, target: routine);

    public static Wait For(IWaitable? work) => new(WaitKind.Condition, target: work);

    public static Wait For(Task? task) => new(WaitKind.Condition, target: task);

    /// <summary>Asks at once and then once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, target: condition);

    public static Wait While(Func<bool> condition) => Until(() => !condition());

    internal bool ConditionHolds() => Target switch
    {
        Func<bool> condition => condition(),
        IWaitable work => work.IsDone,
        Task task => task.IsCompleted,
        _ => true,
    };
}
