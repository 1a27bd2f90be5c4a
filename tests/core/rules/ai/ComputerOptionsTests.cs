/*
 * Checks how ComputerOptions.From expands a server command list into separate decisions, leaving
 * out full rows and giving one option for each target.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class ComputerOptionsTests
{
    private const int Support = 308;

    // A support's state as the list gives it: positionless, its one row legal, and that row full or not.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void ASupportIsPlayedOnlyIntoARowWithRoom(int fullRow, int plays)
    {
        // Both lane fields are bit masks. Valid mask 1 allows only the first row, so full mask 1
        // removes the one place to play and full mask 0 leaves it open.
        var list = new CardCommandList { ListUid = 66 };
        list.ValidCommands.Add(new CardCommandState
        {
            CardNetUid = Support,
            ValidCardCommandMask = (int)(CardCommand.PlayPositionless | CardCommand.StrongHint),
            ValidBoardLanes = 1,
            FullBoardLanes = fullRow,
        });
        // Another card's uid, which must not affect the support's options.
        list.FullLaneCardUids.Add(261);

        var options = ComputerOptions.From(list);

        Assert.Equal(plays, options.Count(option => option.Kind == ComputerOptionKind.Play && option.Decision.ActorCardNetUid == Support));
    }

    [Fact]
    public void AnActionWithTargetsIsOfferedAtEachTarget()
    {
        var list = new CardCommandList { ListUid = 3 };
        var state = new CardCommandState
        {
            CardNetUid = 40,
            ValidCardCommandMask = (int)CardCommand.PlayPositionless,
            ValidBoardLanes = 3,
        };
        // Two lanes are legal as well, but the targets decide the count: two options, not four.
        state.PlayTargets.Add(7);
        state.PlayTargets.Add(8);
        list.ValidCommands.Add(state);

        var targets = ComputerOptions.From(list).Select(option => option.Decision.TargetCardNetUid);

        Assert.Equal([7, 8], targets);
    }
}
