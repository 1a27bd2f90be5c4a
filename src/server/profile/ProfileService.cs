/*
 * Answers the calls on a player's stored profile, each mapped in Map to a handler that reads or
 * changes documents through the server's store. Reads go through Store.Read and work out derived
 * values on the way to the reply; changes load a document, alter it and put it back within one
 * Store.Change, so a handler that returns before its Put has put nothing. Simple edits share
 * ChangeProfile, while Rename runs its own transaction because it can refuse halfway. Season logic
 * is left to SeasonRollover and RankedSeason, and levels to Experience.
 */
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>The player's own record: fetch, flags, rename, seen ranks, the season rollover, and others' profiles.</summary>
public sealed class ProfileService : IServerFeature
{
    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Profile);
        routes.MapCall(server, service, "fetch", call => Fetch(server, call.UserId));
        routes.MapCall(server, service, "setOnboardingProgress", call => SetOnboardingProgress(server, call));
        routes.MapCall(server, service, "rename", call => Rename(server, call));
        routes.MapCall(server, service, "setSeen", call => ChangeProfile(server, call.UserId, SetSeen));
        routes.MapCall(server, service, "doSeasonRollover", call => SeasonRollover.Apply(server, call.UserId));
        routes.MapCall(server, service, "getProfileByUserId", call => OtherProfile(server, call));
        routes.MapCall(server, service, "logMatchStart", call => LogMatchStart(server, call));
        routes.MapCall(server, service, "doE3Reset", call => Reset(server, call.UserId));
        routes.MapCall(server, service, "requestOptOut", call => RequestOptOut(server, call.UserId));
        // The route exists only when the developer option is on and the clock can be moved, since
        // ending a season works by moving the server's clock for all accounts.
        if (server.Options.Developer && server.Clock is MovableClock clock)
        {
            routes.MapCall(server, service, "debugEndSeason", call => SeasonRollover.DebugEndSeason(server, clock, call.UserId));
        }
    }

    public static FetchProfileResponse Fetch(ServerContext server, long userId) => server.Store.Read(transaction =>
        new FetchProfileResponse { profile = Present(server, transaction, userId) });

    /// <summary>The stored record with what is worked out at each fetch: level, collection and season times.</summary>
    public static ProfileStruct Present(ServerContext server, StoreTransaction transaction, long userId)
    {
        // Works on the loaded record and puts nothing back, so the values set below are recomputed
        // at each fetch and must not be relied on in the stored document.
        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        // Level follows from total xp alone: level 1 needs 25 and level 2 needs 45, so 24 xp gives
        // level 1, 25 gives level 2 and 70 gives level 3.
        profile.level = Experience.LevelOf(profile.xp);
        profile.collectionStats = CollectionStats(server, Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory));
        // Stamp fills the season's end and preview times; the next call sets the status and, when
        // a rollover waits, the pending reward and rank in the same struct. They write different
        // fields, so neither undoes the other.
        RankedSeason.Stamp(profile.seasonRollover, server.Seasons, server.Clock.GetUtcNow());
        SeasonRollover.Present(server, transaction, userId, profile);
        DailyWins.Present(profile, transaction, userId, server);
        profile.dayRolloverOffsetTime = (int)server.Options.DayRolloverOffset.TotalSeconds;
        return profile;
    }

    private static BaseResult SetOnboardingProgress(ServerContext server, ServiceCall call)
    {
        var flag = call.Body<SetOnboardingProgressRequest>().progressType;
        // The flags are the bits of one 64-bit number, so only 0 to 63 are valid. C# takes a
        // long's shift count modulo 64, so without this check 64 would set bit 0.
        if (flag is < 0 or >= 64)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        // Setting a bit twice changes nothing, so a repeated call is harmless; progress type 5
        // adds 32 to the flags.
        return ChangeProfile(server, call.UserId, profile => profile.onboardingProgressFlags |= 1L << (int)flag);
    }

    private static BaseResult Rename(ServerContext server, ServiceCall call)
    {
        var request = call.Body<FetchPrfileRenameResult>();
        var name = Nicknames.Normal(request.name);
        var check = Nicknames.Check(name);
        if (check != ResultCode.Ok)
        {
            return new ProfileReNameResponse { resultCode = check };
        }

        // Filled inside the transaction and read after it, because the announcement needs the name
        // that was replaced.
        var oldName = "";
        var reply = server.Store.Change(transaction =>
        {
            // Asked in the same transaction that writes the name, so the answer and the write
            // belong together.
            if (transaction.IsNameTaken(name, call.UserId))
            {
                return new ProfileReNameResponse { resultCode = ResultCode.RenameErrorNameDuplicate };
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile);
            oldName = profile.nickname;
            // A cost of zero or less leaves the coins alone. Otherwise the whole cost must be
            // covered: 300 coins at a cost of 200 leave 100, while 199 coins are refused before
            // anything is put.
            if (profile.renameCost > 0)
            {
                if (profile.crownCoin < profile.renameCost)
                {
                    return new ProfileReNameResponse { resultCode = ResultCode.ShopFailedPurchase };
                }

                profile.crownCoin -= profile.renameCost;
            }

            profile.nickname = name;
            transaction.Put(call.UserId, DocumentKind.Profile, profile);
            return new ProfileReNameResponse { name = profile.nickname };
        });
        // Announced only after the change has gone through, and not when the new name equals the
        // old one.
        if (reply.resultCode == ResultCode.Ok && oldName != reply.name)
        {
            FriendsService.AnnounceRename(server, call.UserId, oldName, reply.name);
        }

        return reply;
    }

    /// <summary>
    /// Marks the current rank and stars of each rating as seen; it edits the profile in place and
    /// relies on ChangeProfile to store it.
    /// </summary>
    private static void SetSeen(ProfileStruct profile)
    {
        foreach (var rating in profile.ratings)
        {
            rating.rankSeen = rating.rank;
            rating.rankStarsSeen = rating.rankStars;
        }
    }

    /// <summary>
    /// The callback must alter the object it is given, as that same object is put back afterwards.
    /// </summary>
    private static BaseResult ChangeProfile(ServerContext server, long userId, Action<ProfileStruct> change) =>
        server.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            change(profile);
            transaction.Put(userId, DocumentKind.Profile, profile);
            return new BaseResult();
        });

    /// <summary>Another player's public face: name, level, ranks and cosmetics; never currencies or flags.</summary>
    private static BaseResult OtherProfile(ServerContext server, ServiceCall call)
    {
        var target = call.Body<GetProfileForUserIdRequest>().targetUserId;
        return server.Store.Read(transaction =>
        {
            // Uses Get instead of Accounts.Load so that an id without a stored profile can be told
            // apart and answered with QueryFailure.
            if (transaction.Get<ProfileStruct>(target, DocumentKind.Profile) is not { } stored)
            {
                return new ProfileForBuidResponse { resultCode = ResultCode.QueryFailure };
            }

            var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, target, DocumentKind.Cosmetics);
            // Copies chosen fields into a new struct, so a field added to ProfileStruct stays
            // private until it is listed here.
            return new ProfileForBuidResponse
            {
                profile = new ProfileStruct
                {
                    nickname = stored.nickname,
                    userId = stored.userId,
                    level = Experience.LevelOf(stored.xp),
                    xp = stored.xp,
                    ratings = stored.ratings,
                    maxRatings = stored.maxRatings,
                    legendRank = stored.legendRank,
                    colorLevels = stored.colorLevels,
                    collectionStats = CollectionStats(server, Accounts.Load<InventoryDocument>(transaction, target, DocumentKind.Inventory)),
                },
                categories = [.. cosmetics.selected.Select(pair => new SelectedItem { category = pair.Key, selected = pair.Value })],
            };
        });
    }

    /// <summary>
    /// Stores nothing: the body is only checked for being present, and the log line carries just
    /// the account id.
    /// </summary>
    private static BaseResult LogMatchStart(ServerContext server, ServiceCall call)
    {
        var log = call.Body<MatchStartLogData>();
        server.Log.Info($"account {call.UserId} starts a match");
        return log is null ? new BaseResult { resultCode = ResultCode.BadParameters } : new BaseResult();
    }

    /// <summary>The demo's reset: the account starts again as new, under the same sign-in.</summary>
    private static BaseResult Reset(ServerContext server, long userId) => server.Store.Change(transaction =>
    {
        // Read before Create, which needs the nickname to carry it over to the fresh account.
        var nickname = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile).nickname;
        server.Accounts.Create(transaction, userId, nickname);
        // Puts an empty list of finished guides in the same transaction, so fetchGuides answers
        // none afterwards.
        transaction.Put(userId, RookieGuides.Document, new GuidesDocument());
        return new BaseResult();
    });

    /// <summary>Records the request to erase the account's data, for whoever runs the server.</summary>
    private static BaseResult RequestOptOut(ServerContext server, long userId) => server.Store.Change(transaction =>
    {
        // Only records the time and logs a warning; no data is erased here.
        transaction.Put(userId, DocumentKind.OptOut, new OptOutRequest { requestedUtc = server.Clock.GetUtcNow().ToUnixTimeSeconds() });
        server.Log.Warning($"account {userId} asks for its data to be erased");
        return new BaseResult();
    });

    /// <summary>
    /// Gives one entry per set and rarity, counting card types and not copies. With 10 rares in a
    /// set, 2 of them alternates, a player holding three copies of one ordinary rare and a premium
    /// of another gets 2 of 8.
    /// </summary>
    private static List<CollectionStat> CollectionStats(ServerContext server, InventoryDocument inventory)
    {
        var stats = new List<CollectionStat>();
        foreach (var set in server.Tables.CardCollection)
        {
            foreach (var rarity in Enum.GetValues<CardRarity>())
            {
                // Leaves out alternates and also cards the catalog does not know, since a null
                // result fails the pattern.
                var cards = set.Cards.Where(card => card.Rarity == rarity && server.Catalog.Find(card.ResourceId.Id) is { AlternateOf: 0 }).ToList();
                // A rarity without cards in this set gets no entry, which avoids showing 0 of 0.
                if (cards.Count == 0)
                {
                    continue;
                }

                stats.Add(new CollectionStat
                {
                    collectionTypeName = set.Name,
                    rarity = rarity.ToString(),
                    numTypes = cards.Count,
                    numTypesOwned = cards.Count(card => inventory.Find(card.ResourceId.Id) is { } owned && owned.numRegular + owned.numPremium > 0),
                });
            }
        }

        return stats;
    }
}

/// <summary>When the player asked for the account's data to be erased.</summary>
public sealed class OptOutRequest
{
    /// <summary>
    /// Unix time in seconds, taken from the server's clock.
    /// </summary>
    public long requestedUtc;
}
