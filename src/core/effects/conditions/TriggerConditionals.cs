/*
 * Compares the number or attribute in the event's trigger record with configured values, without
 * needing a card, player or catalog.
 */
namespace Quelm;

/// <summary>The conditions on the numbers that an event carries.</summary>
public static class TriggerConditionals
{
    public sealed class TriggerValue : ITriggerConditionalExpression
    {
        public ComparisonType Is;
        public int Value;

        /// <summary>
        /// A test with no event carries 0, so LessThan 1 passes there.
        /// </summary>
        public bool Evaluate(in TriggerConditionalArguments arguments) => Is.Holds(arguments.TriggerValue, Value);
    }

    /// <summary>The event is about this treasure hunt.</summary>
    public sealed class TriggerHuntValue : ITriggerConditionalExpression
    {
        public Requirement Test;
        public TreasureHuntType Type;

        /// <summary>
        /// Meant for events whose number is a hunt type: the comparison is between integers, and
        /// IsNot passes for every other number.
        /// </summary>
        public bool Evaluate(in TriggerConditionalArguments arguments) =>
            Test.Holds(arguments.TriggerValue == (int)Type);
    }

    public sealed class TriggerAttribute : ITriggerConditionalExpression
    {
        public AttributeType AttributeType;

        /// <summary>
        /// With no event the attribute is None, which matches only a condition set to None.
        /// </summary>
        public bool Evaluate(in TriggerConditionalArguments arguments) => arguments.TriggerAttribute == AttributeType;
    }

    public sealed class TriggerAttributeIsKeyword : ITriggerConditionalExpression
    {
        public bool Evaluate(in TriggerConditionalArguments arguments) =>
            EnchantmentUtilities.IsKeywordEnchantment(arguments.TriggerAttribute);
    }
}
