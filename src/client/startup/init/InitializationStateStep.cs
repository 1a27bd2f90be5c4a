namespace Quelm;

/// <summary>One step of bringing the menus up: what to start, what to wait for, and its share of the progress bar.</summary>
public sealed class InitializationStateStep
{
    public delegate bool InitializationStepAction();

    public delegate IEnumerator<Wait> InitializationStepTask();

    /// <summary>The step's label in the log.</summary>
    public required string LocKey { get; init; }

    /// <summary>The step's weight in the progress bar and its expected length.</summary>
    public float ApproximateTimeSecs { get; init; }

    public Action? PreStep { get; init; }

    /// <summary>Polled once a frame until it answers true.</summary>
    public InitializationStepAction? RunStep { get; init; }

    /// <summary>Run to its end before <see cref="RunStep"/> is polled.</summary>
    public InitializationStepTask? RunStepTask { get; init; }

    public Action? PostStep { get; init; }

    /// <summary>
    /// Whether the step's <see cref="PreStep"/> and <see cref="RunStepTask"/> may begin before its turn, as soon as
    /// <see cref="After"/> has ended; the step still ends in its place in the order.
    /// </summary>
    public bool StartsEarly { get; init; }

    /// <summary>The step whose end an early start waits for; none, or one not in the list, waits for nothing.</summary>
    public InitializationStateStep? After { get; init; }
}
