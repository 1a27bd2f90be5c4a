/*
 * Plays the options menu and the settings window as a user would, from opening the list to what
 * ends up stored. OptionsController owns the flow: it loads the options window, hands over to its
 * Settings controller and comes back when a popup or the settings close. Tests start with Open or
 * OpenSettings, act through Player or the window's controls, and use Settle before looking.
 * Settings act while they are edited, so the tests compare three places: the live state,
 * SettingsManager and StoredSettings, which is written only once a change is accepted.
 */
using Option = Quelm.OptionsData.Option;
using OptionSet = Quelm.OptionsData.OptionSet;

namespace Quelm.Tests;

/// <summary>The options menu and the settings window in the real menu scene, worked by a pretend player.</summary>
public sealed class OptionsMenuTests : MenuSceneTest
{
    private readonly OptionsController _options = new();

    public OptionsMenuTests()
    {
        // The popup texts compared below come from these tables.
        LocalizationManager.Instance.LoadTextData();
        // Start-up hands over with the loading veil gone; the shell's fixture leaves it standing.
        Loading.LoadingWin.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The value 7 is no named set and has no entries of its own, so its row shows just what is
    /// appended outside a match. The match sets go without that language tail.
    /// </summary>
    [Theory]
    [InlineData(OptionSet.MATCH_OPTIONS, "Concede Divider Settings Forum Glossary")]
    [InlineData(OptionSet.MATCH_SPECTATE_OPTIONS, "Leave Divider Settings Forum Glossary")]
    [InlineData(OptionSet.MAIN_MENU_OPTIONS, "Settings Forum UserCenter GiftCodes Glossary Socials Language EmptyDivider")]
    [InlineData((OptionSet)7, "Language EmptyDivider")]
    public void A_set_is_its_own_entries_and_outside_a_match_the_language(OptionSet set, string expected)
    {
        Assert.Equal(expected, string.Join(' ', OptionsData.GetOptionSet(set)));
        Assert.Equal(set is OptionSet.MATCH_OPTIONS or OptionSet.MATCH_SPECTATE_OPTIONS,
            OptionsData.IsOptionSetInMatch(set));
    }

    [Fact]
    public void The_match_menu_shows_what_can_be_done_and_a_second_press_while_loading_opens_it_once()
    {
        // The second toggle arrives while the window is still loading and must neither close it
        // nor load another.
        _options.ToggleWindow(OptionsData.GetOptionSet(OptionSet.MATCH_OPTIONS));
        _options.ToggleWindow(OptionsData.GetOptionSet(OptionSet.MATCH_OPTIONS));
        RunUntil(() => _options.IsOptionsWinVisible());
        Settle();

        Assert.True(_options.IsActive);
        // The forum has no address in the tables, so it is not shown dead.
        Assert.Equal(["Concede", "Settings", "Glossary"], _options.Window!.Entries.Select(entry => entry.Name));
        // Single fails on two windows as well as on none, so a double load would be caught.
        Assert.Single(Windows.Windows, window => window.Name == OptionsController.OptionsWinName);
        Assert.Equal("Version 1.0.0", Window("List/Version").GetComponent<Label>()!.Text);
        Assert.False(Window("List/Socials").ActiveSelf);
    }

    [Fact]
    public void Concede_asks_first_a_cancel_reopens_the_same_list_and_a_confirm_tells_the_match_screen()
    {
        int conceded = 0;
        _options.OnUserConcedeMatch = () => conceded++;
        Open(OptionSet.MATCH_OPTIONS);

        Player.Click(Entry("Concede"));
        Settle();
        // The options step aside while the question is open, so the cancel below has to bring them
        // back.
        Assert.False(_options.IsActive);
        var popup = Windows.GetCurrentPopup()!;
        Assert.Equal("Yield this match? It counts as a loss.", Label(popup, "Window/Content/Generic/Body"));
        Player.Click(popup.SceneObject.Find("Window/Buttons/Cancel")!.GetComponent<Button>()!);
        // Both are awaited, because the window has to be shown again and the controller active
        // before entries can be clicked.
        RunUntil(() => _options.IsOptionsWinVisible() && _options.IsActive);
        Settle();
        Assert.Equal(["Concede", "Settings", "Glossary"], _options.Window!.Entries.Select(entry => entry.Name));

        Player.Click(Entry("Concede"));
        Settle();
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();
        // Counted over both rounds, so this also proves that the cancelled one did not concede.
        Assert.Equal(1, conceded);
        Assert.False(_options.IsActive);
    }

    [Fact]
    public void A_hint_of_the_screen_beneath_is_not_drawn_over_the_options_nor_takes_their_clicks()
    {
        var boxes = TutorialTextBoxManager.Instance!;
        var group = boxes.SceneObject.GetComponent<CanvasGroup>()!;
        boxes.ShowTextBoxAsync(null, TutorialTextBoxStyle.Basic, new Vector2(0.5f, 0.5f), Vector2.Zero,
            "deckbuilder.ui.cardmax.header", 0, null, TextBoxArrowType.None, TextBoxArrowType.None, 0);
        // The box has to be showing first, or the alpha of 0 below would prove nothing.
        RunUntil(boxes.IsAnyTextboxVisible);
        Assert.Equal(1f, group.Alpha);

        Open(OptionSet.MAIN_MENU_OPTIONS);
        Assert.Equal(0f, group.Alpha);
        // Transparency alone would still catch clicks, so the group must also stop blocking
        // raycasts.
        Assert.False(group.BlocksRaycasts);
        Assert.True(PretendPlayer.CanReach(Entry("Glossary")));

        _options.HandleOnClose();
        RunUntil(() => !_options.IsOptionsWinVisible());
        Settle();
        // The box stays open all along and only its group is faded, so closing the options brings
        // it back without a new call.
        Assert.True(boxes.IsAnyTextboxVisible());
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_information_list_and_back_return_to_the_callers_list_before_the_menu_closes()
    {
        Open(OptionSet.MATCH_OPTIONS);
        Player.Click(Window("Info").GetComponent<Button>()!);
        Settle();
        // The information list is a state of the same window, which is why one Cancel leaves it
        // and a second is needed to close the menu.
        Assert.True(_options.Window!.IsInfo);
        Assert.Contains("Credits", _options.Window.Entries.Select(entry => entry.Name));
        Assert.DoesNotContain("Eula", _options.Window.Entries.Select(entry => entry.Name));

        // Sent straight to the window, so this checks its own Cancel handling and not the route of
        // the Escape key.
        UiEvents.Cancel.Send(_options.Window.SceneObject, new UiEvent());
        Settle();
        Assert.False(_options.Window.IsInfo);
        Assert.True(_options.IsActive);

        UiEvents.Cancel.Send(_options.Window.SceneObject, new UiEvent());
        Settle();
        Assert.False(_options.IsActive);
        Assert.False(_options.IsOptionsWinVisible());
    }

    [Fact]
    public void Escape_on_the_options_closes_them_and_only_the_next_escape_reaches_the_screen_beneath()
    {
        // A screen such as the profile answers escape by going back; it was there before the options opened.
        var screen = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        // Added before the options open, so their handler is the newer one and is asked first.
        handlers.Add(screen);
        Open(OptionSet.MAIN_MENU_OPTIONS);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, screen.Escapes);
        Assert.False(_options.IsOptionsWinVisible());
        Assert.False(_options.IsActive);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, screen.Escapes);
        handlers.Remove(screen);
    }

