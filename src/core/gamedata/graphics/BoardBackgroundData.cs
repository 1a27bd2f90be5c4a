namespace Quelm;

/// <summary>A picture behind the board.</summary>
public sealed class BoardBackgroundData
{
    public UniqueResourceId ResourceId;
    public string ImagePath = "";
    public LocalizedStringKey DisplayNameKey;
    public uint ContentPackIndex;
}
