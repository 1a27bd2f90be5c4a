namespace Quelm;

/// <summary>A part of a campaign: chapters in play order.</summary>
public sealed class Act
{
    public UniqueResourceId ResourceId;
    public bool Production;
    public LocalizedStringKey DisplayNameKey;
    public LocalizedStringKey DisplayDescriptionOwnedKey;
    public LocalizedStringKey DisplayDescriptionUnownedKey;
    public string DisplayDescription = "";
    public string DisplayIcon = "";
    public List<Chapter> Chapters = [];
}
