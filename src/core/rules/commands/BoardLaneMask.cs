namespace Quelm;

/// <summary>A set of lanes, one bit for each lane index.</summary>
public record struct BoardLaneMask(int Value)
{
    /// <summary>The four creature lanes as bits, seen from one player's side.</summary>
    [Flags]
    public enum Bit
    {
        None = 0,
        MyLeft = 1,
        MyRight = 2,
        OtherLeft = 4,
        OtherRight = 8,
        First = MyLeft,
        Last = OtherRight,
    }

    /// <summary>The same lanes as indexes.</summary>
    public enum Index
    {
        Invalid = -1,
        MyLeft = 0,
        MyRight = 1,
        OtherLeft = 2,
        OtherRight = 3,
        Count = 4,
    }

    public readonly bool Contains(int laneIndex) => BoardLaneMaskUtilities.IsLaneSet(Value, laneIndex);
}
