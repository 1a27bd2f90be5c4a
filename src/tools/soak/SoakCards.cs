using CcgRpc;
using Quelm.Builder;
using static Quelm.AttributeType;
using static Quelm.GameZone.VisibilityRule;
using static Quelm.GameZoneName;

namespace Quelm.Tools;

/// <summary>
/// The cards that computer matches are dealt from: the game's own collectible cards when the tables hold enough of
/// them, else a small pool of plain creatures and items over every attribute.
/// </summary>
internal static class SoakCards
{
    public const int DeckSize = 50;
    private const int LeastCollectibleCards = 40;
    private const string ScenarioName = "Soak";

    private static readonly CardSubtype[] Attributes =
    [
        CardSubtype.Strength, CardSubtype.Intelligence, CardSubtype.Willpower, CardSubtype.Agility, CardSubtype.Endurance,
    ];

    /// <summary>
    /// The tables to play by, and the scenario of a match between computers: the game's own content, cards compiled in,
    /// when the folder holds it.
    /// </summary>
    public static (GameConfiguration Config, int ScenarioId) Load(string? contentFolder)
    {
        if (contentFolder is not null && Directory.Exists(Path.Combine(contentFolder, ContentTables.TablesFolder)))
        {
            var config = ContentTables.LoadOrThrow(contentFolder);
            if (Collectible(config).Count >= LeastCollectibleCards && FirstAvatar(config) != 0)
                return (config, config.Scenarios.FirstOrDefault()?.ResourceId.Id ?? 0);
        }

        var pool = Pool();
        return (pool, new UniqueResourceId(ScenarioName).Id);
    }

