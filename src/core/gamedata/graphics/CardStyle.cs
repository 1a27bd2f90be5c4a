namespace Quelm;

/// <summary>The colours of the numbers on a card.</summary>
public struct CardStyle()
{
    public GenericColor AttributeRegular = new();
    public GenericColor AttributeDebuffed = new();
    public GenericColor AttributeBuffed = new();
    public GenericColor AttributeDamaged = new();
    public GenericColor AttributeCostBaseColor = new();
    public string CostFontMaterialModified = "";
}
