using System.Text.Json.Serialization;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The fetches of features whose screens come later. Each answers with its true state, which is empty: no guides.
/// Calls that would change something are
/// refused with <see cref="ResultCode.NotYetSupported"/>, never answered as done.
/// </summary>
public sealed class LaterFeatures : IServerFeature
{
    private static readonly (EndpointType Service, string Path, string[] Lists)[] Fetches =
    [
    ];

    private static readonly EndpointType[] LaterServices =
    [
        EndpointType.Campaigns,
        EndpointType.Events,
    ];

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        foreach (var (service, path, lists) in Fetches)
        {
            routes.MapCall(server, ConfigDocument.ServicePath(service), path, _ => Empty(lists));
        }

        // Any other call of these services lands here; the more specific routes above win.
        foreach (var service in LaterServices)
        {
            routes.MapCall(server, ConfigDocument.ServicePath(service), "{**rest}",
                _ => new BaseResult { resultCode = ResultCode.NotYetSupported });
        }
    }

    private static EmptyState Empty(string[] lists) => new()
    {
        fields = lists.ToDictionary(name => name, _ => (object)Array.Empty<object>()),
    };

    /// <summary>A reply head followed by empty lists.</summary>
    private sealed class EmptyState : BaseResult
    {
        [JsonExtensionData]
        public Dictionary<string, object> fields = [];
    }
}
