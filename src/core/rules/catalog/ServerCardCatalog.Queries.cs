using System.Runtime.CompilerServices;

namespace Quelm;

// Gathers, counts and lane masks. A gather is always a new list, so cards may be moved while it is walked.
public sealed partial class ServerCardCatalog
{
    public List<ServerCard> GatherCardList(Predicate<ServerCard> predicate)
    {
        List<ServerCard> cards = [];
        for (int i = 0; i < _cards.Count; i++)
        {
            if (predicate(_cards[i]))
                cards.Add(_cards[i]);
        }

        return cards;
    }

    /// <summary>
    /// The matching cards of the zone types (a mask), in creation order as <see cref="GatherCardList(Predicate{ServerCard})"/>
    /// gives them, found through the index rather than by a walk of every card.
    /// </summary>
    public List<ServerCard> GatherCardList(GameZoneType zoneTypes, Predicate<ServerCard>? predicate = null)
    {
        List<ServerCard> cards = [];
        _zoneIndex.Gather(zoneTypes, predicate, cards);
        return cards;
    }

    /// <summary>Adds the cards of the zone types (a mask) to the list, in creation order.</summary>
    public void GatherCardList(GameZoneType zoneTypes, List<ServerCard> into) => _zoneIndex.Gather(zoneTypes, null, into);

    /// <summary>The cards that give or hold an aura, in creation order, without a copy.</summary>
    public IReadOnlyList<ServerCard> AuraBearers() => _zoneIndex.AuraBearers();

    /// <summary>Whether any card of the match has an effect that answers events of this type.</summary>
    public bool AnyCardListensTo(EffectTriggerType type) => _zoneIndex.AnyListens(type);

    /// <summary>Whether any card in a zone of the type matches, without gathering them.</summary>
    public bool AnyCard(GameZoneType zoneType, Predicate<ServerCard> predicate) => _zoneIndex.Any(zoneType, predicate);

    /// <summary>The cards in dynamic zones, in creation order.</summary>
    public List<ServerCard> GatherDynamicCardList()
    {
        List<ServerCard> cards = [];
        _zoneIndex.GatherDynamic(cards);
        return cards;
    }

    /// <summary>Adds the cards in dynamic zones to the list, as <see cref="GatherDynamicCardList"/> gives them.</summary>
    public void GatherDynamicCards(List<ServerCard> into) => _zoneIndex.GatherDynamic(into);

    /// <summary>
    /// An empty list for a gather that is walked and then given back with <see cref="GiveBack"/>, so that the queries
    /// that run for every decision make no list of their own. Lent lists may nest.
    /// </summary>
    public List<ServerCard> LendList() => _lentLists.TryPop(out var list) ? list : [];

    public void GiveBack(List<ServerCard> list)
    {
        list.Clear();
        _lentLists.Push(list);
    }

    /// <summary>
    /// Empty collections for an aura pass, given back with <see cref="GiveBack(AuraPassLists)"/>. Passes may nest.
    /// </summary>
    internal AuraPassLists LendAuraPassLists() => _lentAuraPassLists.TryPop(out var lists) ? lists : new();

    internal void GiveBack(AuraPassLists lists)
    {
        lists.Clear();
        _lentAuraPassLists.Push(lists);
    }

    /// <summary>Adds all cards of one player's zone to the list, lane by lane from the top.</summary>
    public void GatherCardsInZone(PlayerUniqueId ownerNetworkId, GameZoneName zoneName, List<ServerCard> into) =>
        Search(FindGameZone(ownerNetworkId, zoneName), static _ => true, into);

    /// <summary>The cards on any board, and those having their last gasp.</summary>
    public List<ServerCard> GatherInPlayCardList() => GatherCardList(GameZoneType.Board | GameZoneType.Deathrattle);

    /// <summary>The matching cards of one player's zone, lane by lane from the top.</summary>
    public List<ServerCard> GatherCardsInZone(
        Predicate<ServerCard> predicate, PlayerUniqueId ownerNetworkId, GameZoneName zoneName)
    {
        var zone = FindGameZone(ownerNetworkId, zoneName);
        var cards = new List<ServerCard>(zone?.FindCardCount() ?? 0);
        Search(zone, predicate, cards);
        return cards;
    }

    /// <summary>The matching cards of every player's zone of this name.</summary>
    public List<ServerCard> GatherCardsInZone(Predicate<ServerCard> predicate, GameZoneName zoneName)
    {
        List<ServerCard> cards = [];
        foreach (var zones in _zonesPerPlayer)
            Search(zones.Find(zoneName), predicate, cards);
        return cards;
    }

    /// <summary>All cards of one player's zone, lane by lane from the top.</summary>
    public List<ServerCard> GatherCardsInZone(PlayerUniqueId ownerNetworkId, GameZoneName zoneName) =>
        GatherCardsInZone(_ => true, ownerNetworkId, zoneName);

    /// <summary>The cards of a lane that may be given up to make room.</summary>
    public List<ServerCard> GatherDiscardableCardsInZone(
        PlayerUniqueId ownerNetworkId, GameZoneName zoneName, int laneIndex) =>
        GatherCardsInZone(
            card => card.CurrentLaneIndex == laneIndex && card.QueryAttribute(AttributeType.Indestructible).Value < 1,
            ownerNetworkId,
            zoneName);

    /// <summary>The items that a creature wields.</summary>
    public List<ServerCard> GatherAttachedItems(ServerCard wielder) =>
        GatherCardsInZone(item => item.ItemTarget == wielder.InstanceId, GameZoneName.ItemBoard);

