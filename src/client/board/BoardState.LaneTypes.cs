namespace Quelm;

// The lane types of a column.
public sealed partial class BoardState
{
    /// <summary>Sets the lane types of a column's registered lanes.</summary>
    // TODO(board/furniture): the column's lane-type visuals, icons and tooltips.
    public void SetCardLaneTypeIcon(
        CardLaneType laneType, CardLaneType extraLaneType, ClientGameZonePosition position, bool instant)
    {
        foreach (var zone in ClientGameZones)
        {
            if (zone.GameZoneName != GameZoneName.CreatureBoard || zone.ClientGameZonePosition != position)
                continue;
            zone.LaneType = laneType;
            zone.ExtraLaneType = extraLaneType;
        }
    }
}
