namespace Quelm;

/// <summary>Whether the pointer is over the UI, for 3D objects that must not react under a panel.</summary>
public static class EventSystemUtilities
{
    public static bool IsPointerOverUi()
    {
        if (EventSystem.Current is not { } events)
            return false;
        if (ControlSettings.UseTouchInput && Input.Touches.Count > 0)
            return IsPointerOverSceneObject();
        return events.IsPointerOverObject();
    }

    /// <summary>Whether anything of the UI lies under the mouse, which on touch devices follows the finger.</summary>
    public static bool IsPointerOverSceneObject() =>
        EventSystem.Current is { } events && events.RaycastAll(Input.MousePosition).Count > 0;
}
