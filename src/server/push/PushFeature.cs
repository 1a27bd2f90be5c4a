using GlimraServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The push channel: the push login, asked for with the bearer token, and the push socket itself, which speaks
/// the engine protocol 4 over WebSocket only.
/// </summary>
public sealed class PushFeature : IServerFeature
{
    /// <summary>Where the push socket is opened, below the address of the push connections.</summary>
    public const string SocketPath = "/socket.io/";

    private const int EngineProtocol = 4;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var auth = ConfigDocument.ServicePath(EndpointType.PubsubAuth);
        routes.MapCall(server, auth, "", call => Grant(server, call));
        routes.Map(SocketPath, (HttpContext http) => OpenAsync(http, server));
    }

    private static PubSubResponse Grant(ServerContext server, ServiceCall call)
    {
        var bearer = call.Http.Request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();
        return new PubSubResponse
        {
            authToken = PushGrant.Issue(server, call.UserId, Secrets.Hash(bearer)),
            chatRooms = new PubSubChatRooms { global = [] },
        };
    }

    private static async Task OpenAsync(HttpContext http, ServerContext server)
    {
        var query = http.Request.Query;
        if (!http.WebSockets.IsWebSocketRequest || query["EIO"] != EngineProtocol.ToString()
            || query["transport"] != "websocket")
        {
            // Long polling is not offered: the client is told to use WebSocket.
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsJsonAsync(new { code = 3, message = "Bad request" });
            return;
        }

        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        await new PushConnection(socket, server).RunAsync(server.Stopping);
    }
}
