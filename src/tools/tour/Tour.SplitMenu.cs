using Quelm.Server;

namespace Quelm.Tools;

// The split main menu: a balance change told on entering, the landing and its navigation bar over the menu, the
// overlay's news, the credits from the options, each major tab's screen and its minor tabs, and back home.
internal sealed partial class Tour
{
    private const string NavTabs = "MainMenuNav/NavWin/Major/Visuals/Tabs/";
    private const string BackToMenu = "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$";
    private const string Landing = "MainMenuLandingWin/Play/Quick$";
    private const string Overlay = "MainMenuNav/Overlay/";

    private LocalServer? _splitServer;

    /// <summary>A change that came out after the road's new account began, so that the account hears of it.</summary>
    private static readonly BalanceNotice TourBalanceNotice = new()
    {
        id = 9001,
        time = 4_102_444_800,
        urgency = "push",
        title = new() { ["en"] = "Balance changes" },
        cards =
        [
            new BalanceNoticeCard { card = "cinder_whelp", balanceType = "nerf", areas = ["power"] },
            new BalanceNoticeCard { card = "bog_adder", balanceType = "buff", areas = ["cost", "health"] },
            new BalanceNoticeCard { card = "quarry_hunter", balanceType = "buff", areas = ["description"] },
            new BalanceNoticeCard { card = "reed_stalker", balanceType = "nerf", areas = ["wholecard"] },
        ],
    };

    /// <summary>Start-up with the split main menu, then its windows, every major tab and back.</summary>
    [Road("splitmenu")]
    public void RunSplitMenu()
    {
        _splitServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "splitmenu-server"),
            BalanceNotices = [TourBalanceNotice],
            PastFirstRun = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _splitServer.ConfigUrl;
        _menu = "split";
        Start();
        VisitBalanceChanges();
        SettleOnTheMenu(Landing);
        Await("splitmenu", NavTabs + "SoloTab$");
        Press("splitmenu-news-button", Overlay + "TopBar/News$", stays: true);
        Await("splitmenu-news", Overlay + "Catcher/News/Primary$");
        Press("splitmenu-news-shown", Overlay + "Catcher$");
        Press("splitmenu-quests-button", Overlay + "TopBar/Quests$", stays: true);
        // The list covers the middle of the catcher: its button closes it again.
        Await("splitmenu-quests", Overlay + "Catcher$");
        Press("splitmenu-quests-shown", Overlay + "TopBar/Quests$", stays: true);
        VisitCredits();
        foreach (string tab in (string[])["Solo", "Versus", "Profile", "Store", "Collection"])
        {
            Press("splitmenu-" + tab.ToLowerInvariant(), NavTabs + tab + "Tab$");
            Press("splitmenu-" + tab.ToLowerInvariant() + "-back", BackToMenu, optional: true);
            Await("splitmenu-" + tab.ToLowerInvariant() + "-home", NavTabs + "SoloTab$");
        }

        CheckQuiet();
    }

    private void VisitBalanceChanges()
    {
        Press("splitmenu-balance", "BalanceChangeWin/Window/PageRight$");
        Press("splitmenu-balance-last", "BalanceChangeWin/Window/Continue$");
    }

    private void VisitCredits()
    {
        Press("splitmenu-options", Overlay + "TopBar/Options$");
        Press("splitmenu-info", "OptionsWin[A-Za-z]*/Window/Info$", stays: true);
        Press("splitmenu-info-shown", "OptionsWin[A-Za-z]*/Window/List/Credits$");
        Await("splitmenu-credits", "CreditsWin/HideBtn$");
        Rest(TimeSpan.FromSeconds(6));
        Press("splitmenu-credits-scrolled", "CreditsWin/HideBtn$");
        Press("splitmenu-options-close", "OptionsWin[A-Za-z]*/Window/Close$");
    }
}
