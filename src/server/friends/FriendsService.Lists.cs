using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Friends, friend requests and blocks. Every call acts for the signed-in account: the id in a body names the other
/// player, never the one who acts. Two players either of whom blocks the other do not become friends.
/// </summary>
public sealed partial class FriendsService
{
    public const string Document = "friends";
    public const int MaxFriends = 100;
    public const int MaxApplies = 50;
    public const int MaxSearchResults = 20;

    /// <summary>Searches by name that one account may make within <see cref="SearchWindow"/>.</summary>
    public const int MaxSearches = 20;

    public static readonly TimeSpan SearchWindow = TimeSpan.FromMinutes(1);

    /// <summary>The searches made lately on each running server: this feature is shared by all of them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, EventLimit> Searches = new();

    private void MapLists(IEndpointRouteBuilder routes, ServerContext server, string service)
    {
        routes.MapCall(server, service, "fetchFriends", call => FetchFriends(server, call.UserId));
        routes.MapCall(server, service, "fetchApplies", call => FetchApplies(server, call.UserId));
        routes.MapCall(server, service, "fetchBlocks", call => FetchBlocks(server, call.UserId));
        routes.MapCall(server, service, "findUserByName",
            call => FindUserByName(server, call.UserId, call.Body<SearchUserBody>().userName));
        routes.MapCall(server, service, "apply", call => Apply(server, call.UserId, call.Body<AddFriendUserId>().targetUserId));
        routes.MapCall(server, service, "dealApply", call =>
        {
            var body = call.Body<HandleFriendRequests>();
            return DealApply(server, call.UserId, body.targetUserId, body.agree);
        });
        routes.MapCall(server, service, "oneKeyDealApply",
            call => OneKeyDealApply(server, call.UserId, call.Body<OneKeyDeal>().agree));
        routes.MapCall(server, service, "changeBlockState", call =>
        {
            var body = call.Body<HandleBlockRequests>();
            return ChangeBlockState(server, call.UserId, body.targetUserId, body.isBlock);
        });
        routes.MapCall(server, service, "removeFriend",
            call => RemoveFriend(server, call.UserId, call.Body<RemoveFriendRequests>().targetUserId));
    }

    public static FriendsDocument Lists(StoreTransaction transaction, long userId) =>
        Accounts.Load<FriendsDocument>(transaction, userId, Document);

    public static bool AreFriends(StoreTransaction transaction, long userId, long otherUserId) =>
        Lists(transaction, userId).friends.Contains(otherUserId);

    /// <summary>Whether the first player blocked the second.</summary>
    public static bool HasBlocked(StoreTransaction transaction, long userId, long blockedUserId) =>
        Lists(transaction, userId).blocks.Contains(blockedUserId);

    public static FriendInfoResponse FetchFriends(ServerContext server, long userId) => server.Store.Read(transaction =>
        new FriendInfoResponse
        {
            friends = [.. Lists(transaction, userId).friends.Select(friend =>
            {
                var presence = PresenceOf(server, friend);
                return new FriendInfo
                {
                    userId = friend,
                    userName = NameOf(transaction, friend),
                    presense = presence?.presense ?? 0,
                    noDisturb = presence?.noDisturb ?? false,
                    noSpectate = presence?.noSpectate ?? false,
                    matchId = presence?.matchId ?? "",
                };
            })],
        });

    public static ApplyInfoResponse FetchApplies(ServerContext server, long userId) => server.Store.Read(transaction =>
        new ApplyInfoResponse
        {
            applies = [.. Lists(transaction, userId).applies
                .Select(from => new ApplyInfo { userId = from, userName = NameOf(transaction, from) })],
        });

    public static BlockedInfoResponse FetchBlocks(ServerContext server, long userId) => server.Store.Read(transaction =>
        new BlockedInfoResponse
        {
            blocks = [.. Lists(transaction, userId).blocks
                .Select(blocked => new BlockedInfo { userId = blocked, userName = NameOf(transaction, blocked) })],
        });

