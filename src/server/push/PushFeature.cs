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
        if (Refusal(http) is { } refusal)
        {
            // The engine protocol's own refusal, so that a client offered only WebSocket says why it cannot connect.
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsJsonAsync(new { code = (int)refusal, message = Messages[refusal] });
            return;
        }

        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
        await new PushConnection(socket, server, address).RunAsync(server.Stopping);
    }

    /// <summary>Why a request cannot open a push socket, or null. Long polling is not offered: WebSocket only.</summary>
    private static EngineError? Refusal(HttpContext http)
    {
        var query = http.Request.Query;
        if (query["transport"] != "websocket")
        {
            return EngineError.UnknownTransport;
        }

        if (query["EIO"] != EngineProtocol.ToString())
        {
            return EngineError.UnsupportedProtocolVersion;
        }

        return http.WebSockets.IsWebSocketRequest ? null : EngineError.BadRequest;
    }

    /// <summary>The engine protocol's error codes, with the messages that go with them.</summary>
    private enum EngineError
    {
        UnknownTransport = 0,
        BadRequest = 3,
        UnsupportedProtocolVersion = 5,
    }

    private static readonly Dictionary<EngineError, string> Messages = new()
    {
        [EngineError.UnknownTransport] = "Transport unknown",
        [EngineError.BadRequest] = "Bad request",
        [EngineError.UnsupportedProtocolVersion] = "Unsupported protocol version",
    };
}
