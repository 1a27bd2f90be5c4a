/*
 * Checks the conversions between lane bits, lane indices and lane targets, the editing of a mask
 * by index, and the lookup of a card's command state by net uid.
 */
using CcgRpc;
using static Quelm.BoardLaneMaskUtilities;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm.Tests;

public sealed class BoardLaneMaskTests
{
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(8, 3, 8)]
    [InlineData(12, -1, 4)]
    [InlineData(16, -1, 0)]
    public void OnlyTheFourBoardLanesConvert(int mask, int index, int firstSet)
    {
        // Only a single bit among the low four has an index: 12 (8 + 4) gives -1 although its
        // first set bit is 4, and 16 gives neither.
        Assert.Equal(index, (int)ConvertBitToIndex((Bit)mask));
        Assert.Equal(index + 1, (int)ConvertBitToLaneTarget((Bit)mask));
        Assert.Equal(index < 0 ? 0 : mask, (int)ConvertIndexToBit((BoardLaneMask.Index)index));
        Assert.Equal(firstSet, (int)FindFirstSet(mask));
    }

    [Fact]
    public void AnIndexOutsideTheMaskChangesNothing()
    {
        using var log = new LogCapture();
        var mask = new BoardLaneMask();
        foreach (var lane in (int[])[-1, 1, 2, 31, 32])
            AddLaneIndexToMask(ref mask, lane);
        ClearLaneIndexOnMask(ref mask, 2);

        // The range runs from -1 to 31, and lane 2 is missing because it was cleared again.
        Assert.Equal([1, 31], Enumerable.Range(-1, 33).Where(mask.Contains));
        Assert.False(IsLaneSet(mask.Value, Bit.MyLeft | Bit.MyRight));
        Assert.StartsWith("ConvertLaneIndexToMask Error", Assert.Single(log.Errors));
    }

    [Fact]
    public void TheFirstStateThatNamesACardIsItsOwn()
    {
        var standIn = new CardCommandState { SourceOverrideNetUid = 7 };
        var list = new CardCommandList { ValidCommands = { standIn, new CardCommandState { CardNetUid = 7 } } };

        Assert.Same(standIn, CardCommandStateUtilities.FindCardCommandState(list, new(7)));
        Assert.Null(CardCommandStateUtilities.FindCardCommandState(list, CardNetUid.GetInvalid()));
    }
}
