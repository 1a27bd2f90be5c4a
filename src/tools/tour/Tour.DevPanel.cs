namespace Quelm.Tools;

// The backend test panel of a developer account: its entry in the menu's corner, and a picture of every tab.
internal sealed partial class Tour
{
    /// <summary>The panel's canvas is 768 units high, scaled to the window; its width follows the window's shape.</summary>
    private const double PanelCanvasHeight = 768;

    [Road("devpanel")]
    public void RunDevPanel()
    {
        StartDeveloperServer("panel-server");
        Start();
        SettleOnTheMenu();
        TakePicture("panel-entry");
        var entry = BackendTestPanel.EntryRect;
        ClickPanel(entry.X + entry.Width / 2, entry.Y + entry.Height / 2);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        for (var tab = 0; tab < PanelTabs.Length; tab++)
        {
            ClickPanel(TabCell(tab).X, TabCell(tab).Y);
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            if (PanelTabs[tab] == "events")
                PressPanel(576, 131);
            if (PanelTabs[tab] == "rewards")
            {
                // The test rewards, then the inbox fetched again, which lists them.
                PressPanel(115, 170);
                PressPanel(115, 141);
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
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PressPanel(PanelLandingPage.X, PanelLandingPage.Y);
        TakePicture("panel-event-page");

        // Every test reward claimed at once, and the menu behind the panel with what they gave.
        ClickPanel(TabCell(8).X, TabCell(8).Y);
        PressPanel(53, 430);
        TakePicture("panel-rewards-claimed");
        var (width, height) = Look().Size;
        var canvasWidth = width * PanelCanvasHeight / height;
        PressPanel(canvasWidth - 221, 28);
        TakePicture("panel-self-checks");
        PressPanel(canvasWidth - 77, 28);
        TakePicture("panel-closed");
        SeeTheAddedChapter();
        SkipAQuest();
        CheckQuiet();
    }

    /// <summary>The chapter select of the first campaign, which holds the chapter that the campaigns tab added.</summary>
    private void SeeTheAddedChapter()
    {
        OpenSolo("story-chapters", "Story");
        PressAcross("story-first-campaign", StoryPicker + "Panels/[^/]+$", 0);
        Await("story-chapter-select", "ChapterSelectWin/Bottom/Play$", optional: true);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        TakePicture("story-chapter-added");
        LeaveStory("story-chapters-back");
    }

    /// <summary>The menu's quest list, a quest skipped in the panel's quest tab, and the quests again offering its place.</summary>
    private void SkipAQuest()
    {
        OpenFromTheMenu("quests-before", "MainMenuWin/.*/Btn_Task$", QuestWindow.ToString());
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        TakePicture("quests-before-skip");
        Press("quests-closed", QuestWindow.ToString());
        Await("menu-after-quests", "MainMenuWin/.*/Btn_PVE$");

        var entry = BackendTestPanel.EntryRect;
        ClickPanel(entry.X + entry.Width / 2, entry.Y + entry.Height / 2);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        PressGui("panel-quests", "Quests");
        PressGui("panel-quests-fetched", "Refresh Quests");
        PressGui("panel-quest-skip", "Skip");
        TakePicture("panel-quest-skipped");
        var (width, height) = Look().Size;
        // The panel's close button, at the right of its title row; its text is in the player's language.
        PressPanel(width * PanelCanvasHeight / height - 77, 28);

        // The skipped quest's place is offered again: the quests open on a choice of two new ones.
        Press("quests-after", "MainMenuWin/.*/Btn_Task$", stays: true);
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        TakePicture("quests-after-skip");
    }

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
        Thread.Sleep(TimeSpan.FromSeconds(2));
    }

    /// <summary>Clicks a point of the panel's canvas.</summary>
    private void ClickPanel(double x, double y)
    {
        var (_, height) = Look().Size;
        var scale = height / PanelCanvasHeight;
        Click(((int)(x * scale), (int)(y * scale)));
    }
}
