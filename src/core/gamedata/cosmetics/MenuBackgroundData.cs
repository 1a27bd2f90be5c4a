namespace Quelm;

/// <summary>A picture that the player can put behind the menus.</summary>
public sealed class MenuBackgroundData
{
    public UniqueResourceId ResourceId;
    public string ImagePath = "";
    public LocalizedStringKey DisplayNameKey;
}
