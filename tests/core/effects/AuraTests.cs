/*
 * Checks how EnchantmentUtilities.RecalculateAuras applies, keeps and withdraws what auras give.
 * Most tests put a Banner, a support with one aura, beside the friendly creature _squire, call
 * Recalculate and read the squire's values. Changing the board is not enough by itself: values
 * follow only with the next Recalculate, whose result says whether anything changed.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class AuraTests : BoardTest
{
    private readonly ServerCard _squire;

    public AuraTests() => _squire = Board.Put(Creature(1, 2));

    [Fact]
    public void AnAuraComesAndGoesWithItsSourceAndNeverHeals()
    {
        var enemy = Board.PutEnemy(Creature(1, 2));
        var banner = Board.Put(Banner(Mod(Add, MaxHealth, 2)), GameZoneType.Hand);
        // The banner is still in hand, and its aura requires it to be on the board.
        Assert.False(Recalculate());

        Board.Move(banner, GameZoneType.Board);
        Assert.True(Recalculate());
        Assert.Equal(("1/4", "1/2"), (_squire.Stats(), enemy.Stats()));
        Assert.Equal(
            [HistoryType.EventAuraRecalculate, HistoryType.ActionBuff, HistoryType.EventFooter], Board.HistoryTypes);
        // The history carries the card as it is after the buff: 2 health plus 2.
        Assert.Equal(4, Assert.Single(Board.Single(HistoryType.ActionBuff).AffectedCardsArray).CurrentHealth);

        // Damage takes current health from 4 to 1 and leaves the maximum at 4. The aura itself is
        // unchanged, so the next run reports no change and writes no history, though its end is
        // still announced to triggers.
        _squire.ModifyCurrentHealth(-3, null, State, false, false, false);
        Assert.False(Recalculate());
        Assert.Empty(Board.History);
        Assert.Equal([EffectTriggerType.WhenAuraRecalculationEnds], Board.HeardTypes);

        banner.Silence(State, null);
        Assert.True(Recalculate());
        // Losing the +2 lowers the maximum from 4 to 2. Current health of 1 already fits under
        // that, so it is neither reduced nor restored.
        Assert.Equal(("1/1", 2), (_squire.Stats(), _squire.Value(MaxHealth)));
        Assert.Contains(HistoryType.ActionFullCardRefresh, Board.HistoryTypes);
    }

    /// <summary>
    /// The squire has 1 power: two copies make 1 + 1 + 1 = 3, while of an exclusive aura one copy
    /// counts and makes 2.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void CopiesOfAnAuraAddUpUnlessItIsExclusive(bool isExclusive, int power)
    {
        var record = Banner(Mod(Add, Attack, 1)).With(card => card.Auras[0].ExclusiveAura = isExclusive);
        var first = Board.Put(record);
        Board.Put(record);
        Recalculate();
        Assert.Equal(power, _squire.Value(Attack));

        Board.Move(first, GameZoneType.Hand);
        // Without the first copy the plain aura falls from 3 to 2, which is a change. The
        // exclusive one stays at 2 because the remaining copy takes over, so nothing is reported.
        Assert.Equal(!isExclusive, Recalculate());
        Assert.Equal(2, _squire.Value(Attack));
    }

    [Fact]
    public void TheStacksFollowTheirCount()
    {
        var perEnemy = new ActionValueData(ActionValueMethod.CountOfSelector)
        {
            Selectors = CreaturesInPlay(new CardConditionals.Relationship()),
        };
        Board.Put(Banner(Mod(Add, Attack, 2)).With(card => card.Auras[0].EnchantmentsToApply[0].StackCount = perEnemy));
        // With no enemies the count is zero, and zero stacks change nothing. Each enemy then adds
        // one stack of 2: 1 + 2 = 3, then 1 + 4 = 5.
        Assert.False(Recalculate());

        foreach (var power in (int[])[3, 5])
        {
            Board.PutEnemy(Creature());
            Recalculate();
            Assert.Equal(power, _squire.Value(Attack));
        }
    }

    [Fact]
    public void OneAuraMayBringACardIntoReachOfAnother()
    {
        // Played first on purpose: the squire's power of 1 is out of its reach until the second
        // banner raises it to 2, so a single run has to come back to this aura.
        Board.Put(Banner(Mod(Set, Ward, 1), PowerIs(ComparisonType.GreaterThan, 1)));
        Board.Put(Banner(Mod(Add, Attack, 1)));
        Recalculate();

        Assert.Equal(1, _squire.Value(Ward));
    }

    [Fact]
    public void AnAuraThatUndoesItselfEndsInAnErrorWithTheHistoryBalanced()
    {
        // At power 1 the squire is in reach and rises to 2, which puts it out of reach and back to
        // 1, so no run could ever settle.
        Board.Put(Banner(Mod(Add, Attack, 1), PowerIs(ComparisonType.EqualTo, 1)));

        Assert.Equal("Aura stack recursion", Assert.ThrowsAny<Exception>(() => Recalculate()).Message);
        Assert.Equal(1, Board.Log.OpenEventCount);
    }

    [Fact]
    public void AFreezingAuraPassesOverTheImmune()
    {
        var immune = Board.Put(Creature().With(ImmuneToFreeze));
        Board.Put(Banner(Mod(Set, Freeze, 1)));
        Recalculate();

        Assert.Equal((1, 0), (_squire.Value(Freeze), immune.Value(Freeze)));
    }

    [Fact]
    public void ADeadCardKeepsTheLastGaspThatAnAuraGaveIt()
    {
        Board.Put(Banner(new() { GrantedEffects = [new() { TriggerType = EffectTriggerType.LastGaspTrigger }] }));
        Recalculate();
        // The squire has left play and is out of the banner's reach, yet the next run must not
        // take the granted effect away.
        Board.Move(_squire, GameZoneType.Deathrattle);
        Recalculate();

        Assert.Single(_squire.TriggeredEffects);
    }

    [Fact]
    public void ALanesAuraHoldsOnBothSidesWhileACreatureStaysInIt()
    {
        // The lane itself carries this aura, without a source card. It gives 1 + 2 = 3 to
        // creatures of both players in lane 1; the squire stands elsewhere and keeps 1.
        Board.Config.GetLane(CardLaneType.Stealth)!.AuraEnchantments.Add(new() { Enchantment = Mod(Add, Attack, 2) });
        var (mine, theirs) = (Board.Put(Creature(), lane: 1), Board.PutEnemy(Creature(), lane: 1));
        Recalculate();
        Assert.False(Recalculate());
        Assert.Equal((1, 3, 3), (_squire.Value(Attack), mine.Value(Attack), theirs.Value(Attack)));

        Board.Move(mine, GameZoneType.Board, lane: 0);
        Recalculate();
        Assert.Equal(1, mine.Value(Attack));
    }

    /// <summary>
    /// A support that, while in play, enchants the friendly creatures that pass any further selectors.
    /// </summary>
    private static Card Banner(Enchantment enchantment, params ICardConditionalExpression[] more)
    {
        var reach = CreaturesInPlay([new CardConditionals.Relationship { Are = RelationshipType.Friends }, .. more]);
        // The card requirement decides when the aura is on, the selectors decide whom it reaches.
        return Support().With(card => card.Auras.Add(new()
        {
            CardRequirements = [RequireCard(InZone(GameZoneType.Board))],
            EnchantmentsToApply = [new() { Enchantment = enchantment, Selectors = reach, UseBuffFx = true }],
        }));
    }

    private static CardConditionals.AttributeValue PowerIs(ComparisonType comparison, int power) =>
        new() { AttributeName = Attack, Is = comparison, Value = new(power) };

    private bool Recalculate()
    {
        // Forgets what setting up the board recorded, so that assertions on the history see this
        // run alone.
        Board.Forget();
        return EnchantmentUtilities.RecalculateAuras(State, Me);
    }
}
