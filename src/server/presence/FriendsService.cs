using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Presence and the server's time. A player's presence lives in memory: it says what the player is doing now, and
/// means nothing after a restart; one not posted again within its lifetime reads as offline.
/// </summary>
public sealed partial class FriendsService : IServerFeature
{
    public const int MaxMatchIdLength = 64;

    /// <summary>Each running server's presences; one feature object serves every server of the process.</summary>
    private static readonly ConditionalWeakTable<ServerContext, ConcurrentDictionary<long, (PresenceState State, DateTimeOffset Posted)>>
        Presences = new();

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Friends);
        routes.MapCall(server, service, "updateStatus", call => UpdateStatus(server, call));
        MapLists(routes, server, service);
        MapChat(routes, server, service);
    }

    /// <summary>What the player posted last, while it holds; nothing for a player who is offline.</summary>
    public static PresenceState? PresenceOf(ServerContext server, long userId) =>
        Presences.GetOrCreateValue(server).TryGetValue(userId, out var posted) && server.Clock.GetUtcNow() - posted.Posted < PresenceLifetime
            ? posted.State
            : null;

    private static PostPresenceResponse UpdateStatus(ServerContext server, ServiceCall call)
    {
        var state = string.IsNullOrWhiteSpace(call.BodyText)
            ? PresenceState.ConstructInvalid()
            : System.Text.Json.JsonSerializer.Deserialize<PresenceState>(call.BodyText, ServiceJson.Options);
        if (state.presense is < 0 or >= (int)UserPresence.Count || (state.matchId?.Length ?? 0) > MaxMatchIdLength)
        {
            return new PostPresenceResponse { resultCode = ResultCode.BadParameters };
        }

        state.matchId ??= "";
        Presences.GetOrCreateValue(server)[call.UserId] = (state, server.Clock.GetUtcNow());
        return ServerTime(server);
    }

    /// <summary>The reply that tells the client the time: milliseconds since 1970, and the zone in hours.</summary>
    public static PostPresenceResponse ServerTime(ServerContext server) => new()
    {
        expireTime = (int)PresenceLifetime.TotalSeconds,
        serverTimeStamp = server.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
        serverTimeZone = (int)ServerDay.Zone.BaseUtcOffset.TotalHours,
    };

    /// <summary>How long a posted presence holds without the next one.</summary>
    public static readonly TimeSpan PresenceLifetime = TimeSpan.FromMinutes(6);
}
