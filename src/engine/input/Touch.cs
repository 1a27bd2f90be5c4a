namespace Quelm.Engine;

/// <summary>What a finger did in this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>A finger on the screen, in pixels from the bottom left.</summary>
/// <param name="IsIndirect">True for a finger on a pad, whose position is not a place on the screen.</param>
/// <param name="PressTime">The real time at which the finger went down.</param>
public readonly record struct Touch(
    int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool IsIndirect = false, double PressTime = 0);
