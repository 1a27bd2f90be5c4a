/*
 * Checks the small calculations under the gamepad's control of the board: lane targets to bit
 * masks, target lists to copies, stick angles to emotes, and a cursor position to the nearest
 * permitted card. Each test calls a static method on values it makes itself, so no match or board
 * has to run.
 */
using CcgRpc;
using static Quelm.GamepadBoardInput;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm.Tests;

public sealed class GamepadBoardInputTests
{
    /// <summary>
    /// Named lane targets are joined bit by bit, and an "all" target sets the bits of both sides.
    /// TotalLanes stands for no lane and gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { BoardLaneTarget.MyRightLane }, (int)Bit.MyRight)]
    [InlineData(new[] { BoardLaneTarget.AllLeftLanes }, (int)(Bit.MyLeft | Bit.OtherLeft))]
    [InlineData(new[] { BoardLaneTarget.AllRightLanes, BoardLaneTarget.OtherLeftLane },
        (int)(Bit.MyRight | Bit.OtherRight | Bit.OtherLeft))]
    [InlineData(new[] { BoardLaneTarget.TotalLanes }, 0)]
    public void LaneTargetsBecomeTheirBits(BoardLaneTarget[] targets, int mask)
    {
        // The valid lanes have all four low bits set, so a smaller result shows that lane targets
        // replace them instead of adding to them.
        var state = new CardCommandState { ValidBoardLanes = 15 };
        state.LaneTargets.AddRange(targets);
        Assert.Equal(mask, Utilities.ConvertLaneTargetsToMask(state).Value);
    }

    [Fact]
    public void WithoutLaneTargetsTheValidLanesAreTheMask() =>
        Assert.Equal(3, Utilities.ConvertLaneTargetsToMask(new CardCommandState { ValidBoardLanes = 3 }).Value);

    [Fact]
    public void ExtractedTargetsAreACopyDefaultingToTheFirst()
    {
        var offered = new List<int> { 7, 9 };
        var targets = Utilities.ExtractTargets(offered);
        // Emptying the source afterwards shows that the extracted list does not share it.
        offered.Clear();
        Assert.True(targets.Valid);
        Assert.Equal([7, 9], targets.List!);
        Assert.Equal(new CardNetUid(7), targets.Default);
        // Empty and null input both give a result without a usable target, so callers need no null
        // check of their own.
        Assert.False(Utilities.ExtractTargets([]).Valid);
        Assert.False(Utilities.ExtractTargets(null).Default.IsValid());
    }

    /// <summary>
    /// The angles run from -pi to pi in eight arcs of about 0.785 each, with one sample inside each
    /// arc. For example, 1 lies between 0.785 and 1.571, the sixth arc, and gives Sorry.
    /// </summary>
    [Theory]
    [InlineData(-3.1f, UserEmoteType.GoodGame)]
    [InlineData(-2f, UserEmoteType.Hello)]
    [InlineData(-1f, UserEmoteType.Oops)]
    [InlineData(-0.3f, UserEmoteType.NicePlay)]
    [InlineData(0.3f, UserEmoteType.ThankYou)]
    [InlineData(1f, UserEmoteType.Sorry)]
    [InlineData(2f, UserEmoteType.Taunt)]
    [InlineData(3f, UserEmoteType.Implore)]
    public void TheRightStickPicksTheEmoteOfItsEighth(float angle, UserEmoteType emote) =>
        Assert.Equal(emote, Updater.EmoteAt(angle));

    /// <summary>
    /// The search stays in the cursor's lane and takes the last card whose slot is not past the
    /// cursor. Left slot 4 gives card 2 in slot 1, and right slot 2 gives card 3 in slot 0. Left
    /// slot -1 has nothing before it and falls back to card 1; an empty row gives the default
    /// value.
    /// </summary>
    [Fact]
    public void TheClosestCardIsTheOneAtOrBeforeTheCursorSlot()
    {
        List<Commander.PermissibleCard> row =
        [
            new(new CardNetUid(1), default, 0, ClientGameZonePosition.Left),
            new(new CardNetUid(2), default, 1, ClientGameZonePosition.Left),
            new(new CardNetUid(3), default, 0, ClientGameZonePosition.Right),
        ];
        Cursor At(ClientGameZonePosition lane, int index) => new(InputZone.MyBoard, lane, default, index);
        Assert.Equal(2, Commander.Permissible_FindClosestToCursorPosition(At(ClientGameZonePosition.Left, 4), row).Card.Id);
        Assert.Equal(3, Commander.Permissible_FindClosestToCursorPosition(At(ClientGameZonePosition.Right, 2), row).Card.Id);
        Assert.Equal(1, Commander.Permissible_FindClosestToCursorPosition(At(ClientGameZonePosition.Left, -1), row).Card.Id);
        Assert.Equal(default, Commander.Permissible_FindClosestToCursorPosition(At(ClientGameZonePosition.Left, 0), []));
    }
}
