/*
 * Tests card records, references to cards, subtypes and decks against a configuration of three
 * bare cards with the ids 5, 6 and 7. xUnit builds the class anew for each test, so changes to
 * these cards and to the captured log do not reach another test. Dispose ends the log capture.
 * Tests that draw or look up cards make their own catalog over the configuration with NewCatalog.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class CardRecordTests : IDisposable
{
    private readonly LogCapture _log = new();

    private readonly GameConfiguration _config = new GameConfiguration
    {
        CardCollection = [new() { Cards = [CardWithId(5), CardWithId(6), CardWithId(7)] }],
    }.FinishLoading();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_first_entry_of_an_attribute_decides()
    {
        var card = new Card();
        card.SetIntegerAttribute(AttributeType.Attack, 1);
        card.SetIntegerAttribute(AttributeType.Attack, 0);
        card.SetBoolAttribute(AttributeType.Attack, true);

        // The second integer replaced the first, while the flag was added as an entry of its own
        // behind it. Reading the attribute as a number still gives the integer's 0.
        Assert.Equal(2, card.EntityAttributes.Count);
        Assert.True(card.HasAttribute(AttributeType.Attack));
        Assert.Equal(0, card.GetIntegerAttribute(AttributeType.Attack));
    }

    [Fact]
    public void A_fabricated_card_shows_its_power_and_its_enchantment()
    {
        var card = RecordJson.Parse<Card>(
            """{ "EntityAttributes": { "ManaCost": 2, "Taunt": true, "Attack": 3, "MaxHealth": 5 } }""");
        var enchantment = RecordJson.Parse<Enchantment>("""
            { "AttributeModifications": [
              { "AttributeName": "Attack", "Value": 2 },
              { "AttributeName": "Ward", "ModificationType": "Set", "Value": 1 }
            ] }
            """);

        // The power 4 takes the place of cost 2, attack 3 and health 5. The enchantment then adds
        // 2 to attack, giving 6, and sets Ward to 1.
        var shown = card.CreateHistoryCardForFabricate(4, enchantment);

        // Names and values are parallel lists, so a change in the order of one must be matched in
        // the other.
        Assert.Equal([22, 29, 24, 25, 47], shown.AffectedAttributeName);
        Assert.Equal([4, 1, 6, 4, 1], shown.AffectedAttributeValue);
        // The replaced base values come first and the enchantment's own amounts, 2 and 1, follow,
        // which is why attack is listed twice.
        Assert.Equal([22, 24, 25, 24, 47], shown.BaseOverrideAttributeName);
        Assert.Equal([4, 4, 4, 2, 1], shown.BaseOverrideAttributeValue);
        Assert.Single(shown.Enchantments);
        // The same card shown without fabrication keeps its health of 5, so the power did not
        // alter the record itself.
        Assert.Equal((4, 5), (shown.CurrentHealth, card.CreateHistoryCardForDisplay(isPremium: false).CurrentHealth));
    }

    [Fact]
    public void A_random_reference_honours_both_exclusion_lists_unless_a_tester_fixed_the_card()
    {
        var catalog = NewCatalog();
        catalog.ExcludeCardIds = [5];
        var reference = new EditorCardReference { ReferenceStyle = EditorCardReferenceStyle.RandomFromSelector };
        var random = new RandomIntegerGenerator(1);
        Card? Draw(params int[] excluded) =>
            reference.Evaluate(new(catalog, null), default, default, random, null, excluded);

        // The catalog excludes 5 and the call excludes 7, which leaves 6; repeated draws make a
        // lucky pass unlikely.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(6, Draw(7)!.ResourceId.Id));
        Assert.Null(Draw(6, 7));
        // The ids passed to the call must not be merged into the catalog's own list, or they would
        // also bind later draws.
        Assert.Equal([5], catalog.ExcludeCardIds);

        // The fixed card wins even though this call excludes 7.
        catalog.DebugRandomCardId = 7;
        Assert.Equal(7, Draw(7)!.ResourceId.Id);
    }

    [Theory]
    [InlineData(1, 5, null)]
    [InlineData(0, null, "No custom card has the order number 0")]
    [InlineData(2, null, "Not enough custom cards passed to EditorCardReferenceStyle.ChosenCustomUiCard")]
    public void A_chosen_card_is_found_by_its_order_number(int index, int? expectedId, string? error)
    {
        var reference = new EditorCardReference
        {
            ReferenceStyle = EditorCardReferenceStyle.ChosenCustomUiCard,
            CustomUiCardIndex = index,
        };
        List<CustomDisplayCard> offer =
        [
            new() { HistoryCard = new HistoryCard { CardId = 5 }, CardOrder = 1 },
            new() { HistoryCard = new HistoryCard { CardId = 6 }, CardOrder = 2 },
        ];

        var card = reference.Evaluate(new(NewCatalog(), null), default, default, null, offer);

        Assert.Equal(expectedId, card?.ResourceId.Id);
        // SingleOrDefault gives null when nothing was logged, which is what the successful row
        // expects, and throws on a second error.
        Assert.Equal(error, _log.Errors.SingleOrDefault());
    }

    [Fact]
    public void Subtypes_have_tags_and_text_keys()
    {
        // Spell has no tag but still takes its place in the joined text, which explains the two
        // spaces.
        Assert.Equal(
            "<sprite name=iconStrength>  <sprite name=iconNeutral>",
            SubtypeUtils.GetSubtypeTextTags([CardSubtype.Strength, CardSubtype.Spell, CardSubtype.Neutral]));
        Assert.Equal(
            "enum.cindrel.enums.Subtypes.BloodMagic", SubtypeUtils.GetSubtypeLocalizationKey(CardSubtype.Blood_Magic));
        Assert.Equal(66, Enum.GetValues<CardSubtype>().Count(SubtypeUtils.IsCreatureSubtype));
    }

    [Fact]
    public void A_deck_keeps_one_line_per_card_and_at_most_two_colours()
    {
        CardSubtype[] colors = [CardSubtype.Strength, CardSubtype.Agility, CardSubtype.Endurance];
        // Pairs 5, 6 and 7 with one color each. Neutral is added to show that it does not count as
        // a color.
        foreach (var (card, color) in _config.AllCards.Zip(colors))
            card.Subtypes = [color, CardSubtype.Neutral];
        var deck = new Deck();
        Array.ForEach([5, 6, 5, 7], deck.AddCard);
        Assert.Equal([5, 5, 6, 7], deck.GetIDsAsList());
        Assert.False(deck.AreDeckColorsValid(_config));

        // Card 6 was the sole Agility card, so two colors remain: two lines, with card 5 counted
        // twice, make a size of 3.
        deck.RemoveCard(6);
        Assert.Equal((2, 3), (deck.Cards.Count, deck.Size()));
        Assert.True(deck.AreDeckColorsValid(_config));
    }

    /// <summary>
    /// The nested initializer sets Id on the ResourceId that a new card already holds, so Card must
    /// create one itself.
    /// </summary>
    private static Card CardWithId(int id) => new() { ResourceId = { Id = id } };

    private ServerCardCatalog NewCatalog() => new(_config, new RandomIntegerGenerator(1));
}
