namespace Quelm;

/// <summary>
/// The start-up steps that may begin before their turn, and the work of those that have begun. A step begins as soon
/// as the step it needs is over: ended, or begun early with all its work in its task and that task finished. It still
/// ends, and is logged, in its place in the order.
/// </summary>
internal sealed class EarlyInitializationSteps(Component owner, List<InitializationStateStep> steps)
{
    private readonly Dictionary<InitializationStateStep, Routine?> _started = [];
    private readonly HashSet<InitializationStateStep> _ended = [];
    private readonly HashSet<InitializationStateStep> _worked = [];

    /// <summary>Begins every early step whose wait is over.</summary>
    public void StartReady()
    {
        foreach (var step in steps)
        {
            if (!step.StartsEarly || _started.ContainsKey(step) || _ended.Contains(step))
                continue;
            if (step.After is { } after && steps.Contains(after) && !IsOver(after))
                continue;
            _started[step] = null;
            step.PreStep?.Invoke();
            _started[step] = step.RunStepTask is { } task ? owner.Run(Work(step, task)) : null;
        }
    }

    /// <summary>Whether the step has begun already, and the work to wait for if it has.</summary>
    public bool Started(InitializationStateStep step, out Routine? running) => _started.TryGetValue(step, out running);

    public void Ended(InitializationStateStep step)
    {
        _ended.Add(step);
        StartReady();
    }

    private bool IsOver(InitializationStateStep step) => _ended.Contains(step) || _worked.Contains(step);

    /// <summary>
    /// Runs an early step's task. A step with nothing left to wait for or do once its task is done, such as the
    /// configuration's load, lets the steps that need it begin then, not only once the steps before it have ended.
    /// </summary>
    private IEnumerator<Wait> Work(InitializationStateStep step, InitializationStateStep.InitializationStepTask task)
    {
        yield return Wait.For(task());
        if (step.RunStep is not null || step.PostStep is not null)
            yield break;
        _worked.Add(step);
        StartReady();
    }
}
