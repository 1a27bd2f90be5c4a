using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

/// <summary>What an applied enchantment does to attributes, as far as the card's rules need to know.</summary>
internal static class EnchantmentQueries
{
    public static bool Modifies(this EnchantmentInstance instance, AttributeType attribute) =>
        instance.HasModification(attribute, static _ => true);

    /// <summary>Whether it names the attribute with a positive value, by any kind of modification.</summary>
    public static bool Grants(this EnchantmentInstance instance, AttributeType attribute) =>
        instance.HasModification(attribute, static modification => modification.Value > 0);

    /// <summary>Whether it sets the attribute to a positive value.</summary>
    public static bool SwitchesOn(this EnchantmentInstance instance, AttributeType attribute) =>
        instance.HasModification(attribute, static change => change is { ModificationType: Set, Value: > 0 });

    /// <summary>Whether it bounds an attribute, and so must be applied after all that do not.</summary>
    public static bool IsBound(this EnchantmentInstance instance) =>
        instance.Enchantment.AttributeModifications.Exists(modification => modification.ModificationType is Max or Min);

    private static bool HasModification(
        this EnchantmentInstance instance, AttributeType attribute, Predicate<EnchantmentAttributeModification> test)
    {
        foreach (var modification in instance.Enchantment.AttributeModifications)
        {
            if (modification.AttributeName == attribute && test(modification))
                return true;
        }

        return false;
    }
}
