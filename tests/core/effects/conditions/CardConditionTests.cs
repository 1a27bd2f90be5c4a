/*
 * Runs card conditions against a small fixed board and checks which cards they select. The
 * constructor builds five cards and the roles that conditions refer to; xUnit creates a new
 * instance for each test and each theory row, so changes to the cards don't carry over. A test
 * alters the cards or the roles and then calls Selects, which runs a condition over Cast and
 * compares the names. Where a card outside Cast or a missing card is examined, Board.Test gives a
 * plain yes or no instead. Within a test the order of lines matters, as later rows see the earlier
 * changes.
 */
using System.Runtime.CompilerServices;
using static Quelm.AttributeType;
using static Quelm.CardConditionals;
using static Quelm.ComparisonType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

/// <summary>Each row gives a condition and the cards of one small board that it must select.</summary>
public sealed class CardConditionTests : BoardTest
{
    /// <summary>
    /// Knight, scout, sword and bolt belong to Me and the wyrm to Foe. Knight and wyrm face each
    /// other in lane 0, the scout stands in lane 1, the sword is equipped to the knight and the
    /// bolt is in hand. Many expected strings depend on these places and on the stats given in the
    /// constructor.
    /// </summary>
    private readonly ServerCard _knight;
    private readonly ServerCard _scout;
    private readonly ServerCard _wyrm;
    private readonly ServerCard _sword;
    private readonly ServerCard _bolt;
    /// <summary>
    /// The knight is the card itself, the sword the inciter and the wyrm the event target. It isn't
    /// readonly because some tests swap in other roles midway, which affects the Selects calls
    /// after that point.
    /// </summary>
    private CardConditionalArguments _roles;

    public CardConditionTests()
    {
        _knight =
            Board.Put(Creature(2, 4).Named("knight").With(Taunt).With(CardSubtype.Strength, CardSubtype.Cinderkin));
        _scout = Board.Put(Creature(0, 1).Named("scout").With(CardSubtype.Agility), lane: 1);
        _wyrm = Board.PutEnemy(Creature(5, 5).Named("wyrm").With(Charge).With(CardSubtype.Strength, CardSubtype.Dragon)
            .With(card => (card.Rarity, card.Unique) = (CardRarity.Legendary, true)));
        _sword = Board.Equip(_knight, Item(power: 1).Named("sword"));
        _bolt = Board.Put(Spell().Named("bolt"), GameZoneType.Hand);
        _roles = new(Catalog, _knight, inciterCard: _sword, eventTargetCard: _wyrm);
    }

    /// <summary>A role that these tests leave empty.</summary>
    private static CardRole Nobody => CardRole.CustomUITarget;

    /// <summary>
    /// Expected names must follow this order, since Selects compares one joined string. Cards that
    /// a test adds itself aren't in the list and so don't appear in the results, though they can
    /// still fill lanes.
    /// </summary>
    private List<ServerCard> Cast => [_knight, _scout, _wyrm, _sword, _bolt];

    [Fact]
    public void States()
    {
        _knight.ModifyCurrentHealth(-1, null, State, false, false, false);
        Board.Enchant(_wyrm, Mod(Add, Attack, -1));
        _wyrm.Freeze(false, State, null, default);
        _scout.Silence(State, null);
        _scout.Kill(null, Catalog, null);

        Selects(new Damaged(), "knight");
        // The bolt is missing here as well as above: a spell counts neither as damaged nor as
        // undamaged.
        Selects(new Damaged { Check = Requirement.IsNot }, "scout wyrm sword");
        Selects(new Weakened(), "wyrm");
        Selects(new Silenced(), "scout");
        Selects(new IsDying(), "scout");
        Selects(new IsFrozen(), "wyrm");
        // The wyrm was frozen with false as the first argument, so the freeze isn't a permanent
        // one.
        Selects(new IsFrozen { IsPermanent = true }, "");
        Selects(new IsUnique(), "wyrm");
        Selects(new IsLegendary { Check = Requirement.IsNot }, "knight scout sword bolt");
        Selects(new HasStandardKeyword(), "knight wyrm");
        Selects(new MatchesCardResource { SpecificMatch = { CardIdReference = _bolt.CardId } }, "bolt");
        Selects(new CardName { Value = _bolt.CardId, condition = Requirement.IsNot }, "knight scout wyrm sword");
    }

