/*
 * Checks how configured values are computed from a game step, for actions (ActionValueData) and
 * for conditions (ConditionalValueData). The constructor gives each source its own number, so
 * reading the wrong source shows up as a wrong result. Action values are evaluated through _step,
 * while the Evaluate helper hands the same step's card, player and trigger arguments to the
 * condition side.
 */
using static Quelm.ActionValueMethod;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class ComputedValueTests : BoardTest
{
    private readonly CardActionArguments _step;

    public ComputedValueTests()
    {
        var knight = Board.Put(Creature(2, 9));
        Board.PutEnemy(Creature(7, 3));
        // The 20/20 stays in hand, so a count or maximum that reached beyond the creatures in play
        // would give 3 or 20.
        Board.Put(Creature(20, 20), GameZoneType.Hand);
        knight.SetRareAttribute(RareAttributeType.EmpowerCounter, 4);
        Me.SetRareAttribute(RareAttributeType.EmpowerCounter, 6);
        Me.SetAttribute(AttributeType.Attack, 8);
        // Three colors are listed but two are expected, since Neutral is not counted.
        Me.StartingDeckColors.AddRange([CardSubtype.Agility, CardSubtype.Neutral, CardSubtype.Strength]);
        _step = Board.Arguments(knight) with { TriggerArguments = new(11, AttributeType.None) };
    }

    /// <summary>
    /// TotalEmpowerCount adds the knight's 4 and the player's 6.
    /// </summary>
    [Theory]
    [InlineData(Constant, 0)]
    [InlineData(CountOfSelector, 2)]
    [InlineData(ValueOfPlayerAttribute, 8)]
    [InlineData(ValueOfPlayerRareAttribute, 6)]
    [InlineData(ValueOfCardAttribute, 2)]
    [InlineData(ValueOfCardHealth, 9)]
    [InlineData(ValueOfCardRareAttribute, 4)]
    [InlineData(TriggerValue, 11)]
    [InlineData(HighestAttributeValueFromPool, 7)]
    [InlineData(HighestCurrentHealthValueFromPool, 9)]
    [InlineData(TotalEmpowerCount, 10)]
    [InlineData(NumStartingDeckColors, 2)]
    public void ActionsAndConditionsReadTheSameSources(ActionValueMethod method, int expected)
    {
        var action = Configure(new ActionValueData(method));
        // The two enums are matched by member name, so a method tested here must exist under the
        // same name in both, or Enum.Parse throws.
        var condition =
            Configure(new ConditionalValueData { ValueMethod = Enum.Parse<ConditionalValueMethod>($"{method}") });

        Assert.Equal(expected, _step.Evaluate(action));
        Assert.Equal(expected, Evaluate(condition));
        // Without any card, player or trigger arguments the value must come out as 0 and not
        // throw.
        Assert.Equal(0, ActionValueData.EvaluateValue(action, default, default, default, State.RandomGenerator));

        static T Configure<T>(T value) where T : ComputedValue
        {
            value.AttributeName = AttributeType.Attack;
            value.RareAttributeName = RareAttributeType.EmpowerCounter;
            value.Selectors = CreaturesInPlay();
            return value;
        }
    }

    /// <summary>
    /// The result is source * times + plus, then clamped: 11 * 2 + 1 = 23, or 3 with a maximum of
    /// 3. A multiplier of 0 acts as 1 (11 + 1 = 12), and a maximum of 0 sets no upper limit. In the
    /// last row -11 is raised to the minimum of -5.
    /// </summary>
    [Theory]
    [InlineData(Constant, 5, 3, 0, 0, 3)]
    [InlineData(TriggerValue, 0, 1, 0, 0, 12)]
    [InlineData(TriggerValue, 2, 1, 0, 0, 23)]
    [InlineData(TriggerValue, 2, 1, 0, 3, 3)]
    [InlineData(TriggerValue, -1, 0, 0, 0, 0)]
    [InlineData(TriggerValue, -1, 0, -5, -1, -5)]
    public void TheSourceIsScaledThenClamped(
        ActionValueMethod method, int times, int plus, int min, int max, int expected) =>
        Assert.Equal(expected, _step.Evaluate(
            new(method) { ConstantMultiplier = times, ConstantValue = plus, MinValue = min, MaxValue = max }));

    [Fact]
    public void MaximumManaIsReadFromTheAvatar() =>
        Assert.Equal(5, _step.Evaluate(new(ValueOfPlayerAttribute) { AttributeName = AttributeType.MaxMana }));

    [Fact]
    public void ARandomRangeIncludesBothEnds()
    {
        var value = new ActionValueData(RandomRange) { MinRandom = 2, MaxRandom = 4 };
        Assert.Equal([2, 3, 4], Enumerable.Range(0, 50).Select(_ => _step.Evaluate(value)).Distinct().Order());
    }

    /// <summary>
    /// The constructor puts one creature in play on each side, which gives 1 or 2; the card put in
    /// hand does not count as summoned.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void JournalEventsAreCountedForOnePlayerOrBoth(bool allPlayers, int expected) =>
        Assert.Equal(expected, _step.Evaluate(
            new(CountOfJournalEvents) { JournalType = CardJournal.Summoned, AllPlayers = allPlayers }));

    [Fact]
    public void AConditionsSumMayBeNegative()
    {
        // The first part is capped from 9 to 2, so the sum is 1 + 2 - 7 = -4, and no floor of 0
        // applies.
        List<ConditionalValueData> parts = [new(9) { MaxValue = 2 }, new(-7)];
        Assert.Equal(-4, Evaluate(new(1) { ValueMethod = ConditionalValueMethod.SumValues, Values = parts }));
    }

    private int Evaluate(ConditionalValueData value) =>
        ConditionalValueData.EvaluateValue(value, _step.CardArguments, _step.PlayerArguments, _step.TriggerArguments);
}
