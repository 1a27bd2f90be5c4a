/*
 * Looks up the collider under the mouse on each update, then derives hover events from how it
 * differs from the last one, and press events from the left button. The hovered and the pressed
 * collider are remembered separately between updates, so a drag stays with the collider it began
 * on.
 */
namespace Quelm.Engine;

/// <summary>
/// Sends <see cref="IMouseHandler"/> events to the collider that the topmost camera sees under the mouse.
/// </summary>
internal static class ColliderMouse
{
    private static Collider? _hovered;
    private static Collider? _pressed;

    public static void Update()
    {
        var under = FindUnderMouse();
        UpdateHover(under);
        UpdatePress(under);
    }

    private static void UpdateHover(Collider? under)
    {
        if (under != _hovered)
        {
            Send(_hovered, static handler => handler.OnMouseExit());
            _hovered = under;
            Send(under, static handler => handler.OnMouseEnter());
        }
        Send(under, static handler => handler.OnMouseOver());
    }

    private static void UpdatePress(Collider? under)
    {
        if (Input.WasPressed(MouseButton.Left))
        {
            _pressed = under;
            Send(_pressed, static handler => handler.OnMouseDown());
        }
        else if (Input.IsHeld(MouseButton.Left))
        {
            Send(_pressed, static handler => handler.OnMouseDrag());
        }

        // A press released within the same frame also gets past this, so it sends down, click and
        // up together.
        if (Input.IsHeld(MouseButton.Left))
            return;
        // A click needs the release to be over the collider that was pressed; up is sent either
        // way.
        if (_pressed == under)
            Send(_pressed, static handler => handler.OnMouseClick());
        Send(_pressed, static handler => handler.OnMouseUp());
        _pressed = null;
    }

    private static Collider? FindUnderMouse()
    {
        var mouse = Input.MousePosition;
        var cameras = Camera.All;
        // Runs from the greatest depth down, so the camera drawn on top answers first, and one
        // without a hit leaves the mouse to those below.
        for (var i = cameras.Length - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            var layers = camera.CullingMask & RayCaster.Hittable;
            if (camera.TargetTexture is null && camera.PixelRect.Contains(mouse)
                && RayCaster.First(camera.ScreenPointToRay(mouse), layers, camera.FarClip) is { } hit)
                return hit.Collider;
        }
        return null;
    }

    private static void Send(Collider? target, Action<IMouseHandler> send)
    {
        // A remembered collider may have been destroyed since the last update.
        if (!target.IsAlive())
            return;
        foreach (var component in target.SceneObject.Components)
        {
            // Caught per component, so that one failing handler does not keep the event from the
            // rest.
            try
            {
                if (component is IMouseHandler handler && component.IsActiveAndEnabled)
                    send(handler);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }
}
