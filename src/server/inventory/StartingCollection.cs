using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The cards a new account owns beside its starter decks: enough copies of the common, rare and epic cards to build
/// a second deck by hand in every pair of orders, a premium copy of each epic card and one copy of each alternate
/// art (premium where the art comes only so), so that every finish shows; and no legendary card beyond the starters', so that ghosts and the deck
/// finisher have something to do.
/// </summary>
public static class StartingCollection
{
    /// <summary>Owned regular copies of every card that is not legendary, starter copies included.</summary>
    public const uint RegularCopies = 2;

    public const uint EpicPremiumCopies = 1;

    public const uint AlternateArtCopies = 1;

    public static void Add(InventoryDocument inventory, CardCatalog catalog)
    {
        foreach (var card in catalog.Cards)
        {
            var owned = inventory.Get(card.TypeHash);
            if (card.AlternateOf != 0 && card.Card.IsPremiumOnly)
            {
                owned.numPremium = Math.Max(owned.numPremium, AlternateArtCopies);
                continue;
            }

            if (card.AlternateOf != 0)
            {
                owned.numRegular = Math.Max(owned.numRegular, AlternateArtCopies);
                continue;
            }

            if (card.Card.Rarity == CardRarity.Legendary)
            {
                continue;
            }

            var copies = Math.Min(RegularCopies, (uint)card.MaxCopies);
            if (card.Card.IsPremiumOnly)
            {
                owned.numPremium = Math.Max(owned.numPremium, copies);
                continue;
            }

            owned.numRegular = Math.Max(owned.numRegular, copies);
            if (card.Card.Rarity == CardRarity.Epic)
            {
                owned.numPremium = Math.Max(owned.numPremium, EpicPremiumCopies);
            }
        }

        inventory.cards.RemoveAll(card => card.numRegular == 0 && card.numPremium == 0);
    }
}
