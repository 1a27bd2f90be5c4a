/*
 * Checks the overlay of the split menu and the gamepad navigation beside it, both taken from the
 * real menu scene. The constructor turns the split layout on through a static flag and fetches the
 * controller and its active view; Dispose turns it off again. Tests of the widgets call Init
 * first, since the controller ignores styles until it is initialised. They then press bar buttons
 * or set styles, settle, and read the result from the view. The style tables are checked through
 * static methods, and navigation through bubbled input events.
 */
using Style = Quelm.MainMenuOverlayView.MainMenuOverlayStyle;

namespace Quelm.Tests;

/// <summary>
/// The split main menu's overlay and navigation in the real menu scene: the style each state gives the overlay, its
/// widgets and the escape key, and the gamepad's tab and page events moving between the tabs.
/// </summary>
public sealed class MainMenuOverlayTests : MenuSceneTest
{
    private readonly MainMenuOverlayController _overlay;
    private readonly MainMenuOverlayView _view;

    public MainMenuOverlayTests()
    {
        Loading.LoadingWin.SceneObject.SetActive(false);
        // Set before the active view is read below, so that the view belongs to the split layout.
        MainMenuNavManager.IsMainMenuNavPrototype = true;
        _overlay = MainMenuOverlayController.Instance!;
        _view = _overlay.ActiveView!;
    }

    public override void Dispose()
    {
        // The flag is static and would otherwise carry the split layout into the tests that
        // follow; the pad is unplugged for the same reason.
        MainMenuNavManager.IsMainMenuNavPrototype = false;
        InputFeed.SetGamepadConnected(false);
        base.Dispose();
    }

    private void Init()
    {
        // The order matters: a style given before Init has no effect.
        _overlay.Init(Machine);
        _overlay.UpdateUi(Style.FULL);
        Settle();
    }

    private Button Bar(string name) => _view.SceneObject.Find("TopBar/" + name)!.GetComponent<Button>()!;

    /// <summary>
    /// For DeckEditorState the sub-state decides: with the editor active it gives the deck editor's
    /// style, and with an empty one the collection's.
    /// </summary>
    [Theory]
    [InlineData("AvatarPickerState", "", Style.MINIMAL_NO_BARS)]
    [InlineData("RewardsState", "", Style.MINIMAL_NO_BARS)]
    [InlineData("PlayerProfileState", "", Style.MINIMAL)]
    [InlineData("DeckEditorState", "DeckEditorState_DeckEditorActive", Style.CARDS_DECK_EDITOR)]
    [InlineData("DeckEditorState", "", Style.CARDS_COLLECTION)]
    [InlineData("StoreState", "", Style.STORE)]
    [InlineData("VersusLandingState", "", Style.FULL)]
    [InlineData("MainMenu", "", Style.FULL)]
    [InlineData("MailState", "", Style.MINIMAL)]
    public void A_state_takes_the_style_of_its_name(string state, string subState, Style expected) =>
        Assert.Equal(expected, MainMenuOverlayController.StyleFor(state, subState));

    /// <summary>
    /// The state is the same in each row, so the differences come from the sub-state. "Browsing"
    /// has no style of its own and falls back to that of SoloLandingState, which is FULL.
    /// </summary>
    [Theory]
    [InlineData("CardSelection", Style.ARENA_DRAFT)]
    [InlineData("PurchasePickerWin", Style.STORE)]
    [InlineData("Onboarding_FinishPackPurchaseForcePackOpen", Style.PACK_OPEN_TUTORIAL)]
    [InlineData("Browsing", Style.FULL)]
    public void Three_sub_states_have_their_own_style_and_the_rest_take_their_states(string subState, Style expected) =>
        Assert.Equal(expected, MainMenuOverlayController.StyleForSubState("SoloLandingState", subState, ""));

    [Fact]
    public void Before_its_initialisation_the_overlay_shows_nothing_and_takes_no_escape()
    {
        _overlay.UpdateUi(Style.FULL);

        Assert.False(_view.SceneObject.ActiveSelf);
        // False means that the press was not used, so a caller can pass it on.
        Assert.False(_overlay.HandleEscape());
        Assert.Null(_overlay.GetDailyQuestTransform());
    }

    [Fact]
    public void One_widget_opens_at_a_time_over_a_catcher_that_closes_them_and_escape_closes_an_open_one()
    {
        Init();
        Player.Click(Bar("News"));
        Settle();
        Assert.True(_view.IsNewsWidgetVisible() && _view.IsBackgroundVisible());

        // Opening the quests closes the news, since only one widget is open at a time.
        Player.Click(Bar("Quests"));
        Settle();
        Assert.True(_view.IsQuestListVisible());
        Assert.False(_view.IsNewsWidgetVisible());

        // The first escape closes the quest list and is taken. The second finds nothing open and
        // is refused.
        Assert.True(_overlay.HandleEscape());
        Settle();
        Assert.False(_view.IsQuestListVisible() || _view.IsBackgroundVisible());
        Assert.False(_overlay.HandleEscape());

        Player.Click(Bar("News"));
        Settle();
        Player.Click(_view.SceneObject.Find("Catcher")!.GetComponent<Button>()!);
        Settle();
        Assert.False(_view.IsNewsWidgetVisible() || _view.IsBackgroundVisible());
    }

