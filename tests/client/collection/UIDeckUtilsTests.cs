/*
 * Tests the deck helpers that work without a backend: naming, colour labels, the mana curve,
 * conversion to a game deck and the check for finishing a deck. Most tests build a small deck or
 * list by hand and compare one result. The mana curve also needs a card configuration, which
 * Config builds and the test places in GameManager before the call. The label test reads the
 * game's text file from the repository, which RepoRoot finds.
 */
using GlimraServices;

namespace Quelm;

public sealed class UIDeckUtilsTests : ClientTest
{
    // Deck names are read in the player's language.
    public UIDeckUtilsTests() => LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);

    /// <summary>
    /// A trailing copy number is split off and counting goes on from there: "A (1)" with 1 and 2
    /// taken gives 3. A name not in use itself still gets a number when a numbered copy exists, as
    /// in the third row. A number too large for an int is dropped. Just the last number counts as
    /// one, so "Deck (1) (2)" has the base "Deck (1)" and moves on to 3.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { "A" }, "A (1)")]
    [InlineData("A (1)", new[] { "A", "A (1)", "A (2)" }, "A (3)")]
    [InlineData("A", new[] { "A (2)" }, "A (1)")]
    [InlineData("A (99999999999)", new[] { "B" }, "A")]
    [InlineData("Deck (1) (2)", new[] { "Deck (1) (2)" }, "Deck (1) (3)")]
    public void A_unique_name_takes_the_lowest_free_copy_number(string name, string[] inUse, string expected) =>
        Assert.Equal(expected, UIDeckUtils.GenerateUniqueDeckName(name, inUse));

    [Fact]
    public void A_valid_name_is_kept_when_only_the_deck_itself_has_it()
    {
        var own = new Inventory.Deck { id = 1, DisplayName = "Embers" };
        var other = new Inventory.Deck { id = 2, DisplayName = "Tide" };
        // With null as the wanted name the deck's own name is checked, and its own entry in the
        // list does not count as a clash. "Tide" belongs to the other deck, so it gets a copy
        // number.
        Assert.Equal("Embers", UIDeckUtils.GetValidDeckName(own, [own, other], null));
        Assert.Equal("Tide (1)", UIDeckUtils.GetValidDeckName(own, [own, other], "Tide"));
    }

    /// <summary>
    /// Two colours keep the order they are given in, so each pair has two labels. Three colours are
    /// put in a fixed order, whatever the input order. Neutral is dropped beside another colour and
    /// named when alone, and no colours give an empty label.
    /// </summary>
    [Theory]
    [InlineData(new[] { CardSubtype.Strength }, "playmat.deck.colors.Strength")]
    [InlineData(new[] { CardSubtype.Neutral }, "playmat.deck.colors.Neutral")]
    [InlineData(new[] { CardSubtype.Strength, CardSubtype.Agility }, "playmat.deck.colors.StrengthAgility")]
    [InlineData(new[] { CardSubtype.Agility, CardSubtype.Strength }, "playmat.deck.colors.AgilityStrength")]
    [InlineData(new[] { CardSubtype.Strength, CardSubtype.Neutral }, "playmat.deck.colors.Strength")]
    [InlineData(new[] { CardSubtype.Intelligence, CardSubtype.Endurance, CardSubtype.Agility },
        "playmat.deck.colors.EnduranceIntelligenceAgility")]
    [InlineData(new[] { CardSubtype.Willpower, CardSubtype.Strength, CardSubtype.Intelligence },
        "playmat.deck.colors.StrengthIntelligenceWillpower")]
    [InlineData(new CardSubtype[0], "")]
    public void The_playmat_label_names_the_deck_colours(CardSubtype[] colors, string expected) =>
        Assert.Equal(expected, UIDeckUtils.GetPlaymatDeckColorsLabel(colors));

    [Fact]
    public void Every_playmat_label_of_one_two_or_three_colours_has_a_text()
    {
        CardSubtype[] five =
            [CardSubtype.Strength, CardSubtype.Intelligence, CardSubtype.Willpower, CardSubtype.Agility, CardSubtype.Endurance];
        // The 36 labels are 5 colours plus Neutral, 5 × 4 = 20 ordered pairs and 10 triples.
        // Triples are listed in one order each, as their label ignores order. The index j restarts
        // at 0 within the skipped list, so i + j + 2 is the position just after b.
        var labels = five.Append(CardSubtype.Neutral).Select(color => new[] { color })
            .Concat(five.SelectMany(a => five.Where(b => b != a).Select(b => new[] { a, b })))
            .Concat(five.SelectMany((a, i) => five.Skip(i + 1).SelectMany((b, j) => five.Skip(i + j + 2)
                .Select(c => new[] { a, b, c }))))
            .Select(UIDeckUtils.GetPlaymatDeckColorsLabel).ToList();
        Assert.Equal(36, labels.Count);
        Assert.DoesNotContain("", labels);
        string texts = File.ReadAllText(Path.Combine(RepoRoot(), "content/text/decks.json"));
        // The key is searched with its quotes, otherwise the Strength key would also be found
        // inside the StrengthAgility key.
        Assert.All(labels, key => Assert.Contains($"\"{key}\"", texts, StringComparison.Ordinal));
    }

    [Fact]
    public void The_mana_curve_counts_high_costs_in_its_last_bucket_and_refuses_negative_ones()
    {
        GameManager.Instance.Config = Config(("cheap", 1), ("dear", 12), ("odd", -1));
        var ids = new[] { "cheap", "dear", "odd", "missing" }.Select(name => new UniqueResourceId(name).Id);
        int[] counts = UIDeckUtils.GetDeckDoziduvCosts(ids, 8);
        // With 8 buckets, cost 1 goes to index 1 and cost 12 is held down to index 7. The negative
        // cost is logged and left out, and the id that no card has adds nothing.
        Assert.Equal([0, 1, 0, 0, 0, 0, 0, 1], counts);
        Assert.Contains(TakeErrors(), error => error.Contains("negative mana cost:-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_deck_holds_regular_and_premium_copies_with_the_default_avatar()
    {
        var deck = new Inventory.Deck
        {
            DisplayName = "Embers",
            cards = [new Inventory.DeckCard { typeHash = 5, numRegular = 2, numPremium = 1 },
                new Inventory.DeckCard { typeHash = 6, numPremium = 2 }],
        };
        var game = UIDeckUtils.CreateGameConfigDeckFromInventoryDeck(deck);
        Assert.Equal(("Embers", UIDeckUtils.DefaultAvatarCardId), (game.Name, game.AvatarCardId));
        // Each copy becomes one entry, regular and premium alike: 2 + 1 entries of type 5, then 0
        // + 2 of type 6.
        Assert.Equal([5, 5, 5, 6, 6], game.GetIDsAsList());
        Assert.Equal(0, UIDeckUtils.CreateGameConfigDeckFromCustomDeck(null, "none").Size());
    }

    /// <summary>
    /// The rows fail in turn for having no owned cards, for already reaching the minimum, and for
    /// 12 - 10 = 2 ghosts. The last has 10 owned cards, no ghosts and fewer than 30, so it passes.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 30u, false)]
    [InlineData(30u, 30u, 30u, false)]
    [InlineData(10u, 12u, 30u, false)]
    [InlineData(10u, 10u, 30u, true)]
    public void A_deck_may_be_finished_when_short_of_its_minimum_with_owned_cards_and_no_ghosts(uint owned,
        uint withGhosts, uint minimum, bool expected)
    {
        var deck = new Inventory.Deck { TotalCardsOwned = owned, TotalCardsWithGhosted = withGhosts, MinimumRequiredCards = minimum };
        deck.colorCountDictionary![Inventory.CardType.ColorSubType.Strength] = 3;
        Assert.Equal(expected, UIDeckUtils.AllowFinishDeck(deck));
        // The same counts with nothing but Neutral cards are refused, which matters for the last
        // row, accepted a moment before. The dictionary and neutralColorCount are separate fields,
        // so both are set to agree.
        deck.colorCountDictionary.Clear();
        deck.colorCountDictionary[Inventory.CardType.ColorSubType.Neutral] = 3;
        deck.neutralColorCount = 3;
        Assert.False(UIDeckUtils.AllowFinishDeck(deck));
    }

    /// <summary>
    /// Cards get their ids from their names, so a test can reach the same card by building a
    /// UniqueResourceId from the same text.
    /// </summary>
    private static GameConfiguration Config(params (string Name, int Cost)[] cards)
    {
        var set = new CardSet();
        foreach (var (name, cost) in cards)
        {
            var card = new Card { ResourceId = new UniqueResourceId(name) };
            card.SetIntegerAttribute(AttributeType.ManaCost, cost);
            set.Cards.Add(card);
        }

        return new GameConfiguration { CardCollection = [set] }.FinishLoading();
    }

    private static string RepoRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder until it meets the solution file, so the tests must
        // run from somewhere below that folder.
        while (!File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
            folder = folder.Parent!;
        return folder.FullName;
    }
}
