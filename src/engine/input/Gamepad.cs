namespace Quelm.Engine;

/// <summary>A button of a gamepad. The face buttons are named by where they lie.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
}

/// <summary>An axis of a gamepad. Sticks run from -1 to 1, positive right and down; triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
