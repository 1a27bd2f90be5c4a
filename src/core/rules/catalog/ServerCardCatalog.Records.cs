using CcgRpc;

namespace Quelm;

// The catalog as the protocol describes it. Nothing is hidden yet; that happens for each recipient.
public sealed partial class ServerCardCatalog
{
    /// <summary>The cards that a command list lets attack, which the client shows floating.</summary>
    public static FloatingCards GenerateFloatingCardList(CardCommandList cardCommandList) => new()
    {
        CardNetUids =
        {
            cardCommandList.ValidCommands
                .Where(state => CardCommandStateUtilities.LogicalAnd(state, CardCommand.Attack) != 0)
                .Select(state => state.CardNetUid),
        },
    };

    /// <summary>The player's creatures that could attack now.</summary>
    public FloatingCards GenerateFloatingCardList(PlayerState player, PlayerState opponentPlayer)
    {
        var floating = new FloatingCards();

        // The creature board is a board, so its cards are among those that the index lists for boards, in the same
        // order; only a board of another type would need a walk of every card.
        bool isBoard = FindGameZone(player.NetId, GameZoneName.CreatureBoard)?.ZoneType == GameZoneType.Board;
        IReadOnlyList<ServerCard> cards = isBoard ? _zoneIndex.Members(GameZoneType.Board) : _cards;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.CurrentGameZoneName == GameZoneName.CreatureBoard
                && card.OwnerNetId == player.NetId && card.CanCardAttack()
                && CardCommandUtilities.AttackCardPrerequisitesMet(this, player, opponentPlayer, card)
                && CardCommandUtilities.HasAttackTargets(this, opponentPlayer, card, true))
                floating.CardNetUids.Add(card.NetUid.Id);
        }

        return floating;
    }

    public List<NetStaticGameZone> GetNetStaticGameZones(PlayerState player) =>
    [
        .. ZonesOf<StaticGameZone>(player).Select(zone => new NetStaticGameZone
        {
            ZoneName = (int)zone.Name,
            ZoneType = (int)zone.ZoneType,
            TotalCardCount = zone.LaneList.Sum(lane => lane.GetCurrentLength()),
            Lanes = { zone.LaneList.Select(DescribeStaticLane) },
        }),
    ];

    public List<NetDynamicGameZone> GetNetDynamicGameZones(PlayerState player) =>
    [
        .. ZonesOf<DynamicGameZone>(player).Select(zone => new NetDynamicGameZone
        {
            ZoneName = (int)zone.Name,
            ZoneType = (int)zone.ZoneType,
            TotalCardCount = zone.LaneList.Sum(lane => lane.GetCurrentLength()),
            Lanes = { zone.LaneList.Select((lane, index) => DescribeDynamicLane(player, zone, lane, index)) },
        }),
    ];

    /// <summary>A lane without its cards; an empty record when there is no such lane.</summary>
    public MessageDynamicCardLane GetBasicDynamicLaneInformation(
        PlayerUniqueId ownerNetworkId, GameZoneName zoneName, int laneIndex)
    {
        if (FindGameZone(ownerNetworkId, zoneName)?.FindLane(laneIndex) is not { } lane)
            return new MessageDynamicCardLane();

        return new MessageDynamicCardLane
        {
            LaneType = (int)lane.GetCardLaneType(),
            ExtraLaneType = (int)lane.GetExtraCardLaneType(),
            LaneSize = lane.GetCapacity(),
            LaneIndex = laneIndex,
            ZoneName = (int)zoneName,
        };
    }

    private IEnumerable<TZone> ZonesOf<TZone>(PlayerState player) =>
        FindPlayerZones(player.NetId)?.InOrder.OfType<TZone>() ?? [];

    private MessageStaticCardLane DescribeStaticLane(ICardLane lane) => new()
    {
        LaneType = (int)lane.GetCardLaneType(),
        LaneSize = lane.GetCapacity(),
        Cards = { DescribeCards(lane) },
    };

    private MessageDynamicCardLane DescribeDynamicLane(PlayerState player, GameZone zone, ICardLane lane, int laneIndex)
    {
        var record = GetBasicDynamicLaneInformation(player.NetId, zone.Name, laneIndex);
        int length = lane.GetCurrentLength();
        record.Cards.Capacity = length;
        for (int index = 0; index < length; index++)
            record.Cards.Add(DescribeCard(lane, index));
        return record;
    }

    /// <summary>An empty slot is a blank record, so that the other cards keep their places.</summary>
    private IEnumerable<HistoryCard> DescribeCards(ICardLane lane) =>
        Enumerable.Range(0, lane.GetCurrentLength()).Select(index => DescribeCard(lane, index));

    private HistoryCard DescribeCard(ICardLane lane, int index) =>
        FindServerCard(lane.GetCard(index))?.HistoryCreate_FullStateCard(this) ?? new();
}