    [Fact]
    public void AllKeywordsMeansAllEight()
    {
        foreach (var keyword in EnchantmentUtilities.StandardKeywords)
        {
            // Runs before the keyword is added and holds with the default Check, which asks that
            // the card lacks the full set. The last pass thus proves that having all but one
            // keyword isn't enough.
            Assert.True(Board.Test(new HasAllStandardKeywords(), _scout));
            Board.Enchant(_scout, Mod(Set, keyword, 1));
        }

        Selects(new HasAllStandardKeywords { Check = HasRequirement.Has }, "scout");
    }

    [Fact]
    public void WhereACardHasBeen()
    {
        _knight.StartedInDeck = _scout.StartedInDeck = true;
        // The scout started in Me's deck but now belongs to Foe, so StartedInCurrentOwnersDeck
        // drops it and keeps the knight.
        Board.Move(_scout, GameZoneType.Board, Foe, lane: 1);
        Board.Move(_bolt, GameZoneType.Deck);
        _bolt.AddToJournal(CardJournal.EnteredDiscard);

        Selects(new StartedInCurrentOwnersDeck(), "knight");
        Selects(new PreviousZone { ZoneTypeMask = new(GameZoneType.Hand) }, "bolt");
        Selects(new EnteredDiscardThisTurn(), "bolt");

        // The start of the foe's turn also ends "this turn" for Me's card, so the journal entry no
        // longer counts.
        _bolt.OnStartTurn(Foe.NetId, State);
        Selects(new EnteredDiscardThisTurn { Check = DidRequirement.DidNot }, "knight scout wyrm sword bolt");
    }

    [Fact]
    public void Items()
    {
        Selects(new HasItemEquipped(), "knight");
        Selects(new HasItemSubtypeEquipped { ItemSubtype = CardSubtype.Item }, "knight");
        Selects(new HasItemSubtypeEquipped { ItemSubtype = CardSubtype.Agility }, "");
        Selects(new IsEquippedWith { Item = CardRole.Inciter }, "knight");
        // Negation doesn't select everyone: the wyrm is no item that could be equipped, so the
        // condition fails for all five cards.
        Selects(new IsEquippedWith { Item = CardRole.EventTarget, Check = Requirement.IsNot }, "");
        Selects(new IsEquippedToRole(), "sword");
        // The sword has a wielder other than the wyrm. Cards that aren't equipped to anything fail
        // even the negated check.
        Selects(new IsEquippedToRole { Wielder = CardRole.EventTarget, Check = Requirement.IsNot }, "sword");
        // The wyrm shares Strength with the knight yet isn't selected, because Strength isn't
        // treated as a creature type. Cinderkin and Dragon are, and they differ.
        Selects(new SharesCreatureTypeWithWielder { Item = CardRole.Inciter }, "knight");
        // The sword passes through the knight's Taunt; the knight has no wielder and is judged by
        // its own.
        Selects(
            new AttributeValue { AttributeName = Taunt, Is = GreaterThan, UseWielderAsSource = true }, "knight sword");
        Selects(new InSameLane { OtherCard = CardRole.Inciter, UseItemOwner = true }, "knight wyrm");
    }

    [Fact]
    public void Relations()
    {
        _knight.CreateLink(Catalog, _wyrm, false, false, LinkType.Spellcast, default, default);

        Selects(new CardRoleType { Role = CardRole.EventTarget }, "wyrm");
        Selects(new Relationship(), "wyrm");
        Selects(new Relationship { Are = RelationshipType.Friends }, "knight scout sword bolt");
        Selects(new HasSameName(), "knight");
        // The sword counts as being in the same type of zone as its wielder, which leaves the bolt
        // in hand as the odd one out.
        Selects(new SameZoneType { Check = SameZoneType.SameRequirement.Different }, "bolt");
        // Strength is what knight and wyrm have in common here; it is an attribute type, which
        // SharesCreatureType on the next line ignores.
        Selects(new SharesAttributeType(), "knight wyrm");
        Selects(new SharesCreatureType { OtherCard = CardRole.EventTarget }, "wyrm");
        Selects(new LinkedTo { LinkType = LinkType.Spellcast }, "wyrm");
        // The link runs from knight to wyrm. The wyrm is its far end, so asking for the source
        // role finds nothing.
        Selects(new LinkedTo { LinkType = LinkType.Spellcast, LinkRole = LinkedCard.LinkRole.Source }, "");
        Selects(new InSameLane(), "knight wyrm");
        // Sword and bolt have no lane of their own, so they don't count as being in a different
        // one.
        Selects(new InSameLane { UseBoardLaneIndex = true, Same = Requirement.IsNot }, "scout");

        // The new self card has every creature type, which matches even the sword and the bolt.
        _roles = new(Catalog, Board.Put(Creature().With(CardSubtype.All_Creature_Types)));
        Selects(new SharesCreatureType(), "knight scout wyrm sword bolt");
    }

