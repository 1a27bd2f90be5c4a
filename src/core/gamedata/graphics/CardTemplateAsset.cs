namespace Quelm;

/// <summary>The template of one kind of 3D card.</summary>
public sealed class CardTemplateAsset
{
    public CardTemplateType Type;
    public string Asset = "";
}

/// <summary>The kinds of 3D card.</summary>
public enum CardTemplateType
{
    Default,
    Support,
    Avatar,
    CardHalf,
}
