namespace Quelm.Server;

/// <summary>
/// The standing event's board, kept in its order: most wins first, fewer losses breaking a tie, then the older
/// account. The accounts are read once, when the board is first asked for; after that only those whose runs or name a
/// commit has written are read again, so that a page costs the same however many accounts there are. An account whose
/// documents are damaged is left off the board until they are written whole again.
/// </summary>
public sealed class EventStandings
{
    private static readonly IComparer<Entry> Order = Comparer<Entry>.Create((a, b) =>
    {
        int by = b.Wins.CompareTo(a.Wins);
        by = by != 0 ? by : a.Losses.CompareTo(b.Losses);
        return by != 0 ? by : a.UserId.CompareTo(b.UserId);
    });

    private readonly ServerContext _server;
    private readonly ChangedAccounts _changed;
    private readonly Lock _reading = new();
    private readonly KeptOrder<Entry> _board = new(Order);

    /// <summary>The accounts on the board; null until the board is first asked for.</summary>
    private Dictionary<long, Entry>? _entries;

    public EventStandings(ServerContext server)
    {
        _server = server;
        _changed = new ChangedAccounts(server.Store, EventDocument.Kind, DocumentKind.Profile);
    }

    /// <summary>Looks at the board as it stands now, with every committed change in place.</summary>
    public T Read<T>(Func<Board, T> look)
    {
        lock (_reading)
        {
            BringUpToDate();
            return look(new Board(this));
        }
    }

    private void BringUpToDate()
    {
        if (_entries is null)
        {
            // Taken before the reading, so that what commits during it is read again afterwards.
            _changed.Take();
            _entries = _server.Store.Read(transaction => transaction.UsersWith(EventDocument.Kind)
                .Select(userId => EntryOf(transaction, userId)).OfType<Entry>().ToDictionary(entry => entry.UserId));
            _board.AddRange(_entries.Values);
            return;
        }

        var changed = _changed.Take();
        if (changed.Count == 0)
            return;

        var read = _server.Store.Read(transaction =>
            changed.Select(userId => (userId, Now: EntryOf(transaction, userId))).ToList());
        foreach (var (userId, now) in read)
        {
            if (_entries.Remove(userId, out var before))
                _board.Remove(before);
            if (now is null)
                continue;
            _entries[userId] = now;
            _board.Add(now);
        }
    }

    /// <summary>
    /// The account's place in the running, or null when it has not joined the event with a run or its documents are
    /// damaged, which is said once.
    /// </summary>
    private Entry? EntryOf(StoreTransaction transaction, long userId)
    {
        try
        {
            if (transaction.Get<EventDocument>(userId, EventDocument.Kind) is not { } account
                || account.eventId != StandingEvent.EventId || !account.IsRegistered)
                return null;
            var profile = Accounts.Load<GlimraServices.ProfileStruct>(transaction, userId, DocumentKind.Profile);
            return new Entry(userId, account.TotalWins, account.TotalLosses, profile.nickname);
        }
        catch (DamagedDocumentException damage)
        {
            if (_server.Store.IsFirstReport(damage))
                _server.Log.DataError($"the event's board leaves out account {userId}: {damage.Message}");
            return null;
        }
    }

    /// <summary>One account on the board: its runs' wins and losses, and its name.</summary>
    public sealed record Entry(long UserId, int Wins, int Losses, string Nickname);

    /// <summary>The board as it stands, while it is looked at.</summary>
    public readonly struct Board(EventStandings standings)
    {
        public int Count => standings._board.Count;

        public Entry At(int place) => standings._board[place];

        /// <summary>The account's place, from 0, or -1 when it is not on the board.</summary>
        public int PlaceOf(long userId) => standings._entries!.TryGetValue(userId, out var entry)
            ? standings._board.PlaceOf(entry) : -1;

        /// <summary>The first place, from 0, held by a record of these wins and losses: where a tie for it begins.</summary>
        public int FirstPlaceOf(Entry entry) =>
            standings._board.PlaceBefore(new Entry(long.MinValue, entry.Wins, entry.Losses, ""));
    }
}