    [Fact]
    public void ADiscardCopyKnowsItsOriginal()
    {
        // The copy is tied to the card it was made from: the same copy passes with the scout as
        // self and fails with the wyrm.
        var copy = ServerCardCatalog.MoveToDeathrattle(State, _scout);

        Assert.True(Board.Test(new IsDiscardCopy(), copy, self: _scout));
        Assert.False(Board.Test(new IsDiscardCopy(), copy, self: _wyrm));
    }

    /// <summary>
    /// Conditions differ when the other card is missing. The first three select nothing, even when
    /// negated or asked for a difference, while the last four treat the missing card as no match,
    /// so their negated form holds for everyone.
    /// </summary>
    [Fact]
    public void AnEmptyRole()
    {
        const string Everyone = "knight scout wyrm sword bolt";
        Selects(new CardRoleType { Role = Nobody, Check = Requirement.IsNot }, "");
        Selects(new Relationship { OtherCard = Nobody }, "");
        Selects(new SameZoneType { OtherCard = Nobody, Check = SameZoneType.SameRequirement.Different }, "");
        Selects(new HasSameName { OtherCard = Nobody, Same = Requirement.IsNot }, Everyone);
        Selects(new SharesAttributeType { OtherCard = Nobody, Check = DoesRequirement.DoesNot }, Everyone);
        Selects(new IsDiscardCopy { Role = Nobody, Check = Requirement.IsNot }, Everyone);
        Selects(new InSameLane { OtherCard = Nobody, Same = Requirement.IsNot }, Everyone);
        // InSameLane reports the empty role and the other conditions stay silent. Distinct folds
        // the repeats that come from testing several cards.
        Assert.Equal(["InSameLane missing rolecard CustomUITarget"], Board.TakeErrors().Distinct());
    }

    [Fact]
    public void NoConditionFailsOverMissingCardsAndFewHoldWithoutOne()
    {
        // Reflection picks up each public, non-abstract type nested in CardConditionals, and each
        // needs a parameterless constructor. Adding or removing a condition changes the count
        // below, which has to be updated with it.
        var conditions = typeof(CardConditionals).GetNestedTypes()
            .Where(type => !type.IsAbstract)
            .Select(type => (ICardConditionalExpression)Activator.CreateInstance(type)!)
            .ToList();
        Assert.Equal(55, conditions.Count);

        var empty = new CardConditionalArguments(Catalog, null);
        // The roles are all empty here, and the test passes this line if nothing throws. Errors
        // that conditions report are expected and are cleared on the next line.
        conditions.ForEach(condition => condition.Evaluate(_sword, empty, default, default));
        Board.TakeErrors();

        // With no card and default settings, these two still hold. Order sorts the names, so the
        // expected list must be alphabetical.
        Assert.Equal(
            [nameof(CardName), nameof(OpponentGatehouse)],
            conditions.Where(condition => Board.Test(condition, null)).Select(c => c.GetType().Name).Order());
        // Conditions that ask for an absence can hold without a card, and a damage value is read
        // from the arguments, not from the card.
        Assert.True(
            Board.Test(new HasItemEquipped { EquipState = HasItemEquipped.EquipRequirement.NoEquipment }, null));
        Assert.True(Board.Test(new SharesCreatureType { Check = DoesRequirement.DoesNot }, null));
        Assert.True(new DmageValue { Is = EqualTo, Value = new(4) }
            .Evaluate(null, empty with { DamageValue = 4 }, default, default));
    }

