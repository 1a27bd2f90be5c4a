namespace Quelm;

/// <summary>One application of an enchantment to a match card.</summary>
public sealed class EnchantmentInstance
{
    /// <summary>What each <c>ModifySet</c> modification added when it first applied, by modification.</summary>
    private Dictionary<EnchantmentAttributeModification, int>? _lockedValues;

    public EnchantmentInstance(Enchantment enchantment, int stacks, int sourceCardId, ServerCard? serverCard)
        : this(enchantment, stacks, sourceCardId, CardInstanceId.GetInvalid(), serverCard)
    {
    }

    /// <summary>Makes an instance for <paramref name="serverCard"/>, remembering the values it multiplies.</summary>
    public EnchantmentInstance(
        Enchantment enchantment, int stacks, int sourceCardId, CardInstanceId sourceId, ServerCard? serverCard)
    {
        Enchantment = enchantment;
        Stacks = stacks;
        SourceCardId = sourceCardId;
        SourceId = sourceId;
        if (serverCard is not null)
            StoreMultiplicationBases(serverCard);
    }

    public EnchantmentInstance(Enchantment enchantment, int stacks, int sourceCardId, EnchantmentInstance? copyFrom)
        : this(enchantment, stacks, sourceCardId, CardInstanceId.GetInvalid(), copyFrom)
    {
    }

    /// <summary>Makes an instance that remembers the same values as <paramref name="copyFrom"/>.</summary>
    public EnchantmentInstance(
        Enchantment enchantment, int stacks, int sourceCardId, CardInstanceId sourceId, EnchantmentInstance? copyFrom)
        : this(enchantment, stacks, sourceCardId, sourceId, serverCard: null)
    {
        if (copyFrom?.StoredAttributeValue is { } stored)
            StoredAttributeValue = new(stored);
        if (copyFrom?._lockedValues is { } locked)
            _lockedValues = new(locked);
    }

    /// <summary>The turn ends that it has lived through.</summary>
    public int NumTurnsActive { get; set; }

    public int Stacks { get; set; }

    /// <summary>The card id of the card it came from, or 0.</summary>
    public int SourceCardId { get; set; }

    public CardInstanceId SourceId { get; set; }

    /// <summary>The definition, which other cards and other matches share.</summary>
    public Enchantment Enchantment { get; }

    /// <summary>The values that its multiplications are computed from; absent until first used.</summary>
    public Dictionary<AttributeType, int>? StoredAttributeValue { get; private set; }

    public bool HasAttributeValue(AttributeType attribute) => (StoredAttributeValue ??= []).ContainsKey(attribute);

    /// <summary>Stores a value, unless the attribute has one already.</summary>
    public void AddAttributeValue(AttributeType attribute, int value) =>
        (StoredAttributeValue ??= []).TryAdd(attribute, value);

    public int GetAttributeValue(AttributeType attribute)
    {
        if (StoredAttributeValue is not null && StoredAttributeValue.TryGetValue(attribute, out var value))
            return value;

        Logger.LogError($"Failed to find stored Attribute {attribute} in enchantment from source {SourceCardId}");
        return 0;
    }

    /// <summary>
    /// The attribute's value after a <c>ModifySet</c> modification: the modification's value the first time, and from
    /// then on the current value plus whatever that first time added.
    /// </summary>
    public int ApplyModifySet(EnchantmentAttributeModification modification, int currentValue)
    {
        (_lockedValues ??= []).TryAdd(modification, modification.Value - currentValue);
        return currentValue + _lockedValues[modification];
    }

    private void StoreMultiplicationBases(ServerCard card)
    {
        foreach (var modification in Enchantment.AttributeModifications)
        {
            if (modification.ModificationType != EnchantmentAttributeModificationType.Multiply)
                continue;

            var attribute = modification.AttributeName;
            if (attribute == AttributeType.MaxHealth && card.CurrentGameZoneType == GameZoneType.Board)
                AddAttributeValue(attribute, card.CurrentHealth);
            else if (card.QueryAttribute(attribute) is { HasAttribute: true } current)
                AddAttributeValue(attribute, current.Value);
        }
    }
}
