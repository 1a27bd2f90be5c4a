/*
 * Holds the tables that turn engine inputs into buttons and buttons into actions. Each table is
 * written as a dictionary for readability, and InKeyOrder flattens it into an array that readers
 * index by the enum's number. MappingUtils picks the tables, HardwareState walks the hardware one
 * at each poll, and GamepadInputManager looks up the button of an action. A new button or action
 * therefore needs an entry in every table of its kind.
 */
using static Quelm.GamepadInput.ButtonType;
using static Quelm.GamepadInput.PlatformInputNames;

namespace Quelm.GamepadInput;

/// <summary>The two engine axes of a stick.</summary>
public sealed record PlatformStick(string X_Axis_PlatformName, string Y_Axis_PlatformName);

/// <summary>The engine button or axis that stands for a button.</summary>
public sealed record PlatformButton(string PlatformName, PlatformInputAccessorType Accessor);

/// <summary>A controller's sticks by <see cref="StickType"/> and its buttons by <see cref="ButtonType"/>.</summary>
public sealed record HardwareMapping(
    IReadOnlyList<PlatformStick> StickToPlatformInput, IReadOnlyList<PlatformButton> ButtonToPlatformInput);

/// <summary>The button of each <see cref="ActionType"/>; Invalid where it has none.</summary>
public sealed record ActionMapping(IReadOnlyList<ButtonType> ActionToButton);

/// <summary>The layouts of the known controllers, and the buttons of the actions.</summary>
public sealed class Mappings
{
    /// <summary>
    /// The D-pad arrives as two axes, each split by sign into two buttons: Axis6 below zero is
    /// left, above zero is right. The triggers are axes as well and count as down at any value
    /// above zero.
    /// </summary>
    public HardwareMapping XboxOne { get; } = Hardware(new PlatformStick(Axis4, Axis5), new()
    {
        [DPad_Left] = Minus(Axis6),
        [DPad_Right] = Plus(Axis6),
        [DPad_Down] = Minus(Axis7),
        [DPad_Up] = Plus(Axis7),
        [LTrigger] = Plus(Axis9),
        [RTrigger] = Plus(Axis10),
        [LBumper] = Plain(Button4),
        [RBumper] = Plain(Button5),
        [LStick_Click] = Plain(Button8),
        [RStick_Click] = Plain(Button9),
        [Start] = Plain(Button7),
        [Select] = Plain(Button6),
        [North] = Plain(Button3),
        [East] = Plain(Button1),
        [South] = Plain(Button0),
        [West] = Plain(Button2),
    });

    /// <summary>
    /// The same object as XboxOne, so a change to that layout changes this one too.
    /// </summary>
    public HardwareMapping Switch => XboxOne;

    /// <summary>
    /// Here the triggers are plain buttons, and the numbers differ from the layout above: Button0
    /// is West here but South there.
    /// </summary>
    public HardwareMapping PS4 { get; } = Hardware(new PlatformStick(Axis3, Axis6), new()
    {
        [DPad_Left] = Minus(Axis7),
        [DPad_Right] = Plus(Axis7),
        [DPad_Down] = Minus(Axis8),
        [DPad_Up] = Plus(Axis8),
        [LTrigger] = Plain(Button6),
        [RTrigger] = Plain(Button7),
        [LBumper] = Plain(Button4),
        [RBumper] = Plain(Button5),
        [LStick_Click] = Plain(Button10),
        [RStick_Click] = Plain(Button11),
        [Start] = Plain(Button13),
        [Select] = Plain(Button9),
        [North] = Plain(Button3),
        [East] = Plain(Button2),
        [South] = Plain(Button1),
        [West] = Plain(Button0),
    });

    public ActionMapping Action_Default { get; } = Actions(confirm: South, cancel: East);

    /// <summary>
    /// Differs from the default only in that confirm and cancel trade places.
    /// </summary>
    public ActionMapping Action_Switch { get; } = Actions(confirm: East, cancel: South);

    /// <summary>
    /// Some actions share a button, such as TabRight and UseRing on RBumper, so a single press can
    /// stand for either.
    /// </summary>
    private static ActionMapping Actions(ButtonType confirm, ButtonType cancel) =>
        new(InKeyOrder(new Dictionary<ActionType, ButtonType>
        {
            [ActionType.Confirm] = confirm,
            [ActionType.Cancel] = cancel,
            [ActionType.Advance] = North,
            [ActionType.Inspect] = West,
            [ActionType.Options] = Start,
            [ActionType.Friends] = Select,
            [ActionType.TooltipMode] = LStick_Click,
            [ActionType.TabLeft] = LBumper,
            [ActionType.TabRight] = RBumper,
            [ActionType.PageLeft] = LTrigger,
            [ActionType.PageRight] = RTrigger,
            [ActionType.UseRing] = RBumper,
            [ActionType.MyCemetery] = LBumper,
            [ActionType.OtherCemetery] = LTrigger,
            [ActionType.History] = RTrigger,
            [ActionType.MuteEmotes] = RStick_Click,
        }));

    /// <summary>
    /// The left stick uses the same two axes in every layout, so only the right one is passed in.
    /// Their order matters, as readers index the list by StickType.
    /// </summary>
    private static HardwareMapping Hardware(PlatformStick rightStick, Dictionary<ButtonType, PlatformButton> buttons) =>
        new([new PlatformStick(AxisX, AxisY), rightStick], InKeyOrder(buttons));

    /// <summary>
    /// The position in the result equals the key's number only if the keys run from 0 without gaps.
    /// Leaving out the key numbered 3 would put the entry for 4 at index 3 and shift every later
    /// one.
    /// </summary>
    private static TValue[] InKeyOrder<TKey, TValue>(Dictionary<TKey, TValue> table) where TKey : struct, Enum =>
        [.. table.OrderBy(entry => entry.Key).Select(entry => entry.Value)];

    private static PlatformButton Plus(string axis) => new(axis, PlatformInputAccessorType.Axis_Positive);

    private static PlatformButton Minus(string axis) => new(axis, PlatformInputAccessorType.Axis_Negative);

    private static PlatformButton Plain(string button) => new(button, PlatformInputAccessorType.Button);
}
