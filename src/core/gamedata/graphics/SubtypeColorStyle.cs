namespace Quelm;

/// <summary>The icons and colours of one subtype.</summary>
public sealed class SubtypeColorStyle
{
    public CardSubtype Type;
    public string ImageIcon = "";
    public string IconUILarge = "";
    public string IconUISmall = "";
    public GenericColor MainColor = new();
    public GenericColor SecondaryColor = new();
}
