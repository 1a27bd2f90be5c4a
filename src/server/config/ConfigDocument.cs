using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Builder;

namespace Quelm.Server;

/// <summary>
/// The services configuration: a flat JSON object with one URL per endpoint type. "{0}" stands for the scheme and
/// host that the client used, so the same document serves loopback and a named address.
/// </summary>
public sealed class ConfigDocument : IServerFeature
{
    public const string Path = "/config";

    public void Map(IEndpointRouteBuilder routes, ServerContext server) =>
        routes.MapGet(Path, (HttpContext http) =>
        {
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.Headers.CacheControl = "no-store";
            return http.Response.WriteAsync(JsonSerializer.Serialize(Build(server.Port)));
        });

    /// <summary>
    /// The document for a server on this port. The push connections are the server itself: the push socket speaks on
    /// the root namespace, which is what a socket address without a path opens.
    /// </summary>
    public static Dictionary<string, string> Build(int port) =>
        Enum.GetValues<EndpointType>().ToDictionary(type => type.ToString(), type => type == EndpointType.PubsubConnections
            ? $"{{0}}:{port}"
            : $"{{0}}:{port}/{ServicePath(type)}");

    /// <summary>The first segment of every call of a service.</summary>
    public static string ServicePath(EndpointType type) => type.ToString().ToLowerInvariant();
}
