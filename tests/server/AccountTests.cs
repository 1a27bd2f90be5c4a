/*
 * Exercises a server's account endpoints: who may change a deck, which names are accepted, how bad
 * request bodies are answered, and what a new account holds. A test starts its own TestServer,
 * signs in for a token, and sends it with a path and body through CallAsync, which gives a typed
 * reply, or SendAsync, which gives the status and the raw text. Refusals are judged mainly by the
 * resultCode in the reply, and in several tests by a second read that shows what was stored.
 * NameADeckAndThePlayerAsync serves the tests in which deck names and nicknames must follow the
 * same rule.
 */
using System.Net;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class AccountTests
{
    [Fact]
    public async Task No_account_reads_or_changes_another_accounts_decks()
    {
        await using var server = await TestServer.StartAsync();
        var owner = await server.SignInAsync("owner");
        var other = await server.SignInAsync("other");
        // The deck id in this reply is what the second account uses below, so the refusals there
        // concern a deck that really exists.
        var created = await server.CallAsync<InventoryCreateDeckResponse>(owner.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = "Mine" });

        // The owner's deck id goes out under the other account's token. The token decides whose
        // decks are searched, so knowing an id must not be enough to rename or delete the deck.
        var save = await server.CallAsync<SaveResult>(other.token, "inventory/saveDeck_v2",
            new DeckLoadable { id = created.deckId, displayName = "Taken" });
        var delete = await server.CallAsync<BaseResult>(other.token, "inventory/deleteDeck",
            new InventoryDeleteDeckRequest { deckId = created.deckId });
        // Both lists are read after the two attempts. A save that got through would show as a deck
        // named "Taken" in one of them, and a delete as an empty list for the owner.
        var othersList = await server.CallAsync<InventoryListResponse>(other.token, "inventory/list_v2");
        var ownList = await server.CallAsync<InventoryListResponse>(owner.token, "inventory/list_v2");

        Assert.Equal(ResultCode.InventorySaveDeckFailed, save.resultCode);
        Assert.Equal(ResultCode.InventoryDeleteDeckFailed, delete.resultCode);
        Assert.Empty(othersList.inventory.decks);
        Assert.Equal("Mine", Assert.Single(ownList.inventory.decks).displayName);
    }

    /// <summary>
    /// The refused cases hold a direction control, a zero-width space, a line break, or nothing but
    /// blanks. The accepted ones show that inner spaces, accents and other scripts are no reason to
    /// refuse.
    /// </summary>
    [Theory]
    [InlineData("Dusk Riders", true)]
    [InlineData("Ünïcode 名前", true)]
    [InlineData("\u202eevil", false)]
    [InlineData("zero\u200bwidth", false)]
    [InlineData("bidi\u2066mark", false)]
    [InlineData("two\nlines", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public async Task Deck_names_and_nicknames_refuse_hidden_characters_and_emptiness(string name, bool allowed)
    {
        var (deck, rename) = await NameADeckAndThePlayerAsync(name);

        // Only success or refusal is compared, because the two endpoints answer with different
        // codes and a rename alone has more than one, for example one for length and another for
        // characters.
        Assert.Equal(allowed, deck == ResultCode.Ok);
        Assert.Equal(allowed, rename == ResultCode.Ok);
    }

    /// <summary>Asks a new account's server to make a deck of that name and to give the player that name.</summary>
    private static async Task<(ResultCode deck, ResultCode rename)> NameADeckAndThePlayerAsync(string name)
    {
        // The server lives only for this call, so a theory case gets a new "namer" account and
        // both names are tried on it.
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("namer");

        var deck = await server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = name });
        // FetchPrfileRenameResult is the body of the request here, in spite of its ending; the
        // reply is ProfileReNameResponse.
        var rename = await server.CallAsync<ProfileReNameResponse>(auth.token, "profile/rename",
            new FetchPrfileRenameResult { name = name });
        return (deck.resultCode, rename.resultCode);
    }

    /// <summary>
    /// Characters that draw as nothing, judged by what they are: ignorable by default, unassigned, format, control or
    /// private use. A Mongolian variation selector draws only as a form of the letter before it; another variation
    /// selector only after a character that has that variation sequence; a joiner only between two emoji; tags only
    /// as the whole of a flag that Unicode lists (England, Scotland, Wales), after the black flag and ended by the
    /// cancel tag: tags that spell any other region ("zzzz", "gb123", "usca") draw as the black flag alone.
    /// </summary>
    [Theory]
    [InlineData("Rin\u180B", false)]
    [InlineData("Rin\u180Cna", false)]
    [InlineData("\u180D\u180D\u180D", false)]
    [InlineData("Rin\u180F", false)]
    [InlineData("Rin\uFFF0", false)]
    [InlineData("\uFFF1\uFFF1\uFFF1", false)]
    [InlineData("Rin\uFFF2", false)]
    [InlineData("Rin\u2065", false)]
    [InlineData("Rin\U000E0080", false)]
    [InlineData("Rin\uE000", false)]
    [InlineData("Rin\U000F0001", false)]
    [InlineData("Rin\uFDD0", false)]
    [InlineData("Rin\u00AD", false)]
    [InlineData("\u1830\u1822\u1828", true)]
    [InlineData("\u1830\u180B\u1822", true)]
    [InlineData("Rin \U0001FAE9", true)]
    [InlineData("Bob.\uFE0F", false)]
    [InlineData("Bob!\u200D!", false)]
    [InlineData("Deck.\uFE0F", false)]
    [InlineData("hi.\uFE0F", false)]
    [InlineData("Bob,\uFE0F", false)]
    [InlineData("Bob%\uFE0F", false)]
    [InlineData("Bob$\uFE0F", false)]
    [InlineData("Bob^\uFE0F", false)]
    [InlineData("Bob#\uFE00", false)]
    [InlineData("Bob\u2764\uFE01", false)]
    [InlineData("Bob\U0001F3F4\U000E0041\U000E0042", false)]
    [InlineData("Bob\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074", false)]
    [InlineData("Bob\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F", false)]
    [InlineData("Bob\U0001F3F4\U000E0047\U000E0042\U000E0053\U000E0043\U000E0054\U000E007F", false)]
    [InlineData("Bob\U0001F98A\u200D", false)]
    [InlineData("Bob1\u200D\U0001F98A", false)]
    [InlineData("\u845B\U000E0100x", false)]
    [InlineData("Bob\u2764\uFE0F", true)]
    [InlineData("Bob\u2764\uFE0E", true)]
    [InlineData("Bob#\uFE0F\u20E3", true)]
    [InlineData("Bob7\u20E3", true)]
    [InlineData("\u2229\uFE00 cap", true)]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 kin", true)]
    [InlineData("\U0001F9D1\U0001F3FD\u200D\U0001F4BB dev", true)]
    [InlineData("\U0001F3F3\uFE0F\u200D\U0001F308 Bob", true)]
    [InlineData("\U0001F1F8\U0001F1EA Bob", true)]
    [InlineData("Bob\U0001F3F4\U000E007A\U000E007A\U000E007A\U000E007A\U000E007F", false)]
    [InlineData("Bob\U0001F3F4\U000E0067\U000E0062\U000E0031\U000E0032\U000E0033\U000E007F", false)]
    [InlineData("Bob\U0001F3F4\U000E0075\U000E0073\U000E0063\U000E0061\U000E007F", false)]
    [InlineData("Bob\U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E0067\U000E007F", false)]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F Bob", true)]
    [InlineData("Bob\U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007F", true)]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0077\U000E006C\U000E0073\U000E007F Bob", true)]
    public async Task Names_deck_names_and_chat_refuse_what_draws_as_nothing(string text, bool allowed)
    {
        // One text goes through three checks: the deck name and the nickname over the server, and
        // chat further down. A change to the character rule has to keep the three in agreement.
        var (deck, rename) = await NameADeckAndThePlayerAsync(text);

        Assert.Equal(allowed, deck == ResultCode.Ok);
        Assert.Equal(allowed ? ResultCode.Ok : ResultCode.RenameErrorHasIllegalChar, rename);
        // The chat rule is called directly, without a server or a friend to write to, and only its
        // verdict is compared.
        Assert.Equal(allowed, FriendsService.CheckChatText(text) == ResultCode.Ok);
    }

    [Fact]
    public async Task A_name_that_reads_as_another_accounts_is_taken_and_names_and_deck_names_are_kept_composed()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.SignInAsync("first");
        var second = await server.SignInAsync("second");
        // The account is a parameter because the order of the renames below matters: the first
        // account must hold the name before the second one asks for it.
        Task<ProfileReNameResponse> Rename(AuthData who, string name) => server.CallAsync<ProfileReNameResponse>(
            who.token, "profile/rename", new FetchPrfileRenameResult { name = name });

        var composed = await Rename(first, "Zoe\u0308");
        var alike = await Rename(second, "Zo\u00EB");
        var same = await Rename(second, "Zoe\u0308");
        // The first account asks for the name it already holds, in the other spelling. The search
        // for duplicates has to leave out the asking account, or this would be refused.
        var own = await Rename(first, "Zo\u00EB");
        // Writing through the store skips the rename endpoint and its composing, which is the only
        // way in this test to get a decomposed nickname into a profile.
        server.Server.Context.Store.Change(transaction =>
        {
            // A name kept from before, as it was written then.
            var profile = transaction.Get<ProfileStruct>(second.userId, DocumentKind.Profile)!;
            profile.nickname = "Ame\u0301lie";
            transaction.Put(second.userId, DocumentKind.Profile, profile);
            // Change hands back what the function returns; the value is not used here.
            return true;
        });
        // Here the stored side is the decomposed one, so composing just the incoming name would
        // miss the match: the kept name has to be composed for the comparison too.
        var kept = await Rename(first, "Am\u00E9lie");
        var created = await server.CallAsync<InventoryCreateDeckResponse>(first.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = "Zoe\u0308's" });
        // The save renames the deck just created, so the list read next shows what saving stored
        // and not what creating stored.
        var saved = await server.CallAsync<SaveResult>(first.token, "inventory/saveDeck_v2",
            new DeckLoadable { id = created.deckId, displayName = "Noe\u0308l" });
        var decks = (await server.CallAsync<InventoryListResponse>(first.token, "inventory/list_v2")).inventory.decks;

        Assert.Equal((ResultCode.Ok, "Zo\u00EB"), (composed.resultCode, composed.name));
        Assert.Equal(ResultCode.RenameErrorNameDuplicate, alike.resultCode);
        Assert.Equal(ResultCode.RenameErrorNameDuplicate, same.resultCode);
        Assert.Equal((ResultCode.Ok, "Zo\u00EB"), (own.resultCode, own.name));
        Assert.Equal(ResultCode.RenameErrorNameDuplicate, kept.resultCode);
        // Comparing composes the kept name only in passing: the profile still holds the text as it
        // was written, and another account's refused rename does not rewrite it.
        Assert.Equal("Ame\u0301lie", server.Server.Context.Store.Read(transaction =>
            transaction.Get<ProfileStruct>(second.userId, DocumentKind.Profile)!.nickname));
        // The reply and the stored deck are both checked, since composing the name in one of them
        // alone would leave the client with a text that differs from the list.
        Assert.Equal("No\u00EBl", saved.deckName);
        Assert.Equal("No\u00EBl", decks.Single(deck => deck.id == created.deckId).displayName);
    }

    /// <summary>
    /// A null may stand for the whole list, for one element of it, or for a text. A list that is
    /// present can still hold a null, so its elements need a check of their own.
    /// </summary>
    [Theory]
    [InlineData("inventory/createDeck", "{\"displayName\":null}")]
    [InlineData("inventory/saveDeck_v2", "{\"id\":1,\"displayName\":null}")]
    [InlineData("inventory/setSeens", "{\"entries\":null}")]
    [InlineData("inventory/setSeens", "{\"entries\":[null]}")]
    [InlineData("rewards/acceptReward", "{\"rewards\":null}")]
    [InlineData("rewards/acceptReward", "{\"rewards\":[null]}")]
    [InlineData("quests/setSeen", "{\"questTypeHashes\":null}")]
    [InlineData("profile/rename", "{\"name\":null}")]
    public async Task A_null_where_a_list_or_a_text_belongs_is_bad_input(string path, string body)
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");

        // The body is passed as a parsed JSON element, not as a request object, so the nulls reach
        // the server just as the case spells them.
        var reply = await server.CallAsync<BaseResult>(auth.token, path, System.Text.Json.JsonDocument.Parse(body).RootElement);

        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
    }

    [Fact]
    public async Task A_sign_in_without_a_user_id_is_bad_input()
    {
        await using var server = await TestServer.StartAsync();

        // No token is sent, because signing in is what yields one. The endpoint must therefore
        // cope with a bad body before any account is known.
        var (_, text) = await server.SendAsync(null, "account/sdkLogin", "{\"userId\":null,\"token\":\"t\"}");

        Assert.Equal(ResultCode.BadParameters, GlimraServices.ServiceJson.TryRead<AuthResult>(text)!.resultCode);
    }

    /// <summary>
    /// The cases run from JSON that breaks off, through a list where an object belongs and values
    /// of the wrong type, to a number like 99 for a status.
    /// </summary>
    [Theory]
    [InlineData("inventory/saveDeck_v2", "{\"id\":")]
    [InlineData("inventory/saveDeck_v2", "[1,2,3]")]
    [InlineData("inventory/createDeck", "{\"displayName\":12}")]
    [InlineData("profile/setOnboardingProgress", "{\"progressType\":\"x\"}")]
    [InlineData("rewards/acceptReward", "{\"rewards\":null}")]
    [InlineData("friends/updateStatus", "{\"presense\":99}")]
    public async Task Malformed_or_hostile_bodies_get_a_result_code(string path, string body)
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");

        // SendAsync takes the body as plain text, which the first case needs: JSON that breaks off
        // could not be parsed into an element beforehand.
        var (status, text) = await server.SendAsync(auth.token, path, body);

        // A refusal still travels with HTTP status 200; the failure is told by the result code in
        // the body.
        Assert.Equal(HttpStatusCode.OK, status);
        // The reply is searched as text, so one check serves endpoints with different reply types.
        // The word "Exception" would betray that an error's details had reached the client.
        Assert.DoesNotContain("\"resultCode\":0", text);
        Assert.DoesNotContain("Exception", text);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_and_the_server_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");

        // Two outcomes count as a refusal: a reply that is neither a server error nor a success,
        // or a connection that breaks while the body is still being sent.
        try
        {
            var (status, text) = await server.SendAsync(
                auth.token, "inventory/setSeens", new string(' ', ServiceRoutes.BodyLimit + 10));
            Assert.NotEqual(HttpStatusCode.InternalServerError, status);
            Assert.DoesNotContain("\"resultCode\":0", text);
        }
        catch (HttpRequestException)
        {
            // The server may answer and close before the body has all been sent: that refuses it too.
        }

        // The same token must still work afterwards, which shows that the refusal cost neither the
        // server nor the session.
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).resultCode);
    }

    /// <summary>
    /// "Al" passes and "A" does not, so two characters are the least. Three blanks count as too
    /// short, and the long name has 26 characters. Markup and controls are refused for their
    /// characters, whereas emoji sequences with joiners or selectors in their proper place pass.
    /// </summary>
    [Theory]
    [InlineData("Al", ResultCode.Ok)]
    [InlineData("A", ResultCode.RenameErrorLengthIllegal)]
    [InlineData("   ", ResultCode.RenameErrorLengthIllegal)]
    [InlineData("ThisNameIsFarTooLongToShow", ResultCode.RenameErrorLengthIllegal)]
    [InlineData("<b>Bold</b>", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("Tab\tName", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("\u3164\u3164\u3164", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("\u2800\u2800\u2800", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("ab\ufe0fcd", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("ab\u200dcd", ResultCode.RenameErrorHasIllegalChar)]
    [InlineData("Élodie Müñoz", ResultCode.Ok)]
    [InlineData("川の灯り", ResultCode.Ok)]
    [InlineData("강물", ResultCode.Ok)]
    [InlineData("Fox🦊/Reed", ResultCode.Ok)]
    [InlineData("\u2764\ufe0f Rin", ResultCode.Ok)]
    [InlineData("Fam 👨\u200d👩\u200d👧", ResultCode.Ok)]
    [InlineData("1\ufe0f\u20e3st", ResultCode.Ok)]
    [InlineData("Wave 👋🏽", ResultCode.Ok)]
    public async Task Names_are_checked_before_they_are_stored(string name, ResultCode expected)
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");

        var reply = await server.CallAsync<ProfileReNameResponse>(auth.token, "profile/rename", new FetchPrfileRenameResult { name = name });
        var profile = await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch");

        Assert.Equal(expected, reply.resultCode);
        // This holds in both directions: an accepted name is stored exactly as sent, and a refused
        // one is not stored. Accepted cases must be written in composed form, since a rename
        // stores names composed.
        Assert.Equal(expected == ResultCode.Ok, profile.profile.nickname == name);
    }

    [Theory]
    [InlineData("\u3164\u3164\u3164", false)]
    [InlineData("\u2800\u2800\u2800", false)]
    [InlineData("ab\ufe0fcd", false)]
    [InlineData("Fox🦊/Reed é 川", true)]
    public async Task Deck_names_that_draw_as_nothing_are_refused_by_the_same_rule(string name, bool kept)
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("decker");

        var reply = await server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = name });
        var decks = (await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).inventory.decks;

        Assert.Equal(kept, reply.resultCode == ResultCode.Ok);
        // The list is read even after a refusal, so a deck that was stored in spite of its error
        // code would be found.
        Assert.Equal(kept, decks.Any(deck => deck.displayName == name));
    }

    [Fact]
    public async Task A_new_account_starts_past_the_onboarding_with_its_quests_and_ranked_rating()
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");

        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;
        var quests = await server.CallAsync<QuestFetchResponse>(auth.token, "quests/fetch");
        var campaigns = await server.CallAsync<ListCampaignsResponse>(auth.token, "campaigns/list");

        // The values of -1 checked below are set on purpose when the account is made: a profile or
        // quest left at its default of 0 would fail.
        Assert.Equal(Accounts.PastOnboardingFlags, profile.onboardingProgressFlags);
        Assert.Equal(-1, profile.legendRank);
        Assert.Equal(RankedLadder.LowestRank, Assert.Single(profile.ratings).rank);
        Assert.Equal(DailyQuests.ActiveCount, quests.quests.Count);
        Assert.All(quests.quests, quest => Assert.Equal(-1, quest.numAchievedSeen));
        // Single checks the shape as well: one campaign, one act in it, and further down one event
        // in a chapter. A second one at these levels makes the test fail.
        var chapters = Assert.Single(Assert.Single(campaigns.campaignDatas).actData).chapterData;
        Assert.Equal(3, chapters.Count);
        Assert.All(chapters, chapter => Assert.True(Assert.Single(chapter.chapterEventData).isComplete));
    }
}
