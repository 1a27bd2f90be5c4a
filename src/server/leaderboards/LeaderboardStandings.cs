using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Everyone in the running for the boards, people and computer players, and each board kept in its order. The
/// accounts are read once, when the boards are first asked for; after that only the accounts whose profile, season,
/// cards or cosmetics a commit has written are read again, so that a call costs the same however many accounts there
/// are. An account whose documents are damaged is left off the boards until they are written whole again.
/// </summary>
public sealed class LeaderboardStandings
{
    private static readonly Dictionary<CardRarity, int> RarityScore = new()
    {
        [CardRarity.Common] = 1, [CardRarity.Rare] = 4, [CardRarity.Epic] = 10, [CardRarity.Legendary] = 25,
    };

    private readonly ServerContext _server;
    private readonly ComputerPlayers _computers;
    private readonly ChangedAccounts _changed;
    private readonly Lock _reading = new();
    private readonly Boards _boards = new();

    /// <summary>The people, by account; null until the boards are first asked for.</summary>
    private Dictionary<long, Standing>? _people;

    /// <summary>The season whose class results the class boards hold.</summary>
    private int _season;

    public LeaderboardStandings(ServerContext server, ComputerPlayers computers)
    {
        _server = server;
        _computers = computers;
        _changed = new ChangedAccounts(server.Store, DocumentKind.Profile, DocumentKind.Season, DocumentKind.Inventory,
            DocumentKind.Cosmetics);
    }

    /// <summary>Looks at the boards as they stand now, with every committed change in place.</summary>
    public T Read<T>(Func<Boards, T> look)
    {
        lock (_reading)
        {
            BringUpToDate();
            return look(_boards);
        }
    }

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

    private void BringUpToDate()
    {
        var season = _server.Seasons.At(_server.Clock.GetUtcNow()).SeasonId;
        if (_people is null)
        {
            // Taken before the reading, so that what commits during it is read again afterwards.
            _changed.Take();
            _people = _server.Store.Read(transaction => transaction.UsersWith(DocumentKind.Profile)
                .Select(userId => Person(transaction, userId)).OfType<Standing>().ToDictionary(person => person.UserId));
            Rebuild(season);
            return;
        }

        var changed = _changed.Take();
        if (changed.Count > 0)
        {
            var people = _people;
            var read = _server.Store.Read(transaction =>
                changed.Select(userId => (userId, Now: Person(transaction, userId))).ToList());
            foreach (var (userId, now) in read)
            {
                if (people.Remove(userId, out var before))
                    _boards.Remove(before);
                if (now is null)
                    continue;
                now.Classes = ClassesIn(now, _season);
                people[userId] = now;
                _boards.Add(now);
            }
        }

        if (season != _season)
            Rebuild(season);
    }

    /// <summary>Orders every board anew, with the class results of the season given.</summary>
    private void Rebuild(int season)
    {
        _season = season;
        foreach (var person in _people!.Values)
            person.Classes = ClassesIn(person, season);
        _boards.Fill([.. _people.Values, .. _computers.Standings]);
    }

    /// <summary>A person's class results count in their own season only; the computer players' always do.</summary>
    private static Dictionary<int, ClassStanding> ClassesIn(Standing standing, int season) =>
        standing.IsComputer ? standing.Classes : standing.ClassSeason == season ? standing.SeasonClasses : [];

    /// <summary>
    /// The account's standing, or null when it has no profile or its documents are damaged, which is said once.
    /// </summary>
    private Standing? Person(StoreTransaction transaction, long userId)
    {
        try
        {
            return ReadPerson(transaction, userId);
        }
        catch (DamagedDocumentException damage)
        {
            if (_server.Store.IsFirstReport(damage))
                _server.Log.DataError($"the leaderboards leave out account {userId}: {damage.Message}");
            return null;
        }
    }