    [Fact]
    public void Escape_on_the_credits_closes_them_and_leaves_the_options_below_as_they_were()
    {
        Open(OptionSet.MAIN_MENU_OPTIONS);
        Player.Click(Window("Info").GetComponent<Button>()!);
        Settle();
        Player.Click(Entry("Credits"));
        // The credits load over several frames, so the test waits until they are found and active.
        RunUntil(() => Scenes.FindFirst<CreditsWin>() is { SceneObject.ActiveInHierarchy: true });
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        // The pattern fails for a window that is gone as well as for a hidden one, so either way
        // of closing passes.
        Assert.False(Scenes.FindFirst<CreditsWin>() is { SceneObject.ActiveInHierarchy: true });
        Assert.True(_options.IsOptionsWinVisible());
        Assert.True(_options.Window!.IsInfo);
        Assert.Equal(0, Windows.PopupCount);
    }

    [Fact]
    public void The_video_dropdowns_stay_lined_up_while_one_stands_out_selected_or_hovered()
    {
        var win = OpenSettings();
        Settle();
        var resolution = win.ResolutionDropdown.GetComponent<UiRect>()!;
        var quality = win.QualityDropdown.GetComponent<UiRect>()!;
        // Measures in the settings window's own space, so that the two dropdowns can be compared
        // wherever they sit in the hierarchy.
        Rect InWindow(UiRect part) => part.RectIn(win.Transform);
        // Half a unit of tolerance absorbs rounding in the layout.
        Assert.Equal(InWindow(quality).Center.X, InWindow(resolution).Center.X, 0.5f);

        Player.Hover(quality);
        Settle();
        // The plain width is 500, and the extra 4 keep a rounding difference from passing as
        // growth. The next check shows that it grows evenly about its centre.
        Assert.True(InWindow(quality).Width > 500 + 4, "A hovered dropdown stands out.");
        Assert.Equal(InWindow(resolution).Center.X, InWindow(quality).Center.X, 0.5f);
    }

