namespace Quelm.Tools;

// The solo hub of the split main menu: its ways to play, practice's opponents and the practice deck pick, and back.
internal sealed partial class Tour
{
    private const string SoloHub = "SoloLandingWin_Desktop/";

    /// <summary>Start-up with the split main menu, and the solo hub alone.</summary>
    [Road("solo")]
    public void RunSolo()
    {
        _menu = "split";
        Start();
        VisitSolo();
        CheckQuiet();
    }

    /// <summary>From the menu's solo button to the hub, practice's opponents and their deck pick, and back to the menu.</summary>
    public void VisitSolo()
    {
        Press("solo-menu", "(MainMenuWin/.*/Btn_PVE|MainMenuNav/NavWin/Major/Visuals/Tabs/SoloTab)$");
        // The menu's own offers may come up over the button just then: once they are closed, it is pressed again.
        if (Await("solo-hub", SoloHub + "Modes/List/Story$", optional: true) is null)
        {
            Press("solo-menu-again", "(MainMenuWin/.*/Btn_PVE|MainMenuNav/NavWin/Major/Visuals/Tabs/SoloTab)$");
            Await("solo-hub", SoloHub + "Modes/List/Story$");
        }
        Press("solo-practice", SoloHub + "Modes/List/Practice$");
        Press("solo-opponents", SoloHub + "Difficulty/List/Novice$");
        Press("solo-deck-pick", "PlayWin/Window/Bottom/Back$");
        Await("solo-opponents-again", SoloHub + "Difficulty/List/Adept$");
        // The top bar stays, so its back button is pressed once for each step back.
        Press("solo-back", "(MainMenuWin/CoreNavBar_Top/Core_Btn_Back|MainMenuNav/NavWin/Back)$", stays: true);
        Await("solo-hub-again", SoloHub + "Modes/List/Practice$");
        Press("solo-left", "(MainMenuWin/CoreNavBar_Top/Core_Btn_Back|MainMenuNav/NavWin/Back)$");
        Await("solo-menu-at-last", "(MainMenuWin/.*/Btn_PVE|MainMenuLandingWin/Play/Solo)$");
    }
}