    private Standing? ReadPerson(StoreTransaction transaction, long userId)
    {
        if (transaction.Get<ProfileStruct>(userId, DocumentKind.Profile) is not { } profile)
            return null;
        var season = SeasonRollover.Load(transaction, userId);
        var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
        var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, userId, DocumentKind.Cosmetics);
        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        var standing = new Standing
        {
            UserId = userId,
            Nickname = profile.nickname,
            Ladder = season.seasonId > 0 && rating is not null ? (rating.rank, rating.rankStars, rating.wins) : null,
            ClassSeason = season.classSeasonId,
            SeasonClasses = season.classes,
            Avatar = cosmetics.selected.GetValueOrDefault(CategoryData.Avatar, ""),
        };
        foreach (var owned in inventory.cards)
        {
            if (_server.Catalog.Find(owned.typeHash) is not { } card)
                continue;
            var copies = (int)Math.Min(owned.numRegular + owned.numPremium, (uint)Math.Max(card.MaxCopies, 1));
            standing.CardScore += copies * RarityScore.GetValueOrDefault(card.Card.Rarity, 1);
            standing.PremiumCards += (int)Math.Min(owned.numPremium, (uint)Math.Max(card.MaxCopies, 1));
        }

        standing.CommonColour = inventory.decks.Where(deck => deck.isValid).Select(CodeOf).FirstOrDefault(code => code > 0);
        return standing;
    }

    private int CodeOf(DeckLoadable deck) => LeaderboardBoards.CodeOf(deck.cards
        .SelectMany(line => _server.Catalog.Find(line.typeHash)?.Colours ?? []));

    /// <summary>Every board in its order, best first; a player without a result on a board is not on it.</summary>
    public sealed class Boards
    {
        private static readonly IComparer<Standing> LadderOrder = Comparer<Standing>.Create((a, b) =>
        {
            var (first, second) = (a.Ladder!.Value, b.Ladder!.Value);
            int by = first.Rank.CompareTo(second.Rank);
            by = by != 0 ? by : second.Stars.CompareTo(first.Stars);
            by = by != 0 ? by : second.Wins.CompareTo(first.Wins);
            return by != 0 ? by : a.UserId.CompareTo(b.UserId);
        });

        private readonly Dictionary<long, Standing> _everyone = [];
        private readonly Dictionary<int, (Func<Standing, bool> IsOn, KeptOrder<Standing> Order)> _boards = [];

        public Boards()
        {
            _boards[LeaderboardBoards.Ladder] = (standing => standing.Ladder is not null, new(LadderOrder));
            _boards[LeaderboardBoards.Collection] = (standing => standing.CardScore > 0,
                new(Descending(standing => standing.CardScore)));
            _boards[LeaderboardBoards.Premium] = (standing => standing.PremiumCards > 0,
                new(Descending(standing => standing.PremiumCards)));
            foreach (var board in LeaderboardBoards.ClassCodes.Keys)
            {
                _boards[board] = (standing => ClassOf(standing, board) is { wins: >= LeaderboardBoards.ClassWinsNeeded },
                    new(Descending(standing => LeaderboardBoards.ClassScore(ClassOf(standing, board)!))));
            }
        }

        /// <summary>A person or a computer player in the running, on the boards or not.</summary>
        public Standing? Find(long userId) => _everyone.GetValueOrDefault(userId);

        /// <summary>How many players are on the board.</summary>
        public int Count(int board) => _boards[board].Order.Count;

        /// <summary>The player in a place of the board, from 0.</summary>
        public Standing At(int board, int place) => _boards[board].Order[place];

        /// <summary>The player's place on the board, from 0, or -1 when the player is not on it.</summary>
        public int PlaceOf(int board, Standing standing) =>
            _boards[board].IsOn(standing) ? _boards[board].Order.PlaceOf(standing) : -1;

        internal void Fill(List<Standing> everyone)
        {
            _everyone.Clear();
            foreach (var standing in everyone)
                _everyone[standing.UserId] = standing;
            foreach (var (isOn, order) in _boards.Values)
            {
                order.Clear();
                order.AddRange(everyone.Where(isOn));
            }
        }

        internal void Add(Standing standing)
        {
            _everyone[standing.UserId] = standing;
            foreach (var (isOn, order) in _boards.Values)
            {
                if (isOn(standing))
                    order.Add(standing);
            }
        }

        internal void Remove(Standing standing)
        {
            _everyone.Remove(standing.UserId);
            foreach (var (isOn, order) in _boards.Values)
            {
                if (isOn(standing))
                    order.Remove(standing);
            }
        }

        private static IComparer<Standing> Descending(Func<Standing, int> score) => Comparer<Standing>.Create((a, b) =>
        {
            int by = score(b).CompareTo(score(a));
            return by != 0 ? by : a.UserId.CompareTo(b.UserId);
        });
    }
}
