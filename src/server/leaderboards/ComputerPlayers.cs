/*
 * Makes a fixed set of standings in the constructor, each with a name, a ladder place, card scores
 * and a result for every class board. LeaderboardStandings puts them on the boards together with
 * the people. Decks are not built here in advance: each standing carries a ComputerDeck function
 * that calls DeckFor when a deck is asked for.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The computer players that fill the boards, so that a new server's boards have pages to turn. They are made from a
/// fixed seed, the same on every start, and are never stored; their ids lie above every account's.
/// </summary>
public sealed class ComputerPlayers
{
    public const int Count = 130;
    /// <summary>
    /// Ids run from 9,000,000,000 to 9,000,000,129, which does not fit an int.
    /// </summary>
    public const long FirstId = 9_000_000_000;

    private static readonly string[] Starts =
        ["Ash", "Bram", "Cor", "Dun", "Ell", "Fen", "Gar", "Hal", "Isk", "Jor", "Kel", "Lor", "Mar", "Nim", "Orr", "Pell"];

    private static readonly string[] Ends =
        ["wick", "dale", "ric", "mere", "wyn", "holt", "ith", "ford", "ane", "ley", "mund", "sa", "rin", "tor"];

    private static readonly string[] Callings =
        ["Ferryman", "Lampwright", "Reedcutter", "Tidecaller", "Ashwalker", "Barrowward", "Duskrider", "Fenhunter"];

    private readonly CardCatalog _catalog;
    private readonly int _deckSize;

    public ComputerPlayers(ServerContext server)
    {
        _catalog = server.Catalog;
        // A limit of 0 still asks for a deck of one card.
        _deckSize = Math.Max(_catalog.Limits.twoColorLowerLimit, 1);
        var avatars = server.Tables.AvatarCollection.Avatars.Select(avatar => avatar.ResourceId.UniqueName ?? "")
            .Where(name => name.Length > 0).ToList();
        // One generator serves all the draws below in turn, so adding, dropping or moving a draw,
        // or changing the name lists, alters the players that follow.
        var random = new Random(1447);
        var classBoards = LeaderboardBoards.ClassCodes.Keys.ToList();
        for (var index = 0; index < Count; index++)
        {
            var id = FirstId + index;
            var favourite = classBoards[random.Next(classBoards.Count)];
            // The square root leans towards low rank numbers, which the ladder puts first: a draw
            // of 0.25 gives 36 - 18 = 18, and half of the draws give 11 or better. Upper bounds
            // are exclusive, so Stars is 0 to 2.
            var standing = new Standing
            {
                UserId = id,
                IsComputer = true,
                Nickname = $"{Starts[random.Next(Starts.Length)]}{Ends[random.Next(Ends.Length)]} the "
                    + Callings[random.Next(Callings.Length)],
                Ladder = (Rank: Math.Clamp(36 - (int)(36 * Math.Sqrt(random.NextDouble())), 0, 36), Stars: random.Next(0, 3),
                    Wins: random.Next(10, 400)),
                CardScore = random.Next(200, 6000),
                PremiumCards = random.Next(0, 120),
                CommonColour = LeaderboardBoards.ClassCodes[favourite],
                Avatar = avatars.Count > 0 ? avatars[random.Next(avatars.Count)] : "",
            };
            foreach (var board in classBoards)
            {
                // The favourite class gets 10 to 119 games, the others 0 to 13.
                var played = board == favourite ? random.Next(10, 120) : random.Next(0, 14);
                // Wins are 35 to 69 percent, rounded down. A favourite with 10 games at 35 percent
                // has 3 wins, too few for its board, while another class with 13 at 69 percent has
                // 8 and gets on.
                var won = played * random.Next(35, 70) / 100;
                standing.Classes[board] = new ClassStanding { wins = won, losses = played - won };
            }

            // A class board shows a deck of its own class; the ladder and the collection boards
            // show the favourite's colours.
            standing.ComputerDeck = board => DeckFor(id, board == LeaderboardBoards.Ladder || !LeaderboardBoards.ClassCodes
                .TryGetValue(board, out var code) ? standing.CommonColour : code);
            Standings.Add(standing);
        }
    }

    public List<Standing> Standings { get; } = [];

    /// <summary>A deck of the class's colours and neutral cards, the same each time it is asked for.</summary>
    private List<DeckCardLoadable> DeckFor(long userId, int classCode)
    {
        var colours = LeaderboardBoards.ColoursOf(classCode);
        // Sorting by hash ties each drawn index to the same card whatever the catalog's order.
        // Cards without a two-character code are left out, as DeckCodes.Write would drop them.
        var candidates = _catalog.Cards.Where(card => card.AlternateOf == 0 && card.MaxCopies > 0
                && card.Card.ExportCode.Length == 2 && card.Colours.All(colour => colour == "Neutral" || colours.Contains(colour)))
            .OrderBy(card => card.TypeHash).ToList();
        // The seed depends only on player and class, which makes the deck repeatable; unchecked
        // lets the product wrap instead of throwing.
        var random = new Random(unchecked((int)userId * 31 + classCode));
        var deck = new List<DeckCardLoadable>();
        var size = 0;
        // Each drawn card leaves the candidates, so it fills one line only, and a short supply
        // ends the deck early.
        while (size < _deckSize && candidates.Count > 0)
        {
            var at = random.Next(candidates.Count);
            var card = candidates[at];
            candidates.RemoveAt(at);
            // A draw of 3 with 2 places left gives 2. The result is at least 1, since candidates
            // have MaxCopies above 0, so the loop moves on.
            var copies = Math.Min(Math.Min(random.Next(1, 4), card.MaxCopies), _deckSize - size);
            deck.Add(new DeckCardLoadable { typeHash = card.TypeHash, numRegular = (uint)copies });
            size += copies;
        }

        return deck;
    }
}