    [Fact]
    public void Places()
    {
        Selects(InZone(GameZoneType.Hand | GameZoneType.Deck), "bolt");
        Selects(new Zone(), "");
        Selects(new InLane { Lane = LaneIndexEnum.Right }, "scout");
        // Sword and bolt have no lane, so the flag lets them through. The sword isn't placed in
        // its wielder's lane.
        Selects(new InLane { Lane = LaneIndexEnum.Right, IgnoreCheckIfLaneMissing = true }, "scout sword bolt");
        Selects(new InLaneType { LaneType = CardLaneType.Stealth }, "scout");
        // A repeated lane type is counted twice, so the scout's one Stealth lane gives 2.
        Selects(
            new InLaneTypeCount { LaneTypes = [CardLaneType.Stealth, CardLaneType.Stealth], Is = EqualTo, Value = 2 },
            "scout");
        // Both sides count: knight and wyrm are the sole creatures on their own sides of lane 0,
        // yet neither is alone.
        Selects(new AloneInLane { Check = Requirement.IsNot }, "knight wyrm");
        Selects(new InTargetedLane { Lane = InTargetedLane.LaneRequirement.AnyLane }, "");

        // Until now no lane was chosen, so even AnyLane selected nothing. The choice is now Foe's
        // lane 0, and "other" lane and player are meant relative to it, which leads to the scout
        // in Me's lane 1.
        _roles = _roles with { LaneDecision = new(GameZoneName.CreatureBoard, Foe.NetId, 0) };
        Selects(new InTargetedLane(), "wyrm");
        Selects(new InTargetedLane { Owner = InTargetedLane.OwnerRequirement.AnyPlayer }, "knight wyrm");
        var otherLane = InTargetedLane.LaneRequirement.OtherLane;
        Selects(new InTargetedLane { Lane = otherLane, Owner = InTargetedLane.OwnerRequirement.OtherPlayer }, "scout");
    }

    [Fact]
    public void Room()
    {
        var twins = Board.Put(Creature().With(CardSubtype.Double), GameZoneType.Hand);
        // Me's lane 0 now holds four creatures and is full, while lane 1 holds three and has one
        // spot left.
        foreach (var lane in (int[])[0, 0, 0, 1, 1])
            Board.Put(Creature(), lane: lane);

        Selects(new LaneHasOpenCreatureSpot(), "scout wyrm");
        // The scout drops out because its other lane is the full lane 0. The knight's other lane
        // has one spot, and the wyrm's is empty.
        Selects(new LaneHasOpenCreatureSpot { Lane = LaneHasOpenCreatureSpot.LaneRequirement.Other }, "knight wyrm");
        Selects(new LaneHasOpenCreatureSpot { Check = OpenSpotRequirement.AllFilled }, "knight");
        Selects(new ZoneTypeHasRoom { GameZoneType = GameZoneType.Board }, "knight scout wyrm");
        // One spot is left on Me's side, but a double card needs two. The foe's side has room for
        // both.
        Assert.False(Board.Test(new ZoneHasRoom { GameZoneName = GameZoneName.CreatureBoard }, twins));
        Assert.True(Board.Test(
            new ZoneHasRoom { GameZoneName = GameZoneName.CreatureBoard, PlayerBoardSide = PlayerRole.Opponent },
            twins));

        var outnumbers = new CardsInLaneComparison { RelativeComparison = GreaterThan };
        // Me has four creatures against one in lane 0 and three against none in lane 1, so knight
        // and scout are on the larger side. The later rows reuse this object, and each keeps the
        // settings made before it.
        Selects(outnumbers, "knight scout sword bolt");
        outnumbers.Owner = CardsInLaneComparison.OwnerRequirement.OtherPlayer;
        Selects(outnumbers, "wyrm");
        outnumbers.HowToCompare = CardsInLaneComparison.CompareMethod.Absolute;
        // Absolute looks at the other player's count alone. The knight faces one creature and the
        // wyrm four, but the scout faces none.
        Selects(outnumbers, "knight wyrm");
    }

    /// <summary>
    /// The condition holds when a card's opponent has no gatehouse in lane 0. One on Foe's left
    /// therefore blocks Me's four cards but not the wyrm, whose opponent is Me; in lane 1 it blocks
    /// nobody.
    /// </summary>
    [Theory]
    [InlineData(0, "wyrm")]
    [InlineData(1, "knight scout wyrm sword bolt")]
    public void OnlyAnEnemyGatehouseOnTheLeftCounts(int lane, string expected)
    {
        Board.PutEnemy(Creature().With(CardSubtype.Gatehouse), lane);
        Selects(new OpponentGatehouse(), expected);
    }

