/*
 * Pairs an attribute with a Value whose meaning depends on ModificationType: on an attribute at 3,
 * a Value of 2 previews as 5 for Add, 6 for Multiply, 3 for Max and 2 for Min.
 */
namespace Quelm;

/// <summary>An enchantment's change to one attribute.</summary>
public sealed class EnchantmentAttributeModification
{
    public EnchantmentAttributeModificationType ModificationType;
    public AttributeType AttributeName;
    public int Value;

    public EnchantmentAttributeModification()
    {
    }

    public EnchantmentAttributeModification(
        EnchantmentAttributeModificationType modificationType, AttributeType attributeName, int value)
    {
        ModificationType = modificationType;
        AttributeName = attributeName;
        Value = value;
    }
}
