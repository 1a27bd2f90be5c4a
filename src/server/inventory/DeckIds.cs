namespace Quelm.Server;

/// <summary>
/// Deck ids, unique across every account of the server, so that a request naming another player's deck names no
/// deck of the caller's own and is refused.
/// </summary>
public static class DeckIds
{
    /// <summary>The server's own row of the documents table, which no account has.</summary>
    public const long ServerRow = 0;

    public const string Kind = "deckIds";

    /// <summary>Above the ids that accounts once numbered for themselves from 1.</summary>
    public const long First = 1_000_000;

    /// <summary>The next id, taken inside the caller's transaction so that it lands or is lost with the deck.</summary>
    public static long Next(StoreTransaction transaction)
    {
        var counter = transaction.Get<DeckIdCounter>(ServerRow, Kind) ?? new DeckIdCounter { next = First };
        long id = counter.next++;
        transaction.Put(ServerRow, Kind, counter);
        return id;
    }
}

/// <summary>The next deck id of the server.</summary>
public sealed class DeckIdCounter
{
    public long next;
}