    [Fact]
    public void Audio_moves_the_mixer_at_once_and_cancel_puts_the_opening_back()
    {
        var win = OpenSettings();
        Player.Click(win.SceneObject.Find("Tabs/Audio")!.GetComponent<Toggle>()!);
        Settle();
        Assert.Equal(SettingsWin.SettingsTab.Audio, win.ActiveTab);

        win.MasterVolumeSlider.value = 0.9f;
        Assert.Equal(0.9f, MixerSettings.Volume);
        // Music follows the master: 0.45 is half of 0.9, compared to three decimals because of
        // float rounding.
        Assert.Equal(0.45f, MixerSettings.MusicVolume, 3);

        PressPopupButton("Cancel");
        // The cancel has to undo both the mixer, which had already moved, and the settings. 0.5 is
        // the value from before the window opened.
        Assert.Equal(0.5f, MixerSettings.Volume);
        Assert.Equal(0.5f, SettingsManager.Instance.GetSettings().MasterVolume);
        // A missing key shows that the trial value was never written, not merely overwritten
        // again.
        Assert.False(StoredSettings.HasKey("MasterVolume"));
        Assert.False(_options.IsSettingsWinVisible());
    }

    [Fact]
    public void Ok_after_audio_and_preferences_saves_at_once_without_asking_to_keep()
    {
        var win = OpenSettings();
        win.AllowSpectateToggle.IsOn = false;
        PressPopupButton("Confirm");

        // The fallback of 1 makes a missing key fail, so a 0 can only have been saved.
        Assert.Equal(0, StoredSettings.GetInt("AllowSpectate", 1));
        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        Assert.False(_options.IsSettingsWinVisible());
    }

