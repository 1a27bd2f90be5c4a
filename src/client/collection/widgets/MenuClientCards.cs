namespace Quelm;

/// <summary>
/// The client cards that menu widgets bind, one per card record and finish, made once and shown again: paging through
/// the collection refills the same widgets with other cards, and makes no new card for one it has shown before.
/// A menu card is never changed once made, so every widget that shows it may share it.
/// </summary>
public static class MenuClientCards
{
    private static readonly Dictionary<(int Id, bool Premium), ClientCard> s_cards = [];

    // The cards picture the records of one engine life's tables, which a reset may change.
    static MenuClientCards() => FrameLoop.OnReset(Clear);

    /// <summary>The shared client card of a record in its regular or premium finish.</summary>
    public static ClientCard Get(Card card, bool premium)
    {
        var key = (card.ResourceId.Id, premium);
        // A record of newer tables under the same id takes the place of the old one.
        if (s_cards.TryGetValue(key, out var shown) && ReferenceEquals(shown.BaseCard, card))
            return shown;
        shown = new ClientCard(card) { Premium = premium };
        s_cards[key] = shown;
        return shown;
    }

    /// <summary>Forgets every card, as when the tables are loaded again.</summary>
    public static void Clear() => s_cards.Clear();
}
