using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>The player's counters and latest matches.</summary>
public sealed class StatsService : IServerFeature
{
    public const int HistoryLength = 20;

    public void Map(IEndpointRouteBuilder routes, ServerContext server) =>
        routes.MapCall(server, ConfigDocument.ServicePath(EndpointType.Stats), "fetch", call => server.Store.Read(transaction =>
        {
            var stats = Accounts.Load<StatsDocument>(transaction, call.UserId, DocumentKind.Stats);
            // Older lines spelt the outcome with a capital, which the list does not read.
            foreach (var entry in stats.history.Where(entry => entry.result is "Win" or "Loss"))
            {
                entry.result = entry.result.ToLowerInvariant();
            }

            return new FetchStatsResponse { stats = WithBaseCounters(stats.counters), matchHistory = stats.history };
        }));

    /// <summary>The counters that every account shows, at 0 until its first match, first and in this order.</summary>
    public static readonly string[] BaseCounters = ["games_played", "games_won", "games_lost"];

    public static List<StatsEntry> WithBaseCounters(List<StatsEntry> counters) =>
    [
        .. BaseCounters.Select(name => counters.Find(entry => entry.category == name) ?? new StatsEntry { category = name }),
        .. counters.Where(entry => !BaseCounters.Contains(entry.category)),
    ];

    /// <summary>Counts a finished match, inside the match's transaction.</summary>
    public static void CountMatch(StoreTransaction transaction, long userId, MatchEntry entry, bool won)
    {
        var stats = Accounts.Load<StatsDocument>(transaction, userId, DocumentKind.Stats);
        stats.Add(BaseCounters[0], 1);
        stats.Add(won ? BaseCounters[1] : BaseCounters[2], 1);
        stats.history.Insert(0, entry);
        if (stats.history.Count > HistoryLength)
        {
            stats.history.RemoveRange(HistoryLength, stats.history.Count - HistoryLength);
        }

        transaction.Put(userId, DocumentKind.Stats, stats);
    }
}
