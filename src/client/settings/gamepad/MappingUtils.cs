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

    public static bool IsButtonDown(PlatformButton button) => button.Accessor switch
    {
        PlatformInputAccessorType.Axis_Positive => Input.GetAxis(button.PlatformName) > 0,
        PlatformInputAccessorType.Axis_Negative => Input.GetAxis(button.PlatformName) < 0,
        PlatformInputAccessorType.Button => Input.IsHeld(button.PlatformName),
        _ => false,
    };
}
