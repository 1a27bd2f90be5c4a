namespace Quelm;

/// <summary>How a modification's value combines with an attribute.</summary>
public enum EnchantmentAttributeModificationType
{
    Add,
    Multiply,
    Set,
    Max,
    Min,

    /// <summary>
    /// Sets the attribute once, then keeps adding that same difference. The difference belongs to the enchantment
    /// instance, since definitions are shared by all cards and matches.
    /// </summary>
    ModifySet,
}
