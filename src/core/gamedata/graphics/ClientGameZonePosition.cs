namespace Quelm;

/// <summary>The column of the board that a lane is in.</summary>
public enum ClientGameZonePosition
{
    Left,
    Right,
}
