namespace Quelm.Engine;

/// <summary>A control that is clicked, or submitted while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? Clicked;

    /// <summary>Does what a click does, if the button can be used.</summary>
    public void Click()
    {
        if (IsUsable)
            Clicked?.Invoke();
    }

    /// <summary>
    /// Whether Return and Space press it while it is selected. Off for a button whose action is hard to undo, which
    /// then answers a click or a gamepad's submit, never a key that was meant for something else.
    /// </summary>
    [Bound] public bool KeysPress { get; set; } = true;

    /// <summary>
    /// The real time from which a pointer's press clicks the button; a press made earlier does nothing. A button that
    /// a click brings up sets it, so that the second press of a double click that brought it up, made before anyone
    /// could see the button, is not taken for a press of the button itself.
    /// </summary>
    public double TakesPressesFrom { get; set; }

    public void ClearListeners() => Clicked = null;

    /// <summary>Whether this frame's submit came from the keyboard and not from a gamepad.</summary>
    public static bool IsKeySubmit() =>
        !Input.WasPressed(GamepadButton.South)
        && (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter) || Input.WasPressed(Key.Space));

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button == MouseButton.Left && e.ClickTime >= TakesPressesFrom)
            Click();
    }

    public virtual void OnSubmit(UiEvent e)
    {
        if (!KeysPress && IsKeySubmit())
            return;

        Click();
        if (!IsUsable)
            return;

        // A key has no press to show, so the button blinks.
        ShowState(ControlState.Pressed, instantly: true);
        RefreshLook();
    }
}
