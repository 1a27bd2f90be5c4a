using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>Orders an effect's candidate cards and decides how many of them become its targets.</summary>
public sealed class CardListSort
{
    public enum SortMethod { ByInstanceId, ByAttribute, ByZoneOrder, Random }

    public enum SortOrder { LowestFirst, HighestFirst }

    public SortMethod Method = SortMethod.ByZoneOrder;

    /// <summary>
    /// How many to keep. A constant 0 keeps all, and a negative constant drops that many from the end.
    /// </summary>
    public ActionValueData NumToReturn = new();

    public AttributeType SortAttribute;
    public SortOrder Order;

    /// <summary>Keep only the first card of each name.</summary>
    public bool RequireUniqueNames;

    /// <summary>Orders and trims the list in place.</summary>
    public static void SortList(
        List<ServerCard> cards,
        CardListSort sortRules,
        ServerCardCatalog cardCatalog,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments,
        RandomIntegerGenerator random)
    {
        if (cards.Count > 1)
        {
            sortRules.Arrange(cards, cardCatalog, random);
            if (sortRules.RequireUniqueNames)
                RemoveRepeatedNames(cards, cardCatalog.Config);
        }

        var limit = sortRules.NumToReturn;
        var count = ActionValueData.EvaluateValue(limit, cardArguments, playerArguments, triggerArguments, random);
        if (count < 1 && limit.ValueMethod == ActionValueMethod.Constant)
            count += cards.Count;
        count = Math.Clamp(count, 0, cards.Count);
        cards.RemoveRange(count, cards.Count - count);
    }

    /// <summary>Negative when the left value goes first in this rule's direction.</summary>
    public int GetCompareValue(int lhsValue, int rhsValue) => (2 * (int)Order - 1) * (rhsValue - lhsValue);

    public int InstanceId(ServerCard lhs, ServerCard rhs) => GetCompareValue(lhs.InstanceId.Id, rhs.InstanceId.Id);

    public int Attribute(ServerCard lhs, ServerCard rhs)
    {
        var order = GetCompareValue(lhs.QueryAttribute(SortAttribute).Value, rhs.QueryAttribute(SortAttribute).Value);
        return order != 0 ? order : InstanceId(lhs, rhs);
    }

    private void Arrange(List<ServerCard> cards, ServerCardCatalog catalog, RandomIntegerGenerator random)
    {
        switch (Method)
        {
            case SortMethod.ByInstanceId:
                cards.Sort(InstanceId);
                break;
            case SortMethod.ByAttribute:
                cards.Sort(Attribute);
                break;
            case SortMethod.ByZoneOrder:
                SortByZoneOrder(cards, catalog);
                break;
            case SortMethod.Random:
                ListShuffle.Shuffle(cards, random);
                break;
        }
    }

    /// <summary>By zone, lane, seat and slot. The first seat has the smaller player id.</summary>
    private void SortByZoneOrder(List<ServerCard> cards, ServerCardCatalog catalog)
    {
        // Finding a slot searches the zone, so it is done once for each card and not in every comparison.
        var places = new (int Zone, int Lane, int Seat, int Slot, int Id)[cards.Count];
        for (var i = 0; i < places.Length; i++)
        {
            var card = cards[i];
            var slot = catalog.FindCardPosition(card).CardIndex;
            places[i] =
                ((int)card.CurrentGameZoneName, card.CurrentLaneIndex, card.OwnerNetId.Id, slot, card.InstanceId.Id);
        }

        places.AsSpan().Sort(CollectionsMarshal.AsSpan(cards));
        if (Order == SortOrder.HighestFirst)
            cards.Reverse();
    }

    private static void RemoveRepeatedNames(List<ServerCard> cards, GameConfiguration config)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        cards.RemoveAll(card => config.FindCardById(card.CardId)?.Name is { } name && !seen.Add(name));
    }
}
