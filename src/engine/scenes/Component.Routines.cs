namespace Quelm.Engine;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Runs a routine up to its first wait. It stops when the object deactivates or this component is destroyed;
    /// on an object that is already inactive it does not start.
    /// </summary>
    public Routine Run(IEnumerator<Wait>? steps)
    {
        if (steps == null || IsDestroyed || _stage == Stage.Dying)
        {
            return Routine.Finished;
        }

        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning("A routine cannot start on an inactive object.", this);
            return Routine.Finished;
        }

        return Routine.Start(steps, _routines ??= []);
    }

    /// <summary>Stops the routines that <see cref="Run"/> started on this component. Delayed calls go on.</summary>
    public void StopAllRoutines()
    {
        if (_routines is { Count: > 0 })
        {
            foreach (var routine in _routines.ToArray())
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Calls an action after a delay in scaled time, even if the object is inactive by then.</summary>
    public void CallLater(Action action, float seconds) => DelayedCalls.Add(this, action, seconds, interval: null);

    /// <summary>Calls an action after a delay and then at every interval, at most once a frame.</summary>
    public void CallRepeating(Action action, float firstDelay, float interval) =>
        DelayedCalls.Add(this, action, firstDelay, interval);

    /// <summary>Cancels this component's delayed and repeating calls of one method, or all of them.</summary>
    public void CancelCalls(Action? action = null) => DelayedCalls.Cancel(this, action);

    /// <summary>Whether a delayed or repeating call of one method, or of any, is waiting.</summary>
    public bool HasPendingCall(Action? action = null) => DelayedCalls.IsPending(this, action);
}
