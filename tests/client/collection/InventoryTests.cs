/*
 * Tests how an inventory takes in the service's card list, keeps deck counts and colour rules, and
 * sends deck edits back. CardType and List build the JSON reply, and Fetched puts it through a
 * real Refresh against a fake backend, so each test starts from parsed data rather than hand-made
 * objects. Tests that read GetActiveDeck first make a call naming deck 7. Later replies come from
 * a new FakeBackend set up in the middle of a test.
 */
using GlimraServices;
using Color = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

public sealed class InventoryTests : ServicesTest
{
    private const string Root = "http://backend.test:1/inventory";

    /// <summary>
    /// Stands in for the client's own card data: it is ready at once and derives a cost from the
    /// hash, so type 12 would cost 2 and no card tables need loading.
    /// </summary>
    private sealed class Cards : IClientCardDataLookup
    {
        public ClientCardData? GetCard(int typeNameHash) => new() { ManaCost = typeNameHash % 10 };

        public bool IsReady() => true;
    }

    /// <summary>
    /// The colors text goes into the JSON array as it is, so callers pass names already in quotes
    /// and separated by commas. With alternateOf left at 0 the card acts as a base card, as type 4
    /// does below.
    /// </summary>
    private static string CardType(int hash, string colors, uint regular = 3, int alternateOf = 0) =>
        "{\"typeHash\":" + hash + ",\"typeName\":\"c" + hash + "\",\"numRegular\":" + regular +
        ",\"maxCopies\":3,\"rarity\":\"Rare\",\"alternateOfCardTypeHash\":" + alternateOf +
        ",\"colorSubTypes\":[" + colors + "]}";

    /// <summary>
    /// deckLimit and presetRedDotLv are sent as 0 by default, which lets the first test see the
    /// inventory put its own values in their place.
    /// </summary>
    private static string List(string cardTypes, string decks = "", int deckLimit = 0) =>
        "{\"resultCode\":0,\"inventory\":{\"deckLimit\":" + deckLimit + ",\"presetRedDotLv\":0," +
        "\"cardLimit\":{\"maxSize\":50,\"twoColorLowerLimit\":3,\"threeColorLowerLimit\":4},\"decks\":[" +
        decks + "],\"presetDecks\":[],\"cardTypes\":[" + cardTypes + "]}}";

    /// <summary>
    /// The card lookup and endpoints are set before the fetch, since Refresh needs an address to
    /// call and the reply is processed during the wait.
    /// </summary>
    private Inventory Fetched(string body)
    {
        var inventory = new Inventory { ClientCardDataLookup = new Cards() };
        inventory.SetEndpoints(Root, new AuthData { token = "t" });
        Fetch(inventory, body);
        return inventory;
    }

    /// <summary>
    /// The wait ends on success and on failure alike, and the outcome is not returned. A caller
    /// that expects a refused reply can therefore use this too, and must check the inventory
    /// itself.
    /// </summary>
    private void Fetch(Inventory inventory, string body)
    {
        _ = FakeBackend.Always(200, body);
        bool? done = null;
        inventory.Refresh(() => done = true, () => done = false);
        AwaitReplies(() => done != null);
    }

    [Fact]
    public void AFetchFillsDefaultsAndALaterFetchFindsNewCards()
    {
        // The reply carries 0 for both limits, and they read back as 50 and 15.
        var inventory = Fetched(List(CardType(1, "\"Strength\"")));
        Assert.Equal((50, 15), (inventory.InventoryDescription!.deckLimit, inventory.InventoryDescription.presetRedDotLv));
        Assert.NotNull(inventory.CardTypeLookup![1]);

        Fetch(inventory, List(CardType(1, "\"Strength\"") + "," + CardType(2, "\"Willpower\"")));

        // The lookup must hold the very object from the card list, not a copy, because counts
        // changed through one have to show in the other.
        Assert.Same(inventory.InventoryDescription!.cardTypes[1], inventory.CardTypeLookup![2]);
    }

