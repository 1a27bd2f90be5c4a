namespace Quelm;

/// <summary>Says where the value of a numbered tag in a card's text comes from.</summary>
public sealed class DynamicTextAssignment
{
    public int Tag;
    public DynamicTextMethods Method;
    public AttributeType CardAttribute;
    public AttributeType PlayerAttribute;
    public RareAttributeType CardRareAttribute;
    public RareAttributeType PlayerRareAttribute;
    public TreasureHuntType HuntType;
    public int HuntIndex;
}

/// <summary>The sources of a text tag's value.</summary>
public enum DynamicTextMethods
{
    CardAttribute,
    CardRareAttribute,
    PlayerRareAttribute,
    TreasureHunt,
    ShoutLevel,
    CardName,
    EnchantmentTagReference,
    TotalEmpowerCount,
    WardDamageValue,
    GraveyardSpellCount,
    GraveyardCreatureCount,
}