    [Fact]
    public void The_last_size_is_full_screen_and_a_window_steps_back_from_it_and_keeping_it_saves()
    {
        var win = OpenSettings();
        var sizes = win.UniqueResolutions;
        // Sizes narrower than the minimum are left out; the rest appear in the list once each.
        Assert.Equal(Screen.Resolutions.Count(size => size.Width >= SettingsWin.MinimumResolutionWidth), sizes.Count);
        Assert.Equal("1920 x 1080", win.ResolutionDropdown.Options[^1].Text);

        // The size and the toggle drive each other: the first size switches to a window, the last
        // to full screen.
        win.ResolutionDropdown.Value = 0;
        Assert.True(win.RunWindowedToggle.IsOn);
        win.ResolutionDropdown.Value = sizes.Count - 1;
        Assert.False(win.RunWindowedToggle.IsOn);
        Assert.True(SettingsManager.Instance.GetSettings().IsFullScreen);
        // A window cannot keep the last size, so the choice drops to the one before it, at index
        // Count - 2, and the settings follow.
        win.RunWindowedToggle.IsOn = true;
        Assert.Equal(sizes.Count - 2, win.ResolutionDropdown.Value);
        Assert.Equal(sizes[^2].Width, SettingsManager.Instance.GetSettings().ResolutionX);

        PressPopupButton("Confirm");
        // The screen really changed, so it is saved only after the keep question is confirmed.
        Assert.True(_options.Settings.IsConfirmationPopupVisible);
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();
        Assert.Equal((sizes[^2].Width, 0), (StoredSettings.GetInt("Screenmanager Resolution Width"),
            StoredSettings.GetInt("Screenmanager Is Fullscreen mode")));
        Assert.Equal(sizes[^2], new Resolution(Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_window_dragged_to_a_new_size_keeps_it_through_a_cancel_and_an_unchanged_ok_asks_nothing()
    {
        SettingsManager.Instance.SetResolution(new Resolution(1280, 720));
        SettingsManager.Instance.SaveSettings();
        // Changes the display behind the settings, as dragging the window's edge would: 720 is
        // stored while 800 is on screen.
        Host.Display.SetMode(new Resolution(1280, 800), fullScreen: false);

        OpenSettings();
        PressPopupButton("Cancel");
        // Cancel returns to the size on screen at opening, not to the stored 1280 x 720.
        Assert.Equal(new Resolution(1280, 800), new Resolution(Screen.Width, Screen.Height));

        Player.Click(Entry("Settings"));
        Settle();
        PressPopupButton("Confirm");
        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        Assert.Equal(new Resolution(1280, 800), new Resolution(Screen.Width, Screen.Height));
        // Nothing was edited, yet OK stores the height that the window had been dragged to.
        Assert.Equal(800, StoredSettings.GetInt("Screenmanager Resolution Height"));
    }

    [Fact]
    public void In_full_screen_a_new_size_alone_changes_nothing_on_the_screen_so_ok_saves_without_asking()
    {
        Host.Display.SetMode(new Resolution(1920, 1080), fullScreen: true);
        var win = OpenSettings();
        win.ResolutionDropdown.Value = 0;
        // Must follow the line above, because picking the first size turns the window toggle on.
        // Turning it off leaves a new size with full screen unchanged.
        win.RunWindowedToggle.IsOn = false;
        PressPopupButton("Confirm");

        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        // The size is stored for later use, although the screen itself stays as it was.
        Assert.Equal(win.UniqueResolutions[0].Width, StoredSettings.GetInt("Screenmanager Resolution Width"));
        Assert.True(Screen.IsFullScreen);
    }

    [Fact]
    public void The_keep_question_shows_its_count_down_above_its_buttons_and_a_click_just_after_it_goes_is_held_off()
    {
        var win = OpenSettings();
        win.QualityDropdown.Value = (int)SettingsData.VideoQuality.Low;
        PressPopupButton("Confirm");
        var popup = Windows.GetCurrentPopup()!;
        var bar = popup.SceneObject.Find("Window/Progress")!;
        Assert.True(bar.ActiveInHierarchy);
        // Strictly between the ends, so the count-down is running and not merely drawn.
        Assert.True(popup.Progress is > 0 and < 1);
        var window = popup.SceneObject.Find("Window")!.Transform;
        var buttons = popup.SceneObject.Find("Window/Buttons")!.UiRect.RectIn(window);
        Assert.False(bar.UiRect.RectIn(window).Overlaps(buttons), "The count-down lies across the buttons.");

        // Pressing Confirm and settling already used up part of the count-down, so this shorter
        // run ends just after the question has gone.
        Host.RunFor(SettingsController.VideoChangeRevertDuration_ - 1 + 0.4);
        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        // Clicked without settling first, as a player aiming at the vanished popup would do. The
        // entry beneath must not react.
        Player.Click(Entry("Settings"));
        Host.RunFor(0.2);
        Assert.False(_options.IsSettingsWinVisible());
    }

    [Fact]
    public void A_monitor_narrower_than_1024_pixels_offers_no_sizes()
    {
        // Set before the settings open, so that the list is built for this monitor. At 1000 pixels
        // wide it has no size that reaches the minimum.
        Host.Display.MonitorSize = new Resolution(1000, 700);
        var win = OpenSettings();

        Assert.Empty(win.UniqueResolutions);
        Assert.Empty(win.ResolutionDropdown.Options);
    }

    [Fact]
    public void A_quality_change_asks_to_keep_it_and_left_unanswered_goes_back_without_saving()
    {
        var win = OpenSettings();
        win.QualityDropdown.Value = (int)SettingsData.VideoQuality.Low;
        PressPopupButton("Confirm");

        Assert.True(_options.Settings.IsConfirmationPopupVisible);
        Assert.True(_options.IsSettingsWinVisible());
        Assert.Equal("Keep these display settings?", Label(Windows.GetCurrentPopup()!, "Window/Content/Generic/TopBody"));

        // One second past the limit, so the question has certainly expired. No answer counts as a
        // refusal: the quality returns to Auto and nothing is stored.
        Host.RunFor(SettingsController.VideoChangeRevertDuration_ + 1);
        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        Assert.Equal(SettingsData.VideoQuality.Auto, SettingsManager.Instance.GetSettings().Quality);
        Assert.False(StoredSettings.HasKey("Quality"));
    }

    [Fact]
    public void Escape_on_the_keep_question_takes_the_change_back_and_the_options_beneath_answer_escape_again()
    {
        var win = OpenSettings();
        win.QualityDropdown.Value = (int)SettingsData.VideoQuality.Low;
        PressPopupButton("Confirm");
        Assert.True(_options.Settings.IsConfirmationPopupVisible);

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(_options.Settings.IsConfirmationPopupVisible);
        Assert.False(_options.IsSettingsWinVisible());
        Assert.Equal(SettingsData.VideoQuality.Auto, SettingsManager.Instance.GetSettings().Quality);
        Assert.False(StoredSettings.HasKey("Quality"));

        // Waits out the count-down that Escape cut short, to catch a timer still running and
        // acting later.
        Host.RunFor(SettingsController.VideoChangeRevertDuration_ + 1);
        Assert.False(StoredSettings.HasKey("Quality"));

        // The options beneath answer escape again.
        Assert.True(_options.IsOptionsWinVisible());
        Player.Tap(Key.Escape);
        Settle();
        Assert.False(_options.IsOptionsWinVisible());
        Assert.False(_options.IsActive);
    }

    [Fact]
    public void Escape_on_the_settings_is_a_cancel_and_a_cancelled_spectating_choice_is_taken_back_everywhere()
    {
        // The backend answers each request with success, so the presence update has something to
        // talk to.
        var backend = FakeBackend.Always(200, """{"resultCode":0}""");
        var presence = new GlimraServices.Presence();
        presence.SetEndpoints("http://backend.test:1/presence", new GlimraServices.AuthData { token = "t" });
        GlimraServices.ServicesManager.Instance.Presence = presence;
        try
        {
            var win = OpenSettings();
            win.AllowSpectateToggle.IsOn = false;
            // The toggle acts at once, before any OK, and reaches the presence with its sense
            // reversed: not allowing spectators sets noSpectate.
            Assert.False(SettingsManager.Instance.AllowSpectate);
            Assert.True(presence.GetState().noSpectate);

            Player.Tap(Key.Escape);
            Settle();
            // Both places are checked, because restoring the setting alone would leave the
            // presence refusing spectators.
            Assert.True(SettingsManager.Instance.AllowSpectate);
            Assert.False(presence.GetState().noSpectate);
            Assert.False(_options.IsSettingsWinVisible());
        }
        finally
        {
            // Runs even when an assertion fails, so the fake answers do not reach other tests.
            FakeBackend.Restore();
        }
    }

    [Fact]
    public void The_language_list_opens_within_the_window()
    {
        Open(OptionSet.MAIN_MENU_OPTIONS);
        var language = Window("List/Language").GetComponent<Dropdown>()!;
        Player.Click(language);
        Settle();

        Assert.True(language.IsOpen);
        var canvas = language.Canvas!.Root.UiRect;
        // Both rectangles are taken in the root canvas's space, since the list hangs below the
        // dropdown and the window is its ancestor.
        var list = ((UiRect)language.SceneObject.Find("Open List")!.Transform).RectIn(canvas);
        var window = ((UiRect)_options.Window!.SceneObject.Find("Window")!.Transform).RectIn(canvas);
        // Both edges have to lie inside, so a list running past the top or the bottom fails.
        Assert.InRange(list.YMin, window.YMin, window.YMax);
        Assert.InRange(list.YMax, window.YMin, window.YMax);
    }

    /// <summary>
    /// The window loads over several frames, so this waits until it is visible and then lets it
    /// come to rest, ready for clicks.
    /// </summary>
    private void Open(OptionSet set)
    {
        _options.ToggleWindow(OptionsData.GetOptionSet(set));
        RunUntil(() => _options.IsOptionsWinVisible());
        Settle();
    }

    /// <summary>
    /// Goes through the match options like a player, so the options list lies beneath and is there
    /// again after the settings close. The final check makes a failed opening show up here and not
    /// in the calling test.
    /// </summary>
    private SettingsWin OpenSettings()
    {
        Open(OptionSet.MATCH_OPTIONS);
        Player.Click(Entry("Settings"));
        RunUntil(() => _options.Settings.Window is not null);
        Settle();
        Assert.True(_options.IsSettingsWinVisible());
        return _options.Settings.Window!;
    }

    /// <summary>
    /// Presses a button of the popup that holds the settings, found upwards from the settings
    /// window. The current popup may be another one, such as the keep question, which tests reach
    /// through GetCurrentPopup.
    /// </summary>
    private void PressPopupButton(string name)
    {
        var popup = Windows.Windows.Count > 0 ? _options.Settings.Window!.GetComponentInParent<UIPopupWindow>()! : null;
        Player.Click(popup!.SceneObject.Find("Window/Buttons/" + name)!.GetComponent<Button>()!);
        Settle();
    }

    /// <summary>
    /// Single throws when an entry is missing or listed twice, so the lookup is itself a check. It
    /// reads the window anew each time, because reopening can rebuild the list.
    /// </summary>
    private Button Entry(string name) =>
        _options.Window!.Entries.Single(entry => entry.Name == name).GetComponent<Button>()!;

    /// <summary>
    /// Paths start below the child named Window, so callers write "List/Version" or "Info".
    /// </summary>
    private SceneObject Window(string path) => _options.Window!.SceneObject.Find("Window/" + path)!;

    private static string Label(UIPopupWindow popup, string path) => popup.SceneObject.Find(path)!.GetComponent<Label>()!.Text;
}
