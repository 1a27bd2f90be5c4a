using System.Collections.Frozen;

namespace Quelm.Engine;

// Axes and buttons by name, for code whose bindings are settings or tables. An unknown name reads as at rest.
public static partial class Input
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string ScrollWheelAxis = "Mouse ScrollWheel";
    public const string SubmitButton = "Submit";
    public const string CancelButton = "Cancel";

    private const int NumberedButtonCount = 10;

    private static readonly FrozenDictionary<string, NamedAxis> Axes = new Dictionary<string, NamedAxis>
    {
        [HorizontalAxis] = new(
            new([Key.Left, Key.A], GamepadButton.DPadLeft),
            new([Key.Right, Key.D], GamepadButton.DPadRight),
            GamepadAxis.LeftX),
        [VerticalAxis] = new(
            new([Key.Down, Key.S], GamepadButton.DPadDown),
            new([Key.Up, Key.W], GamepadButton.DPadUp),
            GamepadAxis.LeftY,
            StickSign: -1),
        ["axis_x"] = new(Stick: GamepadAxis.LeftX),
        ["axis_y"] = new(Stick: GamepadAxis.LeftY),
        ["axis_4"] = new(Stick: GamepadAxis.RightX),
        ["axis_5"] = new(Stick: GamepadAxis.RightY),
        ["axis_6"] = new(new([], GamepadButton.DPadLeft), new([], GamepadButton.DPadRight)),
        ["axis_7"] = new(new([], GamepadButton.DPadDown), new([], GamepadButton.DPadUp)),
        ["axis_9"] = new(Stick: GamepadAxis.LeftTrigger),
        ["axis_10"] = new(Stick: GamepadAxis.RightTrigger),
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<string, NamedButton> Buttons = Enumerable.Range(0, NumberedButtonCount)
        .Select(number => KeyValuePair.Create($"button_{number}", new NamedButton([], (GamepadButton)number)))
        .Append(new(SubmitButton, new([Key.Enter, Key.KeypadEnter, Key.Space], GamepadButton.South)))
        .Append(new(CancelButton, new([Key.Escape], GamepadButton.East)))
        .ToFrozenDictionary();

    /// <summary>The value of a named axis, with no smoothing.</summary>
    public static float GetAxis(string name) =>
        name == ScrollWheelAxis ? ScrollDelta.Y : Axes.GetValueOrDefault(name)?.Value ?? 0;

    /// <summary>Whether a named button is held.</summary>
    public static bool IsHeld(string name) => Buttons.GetValueOrDefault(name)?.IsHeld ?? false;

    /// <summary>Whether a named button, or a button at either end of a named axis, went down in this frame.</summary>
    public static bool WasPressed(string name) =>
        Buttons.GetValueOrDefault(name)?.WasPressed ?? Axes.GetValueOrDefault(name)?.WasPressed ?? false;

    private sealed record NamedButton(Key[] Keys, GamepadButton Button)
    {
        public bool IsHeld => Input.IsHeld(Button) || Array.Exists(Keys, Input.IsHeld);

        public bool WasPressed => Input.WasPressed(Button) || Array.Exists(Keys, Input.WasPressed);

        /// <summary>1 while held, and also for a tap that began and ended within this frame.</summary>
        public float Value => IsHeld || WasPressed ? 1 : 0;
    }

    private sealed record NamedAxis(
        NamedButton? Negative = null, NamedButton? Positive = null, GamepadAxis? Stick = null, float StickSign = 1)
    {
        public bool WasPressed => Negative is { WasPressed: true } || Positive is { WasPressed: true };

        public float Value
        {
            get
            {
                var buttons = (Positive?.Value ?? 0) - (Negative?.Value ?? 0);
                return buttons == 0 && Stick is { } stick ? StickSign * GetAxis(stick) : buttons;
            }
        }
    }
}
