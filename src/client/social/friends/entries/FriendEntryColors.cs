namespace Quelm;

/// <summary>The colours of a name in the friends panel's lists: selected, not selected, and an offline friend.</summary>
public static class FriendEntryColors
{
    public static readonly Color Selected = Color.FromBytes(255, 242, 214, 255);
    public static readonly Color NotSelected = Color.FromBytes(196, 157, 63, 255);
    public static readonly Color Offline = Color.FromBytes(129, 131, 132, 255);

    public static Color NameColor(bool selected, bool offline) => selected ? Selected : offline ? Offline : NotSelected;
}
