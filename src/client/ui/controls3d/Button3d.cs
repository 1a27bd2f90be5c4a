/*
 * Turns mouse and event-system callbacks into calls on the delegates that other code sets. The
 * disabled override gates clicks, hover, submit and cancel, while selection changes are told
 * regardless of it. _isPointerOverObject carries the hover state between the mouse callbacks, so
 * that OnMouseOver can end or restart a hover when a UI panel moves between pointer and object.
 */
namespace Quelm;

/// <summary>Makes a 3D object with a collider act as a button: click, hover, selection, and gamepad submit and cancel.</summary>
public sealed class Button3d : Component, IMouseHandler, ISelectHandler, IDeselectHandler, ISubmitHandler,
    ICancelHandler
{
    public Action? onClick;
    public Action? onMouseEnter;
    public Action? onMouseExit;
    public Action<bool>? onSelectionChange;
    public Action? onGamepadSubmit;

    [Bound] private bool _disabledOverride;

    private Collider? _collider;
    private Selectable? _selectable;
    private bool _isPointerOverObject;

    public bool IsDisableOverride() => _disabledOverride;

    /// <summary>
    /// Returns early on an unchanged value, so repeated calls neither stop running tweens nor touch
    /// the collider. Disabling may add a Selectable, because GetSelectable creates one when the
    /// object has none.
    /// </summary>
    public void SetDisabledOverride(bool isDisabled)
    {
        if (_disabledOverride == isDisabled)
            return;
        _disabledOverride = isDisabled;
        GetSelectable().Interactable = !isDisabled;
        Transform.StopTweens();
        if (_collider.IsAlive())
            _collider!.Enabled = !isDisabled;
    }

    /// <summary>
    /// Looks the component up again once the cached one is dead, and adds one only if the object
    /// has none.
    /// </summary>
    public Selectable GetSelectable() => _selectable.IsAlive()
        ? _selectable!
        : _selectable = GetComponent<Selectable>() ?? SceneObject.AddComponent<Selectable>();

    public void OnMouseClick()
    {
        if (!_disabledOverride && onClick is not null && !EventSystemUtilities.IsPointerOverUi())
            onClick();
    }

    public void OnMouseEnter()
    {
        if (_disabledOverride || EventSystemUtilities.IsPointerOverUi())
            return;
        _isPointerOverObject = true;
        onMouseEnter?.Invoke();
    }

    public void OnMouseExit()
    {
        if (_disabledOverride)
            return;
        _isPointerOverObject = false;
        onMouseExit?.Invoke();
    }

    /// <summary>A UI panel that passes over the object ends its hover, and leaving the panel starts it again.</summary>
    public void OnMouseOver()
    {
        if (_disabledOverride)
            return;
        bool overUi = EventSystemUtilities.IsPointerOverUi();
        if (overUi && _isPointerOverObject)
        {
            _isPointerOverObject = false;
            onMouseExit?.Invoke();
        }
        else if (!overUi && !_isPointerOverObject)
        {
            // Goes through OnMouseEnter so that the flag and the delegate change together; the
            // flag then keeps later calls from repeating the enter.
            OnMouseEnter();
        }
    }

    public void OnSelect(UiEvent e) => onSelectionChange?.Invoke(true);

    public void OnDeselect(UiEvent e) => onSelectionChange?.Invoke(false);

    public void OnSubmit(UiEvent e)
    {
        if (ControlSettings.UseGamepad && !_disabledOverride)
            onGamepadSubmit?.Invoke();
    }

    public void OnCancel(UiEvent e)
    {
        if (!ControlSettings.UseGamepad || _disabledOverride)
            return;
        WindowShell.Current?.CancelInForegroundWindow(SceneObject, e);
    }

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (_collider.IsAlive())
            _collider!.Enabled = !_disabledOverride;
    }

    protected override void OnEnable()
    {
        // An object can already be the selected one when it is enabled, so listeners are told here
        // without waiting for a select event.
        if (EventSystem.Current is { } events && events.Selected == SceneObject)
            onSelectionChange?.Invoke(true);
    }

    /// <summary>
    /// Drops the hover without calling onMouseExit; the next OnMouseOver off the UI can then report
    /// a new enter.
    /// </summary>
    protected override void OnDisable() => _isPointerOverObject = false;
}
