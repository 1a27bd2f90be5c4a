namespace Quelm.Engine;

/// <summary>A kind of UI event: the interface of its handlers, and the call that delivers it to one.</summary>
public sealed class UiEventKind<THandler, TEvent>(Action<THandler, TEvent> deliver)
    where THandler : class
    where TEvent : UiEvent
{
    /// <summary>Whether an object has an active, enabled handler.</summary>
    public bool IsHandledBy(SceneObject? target)
    {
        foreach (var component in target is null ? [] : target.Components)
        {
            if (component is THandler && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>The nearest object at or above the given one that has a handler.</summary>
    public SceneObject? FindHandler(SceneObject? target)
    {
        while (target is not null && !IsHandledBy(target))
            target = target.Parent;
        return target;
    }

    /// <summary>
    /// Delivers the event to every handler on one object, in component order. A failing one is logged.
    /// </summary>
    public void Send(SceneObject? target, TEvent e)
    {
        if (target is not { ActiveInHierarchy: true })
            return;

        // A handler may close the object, or switch off a neighbour. Those who were listening still hear of it.
        var components = target.Components;
        Span<bool> listens = stackalloc bool[components.Length];
        for (var i = 0; i < components.Length; i++)
            listens[i] = components[i] is THandler && components[i].IsActiveAndEnabled;
        for (var i = 0; i < components.Length; i++)
        {
            if (listens[i] && components[i].IsAlive())
                Deliver(components[i], e);
        }
    }

    /// <summary>Delivers the event to the nearest object with a handler, and returns that object.</summary>
    public SceneObject? Bubble(SceneObject? target, TEvent e)
    {
        var receiver = FindHandler(target);
        Send(receiver, e);
        return receiver;
    }

    private void Deliver(Component handler, TEvent e)
    {
        try
        {
            deliver((THandler)(object)handler, e);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, handler);
        }
    }
}
