namespace Quelm.Engine;

/// <summary>
/// Keeps the selected object and runs the input module that sends UI events. A scene needs one; it gets a
/// <see cref="StandardInputModule"/> if it has no module of its own.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly List<EventSystem> EnabledSystems = [];

    private readonly PointerCaster _caster = new();
    private SceneObject? _selected;

    static EventSystem() => FrameLoop.Hook(FramePhase.Events, static () => Current?.Tick());

    /// <summary>The one that runs: the first that was enabled.</summary>
    public static EventSystem? Current => EnabledSystems.Count > 0 ? EnabledSystems[0] : null;

    /// <summary>What is selected when a module takes over and nothing else is.</summary>
    [Bound(Optional = true)] public SceneObject? FirstSelected { get; set; }

    /// <summary>Whether move, submit and cancel are sent.</summary>
    [Bound] public bool SendsNavigationEvents { get; set; } = true;

    /// <summary>The pixels that a pressed pointer travels before it drags.</summary>
    [Bound] public float DragThreshold { get; set; } = 10;

    /// <summary>The object that gets the keyboard and the gamepad.</summary>
    public SceneObject? Selected => _selected.OrNull();

    /// <summary>True while the deselect and select events of a change are being sent.</summary>
    public bool IsSelecting { get; private set; }

    public InputModule? ActiveModule { get; private set; }

    /// <summary>Changes the selection and tells both objects. Their handlers cannot change it again.</summary>
    /// <param name="cause">The record to send with the two events.</param>
    public void Select(SceneObject? target, UiEvent? cause = null)
    {
        if (IsSelecting || target == _selected)
            return;

        cause ??= new UiEvent();
        IsSelecting = true;
        UiEvents.Deselect.Send(_selected, cause);
        _selected = target;
        UiEvents.Select.Send(target, cause);
        IsSelecting = false;
    }

    /// <summary>Whether the mouse, or a finger, was over something when events were last sent.</summary>
    public bool IsPointerOverObject(int pointerId = PointerEvent.MouseId) =>
        ActiveModule?.IsPointerOverObject(pointerId) ?? false;

    /// <summary>The topmost thing under a pixel.</summary>
    public PointerHit Raycast(Vector2 screenPoint) => _caster.Cast(screenPoint) is [var top, ..] ? top.Hit : default;

    /// <summary>Everything under a pixel, topmost first.</summary>
    public List<PointerHit> RaycastAll(Vector2 screenPoint) => _caster.Cast(screenPoint).ConvertAll(found => found.Hit);

    protected override void OnEnable() => EnabledSystems.Add(this);

    protected override void OnDisable()
    {
        SwitchTo(null);
        EnabledSystems.Remove(this);
    }

    private void Tick()
    {
        if (GetComponent<InputModule>() is null)
            SceneObject.AddComponent<StandardInputModule>();

        InputModule? eager = null, firstSupported = null;
        foreach (var component in SceneObject.Components)
        {
            if (component is not InputModule { IsActiveAndEnabled: true } module)
                continue;
            module.UpdateModule();
            if (!module.IsModuleSupported())
                continue;
            firstSupported ??= module;
            eager ??= module.ShouldActivateModule() ? module : null;
        }

        SwitchTo(eager ?? (ActiveModule is { IsActiveAndEnabled: true } ? ActiveModule : firstSupported));
        ActiveModule?.Process();
    }

    private void SwitchTo(InputModule? module)
    {
        if (module == ActiveModule)
            return;
        ActiveModule.OrNull()?.DeactivateModule();
        ActiveModule = module;
        module?.ActivateModule();
    }
}
