using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>A part of the server that answers calls. Each is mapped once, before the server starts listening.</summary>
public interface IServerFeature
{
    void Map(IEndpointRouteBuilder routes, ServerContext server);
}
