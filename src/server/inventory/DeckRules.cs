using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Whether a deck may be played, decided by the server itself: at most two attribute colours, or three with a
/// tri-colour card; no more copies of a card than it allows; no more cards than the deck size; and enough owned
/// copies for the colour count. Cards the player does not own count toward the size but not the minimum, unless
/// ownership is ignored, as for a ready-made deck that anybody may copy.
/// </summary>
public static class DeckRules
{
    public static bool IsValid(
        DeckLoadable deck, InventoryDocument inventory, CardCatalog catalog, bool ignoreOwnership = false)
    {
        var limits = catalog.Limits;
        var colours = new HashSet<string>();
        var copiesOfBase = new Dictionary<int, long>();
        long total = 0;
        long owned = 0;
        var hasTriColour = false;
        foreach (var line in deck.cards)
        {
            var count = (long)line.numRegular + line.numPremium;
            if (count == 0)
            {
                continue;
            }

            if (catalog.Find(line.typeHash) is not { } card)
            {
                return false;
            }

            total += count;
            copiesOfBase[card.BaseHash] = copiesOfBase.GetValueOrDefault(card.BaseHash) + count;
            if (copiesOfBase[card.BaseHash] > card.MaxCopies)
            {
                return false;
            }

            colours.UnionWith(card.Colours.Where(colour => colour != nameof(CardSubtype.Neutral)));
            hasTriColour |= card.IsTriColour;
            var (regular, premium) = OwnedCopies(line, inventory);
            owned += ignoreOwnership ? count : regular + premium;
        }

        if (total > limits.maxSize || colours.Count > 3 || (colours.Count == 3 && !hasTriColour))
        {
            return false;
        }

        var minimum = colours.Count < 3 ? limits.twoColorLowerLimit : limits.threeColorLowerLimit;
        return owned >= minimum;
    }

    /// <summary>The copies of a deck line that the player owns, of each finish.</summary>
    public static (uint Regular, uint Premium) OwnedCopies(DeckCardLoadable line, InventoryDocument inventory)
    {
        var have = inventory.Find(line.typeHash);
        return (Math.Min(line.numRegular, have?.numRegular ?? 0), Math.Min(line.numPremium, have?.numPremium ?? 0));
    }
}
