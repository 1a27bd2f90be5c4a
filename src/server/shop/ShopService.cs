/*
 * Answers the shop's calls by loading a player's stored documents inside a store transaction and
 * judging them through ShopOffers, which works out states, prices and stages for one moment. Map
 * binds the paths to the handlers. Fetching the catalog can start the player's targeted-sale
 * countdown, so it runs as a change, while listing unseen push gifts only reads. Both purchase
 * paths share Purchase, which looks for a remembered answer, lets Refusal check the request, then
 * charges, grants, counts and stores before the push goes out. The two "seen" calls go through
 * ChangeShop.
 */
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The shop: each player's catalog, priced from the tables, and purchases with gold or crown coins. A purchase takes
/// the currency and grants the goods in one transaction, or does neither; one sent again with the same request id
/// gets the first answer and is not charged again.
/// </summary>
public sealed class ShopService : IServerFeature
{
    public const string FetchCatalogPath = "fetchCatalog";
    public const string PurchaseWithGoldPath = "purchaseWithGold";
    public const string PurchaseWithCrownCoinPath = "purchaseWithCrownCoin";
    public const string GetNotSeenPushGiftPath = "getNotSeenPushGift";
    public const string SetPushGiftSeenPath = "setPushGiftSeen";
    public const string SetTargetedSaleSeenPath = "setTargetedSaleSeen";
    public const string PurchaseCompletedPush = "purchasecompleted";
    public const string LanguageQuery = "lang";

