/*
 * Drives deck creation, saving, listing, copying and queueing over the routes a client calls, and
 * opens the stored inventory or the match seat directly where a reply shows too little. xUnit
 * makes a new instance for each test case, so InitializeAsync starts a separate server and
 * DisposeAsync stops it; no deck or account carries over. A test signs in first, because the token
 * and user id feed the helpers. Inventory then reads what the account owns, Fitting filters the
 * catalog by it, Line turns a card into a deck row and SaveAsync sends the rows. ListAsync and
 * QueueAsync show how the server judged the result.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The decks and the collection over the real calls, on the game's own cards.</summary>
public sealed class InventoryServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Fitting compares these with a card's colours as plain strings, so they must be spelt as the
    /// catalog spells them; a name that matches nothing would leave only neutral cards to count.
    /// </summary>
    private static readonly string[] Orders = ["Strength", "Intelligence", "Willpower", "Agility", "Endurance"];

    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits after the constructor and before
    /// the test body.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: GameTables.Config);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Looked up on each use, since the server does not exist yet when the instance is constructed.
    /// </summary>
    private CardCatalog Catalog => _server.Server.Context.Catalog;

    /// <summary>
    /// The labels pick the case in the switch below. The last one has no case of its own and lands
    /// in the default branch, so a label added here without a case would be tested as a four-colour
    /// deck.
    /// </summary>
    public static TheoryData<string> BrokenDecks => new() { "over the copy limit", "over the maximum size", "in four colours" };

    [Theory]
    [MemberData(nameof(BrokenDecks))]
    public async Task A_broken_deck_is_stored_as_invalid_and_a_match_with_it_is_refused(string why)
    {
        var auth = await _server.SignInAsync("builder");
        var deck = await CreateAsync(auth, "Broken");
        var inventory = Inventory(auth);

        // Each breaks one rule of a deck that is valid without it: fifty owned copies of two orders.
        var lines = ValidPair(inventory);
        switch (why)
        {
            case "over the copy limit":
                // The row goes from two copies to one above the card's own limit. With a limit of
                // 3 it becomes 4 and the deck grows from 50 to 52 cards, still within the size
                // limits, so only the copy rule is broken.
                lines[0].numRegular = (uint)Catalog.Find(lines[0].typeHash)!.MaxCopies + 1;
                break;
            case "over the maximum size":
                // Replaces the valid rows altogether: 34 cards at three copies make 102, just over
                // the maximum of 100, where 33 cards would make 99 and fit.
                lines = [.. Fitting(inventory, "Strength", "Willpower").Take(34).Select(card => Line(card, 3))];
                break;
            default:
                // Naming one order twice narrows Fitting to that order and neutral cards, and the
                // First call drops the neutral ones. With the next line this adds a third and a
                // fourth colour to a deck drawn from two, at 52 cards in all.
                lines.Add(Line(Fitting(inventory, "Intelligence", "Intelligence").First(card => card.Colours.Count == 1 && card.Colours[0] != "Neutral"), 1));
                lines.Add(Line(Fitting(inventory, "Agility", "Agility").First(card => card.Colours.Count == 1 && card.Colours[0] != "Neutral"), 1));
                break;
        }

        // SaveAsync sends isValid as true, so a stored false can only be the server's own verdict.
        var saved = await SaveAsync(auth, deck, "Broken", lines);
        var stored = (await ListAsync(auth)).decks.Single(entry => entry.id == deck);

        // Breaking a deck rule does not fail the save. The deck is kept and marked, and the
        // refusal comes only when it is queued.
        Assert.True(saved.success, why);
        Assert.Equal("Broken", saved.deckName);
        Assert.False(stored.isValid, why);
        Assert.Equal(ResultCode.MatchDeckInvalid, await QueueAsync(auth, deck));
    }

    [Fact]
    public async Task A_deck_of_owned_cards_in_two_orders_is_valid_and_may_be_played()
    {
        var auth = await _server.SignInAsync("builder");
        var deck = await CreateAsync(auth, "Pair");

        await SaveAsync(auth, deck, "Pair", ValidPair(Inventory(auth)));

        Assert.True((await ListAsync(auth)).decks.Single(entry => entry.id == deck).isValid);
        // Ties the stored flag to its effect: the same queue call that refuses a broken deck has
        // to let this one in.
        Assert.Equal(ResultCode.Ok, await QueueAsync(auth, deck));
    }

    [Fact]
    public async Task A_valid_deck_with_ghosts_plays_only_the_copies_the_player_owns()
    {
        var auth = await _server.SignInAsync("ghostly");
        var deck = await CreateAsync(auth, "Haunted");
        var inventory = Inventory(auth);
        // The card is a base card in the deck's own colours, so that owning no copy is the only
        // thing wrong with it. First throws if a new account ever owns all such cards, which would
        // leave the test without a ghost.
        var lacking = Catalog.Cards.First(card => card.AlternateOf == 0 && inventory.Find(card.TypeHash) is null &&
            card.Colours.All(colour => colour is "Strength" or "Willpower" or "Neutral"));
        await SaveAsync(auth, deck, "Haunted", [.. ValidPair(inventory), Line(lacking, 1)]);
        var request = new ClientMatchRequest
        {
            requestId = Guid.NewGuid().ToString(), deckId = deck, matchType = IMatchType.Solo, matchMode = IMatchMode.PracticeBattle,
        };

        // The seat is built directly because the queue's reply carries only a code, while the seat
        // holds the list of cards that would be played.
        var (seat, code) = new MatchSetup(_server.Server.Context).PersonSeat(auth.userId, request, "127.0.0.1");

        Assert.Equal(ResultCode.Ok, code);
        // Twenty-five cards at two copies give 50, and the ghost saved as the fifty-first card is
        // left out. ValidPair returns fewer rows without complaint when too few cards qualify, so
        // this count also guards the helper.
        Assert.Equal(50, seat!.Description.Deck.Count);
        Assert.DoesNotContain(lacking.TypeHash, seat.Description.Deck);
    }

    [Fact]
    public async Task A_ready_made_deck_is_played_whole_though_the_player_owns_none_of_it()
    {
        var auth = await _server.SignInAsync("borrower");
        // Locked or invalid ready-made decks are passed over, since the test expects the chosen
        // one to be playable as it stands.
        var preset = (await ListAsync(auth)).presetDecks.First(deck => deck is { isLocked: false, isValid: true });
        var request = new ClientMatchRequest
        {
            requestId = Guid.NewGuid().ToString(), deckId = preset.id, matchType = IMatchType.Solo,
            matchMode = IMatchMode.PracticeBattle,
        };

        var (seat, code) = new MatchSetup(_server.Server.Context).PersonSeat(auth.userId, request, "127.0.0.1");

        Assert.Equal(ResultCode.Ok, code);
        // The seat lists one entry for each copy, regular and premium alike: a row of two regular
        // and one premium counts as three. Nothing is dropped for lack of ownership, unlike in a
        // deck the player built.
        Assert.Equal(preset.cards.Sum(line => (int)(line.numRegular + line.numPremium)), seat!.Description.Deck.Count);
        Assert.Equal(ResultCode.Ok, await QueueAsync(auth, preset.id));
        // Holds only while the number after the preset's id names no deck this player can use.
        Assert.Equal(ResultCode.MatchDeckNotFound, await QueueAsync(auth, preset.id + 1));
    }

    [Fact]
    public async Task A_request_that_names_another_accounts_deck_is_refused_and_changes_nothing()
    {
        var owner = await _server.SignInAsync("owner");
        var thief = await _server.SignInAsync("thief");
        var deck = (await ListAsync(owner)).decks[0];
        // Written out as text so that one comparison at the end covers the owner's whole inventory
        // document, not just the deck under test.
        var before = ServiceJson.Write(Inventory(owner));

        // The cards sent are the deck's own, so the contents give no ground for refusal and the
        // result turns on whose deck the id names.
        var save = await SaveAsync(thief, deck.id, "Mine now", deck.cards);
        var delete = await _server.CallAsync<BaseResult>(thief.token, "inventory/deleteDeck",
            new InventoryDeleteDeckRequest { deckId = deck.id });

        Assert.Equal(ResultCode.InventorySaveDeckFailed, save.resultCode);
        Assert.Equal(ResultCode.InventoryDeleteDeckFailed, delete.resultCode);
        // The answer is the one given for an id that names no deck, not the one for an invalid
        // deck.
        Assert.Equal(ResultCode.MatchDeckNotFound, await QueueAsync(thief, deck.id));
        Assert.Equal(before, ServiceJson.Write(Inventory(owner)));
        Assert.DoesNotContain((await ListAsync(thief)).decks, entry => entry.id == deck.id);
    }

    [Fact]
    public async Task The_list_carries_the_limits_and_every_collectible_card_base_before_alternate_art()
    {
        var auth = await _server.SignInAsync("lister");
        var list = await ListAsync(auth);

        Assert.Equal((100, 50, 75), (list.cardLimit.maxSize, list.cardLimit.twoColorLowerLimit, list.cardLimit.threeColorLowerLimit));
        // Both sides are sorted, so this compares which cards are listed, and how often, but not
        // their order. The loop below checks the order.
        Assert.Equal(GameTables.Config.AllCards.Where(CardCatalog.IsCollectible).Select(card => card.ResourceId.Id).Order(),
            list.cardTypes.Select(type => type.typeHash).Order());
        // Maps each card to its place in the list. ToDictionary throws on a repeated key, so a
        // card listed twice fails here.
        var position = list.cardTypes.Select((type, index) => (type.typeHash, index)).ToDictionary();
        var alternates = list.cardTypes.Where(type => type.alternateOfCardTypeHash != 0).ToList();
        // Without this the loop below would pass with nothing to check.
        Assert.NotEmpty(alternates);
        foreach (var alternate in alternates)
        {
            var baseType = list.cardTypes.Single(type => type.typeHash == alternate.alternateOfCardTypeHash);
            // A smaller position means earlier in the list, so the base card must already have
            // appeared when its alternate art is reached.
            Assert.True(position[baseType.typeHash] < position[alternate.typeHash]);
            Assert.Equal(baseType.maxCopies, alternate.maxCopies);
            Assert.Equal("", alternate.exportCode);
        }

        // Only base cards carry an export code, two characters long; the loop above requires
        // alternates to have an empty one.
        Assert.All(list.cardTypes.Where(type => type.alternateOfCardTypeHash == 0), type => Assert.Equal(2, type.exportCode.Length));
    }

    [Fact]
    public async Task A_new_account_can_build_a_deck_in_every_pair_of_orders_and_lacks_a_few_cards()
    {
        var auth = await _server.SignInAsync("newcomer");
        var inventory = Inventory(auth);
        var limit = Catalog.Limits.twoColorLowerLimit;

        // Pairs each order with those after it, so no pair comes up twice: four for Strength, then
        // three, two, one and none, ten in all.
        foreach (var (first, second) in Orders.SelectMany((a, i) => Orders[(i + 1)..].Select(b => (a, b))))
        {
            // Copies beyond the card's limit cannot go into a deck and are not counted: five owned
            // with a limit of 3 add 3. Find cannot return null here, because Fitting has already
            // required an owned regular copy.
            var copies = Fitting(inventory, first, second).Sum(card => Math.Min(inventory.Find(card.TypeHash)!.numRegular, card.MaxCopies));
            Assert.True(copies >= limit, $"{first} and {second}: {copies} copies");
        }

        // The ghost test relies on this too, as it needs a card the new account does not own.
        Assert.Contains(Catalog.Cards, card => inventory.Find(card.TypeHash) is null);
        Assert.Contains(inventory.cards, card => card.numPremium > 0);
        // Alternate art is owned from the start. A premium-only card must show that in its premium
        // count, any other card in its regular count.
        Assert.All(Catalog.Cards.Where(card => card.AlternateOf != 0), card => Assert.True(
            inventory.Find(card.TypeHash) is { } owned && (card.Card.IsPremiumOnly ? owned.numPremium : owned.numRegular) > 0));
        Assert.All(inventory.decks, deck => Assert.True(deck.isValid, deck.displayName));
    }

    [Fact]
    public async Task A_preset_deck_may_be_copied_a_few_times_and_then_no_more()
    {
        var auth = await _server.SignInAsync("collector");
        var preset = (await ListAsync(auth)).presetDecks[0];
        // On a new account presetTimes equals the full allowance, so the loop below uses up
        // exactly what is left.
        Assert.Equal(PresetDecks.CopiesPerAccount, preset.presetTimes);
        Assert.True(preset.isValid);

        for (int copy = 0; copy < PresetDecks.CopiesPerAccount; copy++)
        {
            var reply = await _server.CallAsync<InventoryCopyPresetDeckResponse>(auth.token, "inventory/copyPresetDeck",
                new InventoryCopyPresetDeckRequest { deckId = preset.id, displayName = $"Copy {copy}" });
            Assert.Equal(ResultCode.Ok, reply.resultCode);
        }

        // Differs from the accepted copies only in its name and in coming after the allowance is
        // spent, so the refusal comes from the count.
        var refused = await _server.CallAsync<InventoryCopyPresetDeckResponse>(auth.token, "inventory/copyPresetDeck",
            new InventoryCopyPresetDeckRequest { deckId = preset.id, displayName = "One too many" });
        var counts = await _server.CallAsync<InventoryPresetCountResponse>(auth.token, "inventory/presetDeckCanUseNum", new { });
        // Read after the refused call, so that a deck stored in spite of the refusal would show
        // up.
        var decks = (await ListAsync(auth)).decks;

        Assert.Equal(ResultCode.InventoryCopyDeckFailed, refused.resultCode);
        // The allowance stops at zero; the refused attempt does not push it below.
        Assert.Equal(0, counts.presetDeckCanUseNum.Single(entry => entry.deckId == preset.id).count);
        var copied = decks.Single(deck => deck.displayName == "Copy 0");
        Assert.Equal(preset.cards.Select(line => (line.typeHash, line.numRegular)), copied.cards.Select(line => (line.typeHash, line.numRegular)));
        Assert.DoesNotContain(decks, deck => deck.displayName == "One too many");
    }

    [Fact]
    public async Task Deck_names_that_are_too_long_or_carry_markup_are_refused()
    {
        var auth = await _server.SignInAsync("namer");
        // One name for each reason: length, markup and a line break. The route is called directly
        // because CreateAsync asserts success.
        foreach (var name in (string[])[new string('a', 65), "<b>bold</b>", "line\nbreak"])
        {
            var reply = await _server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
                new InventoryCreateDeckRequest { displayName = name });
            Assert.Equal(ResultCode.InventorySaveDeckFailed, reply.resultCode);
        }
    }

    /// <summary>
    /// The kept names narrow down what refuses the others: slash, question mark and ampersand all
    /// occur in kept names, so they are not what spoils the first row. A zero-width space inside a
    /// word is refused, while the zero-width joiner that binds two emoji into one is kept.
    /// </summary>
    [Theory]
    [InlineData("My/Deck ?&<> WWWWWWWWWWW", false)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", false)]
    [InlineData("Ré\u200Bsumé", false)]
    [InlineData("   ", false)]
    [InlineData("Élan vital", true)]
    [InlineData("龍の巣 덱", true)]
    [InlineData("Fire 🔥 & 👩\u200D🚀", true)]
    [InlineData("a/b ?!#%*", true)]
    public async Task A_deck_saved_under_a_name_the_server_cannot_keep_is_refused_with_its_code_and_logged(string name,
        bool kept)
    {
        var auth = await _server.SignInAsync("saver");
        var deck = await CreateAsync(auth, "Plain");
        // A concurrent queue, because the listener may be called from the server's threads while
        // the test awaits the reply.
        var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The sink is shared by every server that runs at the same time, each with its own account 1: only the lines
        // about this deck count.
        string about = $"account {auth.userId}: deck {deck} ";
        SaveResult saved;
        using (LogListeners.Listen(line =>
               {
                   if (line.Message.Contains(about, StringComparison.Ordinal))
                       warnings.Enqueue(line.Message);
               }))
        {
            // The empty card list is no obstacle to saving, so success or failure depends on the
            // name alone.
            saved = await SaveAsync(auth, deck, name, []);
        }

        var stored = (await ListAsync(auth)).decks.Single(entry => entry.id == deck);
        Assert.Equal(kept, saved.success);
        Assert.Equal(kept ? ResultCode.Ok : ResultCode.InventorySaveDeckFailed, saved.resultCode);
        // A refused save must leave the earlier name in place, not a shortened or cleaned form of
        // the new one.
        Assert.Equal(kept ? name : "Plain", stored.displayName);
        if (kept)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, line => line.Contains($"deck {deck} was not saved: its name", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names that each call that names a deck refuses alike (null), or keeps alike in their composed form: a new deck,
    /// a saved one, a copy of a ready-made deck and a copy from the leaderboards.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>Red</color>", null)]
    [InlineData("Red\u200BDeck", null)]
    [InlineData("\u202EkceD deR", null)]
    [InlineData("Red\U000E0072\U000E0065\U000E0064", null)]
    [InlineData("Red\nDeck", null)]
    [InlineData(" ", null)]
    [InlineData("Noe\u0308l", "No\u00EBl")]
    [InlineData("Fox\U0001F98A Deck", "Fox\U0001F98A Deck")]
    public async Task Every_call_that_names_a_deck_takes_the_name_by_one_rule_and_in_one_form(string name, string? kept)
    {
        var auth = await _server.SignInAsync("namer");
        var plain = await CreateAsync(auth, "Plain");
        var preset = (await ListAsync(auth)).presetDecks[0];
        // List positions start at 0, so this index is the first row after the top PaidCopyRanks
        // ranks. The test gives the account no gold before it copies from that row.
        var other = (await _server.CallAsync<ListRankResponse>(auth.token, "leaderboards/fetch",
            new RankListMessage { leaderboardId = LeaderboardBoards.Ladder, pageSize = 40 })).result.list[LeaderboardsService.PaidCopyRanks];
        // Counted after Plain was created, so Plain is part of the starting number.
        var before = (await ListAsync(auth)).decks.Count;

        // The four calls run one after another with the same name: create, save over Plain, copy a
        // preset, copy from the ladder. The list's ranks start at 0 and the copy request's at 1,
        // hence the added one.
        var replies = new[]
        {
            (await _server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
                new InventoryCreateDeckRequest { displayName = name })).resultCode,
            (await SaveAsync(auth, plain, name, [])).resultCode,
            (await _server.CallAsync<InventoryCopyPresetDeckResponse>(auth.token, "inventory/copyPresetDeck",
                new InventoryCopyPresetDeckRequest { deckId = preset.id, displayName = name })).resultCode,
            (await _server.CallAsync<BaseResult>(auth.token, "leaderboards/copyDeck", new CopyDeckMessage
            {
                leaderboardId = LeaderboardBoards.Ladder, targetUserId = other.userId, displayName = name,
                targetName = other.nickname, leaderboardName = "Ladder", rank = other.rank + 1, requestKey = "copy",
            })).resultCode,
        };
        var names = (await ListAsync(auth)).decks.Select(deck => deck.displayName).ToList();

        Assert.All(replies, code => Assert.Equal(kept is not null, code == ResultCode.Ok));
        // Create and the two copies each add a deck, while the save renames Plain. A kept name
        // therefore gives three more decks but four bearing the name, and a refused one leaves the
        // count and Plain untouched.
        Assert.Equal(before + (kept is null ? 0 : 3), names.Count);
        Assert.Equal(kept is null ? 0 : 4, names.Count(stored => stored == kept));
        Assert.Equal(kept is null ? 1 : 0, names.Count(stored => stored == "Plain"));
        // For a name that is composed on the way in, e followed by a combining diaeresis must be
        // stored as the single letter, and the form that was sent must not appear.
        if (kept != name)
            Assert.DoesNotContain(name, names);
    }

    /// <summary>Two owned copies each of twenty-five cards of Strength, Willpower or neither.</summary>
    private List<DeckCardLoadable> ValidPair(InventoryDocument inventory) =>
        [.. Fitting(inventory, "Strength", "Willpower").Where(card => inventory.Find(card.TypeHash)!.numRegular >= 2)
            .Take(25).Select(card => Line(card, 2))];

    /// <summary>
    /// Gives base cards with at least one regular copy owned whose colours all lie within the two
    /// orders or are neutral; a card with no colours passes as well. Results keep the catalog's
    /// order, so the Take and First calls pick the same cards on each run.
    /// </summary>
    private IEnumerable<CatalogCard> Fitting(InventoryDocument inventory, string first, string second) =>
        Catalog.Cards.Where(card => card.AlternateOf == 0 && !card.IsTriColour && inventory.Find(card.TypeHash) is { numRegular: > 0 } &&
            card.Colours.All(colour => colour == first || colour == second || colour == "Neutral"));

    /// <summary>
    /// Sets regular copies only; the premium count stays at its default of zero.
    /// </summary>
    private static DeckCardLoadable Line(CatalogCard card, uint copies) => new() { typeHash = card.TypeHash, numRegular = copies };

    /// <summary>
    /// Bypasses the routes and reads the document as stored at the moment of the call. The account
    /// must have signed in before, since a missing document is not handled.
    /// </summary>
    private InventoryDocument Inventory(AuthData auth) => _server.Server.Context.Store.Read(transaction =>
        transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory))!;

    private async Task<InventoryDescLoadable> ListAsync(AuthData auth) =>
        (await _server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).inventory;

    /// <summary>
    /// Asserts success, so it suits only names the server accepts; tests of refused names call the
    /// route themselves.
    /// </summary>
    private async Task<long> CreateAsync(AuthData auth, string name)
    {
        var reply = await _server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = name });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return reply.deckId;
    }

    /// <summary>
    /// Returns the reply unchecked, because several callers expect a refusal.
    /// </summary>
    private Task<SaveResult> SaveAsync(AuthData auth, long deck, string name, List<DeckCardLoadable> lines) =>
        _server.CallAsync<SaveResult>(auth.token, "inventory/saveDeck_v2",
            new DeckLoadable { id = deck, displayName = name, isValid = true, cards = lines });

    /// <summary>
    /// Goes through the client's two steps, reserving a request id and then adding the request
    /// under it, and returns the code of the second.
    /// </summary>
    private async Task<ResultCode> QueueAsync(AuthData auth, long deck)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId ?? "",
            deckId = deck,
            matchType = IMatchType.Multi,
            matchMode = IMatchMode.VersusBattle,
            region = "na",
        });
        if (add.resultCode == ResultCode.Ok)
        {
            // An accepted request is withdrawn at once, so the account is not left waiting in the
            // queue and a test can call this helper again.
            await _server.CallAsync<BaseResult>(auth.token, "matching/cancel", new ClientMatchCancelRequest { requestId = add.requestId! });
        }

        return add.resultCode;
    }
}
