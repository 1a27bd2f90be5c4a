namespace Quelm;

// The split main menu's wiring: the navigation manager's entry events and back, once the split menu is on, and the
// change between the classic and the split layout when the player chooses one.
public sealed partial class MainMenu
{
    private bool _isSplitMenuWired;

    private void WireSplitMenu()
    {
        MenuLayoutSetting.Changed += ApplyMenuLayout;
        ApplyMenuLayout();
    }

    private void UnwireSplitMenu() => MenuLayoutSetting.Changed -= ApplyMenuLayout;

    private void ApplyMenuLayout()
    {
        if (MainMenuNavManager.Instance is not { } nav || !nav.IsAlive())
            return;
        if (!MainMenuNavManager.IsMainMenuNavPrototype)
        {
            if (nav.GetComponent<MainMenuOverlayView>() is { } overlay && overlay.IsAlive())
                overlay.HideAllWidgetUi();
            if (nav.NavWin is { } hidden)
                hidden.SceneObject.SetActive(false);
            return;
        }

        if (_isSplitMenuWired)
        {
            if (nav.NavWin is { } shown)
                shown.SceneObject.SetActive(true);
            nav.ShowMain();
            return;
        }

        // Heard only from here on: entering the first place on start-up opens nothing.
        _isSplitMenuWired = true;
        nav.Init();
        nav.OnNavEnterMajor += HandleOnMainMenuNavEnterMajor;
        nav.OnNavExitMajor += HandleOnMainMenuNavExitMajor;
        nav.OnNavEnterMinor += HandleOnMainMenuNavEnterMinor;
        nav.OnNavExitMinor += HandleOnMainMenuNavExitMinor;
        nav.OnBack += HandleOnBack;
    }

    // Back on the main menu, whichever way it came, the navigation stands on its home tab again.
    private void ShowSplitMenuHome()
    {
        if (MainMenuNavManager.IsMainMenuNavPrototype && MainMenuNavManager.Instance is { } nav && nav.IsAlive())
            nav.ShowMain();
    }
}
