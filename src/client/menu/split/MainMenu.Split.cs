namespace Quelm;

// The split main menu's wiring: the navigation manager's entry events and back, once, when the split menu is on.
public sealed partial class MainMenu
{
    private void WireSplitMenu()
    {
        if (!MainMenuNavManager.IsMainMenuNavPrototype || MainMenuNavManager.Instance is not { } nav || !nav.IsAlive())
            return;
        // Heard only from here on: entering the first place on start-up opens nothing.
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
