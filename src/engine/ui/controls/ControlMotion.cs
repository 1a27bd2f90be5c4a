namespace Quelm.Engine;

/// <summary>
/// How a control moves as it is hovered and pressed: it grows a little under the pointer and gives way when pressed.
/// A scale of 1 for every state leaves it still.
/// </summary>
public sealed record ControlMotion
{
    /// <summary>A new motion that stands still. Templates write into a control's own copy, so none is shared.</summary>
    public static ControlMotion None => new() { Highlighted = 1, Pressed = 1 };

    [Bound] public float Normal { get; init; } = 1;
    [Bound] public float Highlighted { get; init; } = 1.04f;
    [Bound] public float Pressed { get; init; } = 0.96f;
    [Bound] public float Disabled { get; init; } = 1;
    [Bound] public float Seconds { get; init; } = 0.15f;

    public bool IsStill => Normal == 1 && Highlighted == 1 && Pressed == 1 && Disabled == 1;

    /// <summary>The factor on the resting scale in a state.</summary>
    public float For(ControlState state) => state switch
    {
        ControlState.Highlighted => Highlighted,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };
}
