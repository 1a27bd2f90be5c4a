namespace Quelm;

/// <summary>An enchantment that an aura keeps on the cards its selectors reach.</summary>
public sealed class AuraEnchantment
{
    public string Name = "";
    public bool UseBuffFx;
    public bool UseDebuffFx;
    public List<ICardConditionalExpression> Selectors = [];
    public ActionValueData StackCount = new(1);
    public Enchantment Enchantment = new();
}
