using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The fixed rules of a run and how the server builds one: the classes offered, each pick's cards from the class's
/// colours, and the solo run's opponents with the boss last.
/// </summary>
public sealed class ArenaRules(ServerContext server)
{
    public const int DeckSize = 30;
    public const int LossesAllowed = 3;
    public const int VersusWinsToComplete = 7;
    public const int ClassesOffered = 3;
    public const int CardsPerPick = 3;
    public const int PrizePicksAfterWin = 1;
    public const int SoloOpponents = 8;
    public const int CostGold = 150;
    public const int CostCrownCoin = 100;
    public const int CostTickets = 1;

    /// <summary>The best and the worst arena rank.</summary>
    public const int BestRank = 1;
    public const int WorstRank = 9;

    /// <summary>The prefix of the computer opponents that face a solo run; the boss is the one named below.</summary>
    public const string OpponentPrefix = "arena_";
    public const string BossOpponent = "arena_boss";

    /// <summary>The share of each rarity among the picks, from common to legendary.</summary>
    private static readonly (CardRarity Rarity, int Weight)[] RarityWeights =
        [(CardRarity.Common, 60), (CardRarity.Rare, 26), (CardRarity.Epic, 10), (CardRarity.Legendary, 4)];

    /// <summary>Three different classes, from those allowed on a first run when it is one.</summary>
    public List<int> OfferClasses(ArenaRun run, bool firstRun)
    {
        var classes = server.Tables.SoloArenaData.ArenaClasses;
        var allowed = firstRun && classes.Any(arenaClass => arenaClass.CanBeFirstRun)
            ? classes.Where(arenaClass => arenaClass.CanBeFirstRun).ToList()
            : [.. classes];
        return [.. Shuffle(allowed, run.NextDraw()).Take(ClassesOffered).Select(arenaClass => arenaClass.ResourceId.Id)];
    }

    public ArenaClass? FindClass(int classId) =>
        server.Tables.SoloArenaData.ArenaClasses.Find(arenaClass => arenaClass.ResourceId.Id == classId);

    /// <summary>
    /// The cards of one pick: of one rarity, drawn by weight, each of the class's colours or neutral, all different.
    /// </summary>
    public List<int> DrawChoices(ArenaRun run)
    {
        var colours = FindClass(run.instance.selectedClassTypeHash)?.Colors.Select(colour => colour.ToString())
            .ToHashSet() ?? [];
        var pool = server.Catalog.Cards.Where(card => card.AlternateOf == 0 &&
            card.Colours.All(colour => colour == nameof(CardSubtype.Neutral) || colours.Contains(colour))).ToList();
        var random = run.NextDraw();
        int roll = random.GenerateInRange(0, RarityWeights.Sum(entry => entry.Weight) - 1);
        var rarity = RarityWeights.First(entry => (roll -= entry.Weight) < 0).Rarity;
        var ofRarity = pool.Where(card => card.Card.Rarity == rarity).ToList();
        var from = ofRarity.Count >= CardsPerPick ? ofRarity : pool;
        return [.. Shuffle(from, random).Take(CardsPerPick).Select(card => card.TypeHash)];
    }

    /// <summary>
    /// The solo run's match slots: one for each opponent, then the boss, numbered in that order. Only the boss waits
    /// until every other slot is won.
    /// </summary>
    public List<ArenaClientMatch> SoloMatches(ArenaRun run)
    {
        var random = run.NextDraw();
        var decks = server.Tables.CustomDecks.Where(deck => deck.AvailableInArena).ToList();
        var faces = server.Tables.AiOpponents.Where(opponent =>
            opponent.ResourceId.UniqueName.StartsWith(OpponentPrefix, StringComparison.Ordinal) &&
            opponent.ResourceId.UniqueName != BossOpponent).ToList();
        var shuffledDecks = Shuffle(decks, random);
        var shuffledFaces = Shuffle(faces, random);
        var matches = new List<ArenaClientMatch>();
        for (int index = 0; index <= SoloOpponents; index++)
        {
            bool boss = index == SoloOpponents;
            var deck = shuffledDecks.Count > 0 ? shuffledDecks[index % shuffledDecks.Count] : null;
            var face = boss
                ? server.Tables.AiOpponents.Find(opponent => opponent.ResourceId.UniqueName == BossOpponent)
                : shuffledFaces.Count > 0 ? shuffledFaces[index % shuffledFaces.Count] : null;
            matches.Add(new ArenaClientMatch
            {
                orderIndex = index,
                avatarTypeHash = face?.ResourceId.Id ?? 0,
                deckTypeHash = deck?.ResourceId.Id ?? 0,
                canSelect = !boss,
            });
        }

        return matches;
    }

    /// <summary>The versus run's one slot, which counts every match of the run.</summary>
    public static List<ArenaClientMatch> VersusMatches() => [new ArenaClientMatch { orderIndex = 0, canSelect = true }];

    /// <summary>How hard the computer plays a solo slot: the later the slot, the harder; the boss hardest.</summary>
    public static DeckDifficulty DifficultyOf(int orderIndex) => orderIndex switch
    {
        >= SoloOpponents => DeckDifficulty.Hardest,
        >= SoloOpponents / 2 => DeckDifficulty.Hard,
        _ => DeckDifficulty.Normal,
    };

    /// <summary>The rank a run earns by its wins: the worst with none, the best with every match won.</summary>
    public static int RankEarned(bool solo, int wins)
    {
        int most = solo ? SoloOpponents + 1 : VersusWinsToComplete;
        int steps = WorstRank - BestRank;
        return Math.Clamp(WorstRank - wins * steps / most, BestRank, WorstRank);
    }

    private static List<T> Shuffle<T>(IReadOnlyList<T> items, RandomIntegerGenerator random)
    {
        var list = items.ToList();
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.GenerateInRange(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }
}
