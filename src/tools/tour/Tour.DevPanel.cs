namespace Quelm.Tools;

// The backend test panel of a developer account: its entry in the menu's corner, a picture of every tab, and what its
// rewards, campaigns and quests tabs did to the account, followed to the screens that show it.
internal sealed partial class Tour
{
    /// <summary>The panel's canvas is 768 units high, scaled to the window; its width follows the window's shape.</summary>
    private const double PanelCanvasHeight = 768;

    /// <summary>The gold of the first test reward's bag.</summary>
    private const int TestRewardGold = 100;

    [Road("devpanel")]
    public void RunDevPanel()
    {
        StartDeveloperServer("panel-server");
        Start();
        SettleOnTheMenu();
        var gold = Purse("menu-purse");
        var chapters = CountOpenChapters("chapters-before");
        var quests = LookAtTheQuests("quests-before");
        TakePicture("panel-entry");
        OpenThePanel();
        for (var tab = 0; tab < PanelTabs.Length; tab++)
        {
            ClickPanel(TabCell(tab).X, TabCell(tab).Y);
            Rest(TimeSpan.FromSeconds(1.5));
            if (PanelTabs[tab] == "events")
                PressPanel(576, 131);
            if (PanelTabs[tab] == "rewards")
            {
                // The test rewards, then the inbox fetched again, which lists them.
                PressGui("panel-give-rewards", "Give Test Rewards");
                PressGui("panel-rewards-fetched", "Refresh Rewards");
                AwaitGui("panel-rewards-listed", "Claim All");
            }
            if (PanelTabs[tab] == "campaigns")
            {
                // The next chapter of the first campaign's act, the progress fetched again, and the act unfolded.
                PressPanel(307, 253);
                PressPanel(115, 141);
                PressPanel(45, 252);
            }
            TakePicture("panel-" + PanelTabs[tab]);
        }
        ClickPanel(TabCell(0).X, TabCell(0).Y);
        Rest(TimeSpan.FromSeconds(1));
        PressPanel(PanelLandingPage.X, PanelLandingPage.Y);
        TakePicture("panel-event-page");
        PressGui("panel-self-checks", BackendTestPanel.SelfChecksButton);
        var report = AwaitGuiText("panel-self-checks-report", text => text.StartsWith("ok ", StringComparison.Ordinal)
            || text.StartsWith("FAILED ", StringComparison.Ordinal));
        TakePicture("panel-self-checks");
        if (report.Contains("FAILED", StringComparison.Ordinal))
            throw new TourFailure($"the panel's self-checks report: {report}");
        ClosePanel();
        TakePicture("panel-closed");

        var card = CardsWaitingInTheInbox() is [var first, ..] ? first
            : throw new TourFailure("the test rewards put no card in the inbox.");
        var owned = OwnedInTheCollection("collection-before", card.Name);
        SeeTheRewardsOnTheRewardScreen();
        AwaitPurse("purse-after-reward-screen", gold + TestRewardGold);
        ClaimTestRewardsInThePanel();
        AwaitPurse("purse-after-panel-claim", gold + 2 * TestRewardGold);
        ExpectShown("collection", OwnedInTheCollection("collection-after", card.Name), owned + 2, $"copies of {card.Name}");
        ExpectShown("story", CountOpenChapters("chapters-after"), chapters + 1, "open chapters");
        SkipAQuest(quests);
        CheckQuiet();
    }

    /// <summary>Fails unless a screen showed as many of something as expected.</summary>
    private static void ExpectShown(string screen, int shown, int expected, string what)
    {
        if (shown != expected)
            throw new TourFailure($"{screen}: {shown} {what} shown, not {expected}.");
    }

    private void OpenThePanel()
    {
        var entry = BackendTestPanel.EntryRect;
        ClickPanel(entry.X + entry.Width / 2, entry.Y + entry.Height / 2);
        AwaitGui("panel-open", BackendTestPanel.SelfChecksButton);
    }

    /// <summary>Closes the panel by the button at the right of its title row, whose text is in the player's language.</summary>
    private void ClosePanel()
    {
        var (width, height) = Look().Size;
        PressPanel(width * PanelCanvasHeight / height - 77, 28);
    }

