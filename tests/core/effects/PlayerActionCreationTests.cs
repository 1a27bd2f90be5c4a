/*
 * Checks the actions that put new cards into a match: making tokens, building a card from a
 * template, copying a zone to the other player and transforming a card. xUnit builds a new
 * instance for each test case, so each one starts from the board that the constructor sets up. A
 * test then runs an action through Board.Run, or calls its static method with explicit arguments,
 * and compares the zones, the history items and the triggers heard.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class PlayerActionCreationTests : BoardTest
{
    private readonly Card _wolf = Creature(2, 2).Named("wolf");
    private readonly ServerCard _self;

    public PlayerActionCreationTests()
    {
        Board.Define(_wolf);
        // The caller stands in lane 1, which leaves lane 0 empty for the cards counted there.
        // Forget then drops what this setup recorded, so the checks see the effect of the action
        // alone.
        _self = Board.Put(Creature().Named("caller"), lane: 1);
        Board.Forget();
    }

    /// <summary>Each row: the number of tokens, whether they fill the lane, and then my tokens and the foe's.</summary>
    [Theory]
    [InlineData(2, false, 2, 0)]
    [InlineData(2, true, 4, 4)]
    [InlineData(0, false, 0, 0)]
    [InlineData(0, true, 4, 4)]
    [InlineData(9, false, 4, 4)]
    public void TokensAreCountedOverAllTargetsAndMayFillTheLane(int count, bool fill, int mine, int foes)
    {
        // The number is a total shared by the targets in order: with 2 and no filling, my lane
        // takes both and the foe gets none. A lane holds 4, so 9 tokens give 4 to each side and
        // the ninth is not made. With filling, 0 and 2 both end in two full lanes.
        Board.Run(Token(count, fill), _self, Me, Foe);

        Assert.Equal(mine, Wolves(Board.Lane(0)));
        Assert.Equal(foes, Wolves(Board.Lane(0, Foe)));
        var items = Board.History.FindAll(item => item.Type == HistoryType.ActionCreateToken);
        Assert.Equal(mine + foes, items.Count);
        Assert.All(items, item => Assert.Equal(_self.NetUid.Id, item.TargetCardNetUid));
        Assert.Equal(mine + foes, Board.HeardTypes.Count(type => type == EffectTriggerType.WhenCardEntersBoard));
    }

    /// <summary>
    /// FillLane is set, yet one spark appears: a spell has no lane limit to fill up to, so
    /// NumTokens decides.
    /// </summary>
    [Fact]
    public void FillingALaneWithoutALimitMakesNoMoreThanTheNumber()
    {
        var spell = Spell().Named("spark");
        var action = new CreateToken { CardReference = new(Board.Define(spell)), NumTokens = new(1), FillLane = true };
        Board.Run(action, _self, Me);

        Assert.Single(Board.In(GameZoneName.Board), card => card.GetCardName() == "spark");
    }

    [Fact]
    public void TokensTakeTheBuffAndTheRareAttributes()
    {
        var action = Token(1, false);
        action.TokenBuff = Mod(EnchantmentAttributeModificationType.Add, Attack, 3);
        action.RareAttributes = [new() { Key = RareAttributeType.EmpowerCounter, Value = 4 }];

        Board.Run(action, _self, Me);

        var token = Assert.Single(Board.Lane(0));
        // The wolf is 2/2 and the buff adds 3 to its attack, giving 5/2.
        Assert.Equal("5/2", token.Stats());
        Assert.Equal(4, token.QueryAttribute(RareAttributeType.EmpowerCounter).Value);
    }

    [Fact]
    public void MergedTokensAreShownAsOneItem()
    {
        var action = Token(3, false);
        action.MergeTokenMessages = true;

        Board.Run(action, _self, Me);

        var item = Board.Single(HistoryType.ActionCreateToken);
        Assert.Equal(Board.Lane(0).Select(card => card.NetUid.Id), item.AffectedCardsArray.Select(card => card.CardNetUid));
    }

    /// <summary>Each row: the failure card's power, then the stats it is made with and how many the foe gets.</summary>
    [Theory]
    [InlineData(4, "4/4 4", 1)]
    [InlineData(0, "1/1 1", 0)]
    public void AMissingCardIsReplacedByTheFailureCard(int power, string stats, int foes)
    {
        var stray = Creature().Named("stray");
        // CardReference is left unset, which sends the action to its failure card. Power 4 sets
        // attack, health and cost to 4, while power 0 leaves the stray's own 1/1 for 1.
        var action = new CreateToken
        {
            NumTokens = new(1),
            FailureCard = new() { BaseCard = new UniqueResourceId("stray"), Power = new(power) },
        };
        // The stray is defined after the action names it, so the id must be resolved when the
        // action runs, not when it is built.
        Board.Define(stray);

        Board.Run(action, _self, Me, Foe);

        var made = Assert.Single(Board.Lane(0));
        Assert.Equal(("stray", stats), (made.GetCardName(), $"{made.Stats()} {made.Value(ManaCost)}"));
        // Although NumTokens is 1, both targets get a card at power 4; at power 0 the first target
        // alone does.
        Assert.Equal(foes, Board.Lane(0, Foe).Count);
        Assert.Equal(1 + foes, Board.History.Count(item => item.Type == HistoryType.ActionCreateToken));
    }

    [Fact]
    public void TokensForAFullHandAreMadeShownAndDiscarded()
    {
        for (var i = 0; i < 9; i++)
            Board.Put(Creature(), GameZoneType.Hand);
        Board.Forget();
        var position = Catalog.FindInsertionPosition(Me.NetId, GameZoneName.Hand, 0, CardInsertionType.Bottom);

        var made = CreateToken.StaticExecute(
            State, null, _wolf, false, GameZoneType.Hand, position, Me.NetId, 3, -1, null, true, SanitizeRule.Default);

        // Nine held cards leave one free place in a hand of ten, so the first token stays and the
        // other two go on to Deathrattle. All three are still returned, and one item shows them
        // together.
        Assert.Equal(3, made.Count);
        Assert.Equal(10, Board.In(GameZoneName.Hand).Count);
        Assert.Equal(3, Board.Single(HistoryType.ActionCreateToken).AffectedCardsArray.Count);
        Assert.Equal([GameZoneName.Hand, GameZoneName.Deathrattle, GameZoneName.Deathrattle],
            made.Select(card => card.CurrentGameZoneName));
    }

    [Fact]
    public void ATemplateCardHasTheStatsItIsGiven()
    {
        var action = new CreateCardFromTemplate
        {
            CardReference = new(Board.Define(_wolf)), ManaCost = new(7), Attack = new(1), Health = new(6),
        };

        Board.Run(action, _self, Me);

        // The given numbers replace those of the record, so the 2/2 wolf becomes a 1/6 card that
        // costs 7.
        var made = Assert.Single(Board.Lane(0));
        Assert.Equal(("1/6", 7), (made.Stats(), made.Value(ManaCost)));
        Assert.Equal([EffectTriggerType.WhenCardEntersBoard], Board.HeardTypes.FindAll(IsArrival));
        Assert.Equal(_self.NetUid.Id, Board.Single(HistoryType.ActionCreateToken).TargetCardNetUid);
    }

    [Fact]
    public void ATemplateCardWithoutAPlaceIsNotMade()
    {
        for (var i = 0; i < 4; i++)
            Board.Put(Creature());
        Board.Forget();

        // Four creatures fill lane 0, so there is no place for the card. The callback throws,
        // which makes the test fail if it is called in that case.
        var made = CreateCardFromTemplate.StaticExecute(
            State, Me.NetId, _wolf, GameZoneType.Board, new InsertPosition(), 1, 1, 1, Board.CardArguments(_self),
            null, -1, null, true, SanitizeRule.Default, _ => throw new InvalidOperationException(), false);

        Assert.Null(made);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void CopyingAZoneStopsWhereTheOtherSideIsFull()
    {
        var mine = new[] { Creature().Named("a"), Creature().Named("b"), Creature().Named("c") }
            .Select(record => Board.Put(record)).ToList();
        for (var i = 0; i < 3; i++)
            Board.PutEnemy(Creature());
        Board.Forget();

        // The foe has three cards in lane 0, so a takes the last place and b and c are not copied.
        // Copying still goes on to the caller in lane 1, where the foe has room.
        Board.Run(new CopyZoneToOtherPlayer(), _self, Me);

        Assert.Equal("a", Board.Lane(0, Foe)[^1].GetCardName());
        Assert.Equal(4, Board.Lane(0, Foe).Count);
        Assert.Equal(["caller"], Board.Lane(1, Foe).Select(card => card.GetCardName()));
        // Each successful copy writes a token item and then a move item, so items 0 and 2 name the
        // two sources.
        List<HistoryType> pair = [HistoryType.ActionCreateToken, HistoryType.ActionMoveCards];
        Assert.Equal([.. pair, .. pair], Board.HistoryTypes);
        Assert.Equal(mine[0].NetUid.Id, Board.History[0].TargetCardNetUid);
        Assert.Equal(_self.NetUid.Id, Board.History[2].TargetCardNetUid);
    }

    [Fact]
    public void ATransformationKeepsWhatItCopies()
    {
        var original = Board.Put(Creature().Named("original"));
        var disguise = Board.Define(Creature().Named("disguise"));
        original.OverrideCardType(disguise);
        original.PermanentEnchantments.Add(new(Mod(EnchantmentAttributeModificationType.Add, Attack, 2), 1, 0, original));
        original.IsRevealed = true;
        Board.Forget();
        var position = new GameZone.Position(1, 1);

        // The wolf is passed as the new card, but the copied original wins: the result has the
        // name of its override and keeps its reveal flag and enchantment. The position differs
        // from the original's place in lane 0, so the check proves that the argument is used.
        var made = PlayerActions.CardTransformUtilities.CompleteTransformationAtPosition(
            State, _wolf, original, null, 0, false, GameZoneType.Board, position, Me.NetId, null, 1, -1, true,
            SanitizeRule.Default);

        var copy = Assert.Single(made);
        Assert.Equal(("disguise", true, 1), (copy.GetCardName(), copy.IsRevealed, copy.PermanentEnchantments.Count));
        Assert.Equal(position, Catalog.FindCardPosition(copy));
        Assert.Equal([HistoryType.ActionTransformCard], Board.HistoryTypes);
        Assert.DoesNotContain(EffectTriggerType.WhenCardEntersBoard, Board.HeardTypes);
    }

    [Fact]
    public void AFailedTransformationMakesTheFailureCardAtItsPower()
    {
        Board.Define(_wolf);
        var failure = new FailureCard { BaseCard = _wolf.ResourceId };

        // With neither a card nor an original to copy, the failure card is made, and the power of
        // 5 turns the 2/2 wolf into a 5/5.
        var made = PlayerActions.CardTransformUtilities.CompleteTransformationAtPosition(
            State, null, null, failure, 5, false, GameZoneType.Board, new(0, 0), Me.NetId, null, 1, -1, false,
            SanitizeRule.Default);

        Assert.Equal("5/5", Assert.Single(made).Stats());
        Assert.Empty(Board.History);
    }

    private static bool IsArrival(EffectTriggerType type) => type == EffectTriggerType.WhenCardEntersBoard;

    private static int Wolves(List<ServerCard> cards) => cards.Count(card => card.GetCardName() == "wolf");

    private CreateToken Token(int count, bool fill) =>
        new() { CardReference = new(Board.Define(_wolf)), NumTokens = new(count), FillLane = fill };
}
