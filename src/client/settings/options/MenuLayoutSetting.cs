namespace Quelm;

/// <summary>
/// The player's choice of main-menu layout, kept in the profile's stored settings: the classic window, or the split
/// menu with its navigation bar and landing. A layout asked for on the command line wins over the stored one.
/// </summary>
public static class MenuLayoutSetting
{
    public const string Key = "MainMenuLayout";

    public enum Layout
    {
        Classic = 0,
        Split = 1,
    }

    /// <summary>The choice's texts, in the order of <see cref="Layout"/>.</summary>
    public static readonly IReadOnlyList<TextKey> LayoutLocKeys =
        [new("menushell.layout.classic"), new("menushell.layout.split")];

    /// <summary>Raised after the player chose a layout, so that a menu on show can change to it at once.</summary>
    public static event Action? Changed;

    /// <summary>Set by the command line for this run; it is not stored.</summary>
    public static Layout? Override { get; set; }

    /// <summary>The stored layout; an unknown stored value reads as classic.</summary>
    public static Layout Stored =>
        StoredSettings.GetInt(Key) == (int)Layout.Split ? Layout.Split : Layout.Classic;

    /// <summary>The layout the menu uses now.</summary>
    public static Layout Current => Override ?? Stored;

    /// <summary>Stores the choice and switches the menu to it; the command line's layout no longer holds.</summary>
    public static void Store(Layout layout)
    {
        StoredSettings.SetInt(Key, (int)layout);
        Override = null;
        Apply();
        Changed?.Invoke();
    }

    /// <summary>Sets the menu's switch from the current layout.</summary>
    public static void Apply() => MainMenuNavManager.IsMainMenuNavPrototype = Current == Layout.Split;
}
