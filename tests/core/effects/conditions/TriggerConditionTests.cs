/*
 * Evaluates four trigger conditions against one event made of a value and an attribute, expecting
 * the same answer from them all.
 */
using static Quelm.TriggerConditionals;

namespace Quelm.Tests;

public sealed class TriggerConditionTests
{
    [Theory]
    [InlineData(2, AttributeType.Rally, true)]
    [InlineData(1, AttributeType.Prophecy, false)]
    public void EachReadsItsPartOfTheEvent(int value, AttributeType attribute, bool expected)
    {
        // With 2 and Rally, 2 > 1 and 2 is not 1, so the conditions pass; with 1 and Prophecy both
        // number checks fail, and Prophecy is neither Rally nor a keyword.
        ITriggerConditionalExpression[] conditions =
        [
            new TriggerValue { Is = ComparisonType.GreaterThan, Value = 1 },
            new TriggerHuntValue { Test = Requirement.IsNot, Type = (TreasureHuntType)1 },
            new TriggerAttribute { AttributeType = AttributeType.Rally },
            new TriggerAttributeIsKeyword(),
        ];

        Assert.All(conditions, condition => Assert.Equal(expected, condition.Evaluate(new(value, attribute))));
    }
}
