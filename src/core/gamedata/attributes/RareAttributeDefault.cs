namespace Quelm;

/// <summary>A card's starting value of one rare attribute.</summary>
public sealed class RareAttributeDefault
{
    public RareAttributeType Key;
    public int Value;
}
