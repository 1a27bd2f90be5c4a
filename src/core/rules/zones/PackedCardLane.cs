/*
 * Keeps a lane's cards in one list, so an index is a position from the top and changes when a card
 * above it comes or goes. The abstract base does all the list work, and its two subclasses add
 * only a capacity and a blank instance. Insertion passes through IsSlotFree, which needs both a
 * valid insertion point and a lane that is not full. Repositioning checks the range alone, because
 * the count stays the same.
 */
namespace Quelm;

/// <summary>A lane without gaps: cards shift when one is inserted or removed.</summary>
public abstract class PackedCardLane : CardLane
{
    /// <summary>The cards, top first.</summary>
    private readonly List<CardInstanceId> CardList = [];

    public override void InitializeFromDefinition(ICardLane? definition)
    {
        base.InitializeFromDefinition(definition);
        CardList.Clear();
    }

    public override int GetCurrentLength() => CardList.Count;

    public override int FindCardCount() => CardList.Count;

    public override CardInstanceId GetCard(int cardIndex) =>
        cardIndex >= 0 && cardIndex < CardList.Count ? CardList[cardIndex] : CardInstanceId.GetInvalid();

    /// <summary>
    /// List.IndexOf gives -1 for a missing card and RepositionCard compares the result with
    /// NoIndex, so the two values must stay equal.
    /// </summary>
    public override int FindCardIndex(CardInstanceId id) => CardList.IndexOf(id);

    public override bool IsSlotFree(int index) => IsInsertionPoint(index) && !IsLaneFull();

    /// <summary>
    /// The bound is the count, not the count less one: three cards have four insertion points, 0 to
    /// 3.
    /// </summary>
    public override int FindEmptySlot(CardInsertionType insertionType, RandomIntegerGenerator randomIntegerGenerator) =>
        IsLaneFull() ? NoIndex : PickIndex(insertionType, CardList.Count, randomIntegerGenerator);

    public override void Shuffle(RandomIntegerGenerator randomIntegerGenerator) =>
        ListShuffle.Shuffle(CardList, randomIntegerGenerator);

    public override bool InsertCard(CardInstanceId id, int index)
    {
        if (!IsSlotFree(index))
            return false;

        CardList.Insert(index, id);
        return true;
    }

    public override bool RemoveCard(CardInstanceId id) => CardList.Remove(id);

    /// <summary>
    /// The index is an insertion point counted while the card is still in place. With A, B, C,
    /// moving A to 2 gives target 1 and the order B, A, C; moving A to 0 or 1 changes nothing and
    /// returns false.
    /// </summary>
    public override bool RepositionCard(CardInstanceId id, int index)
    {
        var current = FindCardIndex(id);
        if (current == NoIndex || !IsInsertionPoint(index))
            return false;

        // Taking the card out shifts every later insertion point up by one.
        var target = current < index ? index - 1 : index;
        if (target == current)
            return false;

        CardList.RemoveAt(current);
        CardList.Insert(target, id);
        return true;
    }

    public override IEnumerator<CardInstanceId> GetEnumerator() => CardList.GetEnumerator();

    private bool IsInsertionPoint(int index) => index >= 0 && index <= CardList.Count;
}

/// <summary>A lane without gaps that holds a limited number of cards.</summary>
public sealed class SizedCardLane : PackedCardLane
{
    public int Capacity;

    public override int GetCapacity() => Capacity;

    /// <summary>
    /// A definition of another lane type, or null, leaves Capacity as it was.
    /// </summary>
    public override void InitializeFromDefinition(ICardLane? definition)
    {
        base.InitializeFromDefinition(definition);
        if (definition is SizedCardLane sized)
            Capacity = sized.Capacity;
    }

    protected override CardLane CreateBlank() => new SizedCardLane();
}

/// <summary>A lane without gaps and without a limit.</summary>
public sealed class InfiniteCardLane : PackedCardLane
{
    public const int UnboundedCapacity = -1;

    public override int GetCapacity() => UnboundedCapacity;

    protected override CardLane CreateBlank() => new InfiniteCardLane();
}
