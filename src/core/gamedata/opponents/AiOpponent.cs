namespace Quelm;

/// <summary>The name and face of a computer opponent.</summary>
public sealed class AiOpponent
{
    public UniqueResourceId ResourceId;
    public LocalizedStringKey DisplayNameKey;
    public UniqueResourceReference TitleRef = new();
    public string Image = "";
    public uint ContentPackIndex;
}
