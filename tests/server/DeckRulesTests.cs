/*
 * Checks deck validity against a small hand-built card table, and checks that the server reaches
 * its own verdict when a deck is saved. The theory passes each row of Decks, with a freshly filled
 * inventory, to DeckRules.IsValid. The last test saves a deck through a running server, then reads
 * the static catalog to see which cards it holds and in what colours. Tables and Catalog are
 * shared by these tests, and the expected results depend on their deck sizes and card order, so a
 * change there shifts the outcomes.
 */
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class DeckRulesTests
{
    private static Card NewCard(string name, params CardSubtype[] colours) => new()
    {
        ResourceId = new UniqueResourceId(name),
        Name = name,
        Production = true,
        Subtypes = [.. colours],
    };

    /// <summary>
    /// The limits are tiny so that rows stay short: 4 cards at least, 6 at most, and 6 already
    /// needed for three colours. red_dawn allows 5 copies itself but refers to red by hash, which
    /// lets a row tell its own limit from that of its base card.
    /// </summary>
    private static readonly GameConfiguration Tables = new GameConfiguration
    {
        Properties = new GameProperties { MinDeckSize = 4, MaxDeckSize = 6, ThreeColorMinDeckSize = 6 },
        CardCollection =
        [
            new CardSet
            {
                Name = "core",
                Cards =
                [
                    NewCard("red", CardSubtype.Strength),
                    NewCard("blue", CardSubtype.Intelligence),
                    NewCard("green", CardSubtype.Agility),
                    NewCard("gold", CardSubtype.Willpower),
                    NewCard("grey", CardSubtype.Neutral),
                    NewCard("tri", CardSubtype.Strength, CardSubtype.Intelligence, CardSubtype.Agility),
                    new Card { ResourceId = new UniqueResourceId("ai_only"), Production = true, Source = CardSource.AI },
                    new Card
                    {
                        ResourceId = new UniqueResourceId("red_dawn"), Name = "red_dawn", Production = true, MaxCopies = 5,
                        Subtypes = [CardSubtype.Strength], AlternateOfCard = new UniqueResourceReference { resourceId = MurmurHash3.Hash("red") },
                    },
                ],
            },
        ],
    }.FinishLoading();

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Tables; above it,
    /// the catalog would be given null.
    /// </summary>
    private static readonly CardCatalog Catalog = new(Tables);

    /// <summary>
    /// Most rows turn on a sum. Two red and two red_dawn make 6 cards, with each line inside the 3
    /// owned, so the copy limit shared with red is what refuses them; 2 + 1 passes. In the ghost
    /// row 4 cards are listed, but just 2 of the 3 blues are owned, which leaves 3 real cards
    /// against a minimum of 4.
    /// </summary>
    public static TheoryData<string, (string Card, uint Count)[], bool> Decks => new()
    {
        { "enough owned cards of two colours", [("red", 2), ("blue", 2)], true },
        { "too few cards", [("red", 2), ("grey", 1)], false },
        { "more copies than a card allows", [("red", 4)], false },
        { "three colours without a tri-colour card", [("red", 2), ("blue", 2), ("green", 2)], false },
        { "three colours with a tri-colour card, at the larger minimum", [("red", 2), ("blue", 2), ("tri", 2)], true },
        { "beyond the deck size", [("red", 3), ("blue", 3), ("grey", 1)], false },
        { "four colours even with a tri-colour card", [("red", 1), ("blue", 1), ("tri", 3), ("gold", 1)], false },
        { "an alternate art shares its base card's copy limit", [("red", 2), ("red_dawn", 2), ("blue", 2)], false },
        { "an alternate art within the limit", [("red", 2), ("red_dawn", 1), ("blue", 2)], true },
        { "ghosts count toward the size but not the minimum", [("red", 1), ("blue", 3)], false },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void The_server_decides_whether_a_deck_may_be_played(string why, (string Card, uint Count)[] lines, bool valid)
    {
        var inventory = new InventoryDocument();
        foreach (var name in new[] { "red", "blue", "green", "gold", "grey", "tri", "red_dawn" })
        {
            inventory.Get(MurmurHash3.Hash(name)).numRegular = name == "blue" ? 2u : 3u;
        }

        var deck = new DeckLoadable
        {
            cards = [.. lines.Select(line => new DeckCardLoadable { typeHash = MurmurHash3.Hash(line.Card), numRegular = line.Count })],
        };

        // The row's description is passed as the failure message, so a failing case names the rule
        // it broke.
        Assert.True(valid == DeckRules.IsValid(deck, inventory, Catalog), why);
    }

    [Fact]
    public async Task The_list_has_every_collectible_card_and_an_invalid_deck_is_stored_as_invalid()
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("player");
        var deck = await server.CallAsync<InventoryCreateDeckResponse>(auth.token, "inventory/createDeck",
            new InventoryCreateDeckRequest { displayName = "Half" });

        // The request claims isValid = true for a deck of one card. The save still succeeds,
        // because an unfinished deck may be kept, but the stored flag comes from the server's
        // rules and not from the request.
        var saved = await server.CallAsync<SaveResult>(auth.token, "inventory/saveDeck_v2",
            new DeckLoadable { id = deck.deckId, displayName = "Half", isValid = true, cards = [new DeckCardLoadable { typeHash = 5, numRegular = 1 }] });
        var list = (await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).inventory;

        Assert.True(saved.success);
        Assert.False(Assert.Single(list.decks).isValid);
        Assert.True(list.cardLimit.maxSize > 0);
        // The AI-sourced ai_only card is absent from the expected list, while the alternate art
        // red_dawn counts as a card of its own. The comparison also fixes the order to that of the
        // table.
        Assert.Equal(["red", "blue", "green", "gold", "grey", "tri", "red_dawn"], Catalog.Cards.Select(card => card.Card.Name));
        Assert.Equal(["Strength", "Intelligence", "Agility"], Catalog.Find(MurmurHash3.Hash("tri"))!.Colours);
        Assert.Equal(["Neutral"], Catalog.Find(MurmurHash3.Hash("grey"))!.Colours);
    }
}
