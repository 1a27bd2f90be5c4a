namespace Quelm;

/// <summary>Ties a tag in an enchantment's text to a card.</summary>
public sealed class DynamicTagReference
{
    public EditorCardReference ResourceReference = new();
    public int DynamicTagValue;
}