    /// <summary>
    /// Back on the menu, which offers the test rewards that wait in the inbox: the reward screen opens every container,
    /// shows the book's cards and the chest's deck, and the menu comes back.
    /// </summary>
    private void SeeTheRewardsOnTheRewardScreen()
    {
        Press("rewards-offer", "PopupWin/.*/Confirm$");
        // The book shows the cards that it held, and the chest its deck, each in a window of its own.
        var shown = OpenRewards();
        if (!shown.Contains(BookShown) || !shown.Contains(DeckShown))
            throw new TourFailure($"the reward screen showed only {string.Join(", ", shown)} of the test rewards.");
        Await("menu-after-rewards", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>The steps of the reward screen that close the book's cards and the chest's deck.</summary>
    private const string BookShown = "TraitCardsWin/Window/Continue";
    private const string DeckShown = "NewDeckWin/Window/Btn_Ok";

    /// <summary>The test rewards given again, and every pass claimed at once in the panel.</summary>
    private void ClaimTestRewardsInThePanel()
    {
        OpenThePanel();
        PressGui("panel-rewards-again", "Rewards");
        PressGui("panel-give-again", "Give Test Rewards");
        PressGui("panel-rewards-fetched-again", "Refresh Rewards");
        PressGui("panel-claim-all", "Claim All");
        AwaitGui("panel-claimed", $"Gold: {TestRewardGold}");
        TakePicture("panel-rewards-claimed");
        ClosePanel();
    }

    /// <summary>The quest window opened from the menu, its quests' titles, and the window closed.</summary>
    private List<string> LookAtTheQuests(string leg)
    {
        OpenFromTheMenu(leg, "MainMenuWin/.*/Btn_Task$", QuestWindow.ToString());
        Rest(TimeSpan.FromSeconds(1.5));
        var titles = QuestTitles().Distinct().ToList();
        TakePicture(leg + "-list");
        Press(leg + "-closed", QuestWindow.ToString());
        Await(leg + "-menu", "MainMenuWin/.*/Btn_PVE$");
        if (titles.Count == 0)
            throw new TourFailure($"{leg}: the quest window listed no quest.");
        return titles;
    }

    /// <summary>
    /// A quest skipped in the panel's quest tab; the quests then offer a choice of two new ones for its place, and once
    /// one is chosen the list holds it in place of the skipped one.
    /// </summary>
    private void SkipAQuest(List<string> before)
    {
        OpenThePanel();
        PressGui("panel-quests", "Quests");
        PressGui("panel-quests-fetched", "Refresh Quests");
        PressGui("panel-quest-skip", "Skip");
        TakePicture("panel-quest-skipped");
        ClosePanel();

        Press("quests-after", "MainMenuWin/.*/Btn_Task$", stays: true);
        Await("quest-choice", QuestChoice);
        Rest(TimeSpan.FromSeconds(2.5));
        var offered = TextsAt("QuestChooseWin/.*/Texts/Title$");
        if (offered.Count != 2 || offered.Any(before.Contains))
            throw new TourFailure($"after the skip the quests offered {string.Join(", ", offered)}, beside {string.Join(", ", before)}.");
        TakePicture("quests-after-skip");
        Press("quest-chosen", QuestChoice);
        Await("quests-list-after", QuestWindow.ToString());
        Rest(TimeSpan.FromSeconds(1.5));
        // A row that has just moved may still be listed once more while it settles: each title counts once.
        var after = QuestTitles().Distinct().ToList();
        TakePicture("quests-after-choice");
        if (after.Count != before.Count || before.Count(after.Contains) != before.Count - 1 || !after.Contains(offered[0]))
            throw new TourFailure($"the quests list {string.Join(", ", after)} after the skip and the choice of {offered[0]}, "
                + $"and listed {string.Join(", ", before)} before.");
        Press("quests-closed-after", QuestWindow.ToString());
    }

    /// <summary>The first of the quests offered for a choice.</summary>
    private const string QuestChoice = "QuestChooseWin/Entries/Choice0/.*";

    /// <summary>The tabs of the panel, in the order of its tab strip, as picture names.</summary>
    private static readonly string[] PanelTabs =
    [
        "events", "basics", "profile", "generic-inventory", "packages", "inventory", "matching", "campaigns", "rewards",
        "daily-rewards", "stats", "quests", "crafting", "arena", "server-messages", "friends", "presence", "settings",
        "pubsub",
    ];

    /// <summary>The middle of a tab's cell in the strip: ten cells a row across the panel, under its title row.</summary>
    private (double X, double Y) TabCell(int tab)
    {
        var (width, height) = Look().Size;
        var canvasWidth = width * PanelCanvasHeight / height;
        var cell = (canvasWidth - 28) / 10;
        return (14 + cell * (tab % 10 + 0.5), 57 + 23 * (tab / 10));
    }

    /// <summary>The event page's "Landing Page" button under the client-style summary.</summary>
    private static readonly (double X, double Y) PanelLandingPage = (600, 284);

    /// <summary>Presses a button of the panel and waits for what it asked of the server.</summary>
    private void PressPanel(double x, double y)
    {
        ClickPanel(x, y);
        Rest(TimeSpan.FromSeconds(2));
    }

    /// <summary>Clicks a point of the panel's canvas.</summary>
    private void ClickPanel(double x, double y)
    {
        var (_, height) = Look().Size;
        var scale = height / PanelCanvasHeight;
        Click(((int)(x * scale), (int)(y * scale)));
    }
}
