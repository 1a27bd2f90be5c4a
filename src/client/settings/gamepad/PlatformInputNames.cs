/*
 * Supplies the strings that Mappings stores and MappingUtils passes to the engine's Input calls,
 * so each must match the engine's own name exactly.
 */
namespace Quelm.GamepadInput;

/// <summary>The names under which the engine offers a controller's buttons and axes.</summary>
public static class PlatformInputNames
{
    /// <summary>
    /// A number has no fixed meaning across controllers; the layout in Mappings gives it one.
    /// Button1 is East on XboxOne and South on PS4, and Axis6 is the D-pad's sideways axis on one
    /// but belongs to the right stick on the other.
    /// </summary>
    public const string Button0 = "button_0";
    public const string Button1 = "button_1";
    public const string Button2 = "button_2";
    public const string Button3 = "button_3";
    public const string Button4 = "button_4";
    public const string Button5 = "button_5";
    public const string Button6 = "button_6";
    public const string Button7 = "button_7";
    public const string Button8 = "button_8";
    public const string Button9 = "button_9";
    public const string Button10 = "button_10";
    public const string Button11 = "button_11";
    public const string Button12 = "button_12";
    public const string Button13 = "button_13";

    public const string AxisX = "axis_x";
    public const string AxisY = "axis_y";
    public const string Axis3 = "axis_3";
    public const string Axis4 = "axis_4";
    public const string Axis5 = "axis_5";
    public const string Axis6 = "axis_6";
    public const string Axis7 = "axis_7";
    public const string Axis8 = "axis_8";
    public const string Axis9 = "axis_9";
    public const string Axis10 = "axis_10";
}
