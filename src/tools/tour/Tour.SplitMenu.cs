using GlimraServices;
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
        using var circle = FriendsCircle.Make(_splitServer.Address,
            new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount());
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

        VisitAChallengeDeckPick();
        VisitTheWelcome(circle.Player);
        CheckQuiet();
    }

    /// <summary>
    /// A friend challenge's deck pick, left for the deck editor, comes back when the menu is entered again, as it does
    /// after the challenge's match: the menu's entry opens again the deck pick that was open before.
    /// </summary>
    private void VisitAChallengeDeckPick()
    {
        Press("splitmenu-friends", Overlay + "TopBar/Friends$");
        PressTab("splitmenu-friends-tab", "Friends");
        Press("splitmenu-challenge", Panel + "Sections/Friends/Content/[^/]+/Buttons/Challenge$");
        Press("splitmenu-challenge-options", "PopupWin/.*/Confirm$");
        Press("splitmenu-challenge-decks", "PlayWin/Window/Bottom/Edit$");
        Press("splitmenu-challenge-editor", "CollectionDeckBuilderWindow/Top/Back$");
        // This layout leaves the editor for the collection's landing; its home tab enters the menu again.
        Press("splitmenu-challenge-collection", NavTabs + "MainTab$");
        if (Await("splitmenu-challenge-decks-again", "PlayWin/Window/Bottom/Edit$", optional: true) is null)
            throw new TourFailure("back from the deck editor, the split menu did not bring the challenge's deck pick back.");
        Press("splitmenu-challenge-left", "PlayWin/Window/Bottom/Back$");
        Await("splitmenu-challenge-home", NavTabs + "SoloTab$");
    }

    /// <summary>The first unlocked menu of this layout greets the player over its landing, as the classic one does.</summary>
    private void VisitTheWelcome(long user)
    {
        Stop();
        _splitServer!.Context.Store.Change(transaction =>
        {
            var profile = transaction.Get<ProfileStruct>(user, DocumentKind.Profile)!;
            profile.onboardingProgressFlags &= ~(1L << (int)OnboardingProgressType.HasSeenMainMenu);
            transaction.Put(user, DocumentKind.Profile, profile);
            return 0;
        });
        Start();
        Press("splitmenu-welcome", "PopupWin/.*/Confirm$");
        SettleOnTheMenu(Landing);
        TakePicture("splitmenu-welcomed");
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
