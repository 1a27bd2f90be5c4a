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

    public void ClearListeners() => Clicked = null;

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button == MouseButton.Left)
            Click();
    }

    public virtual void OnSubmit(UiEvent e)
    {
        Click();
        if (!IsUsable)
            return;

        // A key has no press to show, so the button blinks.
        ShowState(ControlState.Pressed, instantly: true);
        RefreshLook();
    }
}
