/*
 * Handles sets of lanes packed into an int, where lane n is the bit 1 << n. Methods that take a
 * plain int index get their bit from BitOf and cover lanes 0 to 31, while the conversions between
 * enums know just the four board lanes. An index outside the range becomes no bits instead of an
 * exception, so adding or clearing it leaves the mask as it was, and testing for it gives false.
 */
using CcgRpc;
using Bit = Quelm.BoardLaneMask.Bit;
using Index = Quelm.BoardLaneMask.Index;

namespace Quelm;

/// <summary>Converts between a lane's index, its bit and its decision target, and edits sets of lanes.</summary>
public static class BoardLaneMaskUtilities
{
    private const int MaxLanes = 32;
    /// <summary>
    /// FindFirstSet cuts its result down to these: mask 12 gives 12 &amp; -12 = 4, OtherLeft, but
    /// mask 16 gives None.
    /// </summary>
    private const Bit BoardLanes = Bit.MyLeft | Bit.MyRight | Bit.OtherLeft | Bit.OtherRight;

    /// <summary>
    /// Takes one lane at a time: a combination such as MyLeft | MyRight is 3, matches no case and
    /// gives Invalid.
    /// </summary>
    public static Index ConvertBitToIndex(Bit bit) => bit switch
    {
        Bit.MyLeft => Index.MyLeft,
        Bit.MyRight => Index.MyRight,
        Bit.OtherLeft => Index.OtherLeft,
        Bit.OtherRight => Index.OtherRight,
        _ => Index.Invalid,
    };

    public static BoardLaneTarget ConvertBitToLaneTarget(Bit bit) => bit switch
    {
        Bit.MyLeft => BoardLaneTarget.MyLeftLane,
        Bit.MyRight => BoardLaneTarget.MyRightLane,
        Bit.OtherLeft => BoardLaneTarget.OtherLeftLane,
        Bit.OtherRight => BoardLaneTarget.OtherRightLane,
        _ => BoardLaneTarget.None,
    };

    /// <summary>The same lane named from the other player's side.</summary>
    public static BoardLaneTarget FlipSide(BoardLaneTarget target) => target switch
    {
        BoardLaneTarget.MyLeftLane => BoardLaneTarget.OtherLeftLane,
        BoardLaneTarget.MyRightLane => BoardLaneTarget.OtherRightLane,
        BoardLaneTarget.OtherLeftLane => BoardLaneTarget.MyLeftLane,
        BoardLaneTarget.OtherRightLane => BoardLaneTarget.MyRightLane,
        _ => target,
    };

    /// <summary>
    /// Relies on both enums listing the lanes in the same order: OtherLeft is index 2, and 1
    /// &lt;&lt; 2 is its bit, 4.
    /// </summary>
    public static Bit ConvertIndexToBit(Index index) =>
        index is >= Index.MyLeft and < Index.Count ? (Bit)(1 << (int)index) : Bit.None;

    public static int ConvertLaneIndexToMaskValue(int laneIndex) =>
        BitOf(laneIndex, nameof(ConvertLaneIndexToMaskValue));

    /// <summary>
    /// The bit is added as it is, so a combination adds several lanes at once.
    /// </summary>
    public static void AddLaneToMask(ref BoardLaneMask mask, Bit bit) => mask.Value |= (int)bit;

    public static void AddLaneIndexToMask(ref BoardLaneMask mask, int laneIndex) => mask.Value |= BitOf(laneIndex);

    public static void ClearLaneIndexOnMask(ref BoardLaneMask mask, int laneIndex) => mask.Value &= ~BitOf(laneIndex);

    /// <summary>Whether every lane of the bit is in the mask; never for no lanes.</summary>
    public static bool IsLaneSet(int mask, Bit bit) => bit != Bit.None && ((Bit)mask & bit) == bit;

    public static bool IsLaneSet(int mask, int laneIndex) =>
        IsLaneSet(mask, (Bit)ConvertLaneIndexToMaskValue(laneIndex));

    /// <summary>
    /// Lane 31 is the sign bit and makes the mask negative, so a test for &gt; 0 would miss it.
    /// </summary>
    public static bool AreAnyLanesSet(int mask) => mask != 0;

    /// <summary>The lowest of the four board lanes that is in the mask.</summary>
    public static Bit FindFirstSet(int mask) => (Bit)(mask & -mask) & BoardLanes;

    private static int BitOf(int laneIndex, string operation = "ConvertLaneIndexToMask")
    {
        // C# uses only the low five bits of the shift count, so unchecked, 32 would give lane 0
        // and -1 lane 31. A negative index gives 0 silently; one that is too large is logged as
        // well.
        if (laneIndex < MaxLanes)
            return laneIndex < 0 ? 0 : 1 << laneIndex;

        Logger.LogError($"{operation} Error: We can't handle more than 32 lanes. "
            + "We compress the lanes into a 32 bit integer value for network messages.");
        return 0;
    }
}
