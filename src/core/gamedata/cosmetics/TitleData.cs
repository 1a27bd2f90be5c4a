namespace Quelm;

/// <summary>A title shown under a player's name. Its unique name is its item key.</summary>
public sealed class TitleData
{
    public UniqueResourceId ResourceId;
    public LocalizedStringKey Title;
    public LocalizedStringKey Description;

    /// <summary>The text key of the name, as a title container renders it.</summary>
    public string Title_RawKey => Title.RawKey;
    public CardRarity Rarity;

    /// <summary>Left out of the title list until it is unlocked.</summary>
    public bool Hidden;
}
