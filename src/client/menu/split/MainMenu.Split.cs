namespace Quelm;

// The split main menu's wiring: the navigation manager's entry events and back, once, when the split menu is on.
public sealed partial class MainMenu
{
    private void WireSplitMenu()
    {
        if (!MainMenuNavManager.IsMainMenuNavPrototype || MainMenuNavManager.Instance is not { } nav || !nav.IsAlive())
            return;
        nav.OnNavEnterMajor += HandleOnMainMenuNavEnterMajor;
        nav.OnNavExitMajor += HandleOnMainMenuNavExitMajor;
        nav.OnNavEnterMinor += HandleOnMainMenuNavEnterMinor;
        nav.OnNavExitMinor += HandleOnMainMenuNavExitMinor;
        nav.OnBack += HandleOnBack;
        nav.Init();
    }
}
