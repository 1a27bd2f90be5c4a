/*
 * Tests the developer panel for backend calls: when it fetches a leaderboard, who can open it, how
 * it prints and reads values, and its self checks. Drawing happens inside a GUI pass, so a Drawer
 * component calls the panel's draw method on each pass while a FakeBackend records the requests.
 * SignedInEvents has to run before the panel draws, because the panel gets its service and
 * permission from ServicesManager. The remaining tests call static helpers or load the main menu
 * scene.
 */
using GlimraServices;

namespace Quelm;

public sealed class BackendTestPanelTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    private const string LeaderboardPath = "events/getEventLeaderboard";

    private sealed class Drawer : GuiComponent
    {
        public Action? Draw { get; set; }

        protected override void OnGui() => Draw?.Invoke();
    }

    /// <summary>
    /// The same AuthData goes to ServicesManager and to the Events service, so both see one token
    /// and one allowTP permission.
    /// </summary>
    private static Events SignedInEvents(bool developer)
    {
        var services = ServicesManager.Instance;
        var auth = new AuthData { token = "t", allowTP = developer };
        services.AuthData = auth;
        var events = services.Events = new Events();
        events.SetEndpoints(Root + "events", auth);
        return events;
    }

    /// <summary>
    /// Compares the path alone, so a query string on the request does not affect the count.
    /// </summary>
    private static int Count(FakeBackend backend, string path) =>
        backend.Calls.Count(call => new Uri(call.Url).AbsolutePath.TrimStart('/') == path);

    [Fact]
    public void A_failed_leaderboard_fetch_is_asked_again_only_on_request()
    {
        var failing = true;
        // The lambda reads the failing variable at each call, so clearing it later changes the
        // replies without a new backend, and the count carries on from the first request.
        var backend = new FakeBackend(call => failing
            ? (200, """{"resultCode":3}""")
            : (200, """{"resultCode":0,"eventId":4,"totalPages":2,"userPage":0,"list":[{"nickname":"Ash","rank":1}]}"""));
        SignedInEvents(developer: false);
        var panel = new SceneObject("Panel").AddComponent<BackendTestPanel>();
        var description = new EventDescriptionStruct { eventId = 4 };
        new SceneObject("Gui").AddComponent<Drawer>().Draw = () => panel.DrawGUIEvents_Landing_Leaderboard(description);

        AwaitReplies(() => Count(backend, LeaderboardPath) == 1 && !panel.LeaderboardFetchInFlight);
        // The draw method runs again on each GUI pass. Letting more frames go by shows that the
        // failed fetch is not repeated by drawing: the count stays at 1 until RefreshLeaderboard
        // makes it 2.
        Settle();
        Assert.Equal(1, Count(backend, LeaderboardPath));
        Assert.Null(panel.LeaderboardResult);

        failing = false;
        panel.RefreshLeaderboard(description.eventId);
        AwaitReplies(() => panel.LeaderboardResult is not null);
        Settle();
        Assert.Equal(2, Count(backend, LeaderboardPath));
        Assert.Equal(2, panel.LeaderboardResult!.totalPages);
    }

    [Fact]
    public void A_held_leaderboard_of_another_event_is_replaced_once()
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"eventId":9,"totalPages":1,"userPage":-1,"list":[]}""");
        SignedInEvents(developer: false);
        var panel = new SceneObject("Panel").AddComponent<BackendTestPanel>();
        var description = new EventDescriptionStruct { eventId = 9 };
        new SceneObject("Gui").AddComponent<Drawer>().Draw = () => panel.DrawGUIEvents_Landing_Leaderboard(description);

        // The reply has an empty list and a userPage of -1, yet it counts as a held result. Later
        // passes draw it without asking again, so the count stays at 1.
        AwaitReplies(() => panel.LeaderboardResult is not null);
        Settle();
        Assert.Equal(1, Count(backend, LeaderboardPath));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_developer_account_finds_the_entry_that_opens_the_panel(bool developer, bool opens)
    {
        LoadMainTexts();
        SignedInEvents(developer);
        var panel = new SceneObject("Panel").AddComponent<BackendTestPanel>();
        // The panel gets one frame before the click so that its entry has been drawn.
        Host.Step();
        // EntryRect is laid out for a screen 768 units high, so its centre is scaled to the real
        // height; a height of 1536 would double it.
        var scale = Screen.Height / 768f;
        var entry = BackendTestPanel.EntryRect;
        var centre = new Vector2((entry.X + entry.Width / 2) * scale, (entry.Y + entry.Height / 2) * scale);

        // GUI positions count down from the top while the player's clicks count up from the
        // bottom, so y is turned over.
        new PretendPlayer(Host).Click(new Vector2(centre.X, Screen.Height - centre.Y));

        Assert.Equal(opens, panel.IsOpen);
        Assert.Equal("Events", panel.Tabs[panel.SelectedTab]);
    }

    /// <summary>
    /// A negative width pads on the right: "Valid" gets 2 spaces to fill 7. A positive one pads on
    /// the left: "Strength" gets 12 to fill 20. A null value prints as nothing, and an enum prints
    /// its member name.
    /// </summary>
    [Theory]
    [InlineData("{0,-7}: {1}", "Valid  : True", "Valid", true)]
    [InlineData("{0, 20}: {1}", "            Strength: 2", Inventory.CardType.ColorSubType.Strength, 2u)]
    [InlineData("{0,-3}|{1}|", "5  ||", 5, null)]
    [InlineData("Status: {0}", "Status: Ready", RolloverStatus.Ready, null)]
    public void Values_print_as_the_panel_shows_them(string format, string shown, object? first, object? second) =>
        Assert.Equal(shown, BackendTestPanel.Format(format, first, second));

    /// <summary>
    /// Text that is not wholly a number, or is beyond the int range like the last row, gives 0
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("17", 17)]
    [InlineData("-3", -3)]
    [InlineData("", 0)]
    [InlineData("12x", 0)]
    [InlineData("99999999999", 0)]
    public void A_typed_seed_reads_as_a_decimal_or_zero(string text, int value) =>
        Assert.Equal(value, BackendTestPanel.ReadInt(text));

    [Fact]
    public void The_self_checks_run_from_the_panel_and_report_each_check()
    {
        var panel = new SceneObject("Panel").AddComponent<BackendTestPanel>();
        // Capture starts before the checks run, since they write to the log as they go.
        using var log = new LogCapture();

        panel.RunSelfChecks();
        // The checks do not all end within the call, so frames are run until this message appears,
        // and the report is read after that.
        RunUntil(() => log.Lines.Any(line => line.Message == "Invoke Action2"));

        Assert.Equal("ok message bus   ok priority queue   ok sparse array   ok LRU cache   ok LRU pool   ok timers",
            panel.SelfCheckReport);
        Assert.Contains(log.Lines, line => line.Message == "Listener1 Hello");
        Assert.Contains(log.Lines, line => line.Message == "OnRecycled PoolableFour");
    }

    [Fact]
    public void Each_menu_state_places_the_cheat_registration_beside_its_own_panel()
    {
        LoadMainTexts();
        SettingsManager.Instance.HasGameLoaded = true;
        Scenes.Load("MainMenu");
        Host.Step();

        // Inactive objects are included because a menu state that is not showing would otherwise
        // be missed.
        var registrations = Scenes.FindAll<BackendTestPanelDebugCheatRegistration>(includeInactive: true);
        Assert.Equal(2, registrations.Count);
        Assert.All(registrations, registration =>
        {
            Assert.Equal(0, registration.CheatCommandHandle);
            // Each registration must point to the panel on its own scene object, and the two
            // panels must differ; otherwise one menu state would open the other's panel.
            Assert.Same(registration.SceneObject.GetComponent<BackendTestPanel>(), registration.BackendTestPanel);
        });
        Assert.NotSame(registrations[0].BackendTestPanel, registrations[1].BackendTestPanel);
        // The test's tables name no menu music.
        Assert.All(TakeErrors(), error => Assert.Contains("playlist", error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_presence_list_offers_every_status_up_to_count()
    {
        var names = BackendTestPanel.GenerateUserPresenceDropdownStrings();

        // The closing Count member is listed too, so adding a status changes this number.
        Assert.Equal(30, names.Length);
        Assert.Equal("offline", names[0]);
        Assert.Equal("Count", names[^1]);
    }
}
