/*
 * Checks the actions that change a card's numbers: buffs and debuffs, values computed at run time,
 * swapped or equalised stats, and a counter kept as a rare attribute. Each test puts cards with
 * known stats on the inherited Board, runs an action and compares the resulting stats and history.
 * Which entry appears is part of what is tested, since a change can show up as a buff, a keyword
 * gain or a full card refresh, or not at all.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class StatActionTests : BoardTest
{
    /// <summary>
    /// With the default effect, the deck card is left out of the buff entry and gets a full
    /// refresh, written before the buff; without it, both cards go into the buff entry. The stats
    /// come out as 3/1 either way.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 2)]
    public void TheDefaultEffectOnlyRefreshesCardsOutOfSight(bool usingDefaultFx, int refreshed, int buffed)
    {
        var inDeck = Board.Put(Creature(1, 1), GameZoneType.Deck);
        var onBoard = Board.Put(Creature(1, 1));

        new Buff { Enchantment = Mod(Add, Attack, 2) }.Execute(
            Board.Arguments(onBoard, inDeck, onBoard) with { UsingDefaultFx = usingDefaultFx });

        Assert.Equal(("3/1", "3/1"), (inDeck.Stats(), onBoard.Stats()));
        var shown = Board.History.FindAll(item => item.Type is HistoryType.ActionFullCardRefresh or HistoryType.ActionBuff);
        Assert.Equal(refreshed > 0 ? HistoryType.ActionFullCardRefresh : HistoryType.ActionBuff, shown[0].Type);
        var refreshes = shown.FindAll(item => item.Type == HistoryType.ActionFullCardRefresh);
        Assert.Equal(refreshed, refreshes.Sum(item => item.AffectedCardsArray.Count));
        Assert.Equal(buffed, Board.Single(HistoryType.ActionBuff).AffectedCardsArray.Count);
    }

    [Fact]
    public void ABuffedItemOutOfSightIsRefreshedWithItsWielder()
    {
        var knight = Board.Put(Creature(1, 1));
        var sword = Board.Equip(knight, Item(1, 0));

        Board.Run(new Buff { Enchantment = Mod(Add, Attack, 1) }, null, sword);

        // The sword's attack feeds into the knight's, so the refresh has to list both, item first.
        var refresh = Board.Single(HistoryType.ActionFullCardRefresh);
        Assert.Equal([sword.NetUid.Id, knight.NetUid.Id], refresh.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.DoesNotContain(HistoryType.ActionBuff, Board.HistoryTypes);
    }

    [Fact]
    public void SetOnBoardStatsEnchantsBothForGoodAndForNow()
    {
        var squire = Board.Put(Creature(1, 1));

        // The same enchantment goes into both lists. Set gives 4 however often it is applied, so
        // having it twice does not change the result.
        Board.Run(new SetOnBoardStats { Enchantment = Mod(Set, Attack, 4) }, null, squire);

        Assert.Single(squire.PermanentEnchantments);
        Assert.Single(squire.Enchantments);
        Assert.Equal(4, squire.Value(Attack));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AComputedBuffIsWorkedOutOncePerStepOrOncePerTarget(bool perTarget, int items)
    {
        var cards = Enumerable.Range(0, 3).Select(_ => Board.Put(Creature(0, 1))).ToArray();
        // The random range makes the number of evaluations visible: one draw gives both targets
        // the same attack, while two draws seldom agree. The per-target row fails if they do.
        var action = new BuffAttributeToValue
        {
            AttributeName = Attack,
            Value = new(ActionValueMethod.RandomRange) { MinRandom = 1, MaxRandom = 1000 },
            EvalPerTarget = perTarget,
        };

        Board.Run(action, null, cards[0], cards[1]);

        Assert.Equal(items, Board.HistoryTypes.Count(type => type == HistoryType.ActionBuff));
        Assert.Equal(perTarget, cards[0].Value(Attack) != cards[1].Value(Attack));
        Assert.Equal(0, cards[2].Value(Attack));
    }

    [Fact]
    public void AnItemsValueCanBeWorkedOutFromItsWielder()
    {
        var knight = Board.Put(Creature(5, 1));
        var sword = Board.Equip(knight, Item(1, 0));
        var target = Board.Put(Creature(0, 1));
        // The sword is self, but its own attack of 1 must not be used. The wielder's attack is 5
        // plus 1 from the sword, so the target goes from 0 to 6.
        var action = new BuffAttributeToValue
        {
            AttributeName = Attack,
            Value = new(ActionValueMethod.ValueOfCardAttribute) { AttributeName = Attack },
            UseItemWielderAsSelf = true,
        };

        Board.Run(action, sword, target);

        Assert.Equal(6, target.Value(Attack));
    }

    [Fact]
    public void ATriggerBuffWithoutAnAttributeOnlyComplains()
    {
        var squire = Board.Put(Creature(1, 1));

        // No trigger attribute is passed here, and the action needs one to know what to change; it
        // reports an error and leaves stats and history alone.
        Board.Run(new BuffTriggerAttributeToValue { Value = new(2) }, squire, squire);

        Assert.Equal("1/1", squire.Stats());
        Assert.Empty(Board.History);
        Assert.Contains("has no trigger attribute", Assert.Single(Board.TakeErrors()));
    }

    /// <summary>
    /// The entry type follows both inputs: Taunt gives a keyword entry, attack gives a buff entry,
    /// and MergeFx picks the simultaneous variant.
    /// </summary>
    [Theory]
    [InlineData(Taunt, false, HistoryType.ActionGainKeywords)]
    [InlineData(Taunt, true, HistoryType.ActionGainKeywordsSimultaneous)]
    [InlineData(Attack, true, HistoryType.ActionBuffSimultaneous)]
    public void ATriggerBuffChangesTheEventsAttribute(AttributeType attribute, bool mergeFx, HistoryType shown)
    {
        var squire = Board.Put(Creature(1, 1));
        var action = new BuffTriggerAttributeToValue { ModificationType = Set, Value = new(3), MergeFx = mergeFx };

        action.Execute(Board.Arguments(squire, squire) with { TriggerArguments = new(0, attribute) });

        Assert.Equal(3, squire.Value(attribute));
        Board.Single(shown);
    }

    [Fact]
    public void ByAttackTakesThePowerWhateverTheSourceSays()
    {
        var squire = Board.Put(Creature(4, 2));

        // FromAttributeName is ignored: the squire's attack of 4 is added to its health of 2,
        // which gives 6.
        Board.Run(
            new BuffAttributeByAttack { ToAttributeName = MaxHealth, FromAttributeName = ManaCost }, null, squire);

        Assert.Equal("4/6", squire.Stats());
    }

    [Theory]
    [InlineData(3, 5, BuffStatsToEqual.BuffDirection.Highest, "5/5")]
    [InlineData(5, 3, BuffStatsToEqual.BuffDirection.Highest, "5/5")]
    [InlineData(3, 5, BuffStatsToEqual.BuffDirection.Lowest, "3/3")]
    [InlineData(5, 3, BuffStatsToEqual.BuffDirection.Lowest, "3/3")]
    [InlineData(4, 4, BuffStatsToEqual.BuffDirection.Lowest, "4/4")]
    public void StatsAreMadeEqual(int power, int health, BuffStatsToEqual.BuffDirection direction, string stats)
    {
        var squire = Board.Put(Creature(power, health));

        Board.Run(new BuffStatsToEqual { Direction = direction }, null, squire);

        Assert.Equal(stats, squire.Stats());
        // An entry is written even in the 4/4 row, where the stats are equal from the start.
        Assert.Single(Board.Single(HistoryType.ActionBuff).AffectedCardsArray);
    }

    [Fact]
    public void EachTargetSwapsItsOwnStats()
    {
        var (a, b) = (Board.Put(Creature(2, 7)), Board.Put(Creature(1, 3)));

        Board.Run(new SwapCombatStats(), null, a, b);

        Assert.Equal(("7/2", "3/1"), (a.Stats(), b.Stats()));
        Assert.Equal(2, Board.HistoryTypes.Count(type => type == HistoryType.ActionBuff));
    }

    [Fact]
    public void StacksOfNoneAreAddedSilentlyByABuffAndNotAtAllByADebuff()
    {
        var squire = Board.Put(Creature(1, 1));

        Board.Run(new StackingBuff { Enchantment = Mod(Add, Attack, 1), StackCount = new(0) }, null, squire);
        Board.Run(new StackingDebuff { Enchantment = Mod(Add, Attack, -1), StackCount = new(0) }, null, squire);

        // This single instance comes from StackingBuff, which adds it with 0 stacks and writes
        // nothing; StackingDebuff with 0 adds none.
        Assert.Equal(0, Assert.Single(squire.Enchantments).Stacks);
        Assert.Empty(Board.History);

        // The debuff also accepts a positive value: 1 attack plus 2 stacks of +1 gives 3, shown as
        // an ordinary buff entry.
        Board.Run(new StackingDebuff { Enchantment = Mod(Add, Attack, 1), StackCount = new(2) }, null, squire);
        Assert.Equal(3, squire.Value(Attack));
        Board.Single(HistoryType.ActionBuff);
    }

    /// <summary>
    /// The amplification deepens a loss: 4 - 1 is 3 without it, and 4 - 1 - 2 is 1 with an
    /// amplification of 2. Under the same 2, a Set to 1 ends at 0, while a gain of 1 is left as it
    /// is and gives 5.
    /// </summary>
    [Theory]
    [InlineData(Add, -1, 0, 3)]
    [InlineData(Add, -1, 2, 1)]
    [InlineData(Set, 1, 2, 0)]
    [InlineData(Add, 1, 2, 5)]
    public void ACursedPlayersDebuffsTakeMore(
        EnchantmentAttributeModificationType kind, int value, int amplification, int power)
    {
        var squire = Board.Put(Creature(4, 5));
        if (amplification > 0)
            Board.Enchant(Board.MyAvatar, Mod(Set, CurseAmplificationTracker, amplification));

        Board.Run(new Debuff { Enchantment = Mod(kind, Attack, value) }, Board.MyAvatar, squire);

        Assert.Equal(power, squire.Value(Attack));
        Assert.Equal(5, squire.CurrentHealth);
    }

    [Fact]
    public void AFieldwardenBuffGivesAStackPerKeyword()
    {
        var keen = Board.Put(Creature(1, 1).With(AttributeType.Ward).With(Taunt).With(AttributeType.Drain));
        var plain = Board.Put(Creature(1, 1));

        Board.Run(new FieldwardenBuff { Enchantment = Mod(Add, Attack, 1) }, null, keen, plain);

        // Single does the real check, as it throws unless exactly one instance has 3 stacks, one
        // for each of the three keywords. That raises attack from 1 to 4.
        Assert.Equal(3, keen.Enchantments.Single(instance => instance.Stacks == 3).Stacks);
        Assert.Equal(("4/1", "1/1"), (keen.Stats(), plain.Stats()));
        Assert.Equal(keen.NetUid.Id, Assert.Single(Board.Single(HistoryType.ActionBuff).AffectedCardsArray).CardNetUid);
    }

    /// <summary>
    /// The counter starts at 3 and the action brings 5: Add gives 8, Multiply 15, Max the larger
    /// and Min the smaller of the two, and both Set and ModifySet replace it with 5.
    /// </summary>
    [Theory]
    [InlineData(Add, 8)]
    [InlineData(Multiply, 15)]
    [InlineData(Set, 5)]
    [InlineData(Max, 5)]
    [InlineData(Min, 3)]
    [InlineData(ModifySet, 5)]
    public void ACounterIsChangedByItsRule(EnchantmentAttributeModificationType kind, int expected)
    {
        var squire = Board.Put(Creature(1, 1));
        squire.SetRareAttribute(RareAttributeType.GearCounter, 3);

        var action = new ModifyRareAttribute
        {
            ModificationType = kind, AttributeName = RareAttributeType.GearCounter, Value = new(5),
        };

        Board.Run(action, null, squire);

        Assert.Equal(expected, squire.QueryAttribute(RareAttributeType.GearCounter).Value);
        Assert.True(Board.Single(HistoryType.ActionFullCardRefresh).IgnoredByClientLog);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(20, 12)]
    public void APickStaysWithinTheManaPoolAndAvoidsTheOldValue(int maxMana, int highest)
    {
        var squire = Board.Put(Creature(1, 1));
        Board.Enchant(Board.MyAvatar, Mod(Set, MaxMana, maxMana));

        for (var run = 0; run < 20; run++)
        {
            // Set back to 1 in each round, so that 1 is the old value the pick has to avoid. With
            // a maximum mana of 1 that leaves just 0; with 20 the pick may still not exceed 12.
            squire.SetRareAttribute(RareAttributeType.GearCounter, 1);
            Board.Run(new TobrekPickValue(), null, squire);

            var pick = squire.QueryAttribute(RareAttributeType.GearCounter).Value;
            Assert.InRange(pick, 0, highest);
            Assert.NotEqual(1, pick);
        }
    }

    [Fact]
    public void QuestsCountALargerManaPoolAndACheaperCard()
    {
        State.ActiveQuests.AddRange(
            new[] { QuestGoalType.MaxDoziduvBuffCount, QuestGoalType.ReduceDoziduvCostCount }.Select(type =>
                new ActiveQuest { Owner = Me.NetId, Quest = new() { Goal = new() { Type = type } } }));
        var squire = Board.Put(Creature(1, 1, cost: 3));

        // Both buffs target the avatar and the squire, yet each quest ends at 1, so neither counts
        // once per target.
        Board.Run(new Buff { Enchantment = Mod(Add, MaxMana, 1) }, Board.MyAvatar, Board.MyAvatar, squire);
        Board.Run(new Buff { Enchantment = Mod(Add, ManaCost, -1) }, Board.MyAvatar, Board.MyAvatar, squire);

        Assert.Equal([1, 1], State.ActiveQuests.Select(quest => quest.GetValueAddedDuringMatch()));
    }
}
