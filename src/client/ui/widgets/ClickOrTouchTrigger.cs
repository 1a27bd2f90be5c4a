using Quelm.GamepadInput;

namespace Quelm;

/// <summary>Calls back once on the next touch, mouse button or gamepad action anywhere, then switches itself off.</summary>
public sealed class ClickOrTouchTrigger : Component
{
    public Action? OnClickOrTouch;

    protected override void OnUpdate()
    {
        bool pressed = Input.Touches.Count > 0 || Input.IsHeld(MouseButton.Left) || Input.IsHeld(MouseButton.Right)
            || Input.IsHeld(MouseButton.Middle) || GamepadInputManager.Instance.GetAnyActionThisFrame();
        if (!pressed)
            return;
        OnClickOrTouch?.Invoke();
        Enabled = false;
    }
}
