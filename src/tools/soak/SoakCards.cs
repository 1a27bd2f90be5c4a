using CcgRpc;
using Quelm.Builder;
using static Quelm.AttributeType;

namespace Quelm.Tools;

/// <summary>The cards that computer matches are dealt from: the game's own collectible cards.</summary>
internal static class SoakCards
{
    public const int DeckSize = 50;
    private const int LeastCollectibleCards = 40;

    private static readonly CardSubtype[] Attributes =
    [
        CardSubtype.Strength, CardSubtype.Intelligence, CardSubtype.Willpower, CardSubtype.Agility, CardSubtype.Endurance,
    ];

    /// <summary>
    /// The tables to play by, the game's own content with its cards compiled in, and the scenario of a match between
    /// computers.
    /// </summary>
    public static (GameConfiguration Config, int ScenarioId) Load(string contentFolder)
    {
        var config = ContentTables.LoadOrThrow(contentFolder);
        if (Collectible(config).Count < LeastCollectibleCards || FirstAvatar(config) == 0)
        {
            throw new InvalidDataException(
                $"The content in {contentFolder} holds fewer than {LeastCollectibleCards} collectible cards or no avatar.");
        }

        return (config, config.Scenarios.FirstOrDefault()?.ResourceId.Id ?? 0);
    }

    /// <summary>A random deck that the rules allow: 50 cards of one or two attributes and Neutral, within their copies.</summary>
    public static PlayerDescription RandomDeck(GameConfiguration config, Random random, string name)
    {
        var pool = PoolOf(config);
        var colours = Attributes.OrderBy(_ => random.Next()).Take(random.Next(1, 3)).ToHashSet();
        var allowed = pool.Allowed[ColourMask(colours)];
        if (allowed.Count == 0)
            allowed = pool.Cards;

        var deck = new PlayerDescription { PlayerName = name, AvatarCardId = pool.Avatar };
        var copies = new Dictionary<int, int>();
        for (int guard = 0; deck.Deck.Count < DeckSize && guard < 100_000; guard++)
        {
            var card = allowed[random.Next(allowed.Count)];
            int id = card.ResourceId.Id;
            if (copies.GetValueOrDefault(id) >= Math.Max(1, card.MaxCopies))
                continue;

            copies[id] = copies.GetValueOrDefault(id) + 1;
            deck.Deck.Add(id);
            deck.Premium.Add(false);
        }

        return deck;
    }

    /// <summary>A random deck as the client's deck pick would hand it to a match.</summary>
    public static Deck RandomPlayableDeck(GameConfiguration config, Random random)
    {
        var description = RandomDeck(config, random, "Soak");
        return new Deck
        {
            Name = "Soak",
            AvatarCardId = description.AvatarCardId,
            Cards = [.. description.Deck.GroupBy(id => id).Select(copies => new DeckCardInfo(copies.Key, copies.Count()))],
        };
    }

    /// <summary>
    /// A deck of the named cards, as many copies of each as the rules allow, in turn until the deck is full; the
    /// names not among the collectible cards are left out.
    /// </summary>
    public static Deck DeckOf(GameConfiguration config, IEnumerable<string> names)
    {
        var cards = Collectible(config).ToDictionary(card => card.ResourceId.UniqueName, StringComparer.Ordinal);
        var chosen = names.Where(cards.ContainsKey).Select(name => cards[name]).ToList();
        var copies = new Dictionary<int, int>();
        for (int round = 0, total = 0; total < DeckSize && round < 10; round++)
        {
            foreach (var card in chosen)
            {
                if (total < DeckSize && copies.GetValueOrDefault(card.ResourceId.Id) < Math.Max(1, card.MaxCopies))
                {
                    copies[card.ResourceId.Id] = copies.GetValueOrDefault(card.ResourceId.Id) + 1;
                    total++;
                }
            }
        }

        return new Deck
        {
            Name = "Soak",
            AvatarCardId = FirstAvatar(config),
            Cards = [.. copies.Select(entry => new DeckCardInfo(entry.Key, entry.Value))],
        };
    }

    /// <summary>The cards of one set of tables, worked out once for all the matches dealt from them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameConfiguration, CardPool> Pools = [];

    private static CardPool PoolOf(GameConfiguration config) => Pools.GetValue(config, tables => new CardPool(tables));

    private static int ColourMask(IEnumerable<CardSubtype> colours)
    {
        int mask = 0;
        foreach (var colour in colours)
            mask |= 1 << Array.IndexOf(Attributes, colour);
        return mask;
    }

    /// <summary>The collectible cards, the avatar, and for every set of attributes the cards that keep to it.</summary>
    private sealed class CardPool
    {
        public CardPool(GameConfiguration config)
        {
            Cards = Collectible(config);
            Avatar = FirstAvatar(config);
            Allowed = new List<Card>[1 << Attributes.Length];
            for (int mask = 0; mask < Allowed.Length; mask++)
            {
                int colours = mask;
                Allowed[mask] = Cards.FindAll(card => AttributesOf(card).All(colour => (colours & (1 << Array.IndexOf(Attributes, colour))) != 0));
            }
        }

        public List<Card> Cards { get; }
        public int Avatar { get; }
        public List<Card>[] Allowed { get; }
    }

    private static List<Card> Collectible(GameConfiguration config) => config.CardCollection
        .SelectMany(set => set.Cards)
        .Where(card => !card.HasSubtype(CardSubtype.Avatar) && card.Source is not (CardSource.Created or CardSource.AI))
        .Where(card => card.HasAttribute(ManaCost) && card.MaxCopies > 0)
        .ToList();

    private static IEnumerable<CardSubtype> AttributesOf(Card card) => Attributes.Where(card.HasSubtype);

    private static int FirstAvatar(GameConfiguration config) => config.CardCollection
        .SelectMany(set => set.Cards)
        .FirstOrDefault(card => Simulation.IsValidAvatarCard(config, card.ResourceId.Id))?.ResourceId.Id ?? 0;
}
