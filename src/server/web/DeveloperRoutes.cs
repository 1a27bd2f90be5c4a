using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Maps the calls that only developer accounts may make. Any other account is refused with Unauthorized before the
/// handler runs, so nothing of its data changes.
/// </summary>
public static class DeveloperRoutes
{
    public static void MapDeveloperCall(
        this IEndpointRouteBuilder routes, ServerContext server, string service, string path,
        Func<ServiceCall, BaseResult> handler) =>
        routes.MapCall(server, service, path, call => IsDeveloper(server, call.UserId)
            ? handler(call)
            : new BaseResult { resultCode = ResultCode.Unauthorized });

    /// <summary>Whether the account carries the developer flag that the operator gave it.</summary>
    public static bool IsDeveloper(ServerContext server, long userId) =>
        server.Store.Read(transaction => SignIn.IsDeveloperAccount(server, transaction, userId));
}
