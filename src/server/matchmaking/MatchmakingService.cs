using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The matchmaking service: reserve, add, refresh, cancel, rejoin and its refusal. Challenges and watching are
/// between friends, and friends come later: those calls are refused.
/// </summary>
public sealed class MatchmakingService : IServerFeature
{
    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var matching = ConfigDocument.ServicePath(EndpointType.Matching);
        var queue = server.Matchmaking;
        routes.MapCall(server, matching, "reserve", call => new ClientMatchReserveRequestResult
        {
            requestId = queue.Reserve(call.UserId),
        });
        routes.MapCall(server, matching, "add", call =>
            queue.Add(call.UserId, call.Body<ClientMatchRequest>(), HostOf(call)));
        routes.MapCall(server, matching, "refresh", call =>
            queue.Refresh(call.UserId, call.Body<RefreshRequest>().requestId));
        routes.MapCall(server, matching, "cancel", call =>
        {
            queue.Cancel(call.UserId, call.Body<ClientMatchCancelRequest>().requestId);
            return new BaseResult();
        });
        routes.MapCall(server, matching, "rejoin", call => new ClientMatchRejoinResult
        {
            gameReadyPlayerClient = queue.Rejoin(call.UserId),
        });
        routes.MapCall(server, matching, "rejoindeny", call =>
        {
            queue.DenyRejoin(call.UserId);
            return new BaseResult();
        });
        foreach (var path in (string[])["respondchallenge", "spectate", "dualspectate"])
        {
            routes.MapCall(server, matching, path, _ => new BaseResult { resultCode = ResultCode.NotYetSupported });
        }
    }

    /// <summary>The address that the person reached the server by, which is where the matches are too.</summary>
    private static string HostOf(ServiceCall call) =>
        call.Http.Connection.LocalIpAddress is { } local && !local.Equals(System.Net.IPAddress.Any)
            ? (local.IsIPv4MappedToIPv6 ? local.MapToIPv4() : local).ToString()
            : "127.0.0.1";
}
