using GlimraServices;

namespace Quelm.Server;

/// <summary>Everyone in the running for the boards, people and computer players, and the order of each board.</summary>
public sealed class LeaderboardStandings(ServerContext server, ComputerPlayers computers)
{
    private static readonly Dictionary<CardRarity, int> RarityScore = new()
    {
        [CardRarity.Common] = 1, [CardRarity.Rare] = 4, [CardRarity.Epic] = 10, [CardRarity.Legendary] = 25,
    };

    /// <summary>The people with accounts and the computer players.</summary>
    public List<Standing> All(StoreTransaction transaction) =>
        [.. transaction.UsersWith(DocumentKind.Profile).Select(user => Person(transaction, user)), .. computers.Standings];

    public Standing? Find(StoreTransaction transaction, long userId) => userId >= ComputerPlayers.FirstId
        ? computers.Standings.Find(standing => standing.UserId == userId)
        : transaction.Get<ProfileStruct>(userId, DocumentKind.Profile) is null ? null : Person(transaction, userId);

    /// <summary>The players on a board, best first; a player without a result on it is left out.</summary>
    public List<Standing> Order(int board, List<Standing> everyone) => board switch
    {
        LeaderboardBoards.Ladder => [.. everyone.Where(standing => standing.Ladder is not null)
            .OrderBy(standing => standing.Ladder!.Value.Rank).ThenByDescending(standing => standing.Ladder!.Value.Stars)
            .ThenByDescending(standing => standing.Ladder!.Value.Wins).ThenBy(standing => standing.UserId)],
        LeaderboardBoards.Collection => [.. everyone.Where(standing => standing.CardScore > 0)
            .OrderByDescending(standing => standing.CardScore).ThenBy(standing => standing.UserId)],
        LeaderboardBoards.Premium => [.. everyone.Where(standing => standing.PremiumCards > 0)
            .OrderByDescending(standing => standing.PremiumCards).ThenBy(standing => standing.UserId)],
        _ => [.. everyone.Where(standing => ClassOf(standing, board) is { wins: >= LeaderboardBoards.ClassWinsNeeded })
            .OrderByDescending(standing => LeaderboardBoards.ClassScore(ClassOf(standing, board)!))
            .ThenBy(standing => standing.UserId)],
    };

    public static ClassStanding? ClassOf(Standing standing, int board) => standing.Classes.GetValueOrDefault(board);

    /// <summary>The deck that a player shows on a board: a person's first valid deck of the board's class, else the first valid one.</summary>
    public List<DeckCardLoadable>? DeckOf(StoreTransaction transaction, Standing standing, int board)
    {
        if (standing.ComputerDeck is { } computerDeck)
            return computerDeck(board);

        var decks = Accounts.Load<InventoryDocument>(transaction, standing.UserId, DocumentKind.Inventory).decks
            .Where(deck => deck.isValid && deck.cards.Count > 0).ToList();
        var wanted = LeaderboardBoards.ClassCodes.GetValueOrDefault(board);
        var deck = decks.Find(candidate => wanted != 0 && CodeOf(candidate) == wanted) ?? decks.FirstOrDefault();
        return deck?.cards;
    }

    private Standing Person(StoreTransaction transaction, long userId)
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        var season = SeasonRollover.Load(transaction, userId);
        var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
        var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, userId, DocumentKind.Cosmetics);
        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        var current = server.Seasons.At(server.Clock.GetUtcNow()).SeasonId;
        var standing = new Standing
        {
            UserId = userId,
            Nickname = profile.nickname,
            Ladder = season.seasonId > 0 && rating is not null ? (rating.rank, rating.rankStars, rating.wins) : null,
            Classes = season.classSeasonId == current ? season.classes : [],
            Avatar = cosmetics.selected.GetValueOrDefault(CategoryData.Avatar, ""),
        };
        foreach (var owned in inventory.cards)
        {
            if (server.Catalog.Find(owned.typeHash) is not { } card)
                continue;
            var copies = (int)Math.Min(owned.numRegular + owned.numPremium, (uint)Math.Max(card.MaxCopies, 1));
            standing.CardScore += copies * RarityScore.GetValueOrDefault(card.Card.Rarity, 1);
            standing.PremiumCards += (int)Math.Min(owned.numPremium, (uint)Math.Max(card.MaxCopies, 1));
        }

        standing.CommonColour = inventory.decks.Where(deck => deck.isValid).Select(CodeOf).FirstOrDefault(code => code > 0);
        return standing;
    }

    private int CodeOf(DeckLoadable deck) => LeaderboardBoards.CodeOf(deck.cards
        .SelectMany(line => server.Catalog.Find(line.typeHash)?.Colours ?? []));
}