    /// <summary>The most units that one purchase may buy.</summary>
    public const int MaxCount = 100;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Shop);
        routes.MapCall(server, service, FetchCatalogPath, call => FetchCatalog(server, call));
        // The route fixes the currency, so the request body has no say in which balance is
        // charged.
        routes.MapCall(server, service, PurchaseWithGoldPath, call => Purchase(server, call, CurrencyType.Gold));
        routes.MapCall(server, service, PurchaseWithCrownCoinPath,
            call => Purchase(server, call, CurrencyType.CrownCoin));
        routes.MapCall(server, service, GetNotSeenPushGiftPath, call => NotSeenPushGifts(server, call.UserId));
        routes.MapCall(server, service, SetPushGiftSeenPath, call => SetPushGiftSeen(server, call));
        routes.MapCall(server, service, SetTargetedSaleSeenPath, call => SetTargetedSaleSeen(server, call.UserId));
    }

    /// <summary>Puts the starting purse of the shop's table into a new account's record.</summary>
    public static void GrantNewAccount(ProfileStruct profile, ShopTable table)
    {
        // A negative amount in the table counts as 0. Only the object is changed here; storing it
        // is left to the caller.
        profile.gold = Math.Max(table.NewAccountGold, 0);
        profile.crownCoin = Math.Max(table.NewAccountCrownCoins, 0);
    }

    private static BaseResult FetchCatalog(ServerContext server, ServiceCall call)
    {
        var language = call.Query(LanguageQuery);
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        return server.Store.Change(transaction =>
        {
            var shop = Accounts.Load<ShopDocument>(transaction, call.UserId, DocumentKind.Shop);
            var level = Experience.LevelOf(Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile).xp);
            // The countdown starts at the player's first fetch while the table has a sale, and 0
            // means not started. It is stamped before the offers are built: with a duration of
            // 3600, this fetch shows 3600 seconds left and one 600 seconds later shows 3000. Later
            // fetches keep the first stamp and write nothing.
            if (server.Tables.Shop.TargetedSale is { DurationSeconds: > 0 } && shop.targetedSaleStartUnix == 0)
            {
                shop.targetedSaleStartUnix = now;
                transaction.Put(call.UserId, DocumentKind.Shop, shop);
            }

            var decks = DecksHeld(server, transaction, call.UserId);
            var offers = new ShopOffers(server.Tables.Shop, shop, level, now, decks);
            return new FetchCatalogResponse { catalog = offers.Catalog(language) };
        });
    }

    /// <summary>
    /// Reads the inventory in the caller's transaction, so the decks held belong to the same state
    /// as the shop and profile loaded beside them.
    /// </summary>
    private static HashSet<string> DecksHeld(ServerContext server, StoreTransaction transaction, long userId) =>
        ShopOffers.DecksHeld(server.Tables.DeckInfo,
            Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory));

    /// <summary>
    /// Listing a gift does not mark it as seen, so it comes back on each call until SetPushGiftSeen
    /// records its key.
    /// </summary>
    private static BaseResult NotSeenPushGifts(ServerContext server, long userId)
    {
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        return server.Store.Read(transaction =>
        {
            var shop = Accounts.Load<ShopDocument>(transaction, userId, DocumentKind.Shop);
            var level = Experience.LevelOf(Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile).xp);
            var offers = new ShopOffers(server.Tables.Shop, shop, level, now, DecksHeld(server, transaction, userId));
            return new GetPushGiftResult
            {
                shopItemKey = [.. server.Tables.Shop.Offers
                    .Where(offer => offer.PushGift is not null && !shop.seenPushGifts.Contains(offer.ItemKey) &&
                                    offers.StateOf(offer) == IChannelCatalogItemState.Normal)
                    .Select(offer => offer.ItemKey)],
            };
        });
    }

    private static BaseResult SetPushGiftSeen(ServerContext server, ServiceCall call)
    {
        var key = call.Body<PushGiftSeenBody>().shopItemKey;
        // Only the key of an offer with a push gift is accepted, which keeps unknown keys out of
        // the stored list.
        if (server.Tables.Shop.Find(key) is not { PushGift: not null })
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        return ChangeShop(server, call.UserId, shop =>
        {
            // Marking a gift twice leaves one entry and still answers with success.
            if (!shop.seenPushGifts.Contains(key))
            {
                shop.seenPushGifts.Add(key);
            }
        });
    }

    private static BaseResult SetTargetedSaleSeen(ServerContext server, long userId) =>
        ChangeShop(server, userId, shop => shop.targetedSaleSeen = true);

    /// <summary>
    /// Loads, changes and stores the shop document in one transaction; if the change throws,
    /// nothing is committed.
    /// </summary>
    private static BaseResult ChangeShop(ServerContext server, long userId, Action<ShopDocument> change) =>
        server.Store.Change(transaction =>
        {
            var shop = Accounts.Load<ShopDocument>(transaction, userId, DocumentKind.Shop);
            change(shop);
            transaction.Put(userId, DocumentKind.Shop, shop);
            return new BaseResult();
        });

    private static BaseResult Purchase(ServerContext server, ServiceCall call, CurrencyType currency)
    {
        var body = call.Body<PurchaseWithGoldRequest>();
        var path = currency == CurrencyType.Gold ? PurchaseWithGoldPath : PurchaseWithCrownCoinPath;
        var requestId = PackagesService.RequestId(call);
        // One time is taken for the whole purchase, so the sale window and the targeted sale are
        // judged at the same moment.
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        var (reply, charged) = server.Store.Change(transaction =>
        {
            var shop = Accounts.Load<ShopDocument>(transaction, call.UserId, DocumentKind.Shop);
            // This comes before every check, because the first purchase may have used up the last
            // unit or the balance, and a repeat would then be refused instead of getting its
            // answer.
            if (shop.FindAnswer(path, requestId) is { } earlier)
            {
                return (JsonSerializer.Deserialize<BaseResult>(earlier, ServiceJson.Options)!, false);
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile);
            var offers = new ShopOffers(server.Tables.Shop, shop, Experience.LevelOf(profile.xp), now,
                DecksHeld(server, transaction, call.UserId));
            var refusal = Refusal(offers, body, currency, profile, out var offer, out var price);
            if (refusal != ResultCode.Ok)
            {
                // A refusal is not remembered, so the same request id is judged afresh when sent
                // again.
                return (new BaseResult { resultCode = refusal }, false);
            }

            // The goods must be taken before the bought count rises: the offers read this same
            // shop object, and a staged offer would otherwise deliver its next stage.
            var goods = offers.GoodsOf(offer!);
            if (currency == CurrencyType.Gold)
            {
                profile.gold -= price;
            }
            else
            {
                profile.crownCoin -= price;
            }

            var granted = new ShopGrant(server, transaction, call.UserId, profile);
            // Goods are added once per unit, so 3 units of an offer with 2 goods make 6 additions.
            for (var unit = 0; unit < body.count; unit++)
            {
                goods.ForEach(granted.Add);
            }

            // This count drives both the units left and the stage: going from 1 to 2 makes the
            // third stage the next one sold.
            shop.bought[offer!.ItemKey] = shop.Bought(offer.ItemKey) + body.count;
            var answer = new BaseResult();
            shop.Remember(path, requestId, ServiceJson.Write(answer));
            granted.Save();
            // The grant works on this same profile object, so storing it after the grant is saved
            // keeps the charge and any change the grant made to it.
            transaction.Put(call.UserId, DocumentKind.Profile, profile);
            transaction.Put(call.UserId, DocumentKind.Shop, shop);
            return (answer, true);
        });

        // The change has committed by now, so the push never announces a purchase that was rolled
        // back, and a repeated request sends none.
        if (charged)
        {
            server.Push.Push(call.UserId, PurchaseCompletedPush,
                ServiceJson.Write(new PurchaseCompletedPayload { offerId = body.offerId, count = body.count }));
        }

        return reply;
    }

    /// <summary>Why a purchase cannot go ahead, or <see cref="ResultCode.Ok"/> with its offer and total price.</summary>
    private static ResultCode Refusal(ShopOffers offers, PurchaseWithGoldRequest body, CurrencyType currency,
        ProfileStruct profile, out ShopOffer? offer, out int price)
    {
        price = 0;
        offer = offers.Table.Find(body.offerId);
        // A count below 1 must stop here: -2 units at 100 would total -200, pass the balance check
        // and add 200 to the purse.
        if (body.count is < 1 or > MaxCount)
        {
            return ResultCode.BadParameters;
        }

        if (offer is null || offers.StateOf(offer) != IChannelCatalogItemState.Normal)
        {
            return ResultCode.BuyShopItemFailed;
        }

        // Price and goods come from the current stage alone, so buying 2 at once would charge and
        // deliver that stage twice and skip the next.
        if (offer.Series is not null && body.count != 1)
        {
            return ResultCode.BadParameters;
        }

        var left = offers.UnitsLeft(offer);
        // A negative value means no limit. With a limit of 5 and 3 bought, 2 are left and a count
        // of 3 is refused whole, not cut down to 2.
        if (left >= 0 && body.count > left)
        {
            return ResultCode.BuyShopItemFailed;
        }

        var unitPrice = offers.PriceOf(offer, currency);
        // A price of 0 means the offer is not sold in this currency: one priced 500 gold and 0
        // crown coins can be bought only with gold.
        if (unitPrice <= 0)
        {
            return ResultCode.BuyShopItemFailed;
        }

        // Multiplied as long because 30,000,000 × 100 is 3,000,000,000, beyond an int, where it
        // would wrap to a negative total and pass the balance check.
        var total = (long)unitPrice * body.count;
        var balance = currency == CurrencyType.Gold ? profile.gold : profile.crownCoin;
        if (total > balance)
        {
            return ResultCode.ShopFailedPurchase;
        }

        price = (int)total;
        return ResultCode.Ok;
    }
}
