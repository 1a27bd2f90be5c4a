/*
 * Tests the player-level actions that offer a choice of display cards, and the one that turns a
 * fabrication's picked indexes into a card. The constructor defines two cards and hands the _offer
 * list to the state as CustomUiCards, so what an action run through Board.Run puts there can be
 * read straight from the field. The fabrication tests revolve around one packed integer, the
 * player's FabricateRolls attribute: Fabricate writes it, CompleteFabricate reads it, and Roll
 * builds the same layout by hand. The other tests cover refused input and the static list of
 * action kinds.
 */
using CcgRpc;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class PlayerActionOfferTests : BoardTest
{
    private readonly Card _wolf = Creature(2, 3).Named("wolf");
    private readonly Card _owl = Creature().Named("owl");
    /// <summary>
    /// Shared with the state, so clearing it here also empties the list that the next action fills.
    /// </summary>
    private readonly List<CustomDisplayCard> _offer = [];

    public PlayerActionOfferTests()
    {
        Board.Define(_wolf);
        Board.Define(_owl);
        Board.State = State with { CustomUiCards = _offer };
    }

    /// <summary>Each row: the cards named, whether each may be offered once only, and the cards offered.</summary>
    [Theory]
    [InlineData("wolf wolf", true, "wolf")]
    [InlineData("wolf wolf", false, "wolf wolf")]
    [InlineData("wolf owl", true, "wolf owl")]
    [InlineData("", true, "owl")]
    [InlineData("nothing", false, "owl")]
    public void AnOfferShowsTheNamedCardsOrElseTheFailureCard(string names, bool unique, string offered)
    {
        // Splitting the empty row gives no choices at all, and Choice gives the undefined name
        // "nothing" the id 0; both rows end with the owl from FailureCase. The order is fixed so
        // that the names can be compared as one string.
        var action = new BuildCustomUiCards
        {
            RandomizeOrder = false,
            EnforceUniqueness = unique,
            Choices = [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Choice)],
            FailureCase = new() { BaseCard = _owl.ResourceId },
        };

        Board.Run(action, null, Me);

        var shown = _offer.Select(card => Board.Config.FindCardById(card.HistoryCard.CardId)!.Name);
        Assert.Equal(offered, string.Join(" ", shown));
        Assert.Equal(Enumerable.Range(0, _offer.Count), _offer.Select(card => card.CardOrder));
        // Zeros are dropped before counting, so the next check fails both when a card has no uid
        // and when two cards share one.
        var uids = _offer.Select(card => card.HistoryCard.CardNetUid).Where(uid => uid != 0);
        Assert.Equal(_offer.Count, uids.Distinct().Count());
        Assert.Empty(Board.History);
    }

    [Fact]
    public void AShuffledOfferKeepsEachCardsNumber()
    {
        var cards = Enumerable.Range(0, 8).Select(i => Creature().Named($"beast {i}")).ToList();
        cards.ForEach(card => Board.Define(card));
        // RandomizeOrder is left at its default, which shuffles.
        var action = new BuildCustomUiCards { Choices = [.. cards.Select(card => Choice(card.Name))] };

        Board.Run(action, null, Me);

        // CardOrder is the card's index in Choices, not its place in the shuffled offer, so it can
        // be used to index cards and find the record behind each entry.
        var orders = _offer.Select(card => card.CardOrder).ToList();
        Assert.NotEqual(Enumerable.Range(0, 8), orders);
        Assert.Equal(Enumerable.Range(0, 8), orders.Order());
        Assert.All(_offer, card => Assert.Equal(cards[card.CardOrder].ResourceId.Id, card.HistoryCard.CardId));
    }

    [Fact]
    public void AnOfferNeedsAPlaceToGo()
    {
        // Takes away the list the constructor installed; the action must report this as an error
        // rather than throw.
        Board.State = State with { CustomUiCards = null };

        Board.Run(new BuildCustomUiCards { Choices = [Choice("wolf")] }, null, Me);

        Assert.Equal(["No customUICards array for BuildCustomUiCards to fill"], Board.TakeErrors());
    }

    [Fact]
    public void FabricationOffersThreeAscendingTiersWithAtMostOneHigh()
    {
        var action = Fabrication();
        // The rolls are random, so the rules are checked over many rounds. Clearing the offer
        // first makes the count of twelve cover one round alone.
        for (var round = 0; round < 40; round++)
        {
            _offer.Clear();
            Board.Run(action, null, Me);

            Assert.Equal(12, _offer.Count);
            var roll = Me.QueryAttribute(RareAttributeType.FabricateRolls).Value;
            // The roll holds six fields of five bits: three powers from bit 0 and three extras
            // from bit 15. Powers 2, 5 and 9 are stored as 2 + 160 + 9216 = 9378.
            var powers = new[] { roll & 31, (roll >> 5) & 31, (roll >> 10) & 31 };
            Assert.Equal(powers.Order(), powers);
            // Sorted and distinct together mean that the tiers strictly ascend.
            Assert.Equal(3, powers.Distinct().Count());
            Assert.True(powers.Count(power => power >= 8) <= 1, string.Join(" ", powers));
            Assert.All(powers, power => Assert.InRange(power, 1, 10));

            var extras = new[] { (roll >> 15) & 31, (roll >> 20) & 31, (roll >> 25) & 31 };
            Assert.Equal(3, extras.Distinct().Count());
            // Nothing may be stored above the sixth field, so bits 30 and 31 stay clear.
            Assert.Equal(0, roll >> 30);
            for (var i = 0; i < 12; i++)
            {
                // The cards come in three groups of four: i / 4 gives the tier and i % 4 the place
                // in it. The first of a group has no extra, the others carry the three extras in
                // turn. Card 6 shows powers[1] with extras[1].
                var shown = _offer[i].HistoryCard;
                Assert.Equal(i, _offer[i].CardOrder);
                Assert.Equal(powers[i / 4], shown.CurrentHealth);
                // The name and value lists run in parallel, and IndexOf gives -1 for a card that
                // was not stamped.
                var stamp = shown.AffectedRareAttributeName.IndexOf((int)RareAttributeType.FabricateChoice);
                var stamped = stamp < 0 ? -1 : shown.AffectedRareAttributeValue[stamp];
                Assert.Equal(i % 4 == 0 ? -1 : extras[(i % 4) - 1], stamped);
            }
        }
    }

    /// <summary>Each row: the tier and the extra that are picked, then the power and the extra's choice number.</summary>
    [Theory]
    [InlineData(1, 2, 5, 7)]
    [InlineData(0, 1, 2, 0)]
    public void CompletingAFabricationMakesThePickedTier(int tier, int extra, int power, int choice)
    {
        // Plants a known roll in place of running Fabricate. In the first row tier 1 reads power 5
        // and extra 2 reads choice 7.
        Me.SetRareAttribute(RareAttributeType.FabricateRolls, Roll([2, 5, 9], [4, 0, 7]));
        var action = new CompleteFabricate
        {
            CardRef = new(_wolf.ResourceId.Id),
            powerChoiceIndex = tier,
            enchantChoiceIndex = extra,
            KeywordChoices = [AttributeType.Taunt, AttributeType.Charge, AttributeType.Drain],
            EnchantChoices =
            [
                .. Enumerable.Range(0, 5)
                    .Select(i => Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 10 * i)),
            ],
        };

        Board.Run(action, null, Me);

        var made = Assert.Single(Board.In(GameZoneName.Hand));
        Assert.Equal(choice, made.QueryAttribute(RareAttributeType.FabricateChoice).Value);
        Assert.Equal(power, made.Value(AttributeType.ManaCost));
        Assert.Equal(power, made.CurrentHealth);
        // Choice numbers run through the keywords first and then the enchantments. Choice 7 is
        // enchantment 7 - 3 = 4, which adds 40, so a power of 5 gives an attack of 45.
        var bonus = choice >= 3 ? 10 * (choice - 3) : 0;
        Assert.Equal(power + bonus, made.Value(AttributeType.Attack));
        Assert.Equal(choice < 3 ? 1 : 0, made.Value(action.KeywordChoices[choice < 3 ? choice : 0]));
        Assert.Single(Board.History, item => item.Type == HistoryType.ActionCreateToken);
    }

    [Fact]
    public void NothingIsFabricatedBeforeARoll()
    {
        Board.Run(new CompleteFabricate { CardRef = new(_wolf.ResourceId.Id) }, null, Me);

        Assert.Empty(Board.In(GameZoneName.Hand));
    }

    [Theory]
    [InlineData(32, 0, "Power level for Fabricate is too high to encode")]
    [InlineData(10, 32, "Enchantments for Fabricate are too many to encode")]
    public void AFabricationThatCannotBeEncodedChangesNothing(int maxPower, int enchantments, string error)
    {
        // A five-bit field ends at 31, so a power of 32 does not fit. Adding 32 enchantments to
        // the helper's four extras makes 36, whose last index, 35, does not fit either.
        var action = Fabrication();
        action.MaxPower = maxPower;
        action.EnchantChoices.AddRange(Enumerable.Range(0, enchantments).Select(_ => new Enchantment()));

        Board.Run(action, null, Me);

        Assert.Equal([error], Board.TakeErrors());
        // The check comes before any writing, so neither the offer nor the stored roll changes.
        Assert.Empty(_offer);
        Assert.False(Me.QueryAttribute(RareAttributeType.FabricateRolls).HasAttribute);
    }

    [Theory]
    [InlineData("""{ "MinPower": 4, "MaxPower": 5, "KeywordChoices": ["Taunt", "Charge", "Drain"] }""", "MaxPower")]
    [InlineData("""{ "MinPower": -1, "KeywordChoices": ["Taunt", "Charge", "Drain"] }""", "MinPower")]
    [InlineData("""{ "KeywordChoices": ["Taunt", "Charge"] }""", "three extras")]
    [InlineData("""{ "KeywordChoices": ["Taunt", "Charge", "Drain"] }""", null)]
    public void TheTablesRefuseAFabricationWithoutThreeOfEach(string fields, string? problem)
    {
        // Dropping the opening brace of fields lets the type name and the row's fields form one
        // object. The range 4 to 5 is refused because it has two values for three tiers.
        var read = () => RecordJson.Parse<IPlayerAction>("""{ "$type": "Fabricate", """ + fields[1..]);

        if (problem is null)
            Assert.IsType<Fabricate>(read());
        else
            Assert.Contains(problem, Assert.Throws<GameDataException>(read).Message);
    }

    [Fact]
    public void TheCatalogListsEachKindButTheRingOnce()
    {
        var kinds = RecordKinds.Of(typeof(IPlayerAction)).Values.Where(kind => kind.DeclaringType == typeof(PlayerActions));

        Assert.Equal(35, PlayerActions.StaticClassList.Count);
        // Comparing sorted sequences rather than sets also catches a kind that is listed twice.
        Assert.Equal(
            kinds.Where(kind => kind != typeof(UseRing)).OrderBy(kind => kind.Name),
            PlayerActions.StaticClassList.Select(action => action.GetType()).OrderBy(kind => kind.Name));
    }

    /// <summary>
    /// Mirrors the shifts read in the fabrication test. Each value must be 0 to 31, or it spills
    /// into the next field.
    /// </summary>
    private static int Roll(int[] powers, int[] extras) =>
        powers[0] | (powers[1] << 5) | (powers[2] << 10) | (extras[0] << 15) | (extras[1] << 20) | (extras[2] << 25);

    /// <summary>
    /// Looks the name up at once, so the card must be defined on the board before this is called.
    /// </summary>
    private NamedEditorCardReference Choice(string name) =>
        new() { CardReference = new(Board.Config.FindCardByName(name)?.ResourceId.Id ?? 0) };

    /// <summary>
    /// Four extras for three places let the draw vary between rounds. The power range is left at
    /// its defaults.
    /// </summary>
    private Fabricate Fabrication() => new()
    {
        LowCardRef = new(_wolf.ResourceId.Id),
        MidCardRef = new(_wolf.ResourceId.Id),
        HighCardRef = new(_owl.ResourceId.Id),
        KeywordChoices = [AttributeType.Taunt, AttributeType.Charge],
        EnchantChoices = [new(), new()],
    };
}
