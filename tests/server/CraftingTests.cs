/*
 * Drives the server's crafting calls over HTTP and checks what they do to an account. A test
 * starts its own TestServer on the game's tables, signs in, takes a snapshot with State, posts
 * through Call, then compares the reply or a second snapshot with the first. Cards are picked from
 * a catalog built on the same tables, by rarity, limits and copies owned, so that only the rule
 * under test can decide the outcome. Where the calls cannot bring about a starting point, the test
 * writes it straight into the store, and does so before the snapshot.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class CraftingTests
{
    private static GameConfiguration Tables => GameTables.Config;

    /// <summary>
    /// Built once for the class, from the configuration that the servers are started with, so a
    /// typeHash picked here names the same card on the server.
    /// </summary>
    private static CardCatalog Catalog { get; } = new(Tables);

    [Fact]
    public async Task A_summon_of_an_uncraftable_card_is_refused_and_changes_nothing()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("uncraftable");
        var card = Catalog.Cards.First(candidate => !candidate.CanCraft);
        Assert.False(card.Card.SourceString.IsEmpty);
        var before = await State(server, auth);

        var reply = await Call<CraftingResponse>(server, auth, "purchase",
            new CraftingRequest { typeHash = card.TypeHash, amount = 1 });

        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        // Compares by AccountState.Equals: gems, tickets, the copies of each card and the decks
        // must all be as they were.
        Assert.Equal(before, await State(server, auth));
    }

    [Fact]
    public async Task A_soul_trap_of_a_card_not_owned_is_refused_and_changes_nothing()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("not-owned");
        var before = await State(server, auth);
        // Owned gives 0 both for a card listed with no copies and for one missing from the list,
        // so either kind may be picked.
        var card = Catalog.Cards.First(candidate => candidate.CanCraft && Owned(before, candidate.TypeHash, false) == 0);

        var reply = await Call<CraftingResponse>(server, auth, "sell",
            new CraftingRequest { typeHash = card.TypeHash, amount = 1 });

        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        Assert.Equal(before, await State(server, auth));
    }

    [Fact]
    public async Task A_summon_costs_the_tables_price_once_for_one_request_id_and_outlasts_a_restart()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("summoner");
        var before = await State(server, auth);
        // The card needs room below its limit, or the summon would be refused for the limit and
        // never reach the price.
        var card = Catalog.Cards.First(candidate => candidate.CanCraft && candidate.Card.Rarity == CardRarity.Rare &&
            Owned(before, candidate.TypeHash, false) < candidate.MaxCopies);
        var request = new CraftingRequest { typeHash = card.TypeHash, amount = 1 };
        // Single throws unless the list has exactly one line for the card.
        var listed = (await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).inventory.cardTypes
            .Single(type => type.typeHash == card.TypeHash);
        // These prices for a Rare card are written out here, not read from the tables, and the 100
        // is used again below. A change to the tables' Rare prices must be followed in both
        // places.
        Assert.Equal((100, 20, true), (listed.purchasePriceGems, listed.sellPriceGems, listed.canCraft));

        // The same request id goes out twice. The second reply must repeat the first word for
        // word, and the gems read after the restart show that the second call charged nothing: a
        // second charge would leave them 100 below first.gems.
        var first = await Call<CraftingResponse>(server, auth, "purchase", request, "craft1");
        var again = await Call<CraftingResponse>(server, auth, "purchase", request, "craft1");

        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal(ServiceJson.Write(first), ServiceJson.Write(again));
        Assert.Equal(before.Gems - 100, first.gems);
        Assert.Equal(Owned(before, card.TypeHash, false) + 1, first.numRegular);
        await server.RestartAsync();
        // Signs in under the same name to reach the same account with a token from the restarted
        // server.
        auth = await server.SignInAsync("summoner");
        var after = await State(server, auth);
        Assert.Equal(first.gems, after.Gems);
        Assert.Equal(first.numRegular, Owned(after, card.TypeHash, false));
    }

    [Theory]
    [InlineData(true, ResultCode.BadParameters)]
    [InlineData(false, ResultCode.ShopFailedPurchase)]
    public async Task A_summon_past_the_copy_limit_or_the_gems_is_refused(bool pastLimit, ResultCode expected)
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("refused-summon");
        // Must come before the snapshot. 1199 gems have to be too few for one Legendary summon, or
        // the case without pastLimit would succeed.
        SetGems(server, auth, 1199);
        var before = await State(server, auth);
        var card = Catalog.Cards.First(candidate => candidate.CanCraft && candidate.Card.Rarity == CardRarity.Legendary &&
            Owned(before, candidate.TypeHash, false) < candidate.MaxCopies);
        // Past the limit the amount is at least 2, which 1199 gems cannot pay for either.
        // Expecting BadParameters there therefore also fixes the order of the checks: the limit is
        // reported before the gems.
        var amount = pastLimit ? PastLimit(card) : 1;

        var reply = await Call<CraftingResponse>(server, auth, "purchase",
            new CraftingRequest { typeHash = card.TypeHash, amount = amount });

        Assert.Equal(expected, reply.resultCode);
        Assert.Equal(before, await State(server, auth));

        // The smallest amount that breaks the limit: with a limit of 3 and 1 copy owned it asks
        // for 3, which would make 4.
        int PastLimit(CatalogCard target) => target.MaxCopies - (int)Owned(before, target.TypeHash, false) + 1;
    }

    [Fact]
    public async Task A_soul_trap_gives_the_tables_gems_and_makes_the_deck_copies_ghosts()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("trapper");
        var before = await State(server, auth);
        var list = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        // Looks for a deck line that uses every regular copy the account owns. If a deck holds 2
        // and the account owns 2, selling one leaves the deck a copy short, which is what
        // ghostedChange reports. With a spare copy the deck would stay whole.
        var line = list.inventory.decks.SelectMany(deck => deck.cards)
            .First(candidate => candidate.numRegular > 0 && Catalog.Find(candidate.typeHash)!.Card.CanSell &&
                Owned(before, candidate.typeHash, false) == candidate.numRegular);
        var card = Catalog.Find(line.typeHash)!;

        var reply = await Call<CraftingResponse>(server, auth, "sell",
            new CraftingRequest { typeHash = card.TypeHash, amount = 1 });

        var price = Tables.Crafting.Find(card.Card.Rarity)!.SoulTrap;
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        Assert.Equal((before.Gems + price, Owned(before, card.TypeHash, false) - 1, true),
            (reply.gems, reply.numRegular, reply.ghostedChange));
    }

    [Fact]
    public async Task An_upgrade_spends_a_ticket_of_the_cards_rarity_and_is_refused_without_one()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("upgrader");
        var before = await State(server, auth);
        // Without a premium copy at the start, the upgrade must bring numPremium to exactly 1.
        var common = Catalog.Cards.First(candidate => candidate.CanCraft && candidate.Card.Rarity == CardRarity.Common &&
            Owned(before, candidate.TypeHash, false) > 0 && Owned(before, candidate.TypeHash, true) == 0);
        // The expected ticket count comes from the tables' grant to new accounts. With none
        // granted the upgrade would rightly be refused, so that is ruled out first.
        var tickets = Tables.Crafting.NewAccountTicketsOf(CardRarity.Common);
        Assert.True(tickets > 0);

        var reply = await Call<UpgradeResponse>(server, auth, "toPremium", new UpgradeRequest { typeHash = common.TypeHash });

        Assert.Equal(ResultCode.Ok, reply.resultCode);
        // The reply carries what is left, not what was spent: of 3 tickets it would say 2. The
        // regular copy becomes the premium one, so numRegular falls by one.
        Assert.Equal((tickets - 1, Owned(before, common.TypeHash, false) - 1, 1),
            (reply.changePremiumcard, reply.numRegular, reply.numPremium));
        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;
        Assert.Equal(tickets - 1, profile.changePremiumcardCommon);

        // The account owns a regular copy of this card, so the missing Legendary ticket is what
        // refuses the upgrade. This relies on new accounts getting no such ticket.
        var legendary = Catalog.Cards.First(candidate => candidate.CanCraft &&
            candidate.Card.Rarity == CardRarity.Legendary && Owned(before, candidate.TypeHash, false) > 0);
        var refused = await Call<UpgradeResponse>(server, auth, "toPremium", new UpgradeRequest { typeHash = legendary.TypeHash });
        Assert.Equal(ResultCode.ShopFailedPurchase, refused.resultCode);
    }

    [Fact]
    public async Task A_deck_summon_makes_every_entry_or_none_and_ignores_what_the_request_says_of_crafting()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("one-key");
        SetGems(server, auth, 10_000);
        var before = await State(server, auth);
        var craftable = Catalog.Cards.Where(candidate => candidate.CanCraft && candidate.AlternateOf == 0 &&
            Owned(before, candidate.TypeHash, false) < candidate.MaxCopies).Take(2).ToList();
        // Enough copies to fill the first card to its limit: with a limit of 3 and 1 owned, 2.
        var room = (int)(craftable[0].MaxCopies - Owned(before, craftable[0].TypeHash, false));
        var uncraftable = Catalog.Cards.First(candidate => !candidate.CanCraft);

        // The good entry stands before the bad one. A server that worked entry by entry without
        // undoing would already have made the first card, and the snapshot would differ.
        var refused = await Call<GhostCardsUpgradeResponse>(server, auth, "oneKeyPurchase", new GhostCardsUpgradeRequest
        {
            cards = [new GhostCardInfo(craftable[0].TypeHash, false, 1, true), new GhostCardInfo(uncraftable.TypeHash, false, 1, true)],
        });
        Assert.Equal(ResultCode.BadParameters, refused.resultCode);
        Assert.Equal(before, await State(server, auth));

        // The last argument of each entry is the request's own word on crafting. It was true for
        // the uncraftable card above and is false for a craftable one here; the server must go by
        // its tables both times.
        var reply = await Call<GhostCardsUpgradeResponse>(server, auth, "oneKeyPurchase", new GhostCardsUpgradeRequest
        {
            cards = [new GhostCardInfo(craftable[0].TypeHash, false, room, true), new GhostCardInfo(craftable[1].TypeHash, false, 1, false)],
        });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        var cost = (room * Tables.Crafting.Find(craftable[0].Card.Rarity)!.Summon) + Tables.Crafting.Find(craftable[1].Card.Rarity)!.Summon;
        Assert.Equal(10_000 - cost, (await State(server, auth)).Gems);
        // The reply lists the new totals in the order of the request, not the copies made.
        Assert.Equal([(craftable[0].TypeHash, craftable[0].MaxCopies), (craftable[1].TypeHash, (int)Owned(before, craftable[1].TypeHash, false) + 1)],
            reply.cards.Select(card => (card.typeHash, card.numRegular)));
    }

    [Fact]
    public async Task Soul_trapping_extras_takes_only_the_copies_above_each_limit()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("extras");
        var card = Catalog.Cards.First(candidate => candidate.CanCraft && candidate.MaxCopies == 3 &&
            candidate.Card.Rarity == CardRarity.Rare && candidate.AlternateOf == 0);
        // Written straight into the store, because a summon past the limit is refused. The
        // snapshot is taken afterwards, so it includes these copies.
        server.Server.Context.Store.Change(transaction =>
        {
            var inventory = Accounts.Load<InventoryDocument>(transaction, auth.userId, DocumentKind.Inventory);
            // Get hands out the inventory's own entry, so setting its counts changes the document
            // that is put back.
            var owned = inventory.Get(card.TypeHash);
            (owned.numRegular, owned.numPremium) = (5, 4);
            transaction.Put(auth.userId, DocumentKind.Inventory, inventory);
            return 0;
        });
        var before = await State(server, auth);

        var reply = await Call<SoultTrapExtrasResponse>(server, auth, "soulTrapExtras", new { });

        // Sums over the whole catalog, since the account may hold other extras. Regular and
        // premium copies are each held against the limit: 5 and 4 against 3 give 2 regular and 1
        // premium extra. Math.Max keeps cards below their limit from lowering the sum.
        var expected = Catalog.Cards.Sum(candidate =>
        {
            var prices = Tables.Crafting.Find(candidate.Card.Rarity)!;
            return (Math.Max(0, Owned(before, candidate.TypeHash, false) - candidate.MaxCopies) * prices.SoulTrap) +
                (Math.Max(0, Owned(before, candidate.TypeHash, true) - candidate.MaxCopies) * prices.PremiumSoulTrap);
        });
        var rare = Tables.Crafting.Find(CardRarity.Rare)!;
        // Makes sure that the planted extras are in the sum; otherwise an expected 0 could match a
        // call that did nothing.
        Assert.True(expected >= (2 * rare.SoulTrap) + rare.PremiumSoulTrap);
        Assert.Equal((uint)expected, reply.numGems);
        var after = await State(server, auth);
        Assert.Equal(before.Gems + (int)reply.numGems, after.Gems);
        Assert.Equal((3u, 3u), (Owned(after, card.TypeHash, false), Owned(after, card.TypeHash, true)));
        // Nothing is above a limit any more, so a repeat pays nothing.
        var again = await Call<SoultTrapExtrasResponse>(server, auth, "soulTrapExtras", new { });
        Assert.Equal(0u, again.numGems);
    }

    /// <summary>
    /// Changes the stored profile in one transaction, past the server's calls. The account must
    /// exist already, and a snapshot taken earlier no longer holds.
    /// </summary>
    private static void SetGems(TestServer server, AuthData auth, int gems) => server.Server.Context.Store.Change(transaction =>
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
        profile.gems = gems;
        transaction.Put(auth.userId, DocumentKind.Profile, profile);
        return 0;
    });

    private static long Owned(AccountState state, int typeHash, bool premium) =>
        state.Cards.GetValueOrDefault((typeHash, premium));

    /// <summary>
    /// Reads the account as a client sees it, through two separate calls, so nothing else may
    /// change the account between them.
    /// </summary>
    private static async Task<AccountState> State(TestServer server, AuthData auth)
    {
        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;
        var list = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        // Sorted by card and kind, so that two snapshots compare in the same order however the
        // server orders its list.
        var cards = new SortedDictionary<(int, bool), long>();
        foreach (var card in list.inventory.cardTypes)
        {
            cards[(card.typeHash, false)] = card.numRegular;
            cards[(card.typeHash, true)] = card.numPremium;
        }

        var tickets = (profile.changePremiumcardCommon, profile.changePremiumcardRare, profile.changePremiumcardEpic,
            profile.changePremiumcardLegendary);
        return new AccountState(profile.gems, tickets, cards, string.Join(';', list.inventory.decks.Select(ServiceJson.Write)));
    }

    /// <summary>
    /// Posts one crafting call and reads the reply's body whatever the HTTP status, so a refusal
    /// shows in resultCode. The request id header is sent only when one is given.
    /// </summary>
    private static async Task<T> Call<T>(TestServer server, AuthData auth, string path, object body, string? requestId = null)
        where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/crafting/{path}")
        {
            Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options), Encoding.UTF8,
                "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        if (requestId is not null)
        {
            request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        }

        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<T>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }

    /// <summary>What a crafting call may change, compared whole.</summary>
    private sealed record AccountState(int Gems, (int, int, int, int) Tickets, SortedDictionary<(int, bool), long> Cards, string Decks)
    {
        /// <summary>
        /// Written by hand because the generated equality would compare Cards by reference, and two
        /// snapshots never share a dictionary.
        /// </summary>
        public bool Equals(AccountState? other) => other is not null && Gems == other.Gems && Tickets == other.Tickets &&
            Cards.SequenceEqual(other.Cards) && Decks == other.Decks;

        /// <summary>
        /// Leaves Cards out, which is allowed: equal states still get equal hashes, and states that
        /// differ only in cards merely collide.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Gems, Tickets, Decks);
    }
}