    [Fact]
    public void AnAlternateBeforeItsBaseKeepsTheOldInventory()
    {
        var inventory = Fetched(List(CardType(1, "\"Strength\"")));
        var before = inventory.InventoryDescription;

        // Type 5 names type 4 as its base but comes before it in the list. The reply is refused as
        // a whole: the description is still the same object as before, and an error is logged.
        Fetch(inventory, List(CardType(5, "\"Strength\"", alternateOf: 4) + "," + CardType(4, "\"Strength\"")));

        Assert.Same(before, inventory.InventoryDescription);
        Assert.NotEmpty(TakeErrors());
    }

    [Fact]
    public void AnAlternateSharesItsBaseCardsCopyLimit()
    {
        string deck = """{"id":7,"displayName":"d","cards":[{"typeHash":4,"numRegular":2,"numPremium":0}]}""";
        var inventory = Fetched(List(CardType(4, "\"Strength\"") + "," + CardType(5, "\"Strength\"", alternateOf: 4),
            deck));
        var (baseType, alternate) = (inventory.CardTypeLookup![4], inventory.CardTypeLookup[5]);

        // The deck holds 2 regular copies of base type 4, and this adds 1 premium copy of its
        // alternate 5. The base type counts both, 2 + 1 = 3, which meets maxCopies of 3, so
        // neither card may be added again. The reply gives no premium copies of type 5, so the
        // added one is listed as a ghost.
        inventory.AddCardToDeck(7, alternate, isPremium: true);

        Assert.Equal(3u, baseType.NumBaseTypeUsedInDeck);
        Assert.False(alternate.IsValidInDeck);
        Assert.False(inventory.GetActiveDeck()!.IsValidAddition(baseType, false, false));
        Assert.Equal([new GhostCardInfo(5, true, 1, false)], inventory.GetActiveDeck()!.GetGhostCards());
    }

    /// <summary>
    /// The deck already has Strength and Willpower. A Strength and Intelligence card or a plain
    /// Agility card would bring in a third colour and is refused. A card that itself has three
    /// colours, including both of the deck's, is accepted, and a Neutral card adds no colour.
    /// </summary>
    [Theory]
    [InlineData("\"Strength\",\"Intelligence\"", false)]
    [InlineData("\"Strength\",\"Willpower\",\"Intelligence\"", true)]
    [InlineData("\"Agility\"", false)]
    [InlineData("\"Neutral\"", true)]
    public void ATwoColourDeckTakesAThirdColourOnlyWithATriColourCard(string colors, bool accepted)
    {
        string deck = """{"id":7,"cards":[{"typeHash":1,"numRegular":1},{"typeHash":2,"numRegular":1}]}""";
        var inventory = Fetched(List(CardType(1, "\"Strength\"") + "," + CardType(2, "\"Willpower\"") + "," +
            CardType(3, colors), deck));
        inventory.GetCardTypesForDeck(7, false);

        Assert.Equal(accepted, inventory.GetActiveDeck()!.IsValidAddition(inventory.CardTypeLookup![3], false, false));
    }

    [Fact]
    public void OnlyOwnedCopiesCountTowardsTheMinimum()
    {
        // The deck asks for 3 copies of type 1 and 1 of type 2, while the player owns 1 of each.
        // Owned copies in the deck come to 1 + 1 = 2, and with ghosts to 3 + 1 = 4. For type 1
        // that leaves 1 used, 0 unused and 3 - 1 = 2 ghosted.
        string deck = """{"id":7,"cards":[{"typeHash":1,"numRegular":3},{"typeHash":2,"numRegular":1}]}""";
        var inventory = Fetched(List(CardType(1, "\"Strength\"", regular: 1) + "," + CardType(2, "\"Strength\"", 1),
            deck));
        var active = inventory.GetCardTypesForDeck(7, false);
        var deckRecord = inventory.GetActiveDeck()!;

        Assert.Equal((2u, 4u, false), (deckRecord.TotalCardsOwned, deckRecord.TotalCardsWithGhosted, deckRecord.isValid));
        Assert.Equal((1u, 0u, 2u), (active![0].NumRegularUsedInDeckOwned, active[0].NumRegularUnusedInDeck,
            active[0].NumRegularUsedInDeckGhosted));
        // A deck of one colour still accepts every colour. Both sides are sorted because the order
        // of the result does not matter here.
        Assert.Equal(Enum.GetValues<Color>().Order(), deckRecord.GetValidColorSubTypes().Order());
    }

