/*
 * Checks the rules in CardCommandUtilities that decide whether a card may be played, what it may
 * target, where it may move and whom it may attack. Each test on the board places cards for Me and
 * Foe, sets the attributes that matter and asks the utility directly, without playing anything.
 * Nearly all pair a case that passes with one that differs in a single point, so a change to a
 * rule shows which condition moved.
 */
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class CardCommandUtilityTests : BoardTest
{
    /// <summary>Any creature in play.</summary>
    private static List<DecisionConditionalExpression> AnyCreature =>
        [new() { DecisionType = DecisionType.Card, CardConditionalExpressions = CreaturesInPlay() }];

    /// <summary>Any creature in play that belongs to the other side.</summary>
    private static List<DecisionConditionalExpression> EnemyCreature =>
    [
        new()
        {
            // Enemies are reckoned from the card in the Self role, which is the spell being cast
            // in these tests, not from the player who asks.
            DecisionType = DecisionType.Card,
            CardConditionalExpressions = CreaturesInPlay(
                new CardConditionals.Relationship { OtherCard = CardRole.Self, Are = RelationshipType.Enemies }),
        },
    ];

    [Theory]
    [InlineData(PlayTargetingType.NoTarget, false, true)]
    [InlineData(PlayTargetingType.OptionalTarget, false, true)]
    [InlineData(PlayTargetingType.RequiredTarget, false, false)]
    [InlineData(PlayTargetingType.RequiredTarget, true, true)]
    public void ATargetIsNeededOnlyWhenRequired(PlayTargetingType type, bool hasTarget, bool met) =>
        Assert.Equal(met, CardCommandUtilities.TargetRequirementsMet(type, hasTarget));

    /// <summary>
    /// The blocking creature below carries the value 4 and blocks cost 3: the attribute is one more
    /// than the cost it forbids. Costs 2 and 4 on either side stay playable, and with the rule at 0
    /// even cost 3 does.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(1, 4, false)]
    public void AnEnemyCardBlocksOneCostWhileTheRuleIsOn(int rule, int cost, bool blocked)
    {
        Board.MyAvatar.SetAttribute(AttributeType.ExtraManaPlayRules, rule);
        Board.PutEnemy(TestCards.Creature().With(AttributeType.PreventOpponentManaPlay, 4));
        var card = Board.Put(TestCards.Spell(cost), GameZoneType.Hand);

        Assert.Equal(blocked, CardCommandUtilities.HasManaCostRestriction(card, Me.NetId, Catalog));
    }

    [Fact]
    public void MyOwnBoardNeverBlocksMyPlays()
    {
        // The same rule, value and cost that block a play above; only the owner of the creature
        // differs.
        Board.MyAvatar.SetAttribute(AttributeType.ExtraManaPlayRules, 1);
        Board.Put(TestCards.Creature().With(AttributeType.PreventOpponentManaPlay, 4));
        var card = Board.Put(TestCards.Spell(3), GameZoneType.Hand);

        Assert.False(CardCommandUtilities.HasManaCostRestriction(card, Me.NetId, Catalog));
    }

    [Fact]
    public void AProphecyIsFreeWhateverTheMana()
    {
        // Both cards cost 9 and there is no mana, so the zone alone makes the difference.
        Me.SetAttribute(AttributeType.Mana, 0);
        var prophecy = Board.Put(TestCards.Creature(cost: 9), GameZoneType.Prophecy);
        var inHand = Board.Put(TestCards.Creature(cost: 9), GameZoneType.Hand);

        Assert.True(CardCommandUtilities.ManaRequirementsMet(prophecy, Board.PlayerArguments()));
        Assert.False(CardCommandUtilities.ManaRequirementsMet(inHand, Board.PlayerArguments()));
    }

    [Fact]
    public void TheRingNeedsUsesOnlyOfAPlayerWhoHasIt()
    {
        // A player without CanUseRing passes, since there is no ring whose uses could run out.
        // Once the attribute is set, zero uses left is a refusal.
        Assert.True(CardCommandUtilities.ManaRingRequirementsMet(Me));

        Me.SetAttribute(AttributeType.CanUseRing, 1);
        Me.SetAttribute(AttributeType.RingUsesLeft, 0);
        Assert.False(CardCommandUtilities.ManaRingRequirementsMet(Me));
    }

    [Fact]
    public void ACardMayAlwaysStayInItsOwnLane()
    {
        var card = Board.Put(TestCards.Creature(), lane: 1);

        var lanes = CardCommandUtilities.GatherRepositionBoardLanes(Catalog, card, new BoardLaneMask(1));

        // The mask has one bit per lane. Lane 0 was offered as 1, and the card's own lane 1 adds
        // 2, which makes 3.
        Assert.Equal(3, lanes.Value);
    }

    [Fact]
    public void AnEmptyRequirementListPassesAndAFailingOneStopsTheWalk()
    {
        var card = Board.Put(TestCards.Creature());
        var cards = Board.CardArguments(card);
        var players = Board.PlayerArguments(card);
        // A creature is not an item, so this requirement cannot be met.
        var never = RequireCard(new CardConditionals.Subtype { SubtypeName = CardSubtype.Item });

        Assert.True(CardCommandUtilities.CardRequirementsMet(card, [], cards, players));
        Assert.True(CardCommandUtilities.PlayerRequirementsMet(card, [], players, cards));
        Assert.False(CardCommandUtilities.CardRequirementsMet(card, [never], cards, players));
    }

    [Fact]
    public void ASelectorChoosesAmongTheCardsInPlayOnly()
    {
        var spell = Board.Put(TestCards.Spell(), GameZoneType.Hand);
        var enemy = Board.PutEnemy(TestCards.Creature());
        var friend = Board.Put(TestCards.Creature());
        var inDeck = Board.Put(TestCards.Creature(), GameZoneType.Deck, Foe);

        bool Valid(ServerCard target, List<DecisionConditionalExpression> selectors) =>
            CardCommandUtilities.IsValidSpellTarget(spell, [], selectors, target, Catalog, Board.PlayerArguments(spell), false, false);

        Assert.True(Valid(enemy, EnemyCreature));
        Assert.False(Valid(friend, EnemyCreature));
        Assert.True(Valid(friend, AnyCreature));
        // The selector sets no conditions on the card, so it is the deck, a zone out of play, that
        // rules the target out.
        Assert.False(Valid(inDeck, [new() { CardConditionalExpressions = [] }]));
    }

    [Fact]
    public void AnEnemyActionCannotTargetACardImmuneToIt()
    {
        var spell = Board.Put(TestCards.Spell().With(CardSubtype.Spell), GameZoneType.Hand);
        var immune = Board.PutEnemy(TestCards.Creature().With(AttributeType.ImmuneToEnemyActionTargeting));
        // Carries the same immunity as the enemy creature but stands on the caster's side, where
        // it has no effect.
        var mine = Board.Put(TestCards.Creature().With(AttributeType.ImmuneToEnemyActionTargeting));

        Assert.False(CardCommandUtilities.IsValidSpellTarget(spell, [], AnyCreature, immune, Catalog, [Me, Foe], false, false));
        Assert.True(CardCommandUtilities.IsValidSpellTarget(spell, [], AnyCreature, mine, Catalog, [Me, Foe], false, false));
    }

    [Fact]
    public void ALaneSelectorNamesTheLanesItAccepts()
    {
        var spell = Board.Put(TestCards.Spell(), GameZoneType.Hand);
        // Both conditions must hold. Foe's lane 0 fails on the lane, my lane 1 fails on the owner,
        // and Foe's lane 1 meets both.
        List<DecisionConditionalExpression> enemyRight =
        [
            new()
            {
                DecisionType = DecisionType.Lane,
                LaneConditionalExpressions =
                [
                    new LaneConditionals.LaneIndex { Lane = LaneIndexEnum.Right },
                    new LaneConditionals.LaneOwner { OwnedBy = RelationshipType.Enemies, PlayerRole = PlayerRole.Self },
                ],
            },
        ];

        bool Valid(PlayerState side, int lane) => CardCommandUtilities.IsValidSpellTarget(
            spell, enemyRight, GameZoneName.CreatureBoard, side.NetId, lane, Catalog, [Me, Foe]);

        Assert.True(Valid(Foe, 1));
        Assert.False(Valid(Foe, 0));
        Assert.False(Valid(Me, 1));
        // A lane number that the board does not have gives a plain refusal, not an exception.
        Assert.False(Valid(Foe, 7));
    }

    /// <summary>
    /// Each word places one enemy: a leading "far" puts it in lane 1, anything else in the
    /// attacker's lane 0; a trailing "guard" gives it Taunt, and "covered" gives it Cover. So "near
    /// farguard" is a plain creature nearby and a guard in the other lane, which does not shield
    /// the avatar.
    /// </summary>
    [Theory]
    [InlineData("", "", "avatar")]
    [InlineData("near far", "", "near avatar")]
    [InlineData("near guard", "", "guard")]
    [InlineData("near farguard", "", "near avatar")]
    [InlineData("near covered", "", "near avatar")]
    [InlineData("", "creatures only", "")]
    [InlineData("near far", "both lanes", "near far avatar")]
    public void AnAttackerFindsTheTargetsThatItsLaneAndTheGuardsLeaveIt(string enemies, string attackerKind, string expected)
    {
        var attacker = TestCards.Creature();
        if (attackerKind == "creatures only")
            attacker.With(AttributeType.CanOnlyAttackCreatures, 1);
        if (attackerKind == "both lanes")
            attacker.With(AttributeType.CanAttackOtherLane, 1);
        var card = Board.Put(attacker);
        // Maps ids back to the words of the test case, so that the targets can be compared as
        // readable text.
        var names = new Dictionary<int, string> { [Board.FoeAvatar.NetUid.Id] = "avatar" };
        foreach (var name in enemies.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var record = TestCards.Creature();
            if (name.EndsWith("guard", StringComparison.Ordinal))
                record.With(AttributeType.Taunt);
            if (name == "covered")
                record.With(AttributeType.Cover);
            // Lane and guard are read from opposite ends of the word, which lets "farguard" mean
            // both.
            names[Board.PutEnemy(record, lane: name.StartsWith("far", StringComparison.Ordinal) ? 1 : 0).NetUid.Id] = name;
        }

        var targets = CardCommandUtilities.GatherAttackTargets(Catalog, Me, Foe, card, allowImmuneTargets: false)!;
        bool any = CardCommandUtilities.HasAttackTargets(Catalog, Foe, card, allowImmuneTargets: false);

        // Order matters in this comparison: creatures come in the order they were placed, the
        // avatar last.
        Assert.Equal(expected, string.Join(" ", targets.Select(id => names[id])));
        // The yes-or-no question has to agree with the full list in each case, the empty one
        // included.
        Assert.Equal(targets.Count > 0, any);
    }

    [Fact]
    public void AskingWhetherAnAttackerHasTargetsAllocatesNothing()
    {
        var card = Board.Put(TestCards.Creature());
        Board.PutEnemy(TestCards.Creature().With(AttributeType.Taunt));
        Board.PutEnemy(TestCards.Creature(), lane: 1);
        // A first call outside the measurement, so that one-time costs such as static
        // initialisation are not counted.
        CardCommandUtilities.HasAttackTargets(Catalog, Foe, card, allowImmuneTargets: true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool any = CardCommandUtilities.HasAttackTargets(Catalog, Foe, card, allowImmuneTargets: true);

        // The counter is read as an argument, before Assert.Equal runs, so the assertion's own
        // allocations stay out. For the same reason the answer is checked only afterwards.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(any);
    }
}
