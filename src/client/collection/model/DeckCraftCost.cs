using GlimraServices;

namespace Quelm;

/// <summary>
/// What the deck views that offer to copy a deck say the missing copies would cost in soul gems, and the order in
/// which they list a deck's cards.
/// </summary>
public static class DeckCraftCost
{
    /// <summary>The soul gems of one copy of a rarity; another rarity is worth what the caller says.</summary>
    public static int RarityPrice(Inventory.CardType.Rarity rarity, int otherRarity) => rarity switch
    {
        Inventory.CardType.Rarity.Common => 50,
        Inventory.CardType.Rarity.Rare => 100,
        Inventory.CardType.Rarity.Epic => 400,
        Inventory.CardType.Rarity.Legendary => 1200,
        _ => otherRarity,
    };

    /// <summary>The copies wanted beyond the regular and premium ones owned, at their rarity's price.</summary>
    public static long MissingCopies(long wanted, Inventory.CardType owned, int otherRarity)
    {
        long missing = wanted - owned.numRegular - owned.numPremium;
        return missing > 0 ? missing * RarityPrice(owned.CardRarity, otherRarity) : 0;
    }

    /// <summary>By the cards' mana cost, then by their copies.</summary>
    public static int ByCostThenCopies(int firstCard, int firstCopies, int secondCard, int secondCopies)
    {
        int byCost = ManaCost(firstCard).CompareTo(ManaCost(secondCard));
        return byCost != 0 ? byCost : firstCopies.CompareTo(secondCopies);
    }

    private static int ManaCost(int cardTypeHash) =>
        GameManager.Instance.GetCard(cardTypeHash)?.GetIntegerAttribute(AttributeType.ManaCost) ?? 0;
}
