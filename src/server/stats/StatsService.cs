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
            return new FetchStatsResponse { stats = stats.counters, matchHistory = stats.history };
        }));

    /// <summary>Counts a finished match, inside the match's transaction.</summary>
    public static void CountMatch(StoreTransaction transaction, long userId, MatchEntry entry, bool won)
    {
        var stats = Accounts.Load<StatsDocument>(transaction, userId, DocumentKind.Stats);
        stats.Add("games_played", 1);
        stats.Add(won ? "games_won" : "games_lost", 1);
        stats.history.Insert(0, entry);
        if (stats.history.Count > HistoryLength)
        {
            stats.history.RemoveRange(HistoryLength, stats.history.Count - HistoryLength);
        }

        transaction.Put(userId, DocumentKind.Stats, stats);
    }
}
