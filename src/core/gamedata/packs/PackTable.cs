namespace Quelm;

/// <summary>The kinds of card pack that the server opens, their odds, and the packs that a new account holds.</summary>
public sealed class PackTable
{
    /// <summary>The fewest packs of one kind for which opening all of that kind at once is offered.</summary>
    public int MassOpenMinCount = 5;

    public List<PackKind> Kinds = [];

    public List<PackGrant> NewAccountPacks = [];

    public PackKind? Find(string bundleKey) => Kinds.Find(kind => kind.BundleKey == bundleKey);
}

/// <summary>What one kind of pack holds: how many cards, drawn with which odds.</summary>
public sealed class PackKind
{
    /// <summary>The kind's key, exactly as the packages service and the client name it.</summary>
    public string BundleKey = "";

    /// <summary>The name of the card set that the cards come from; empty for every collectible card.</summary>
    public string CardSet = "";

    public int Cards = 6;

    /// <summary>The weight of each rarity for a card, from common to legendary.</summary>
    public List<int> RarityWeights = [70, 22, 6, 2];

    /// <summary>The last card of the pack is at least this rare.</summary>
    public CardRarity LastCardAtLeast = CardRarity.Rare;

    /// <summary>The chance, in percent, that a card comes as its premium version.</summary>
    public int PremiumPercent = 5;

    /// <summary>The last card always comes as its premium version.</summary>
    public bool LastCardPremium;
}

/// <summary>A number of packs of one kind.</summary>
public sealed class PackGrant
{
    public string BundleKey = "";
    public int Count;
}
