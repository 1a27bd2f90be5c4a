using System.Numerics;

namespace Quelm;

/// <summary>
/// The catalog's cards by the type of zone that each is in, every list in creation order, so that a walk of the cards
/// in play meets them in the order that a walk of every card would, without touching the decks and the discard piles.
/// </summary>
internal sealed class CardZoneIndex
{
    private const int TypeCount = 9;

    private readonly List<ServerCard>[] _byType = CreateLists();

    /// <summary>The cards in dynamic zones, in creation order.</summary>
    private readonly List<ServerCard> _dynamic = [];

    /// <summary>
    /// In creation order, every card that gives or holds an aura, and some that did and no longer do, until
    /// <see cref="AuraBearers"/> drops them.
    /// </summary>
    private readonly List<ServerCard> _auraBearers = [];

    /// <summary>For each trigger type, how many of the cards have an effect that answers it.</summary>
    private readonly int[] _listeners = new int[128];

    /// <summary>The cards in zones of exactly this type, in creation order. A view: it changes as cards move.</summary>
    public IReadOnlyList<ServerCard> Members(GameZoneType type) => _byType[Slot(type)];

    /// <summary>Takes a new card in, under the zone type that it was made in.</summary>
    public void Add(ServerCard card)
    {
        Insert(_byType[Slot(card.CurrentGameZoneType)], card);
        if (card.IsInDynamicZone)
            Insert(_dynamic, card);
        ListenersChanged(0, card.ListenedTriggers);
    }

    /// <summary>Follows a card into a dynamic zone or out of one.</summary>
    public void DynamicChanged(ServerCard card, bool isInDynamicZone)
    {
        if (isInDynamicZone)
            Insert(_dynamic, card);
        else
            Remove(_dynamic, card);
    }

    /// <summary>Adds the cards in dynamic zones to the list, in creation order.</summary>
    public void GatherDynamic(List<ServerCard> into) => into.AddRange(_dynamic);

    /// <summary>Lists a card that has come to give or hold an aura.</summary>
    public void AddAuraBearer(ServerCard card)
    {
        Insert(_auraBearers, card);
        card.IsAuraBearer = true;
    }

    /// <summary>
    /// The cards that give or hold an aura, in creation order. A view, to be walked before any card gains one.
    /// </summary>
    public IReadOnlyList<ServerCard> AuraBearers()
    {
        _auraBearers.RemoveAll(static card =>
        {
            if (card.Auras.Count > 0 || card.AuraEnchantments.Count > 0)
                return false;

            card.IsAuraBearer = false;
            return true;
        });
        return _auraBearers;
    }

    /// <summary>Whether any card has an effect that answers events of this type.</summary>
    public bool AnyListens(EffectTriggerType type) => _listeners[(int)type] > 0;

    /// <summary>Follows a card whose effects changed from answering one set of trigger types to another.</summary>
    public void ListenersChanged(UInt128 before, UInt128 after)
    {
        for (var changed = before ^ after; changed != 0; changed &= changed - 1)
        {
            int type = (int)UInt128.TrailingZeroCount(changed);
            _listeners[type] += ((after >> type) & 1) != 0 ? 1 : -1;
        }
    }

    /// <summary>Moves a card from the list of one zone type to that of another.</summary>
    public void Moved(ServerCard card, GameZoneType from, GameZoneType to)
    {
        Remove(_byType[Slot(from)], card);
        Insert(_byType[Slot(to)], card);
    }

    /// <summary>
    /// Adds the matching cards of the zone types to the list, in creation order. The types are a mask: the lists of its
    /// bits are merged by instance id.
    /// </summary>
    public void Gather(GameZoneType types, Predicate<ServerCard>? predicate, List<ServerCard> into)
    {
        int mask = (int)types & ((1 << TypeCount) - 1);
        if (BitOperations.PopCount((uint)mask) == 1)
        {
            foreach (var card in _byType[BitOperations.TrailingZeroCount(mask)])
            {
                if (predicate is null || predicate(card))
                    into.Add(card);
            }

            return;
        }

        Span<int> next = stackalloc int[TypeCount];
        while (true)
        {
            ServerCard? first = null;
            int firstSlot = -1;
            for (int slot = 0; slot < TypeCount; slot++)
            {
                if ((mask & (1 << slot)) == 0 || next[slot] >= _byType[slot].Count)
                    continue;

                var candidate = _byType[slot][next[slot]];
                if (first is null || candidate.InstanceId.Id < first.InstanceId.Id)
                    (first, firstSlot) = (candidate, slot);
            }

            if (first is null)
                return;

            next[firstSlot]++;
            if (predicate is null || predicate(first))
                into.Add(first);
        }
    }

    /// <summary>Whether any card of a zone type matches.</summary>
    public bool Any(GameZoneType type, Predicate<ServerCard> predicate)
    {
        foreach (var card in _byType[Slot(type)])
        {
            if (predicate(card))
                return true;
        }

        return false;
    }

    private static int Slot(GameZoneType type)
    {
        int value = (int)type;
        if (value == 0 || BitOperations.PopCount((uint)value) != 1 || value >= 1 << TypeCount)
            throw new ArgumentOutOfRangeException(nameof(type), type, "A card is in a zone of exactly one known type.");
        return BitOperations.TrailingZeroCount(value);
    }

    private static void Insert(List<ServerCard> list, ServerCard card)
    {
        // New cards and most moves land at the end; the search is for a card that comes back into a zone type.
        int id = card.InstanceId.Id;
        if (list.Count == 0 || list[^1].InstanceId.Id < id)
        {
            list.Add(card);
            return;
        }

        int at = Find(list, id);
        if (at >= 0)
            return;
        list.Insert(~at, card);
    }

    private static void Remove(List<ServerCard> list, ServerCard card)
    {
        int at = Find(list, card.InstanceId.Id);
        if (at >= 0)
            list.RemoveAt(at);
    }

    private static int Find(List<ServerCard> list, int id)
    {
        int low = 0;
        int high = list.Count - 1;
        while (low <= high)
        {
            int middle = (low + high) >>> 1;
            int found = list[middle].InstanceId.Id;
            if (found == id)
                return middle;
            if (found < id)
                low = middle + 1;
            else
                high = middle - 1;
        }

        return ~low;
    }

    private static List<ServerCard>[] CreateLists()
    {
        var lists = new List<ServerCard>[TypeCount];
        for (int i = 0; i < TypeCount; i++)
            lists[i] = [];
        return lists;
    }
}
