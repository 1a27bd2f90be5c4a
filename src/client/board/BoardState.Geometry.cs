/*
 * Answers questions of position from the lanes and pile markers that the board holds.
 * QueryBoardContext tests one point against both sides' creature lanes and the player's hand and
 * returns all answers as one value. FindLocatorPosition goes the other way, from a zone and a side
 * to a point. A missing lane or marker gives false or zero instead of an exception.
 */
namespace Quelm;

// Where things lie on the board.
public sealed partial class BoardState
{
    /// <summary>What lies under a point of the board.</summary>
    public BoardContext QueryBoardContext(Vector3 point)
    {
        var myLeft = FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left);
        var myRight = FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Right);
        var theirLeft = FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left);
        var theirRight = FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Right);
        var myHand = FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);
        // A lane that does not exist yields false and index 0, so an index means something only
        // together with its over flag. The two support-lane fields keep their defaults. The
        // positionless area is limited only by the left lane's lower Z edge: with a Min.Z of -2, a
        // point at Z -1.5 counts, whatever its X.
        var context = new BoardContext
        {
            overMyLaneLeft = myLeft?.ContainsPoint(point) ?? false,
            overMyLaneRight = myRight?.ContainsPoint(point) ?? false,
            overOpponentLaneLeft = theirLeft?.ContainsPoint(point) ?? false,
            overOpponentLaneRight = theirRight?.ContainsPoint(point) ?? false,
            overMyHand = myHand?.ContainsPoint(point) ?? false,
            overMyPositionlessPlayArea =
                myLeft?.BoundsDefinition is { } bounds && bounds.IsAlive() && point.Z >= bounds.Definition.Min.Z,
            positionIndexMyLaneLeft = myLeft?.FindIndexAtPosition(point) ?? 0,
            positionIndexMyLaneRight = myRight?.FindIndexAtPosition(point) ?? 0,
        };
        context.overAnyLane = context.overMyLaneLeft || context.overMyLaneRight || context.overOpponentLaneLeft
            || context.overOpponentLaneRight;
        return context;
    }

    /// <summary>The world position of a side's deck or discard-pile marker.</summary>
    public Vector3 FindLocatorPosition(GameZoneName zoneName, PlayerControllerType side)
    {
        var anchors = zoneName switch
        {
            GameZoneName.Cemetery => CemeteryLocations,
            GameZoneName.Deck => DeckLocations,
            _ => null,
        };
        if (anchors == null)
        {
            Log.Warning($"Could not find locator for GameZoneName: {zoneName}");
            return Vector3.Zero;
        }

        // Count is tested first so that it never becomes an array index. Callers cannot tell a
        // missing marker from one that stands at the origin.
        return side is PlayerControllerType.Count || anchors[Index(side)] is not { } anchor || !anchor.IsAlive()
            ? Vector3.Zero
            : anchor.Position;
    }
}
