namespace Quelm.Engine;

/// <summary>The mouse, touches, keyboard and gamepad, as they are in this frame.</summary>
public static partial class Input
{
    static Input()
    {
        FrameLoop.Hook(FramePhase.Input, static () => State.BeginFrame());
        FrameLoop.OnReset(static () => State = new InputState());
    }

    internal static InputState State { get; private set; } = new();

    /// <summary>In pixels from the bottom left. On a touch screen it follows the first finger.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>The notches that the wheel turned in this frame; positive y is away from the player.</summary>
    public static Vector2 ScrollDelta => State.Scroll;

    public static bool MousePresent => State.MousePresent;

    public static bool TouchSupported => State.TouchSupported;

    /// <summary>When off, fingers after the first are ignored.</summary>
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    /// <summary>Whether the host shows the mouse cursor.</summary>
    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }

    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>What was typed in this frame, in order.</summary>
    public static IReadOnlyList<Keystroke> Keystrokes => State.Keystrokes;

    public static KeyModifiers Modifiers => State.Modifiers;

    /// <summary>
    /// Whether Enter went down with Alt held in this frame, Alt as it was at that moment. Such an Enter is the chord's
    /// alone: it reads as neither held nor pressed, and types nothing.
    /// </summary>
    public static bool WasAltEnterPressed => State.AltEnterPressed;

    /// <summary>Whether any key, mouse button or gamepad button went down in this frame.</summary>
    public static bool AnyPressed => State.Keys.AnyPressed || State.Mouse.AnyPressed || State.Gamepad.AnyPressed;

    public static bool IsHeld(MouseButton button) => State.Mouse.IsHeld(button);

    public static bool WasPressed(MouseButton button) => State.Mouse.WasPressed(button);

    public static bool WasReleased(MouseButton button) => State.Mouse.WasReleased(button);

    /// <summary>
    /// The real time at which the button last went down. The presses of a slow frame are shown one a frame, each
    /// with the time at which it happened.
    /// </summary>
    public static double PressTime(MouseButton button) => State.Mouse.PressTime(button);

    public static bool IsHeld(Key key) => State.Keys.IsHeld(key);

    public static bool WasPressed(Key key) => State.Keys.WasPressed(key);

    public static bool WasReleased(Key key) => State.Keys.WasReleased(key);

    /// <summary>Whether a gamepad is plugged in.</summary>
    public static bool IsGamepadConnected => State.GamepadConnected;

    public static bool IsHeld(GamepadButton button) => State.Gamepad.IsHeld(button);

    public static bool WasPressed(GamepadButton button) => State.Gamepad.WasPressed(button);

    public static bool WasReleased(GamepadButton button) => State.Gamepad.WasReleased(button);

    /// <summary>The axis past its dead zone: exactly 0 at rest, and exactly 1 or -1 when pushed all the way.</summary>
    public static float GetAxis(GamepadAxis axis) => State.Axis(axis);
}