    /// <summary>
    /// Attack is compared with the knight's own attack, so the knight marks the equal case. The
    /// last row passes a number outside the named comparisons, which must select nothing.
    /// </summary>
    [Theory]
    [InlineData(LessThan, "scout sword bolt")]
    [InlineData(LessThanOrEqualTo, "knight scout sword bolt")]
    [InlineData(EqualTo, "knight")]
    [InlineData(GreaterThanOrEqualTo, "knight wyrm")]
    [InlineData(GreaterThan, "wyrm")]
    [InlineData((ComparisonType)5, "")]
    public void Comparisons(ComparisonType comparison, string expected)
    {
        var ownPower = new ConditionalValueData
        {
            ValueMethod = ConditionalValueMethod.ValueOfCardAttribute,
            AttributeName = Attack,
        };
        Selects(new AttributeValue { AttributeName = Attack, Is = comparison, Value = ownPower }, expected);
    }

    [Fact]
    public void Numbers()
    {
        _scout.SetRareAttribute(RareAttributeType.EmpowerCounter, 2);
        _knight.IncrementActivationCount();
        _wyrm.IncrementActionCount();
        _scout.OnStartTurn(Me.NetId, State);
        Me.ActionLevels[_bolt.CardId] = 2;

        Selects(new RareAttributeValue { AttributeName = RareAttributeType.EmpowerCounter, Is = GreaterThan }, "scout");
        Selects(new CurrentHealthValue { Current_Health = GreaterThan, HealthValue = new(3) }, "knight wyrm");
        Selects(new NumTimesAbilityUsed { Is = GreaterThan }, "knight");
        Selects(new ActionCountThisTurn { Is = GreaterThan }, "wyrm");
        Selects(new TurnsInZone { TurnComparison = GreaterThan }, "scout");
        // The count is of listed subtypes that the card has: one for the knight, two for the wyrm
        // and none for the scout.
        Selects(
            new SubtypeCount { Subtypes = [CardSubtype.Strength, CardSubtype.Dragon], Is = EqualTo, Value = 1 },
            "knight");
        Selects(new CheckActionLevel(), "knight scout wyrm sword");
        // Positions start at 0. The knight is first in lane 0, so a creature put there next stands
        // at 1.
        Assert.True(Board.Test(new CardPosition { Is = EqualTo, Value = new(1) }, Board.Put(Creature())));
    }

    [Fact]
    public void MayAttackNeedsToBeAwakeArmedAndFree()
    {
        // The wyrm has Charge and can attack at once, while the knight hasn't started a turn yet.
        // After the turn starts below, the scout still fails for want of attack and the wyrm
        // because it is frozen.
        Selects(new MayAttack(), "wyrm sword");

        _knight.OnStartTurn(Me.NetId, State);
        _scout.OnStartTurn(Me.NetId, State);
        _wyrm.Freeze(false, State, null, default);
        Board.Enchant(_knight, Mod(Set, CannotAttack, 1));
        // CannotAttack is ignored unless the condition asks for it, so the knight passes here and
        // fails on the next line.
        Selects(new MayAttack(), "knight sword");
        Selects(new MayAttack { RespectCannotAttackAttribute = true }, "sword");
    }

    /// <summary>
    /// Both halves are creatures, one is a Dragon and neither is an Item. IsNot isn't the plain
    /// opposite of Is: the first needs both halves to lack the subtype, the second needs both to
    /// have it, so the mixed Dragon case fails either way.
    /// </summary>
    [Theory]
    [InlineData(CardSubtype.Creature, true, false)]
    [InlineData(CardSubtype.Dragon, false, false)]
    [InlineData(CardSubtype.Item, false, true)]
    public void ADoubleCardIsTestedByBothHalves(CardSubtype subtype, bool isIt, bool isNot)
    {
        var twins = Board.Put(
            Spell().With(CardSubtype.Double).With(
                card => card.DoubleCardReferences = [new(_knight.CardId), new(_wyrm.CardId)]),
            GameZoneType.Hand);
        var condition = new Subtype { SubtypeName = subtype, TestSubtypesOfDouble = true };

        Assert.Equal(isIt, Board.Test(condition, twins));
        condition.Check = Requirement.IsNot;
        Assert.Equal(isNot, Board.Test(condition, twins));
    }

