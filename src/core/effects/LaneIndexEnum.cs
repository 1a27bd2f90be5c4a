namespace Quelm;

/// <summary>The two creature lanes, by their index.</summary>
public enum LaneIndexEnum
{
    Left = 0,
    Right = 1,
}
