/*
 * Moves a component through its stages and makes its callbacks. Create makes the creation call,
 * SyncRunning then turns running on or off, Dispatch makes the per-frame calls while it is on, and
 * Retire makes the last calls. Create has to come before SyncRunning, because only the Created
 * stage lets a component run. Callbacks go through Guarded, so one that throws is logged and the
 * stage change around it still completes.
 */
namespace Quelm.Engine;

public abstract partial class Component
{
    private Stage _stage;
    private bool _started;

    private enum Stage
    {
        Waiting,
        Creating,
        Created,
        Dying,
    }

    /// <summary>The callback lists that hold this component.</summary>
    internal Callbacks Listed { get; set; }

    /// <summary>The links that a template made from this component's events, kept so that a clone gets them too.</summary>
    internal List<EventBinding>? Bindings { get; private set; }

    public override void DestroyNow()
    {
        if (_stage != Stage.Dying && !IsDestroyed)
        {
            // Retire comes before the removal, so OnDisable and OnDestroy still find this
            // component on its object.
            Retire();
            SceneObject.Remove(this);
            MarkDestroyed();
        }
    }

    internal void AddBinding(EventBinding binding) => (Bindings ??= []).Add(binding);

    internal void Create()
    {
        if (_stage == Stage.Waiting && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            _stage = Stage.Creating;
            Guarded(static c => c.OnCreate());
            // OnCreate may destroy this component, and the Dying stage set by that must not be
            // overwritten.
            _stage = _stage == Stage.Creating ? Stage.Created : _stage;
        }
    }

    /// <summary>Makes the enable or disable call that the present flags ask for, if any.</summary>
    internal void SyncRunning()
    {
        bool shouldRun = _stage == Stage.Created && Enabled && SceneObject.ActiveInHierarchy;
        if (shouldRun == IsActiveAndEnabled)
        {
            return;
        }

        // Set before the callback, so that a change to Enabled inside OnEnable or OnDisable is
        // compared with the new state.
        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
        {
            var wanted = ComponentKind.Of(GetType()).Overridden;
            // Until the start has happened, OnStart is enlisted even if only OnUpdate is
            // overridden (4 | 1 = 5), because Dispatch holds updates back until _started is set.
            CallbackList.Enlist(this, _started || wanted == Callbacks.None ? wanted : wanted | Callbacks.OnStart);
            Guarded(static c => c.OnEnable());
        }
        else
        {
            Guarded(static c => c.OnDisable());
        }
    }

    /// <summary>Makes the last callbacks. The component stays alive, so that its neighbours can still use it.</summary>
    internal void Retire()
    {
        if (_stage == Stage.Dying)
        {
            return;
        }

        // Read before the stage is overwritten. Creating counts too, so a component destroyed
        // inside its own OnCreate still gets OnDestroy.
        bool wasCreated = _stage != Stage.Waiting;
        _stage = Stage.Dying;
        StopAllRoutines();
        SyncRunning();
        if (wasCreated)
        {
            Guarded(static c => c.OnDestroy());
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Makes one per-frame callback, and says whether the component wants it again.</summary>
    internal bool Dispatch(Callbacks callback)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        switch (callback)
        {
            case Callbacks.OnStart when !_started:
                // Set first, so an OnStart that throws is not repeated and does not hold back the
                // updates.
                _started = true;
                Guarded(static c => c.OnStart());
                break;
            case Callbacks.OnFixedUpdate when _started:
                Guarded(static c => c.OnFixedUpdate());
                break;
            case Callbacks.OnUpdate when _started:
                Guarded(static c => c.OnUpdate());
                break;
            case Callbacks.OnLateUpdate when _started:
                Guarded(static c => c.OnLateUpdate());
                break;
        }

        // OnStart is wanted once; the others stay wanted, even when skipped because the start is
        // still to come.
        return callback != Callbacks.OnStart;
    }

    internal void NotifyParentChanged() => Guarded(static c => c.OnParentChanged());

    internal void NotifyChildrenChanged() => Guarded(static c => c.OnChildrenChanged());

    internal void NotifyFocus(bool focused) => Guarded(c => c.OnApplicationFocus(focused));

    internal void NotifyPause(bool paused) => Guarded(c => c.OnApplicationPause(paused));

    internal void NotifyQuit() => Guarded(static c => c.OnApplicationQuit());

    private void Guarded(Action<Component> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }
}
