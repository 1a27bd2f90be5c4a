using System.Collections;

namespace Quelm;

/// <summary>What a full zone does with one more card.</summary>
public enum GameZoneLimitType
{
    Discard = 0,
    Reject = 1,
    Replace = 2,
}

/// <summary>On which side of one card another lies.</summary>
public enum CardAdjacencyType
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A zone whose cards are out of play.</summary>
public sealed class StaticGameZone : GameZone;

/// <summary>A zone whose cards take part in play.</summary>
public sealed class DynamicGameZone : GameZone;

/// <summary>One named area of one player, made of lanes. With empty lanes it is also the table's definition.</summary>
public class GameZone : IEnumerable<CardInstanceId>, ICheckedRecord
{
    private const int NoIndex = ServerCard.InvalidPositionIndex;

    public GameZoneName Name;
    public VisibilityRule Visibility;
    public GameZoneType ZoneType;
    public GameZoneLimitType ZoneLimitType;
    public List<ICardLane> LaneList = [];

    /// <summary>Who sees a zone's cards, from least to most visible.</summary>
    public enum VisibilityRule
    {
        /// <summary>Nobody sees the cards, or even their order.</summary>
        Hidden = 0,

        /// <summary>Only the zone's owner sees them.</summary>
        Private = 1,

        Public = 2,
    }

    public static bool DidVisibilityIncrease(VisibilityRule oldRule, VisibilityRule newRule) => oldRule < newRule;

    public static bool IsTypeInMask(GameZoneType type, GameZoneTypeMask mask) => (type & mask.Bits) != 0;

    // The catalog would silently leave out a zone that is neither.
    public string? FindProblem() => this is StaticGameZone or DynamicGameZone
        ? null
        : $"\"{RecordKinds.Tag}\" must be {nameof(StaticGameZone)} or {nameof(DynamicGameZone)}";

    public void InitializeFromDefinition(GameZone definition)
    {
        Name = definition.Name;
        Visibility = definition.Visibility;
        ZoneLimitType = definition.ZoneLimitType;
        ZoneType = definition.ZoneType;
        foreach (var lane in definition.LaneList)
            LaneList.Add(lane.CreateEmptyCopy());
    }

    /// <summary>The lane with that index, or null when the zone has none.</summary>
    public ICardLane? FindLane(int laneIndex) =>
        laneIndex >= 0 && laneIndex < LaneList.Count ? LaneList[laneIndex] : null;

    public CardInstanceId GetCard(Position position) =>
        FindLane(position.LaneIndex)?.GetCard(position.CardIndex) ?? CardInstanceId.GetInvalid();

    /// <summary>Picks a card of a lane by its place among the lane's cards.</summary>
    public CardInstanceId GetCard(int laneIndex, CardInsertionType relativePosition, RandomIntegerGenerator random)
    {
        if (FindLane(laneIndex) is not { } lane || lane.FindCardCount() == 0)
            return CardInstanceId.GetInvalid();

        // Counting cards rather than indices steps over the holes of a slotted lane.
        var pick = CardLane.PickIndex(relativePosition, lane.FindCardCount() - 1, random);
        return pick == NoIndex ? CardInstanceId.GetInvalid() : lane.ElementAt(pick);
    }

    /// <summary>The number of cards in the first lane that has this main or extra type.</summary>
    public int FindCardCountInLane(CardLaneType laneType)
    {
        foreach (var lane in LaneList)
        {
            if (lane.GetCardLaneType() == laneType || lane.GetExtraCardLaneType() == laneType)
                return lane.FindCardCount();
        }

        return 0;
    }

    public int FindCardCount()
    {
        var count = 0;
        foreach (var lane in LaneList)
            count += lane.FindCardCount();
        return count;
    }

    public bool IsFull() => LaneList.TrueForAll(lane => lane.IsLaneFull());

    /// <summary>A lane that does not exist counts as full.</summary>
    public bool IsFull(int laneIndex) => FindLane(laneIndex)?.IsLaneFull() ?? true;

    public bool IsCardInZone(CardInstanceId id) => FindCardPosition(id).IsValid();

    public Position FindCardPosition(CardInstanceId id)
    {
        for (var laneIndex = 0; laneIndex < LaneList.Count; laneIndex++)
        {
            var cardIndex = LaneList[laneIndex].FindCardIndex(id);
            if (cardIndex != NoIndex)
                return new Position(laneIndex, cardIndex);
        }

        return Position.GetInvalid();
    }

    /// <summary>The side of the anchor on which a card lies, when it is in the same lane and near enough.</summary>
    public CardAdjacencyType FindCardAdjacency(CardInstanceId anchorId, CardInstanceId searchId, int distanceThreshold)
    {
        var anchor = FindCardPosition(anchorId);
        var searchIndex = FindLane(anchor.LaneIndex)?.FindCardIndex(searchId) ?? NoIndex;
        var offset = searchIndex - anchor.CardIndex;
        if (searchIndex == NoIndex || offset == 0 || Math.Abs(offset) > distanceThreshold)
            return CardAdjacencyType.None;

        return offset < 0 ? CardAdjacencyType.Left : CardAdjacencyType.Right;
    }

    public void Shuffle(RandomIntegerGenerator random)
    {
        foreach (var lane in LaneList)
            lane.Shuffle(random);
    }

    /// <summary>Where a card would go; the invalid position when the lane is full or missing.</summary>
    public Position FindInsertionPosition(int laneIndex, CardInsertionType insertionType, RandomIntegerGenerator random)
    {
        if (laneIndex < 0)
        {
            Logger.LogError("Invalid lane passed to FindInsertionPosition");
            laneIndex = 0;
        }

        var slot = FindLane(laneIndex)?.FindEmptySlot(insertionType, random) ?? NoIndex;
        return slot == NoIndex ? Position.GetInvalid() : new Position(laneIndex, slot);
    }

    public bool IsPositionFree(Position position) =>
        FindLane(position.LaneIndex)?.IsSlotFree(position.CardIndex) ?? false;

    public bool InsertCard(CardInstanceId id, Position position) =>
        FindLane(position.LaneIndex)?.InsertCard(id, position.CardIndex) ?? false;

    public bool RemoveCard(CardInstanceId id)
    {
        foreach (var lane in LaneList)
        {
            if (lane.RemoveCard(id))
                return true;
        }

        return false;
    }

    /// <summary>Moves a card within its lane or to another lane of this zone. False when nothing moves.</summary>
    public bool RepositionCard(CardInstanceId id, Position position)
    {
        var current = FindCardPosition(id);
        if (!current.IsValid())
            return false;

        if (current.LaneIndex == position.LaneIndex)
            return LaneList[current.LaneIndex].RepositionCard(id, position.CardIndex);

        return IsPositionFree(position) && RemoveCard(id) && InsertCard(id, position);
    }

    /// <summary>Walks a snapshot, lane by lane, so cards may be moved meanwhile.</summary>
    public IEnumerator<CardInstanceId> GetEnumerator() => new GameZoneEnumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A place in a zone: a lane, and an index or slot in it.</summary>
    public record struct Position(int LaneIndex, int CardIndex)
    {
        public static Position GetInvalid() => new(NoIndex, NoIndex);

        public readonly bool IsValid() => LaneIndex != NoIndex && CardIndex != NoIndex;
    }
}
