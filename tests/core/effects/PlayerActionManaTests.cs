/*
 * Checks the actions that change a player's numbers: mana, runes, ring uses, rare attributes,
 * match statistics and shout levels. A test sets the starting values, runs the action and compares
 * what is stored with what the history item shows, since both must carry the final value and not
 * the requested one. Several rows use null to leave a starting value out, which is a different
 * case from storing 0.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class PlayerActionManaTests : BoardTest
{
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void SettingManaStoresAndShowsNoLessThanNothing(int value, int stored)
    {
        // MinValue lies below the row's -3 so that evaluating the number does not raise it, and
        // the 0 has to come from the action.
        Board.Run(new SetMana { Value = new(value) { MinValue = -10 } }, null, Me);

        Assert.Equal(stored, Me.Value(Mana));
        var item = Board.Single(HistoryType.ActionSetMana);
        Assert.Equal((Me.NetId.Id, (int)Mana, stored, -1), ManaOf(item));
        Assert.Equal([EffectTriggerType.WhenManaChanges], Board.HeardTypes);
    }

    [Theory]
    [InlineData(2, -5, 0)]
    [InlineData(2, 3, 5)]
    [InlineData(null, 2, 2)]
    [InlineData(null, -2, 0)]
    public void ModifyingManaShowsWhatIsLeft(int? mana, int amount, int left)
    {
        // Removes the attribute altogether, so a null row tests a missing value and not a stored
        // 0. It counts as 0: adding 2 gives 2.
        Me.Attributes.RemoveAll(attribute => attribute.Name == Mana);
        if (mana is { } start)
            Me.SetAttribute(Mana, start);

        ModifyMana.StaticExecute(State, Me, amount);

        Assert.Equal(left, Me.Value(Mana));
        Assert.Equal(left, Board.Single(HistoryType.ActionModifyMana).PlayerAttributeValue);
        Assert.Equal([EffectTriggerType.WhenManaChanges], Board.HeardTypes);
    }

    [Fact]
    public void ManaIsEvaluatedOnceForAllTargets()
    {
        // Both players start with the same mana, so equal results show that one random amount
        // served both; separate rolls from 1 to 9 would usually differ.
        var amount = new ActionValueData(ActionValueMethod.RandomRange) { MinRandom = 1, MaxRandom = 9 };
        Board.Run(new ModifyMana { Amount = amount }, null, Me, Foe);

        Assert.Equal(Me.Value(Mana), Foe.Value(Mana));
        Assert.Equal([Me.NetId.Id, Foe.NetId.Id], Board.History.Select(item => item.ActingPlayerInstanceId));
    }

    [Fact]
    public void AnAttributeShowsTheValueThatWasStored()
    {
        Board.Run(new SetAttribute { AttributeName = NumRunes, Value = -3 }, null, Foe);

        // The attribute must be present with the value 0, not missing. Unlike a change of mana,
        // this one is heard by no trigger.
        Assert.Equal(new PlayerAttributeQueryResult(0, true), Foe.QueryAttribute(NumRunes));
        Assert.Equal(0, Board.Single(HistoryType.ActionSetPlayerAttribute).PlayerAttributeValue);
        Assert.Empty(Board.Heard);
    }

    /// <summary>Each row: the ring attributes before (absent as null), whether it is used, and their values after.</summary>
    [Theory]
    [InlineData(1, 3, true, 2)]
    [InlineData(null, null, true, 0)]
    [InlineData(0, 3, false, 3)]
    [InlineData(1, 0, false, 0)]
    public void TheRingGivesOneManaOnceATurn(int? canUse, int? usesLeft, bool used, int usesAfter)
    {
        if (canUse is { } can)
            Me.SetAttribute(CanUseRing, can);
        if (usesLeft is { } uses)
            Me.SetAttribute(RingUsesLeft, uses);

        // A missing attribute does not forbid the ring, whereas a stored 0 in either one does. A
        // use sets CanUseRing to 0, takes one from RingUsesLeft, where a missing value ends as 0,
        // and raises mana from 5 to 6, shown in that order.
        Assert.Equal(used, UseRing.StaticExecute(Board.Log, State, Me));

        Assert.Equal(used ? 6 : 5, Me.Value(Mana));
        Assert.Equal(usesAfter, Me.Value(RingUsesLeft));
        if (!used)
        {
            Assert.Empty(Board.History);
            return;
        }

        Assert.Equal(
            [(CanUseRing, 0), (RingUsesLeft, usesAfter), (Mana, 6)],
            Board.History.Select(item => ((AttributeType)item.PlayerAttributeName, item.PlayerAttributeValue)));
        // CanUseRing is now 0, so a second use fails even with uses left.
        Assert.False(UseRing.StaticExecute(Board.Log, State, Me));
    }

    /// <summary>Each row: the modification, the value before (absent as null), the operand and the result.</summary>
    [Theory]
    [InlineData(Add, 4, 3, 7)]
    [InlineData(Add, 4, -9, -5)]
    [InlineData(Multiply, null, 5, 0)]
    [InlineData(Multiply, 4, 3, 12)]
    [InlineData(Set, 4, 2, 2)]
    [InlineData(ModifySet, 4, 2, 2)]
    [InlineData((EnchantmentAttributeModificationType)9, 4, 2, 2)]
    [InlineData(Max, null, -1, 0)]
    [InlineData(Max, 4, 6, 6)]
    [InlineData(Min, 4, 6, 4)]
    public void RareAttributesAndStatisticsFollowTheModification(
        EnchantmentAttributeModificationType kind, int? old, int value, int result)
    {
        if (old is { } start)
        {
            Me.SetRareAttribute(RareAttributeType.EmpowerCounter, start);
            Me.MatchStatValues[(int)PlayerMatchStatType.CardsDrawn] = start;
        }

        // MinValue is opened fully so that negative operands arrive unchanged. Results are not
        // held at 0 here: 4 - 9 gives -5. A missing old value counts as 0, so Max with -1 gives 0,
        // and the undefined kind 9 acts like Set.
        var operand = new ActionValueData(value) { MinValue = int.MinValue };
        Board.Run(new ModifyRareAttribute
        {
            ModificationType = kind, AttributeName = RareAttributeType.EmpowerCounter, Value = operand,
        }, null, Me);
        Board.Run(new ModifyMatchStat
        {
            ModificationType = kind, StatType = PlayerMatchStatType.CardsDrawn, Value = operand,
        }, null, Me);

        Assert.Equal(result, Me.QueryAttribute(RareAttributeType.EmpowerCounter).Value);
        Assert.Equal(result, Me.MatchStatValues[(int)PlayerMatchStatType.CardsDrawn]);
        var item = Board.Single(HistoryType.ActionSetPlayerRareAttribute);
        Assert.Equal(
            (Me.NetId.Id, (int)RareAttributeType.EmpowerCounter, result, -1), ManaOf(item));
    }

    [Fact]
    public void ARareAttributeMayChangeUnseen()
    {
        Board.Run(new ModifyRareAttribute
        {
            AttributeName = RareAttributeType.EmpowerCounter, Value = new(2), NoLogForClient = true,
        }, null, Me);

        Assert.Equal(2, Me.QueryAttribute(RareAttributeType.EmpowerCounter).Value);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void AShoutRisesALevelForEachPlayerUpToItsLastAbility()
    {
        var shout = Spell().With(CardSubtype.Shout)
            .With(card => card.ActionPlayInformation.AddRange([new(), new(), new()]));
        var action = new IncrementShoutLevel { CardReference = new(Board.Define(shout)) };
        Me.ActionLevels[shout.ResourceId.Id] = 1;

        Board.Run(action, null, Me, Foe);
        Board.Run(action, null, Me, Foe);

        Assert.Equal((2, 2), (Me.GetActionLevel(shout.ResourceId.Id), Foe.GetActionLevel(shout.ResourceId.Id)));
        var levels = Board.History.Select(item => string.Join(" ", item.AffectedPlayersArray.Select(player =>
            $"{player.PlayerUid}:{player.ActionLevelCardIds.Single()}:{player.ActionLevelValues.Single()}")));
        var id = shout.ResourceId.Id;
        Assert.Equal([$"1:{id}:2 2:{id}:1", $"1:{id}:2 2:{id}:2"], levels);
    }

    [Fact]
    public void OnlyAShoutHasLevels()
    {
        // An ordinary spell and an action with no card both end without a level or an item.
        Board.Run(new IncrementShoutLevel { CardReference = new(Board.Define(Spell())) }, null, Me);
        Board.Run(new IncrementShoutLevel(), null, Me);

        Assert.Empty(Me.ActionLevels);
        Assert.Empty(Board.History);
    }

    /// <summary>
    /// Also reads rare attribute items, which keep the attribute's number and value in the same
    /// fields.
    /// </summary>
    private static (int Player, int Name, int Value, int Hash) ManaOf(HistoryItem item) =>
        (item.ActingPlayerInstanceId, item.PlayerAttributeName, item.PlayerAttributeValue, item.AssetHash);
}
