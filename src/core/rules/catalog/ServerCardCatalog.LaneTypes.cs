using CcgRpc;

namespace Quelm;

// A creature lane's types are the same on both sides of the board, so they always change for all players together.
public sealed partial class ServerCardCatalog
{
    /// <summary>Replaces a type wherever a lane has it. Returns the changed lanes, or null for none.</summary>
    public List<HistoryLane>? ChangeCreatureCardLaneTypes(CardLaneType oldLaneType, CardLaneType newLaneType) =>
        ChangeCreatureLanes((lane, _) =>
        {
            var (isMain, isExtra) = (lane.GetCardLaneType() == oldLaneType, lane.GetExtraCardLaneType() == oldLaneType);
            if (isMain)
                lane.SetCardLaneType(newLaneType);
            if (isExtra)
                lane.SetExtraCardLaneType(newLaneType);
            return isMain || isExtra;
        });

    /// <summary>Gives one lane a new type. Returns the changed lanes, or null for none.</summary>
    /// <remarks>A stealth lane always stays one, whatever is asked, and takes the new type as its extra type.</remarks>
    public List<HistoryLane>? ChangeCreatureCardLaneType(
        int laneIndex, CardLaneType newLaneType, bool clearExtraLaneType, bool dontOverrideShadow) =>
        ChangeCreatureLanes((lane, index) => index == laneIndex && Retype(lane, newLaneType, clearExtraLaneType));

    /// <summary>Sets both types of a lane without telling the cards in it or the clients, as before a match.</summary>
    public void SetCreatureCardLaneTypes(int laneIndex, CardLaneType laneType, CardLaneType extraLaneType)
    {
        foreach (var zones in _zonesPerPlayer)
        {
            var lane = FindCreatureLane(zones.Owner, laneIndex);
            lane?.SetCardLaneType(laneType);
            lane?.SetExtraCardLaneType(extraLaneType);
        }
    }

    /// <summary>The lanes of a player's creature board, in order; none when the player has no such board.</summary>
    public IReadOnlyList<ICardLane> CreatureLanes(PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, GameZoneName.CreatureBoard)?.LaneList ?? [];

    public CardLaneType QueryCreatureBoardLaneType(PlayerUniqueId ownerNetworkId, int laneIndex) =>
        FindCreatureLane(ownerNetworkId, laneIndex)?.GetCardLaneType() ?? CardLaneType.Default;

    public CardLaneType QueryCreatureBoardExtraLaneType(PlayerUniqueId ownerNetworkId, int laneIndex) =>
        FindCreatureLane(ownerNetworkId, laneIndex)?.GetExtraCardLaneType() ?? CardLaneType.None;

    private static bool Retype(ICardLane lane, CardLaneType newLaneType, bool clearExtraLaneType)
    {
        var isStealth = lane.GetCardLaneType() == CardLaneType.Stealth;
        var changed = (isStealth ? lane.GetExtraCardLaneType() : lane.GetCardLaneType()) != newLaneType;
        if (isStealth)
            lane.SetExtraCardLaneType(newLaneType);
        else
            lane.SetCardLaneType(newLaneType);

        if (!clearExtraLaneType || lane.GetExtraCardLaneType() == CardLaneType.None)
            return changed;

        lane.SetExtraCardLaneType(CardLaneType.None);
        return true;
    }

    private ICardLane? FindCreatureLane(PlayerUniqueId ownerNetworkId, int laneIndex) =>
        FindGameZone(ownerNetworkId, GameZoneName.CreatureBoard)?.FindLane(laneIndex);

    /// <summary>Offers each creature lane and its index to a function that tells whether it changed the lane.</summary>
    private List<HistoryLane>? ChangeCreatureLanes(Func<ICardLane, int, bool> change)
    {
        List<HistoryLane>? changedLanes = null;
        foreach (var zones in _zonesPerPlayer)
        {
            var board = zones.Find(GameZoneName.CreatureBoard);
            for (var laneIndex = 0; laneIndex < board?.LaneList.Count; laneIndex++)
            {
                var lane = board.LaneList[laneIndex];
                if (!change(lane, laneIndex))
                    continue;

                foreach (var id in lane)
                    FindServerCard(id)?.UpdateLaneTypes(lane.GetCardLaneType(), lane.GetExtraCardLaneType());
                (changedLanes ??= []).Add(new HistoryLane
                {
                    PlayerInstanceId = zones.Owner.Id,
                    ZoneName = (int)board.Name,
                    ZoneType = (int)board.ZoneType,
                    LaneIndex = laneIndex,
                    LaneType = (int)lane.GetCardLaneType(),
                    ExtraLaneType = (int)lane.GetExtraCardLaneType(),
                });
            }
        }

        return changedLanes;
    }
}
