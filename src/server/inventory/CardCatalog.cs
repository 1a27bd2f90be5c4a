using GlimraServices;

namespace Quelm.Server;

/// <summary>The collectible cards of the tables, as the inventory lists them, owned or not.</summary>
public sealed class CardCatalog
{
    /// <summary>Used when the tables give no deck size.</summary>
    public const int DefaultMaxDeckSize = 100;

    public const int DefaultMinDeckSize = 50;

    public const int DefaultThreeColorMinDeckSize = 75;

    public const int DefaultDeckLimit = 50;

    public const int PresetRedDotLevel = 15;

    private readonly Dictionary<int, CatalogCard> _byHash = [];

    public CardCatalog(GameConfiguration tables)
    {
        // A base card comes before its alternate arts, as the client needs.
        var collectible = tables.AllCards.Where(IsCollectible).ToList();
        var ordered = collectible.Where(card => card.AlternateOfCard.resourceId == 0)
            .Concat(collectible.Where(card => card.AlternateOfCard.resourceId != 0));
        foreach (var card in ordered)
        {
            var alternateOf = card.AlternateOfCard.resourceId != 0 ? card.AlternateOfCard.resourceId : 0;
            if (alternateOf != 0 && !_byHash.ContainsKey(alternateOf))
            {
                continue;
            }

            var copies = alternateOf != 0 ? _byHash[alternateOf].MaxCopies : Math.Max(card.MaxCopies, 0);
            var entry = new CatalogCard(card, alternateOf, Colours(card), copies);
            _byHash.TryAdd(card.ResourceId.Id, entry);
            Cards.Add(entry);
        }

        var properties = tables.Properties;
        Limits = new CardLimitLoadable
        {
            maxSize = properties.MaxDeckSize > 0 ? properties.MaxDeckSize : DefaultMaxDeckSize,
            twoColorLowerLimit = properties.MinDeckSize > 0 ? properties.MinDeckSize : DefaultMinDeckSize,
            threeColorLowerLimit = properties.ThreeColorMinDeckSize > 0
                ? properties.ThreeColorMinDeckSize
                : DefaultThreeColorMinDeckSize,
        };
    }

    public List<CatalogCard> Cards { get; } = [];

    public CardLimitLoadable Limits { get; }

    public CatalogCard? Find(int typeHash) => _byHash.GetValueOrDefault(typeHash);

    /// <summary>Cards that a player can hold: released, and not made only for the computer or by effects.</summary>
    public static bool IsCollectible(Card card) =>
        card.Production && !card.ResourceId.IsInvalid() && card.Source is not (CardSource.AI or CardSource.Created);

    private static List<string> Colours(Card card)
    {
        var colours = SubtypeUtils.Colors
            .Where(subtype => subtype != CardSubtype.Neutral && card.HasSubtype(subtype))
            .Select(subtype => subtype.ToString())
            .ToList();
        return colours.Count > 0 ? colours : [nameof(CardSubtype.Neutral)];
    }
}

/// <summary>
/// One collectible card and the facts that the inventory and the deck rules need. An alternate art shares its base
/// card's copy limit, which the copies of both arts together must keep.
/// </summary>
public sealed record CatalogCard(Card Card, int AlternateOf, List<string> Colours, int MaxCopies)
{
    public int TypeHash => Card.ResourceId.Id;

    public int BaseHash => AlternateOf != 0 ? AlternateOf : TypeHash;

    public bool IsTriColour => Colours.Count == 3;

    public bool CanCraft => Card.CanBuy;
}