    /// <summary>A random deck that the rules allow: 50 cards of one or two attributes and Neutral, within their copies.</summary>
    public static PlayerDescription RandomDeck(GameConfiguration config, Random random, string name)
    {
        var cards = Collectible(config);
        var colours = Attributes.OrderBy(_ => random.Next()).Take(random.Next(1, 3)).ToHashSet();
        var allowed = cards.FindAll(card => AttributesOf(card).All(colours.Contains));
        if (allowed.Count == 0)
            allowed = cards;

        var deck = new PlayerDescription { PlayerName = name, AvatarCardId = FirstAvatar(config) };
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

    private static List<Card> Collectible(GameConfiguration config) => config.CardCollection
        .SelectMany(set => set.Cards)
        .Where(card => !card.HasSubtype(CardSubtype.Avatar) && card.Source is not (CardSource.Created or CardSource.AI))
        .Where(card => card.HasAttribute(ManaCost) && card.MaxCopies > 0)
        .ToList();

    private static IEnumerable<CardSubtype> AttributesOf(Card card) => Attributes.Where(card.HasSubtype);

    private static int FirstAvatar(GameConfiguration config) => config.CardCollection
        .SelectMany(set => set.Cards)
        .FirstOrDefault(card => Simulation.IsValidAvatarCard(config, card.ResourceId.Id))?.ResourceId.Id ?? 0;

    private static GameConfiguration Pool()
    {
        var set = new CardSet();
        set.Cards.Add(Named(new Card { Definition = nameof(CardSubtype.Avatar) }, "Soak avatar", CardSubtype.Avatar)
            .Set(StartingHealth, 30).Set(MaxMana, 0));
        int n = 0;
        foreach (var colour in Attributes.Append(CardSubtype.Neutral))
        {
            for (int cost = 1; cost <= 8; cost++)
            {
                var creature = Creature($"{colour} creature {cost}", colour, cost, cost + (n % 3 == 0 ? 1 : 0), cost + 1);
                AttributeType[] keywords = [Taunt, Charge, Ward, Deathtouch, Drain, Regenerate, Breakthrough, AttributeType.Prophecy];
                if ((cost + n) % 2 == 0)
                    creature.SetBoolAttribute(keywords[(cost + n) % keywords.Length], true);
                set.Cards.Add(creature);
            }

            set.Cards.Add(Named(new Card { Definition = nameof(CardSubtype.Item) }, $"{colour} blade", colour)
                .Set(ManaCost, 2).Set(Attack, 2).Set(MaxHealth, 1));
            n++;
        }

        foreach (var card in set.Cards)
            card.ResourceId = new UniqueResourceId(card.Name);

        var config = new GameConfiguration
        {
            Zones =
            [
                Zone(CreatureBoard, GameZoneType.Board, Public, Sized(4), Sized(4, CardLaneType.Stealth)),
                Zone(AvatarBoard, GameZoneType.Board, Public, Sized(1)),
                Zone(SupportBoard, GameZoneType.Board, Public, Sized(4)),
                Zone(ItemBoard, GameZoneType.Board, Public),
                Zone(Board, GameZoneType.Board, Public),
                Zone(GameZoneName.Deck, GameZoneType.Deck, Hidden),
                Zone(Hand, GameZoneType.Hand, Private),
                Zone(Cemetery, GameZoneType.Cemetery, Public),
                Zone(RemoveFromGame, GameZoneType.Purgatory, Private),
                Zone(View, GameZoneType.View, Private),
                Zone(GameZoneName.Prophecy, GameZoneType.Prophecy, Private),
                Zone(Deathrattle, GameZoneType.Deathrattle, Public),
                Zone(GameZoneName.Betray, GameZoneType.Betray, Public),
            ],
            CardDefinitions =
            [
                Definition(CardSubtype.Creature, CreatureBoard),
                Definition(CardSubtype.Avatar, AvatarBoard),
                Definition(CardSubtype.Item, ItemBoard),
                Definition(CardSubtype.Spell, Board),
                Definition(CardSubtype.Support, SupportBoard),
            ],
            CardCollection = [set],
        };
        config.PlayerDefinitions.Add(Player(ringUses: 0));
        config.PlayerDefinitions.Add(Player(ringUses: 3));
        config.Scenarios.Add(new Scenario
        {
            ResourceId = new UniqueResourceId(ScenarioName),
            GameProperties = new GameProperties
            {
                MulliganTimeInSeconds = 45,
                MainPhaseTimeInSeconds = 75,
                InterruptTimeInSeconds = 25,
                UnderPenaltyTimeInSeconds = 15,
            },
        });
        return config.FinishLoading();
    }

    private static Card Creature(string name, CardSubtype colour, int cost, int attack, int health) =>
        Named(new Card { Definition = nameof(CardSubtype.Creature) }, name, colour)
            .Set(ManaCost, cost).Set(Attack, attack).Set(MaxHealth, health).Set(NumAttacksPerTurn, 1);

    private static Card Named(Card card, string name, CardSubtype subtype)
    {
        card.Name = name;
        card.Subtypes.Add(subtype);
        return card;
    }

    private static Card Set(this Card card, AttributeType attribute, int value)
    {
        card.SetIntegerAttribute(attribute, value);
        return card;
    }

    private static PlayerDefinition Player(int ringUses)
    {
        var definition = new PlayerDefinition();
        definition.SetIntegerAttribute(HandSize, 10);
        definition.SetIntegerAttribute(NumStartingRunes, 5);
        definition.SetIntegerAttribute(RuneHealth, 5);
        definition.SetIntegerAttribute(RingUsesLeft, ringUses);
        return definition;
    }

    private static SizedCardLane Sized(int capacity, CardLaneType laneType = CardLaneType.Default) =>
        new() { Capacity = capacity, LaneType = laneType };

    private static DynamicGameZone Zone(
        GameZoneName name, GameZoneType type, GameZone.VisibilityRule visibility, params ICardLane[] lanes) => new()
        {
            Name = name,
            ZoneType = type,
            Visibility = visibility,
            LaneList = lanes.Length > 0 ? [.. lanes] : [new InfiniteCardLane()],
        };

    private static CardDefinition Definition(CardSubtype kind, GameZoneName board) => new()
    {
        Name = kind.ToString(),
        Subtypes = [kind],
        ZoneLookupBoard = board,
        ZoneLookupDeck = GameZoneName.Deck,
        ZoneLookupHand = Hand,
        ZoneLookupCemetery = Cemetery,
    };
}