    public ServerCard? GetFirstMatchingCard(
        Predicate<ServerCard> predicate, PlayerUniqueId ownerNetworkId, GameZoneName zoneName) =>
        FindCardInZone<GameZone>(predicate, ownerNetworkId, zoneName);

    /// <summary>The first matching card of a zone, provided that the zone is of the given class.</summary>
    public ServerCard? FindCardInZone<TZone>(
        Predicate<ServerCard> predicate, PlayerUniqueId ownerNetworkId, GameZoneName zoneName)
        where TZone : GameZone =>
        Search(FindGameZone(ownerNetworkId, zoneName) as TZone, predicate, null);

    public ServerCard? FindCardInDynamicZone(
        Predicate<ServerCard> predicate, PlayerUniqueId ownerNetworkId, GameZoneName zoneName) =>
        FindCardInZone<DynamicGameZone>(predicate, ownerNetworkId, zoneName);

    /// <summary>Whether any card matches in the zone that this card would use for a type of zone.</summary>
    public bool ExistsInZone(Predicate<ServerCard> predicate, ServerCard serverCard, GameZoneType zoneType) =>
        GetFirstMatchingCard(predicate, serverCard.OwnerNetId, serverCard.FindGameZoneName(zoneType)) is not null;

    public bool ExistsInDynamicZone(Predicate<ServerCard> predicate, ServerCard dynamicCard, GameZoneType zoneType) =>
        FindCardInDynamicZone(predicate, dynamicCard.OwnerNetId, dynamicCard.FindGameZoneName(zoneType)) is not null;

    public int FindCardCount(GameZoneName zoneName, PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, zoneName)?.FindCardCount() ?? 0;

    public int FindCardCountInLane(GameZoneName zoneName, CardLaneType laneType, PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, zoneName, nameof(FindCardCount))?.FindCardCountInLane(laneType) ?? 0;

    public bool IsLaneFull(GameZoneName zoneName, int laneIndex, PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, zoneName)?.IsFull(laneIndex) ?? true;

    /// <summary>The room left in a zone. It is negative for a zone with an unbounded lane.</summary>
    public int GetEmptySlotsInZone(GameZoneName zoneName, PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, zoneName)?.LaneList.Sum(lane => lane.GetCapacity() - lane.FindCardCount()) ?? 0;

    /// <summary>How many cards a lane holds at most: -1 when it has no limit, and 0 when it is missing.</summary>
    public int FindLaneCapacity(GameZoneName zoneName, int laneIndex, PlayerUniqueId ownerNetworkId) =>
        FindGameZone(ownerNetworkId, zoneName)?.FindLane(laneIndex)?.GetCapacity() ?? 0;

    public int FindLaneCount(GameZoneName zoneName, PlayerUniqueId ownerNetworkId) =>
        ExpectGameZone(ownerNetworkId, zoneName)?.LaneList.Count ?? 0;

    /// <summary>The size of the deck, counting the cards that have been taken out to be looked at.</summary>
    public int FindCardCountInDeck(PlayerUniqueId ownerNetworkId) =>
        (FindGameZone(ownerNetworkId, GameZoneName.Deck)?.FindCardCount() ?? 0)
        + (FindGameZone(ownerNetworkId, GameZoneName.View)?.FindCardCount() ?? 0);

    public BoardLaneMask GatherAllBoardLanesMask(PlayerUniqueId ownerNetworkId, GameZoneName gameZoneName) =>
        GatherLanesMask(ownerNetworkId, gameZoneName, _ => true);

    public BoardLaneMask GatherFilledBoardLanesMask(PlayerUniqueId ownerNetworkId, GameZoneName gameZoneName) =>
        GatherLanesMask(ownerNetworkId, gameZoneName, lane => lane.IsLaneFull());

    public BoardLaneMask GatherOpenCreatureBoardLanesMask(PlayerUniqueId ownerNetworkId) =>
        GatherLanesMask(ownerNetworkId, GameZoneName.CreatureBoard, lane => !lane.IsLaneFull());

    private BoardLaneMask GatherLanesMask(
        PlayerUniqueId ownerNetworkId, GameZoneName zoneName, Predicate<ICardLane> test)
    {
        var mask = new BoardLaneMask();
        var zone = FindGameZone(ownerNetworkId, zoneName);
        for (var laneIndex = 0; laneIndex < zone?.LaneList.Count; laneIndex++)
        {
            if (test(zone.LaneList[laneIndex]))
                BoardLaneMaskUtilities.AddLaneIndexToMask(ref mask, laneIndex);
        }

        return mask;
    }

    private GameZone? ExpectGameZone(
        PlayerUniqueId ownerNetworkId, GameZoneName zoneName, [CallerMemberName] string operation = "")
    {
        var zone = FindGameZone(ownerNetworkId, zoneName);
        if (zone is null)
            Logger.LogError($"ServerCardCatalog.{operation}: could not find specified zone: {zoneName}");
        return zone;
    }

    /// <summary>Adds every matching card to the list or, when there is no list, returns the first.</summary>
    private ServerCard? Search(GameZone? zone, Predicate<ServerCard> predicate, List<ServerCard>? matches)
    {
        if (zone is null)
            return null;

        foreach (var lane in zone.LaneList)
        {
            for (int index = 0, length = lane.GetCurrentLength(); index < length; index++)
            {
                if (FindServerCard(lane.GetCard(index)) is not { } card || !predicate(card))
                    continue;
                if (matches is null)
                    return card;

                matches.Add(card);
            }
        }

        return null;
    }
}