    /// <summary>
    /// Each row gives a label, an edit, then the expected name, user-name flag, art and dirty flag.
    /// The deck starts as "Old", named by the user, with art 3. A text key replaces the name and
    /// clears the user flag, while an edit that repeats the name or aims at deck 9 leaves deck 7
    /// clean.
    /// </summary>
    public static TheoryData<string, Action<Inventory>, string, bool, int, bool> DeckEdits => new()
    {
        { "a player's new name", inventory => inventory.RenameDeck(7, "Mine", true), "Mine", true, 3, true },
        { "the same name", inventory => inventory.RenameDeck(7, "Old", true), "Old", true, 3, false },
        { "a text key for a name", inventory => inventory.RenameDeckLocKey(7, "deck.name.key"), "deck.name.key", false, 3,
            true },
        { "new art", inventory => inventory.SetArtTypeHash(7, 42), "Old", true, 42, true },
        { "a deck that is not there", inventory => inventory.RenameDeck(9, "Mine", false), "Old", true, 3, false },
    };

    [Theory]
    [MemberData(nameof(DeckEdits))]
    public void ANameOrArtEditMarksTheDeckForSavingOnlyWhenItChangesIt(string what, Action<Inventory> edit,
        string name, bool fromUser, int art, bool dirty)
    {
        LoadMainTexts();
        var inventory = Fetched(List(CardType(1, "\"Strength\""),
            """{"id":7,"displayName":"Old","renameFromUser":true,"artTypeHash":3}"""));
        var deck = inventory.InventoryDescription!.decks[0];

        edit(inventory);

        Assert.True((name, fromUser, art, dirty) == (deck.UnlocalizedName, deck.renameFromUser, deck.artTypeHash,
            deck.isDirty), what);
    }

    /// <summary>
    /// A save needs both a resultCode of 0 and success set to true. The second row has just the
    /// first of these, the third has neither.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode":0,"success":true,"deckName":"Saved"}""", true)]
    [InlineData("""{"resultCode":0,"success":false,"deckName":"Saved"}""", false)]
    [InlineData("""{"resultCode":12}""", false)]
    public void ASaveCountsOnlyWhenTheServiceSavedTheDeck(string reply, bool saved)
    {
        var inventory = Fetched(List(CardType(1, "\"Strength\""), """{"id":7},{"id":8}"""));
        var deck = inventory.InventoryDescription!.decks[1];
        bool? answer = null;
        // An unchanged deck has nothing to send, so the callback answers true before SaveDeck
        // returns and no wait is needed.
        inventory.SaveDeck(deck, ok => answer = ok);
        Assert.True(answer);

        // This backend is created after the first fetch, so its list_v2 count covers just the
        // requests that the save causes.
        var backend = new FakeBackend(call => call.Url.EndsWith("saveDeck_v2", StringComparison.Ordinal)
            ? (200, reply)
            : (200, List(CardType(1, "\"Strength\""), """{"id":7},{"id":8}""")));
        deck.isDirty = true;
        answer = null;
        inventory.SaveDeck(deck, ok => answer = ok);
        AwaitReplies(() => answer != null);
        // A failed save asks for the list again, and that request may come after the answer, so
        // the test lets it finish before counting.
        Settle();

        Assert.Equal(saved, answer);
        // A failed save leaves the deck dirty, so a later SaveDeck will send it again instead of
        // answering true at once.
        Assert.Equal(!saved, deck.isDirty);
        Assert.Equal(saved ? 0 : 1, backend.Calls.Count(call => call.Url.EndsWith("list_v2", StringComparison.Ordinal)));
    }
}
