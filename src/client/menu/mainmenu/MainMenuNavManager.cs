namespace Quelm;

/// <summary>The navigation of the split main menu: a landing window with a bar of tabs over the menu scene.</summary>
public sealed class MainMenuNavManager : Component
{
    // TODO(menu): the split main menu itself (navigation window, landing window and overlay) is not built; until it
    // is, nothing turns this switch on and the classic main-menu window is the one in use.

    /// <summary>Whether the split main menu is in use; off unless set.</summary>
    public static bool IsMainMenuNavPrototype
    {
        get => AnimationUtils.SlidesWindows;
        set => AnimationUtils.SlidesWindows = value;
    }
}