    [Fact]
    public void A_minimal_style_hides_the_widget_buttons_and_closes_an_open_widget_but_leaves_the_catcher()
    {
        Init();
        Player.Click(Bar("News"));
        Settle();

        _overlay.UpdateUi(Style.MINIMAL);
        Settle();
        Assert.False(_view.IsNewsBtnVisible() || _view.IsQuestBtnVisible() || _view.IsNewsWidgetVisible());
        Assert.True(Bar("Options").SceneObject.ActiveInHierarchy);
        // The catcher outlasts the widget it was opened for; a change to MINIMAL closes the widget
        // but does not hide the catcher.
        Assert.True(_view.IsBackgroundVisible());

        // NONE switches the whole view off at once, so no settling is needed before the check.
        _overlay.UpdateUi(Style.NONE);
        Assert.False(_view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pack_tutorial_leaves_only_the_packs_and_the_options_to_press()
    {
        Init();
        _overlay.UpdateUi(Style.PACK_OPEN_TUTORIAL);

        // This style is checked by what can be pressed, not by what is visible: packs and options
        // stay live while the other bar buttons are disabled.
        Assert.True(_view.SceneObject.Find("TopBar/Currency/Packs")!.GetComponent<Button>()!.Interactable);
        Assert.False(Bar("Friends").Interactable || Bar("Quests").Interactable || Bar("News").Interactable);
        Assert.True(Bar("Options").Interactable);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_purse_stays_on_the_screen_clear_of_the_bar_buttons_at_every_window_shape(int width, int height)
    {
        Init();
        Host.Display.SetMode(new Resolution(width, height), false);
        // The layout has to settle after the new size, or the rectangles read below would belong
        // to the old one.
        Settle();
        // Rectangles are measured relative to the canvas, so pills and buttons under different
        // parents can be compared with each other and with the screen.
        var root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Transform;
        Rect RectOf(string path) => _view.SceneObject.Find(path)!.GetComponent<UiRect>()!.RectIn(root);
        var screen = root.SceneObject.GetComponent<UiRect>()!.Rect;

        foreach (string amount in new[] { "Packs", "Soulstones", "Gold", "Tickets" })
        {
            var pill = RectOf("TopBar/Currency/" + amount);
            // The rectangles are upright, so having both opposite corners on the screen puts the
            // whole pill there.
            Assert.True(screen.Contains(pill.Min) && screen.Contains(pill.Max), $"{amount} at {pill} leaves {screen}");
            foreach (string button in new[] { "News", "Quests", "Friends", "Options" })
                Assert.False(pill.Overlaps(RectOf("TopBar/" + button)), $"{amount} covers {button} at {width}x{height}");
        }
    }

    /// <summary>A four-figure amount keeps a gap from its icon, at the full size of its figures.</summary>
    [Fact]
    public void A_four_figure_amount_keeps_clear_of_its_icon()
    {
        Init();
        foreach (string amount in new[] { "Soulstones", "Gold", "Tickets" })
        {
            var item = _view.SceneObject.Find("TopBar/Currency/" + amount)!;
            var label = item.Find("Frame/Lbl")!.GetComponent<Label>()!;
            label.Text = "1000";
            // The new text has to be laid out before its preferred width and its box are read.
            Settle();
            var box = label.SceneObject.GetComponent<UiRect>()!.RectIn(item.Transform);
            var icon = item.Find("Frame/Icon")!.GetComponent<UiRect>()!.RectIn(item.Transform);
            // A preferred width within the box means that the figures need no shrinking to fit.
            Assert.True(label.PreferredSize.X <= box.Width, $"{amount}: 1000 needs {label.PreferredSize.X} in {box.Width}");
            // The text is measured from the right edge of its box, so it starts at that edge minus
            // its width. With an edge at 100 and a width of 40 it starts at 60, and the icon may
            // then reach 56 at most.
            Assert.True(box.Max.X - label.PreferredSize.X >= icon.Max.X + 4, $"{amount}: 1000 from {box.Max.X - label.PreferredSize.X} meets its icon at {icon.Max.X}");
        }
    }

    [Fact]
    public void The_gamepad_tab_and_page_events_move_between_the_split_tabs_only_while_a_pad_is_in_use()
    {
        var nav = MainMenuNavManager.Instance!;
        // Init without arguments uses the menu's own entries and enters Main, from which the steps
        // below are counted.
        nav.Init();
        var from = nav.SceneObject;
        Assert.Equal(MainMenuNavData.Id.Main, nav.MajorNavId);

        // No pad is connected yet, so the event is ignored and Main stays.
        OstrelEvents.tabRightHandler.Bubble(from, new UiEvent());
        Assert.Equal(MainMenuNavData.Id.Main, nav.MajorNavId);

        InputFeed.SetGamepadConnected(true);
        // One step lets the client take note of the pad before the next event.
        Host.Step();
        OstrelEvents.tabRightHandler.Bubble(from, new UiEvent());
        Assert.Equal(MainMenuNavData.Id.Solo, nav.MajorNavId);
        // Solo was entered at its first minor, so a page left wraps to the last one.
        OstrelEvents.pageLeftHandler.Bubble(from, new UiEvent());
        Assert.Equal(MainMenuNavData.Id.Solo_Practice, nav.MinorNavId);
        OstrelEvents.tabLeftHandler.Bubble(from, new UiEvent());
        OstrelEvents.tabLeftHandler.Bubble(from, new UiEvent());
        // Two steps left from Solo pass Main and wrap to the last major entry, which is read from
        // the list instead of being named.
        Assert.Equal(nav.MajorNavigableList[^1].GetId(), nav.MajorNavId);
    }
}
