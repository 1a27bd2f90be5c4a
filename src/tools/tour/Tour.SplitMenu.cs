namespace Quelm.Tools;

// The split main menu: its navigation bar over the menu, each major tab's screen and its minor tabs, and back home.
internal sealed partial class Tour
{
    private const string NavTabs = "MainMenuNav/NavWin/Major/Visuals/Tabs/";
    private const string BackToMenu = "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$";

    /// <summary>Start-up with the split main menu, then every major tab and back.</summary>
    [Road("splitmenu")]
    public void RunSplitMenu()
    {
        _menu = "split";
        Start();
        SettleOnTheMenu();
        Await("splitmenu", NavTabs + "SoloTab$");
        Press("splitmenu-news-button", "MainMenuNav/NavWin/NewsBtn$");
        Await("splitmenu-news", "MainMenuNav/Catcher/News/Primary$");
        Press("splitmenu-news-shown", "MainMenuNav/Catcher$");
        foreach (string tab in (string[])["Solo", "Versus", "Profile", "Store", "Collection"])
        {
            Press("splitmenu-" + tab.ToLowerInvariant(), NavTabs + tab + "Tab$");
            Press("splitmenu-" + tab.ToLowerInvariant() + "-back", BackToMenu, optional: true);
            Await("splitmenu-" + tab.ToLowerInvariant() + "-home", NavTabs + "SoloTab$");
        }

        CheckQuiet();
    }
}
