/*
 * Checks that a forced play narrows a card's allowed lanes and lights the matching lane markers.
 * The test lays out two lanes of the player and a third zone holding the source card, gives the
 * rebuilder one forced play through Init, and passes a command list to Rebuild. The result is read
 * from the returned list and from the markers that OwnLane attached to the lanes.
 */
using System.Numerics;
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A training's forced play into a lane marks the lane that its hint names, and only that one.</summary>
public sealed class TrainingLaneMarkerTests : BoardFixture
{
    private const int SourceNetUid = 31;
    private const int SourceCardId = 4242;

    /// <summary>
    /// The lanes form a bit mask: 1 is left, 2 is right and 3 is both. With 3 the left marker is
    /// already on beforehand and must stay on.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void A_forced_play_marks_the_lanes_that_it_allows(int lanes, bool leftMarked, bool rightMarked)
    {
        LoadMainTexts();
        var (left, leftMark) = OwnLane(ClientGameZonePosition.Left);
        var (right, rightMark) = OwnLane(ClientGameZonePosition.Right);
        // A marker left by the step before, in the lane that this step does not allow.
        (lanes == 1 ? rightMark : leftMark).SetActive(true);
        // The forced play names the card by id 4242, the command by net uid 31. This card on the
        // board carries both numbers and so links the two.
        var holder = Zone<GameBoardLane>(new Vector3(0, 0, -8), new Vector3(2, 0.5f, 1));
        holder.PlayerControllerType = PlayerControllerType.Opponent;
        holder.AddCard(Card(new ClientCard(new HistoryCard { CardNetUid = SourceNetUid, CardId = SourceCardId })),
            IClientGameZone.InvalidPositionIndex);
        Board.ClientGameZones = [left, right, holder];
        var rebuilder = new ClientCardCommandRebuilder();
        rebuilder.Init(Board, [new ClientForcePlayData
        {
            EventType = CardCommand.PlayToPosition, sourceParam = SourceCardId, targetParam = lanes,
        }]);

        // The command allows both lanes at first, so a result of 1 or 2 can come only from the
        // rebuilder.
        var list = new CardCommandList();
        list.ValidCommands.Add(new CardCommandState
        {
            CardNetUid = SourceNetUid, ValidCardCommandMask = (int)CardCommand.PlayToPosition, ValidBoardLanes = 3,
        });
        var narrowed = rebuilder.Rebuild(list)!;
        // The markers are checked after Cleanup, so it must leave them as Rebuild set them.
        rebuilder.Cleanup();

        Assert.Equal(lanes, narrowed.ValidCommands.Single().ValidBoardLanes);
        Assert.Equal(leftMarked, leftMark.ActiveSelf);
        Assert.Equal(rightMarked, rightMark.ActiveSelf);
    }

    /// <summary>
    /// Builds one of the player's lanes, left at x -4 or right at x 4, with its marker switched
    /// off. A marker found on later was lit by the test or by the rebuilder.
    /// </summary>
    private static (GameBoardLane Lane, SceneObject Marker) OwnLane(ClientGameZonePosition position)
    {
        var lane = Zone<GameBoardLane>(new Vector3(position == ClientGameZonePosition.Left ? -4 : 4, 0, 0),
            new Vector3(2, 0.5f, 1));
        lane.PlayerControllerType = PlayerControllerType.Player;
        lane.ClientGameZonePosition = position;
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(lane.Transform, keepWorld: false);
        marker.SetActive(false);
        lane.LaneSelectionPreview = marker;
        return (lane, marker);
    }
}
