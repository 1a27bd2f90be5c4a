namespace Quelm.GamepadInput;

/// <summary>Where a stick or the D-pad points.</summary>
public enum Direction
{
    None,
    Left,
    Right,
    Up,
    Down,
    UpLeft,
    UpRight,
    DownLeft,
    DownRight,
}

/// <summary>A family of controllers.</summary>
public enum HardwareType
{
    Xbox,
    PS4,
    Switch,
}

/// <summary>A button of any controller. The face buttons are named by where they lie.</summary>
public enum ButtonType
{
    DPad_Left,
    DPad_Right,
    DPad_Down,
    DPad_Up,
    LTrigger,
    RTrigger,
    LBumper,
    RBumper,
    LStick_Click,
    RStick_Click,
    Start,
    Select,
    North,
    East,
    South,
    West,
    Count,
    Invalid = Count,
}

/// <summary>One of a controller's two sticks.</summary>
public enum StickType
{
    Left,
    Right,
    Count,
    Invalid = Count,
}

/// <summary>What a button means. Menu and match actions share buttons; the reader's context decides.</summary>
public enum ActionType
{
    Confirm,
    Cancel,
    Advance,
    Inspect,
    Options,
    Friends,
    TooltipMode,
    TabLeft,
    TabRight,
    PageLeft,
    PageRight,
    UseRing,
    MyCemetery,
    OtherCemetery,
    History,
    MuteEmotes,
    ActionCount,
}

/// <summary>How a button is read from the engine.</summary>
public enum PlatformInputAccessorType
{
    None,
    Axis_Positive,
    Axis_Negative,
    Button,
}
