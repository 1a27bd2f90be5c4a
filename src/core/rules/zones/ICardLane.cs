namespace Quelm;

/// <summary>An ordered row of cards in a zone. A refusal is false, -1 or the invalid id, and changes nothing.</summary>
public interface ICardLane : IEnumerable<CardInstanceId>
{
    CardLaneType GetCardLaneType();

    CardLaneType GetExtraCardLaneType();

    /// <summary>The most cards the lane holds, or -1 when it has no limit.</summary>
    int GetCapacity();

    /// <summary>The number of indices that <see cref="GetCard"/> answers for, empty slots included.</summary>
    int GetCurrentLength();

    CardInstanceId GetCard(int cardIndex);

    int FindCardCount();

    bool IsLaneFull();

    int FindCardIndex(CardInstanceId id);

    bool IsSlotFree(int index);

    /// <summary>The index at which a card would be inserted, or -1 when there is no room.</summary>
    int FindEmptySlot(CardInsertionType insertionType, RandomIntegerGenerator randomIntegerGenerator);

    /// <summary>Empties the lane and takes types and size from a definition of the same kind.</summary>
    void InitializeFromDefinition(ICardLane? definition);

    void SetCardLaneType(CardLaneType laneType);

    void SetExtraCardLaneType(CardLaneType laneType);

    void Shuffle(RandomIntegerGenerator randomIntegerGenerator);

    /// <summary>Inserts a card, which must not be in the lane already.</summary>
    bool InsertCard(CardInstanceId id, int index);

    bool RemoveCard(CardInstanceId id);

    /// <summary>Moves a card to an index of the lane as it is before the move. False when nothing moves.</summary>
    bool RepositionCard(CardInstanceId id, int index);

    /// <summary>A new, empty lane of the same kind, with this one as its definition.</summary>
    ICardLane CreateEmptyCopy();
}
