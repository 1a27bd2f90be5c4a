namespace Quelm;

/// <summary>
/// What crafting costs and gives, by rarity, and the soul gems and upgrade tickets that a new account starts with.
/// The server reads its own copy; the client only shows the prices that the inventory sends.
/// </summary>
public sealed class CraftingTable
{
    public List<CraftingPrices> Prices = [];

    public int NewAccountGems;

    /// <summary>Upgrade tickets of each rarity, from common to legendary, that a new account starts with.</summary>
    public List<int> NewAccountTickets = [];

    public CraftingPrices? Find(CardRarity rarity) => Prices.Find(prices => prices.Rarity == rarity);

    public int NewAccountTicketsOf(CardRarity rarity) =>
        (int)rarity < NewAccountTickets.Count ? Math.Max(0, NewAccountTickets[(int)rarity]) : 0;
}

/// <summary>The soul gems that one copy of a card of one rarity costs to summon and gives when soul-trapped.</summary>
public sealed class CraftingPrices
{
    public CardRarity Rarity;
    public int Summon;
    public int SoulTrap;
    public int PremiumSummon;
    public int PremiumSoulTrap;

    public int SummonPrice(bool premium) => premium ? PremiumSummon : Summon;

    public int SoulTrapPrice(bool premium) => premium ? PremiumSoulTrap : SoulTrap;
}
