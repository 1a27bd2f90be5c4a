/*
 * Checks how UiInputController shares out Escape and Enter and cleans up the selection, and how
 * TabNavigation moves it. The constructor shows two buttons and a text field in a row and spawns
 * the controller. Its option and enter events write to _heard, and so do the Handler objects, so
 * one list gives the order in which everything was asked. Escape goes through EscHandlers from the
 * end of the list until one returns true, and opens the options only if none does.
 */
namespace Quelm.Tests;

public sealed class MenuInputTests : UiTest
{
    private readonly List<string> _heard = [];
    private readonly UiInputController _controller;

    public MenuInputTests()
    {
        // The positions matter to the Tab test, which walks from -300 through 0 to 300, and the
        // card's name matters to the selection test.
        Show("""
            <Object name="Play" color="#fff" position="-300 0"><Button /></Object>
            <Object name="UIDeckCardSmall_2" color="#fff"><Button /></Object>
            <Object name="Name" color="#fff" position="300 0" size="300 60">
              <TextField Label="Text" />
              <Object name="Text" anchor="stretch"><Label /></Object>
            </Object>
            """);
        _controller = Spawn<UiInputController>();
        _controller.OnOptions += () => _heard.Add("options");
        _controller.OnEnter += () => _heard.Add("enter");
    }

    [Fact]
    public void EscapeAsksTheNewestHandlerFirstAndOpensTheOptionsWhenNoneTakesIt()
    {
        var (older, newer) = (new Handler("A", _heard), new Handler("B", _heard));
        // The handler added last is the newest, so B is asked before A.
        _controller.EscHandlers.AddRange([older, newer]);

        Player.Tap(Key.Escape);
        Assert.Equal(["B", "A", "options"], _heard);

        _heard.Clear();
        older.Takes = true;
        // A takes the Escape, so the Enter of the same frame is swallowed too and no "enter"
        // follows.
        PressTogether(Key.Escape, Key.Enter);
        Assert.Equal(["B", "A"], _heard);

        _heard.Clear();
        newer.Takes = true;
        Player.Tap(Key.Escape);
        Assert.Equal(["B"], _heard);
    }

    [Fact]
    public void EscapeIsIgnoredWhileAServiceCallHoldsItsLoadingOverlay()
    {
        var loading = GlimraServices.HttpLoadingManager.Instance;
        // The key identifies this one overlay and has to be handed back to HideLoadingWin.
        int key = loading.ShowClearLoadingWin();

        Player.Tap(Key.Escape);
        Assert.Empty(_heard);

        loading.HideLoadingWin(key);
        Player.Tap(Key.Escape);
        // One entry only: the Escape pressed under the overlay was dropped, not kept for later.
        Assert.Equal(["options"], _heard);
        TakeErrors();
    }

    [Fact]
    public void EscapeThatNothingTakesStillLetsReturnThroughUnlessATextFieldIsSelected()
    {
        // The counterpart of the taken Escape above: here nothing handles it, so both keys have
        // their effect in one frame.
        PressTogether(Key.Escape, Key.Enter);
        Assert.Equal(["options", "enter"], _heard);

        _heard.Clear();
        Find<TextField>("Name").Select();
        Player.Tap(Key.Enter);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// Alt+Enter switches the screen mode and nothing else: it neither opens the match's chat nor confirms a popup
    /// (the controller's Enter), presses the selected button or sends what a text field holds, where Enter alone does.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftAlt, Key.Enter)]
    [InlineData(Key.RightAlt, Key.KeypadEnter)]
    public void TheEnterOfAltEnterSubmitsNothingWhereEnterAloneWould(Key alt, Key enter)
    {
        var (button, field) = (Find<Button>("Play"), Find<TextField>("Name"));
        int pressed = 0, sent = 0;
        button.Clicked += () => pressed++;
        field.Submitted += _ => sent++;
        // Sends the keys three times: with nothing selected, with the button selected and with the
        // field focused. The field is unfocused at the end so that the next round starts clean.
        void Submits(params Key[] keys)
        {
            Events.Select(null);
            Player.Tap(keys);
            button.Select();
            Player.Tap(keys);
            field.Focus();
            Player.Tap(keys);
            field.Unfocus();
        }

        Submits(alt, enter);
        Assert.Equal((0, 0, 0), (_heard.Count, pressed, sent));

        // The controller's Enter is Return's, with nothing or a button selected, and not the keypad's.
        Submits(enter);
        // The counts were still zero after the round with Alt, so these come from Enter alone. The
        // focused field adds nothing to _heard, which is why Return gives 2 and not 3.
        Assert.Equal((enter == Key.Enter ? 2 : 0, 1, 1), (_heard.Count, pressed, sent));
    }

    [Fact]
    public void APlainButtonThatThePointerSelectsDoesNotStaySelected()
    {
        Player.Click(Find<UiRect>("Play"));
        // A further frame gives the controller time to clear what the click selected.
        Host.Step();
        Assert.Null(Events.Selected);

        // This is the same kind of button, but under a card's name, and it keeps its selection.
        Player.Click(Find<UiRect>("UIDeckCardSmall_2"));
        Host.Step();
        Assert.Equal("UIDeckCardSmall_2", Events.Selected?.Name);
    }

    [Fact]
    public void TabMovesTheFocusToTheRightOrElseDownward()
    {
        // Without it the pointer's clean-up would let no plain button stay selected.
        _controller.SceneObject.DestroyNow();
        Spawn<TabNavigation>();
        var (play, card, name) = (Find<Button>("Play"), Find<Button>("UIDeckCardSmall_2"), Find<TextField>("Name"));
        play.Select();

        Player.Tap(Key.Tab);
        Assert.Same(card.SceneObject, Events.Selected);

        Player.Tap(Key.Tab);
        Assert.Same(name.SceneObject, Events.Selected);

        // Explicit navigation with only a lower neighbour leaves nothing to the right, so Tab goes
        // down to Play although Name lies to the right on screen.
        card.Navigation = NavigationMode.Explicit;
        card.NeighbourDown = play;
        card.Select();
        Player.Tap(Key.Tab);
        Assert.Same(play.SceneObject, Events.Selected);
    }

    [Fact]
    public void CancelAtTheRootDoesNothingOutsideGamepadMode()
    {
        _controller.RegisterUiRoot(Canvas.SceneObject);
        // The handler would take an Escape if it were asked, so an empty list proves that Cancel
        // was not passed on as one.
        var handler = new Handler("A", _heard) { Takes = true };
        _controller.EscHandlers.Add(handler);
        var e = new UiEvent();

        UiEvents.Cancel.Bubble(Find<Button>("Play").SceneObject, e);

        Assert.False(e.Used);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// Both keys go down before one step and so share a frame. The second step shows their release,
    /// so that a later press counts as new.
    /// </summary>
    private void PressTogether(Key first, Key second)
    {
        InputFeed.SetKey(first, true);
        InputFeed.SetKey(second, true);
        Host.Step();
        InputFeed.SetKey(first, false);
        InputFeed.SetKey(second, false);
        Host.Step();
    }

    private sealed class Handler(string name, List<string> heard) : UiInputController.EscHandler
    {
        public bool Takes { get; set; }

        public bool HandleEscape()
        {
            // Noted before answering, so a handler that declines still appears in the list.
            heard.Add(name);
            return Takes;
        }
    }
}
