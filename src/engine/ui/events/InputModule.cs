namespace Quelm.Engine;

/// <summary>
/// Turns one kind of device into UI events. It sits beside an <see cref="Engine.EventSystem"/>, which runs one module
/// at a time: the first that is supported and asks to be active.
/// </summary>
public abstract class InputModule : Component
{
    private readonly UiEvent _event = new();

    protected EventSystem EventSystem => field ??= GetComponent<EventSystem>()
        ?? throw new InvalidOperationException($"The input module of {Name} has no event system beside it.");

    /// <summary>Whether input is to be left alone because another window has the focus.</summary>
    protected bool IsSuspended => !Application.IsFocused && ShouldIgnoreEventsOnNoFocus();

    /// <summary>Runs in every frame, for the idle modules too.</summary>
    public virtual void UpdateModule()
    {
    }

    public virtual bool IsModuleSupported() => true;

    public virtual bool ShouldActivateModule() => IsActiveAndEnabled;

    public virtual void ActivateModule()
    {
        if (!IsSuspended && !EventSystem.Selected.IsAlive())
            EventSystem.Select(EventSystem.FirstSelected);
    }

    public virtual void DeactivateModule() => EventSystem.Select(null);

    /// <summary>Sends this frame's events. Runs for the active module only.</summary>
    public abstract void Process();

    public virtual bool IsPointerOverObject(int pointerId) => false;

    public virtual bool ShouldIgnoreEventsOnNoFocus() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows();

    /// <summary>The module's one plain record, marked unused again.</summary>
    protected UiEvent FreshEvent()
    {
        _event.Reset();
        return _event;
    }

    /// <summary>Lets the selected object read the keyboard first, and answers whether it claimed it.</summary>
    protected bool SendUpdateEventToSelectedObject()
    {
        var e = FreshEvent();
        UiEvents.UpdateSelected.Send(EventSystem.Selected, e);
        return e.Used;
    }
}
