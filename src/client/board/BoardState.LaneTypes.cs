namespace Quelm;

// The lane types of a column: the lanes' rules, and their icons and effects.
public sealed partial class BoardState
{
    /// <summary>The lane-type visuals of the left column.</summary>
    public BoardStateLanevisuals LeftLaneVisuals = new();

    /// <summary>The lane-type visuals of the right column.</summary>
    public BoardStateLanevisuals RightLaneVisuals = new();

    /// <summary>Sets the lane types of both sides' lanes of a column, and shows them.</summary>
    public void SetCardLaneTypeIcon(
        CardLaneType laneType, CardLaneType extraLaneType, ClientGameZonePosition position, bool playPersistentFxImmediate)
    {
        foreach (var side in BothSides)
        {
            if (FindLane<GameBoardLane>(GameZoneName.CreatureBoard, side, position) is not { } lane)
                continue;
            lane.LaneType = laneType;
            lane.ExtraLaneType = extraLaneType;
        }

        LaneVisuals(position)?.SetData(laneType, extraLaneType, position, playPersistentFxImmediate);
    }

    /// <summary>Gives the match screen the types of the player's lanes, for their tooltips.</summary>
    public void SetCardLaneTooltips()
    {
        var left = FindLane<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Left);
        if (left == null)
            return;
        var right = FindLane<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Right);
        var types = right != null
            ? (left.LaneType, left.ExtraLaneType, right.LaneType, right.ExtraLaneType)
            : (left.LaneType, left.ExtraLaneType, CardLaneType.None, CardLaneType.None);
        MatchUI.OrNull()?.SetCardLaneTooltips(types.Item1, types.Item2, types.Item3, types.Item4);
    }

    /// <summary>Where the icon of a type of the player's lane at that position stands; zero when it has no such type.</summary>
    public Vector3 FindLaneTypeIconPosition(ClientGameZonePosition position, CardLaneType type)
    {
        if (FindLane<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player, position) is not { } lane
            || LaneVisuals(position) is not { } visuals)
        {
            return Vector3.Zero;
        }

        if (type == lane.LaneType)
            return visuals.GetLaneIconPosition((int)BoardStateLanevisuals.IconPositionType.Default);
        return type == lane.ExtraLaneType
            ? visuals.GetLaneIconPosition((int)BoardStateLanevisuals.IconPositionType.Extra)
            : Vector3.Zero;
    }

    public void PlayLanePersistentFx(ClientGameZonePosition position, BoardStateLanevisuals.IconPositionType icon) =>
        LaneVisuals(position)?.PlayPersistentFxEnter(icon);

    public void PlayLaneCardPlaceFx(ClientGameZonePosition position) => LaneVisuals(position)?.PlayCardPlaceFx();

    private BoardStateLanevisuals? LaneVisuals(ClientGameZonePosition position) => position switch
    {
        ClientGameZonePosition.Left => LeftLaneVisuals,
        ClientGameZonePosition.Right => RightLaneVisuals,
        _ => null,
    };
}
