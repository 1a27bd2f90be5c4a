/*
 * Keeps a lane's main and extra type and implements what does not depend on how cards are stored;
 * subclasses supply storage, lookup and movement. CreateEmptyCopy takes a blank lane from the
 * subclass and initialises it with this lane as the definition. GameZone also uses PickIndex to
 * choose among a lane's cards.
 */
using System.Collections;

namespace Quelm;

/// <summary>What all kinds of lane share: the two lane types.</summary>
public abstract class CardLane : ICardLane
{
    protected const int NoIndex = ServerCard.InvalidPositionIndex;

    /// <summary>
    /// Index 0 is the top, so the range ends at 4 for a bottom of 9, but at 2 for a bottom of 2.
    /// </summary>
    private const int LastOfTopFive = 4;

    public CardLaneType LaneType;
    public CardLaneType ExtraLaneType;

    public CardLaneType GetCardLaneType() => LaneType;

    public CardLaneType GetExtraCardLaneType() => ExtraLaneType;

    public void SetCardLaneType(CardLaneType laneType) => LaneType = laneType;

    public void SetExtraCardLaneType(CardLaneType laneType) => ExtraLaneType = laneType;

    public virtual void InitializeFromDefinition(ICardLane? definition)
    {
        // A null definition, or one that is not an instance of this lane's runtime type, leaves
        // both types unchanged.
        if (definition is CardLane lane && GetType().IsInstanceOfType(lane))
        {
            LaneType = lane.LaneType;
            ExtraLaneType = lane.ExtraLaneType;
        }
    }

    public ICardLane CreateEmptyCopy()
    {
        var copy = CreateBlank();
        copy.InitializeFromDefinition(this);
        return copy;
    }

    /// <summary>
    /// A negative capacity means no limit, so such a lane is never full; with capacity 0 even an
    /// empty lane is.
    /// </summary>
    public bool IsLaneFull() => GetCapacity() >= 0 && FindCardCount() >= GetCapacity();

    public abstract int GetCapacity();

    public abstract int GetCurrentLength();

    public abstract CardInstanceId GetCard(int cardIndex);

    public abstract int FindCardCount();

    public abstract int FindCardIndex(CardInstanceId id);

    public abstract bool IsSlotFree(int index);

    public abstract int FindEmptySlot(CardInsertionType insertionType, RandomIntegerGenerator randomIntegerGenerator);

    public abstract void Shuffle(RandomIntegerGenerator randomIntegerGenerator);

    public abstract bool InsertCard(CardInstanceId id, int index);

    public abstract bool RemoveCard(CardInstanceId id);

    public abstract bool RepositionCard(CardInstanceId id, int index);

    public abstract IEnumerator<CardInstanceId> GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Picks one of the indices 0 to <paramref name="bottom"/>. Only the random types draw a number.</summary>
    internal static int PickIndex(CardInsertionType insertionType, int bottom, RandomIntegerGenerator random) =>
        insertionType switch
        {
            CardInsertionType.Bottom => bottom,
            CardInsertionType.Top => 0,
            CardInsertionType.Random => random.GenerateInRange(0, bottom),
            CardInsertionType.RandomTop5 => random.GenerateInRange(0, Math.Min(bottom, LastOfTopFive)),
            _ => NoIndex,
        };

    /// <summary>
    /// Must return a type that this lane is an instance of, or CreateEmptyCopy silently loses the
    /// lane types.
    /// </summary>
    protected abstract CardLane CreateBlank();
}
