namespace Quelm.Engine;

/// <summary>The record that travels with a UI event.</summary>
public class UiEvent
{
    /// <summary>Whether a handler has dealt with the event, so that its sender does nothing more about it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Makes the record ready to be sent again.</summary>
    public void Reset() => Used = false;
}

/// <summary>A way to move the selection.</summary>
public enum MoveDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>A push of the arrow keys or a stick.</summary>
public sealed class MoveEvent : UiEvent
{
    public const float DefaultDeadZone = 0.6f;

    public MoveEvent(Vector2 vector, float deadZone = DefaultDeadZone)
    {
        Vector = vector;
        if (vector.Length() < deadZone)
            Direction = MoveDirection.None;
        else if (Math.Abs(vector.X) > Math.Abs(vector.Y))
            Direction = vector.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        else
            Direction = vector.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    public Vector2 Vector { get; }

    public MoveDirection Direction { get; }
}
