/*
 * Binds the paths of the matching service to handlers, once, when the server maps its features.
 * Each handler takes the player from the call's own user id, not from the body, and passes the
 * work to the shared matchmaking queue or to Challenges. Cancelling is the one call that can reach
 * both. Calls that may lead to a match also pass on the host worked out from the connection's
 * local address, with loopback when that address is missing or the IPv4 wildcard.
 */
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The matchmaking service: reserve, add, refresh, cancel, rejoin and its refusal, and the answers of challenges
/// between friends and the requests to watch a friend's match.
/// </summary>
public sealed class MatchmakingService : IServerFeature
{
    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var matching = ConfigDocument.ServicePath(EndpointType.Matching);
        // Read once here and captured by the handlers, so they keep using this queue even if the
        // server's property were to change later.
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
            var body = call.Body<ClientMatchCancelRequest>();
            queue.Cancel(call.UserId, body.requestId);
            // Zero means that no friend is named, so only the queue is told; any other id also
            // gets a Cancel challenge, pushed after the queue call returns.
            if (body.friendBuid != 0)
            {
                Challenges.Push(server, call.UserId, body.friendBuid, ClientChallengeRequest.Cancel);
            }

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
        routes.MapCall(server, matching, "respondchallenge", call =>
        {
            var body = call.Body<ClientChallengeRequest>();
            return Challenges.Respond(server, call.UserId, body.friendUserId, body.type);
        });
        routes.MapCall(server, matching, "spectate", call =>
        {
            var body = call.Body<ClientSpectateRequest>();
            // A list of one friend, so that this call and the two-friend one below share the same
            // method.
            return Challenges.Spectate(server, call.UserId, [body.friendUserId], body.requestId, HostOf(call));
        });
        routes.MapCall(server, matching, "dualspectate", call =>
        {
            var body = call.Body<ClientSpectateRequest>();
            return Challenges.Spectate(server, call.UserId, [body.friendIdA, body.friendIdB], body.requestId, HostOf(call));
        });
    }

    /// <summary>The address that the person reached the server by, which is where the matches are too.</summary>
    private static string HostOf(ServiceCall call) =>
        call.Http.Connection.LocalIpAddress is { } local && !local.Equals(System.Net.IPAddress.Any)
            ? (local.IsIPv4MappedToIPv6 ? local.MapToIPv4() : local).ToString()
            : "127.0.0.1";
}
