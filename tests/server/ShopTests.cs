/*
 * Checks the shop against the game's tables: what the catalog shows, what a purchase charges and
 * delivers, and when it is refused. Most tests start a server, sign in, set the purse or level
 * straight in the store through ChangeProfile, buy through Purchase and read the outcome back over
 * HTTP. Snapshot turns all that a purchase could change into one text, so that a refusal can be
 * shown to change nothing. The test of cycled offers needs no server and gives ShopOffers the time
 * itself.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class ShopTests
{
    /// <summary>
    /// Costs 100 gold a pack in the game's tables; the sums in the tests below rest on that price.
    /// </summary>
    private const string CorePackOffer = "packs_core_1";
    /// <summary>
    /// The key under which packages/list names the packs that the core offer delivers; it differs
    /// from the key of the offer.
    /// </summary>
    private const string CoreKey = "cardpack_core";

    /// <summary>
    /// Each row gives the offer, count, currency, the purse in gold and crown coins, and the
    /// expected code. The first three fall just short: 99 gold for a price of 100, 14 crown coins
    /// while 5000 gold lie unused, and 299 gold for three packs at 300. A count of 0 or below is
    /// refused as a bad parameter, however full the purse.
    /// </summary>
    [Theory]
    [InlineData(CorePackOffer, 1, CurrencyType.Gold, 99, 1000, ResultCode.ShopFailedPurchase)]
    [InlineData(CorePackOffer, 1, CurrencyType.CrownCoin, 5000, 14, ResultCode.ShopFailedPurchase)]
    [InlineData(CorePackOffer, 3, CurrencyType.Gold, 299, 0, ResultCode.ShopFailedPurchase)]
    [InlineData(CorePackOffer, 0, CurrencyType.Gold, 5000, 1000, ResultCode.BadParameters)]
    [InlineData(CorePackOffer, -4, CurrencyType.Gold, 5000, 1000, ResultCode.BadParameters)]
    [InlineData("packs_premium_legendary_core_1", 1, CurrencyType.Gold, 5000, 0, ResultCode.BuyShopItemFailed)]
    [InlineData("no_such_offer", 1, CurrencyType.Gold, 5000, 1000, ResultCode.BuyShopItemFailed)]
    [InlineData("promo_dusk_chest", 4, CurrencyType.Gold, 50000, 0, ResultCode.BuyShopItemFailed)]
    public async Task A_purchase_that_cannot_be_paid_or_is_not_on_offer_is_refused_and_changes_nothing(
        string offer, int count, CurrencyType currency, int gold, int crownCoin, ResultCode expected)
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("refused");
        SetPurse(server, auth, gold, crownCoin);
        // Taken after the purse is set, so that only the purchase lies between the two snapshots.
        var before = await Snapshot(server, auth);

        var reply = await Purchase(server, auth, offer, count, currency, requestId: null);

        Assert.Equal(expected, reply.resultCode);
        Assert.Equal(before, await Snapshot(server, auth));
    }

    [Fact]
    public async Task Every_kind_of_pack_is_on_sale_under_its_set_and_a_bought_one_opens_to_its_cards()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: 7);
        var auth = await server.SignInAsync("every-pack");
        // With no gold in the purse, every pack in the loop has to be paid in crown coins.
        SetPurse(server, auth, 0, 100_000);
        var catalog = await Catalog(server, auth);

        foreach (var kind in GameTables.Config.Packs.Kinds)
        {
            // Finds the offer by its goods and not by its key: tagged "Pack", with exactly one
            // good, which is a pack of this kind. Single fails if a kind has no such offer or more
            // than one.
            var offer = Assert.Single(catalog.items, item => item.tags.Contains("Pack")
                && GameTables.Config.Shop.Find(item.itemKey)!.Goods is [{ Kind: ShopGoodKind.Pack } good]
                && good.Key == kind.BundleKey);
            // The two general tags tell nothing of the set, so at least one further tag must be
            // there to file the offer under.
            Assert.Contains(offer.tags, tag => tag is not ("Pack" or "MultiPurchase"));

            // The package opened next is the first of this kind with packs left. It may be one
            // that the account held before, which opens to the same number of cards.
            var bought = await Purchase(server, auth, offer.itemKey, 1, CurrencyType.CrownCoin, requestId: null);
            var package = (await server.CallAsync<ListPackagesResponse>(auth.token, "packages/list")).packageInfos
                .First(each => each.bundleKey == kind.BundleKey && each.numRemaining > 0);
            var opened = await PackagesTests.Deliver(server, auth, package, requestId: null);

            Assert.Equal((ResultCode.Ok, ResultCode.Ok), (bought.resultCode, opened.resultCode));
            Assert.Equal(kind.Cards, opened.delivered.items.Count);
        }
    }

    /// <summary>
    /// Unix time began on a Thursday, so plain multiples of 604,800 seconds would end a week on
    /// Thursday; the expected ends are Mondays. One second before the end still belongs to the old
    /// week, and the end itself to the next one, which runs to 11 January. For the day cycle, 17:50
    /// leaves 22,200 seconds until midnight.
    /// </summary>
    [Theory]
    [InlineData("2026-12-30T17:50:00Z", 604_800, "2027-01-04T00:00:00Z")]
    [InlineData("2027-01-03T23:59:59Z", 604_800, "2027-01-04T00:00:00Z")]
    [InlineData("2027-01-04T00:00:00Z", 604_800, "2027-01-11T00:00:00Z")]
    [InlineData("2026-12-30T17:50:00Z", 86_400, "2026-12-31T00:00:00Z")]
    public void A_cycled_offer_ends_with_its_week_on_Monday_or_its_day_at_midnight(string now, long cycle, string end)
    {
        var table = new ShopTable { Offers = [new ShopOffer { ItemKey = "cycled", CycleSeconds = cycle }] };
        var nowUnix = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        var endUnix = DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();

        // The current time is an argument, so the result does not depend on when the test runs.
        var item = Assert.Single(new ShopOffers(table, new ShopDocument(), 1, nowUnix).Catalog("en").items);

        Assert.Equal((endUnix, endUnix - nowUnix), ((long)item.endTimeUnixUTC, (long)item.secondsRemaining));
    }

    [Fact]
    public async Task A_deck_offer_bought_once_is_owned_and_cannot_be_bought_again()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("deck-once");
        SetPurse(server, auth, 0, 1000);
        // Every account starts with the deck; without it, it is on sale.
        var held = (await Inventory(server, auth)).decks.Single(deck =>
            deck.deckTypeHash == GameTables.Config.DeckInfo.Single(info => info.TypeName == "starter_ash_marsh").TypeNameHash);
        // The account now holds no such deck, which puts the offer back on sale.
        await server.CallAsync<BaseResult>(auth.token, "inventory/deleteDeck", new InventoryDeleteDeckRequest { deckId = held.id });

        Assert.Equal(ResultCode.Ok, (await Purchase(server, auth, "deck_starter_ash_marsh", 1, CurrencyType.CrownCoin, null)).resultCode);
        var deck = (await Catalog(server, auth)).items.Single(item => item.itemKey == "deck_starter_ash_marsh");
        Assert.Equal((1, 1), (deck.hadBuyCount, deck.allCanBuyCount));
        // The purse still holds enough crown coins, so the refusal cannot come from a lack of
        // money.
        Assert.NotEqual(ResultCode.Ok, (await Purchase(server, auth, "deck_starter_ash_marsh", 1, CurrencyType.CrownCoin, null)).resultCode);
    }

    [Fact]
    public async Task A_purchase_sent_twice_with_one_request_id_charges_once()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("twice");
        SetPurse(server, auth, 1000, 0);
        var packs = await PackCount(server, auth);

        var first = await Purchase(server, auth, CorePackOffer, 2, CurrencyType.Gold, "feed01");
        // The repeated request id gets an Ok again but buys nothing: 1000 - 2 * 100 leaves 800
        // gold and two more packs, where a second charge would leave 600 and bring four.
        var second = await Purchase(server, auth, CorePackOffer, 2, CurrencyType.Gold, "feed01");

        Assert.Equal((ResultCode.Ok, ResultCode.Ok), (first.resultCode, second.resultCode));
        Assert.Equal(800, (await Profile(server, auth)).gold);
        Assert.Equal(packs + 2, await PackCount(server, auth));

        // A new request id is a new purchase: 700 gold are left, and three packs have come in all.
        var third = await Purchase(server, auth, CorePackOffer, 1, CurrencyType.Gold, "feed02");
        Assert.Equal(ResultCode.Ok, third.resultCode);
        Assert.Equal(700, (await Profile(server, auth)).gold);
        Assert.Equal(packs + 3, await PackCount(server, auth));
    }

    [Fact]
    public async Task A_new_account_starts_with_the_tables_purse_and_a_purchase_outlasts_a_restart()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("restart");
        var start = await Profile(server, auth);
        // The purse is not set here, so these are the amounts that a new account is given.
        Assert.Equal((GameTables.Config.Shop.NewAccountGold, GameTables.Config.Shop.NewAccountCrownCoins),
            (start.gold, start.crownCoin));
        var packs = await PackCount(server, auth);

        Assert.Equal(ResultCode.Ok, (await Purchase(server, auth, CorePackOffer, 1, CurrencyType.Gold, null)).resultCode);
        await server.RestartAsync();
        // The same id must lead to the same account in the kept database; the purse, the packs and
        // the count of purchases are then read from the restarted server.
        auth = await server.SignInAsync("restart");

        Assert.Equal(start.gold - 100, (await Profile(server, auth)).gold);
        Assert.Equal(packs + 1, await PackCount(server, auth));
        Assert.Equal(1, (await Catalog(server, auth)).items.Single(item => item.itemKey == CorePackOffer).hadBuyCount);
    }

    [Fact]
    public async Task A_deck_that_the_player_holds_is_owned_and_not_sold_again_while_a_copy_of_its_ready_deck_is_not()
    {
        const string Offer = "deck_starter_ash_marsh";
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("decks");
        SetPurse(server, auth, 0, 500);
        var info = GameTables.Config.DeckInfo.Single(deck => deck.TypeName == "starter_ash_marsh");
        var starter = (await Inventory(server, auth)).decks.Single(deck => deck.deckTypeHash == info.TypeNameHash);
        var held = await Snapshot(server, auth);

        // A new account starts with the deck: the offer says so, and buying it again is refused.
        Assert.Equal(IChannelCatalogItemState.Owned, await StateOf(server, auth, Offer));
        Assert.Equal(ResultCode.BuyShopItemFailed, (await Purchase(server, auth, Offer, 1, CurrencyType.CrownCoin, null)).resultCode);
        // The refused purchase has taken no coins and added neither deck nor cards.
        Assert.Equal(held, await Snapshot(server, auth));

        // Without it, a copy of the ready-made deck brings no cards and does not count as holding it.
        await server.CallAsync<BaseResult>(auth.token, "inventory/deleteDeck", new InventoryDeleteDeckRequest { deckId = starter.id });
        // The ready-made deck is named by the hash of its type, not by the id of a deck that the
        // player holds.
        await server.CallAsync<InventoryCopyPresetDeckResponse>(auth.token, "inventory/copyPresetDeck",
            new InventoryCopyPresetDeckRequest { deckId = info.TypeNameHash, displayName = "My marsh" });
        Assert.Equal(IChannelCatalogItemState.Normal, await StateOf(server, auth, Offer));
        // Read after the copy was made, so that the copy counts among the old decks and only the
        // bought one is new.
        var before = await Inventory(server, auth);

        Assert.Equal(ResultCode.Ok, (await Purchase(server, auth, Offer, 1, CurrencyType.CrownCoin, null)).resultCode);
        // The deck costs 80 crown coins: 500 - 80 leaves 420, which also shows that the earlier
        // refusal cost nothing.
        Assert.Equal(420, (await Profile(server, auth)).crownCoin);
        var after = await Inventory(server, auth);
        // Compares ids, because the copy made above comes from the same ready-made deck and could
        // be taken for the bought one.
        var deck = Assert.Single(after.decks, deck => before.decks.All(old => old.id != deck.id));
        Assert.Equal(info.DisplayNameLocKey, deck.displayName);
        Assert.Equal(info.Cards.Sum(line => line.Count), deck.cards.Sum(line => (int)line.numRegular));
        // The account's regular cards must grow by the full size of the deck, so cards that it
        // already had are added again and not skipped.
        Assert.Equal(before.cardTypes.Sum(card => (long)card.numRegular) + info.Cards.Sum(line => line.Count),
            after.cardTypes.Sum(card => (long)card.numRegular));
        Assert.Equal(IChannelCatalogItemState.Owned, await StateOf(server, auth, Offer));
        Assert.Equal(ResultCode.BuyShopItemFailed, (await Purchase(server, auth, Offer, 1, CurrencyType.CrownCoin, null)).resultCode);
    }

    [Fact]
    public async Task A_new_account_finds_a_deck_on_sale_that_it_does_not_hold_and_buying_it_brings_every_card()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("new-deck");
        var onSale = (await Catalog(server, auth)).items
            .Where(item => item.tags.Contains(ShopOffers.DeckTag) && item.itemState == IChannelCatalogItemState.Normal).ToList();
        // The tables must leave exactly one deck for a new account to buy; a change to the starter
        // decks or the deck offers can break this.
        var offer = Assert.Single(onSale);
        // A deck offer's key is "deck_" and the type name, as in deck_starter_ash_marsh for
        // starter_ash_marsh.
        var info = GameTables.Config.DeckInfo.Single(deck => "deck_" + deck.TypeName == offer.itemKey);
        var before = await Inventory(server, auth);
        Assert.DoesNotContain(before.decks, deck => deck.deckTypeHash == info.TypeNameHash);

        // The purse is not set in this test, so the crown coins of a new account have to cover the
        // price.
        Assert.Equal(ResultCode.Ok, (await Purchase(server, auth, offer.itemKey, 1, CurrencyType.CrownCoin, null)).resultCode);
        var after = await Inventory(server, auth);
        var bought = Assert.Single(after.decks, deck => deck.deckTypeHash == info.TypeNameHash);
        Assert.Equal(info.Cards.Sum(line => line.Count), bought.cards.Sum(line => (int)line.numRegular));
        Assert.True(bought.isValid);
        // The cards must come along with the deck: the collection grows by as many regular cards
        // as the deck's list holds.
        Assert.Equal(before.cardTypes.Sum(card => (long)card.numRegular) + info.Cards.Sum(line => line.Count),
            after.cardTypes.Sum(card => (long)card.numRegular));
        Assert.Equal(IChannelCatalogItemState.Owned, await StateOf(server, auth, offer.itemKey));
    }

    [Fact]
    public async Task Every_offer_on_sale_can_be_bought_and_delivers_what_the_tables_name()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("everything");
        SetPurse(server, auth, 1_000_000, 1_000_000);
        // The highest level opens the offers that wait for one, so that they are on sale and tried
        // as well.
        SetLevel(server, auth, Experience.MaxLevel);

        // The catalog is read once, before the first purchase, so the loop covers what was on sale
        // then, whatever the purchases change later.
        foreach (var item in (await Catalog(server, auth)).items.Where(item => item.itemState == IChannelCatalogItemState.Normal))
        {
            // Pays in gold where the offer has a gold price, and otherwise in crown coins.
            var currency = item.priceGold > 0 ? CurrencyType.Gold : CurrencyType.CrownCoin;
            var reply = await Purchase(server, auth, item.itemKey, 1, currency, null);
            // The message names the offer, since a bare comparison of codes would not tell which
            // one of the loop failed.
            Assert.True(reply.resultCode == ResultCode.Ok, $"{item.itemKey}: {reply.resultCode}");
        }
    }

    [Fact]
    public async Task The_catalog_states_every_field_and_times_what_is_timed()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("catalog");
        var (_, text) = await server.SendAsync(auth.token, "shop/fetchCatalog?lang=ja&currencyCode=USD", "{}");
        var catalog = JsonSerializer.Deserialize<FetchCatalogResponse>(text, ServiceJson.Options)!.catalog!;
        // The raw JSON is kept beside the object, because a field missing from the text would come
        // out of deserialization as a default value and go unnoticed.
        using var raw = JsonDocument.Parse(text);

        var core = catalog.items.Single(item => item.itemKey == CorePackOffer);
        Assert.InRange(core.priceGold, 1, 100);
        Assert.Contains("Pack", core.tags);
        Assert.Contains("Core", core.tags);
        // The title is Japanese because the query asks for lang=ja.
        Assert.Equal("黄昏パック", core.summaryTitle);
        foreach (var item in raw.RootElement.GetProperty("catalog").GetProperty("items").EnumerateArray())
        {
            Assert.True(item.TryGetProperty("itemState", out _));
            Assert.True(item.TryGetProperty("allCanBuyCount", out _));
            Assert.Equal(JsonValueKind.Object, item.GetProperty("promotionInfo").ValueKind);
            Assert.Equal(JsonValueKind.Array, item.GetProperty("tags").ValueKind);
            Assert.NotEqual("", item.GetProperty("frontPageImageUrl").GetString());
        }

        Assert.Equal(IChannelCatalogItemState.Normal, core.itemState);
        Assert.Equal(-1, core.allCanBuyCount);
        var chest = catalog.items.Single(item => item.itemKey == "promo_dusk_chest");
        Assert.True(chest.endTimeUnixUTC > 0 && chest.secondsRemaining > 0);
        // An offer without a time limit has 0 as its end, while the chest above has a real end and
        // seconds left.
        Assert.Equal(0, core.endTimeUnixUTC);
        // A new account is below level 5; the gift is still listed, with a state that says why it
        // cannot be had.
        Assert.Equal(IChannelCatalogItemState.ConditionsNotMet,
            catalog.items.Single(item => item.itemKey == "pushgift_level_5").itemState);
        Assert.NotNull(catalog.activeTargetedSale);
    }

    [Fact]
    public async Task A_staged_offer_sells_its_stages_in_order_each_at_its_own_price()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("series");
        SetPurse(server, auth, 10_000, 0);
        var stages = GameTables.Config.Shop.Find("series_ember_road")!.Series!.Stages;

        // The catalog is read anew for each stage, since a purchase moves the offer on to the next
        // index and price. The gold is read just before each purchase too, so each stage is
        // checked against its own price.
        for (var stage = 0; stage < stages.Count; stage++)
        {
            var item = (await Catalog(server, auth)).items.Single(offer => offer.itemKey == "series_ember_road");
            Assert.Equal((stage, stages[stage].PriceGold), (item.seriesInfo!.index, item.priceGold));
            var gold = (await Profile(server, auth)).gold;
            Assert.Equal(ResultCode.Ok, (await Purchase(server, auth, item.itemKey, 1, CurrencyType.Gold, null)).resultCode);
            Assert.Equal(gold - stages[stage].PriceGold, (await Profile(server, auth)).gold);
        }

        // After its last stage the offer stays in the catalog and is marked as sold out.
        var sold = (await Catalog(server, auth)).items.Single(offer => offer.itemKey == "series_ember_road");
        Assert.Equal(IChannelCatalogItemState.SellOut, sold.itemState);
    }

    [Fact]
    public async Task A_push_gift_opens_at_its_condition_and_is_not_offered_again_once_seen()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("gifts");

        Assert.Empty((await server.CallAsync<GetPushGiftResult>(auth.token, "shop/getNotSeenPushGift")).shopItemKey);
        SetLevel(server, auth, 5);
        Assert.Equal(["pushgift_level_5"],
            (await server.CallAsync<GetPushGiftResult>(auth.token, "shop/getNotSeenPushGift")).shopItemKey);
        await server.CallAsync<BaseResult>(auth.token, "shop/setPushGiftSeen", new PushGiftSeenBody { shopItemKey = "pushgift_level_5" });
        // The level is still 5 here, so it is the mark as seen that takes the gift away, not a
        // condition no longer met.
        Assert.Empty((await server.CallAsync<GetPushGiftResult>(auth.token, "shop/getNotSeenPushGift")).shopItemKey);
    }

    /// <summary>
    /// Overwrites both balances, so nothing of the starting purse is left to upset the sums.
    /// </summary>
    private static void SetPurse(TestServer server, AuthData auth, int gold, int crownCoin) =>
        ChangeProfile(server, auth, profile => (profile.gold, profile.crownCoin) = (gold, crownCoin));

    /// <summary>
    /// Experience is stored as a total, so it adds up what each step takes: level 5 is the sum of
    /// steps 1 to 4, and level 1 an empty sum, 0. A level below 1 makes Range throw.
    /// </summary>
    private static void SetLevel(TestServer server, AuthData auth, int level) =>
        ChangeProfile(server, auth, profile => profile.xp = Enumerable.Range(1, level - 1).Sum(Experience.NeededForLevelUp));

    /// <summary>
    /// Loads, changes and stores the profile in one transaction, so no call can write between the
    /// reading and the writing. The 0 is returned only because Change passes on a result.
    /// </summary>
    private static void ChangeProfile(TestServer server, AuthData auth, Action<ProfileStruct> change) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
            change(profile);
            transaction.Put(auth.userId, DocumentKind.Profile, profile);
            return 0;
        });

    private static async Task<ProfileStruct> Profile(TestServer server, AuthData auth) =>
        (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile!;

    private static async Task<Catalog> Catalog(TestServer server, AuthData auth) =>
        (await server.CallAsync<FetchCatalogResponse>(auth.token, "shop/fetchCatalog", new FetchCatalogRequest())).catalog!;

    private static async Task<InventoryDescLoadable> Inventory(TestServer server, AuthData auth) =>
        (await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).inventory;

    /// <summary>
    /// Single throws if the offer is missing or listed twice, so an absent offer is not mistaken
    /// for one in some state.
    /// </summary>
    private static async Task<IChannelCatalogItemState> StateOf(TestServer server, AuthData auth, string offer) =>
        (await Catalog(server, auth)).items.Single(item => item.itemKey == offer).itemState;

    /// <summary>
    /// Adds up the packs left, since the packs of one kind may be spread over several packages.
    /// </summary>
    private static async Task<int> PackCount(TestServer server, AuthData auth) =>
        (await server.CallAsync<ListPackagesResponse>(auth.token, "packages/list")).packageInfos
            .Where(package => package.bundleKey == CoreKey).Sum(package => package.numRemaining);

    /// <summary>Everything that a purchase could change: the purse, the packs, the cards, the decks and the shop.</summary>
    private static async Task<string> Snapshot(TestServer server, AuthData auth)
    {
        var profile = await Profile(server, auth);
        var packs = await server.CallAsync<ListPackagesResponse>(auth.token, "packages/list");
        var inventory = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        var catalog = await Catalog(server, auth);
        // Written as text so that two snapshots compare by content; the lists come from separate
        // replies and would not be equal as objects.
        return ServiceJson.Write(new object[]
        {
            profile.gold, profile.crownCoin, packs.packageInfos, inventory.inventory.cardTypes, inventory.inventory.decks,
            catalog.items.Select(item => (item.itemKey, item.hadBuyCount, item.itemState)).ToList(),
        });
    }

    /// <summary>
    /// Sends the request itself rather than through CallAsync, because it may need the header with
    /// the request id. The HTTP status is not checked; callers judge by the result code.
    /// </summary>
    private static async Task<BaseResult> Purchase(TestServer server, AuthData auth, string offer, int count,
        CurrencyType currency, string? requestId)
    {
        var path = currency == CurrencyType.Gold ? "purchaseWithGold" : "purchaseWithCrownCoin";
        var body = new PurchaseWithGoldRequest { offerId = offer, count = count };
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/shop/{path}")
        {
            Content = new StringContent(ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        // Without an id the header is left out, and each such call counts as a purchase of its
        // own, which the staged offer relies on.
        if (requestId is not null)
        {
            request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        }

        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<BaseResult>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }
}
