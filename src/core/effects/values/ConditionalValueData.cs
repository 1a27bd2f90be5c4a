/*
 * Produces the number on one side of a condition's comparison. EvaluateValue builds a
 * ConditionScope from the arguments, Source reads the number that ValueMethod selects, and the
 * inherited Scale finishes it. In contrast to ActionValueData there is no floor, random range or
 * journal count, but a value can be the sum of nested values.
 */
namespace Quelm;

/// <summary>Where a condition's number comes from.</summary>
public enum ConditionalValueMethod
{
    /// <summary>
    /// The numbering differs from ActionValueMethod: 2 means ValueOfPlayerAttribute here and
    /// CountOfSelector there. Numbers stored for one enum must not be read as the other.
    /// </summary>
    Constant = 0,
    CountOfSelector = 1,
    ValueOfPlayerAttribute = 2,
    ValueOfPlayerRareAttribute = 3,
    ValueOfCardAttribute = 4,
    ValueOfCardHealth = 5,
    ValueOfCardRareAttribute = 6,
    TriggerValue = 7,
    HighestAttributeValueFromPool = 8,
    HighestCurrentHealthValueFromPool = 9,
    AiCardValue = 10,
    SumValues = 11,
    TotalEmpowerCount = 12,
    NumStartingDeckColors = 13,
}

/// <summary>The number that a condition compares against. Unlike an action's, it may be negative.</summary>
public sealed class ConditionalValueData : ComputedValue
{
    public ConditionalValueMethod ValueMethod;

    /// <summary>The parts of a sum.</summary>
    public List<ConditionalValueData> Values = [];

    public ConditionalValueData()
    {
    }

    /// <summary>
    /// A constant of -2 stays -2, since nothing raises the result.
    /// </summary>
    public ConditionalValueData(int constantValue) => ConstantValue = constantValue;

    public static int EvaluateValue(
        ConditionalValueData data,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments) =>
        data.Scale(data.Source(new ConditionScope(in cardArguments, in playerArguments, in triggerArguments)));

    /// <summary>
    /// Constant falls to the last arm and gives 0, to which Scale adds ConstantValue.
    /// </summary>
    private int Source(in ConditionScope scope) => ValueMethod switch
    {
        ConditionalValueMethod.CountOfSelector => CountOfSelector(scope),
        ConditionalValueMethod.ValueOfPlayerAttribute => PlayerAttribute(scope),
        ConditionalValueMethod.ValueOfPlayerRareAttribute => PlayerRareAttribute(scope),
        ConditionalValueMethod.ValueOfCardAttribute => CardAttribute(scope),
        ConditionalValueMethod.ValueOfCardHealth => CardHealth(scope),
        ConditionalValueMethod.ValueOfCardRareAttribute => CardRareAttribute(scope),
        ConditionalValueMethod.TriggerValue => scope.Trigger.TriggerValue,
        ConditionalValueMethod.HighestAttributeValueFromPool => HighestAttribute(scope),
        ConditionalValueMethod.HighestCurrentHealthValueFromPool => HighestHealth(scope),
        ConditionalValueMethod.AiCardValue => AiCardValue(scope),
        ConditionalValueMethod.SumValues => Sum(scope),
        ConditionalValueMethod.TotalEmpowerCount => TotalEmpowerCount(scope),
        ConditionalValueMethod.NumStartingDeckColors => NumStartingDeckColors(scope),
        _ => 0,
    };

    /// <summary>
    /// The total is a source like the others, so this object's own multiplier, constant and cap
    /// still apply to it. Parts worth 2 and 3 with a multiplier of 2 and a constant of 1 give 5 * 2
    /// + 1 = 11. An empty list sums to 0, and Values is read only for SumValues.
    /// </summary>
    private int Sum(in ConditionScope scope)
    {
        var sum = 0;
        foreach (var part in Values)
            sum += scope.Evaluate(part);
        return sum;
    }
}
