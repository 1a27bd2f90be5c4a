/*
 * Stores a lane as an array that gets its size only in InitializeFromDefinition; until then there
 * are no slots and every insertion fails. An insertion first asks IsSlotFree, so it cannot
 * overwrite a card. GetCurrentLength counts slots while FindCardCount counts cards, and the
 * enumerator, which reads the same array, skips the empty slots.
 */
namespace Quelm;

/// <summary>A fixed row of numbered slots. Cards never shift: one that leaves makes a hole.</summary>
public sealed class SlottedCardLane : CardLane
{
    public int Length;

    /// <summary>The invalid id marks an empty slot. A definition has no slots, only a length.</summary>
    private CardInstanceId[] CardSlots = [];

    public override void InitializeFromDefinition(ICardLane? definition)
    {
        base.InitializeFromDefinition(definition);
        if (definition is SlottedCardLane slotted)
            Length = slotted.Length;
        // This drops the cards held so far. The new slots hold default ids, so the lane relies on
        // a default id counting as invalid.
        CardSlots = new CardInstanceId[Length];
    }

    public override int GetCapacity() => Length;

    public override int GetCurrentLength() => Length;

    public override CardInstanceId GetCard(int cardIndex) =>
        IsSlot(cardIndex) ? CardSlots[cardIndex] : CardInstanceId.GetInvalid();

    public override int FindCardCount() => CardSlots.Length - CountEmptySlots();

    /// <summary>
    /// Without the validity check, searching for the invalid id would find the first empty slot,
    /// and RemoveCard would report success for it.
    /// </summary>
    public override int FindCardIndex(CardInstanceId id) => id.IsValid() ? Array.IndexOf(CardSlots, id) : NoIndex;

    public override bool IsSlotFree(int index) => IsSlot(index) && !CardSlots[index].IsValid();

    public override int FindEmptySlot(CardInsertionType insertionType, RandomIntegerGenerator randomIntegerGenerator)
    {
        var emptySlots = CountEmptySlots();
        if (emptySlots == 0)
            return NoIndex;

        // Slots fill from the first, whichever end is asked for.
        var pick = insertionType == CardInsertionType.Bottom
            ? 0
            : PickIndex(insertionType, emptySlots - 1, randomIntegerGenerator);
        for (var slot = 0; slot < CardSlots.Length; slot++)
        {
            // The pick counts free slots, not slot numbers, and an occupied slot does not use it
            // up. With slots 1 and 3 free, pick 1 passes over slot 1 and returns 3.
            if (IsSlotFree(slot) && pick-- == 0)
                return slot;
        }

        return NoIndex;
    }

    public override void Shuffle(RandomIntegerGenerator randomIntegerGenerator)
    {
        // Slots keep their cards.
    }

    public override bool InsertCard(CardInstanceId id, int index)
    {
        if (!IsSlotFree(index))
            return false;

        CardSlots[index] = id;
        return true;
    }

    public override bool RemoveCard(CardInstanceId id)
    {
        var slot = FindCardIndex(id);
        if (slot == NoIndex)
            return false;

        CardSlots[slot] = CardInstanceId.GetInvalid();
        return true;
    }

    /// <summary>
    /// The target is checked before the card is taken out, so a refused move leaves the card where
    /// it was. A card's own slot is not free, so moving it there returns false.
    /// </summary>
    public override bool RepositionCard(CardInstanceId id, int index) =>
        IsSlotFree(index) && RemoveCard(id) && InsertCard(id, index);

    public override IEnumerator<CardInstanceId> GetEnumerator() => new SlottedCardLaneEnumerator(CardSlots);

    protected override CardLane CreateBlank() => new SlottedCardLane();

    private bool IsSlot(int index) => index >= 0 && index < CardSlots.Length;

    /// <summary>
    /// Compares with the invalid id, whereas IsSlotFree asks IsValid; FindEmptySlot needs both
    /// tests to agree, or its pick can run past the last free slot.
    /// </summary>
    private int CountEmptySlots() => CardSlots.AsSpan().Count(CardInstanceId.GetInvalid());
}
