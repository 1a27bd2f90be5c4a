/*
 * Checks pack opening end to end: most tests start a server of their own, sign in one account,
 * call the package endpoints over HTTP and then read the package list and card inventory back.
 * They judge an opening by comparing state taken before the call with state fetched after it, so
 * the order of the reads matters. FindPackage and Owned take those readings, and Deliver sends the
 * opening request with an optional request id. The last two tests need no server and examine the
 * pack drawer and card catalog directly.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class PackagesTests
{
    /// <summary>
    /// Shared by the server and the drawer a test builds for itself, so both produce the same
    /// sequence of cards. A drawer's result depends on the draws made before it, so a comparison
    /// holds only for the same position in the sequence.
    /// </summary>
    private const int Seed = 4242;
    private const string CoreKey = "cardpack_core";

    [Fact]
    public async Task A_packs_cards_are_what_the_seeded_draw_gives_and_they_join_the_collection()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("opener");
        var core = await FindPackage(server, auth, CoreKey);
        var before = await Owned(server, auth);

        var reply = await Deliver(server, auth, core, requestId: null);

        // A fresh drawer's first pack is the expected result, which requires that the server has
        // drawn nothing before this delivery, sign-in included.
        var expected = new PackDrawer(GameTables.Config, new CardCatalog(GameTables.Config), Seed)
            .Draw(GameTables.Config.Packs.Find(CoreKey)!);
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        // Compares the cards in order, not just as a set, so the reply must keep the sequence in
        // which they were drawn.
        Assert.Equal(expected.Select(card => (card.Card.TypeHash, card.Premium)),
            reply.delivered.items.Select(item => (item.typeHash, item.isPremium)));
        Assert.All(reply.delivered.items, item => Assert.Equal(PackagesService.CardItemType, item.type));
        var after = await Owned(server, auth);
        // Grouping handles a pack that holds the same card twice: with 1 owned before and 2 drawn,
        // the count afterwards must be 3. Regular and premium versions are counted apart.
        foreach (var group in expected.GroupBy(card => (card.Card.TypeHash, card.Premium)))
        {
            Assert.Equal(Count(before, group.Key) + group.Count(), Count(after, group.Key));
        }

        Assert.Equal(core.numRemaining - 1, (await FindPackage(server, auth, CoreKey)).numRemaining);
    }

    [Fact]
    public async Task A_deliver_sent_twice_with_one_request_id_opens_one_pack()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("twice");
        var core = await FindPackage(server, auth, CoreKey);

        var first = await Deliver(server, auth, core, "a1b2c3");
        // Taken between the two deliveries, so any card added by the repeat would show up as a
        // difference.
        var owned = await Owned(server, auth);
        var second = await Deliver(server, auth, core, "a1b2c3");

        Assert.Equal(ResultCode.Ok, second.resultCode);
        // Comparing the serialized text covers every written field, so the repeat must return the
        // first opening's cards rather than a new draw.
        Assert.Equal(ServiceJson.Write(first), ServiceJson.Write(second));
        Assert.Equal(owned, await Owned(server, auth));
        Assert.Equal(core.numRemaining - 1, (await FindPackage(server, auth, CoreKey)).numRemaining);

        // A different id on the same package must open another pack, which shows that the repeat
        // was recognised by its id and not by its package.
        var third = await Deliver(server, auth, core, "d4e5f6");
        Assert.Equal(ResultCode.Ok, third.resultCode);
        Assert.Equal(core.numRemaining - 2, (await FindPackage(server, auth, CoreKey)).numRemaining);
    }

    [Theory]
    [InlineData("a1b2-c3d4")]
    [InlineData("")]
    [InlineData("x")]
    public async Task A_request_id_that_is_not_letters_and_digits_up_to_64_is_refused_and_opens_nothing(string requestId)
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("bad-id");
        var core = await FindPackage(server, auth, CoreKey);
        // Attribute arguments must be constants, so "x" is a marker swapped here for an id one
        // character over the limit. The other cases are sent as written.
        requestId = requestId == "x" ? new string('x', PackagesService.MaxRequestIdLength + 1) : requestId;

        var reply = await Deliver(server, auth, core, requestId);

        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        Assert.Equal(core.numRemaining, (await FindPackage(server, auth, CoreKey)).numRemaining);
        // An id of exactly the maximum length is accepted, which fixes the limit as inclusive and
        // shows that the refusal above left the package usable.
        var longest = await Deliver(server, auth, core, new string('y', PackagesService.MaxRequestIdLength));
        Assert.Equal(ResultCode.Ok, longest.resultCode);
    }

    [Theory]
    [InlineData(999L, CoreKey)]
    [InlineData(0L, "cardpack_legendary_core")]
    public async Task An_unknown_package_or_a_mismatched_kind_is_refused_and_changes_nothing(long packageId, string kind)
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("refused");
        var core = await FindPackage(server, auth, CoreKey);
        var owned = await Owned(server, auth);

        // Package ids are known only at run time, so 0 is replaced by the real core id. The cases
        // are thus an unknown id with a valid kind, and a real id paired with another kind's name.
        var reply = await server.CallAsync<DeliverResponse>(auth.token, "packages/deliver",
            new DeliverRequest { packageId = packageId == 0 ? core.packageId : packageId, bundleTypeName = kind });

        Assert.Equal(ResultCode.PackagesFailedDelivery, reply.resultCode);
        Assert.Empty(reply.delivered.items);
        Assert.Equal(owned, await Owned(server, auth));
        Assert.Equal(core.numRemaining, (await FindPackage(server, auth, CoreKey)).numRemaining);
    }

    [Fact]
    public async Task A_locked_package_does_not_open()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("locked");
        // Locks every package of the account by editing the stored document directly. This must
        // come after sign-in, which supplies the user id.
        server.Server.Context.Store.Change(transaction =>
        {
            var packages = Accounts.Load<PackagesDocument>(transaction, auth.userId, DocumentKind.Packages);
            packages.packages.ForEach(package => package.deliveryMode = PackageDescription.ManualLockedMode);
            transaction.Put(auth.userId, DocumentKind.Packages, packages);
            return 0;
        });
        var core = await FindPackage(server, auth, CoreKey);

        var single = await Deliver(server, auth, core, null);
        var bulk = await server.CallAsync<MassPackOpeningResponse>(auth.token, "packages/massPackOpening",
            new MassPackOpeningRequest());

        Assert.Equal(ResultCode.PackagesFailedDelivery, single.resultCode);
        // A bulk opening that finds only locked packages still succeeds, and reports 0 remaining
        // although the locked packs stay in the list.
        Assert.Equal((ResultCode.Ok, 0), (bulk.resultCode, bulk.remaining));
        Assert.Empty(bulk.delivered);
        Assert.Equal(core.numRemaining, (await FindPackage(server, auth, CoreKey)).numRemaining);
    }

    [Fact]
    public async Task A_bulk_opening_of_one_kind_opens_all_of_it_and_leaves_the_others()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config, packSeed: Seed);
        var auth = await server.SignInAsync("bulk");
        server.Server.Context.Store.Change(transaction =>
        {
            // Adds to the packs the account already holds: the total of 100 asserted below means 6
            // were there before these 94.
            PackagesService.Grant(transaction, auth.userId, CoreKey, 94);
            return 0;
        });
        var core = await FindPackage(server, auth, CoreKey);
        var legendary = await FindPackage(server, auth, "cardpack_legendary_core");
        // The cast is needed because LINQ's Sum has no overload for uint.
        var before = (await Owned(server, auth)).Values.Sum(count => (long)count);

        var reply = await server.CallAsync<MassPackOpeningResponse>(auth.token, "packages/massPackOpening",
            new MassPackOpeningRequest { bundleKey = CoreKey });

        var cardsPerPack = GameTables.Config.Packs.Find(CoreKey)!.Cards;
        Assert.Equal(100, core.numRemaining);
        Assert.Equal((ResultCode.Ok, 0), (reply.resultCode, reply.remaining));
        Assert.Equal(100 * cardsPerPack, reply.delivered.Sum(entry => entry.numRegular + entry.numPremium));
        // Each card type may appear in one entry only, with its regular and premium copies counted
        // side by side.
        Assert.Equal(reply.delivered.Count, reply.delivered.Select(entry => entry.typeHash).Distinct().Count());
        Assert.Equal(before + (100 * cardsPerPack), (await Owned(server, auth)).Values.Sum(count => (long)count));
        // Reads the list directly because a used-up package drops out of it, and FindPackage would
        // throw on the missing core entry.
        var list = await server.CallAsync<ListPackagesResponse>(auth.token, "packages/list");
        Assert.Equal(legendary.packageId, Assert.Single(list.packageInfos).packageId);
    }

    [Theory]
    [InlineData(CoreKey, CardRarity.Rare, false)]
    [InlineData("cardpack_legendary_core", CardRarity.Legendary, false)]
    [InlineData("cardpack_premium_legendary_core", CardRarity.Legendary, true)]
    public void Every_pack_of_a_kind_ends_with_a_card_of_its_promised_rarity(string key, CardRarity least, bool premium)
    {
        var tables = GameTables.Config;
        var drawer = new PackDrawer(tables, new CardCatalog(tables), 7);
        var kind = tables.Packs.Find(key)!;

        // One drawer with a fixed seed makes all 200 packs, so the test covers many draws yet
        // gives the same result on each run.
        for (var pack = 0; pack < 200; pack++)
        {
            var cards = drawer.Draw(kind);
            Assert.Equal(kind.Cards, cards.Count);
            // Only the last card carries the promise, and a higher rarity also meets it. The
            // comparison relies on CardRarity's values rising with rarity.
            Assert.True(cards[^1].Card.Card.Rarity >= least);
            Assert.True(!premium || cards[^1].Premium);
            Assert.All(cards, card => Assert.True(card.Card.AlternateOf == 0 && card.Card.Card.Source == CardSource.Normal));
        }
    }

    [Fact]
    public void The_sold_card_set_has_cards_of_every_rarity()
    {
        var catalog = new CardCatalog(GameTables.Config);
        var rarities = catalog.Cards.Where(card => card.Card.Source == CardSource.Normal)
            .Select(card => card.Card.Rarity).ToHashSet();

        Assert.Equal(Enum.GetValues<CardRarity>().ToHashSet(), rarities);
    }

    /// <summary>
    /// Expects exactly one entry for the key: Single throws when there is none or more than one.
    /// The result is a snapshot, so call again to see a changed numRemaining.
    /// </summary>
    private static async Task<PackageDescription> FindPackage(TestServer server, AuthData auth, string key)
    {
        var list = await server.CallAsync<ListPackagesResponse>(auth.token, "packages/list");
        Assert.Equal(ResultCode.Ok, list.resultCode);
        return list.packageInfos.Single(package => package.bundleKey == key);
    }

    /// <summary>
    /// Builds the HTTP request by hand so that it can carry the request id header. Null leaves the
    /// header out, while an empty string still adds it. The HTTP status is not checked, so callers
    /// judge the outcome by resultCode in the body.
    /// </summary>
    internal static async Task<DeliverResponse> Deliver(TestServer server, AuthData auth, PackageDescription package,
        string? requestId)
    {
        var body = new DeliverRequest { packageId = package.packageId, bundleTypeName = package.bundleKey };
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/packages/deliver")
        {
            Content = new StringContent(ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        if (requestId is not null)
        {
            request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        }

        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<DeliverResponse>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }

    /// <summary>
    /// Gives each listed card type two entries, one regular and one premium, even when a count is
    /// 0. Two snapshots can therefore be compared whole to show that nothing changed.
    /// </summary>
    private static async Task<Dictionary<(int, bool), uint>> Owned(TestServer server, AuthData auth)
    {
        var list = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        var owned = new Dictionary<(int, bool), uint>();
        foreach (var card in list.inventory.cardTypes)
        {
            owned[(card.typeHash, false)] = card.numRegular;
            owned[(card.typeHash, true)] = card.numPremium;
        }

        return owned;
    }

    /// <summary>
    /// A card type missing from the inventory counts as 0, which lets a newly drawn card be
    /// compared with the state before it was owned.
    /// </summary>
    private static uint Count(Dictionary<(int, bool), uint> owned, (int, bool) version) => owned.GetValueOrDefault(version);
}
