namespace Quelm;

/// <summary>
/// Finds a card of a zone by its net uid. Zones are searched every frame, so this takes no closure, which a lambda
/// over the uid would allocate at each call.
/// </summary>
internal static class CardListSearch
{
    /// <summary>The index of the live card with the uid, or -1.</summary>
    public static int IndexOf(IReadOnlyList<Card3D?> cards, int cardNetUid)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].IsAlive() && cards[i]!.NetUid.Id == cardNetUid)
                return i;
        }

        return -1;
    }

    public static Card3D? Find(IReadOnlyList<Card3D?> cards, int cardNetUid) =>
        IndexOf(cards, cardNetUid) is var index and >= 0 ? cards[index] : null;
}
