using System.Globalization;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The leaderboards: pages of a board (ranks from 0, -1 for a player who is not on it), the friends' board, a
/// player's deck and its copy. A copy is keyed by the press that asked for it, so that a repeat copies and charges
/// nothing more; copying a deck from near the top of a board costs gold once.
/// </summary>
public sealed class LeaderboardsService : IServerFeature
{
    /// <summary>The displayed ranks whose decks cost gold to copy.</summary>
    public const int PaidCopyRanks = 10;

    /// <summary>The gold that such a copy costs; the deck view shows the same price.</summary>
    public const int CopyCost = 200;

    public const int MaxRequestKeyLength = 64;

    /// <summary>The request keys that an account keeps, the latest ones.</summary>
    public const int KeptRequestKeys = 100;

    /// <summary>The standings of each running server: this feature is shared by all of them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, LeaderboardStandings>
        Kept = new();

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Leaderboards);
        routes.MapCall(server, service, "fetch", call => Fetch(server, call.UserId, call.Body<RankListMessage>()));
        routes.MapCall(server, service, "fetchFriendLeaderboards",
            call => FetchFriends(server, call.UserId, call.Body<RankListMessage>()));
        routes.MapCall(server, service, "fetchDeck", call => FetchDeck(server, call.UserId, call.Body<RankDeckMessage>()));
        routes.MapCall(server, service, "copyDeck", call => CopyDeck(server, call.UserId, call.Body<CopyDeckMessage>()));
    }

    private static LeaderboardStandings Standings(ServerContext server) =>
        Kept.GetValue(server, server => new LeaderboardStandings(server, new ComputerPlayers(server)));

    public ListRankResponse Fetch(ServerContext server, long userId, RankListMessage? request)
    {
        if (request is null || !LeaderboardBoards.Exists(request.leaderboardId) || request.pageIndex < 0
            || request.pageSize is < 0 or > LeaderboardBoards.MaxPageSize)
            return new ListRankResponse { resultCode = ResultCode.BadParameters };

        var size = request.pageSize == 0 ? LeaderboardBoards.PageSize : request.pageSize;
        return Standings(server).Read(boards =>
        {
            var board = request.leaderboardId;
            var result = Head(server, boards, board, userId);
            var first = (long)request.pageIndex * size;
            for (var place = first; place < Math.Min(first + size, boards.Count(board)); place++)
                result.list.Add(Row(boards.At(board, (int)place), (int)place, board));
            return new ListRankResponse { result = result };
        });
    }

    /// <summary>The player and the player's friends, each with their place on the whole board.</summary>
    public ListRankResponse FetchFriends(ServerContext server, long userId, RankListMessage? request)
    {
        if (request is null || !LeaderboardBoards.Exists(request.leaderboardId))
            return new ListRankResponse { resultCode = ResultCode.BadParameters };

        var friends = server.Store.Read(transaction => FriendsService.Lists(transaction, userId).friends);
        return Standings(server).Read(boards =>
        {
            var board = request.leaderboardId;
            var result = Head(server, boards, board, userId);
            foreach (var member in friends.Prepend(userId))
            {
                if (boards.Find(member) is { } standing)
                    result.list.Add(Row(standing, boards.PlaceOf(board, standing), board));
            }

            return new ListRankResponse { result = result };
        });
    }

    public UserDeckResponse FetchDeck(ServerContext server, long userId, RankDeckMessage? request)
    {
        if (request is null || !LeaderboardBoards.Exists(request.leaderboardId)
            || !long.TryParse(request.targetUserId, NumberStyles.None, CultureInfo.InvariantCulture, out var target))
            return new UserDeckResponse { resultCode = ResultCode.BadParameters };

        var standings = Standings(server);
        var (found, near) = standings.Read(boards => boards.Find(target) is { } standing
            ? (standing, IsNearTheTop(boards, request.leaderboardId, standing))
            : (null, false));
        if (found is null)
            return new UserDeckResponse { resultCode = ResultCode.QueryFailure };

        return server.Store.Read(transaction =>
        {
            if (standings.DeckOf(transaction, found, request.leaderboardId) is not { } deck)
                return new UserDeckResponse { resultCode = ResultCode.QueryFailure };

            return new UserDeckResponse
            {
                deckCode = DeckCodes.Write(deck, server.Catalog),
                needCost = CopyCosts(transaction, userId, request.leaderboardId, found, near),
                avatar = found.Avatar,
            };
        });
    }

    /// <summary>
    /// Copies the shown deck into the player's decks, the cards the player lacks as ghosts, and charges the gold of a
    /// paid copy in the same transaction. A request key that was already carried out answers as it did then.
    /// </summary>
    public BaseResult CopyDeck(ServerContext server, long userId, CopyDeckMessage? request)
    {
        if (request is null || !LeaderboardBoards.Exists(request.leaderboardId)
            || request.requestKey.Length is 0 or > MaxRequestKeyLength
            || !long.TryParse(request.targetUserId, NumberStyles.None, CultureInfo.InvariantCulture, out var target))
            return new BaseResult { resultCode = ResultCode.BadParameters };

        var name = DeckNames.Normal(request.displayName);
        if (DeckNames.Fault(name) is { } fault)
        {
            server.Log.Warning($"account {userId}: a copy of a deck from board {request.leaderboardId} was refused: "
                + $"its name {fault}");
            return new BaseResult { resultCode = ResultCode.InventoryCopyDeckFailed };
        }

        var standings = Standings(server);
        var (standing, near) = standings.Read(boards => boards.Find(target) is { } found
            ? (found, IsNearTheTop(boards, request.leaderboardId, found))
            : (null, false));
        return server.Store.Change(transaction =>
        {
            var copies = Accounts.Load<LeaderboardCopiesDocument>(transaction, userId, DocumentKind.LeaderboardCopies);
            if (copies.keys.Contains(request.requestKey))
                return new BaseResult();

            if (standing is null || standings.DeckOf(transaction, standing, request.leaderboardId) is not { } cards)
                return new BaseResult { resultCode = ResultCode.InventoryCopyDeckFailed };

            var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
            if (inventory.decks.Count >= CardCatalog.DefaultDeckLimit)
                return new BaseResult { resultCode = ResultCode.InventoryCopyDeckFailed };

            var paid = CopyCosts(transaction, userId, request.leaderboardId, standing, near);
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (paid)
            {
                if (profile.gold < CopyCost)
                    return new BaseResult { resultCode = ResultCode.ShopFailedPurchase };
                profile.gold -= CopyCost;
                copies.paid.Add(PaidKey(request.leaderboardId, target));
                transaction.Put(userId, DocumentKind.Profile, profile);
            }

            var deck = new DeckLoadable
            {
                id = DeckIds.Next(transaction),
                displayName = name,
                artTypeHash = server.Catalog.Find(request.artTypeHash) is not null ? request.artTypeHash : 0,
                cards = [.. cards.Select(line => new DeckCardLoadable { typeHash = line.typeHash, numRegular = line.numRegular + line.numPremium })],
                hasBeenSeen = true,
                renameFromUser = true,
            };
            deck.isValid = DeckRules.IsValid(deck, inventory, server.Catalog);
            inventory.decks.Add(deck);
            transaction.Put(userId, DocumentKind.Inventory, inventory);

            copies.keys.Add(request.requestKey);
            if (copies.keys.Count > KeptRequestKeys)
                copies.keys.RemoveRange(0, copies.keys.Count - KeptRequestKeys);
            transaction.Put(userId, DocumentKind.LeaderboardCopies, copies);
            server.Log.Info($"account {userId} copies a deck from board {request.leaderboardId}");
            return new BaseResult();
        });
    }

    private static RankResult Head(ServerContext server, LeaderboardStandings.Boards boards, int board, long userId)
    {
        var (seasonId, end) = server.Seasons.At(server.Clock.GetUtcNow());
        var self = boards.Find(userId);
        var place = self is null ? -1 : boards.PlaceOf(board, self);
        var result = new RankResult
        {
            leaderboardId = board, seasonId = ConfiguredSeason(server, seasonId), endTime = (int)end.ToUnixTimeSeconds(),
        };
        if (self is null)
            return result;

        var row = Row(self, place, board);
        var classStanding = LeaderboardStandings.ClassOf(self, board);
        result.userNickname = self.Nickname;
        result.userRank = place;
        result.userRanked = row.ranked;
        result.userElo = row.elo;
        result.userTotalCardScore = self.CardScore;
        result.usercommonColor = row.commonColor;
        result.userAltCardNum = self.PremiumCards;
        result.userCareerCurrentElo = classStanding is null ? 0 : LeaderboardBoards.ClassScore(classStanding);
        result.userInRankNeed = LeaderboardBoards.ClassWinsNeeded;
        result.userInRankFinished = Math.Min(classStanding?.wins ?? 0, LeaderboardBoards.ClassWinsNeeded);
        return result;
    }

    /// <summary>
    /// The season whose reward tables the boards show: the running one, or past the seasons that the tables
    /// describe, the latest of them.
    /// </summary>
    public static int ConfiguredSeason(ServerContext server, int season)
    {
        var configured = server.Tables.Leaderboard.Ladder.Select(row => row.SeasonId).Where(id => id > 0).ToList();
        if (configured.Count == 0 || configured.Contains(season))
            return season;
        return configured.Where(id => id <= season).DefaultIfEmpty(configured.Min()).Max();
    }

    private static RankItemData Row(Standing standing, int place, int board)
    {
        var classStanding = LeaderboardStandings.ClassOf(standing, board);
        return new RankItemData
        {
            userId = standing.UserId.ToString(CultureInfo.InvariantCulture),
            nickname = standing.Nickname,
            rank = place,
            elo = board switch
            {
                LeaderboardBoards.Ladder => standing.Ladder?.Wins ?? 0,
                LeaderboardBoards.Collection => standing.CardScore,
                LeaderboardBoards.Premium => standing.PremiumCards,
                _ => classStanding is null ? 0 : LeaderboardBoards.ClassScore(classStanding),
            },
            ranked = standing.Ladder?.Rank ?? RankedLadder.LowestRank,
            totalCardScore = standing.CardScore,
            commonColor = LeaderboardBoards.ClassCodes.TryGetValue(board, out var code) ? code : standing.CommonColour,
            altCardNum = standing.PremiumCards,
        };
    }

    /// <summary>Whether the player stands in one of the places whose decks cost gold to copy.</summary>
    private static bool IsNearTheTop(LeaderboardStandings.Boards boards, int board, Standing target) =>
        boards.PlaceOf(board, target) is >= 0 and < PaidCopyRanks;

    /// <summary>Whether copying this player's deck from this board costs the player gold: near the top, and not yet paid.</summary>
    private static bool CopyCosts(StoreTransaction transaction, long userId, int board, Standing target, bool nearTheTop)
    {
        if (target.UserId == userId || !nearTheTop)
            return false;
        var copies = Accounts.Load<LeaderboardCopiesDocument>(transaction, userId, DocumentKind.LeaderboardCopies);
        return !copies.paid.Contains(PaidKey(board, target.UserId));
    }

    private static string PaidKey(int board, long target) => $"{board}:{target}";
}

/// <summary>The copies that an account has asked for, by request key, and the decks it has paid to copy.</summary>
public sealed class LeaderboardCopiesDocument
{
    public List<string> keys = [];
    public List<string> paid = [];
}
