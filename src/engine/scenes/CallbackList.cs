namespace Quelm.Engine;

/// <summary>The running components that override one callback, in the order in which they were enabled.</summary>
internal sealed class CallbackList(Callbacks callback)
{
    public static readonly CallbackList Starts = new(Callbacks.OnStart);
    public static readonly CallbackList FixedUpdates = new(Callbacks.OnFixedUpdate);
    public static readonly CallbackList Updates = new(Callbacks.OnUpdate);
    public static readonly CallbackList LateUpdates = new(Callbacks.OnLateUpdate);

    private static readonly CallbackList[] All = [Starts, FixedUpdates, Updates, LateUpdates];

    private readonly Callbacks _callback = callback;
    private readonly List<Component> _components = [];

    /// <summary>Enters a component in those of the wanted lists that do not hold it yet.</summary>
    public static void Enlist(Component component, Callbacks wanted)
    {
        foreach (var list in All)
        {
            if ((wanted & ~component.Listed & list._callback) != 0)
            {
                component.Listed |= list._callback;
                list._components.Add(component);
            }
        }
    }

    public static void ClearAll()
    {
        foreach (var list in All)
        {
            list._components.Clear();
        }
    }

    /// <summary>Calls every component, and drops those that have no further use for the callback.</summary>
    public void Run()
    {
        int kept = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.Dispatch(_callback))
            {
                _components[kept++] = component;
            }
            else
            {
                component.Listed &= ~_callback;
            }
        }

        _components.RemoveRange(kept, _components.Count - kept);
    }
}
