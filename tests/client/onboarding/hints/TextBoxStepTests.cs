/*
 * Checks the text boxes that make the player stop: the go-on box, confirm steps, the forced-play
 * window and the boxes reported as newbie steps. ScenarioOnboardingState runs the box routines,
 * while TutorialTextBoxManager owns the boxes and the forced-play window. The constructor
 * registers the templates and hints before it builds the menu. It leaves the state without a
 * scenario, so a test that sends hint messages must first set the board's ScenarioId and call
 * Init. A forced play moves its element out of its parent while the window is up, so many tests
 * compare parents to see whether it is lifted.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The go-on box, confirm steps, the forced-play window and the boxes that count as newbie steps.</summary>
public sealed class TextBoxStepTests : ClientTest
{
    private const int ScenarioId = 78;
    private const int ConfirmHint = 601;
    private const string Widgets = "AppBase/UI/Prefabs/Widgets/";

    private readonly TutorialTextBoxManager _boxes;
    private readonly ScenarioOnboardingState _state;
    private readonly BoardState _board = new();
    private readonly SceneObject _menu;

    public TextBoxStepTests()
    {
        Content.AddXml(Widgets + "widget_DoinkerArrow", """
            <Object name="Arrow" size="40 60"><DoinkerArrow2d /></Object>
            """);
        // One layout serves both styles; only the word STYLE is replaced for each widget.
        const string box = """
            <Object name="Box" size="400 200">
              <TutorialTextBox _textBoxStyle="STYLE" _bodyText="Body" />
              <Object name="Body"><Label /><LocalizedUiText /></Object>
            </Object>
            """;
        Content.AddXml(Widgets + "widget_TextBox_Basic", box.Replace("STYLE", "Basic"));
        Content.AddXml(Widgets + "widget_TextBox_Confirm_Mobile", box.Replace("STYLE", "Confirm"));
        // The window starts inactive, and so do its parts. The panel's negative margin makes it
        // reach 2000 units past the window on every side. Box and Arrow are built from the widgets
        // registered above.
        Content.AddXml(TutorialTextBoxManager.ForcePlayTemplate_, """
            <Object name="widget_TutorialForcePlay" anchor="stretch" active="false">
              <TutorialForcePlay m_panel="Panel" m_box="Box" m_arrow="Arrow" />
              <Object name="Panel" anchor="stretch" margin="-2000" color="#000000a0" active="false"><Image /><TutorialForcePlayPanel /></Object>
              <Object name="Box" use="AppBase/UI/Prefabs/Widgets/widget_TextBox_Basic" active="false" />
              <Object name="Arrow" use="AppBase/UI/Prefabs/Widgets/widget_DoinkerArrow" active="false" />
            </Object>
            """);
        GameManager.Instance.Config = new GameConfiguration
        {
            Scenarios = [new Scenario { ResourceId = new UniqueResourceId("lesson") { Id = ScenarioId } }],
            Doinkers =
            [
                new DoinkerData
                {
                    // The go-on routine is tied to this hint by its name, a constant of the state.
                    // The duration of 5 is the limit that the go-on test measures.
                    ResourceId = new UniqueResourceId(ScenarioOnboardingState.CommonGoOnHintName_) { Id = 600 },
                    TextBoxStyle = TutorialTextBoxStyle.Basic,
                    TextBoxContentsKey = new LocalizedStringKey("hints.goOn"),
                    duration = 5,
                },
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("confirm") { Id = ConfirmHint },
                    TextBoxStyle = TutorialTextBoxStyle.Confirm,
                    TextBoxContentsKey = new LocalizedStringKey("hints.confirm"),
                    duration = 2,
                },
            ],
        }.FinishLoading();
        // Play and Story share one parent, so a test can check that a lifted button returns to the
        // same parent and the same place among its siblings.
        _menu = Template.Parse("""
            <Object name="Menu">
              <Object name="CanvasRoot">
                <Canvas />
                <Object name="Buttons">
                  <Object name="Play" size="200 80" position="300 -200" />
                  <Object name="Story" size="200 80" position="-300 -200" />
                </Object>
                <Object name="Boxes"><TutorialTextBoxManager /><TutorialTextBoxClickDetector /></Object>
              </Object>
              <Object name="Pointers"><DoinkerArrowManager _canvas="../CanvasRoot" /></Object>
            </Object>
            """).Instantiate();
        _boxes = TutorialTextBoxManager.Instance!;
        _state = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
    }

    public override void Dispose()
    {
        // The boxes' texts are keys of a table that these tests do not load.
        Assert.All(TakeErrors(), error => Assert.Contains("No localization data loaded.", error));
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }

    private TutorialTextBox[] VisibleBoxes() =>
        _boxes.GetComponentsInChildren<TutorialTextBox>(true).Where(b => b.IsVisible).ToArray();

    /// <summary>
    /// Asks for the window with a delay of half a second; a test must run past that to see the
    /// element lifted.
    /// </summary>
    private void ShowDelayed(Transform target) => _boxes.ShowTutorialForcePlayWin(target, "hints.play",
        DoinkerArrowDirection.Down, Vector2.Zero, Vector2.Zero, 0.5f);

    private Transform Button(string name) => _menu.Find("CanvasRoot/Buttons/" + name)!.Transform;

    /// <summary>
    /// With a click at 1.0 the box must be gone by 1.2. Without one it must still stand at 4.8 and
    /// be gone by 5.1, around its limit of 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.2f)]
    [InlineData(null, 5.1f)]
    public void The_go_on_box_stays_until_a_click_or_five_seconds(float? clickAt, float goneBy)
    {
        var routine = _state.Run(_state.ProcessDefaultTextBox(_board, new TextBoxInfo(), null));
        RunUntil(() => VisibleBoxes().Length == 1);
        Assert.Equal("hints.goOn", VisibleBoxes().Single().TextKey);

        if (clickAt is { } click)
        {
            Host.RunFor(click);
            Assert.Single(VisibleBoxes());
            // Sets the flag that the routine watches, without a real press.
            _state.anywhereClick = true;
        }
        else
        {
            Host.RunFor(4.8f);
            Assert.Single(VisibleBoxes());
        }

        // Runs only the time left: 1.2 - 1.0 = 0.2 seconds after a click, or 5.1 - 4.8 = 0.3
        // without one.
        Host.RunFor(goneBy - (clickAt ?? 4.8f));
        Assert.Empty(VisibleBoxes());
        Assert.True(routine.IsDone);
        // The flag is true in both cases, so running out of time leaves the same state behind as a
        // click.
        Assert.True(_state.anywhereClick);
    }

    [Fact]
    public void A_demonstrations_boxes_follow_one_another_and_never_stand_two_at_once()
    {
        TextBoxInfo Box(string key) => new()
        {
            TextBoxStyle = TutorialTextBoxStyle.Basic, TextBoxContentsKey = new LocalizedStringKey(key), duration = 1,
        };
        IEnumerator<Wait> Demonstration()
        {
            // Waits for the whole routine of the first box, so the second is not asked for until
            // the first has ended.
            yield return Wait.For(_state.ProcessTextBoxNew(_board, Box("hints.first"), null));
            yield return Wait.For(_state.ProcessTextBoxNew(_board, Box("hints.second"), null));
        }

        var routine = _state.Run(Demonstration());
        int most = 0;
        var seen = new List<string>();
        // The limit of 600 frames makes a routine that never ends fail at IsDone below and not
        // hang the test.
        for (int frame = 0; frame < 600 && !routine.IsDone; frame++)
        {
            Host.Step();
            // Counts active objects and not IsVisible, so that a box whose object is still up
            // counts whatever state it reports.
            var onScreen = _boxes.GetComponentsInChildren<TutorialTextBox>(true)
                .Where(b => b.SceneObject.ActiveInHierarchy).ToArray();
            most = Math.Max(most, onScreen.Length);
            // Notes each key once, in the order of first appearance, although a box stays up for
            // many frames.
            seen.AddRange(onScreen.Select(b => b.TextKey).Where(key => !seen.Contains(key)));
        }

        Assert.True(routine.IsDone);
        Assert.Equal(["hints.first", "hints.second"], seen);
        Assert.Equal(1, most);
        Assert.DoesNotContain(_boxes.GetComponentsInChildren<TutorialTextBox>(true), b => b.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_its_hint_the_go_on_routine_ends_at_once_and_shows_nothing()
    {
        // Replaces the constructor's configuration with one that has no hints, so the routine
        // finds nothing to show.
        GameManager.Instance.Config = new GameConfiguration().FinishLoading();

        var routine = _state.Run(_state.ProcessDefaultTextBox(_board, new TextBoxInfo(), null));
        Host.StepFrames(3);

        Assert.True(routine.IsDone);
        // The search includes inactive boxes, so not even a hidden one may have been created.
        Assert.Empty(_boxes.GetComponentsInChildren<TutorialTextBox>(true));
    }

    [Fact]
    public void A_confirm_step_waits_for_its_button_and_no_click_anywhere_ends_it()
    {
        // The scenario id must be on the board before Init, and hints are sent only after the
        // state reports that it is initialized.
        _board.ScenarioId = ScenarioId;
        _state.Init(_board);
        RunUntil(() => _state.IsInitialized);
        Assert.False(_state.HasConfirmBoxVisible());

        _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = ConfirmHint });
        // Three seconds outlast the hint's duration of 2, so the box still standing shows that a
        // confirm step does not end by time.
        Host.RunFor(3);
        Assert.True(_state.HasConfirmBoxVisible());
        Assert.True(_boxes.IsConfirmTextboxVisible());

        // This is the click anywhere, which a confirm step ignores; only the confirm click below
        // ends it.
        _state.HandleTextBoxClickDetected();
        Assert.True(_state.HasConfirmBoxVisible());

        // Both the state's step and the manager's box must go, and they go within the call.
        _state.HandleTextBoxConfirmClick();
        Assert.False(_state.HasConfirmBoxVisible());
        Assert.False(_boxes.IsConfirmTextboxVisible());
    }

    [Fact]
    public void A_delayed_forced_play_asked_twice_lifts_its_element_once_and_puts_it_back()
    {
        var play = Button("Play");
        var buttons = play.Parent;
        int place = play.SiblingIndex;

        // Both requests come before the first delay of 0.5 seconds ends. If the element were
        // lifted twice, the second lift would take the lifted place for its home, and hiding would
        // not bring it back to its buttons.
        ShowDelayed(play);
        ShowDelayed(play);
        Host.RunFor(1);
        Assert.NotSame(buttons, play.Parent);
        Assert.Equal("hints.play", _boxes.GetComponentInChildren<TutorialForcePlay>(true)!.GetCurrentKey());

        // The menu's template gives the button no such component; showing the window puts it
        // there. HideTarget returns the element and closes the window.
        play.SceneObject.GetComponent<TutorialForcePlayTarget>()!.HideTarget();
        Assert.Same(buttons, play.Parent);
        Assert.Equal(place, play.SiblingIndex);
        Assert.False(_boxes.GetComponentInChildren<TutorialForcePlay>(true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_forced_play_follows_its_element_when_the_window_changes_its_size()
    {
        var play = Button("Play");
        _boxes.ShowTutorialForcePlayWin(play, "hints.play", DoinkerArrowDirection.Down);
        Host.RunFor(1);
        var before = play.Position;

        // Changes the window from its present shape to a wide one while the button is lifted.
        Host.Display.SetMode(new Resolution(2560, 1080), false);
        Host.RunFor(0.5);
        var lifted = play.Position;
        Assert.True(_boxes.GetComponentInChildren<TutorialForcePlay>(true)!.IsShowing);
        // Puts the button back, so that its own layout now decides its position in the new window.
        play.SceneObject.GetComponent<TutorialForcePlayTarget>()!.HideTarget();
        Host.RunFor(0.2);

        // First proves that the new size moved the button by more than 100. Otherwise the next
        // check, that the lifted position equals the real one, would hold even if nothing had
        // followed.
        Assert.True(Vector3.Distance(before, lifted) > 100);
        Assert.True(Vector3.Distance(play.Position, lifted) < 0.01f);
    }

    [Fact]
    public void A_press_beside_a_forced_play_is_refused_and_reaches_nothing_under_it()
    {
        // The menu has no input of its own, so the press needs an event system and an input
        // module.
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandardInputModule>();
        var story = Button("Story");
        var pressed = 0;
        story.SceneObject.AddComponent<Button>().Clicked += () => pressed++;
        _boxes.ShowTutorialForcePlayWin(Button("Play"), "hints.play", DoinkerArrowDirection.Down);
        Host.RunFor(1);
        var window = _boxes.GetComponentInChildren<TutorialForcePlay>(true)!;
        var box = window.m_box.Transform;
        // Keeps the box's resting position and scale, to compare after its reaction has played
        // out.
        var (rest, size) = (box.LocalPosition, box.LocalScale);

        // Presses Story, which lies under the window's panel; its click counter must stay at 0.
        new PretendPlayer(Host).Click(story);
        // Stops in the middle of the box's reaction, while a tween runs and the box is more than 5
        // percent larger.
        Host.RunFor(0.12);

        Assert.Equal(0, pressed);
        Assert.True(Tween.AnyOn(box));
        Assert.True(box.LocalScale.X > size.X * 1.05f);
        // After another second the tween must have returned the box exactly to rest, with the
        // window still open.
        Host.RunFor(1);
        Assert.Equal((rest, size), (box.LocalPosition, box.LocalScale));
        Assert.True(window.IsShowing);
    }

    [Fact]
    public void A_forced_play_shown_again_while_its_box_fades_out_keeps_its_box()
    {
        var play = Button("Play");
        _boxes.ShowTutorialForcePlayWin(play, "hints.play", DoinkerArrowDirection.Down);
        Host.RunFor(1);
        // Starts the fade-out, and the window is asked for again 0.1 seconds later. The end of the
        // old fade must not switch off the box that now belongs to the new showing.
        _boxes.HideTutorialForcePlayWin("hints.play");
        Host.RunFor(0.1f);
        _boxes.ShowTutorialForcePlayWin(play, "hints.play", DoinkerArrowDirection.Down);
        Host.RunFor(1);

        var window = _boxes.GetComponentInChildren<TutorialForcePlay>(true)!;
        Assert.True(window.m_box.SceneObject.ActiveInHierarchy);
        Assert.True(window.m_box.IsVisible);
    }

    [Fact]
    public void A_forced_play_closed_before_its_delay_stays_closed()
    {
        var play = Button("Play");
        ShowDelayed(play);
        // The window object exists during the delay, so it can be closed before it has shown
        // anything.
        var window = _boxes.GetComponentInChildren<TutorialForcePlay>(true)!;

        window.HideForcePlay();
        // Runs past the delay of 0.5 seconds, at which the cancelled showing would have appeared.
        Host.RunFor(1);

        Assert.False(window.SceneObject.ActiveSelf);
        // Story was not part of this request, so its parent is still the common home of both
        // buttons.
        Assert.Same(Button("Story").Parent, play.Parent);
    }

    [Fact]
    public void A_forced_play_for_a_second_element_puts_the_first_back_before_lifting_the_second()
    {
        var play = Button("Play");
        var story = Button("Story");
        var buttons = play.Parent;

        _boxes.ShowTutorialForcePlayWin(play, "hints.play", DoinkerArrowDirection.Down);
        // Neither request has a delay, so the change from Play to Story is complete when this call
        // returns and no frame is needed.
        _boxes.ShowTutorialForcePlayWin(story, "hints.story", DoinkerArrowDirection.Up);

        Assert.Same(buttons, play.Parent);
        Assert.NotSame(buttons, story.Parent);
        // Hiding goes by key. The window now shows hints.story, so the old key changes nothing and
        // Story stays lifted.
        _boxes.HideTutorialForcePlayWin("hints.play");
        Assert.NotSame(buttons, story.Parent);
        _boxes.HideTutorialForcePlayWin("hints.story");
        Assert.Same(buttons, story.Parent);
    }

    /// <summary>
    /// Expected values are half the canvas's size. Up to 16:9 the width stays 2000: 1280 pixels
    /// give a scale of 0.64, and 800 / 0.64 = 1250, half of which is 625. On wider screens the
    /// height stays 1125: 1080 pixels give 0.96, and 2560 / 0.96 = 2666.7, half of which is 1333.3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1000, 562.5f)]
    [InlineData(1280, 800, 1000, 625)]
    [InlineData(2560, 1080, 1333.3f, 562.5f)]
    public void A_box_placed_at_the_top_right_corner_reaches_it_on_every_screen_shape(int width, int height,
        float x, float y)
    {
        Screen.SetResolution(width, height);
        Host.StepFrames(2);

        // The input runs as a share of the screen, so (1, 1) is the top right corner; the result
        // is measured from the canvas's centre.
        var corner = _boxes.ToCanvasPosition(Vector2.One);

        Assert.Equal(x, corner.X, 0.5f);
        Assert.Equal(y, corner.Y, 0.5f);
    }

    /// <summary>
    /// Three keys each send one event with the given text; the last key is an ordinary box and must
    /// send nothing.
    /// </summary>
    [Theory]
    [InlineData("Newbie.Mission01.02.01", "NoviceGuidebattle1")]
    [InlineData("Newbie.Mission01.13.01", "NoviceGuideintroduce equip card")]
    [InlineData("Newbie.Mission01.08.01", "NoviceGuideintroduce action card")]
    [InlineData("Newbie.Mission01.03.01", null)]
    public void The_first_battles_boxes_count_as_newbie_steps(string key, string? newbieEvent)
    {
        var layer = new RecordingLayer();
        // Must be in place before the box is shown, since the event is sent in the course of
        // showing it.
        SdkUtils.Activity = layer;

        _boxes.ShowTextBoxAsync(null, TutorialTextBoxStyle.Basic, Vector2.Zero, Vector2.Zero, key, 0, "",
            TextBoxArrowType.None, TextBoxArrowType.None, 0);
        RunUntil(() => VisibleBoxes().Length == 1);

        var sent = layer.Events(EventTrackingManger.EventMethod);
        Assert.Equal(newbieEvent is null ? [] : [newbieEvent], sent);
    }

    /// <summary>
    /// Keeps the calls made through Call, in order. Events picks those of one method and returns
    /// their first argument, which must be a string. CallWithReturn answers null and leaves no
    /// record.
    /// </summary>
    private sealed class RecordingLayer : INativeActivity
    {
        private readonly List<(string Method, object?[] Args)> _calls = [];

        public string[] Events(string method) =>
            _calls.Where(call => call.Method == method).Select(call => (string)call.Args[0]!).ToArray();

        public void Call(string method, object?[] args) => _calls.Add((method, args));

        public string? CallWithReturn(string method, object?[] args) => null;
    }
}
