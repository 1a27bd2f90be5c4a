namespace Quelm.GamepadInput;

/// <summary>Chooses among the <see cref="Mappings"/> and reads the engine through them.</summary>
public static class MappingUtils
{
    /// <summary>The engine presents every controller in this one layout.</summary>
    public static HardwareType GetHardwareTypeForCurrentPlatform() => HardwareType.Xbox;

    public static HardwareMapping GetHardwareMapping(HardwareType hardware, Mappings mappings) => hardware switch
    {
        HardwareType.PS4 => mappings.PS4,
        HardwareType.Switch => mappings.Switch,
        _ => mappings.XboxOne,
    };

    public static ActionMapping GetSelectedActionMapping(Mappings mappings) => mappings.Action_Default;

    public static Vector2 GetStickVector(PlatformStick stick) =>
        new(Input.GetAxis(stick.X_Axis_PlatformName), Input.GetAxis(stick.Y_Axis_PlatformName));

    /// <summary>Whether the button is down, counting a tap that began and ended within this frame.</summary>
    public static bool IsButtonDown(PlatformButton button) => button.Accessor switch
    {
        PlatformInputAccessorType.Axis_Positive => Input.GetAxis(button.PlatformName) > 0,
        PlatformInputAccessorType.Axis_Negative => Input.GetAxis(button.PlatformName) < 0,
        PlatformInputAccessorType.Button => Input.IsHeld(button.PlatformName) || Input.WasPressed(button.PlatformName),
        _ => false,
    };

    /// <summary>
    /// Whether the button went down in this frame, which may be so while it reads down at the poll before too: a
    /// tap made within that frame was let go of before this one began.
    /// </summary>
    public static bool WasButtonPressed(PlatformButton button) => button.Accessor switch
    {
        PlatformInputAccessorType.Axis_Positive => Input.WasPressed(button.PlatformName)
            && Input.GetAxis(button.PlatformName) > 0,
        PlatformInputAccessorType.Axis_Negative => Input.WasPressed(button.PlatformName)
            && Input.GetAxis(button.PlatformName) < 0,
        PlatformInputAccessorType.Button => Input.WasPressed(button.PlatformName),
        _ => false,
    };
}