    /// <summary>
    /// Players whose name begins with the text, ignoring case; a whole match comes first. The caller is not listed.
    /// An account that searches faster than anyone looks for friends is refused for a while.
    /// </summary>
    public static SearchResponse FindUserByName(ServerContext server, long userId, string? userName)
    {
        var wanted = Nicknames.Normal(userName?.Trim() ?? "");
        if (wanted.Length == 0 || wanted.Length > Nicknames.MaxLength)
        {
            return new SearchResponse { resultCode = ResultCode.BadParameters };
        }

        var searches = Searches.GetValue(server, server => new EventLimit(MaxSearches, SearchWindow, server.Clock));
        if (!searches.TryNote(userId.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return new SearchResponse { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Read(transaction => new SearchResponse
        {
            results = [.. transaction.NamesStartingWith(wanted, userId, MaxSearchResults)
                .Select(found => new SerachInfo { userId = found.UserId, userName = found.Name })],
        });
    }

    /// <summary>
    /// Asks another player to become a friend. Asking a friend again changes nothing; while either of the two blocks
    /// the other the request is refused. Two players who asked each other become friends.
    /// </summary>
    public static BaseResult Apply(ServerContext server, long userId, long targetUserId) => server.Store.Change(transaction =>
    {
        if (targetUserId == userId || !Exists(transaction, targetUserId))
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var mine = Lists(transaction, userId);
        var theirs = Lists(transaction, targetUserId);
        if (EitherBlocks(userId, mine, targetUserId, theirs))
        {
            return new BaseResult { resultCode = ResultCode.FriendErrorNotFriend };
        }

        if (mine.friends.Contains(targetUserId) || theirs.applies.Contains(userId))
        {
            return new BaseResult();
        }

        if (mine.applies.Contains(targetUserId))
        {
            return Befriend(transaction, userId, mine, targetUserId, theirs);
        }

        if (theirs.applies.Count >= MaxApplies)
        {
            return new BaseResult { resultCode = ResultCode.FriendErrorApplyMax };
        }

        theirs.applies.Add(userId);
        transaction.Put(targetUserId, Document, theirs);
        return new BaseResult();
    });

    /// <summary>Accepts or refuses one request made to the caller.</summary>
    public static BaseResult DealApply(ServerContext server, long userId, long fromUserId, bool agree) =>
        server.Store.Change(transaction =>
        {
            var mine = Lists(transaction, userId);
            if (!mine.applies.Contains(fromUserId))
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            if (!agree)
            {
                mine.applies.Remove(fromUserId);
                transaction.Put(userId, Document, mine);
                return new BaseResult();
            }

            return Befriend(transaction, userId, mine, fromUserId, Lists(transaction, fromUserId));
        });

    /// <summary>
    /// Accepts or refuses every request made to the caller; accepting stops at the first full list, and passes over
    /// the requests that a block between the two has voided, which it drops.
    /// </summary>
    public static BaseResult OneKeyDealApply(ServerContext server, long userId, bool agree) => server.Store.Change(transaction =>
    {
        var mine = Lists(transaction, userId);
        foreach (var from in mine.applies.ToList())
        {
            var theirs = Lists(transaction, from);
            if (!agree || EitherBlocks(userId, mine, from, theirs))
            {
                mine.applies.Remove(from);
                continue;
            }

            var result = Befriend(transaction, userId, mine, from, theirs);
            if (result.resultCode != ResultCode.Ok)
            {
                transaction.Put(userId, Document, mine);
                return result;
            }
        }

        transaction.Put(userId, Document, mine);
        return new BaseResult();
    });

    /// <summary>
    /// Blocks or unblocks a player. A block ends a friendship with the player on both sides, and the watching of each
    /// other's matches, and drops the requests either made to the other; unblocking makes no one a friend again.
    /// </summary>
    public static BaseResult ChangeBlockState(ServerContext server, long userId, long targetUserId, bool block)
    {
        var reply = server.Store.Change(transaction =>
        {
            if (targetUserId == userId || !Exists(transaction, targetUserId))
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            var mine = Lists(transaction, userId);
            if (block)
            {
                if (!mine.blocks.Contains(targetUserId))
                {
                    mine.blocks.Add(targetUserId);
                }

                mine.applies.Remove(targetUserId);
                mine.friends.Remove(targetUserId);
                var theirs = Lists(transaction, targetUserId);
                if (theirs.friends.Remove(userId) | theirs.applies.Remove(userId))
                {
                    transaction.Put(targetUserId, Document, theirs);
                }
            }
            else
            {
                mine.blocks.Remove(targetUserId);
            }

            transaction.Put(userId, Document, mine);
            return new BaseResult();
        });
        if (block && reply.resultCode == ResultCode.Ok)
        {
            MatchWatching.EndBetween(server, userId, targetUserId);
        }

        return reply;
    }

    /// <summary>
    /// Ends a friendship on both sides, and with it the watching of each other's matches. The friends panel sends its
    /// plain removal with the block flag set, so the flag is not taken as a block: blocking is its own call.
    /// </summary>
    public static BaseResult RemoveFriend(ServerContext server, long userId, long friendUserId)
    {
        var reply = server.Store.Change(transaction => Unfriend(transaction, userId, friendUserId));
        if (reply.resultCode == ResultCode.Ok)
        {
            MatchWatching.EndBetween(server, userId, friendUserId);
        }

        return reply;
    }

    private static BaseResult Unfriend(StoreTransaction transaction, long userId, long friendUserId)
    {
        var mine = Lists(transaction, userId);
        if (!mine.friends.Remove(friendUserId))
        {
            return new BaseResult { resultCode = ResultCode.FriendErrorNotFriend };
        }

        var theirs = Lists(transaction, friendUserId);
        theirs.friends.Remove(userId);
        transaction.Put(userId, Document, mine);
        transaction.Put(friendUserId, Document, theirs);
        return new BaseResult();
    }

    /// <summary>Whether either of the two players blocks the other, which keeps them from becoming friends.</summary>
    private static bool EitherBlocks(long userId, FriendsDocument mine, long otherUserId, FriendsDocument theirs) =>
        mine.blocks.Contains(otherUserId) || theirs.blocks.Contains(userId);

    /// <summary>
    /// Makes the two friends and drops the requests between them; a request voided by a block between the two is
    /// dropped and refused.
    /// </summary>
    private static BaseResult Befriend(StoreTransaction transaction, long userId, FriendsDocument mine, long otherUserId,
        FriendsDocument theirs)
    {
        if (EitherBlocks(userId, mine, otherUserId, theirs))
        {
            mine.applies.Remove(otherUserId);
            transaction.Put(userId, Document, mine);
            return new BaseResult { resultCode = ResultCode.FriendErrorNotFriend };
        }

        if (!mine.friends.Contains(otherUserId))
        {
            if (mine.friends.Count >= MaxFriends)
            {
                return new BaseResult { resultCode = ResultCode.FriendErrorYourMax };
            }

            if (theirs.friends.Count >= MaxFriends)
            {
                return new BaseResult { resultCode = ResultCode.FriendErrorTargetMax };
            }

            mine.friends.Add(otherUserId);
        }

        if (!theirs.friends.Contains(userId))
        {
            theirs.friends.Add(userId);
        }

        mine.applies.Remove(otherUserId);
        theirs.applies.Remove(userId);
        transaction.Put(userId, Document, mine);
        transaction.Put(otherUserId, Document, theirs);
        return new BaseResult();
    }

    private static bool Exists(StoreTransaction transaction, long userId) =>
        userId > 0 && transaction.Get<ProfileStruct>(userId, DocumentKind.Profile) is not null;

    private static string NameOf(StoreTransaction transaction, long userId) =>
        transaction.Get<ProfileStruct>(userId, DocumentKind.Profile)?.nickname ?? "";
}