    [Fact]
    public void ChosenCreatureTypes()
    {
        Selects(new VorthaneMatch(), "");
        // Agility isn't a creature type, so this choice doesn't bring in the scout. The Dragon in
        // Vorthane4 matches the wyrm, and All_Creature_Types further down matches everyone.
        _knight.SetRareAttribute(RareAttributeType.Vorthane1, (int)CardSubtype.Agility);
        _knight.SetRareAttribute(RareAttributeType.Vorthane4, (int)CardSubtype.Dragon);
        Selects(new VorthaneMatch(), "wyrm");
        _knight.SetRareAttribute(RareAttributeType.Vorthane2, (int)CardSubtype.All_Creature_Types);
        Selects(new VorthaneMatch(), "knight scout wyrm sword bolt");
    }

    [Fact]
    public void Triggers()
    {
        // The wyrm has no LastGaspTrigger effect itself; it is found through this action, nested
        // in a custom UI group. The scout's effect was granted by the knight, the self card, so
        // ExcludeSelfGrantedEffects drops it.
        var relay = Doing(new CardActions.RunDirectTrigger());
        Board.Enchant(
            _scout, new() { GrantedEffects = [new() { TriggerType = EffectTriggerType.LastGaspTrigger }] }, _knight);
        Board.Enchant(_wyrm, new() { GrantedEffects = [new() { CustomUiEffectGroups = [relay] }] });

        Selects(new HasTriggerType(), "scout wyrm");
        Selects(new HasTriggerType { ExcludeSelfGrantedEffects = true }, "wyrm");
        Selects(new HasTriggerType { TriggerType = EffectTriggerType.Summon }, "");
    }

    [Fact]
    public void AnItemHuntsThroughItsWielder()
    {
        var hunter = Board.Put(Creature().With(card => card.HuntTypes = [(TreasureHuntType)1]));
        var map = Board.Equip(hunter, Item());
        hunter.GetHuntStatus((TreasureHuntType)1).HuntComplete = true;

        Assert.True(Board.Test(new HasTreasureHunt(), map));
        Assert.False(Board.Test(new HasTreasureHunt { UseWielderAsHunter = false }, map));
        // The hunt was completed above, so even the hunter no longer has an active one.
        Assert.False(Board.Test(new HasTreasureHunt { RequireActiveHunt = true }, hunter));
    }

    /// <summary>
    /// A spell counts as a damage action when it is itself the source of the damage. Whether Drain
    /// is distributed on a split follows the same rule, so one expected value serves both asserts.
    /// </summary>
    [Theory]
    [InlineData(CardRole.Self, true)]
    [InlineData(CardRole.DecisionTarget, false)]
    public void ADamageActionDealsTheDamageItself(CardRole source, bool expected)
    {
        var group = Doing(new CardActions.Damage { DamageSource = source });
        var record = Spell().With(card => card.ActionPlayInformation = [new() { EffectGroup = group }]);

        Assert.Equal(expected, Board.Test(new IsDamageAction(), Board.Put(record, GameZoneType.Hand)));
        Assert.Equal(expected, EnchantmentUtilities.ShouldDistributeOnSplit(Mod(Set, Drain, 1), record));
    }

    /// <summary>
    /// Puts an entry without an action in front of the real one, so code that searches the group
    /// must step over it.
    /// </summary>
    private static EffectGroup Doing(ICardAction action) =>
        new() { Effects = { new() { CardActions = { new(), new() { Action = action } } } } };

    /// <summary>
    /// An empty expected string means that no card may be selected. The compiler fills row with the
    /// source text of the condition argument, which tells the many calls in a test apart when one
    /// fails.
    /// </summary>
    private void Selects(
        ICardConditionalExpression condition,
        string expected,
        [CallerArgumentExpression(nameof(condition))] string row = "")
    {
        var selected = EvaluateSelectorsOnServerCardList([condition], Cast, _roles, Board.PlayerArguments(), default);
        var names = string.Join(' ', selected.Select(card => card.GetCardName()));
        Assert.True(names == expected, $"{row} selected '{names}', not '{expected}'");
    }
}
