namespace Quelm;

/// <summary>
/// The start-up steps that may begin before their turn, and the work of those that have begun. A step begins as soon
/// as the step it needs has ended; it still ends, and is logged, in its place in the order.
/// </summary>
internal sealed class EarlyInitializationSteps(Component owner, List<InitializationStateStep> steps)
{
    private readonly Dictionary<InitializationStateStep, Routine?> _started = [];
    private readonly HashSet<InitializationStateStep> _ended = [];

    /// <summary>Begins every early step whose wait is over.</summary>
    public void StartReady()
    {
        foreach (var step in steps)
        {
            if (!step.StartsEarly || _started.ContainsKey(step) || _ended.Contains(step))
                continue;
            if (step.After is { } after && steps.Contains(after) && !_ended.Contains(after))
                continue;
            _started[step] = null;
            step.PreStep?.Invoke();
            _started[step] = step.RunStepTask is { } task ? owner.Run(task()) : null;
        }
    }

    /// <summary>Whether the step has begun already, and the work to wait for if it has.</summary>
    public bool Started(InitializationStateStep step, out Routine? running) => _started.TryGetValue(step, out running);

    public void Ended(InitializationStateStep step)
    {
        _ended.Add(step);
        StartReady();
    }
}
