/*
 * Answers the cosmetics calls from two sources: the server's tables say which items exist, and the
 * account's CosmeticsDocument says which are owned and selected. Map binds three calls. The two
 * lookups run inside a store read, and the change of selection runs inside a store change that
 * writes the document back only once the ownership check has passed.
 */
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>The cosmetics: each category's selected, owned and locked items, and the change of selection.</summary>
public sealed class GenericInventoryService : IServerFeature
{
    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.GenericInventory);
        routes.MapCall(server, service, "fetch", call => Fetch(server, call.UserId));
        routes.MapCall(server, service, "setSelected", call => SetSelected(server, call));
        routes.MapCall(server, service, "fetchAvatarByUserId", call => AvatarOf(server, call));
    }

    /// <summary>
    /// Goes by the categories of AllItems, so one that only the account's document names is not
    /// listed. With A, B and C in the tables and only B owned, available is B and locked is A and
    /// C. A category with nothing stored gives an empty selection and locks all its items.
    /// </summary>
    public static GenericInventoryFetchResponse Fetch(ServerContext server, long userId) => server.Store.Read(transaction =>
    {
        var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, userId, DocumentKind.Cosmetics);
        return new GenericInventoryFetchResponse
        {
            categories = [.. AllItems(server).Select(pair => new CategoryData
            {
                category = pair.Key,
                selected = cosmetics.selected.GetValueOrDefault(pair.Key, ""),
                available = cosmetics.owned.GetValueOrDefault(pair.Key, []),
                locked = [.. pair.Value.Except(cosmetics.owned.GetValueOrDefault(pair.Key, []))],
            })],
        };
    });

    /// <summary>Every item of each category that the tables know.</summary>
    public static Dictionary<string, List<string>> AllItems(ServerContext server) => new()
    {
        [CategoryData.Avatar] = [.. server.Tables.AvatarCollection.Avatars.Select(avatar => avatar.ResourceId.UniqueName)],
        [CategoryData.CardBack] = [.. server.Tables.CardSharedGraphics.CardBackDataList.Where(back => back.Production)
            .Select(back => CardSharedGraphics.GetCardBackKey(back.Type)).Distinct()],
        [CategoryData.Title] = [.. server.Tables.Titles.Select(title => title.ResourceId.UniqueName)],
    };

    private static BaseResult SetSelected(ServerContext server, ServiceCall call)
    {
        var request = call.Body<SetSelectedRequest>();
        return server.Store.Change(transaction =>
        {
            var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, call.UserId, DocumentKind.Cosmetics);
            // Ownership is judged by the stored document alone. A category missing from it is
            // refused just like an item missing from it, and returning here skips the Put.
            if (!cosmetics.owned.TryGetValue(request.category, out var owned) || !owned.Contains(request.itemKey))
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            cosmetics.selected[request.category] = request.itemKey;
            transaction.Put(call.UserId, DocumentKind.Cosmetics, cosmetics);
            return new BaseResult();
        });
    }

    private static BaseResult AvatarOf(ServerContext server, ServiceCall call)
    {
        var target = call.Body<FriendAvatatRequests>().targetUserId;
        // Looks up the requested user, not the caller. No stored document gives QueryFailure,
        // while a document without a selected avatar still succeeds, with an empty name.
        return server.Store.Read(transaction => transaction.Get<CosmeticsDocument>(target, DocumentKind.Cosmetics) is { } cosmetics
            ? new HandleFriendAvatarRequests { avatar = cosmetics.selected.GetValueOrDefault(CategoryData.Avatar, "") }
            : new HandleFriendAvatarRequests { resultCode = ResultCode.QueryFailure });
    }
}
