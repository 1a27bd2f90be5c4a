namespace Quelm.Server;

/// <summary>One card that a pack gave.</summary>
public readonly record struct DrawnCard(CatalogCard Card, bool Premium);

/// <summary>
/// Draws the cards of packs from the kinds' odds. One seeded generator serves every draw of a server, so a fixed seed
/// gives the same packs in the same order. Not for several threads: draw inside a store change, which takes turns.
/// </summary>
public sealed class PackDrawer
{
    private const int PercentCeiling = 99;

    private readonly RandomIntegerGenerator _random;
    private readonly Dictionary<string, List<CatalogCard>[]> _pools = [];
    private readonly GameConfiguration _tables;
    private readonly CardCatalog _catalog;

    public PackDrawer(GameConfiguration tables, CardCatalog catalog, int seed)
    {
        _tables = tables;
        _catalog = catalog;
        _random = new RandomIntegerGenerator(seed);
    }

    /// <summary>The cards of one pack, or none when no card of the kind's set can be drawn.</summary>
    public List<DrawnCard> Draw(PackKind kind)
    {
        var pool = Pool(kind.CardSet);
        var cards = new List<DrawnCard>(kind.Cards);
        if (pool.All(cardsOfRarity => cardsOfRarity.Count == 0))
        {
            return cards;
        }

        for (var slot = 0; slot < kind.Cards; slot++)
        {
            var last = slot == kind.Cards - 1;
            var rarity = DrawRarity(kind.RarityWeights);
            if (last && rarity < kind.LastCardAtLeast)
            {
                rarity = kind.LastCardAtLeast;
            }

            var candidates = Nearest(pool, rarity);
            var card = candidates[_random.GenerateInRange(0, candidates.Count - 1)];
            var premium = card.Card.IsPremiumOnly || (last && kind.LastCardPremium) ||
                _random.GenerateInRange(0, PercentCeiling) < kind.PremiumPercent;
            cards.Add(new DrawnCard(card, premium));
        }

        return cards;
    }

    private CardRarity DrawRarity(List<int> weights)
    {
        var total = weights.Sum(weight => Math.Max(weight, 0));
        if (total <= 0)
        {
            return CardRarity.Common;
        }

        var roll = _random.GenerateInRange(0, total - 1);
        for (var index = 0; index < weights.Count; index++)
        {
            roll -= Math.Max(weights[index], 0);
            if (roll < 0)
            {
                return (CardRarity)Math.Min(index, (int)CardRarity.Legendary);
            }
        }

        return CardRarity.Common;
    }

    /// <summary>The cards of the rarity, or of the nearest rarity that has some, the lower first.</summary>
    private static List<CatalogCard> Nearest(List<CatalogCard>[] pool, CardRarity rarity)
    {
        for (var distance = 0; distance < pool.Length; distance++)
        {
            foreach (var index in new[] { (int)rarity - distance, (int)rarity + distance })
            {
                if (index >= 0 && index < pool.Length && pool[index].Count > 0)
                {
                    return pool[index];
                }
            }
        }

        return pool[0];
    }

    /// <summary>The cards that packs of a set may hold, by rarity: ordinary collectible cards, no alternate arts.</summary>
    private List<CatalogCard>[] Pool(string set)
    {
        if (_pools.TryGetValue(set, out var pool))
        {
            return pool;
        }

        var inSet = set.Length == 0
            ? null
            : _tables.CardCollection.Where(cardSet => cardSet.Name == set)
                .SelectMany(cardSet => cardSet.Cards).Select(card => card.ResourceId.Id).ToHashSet();
        pool = [.. Enum.GetValues<CardRarity>().Select(_ => new List<CatalogCard>())];
        foreach (var card in _catalog.Cards.Where(card => card.AlternateOf == 0 && card.Card.Source == CardSource.Normal))
        {
            if (inSet is null || inSet.Contains(card.TypeHash))
            {
                pool[(int)card.Card.Rarity].Add(card);
            }
        }

        _pools[set] = pool;
        return pool;
    }
}
