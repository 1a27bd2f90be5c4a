/*
 * Exercises the immediate-mode GUI by running small drawing delegates and feeding them mouse,
 * keyboard and wheel input. The one Drawer component, made in the constructor, calls whatever
 * delegate a test stores in it from OnGui. That call comes once per pass, so a delegate runs
 * several times in a frame, and captured locals carry its results out to the asserts. Tests think
 * in GUI coordinates, and OnScreen flips the points before they go to the pretend player. A test
 * must step the host, or let the player act, after setting the delegate and before reading the
 * locals.
 */
using System.Runtime.CompilerServices;

namespace Quelm.Engine.Tests;

public sealed class GuiTests : EngineTest
{
    private readonly PretendPlayer _player;
    private readonly Drawer _drawer;

    public GuiTests()
    {
        _player = new PretendPlayer(Host);
        _drawer = new SceneObject("Gui").AddComponent<Drawer>();
        Host.Step();
    }

    private sealed class Drawer : GuiComponent
    {
        /// <summary>
        /// Null until a test sets it, and OnGui then draws nothing, so the step in the constructor
        /// runs without a delegate.
        /// </summary>
        public Action? Draw { get; set; }

        protected internal override void OnGui() => Draw?.Invoke();
    }

    /// <summary>Where a point of GUI space (top-left origin) is on the screen (bottom-left origin).</summary>
    private static Vector2 OnScreen(Vector2 gui) => new(gui.X, Screen.Height - gui.Y);

    [Fact]
    public void EveryPassAfterTheLayoutPassReadsTheRectanglesThatItPlaced()
    {
        // Keyed by pass type, so a later pass of the same type overwrites the earlier one and the
        // last rectangles remain.
        var seen = new Dictionary<GuiEventType, List<Rect>>();
        _drawer.Draw = () =>
        {
            var rects = new List<Rect>();
            Gui.BeginArea(new Rect(10, 20, 400, 300));
            Gui.Label("Name", GuiOption.Width(100));
            rects.Add(Gui.LastRect);
            Gui.BeginHorizontal();
            Gui.Button("A", GuiOption.Width(50));
            rects.Add(Gui.LastRect);
            Gui.FlexibleSpace();
            Gui.Button("B", GuiOption.Width(60), GuiOption.Height(30));
            rects.Add(Gui.LastRect);
            Gui.EndHorizontal();
            rects.Add(Gui.LastRect);
            Gui.EndArea();
            seen[Gui.Event.Type] = rects;
        };
        // The point (500, 500) is outside the area, which spans 10 to 410 by 20 to 320. No button
        // consumes the release, so its pass is still recorded as MouseUp and not as Used.
        _player.Click(OnScreen(new Vector2(500, 500)));

        var repaint = seen[GuiEventType.Repaint];
        // The lists are compared element by element: input must be tested against the same
        // rectangles that are painted.
        Assert.Equal(repaint, seen[GuiEventType.MouseUp]);
        var (label, a, b, row) = (repaint[0], repaint[1], repaint[2], repaint[3]);
        Assert.Equal(100, label.Width);
        Assert.True(label.X >= 10 && label.Y >= 20, $"{label} lies outside its area");
        Assert.True(a.Y >= label.YMax, "the row follows the label");
        Assert.Equal(50, a.Width);
        Assert.Equal(60, b.Width);
        Assert.Equal(30, b.Height);
        // The flexible space pushes the last button against the area's right edge.
        Assert.InRange(410 - b.XMax, 0, 4);
        Assert.True(row.Contains(a.Center) && row.Contains(b.Center));
    }

    [Fact]
    public void AButtonReportsAPressOnceInThePassOfTheRelease()
    {
        var presses = new List<(int Frame, GuiEventType Pass)>();
        _drawer.Draw = () =>
        {
            if (Gui.Button(new Rect(100, 100, 120, 40), "Go"))
                presses.Add((Time.FrameCount, Gui.Event.Type));
        };
        _player.MoveTo(OnScreen(new Vector2(150, 120)));
        _player.Press();
        // Pressing down alone must report nothing; the report belongs to the release.
        Assert.Empty(presses);
        _player.Release();
        // Extra frames without input would add entries to the list if the button went on reporting
        // the same press.
        Host.StepFrames(3);

        var press = Assert.Single(presses);
        // By the time the delegate reads the type, the button has consumed the release, so the
        // pass shows as Used.
        Assert.Equal(GuiEventType.Used, press.Pass);
    }

    [Fact]
    public void APressThatEndsOffTheButtonOrOnADisabledOneIsNoPress()
    {
        var enabled = true;
        var presses = 0;
        _drawer.Draw = () =>
        {
            Gui.Enabled = enabled;
            if (Gui.Button(new Rect(100, 100, 120, 40), "Go"))
                presses++;
        };
        // Starts inside the button, which spans 100 to 220 by 100 to 140, and lets go at (400,
        // 400), well outside.
        _player.Drag(OnScreen(new Vector2(150, 120)), OnScreen(new Vector2(400, 400)));
        enabled = false;
        _player.Click(OnScreen(new Vector2(150, 120)));
        Assert.Equal(0, presses);
    }

    [Fact]
    public void ATextFieldTakesTheKeysAfterAClickAndReportsTheChange()
    {
        var text = "";
        var changes = 0;
        _drawer.Draw = () =>
        {
            // Cleared in each pass before the field is drawn, so the check below counts changes
            // made by this field in this pass.
            Gui.Changed = false;
            text = Gui.TextField(new Rect(50, 50, 200, 30), text);
            if (Gui.Changed)
                changes++;
        };
        // The field has not been clicked yet, so it has no focus and the keys must not reach it.
        _player.Type("ignored");
        Assert.Equal("", text);

        _player.Click(OnScreen(new Vector2(60, 60)));
        _player.Type("abc");
        // The caret moves between b and c, so Backspace removes b and leaves "ac". X then goes in
        // at the front, and Delete at the end finds nothing to remove.
        _player.Tap(Key.Left);
        _player.Tap(Key.Backspace);
        _player.Tap(Key.Home);
        _player.Type("X");
        _player.Tap(Key.End);
        _player.Tap(Key.Delete);
        Assert.Equal("Xac", text);
        // Three letters, the Backspace and the X make five; caret moves and the empty Delete do
        // not count.
        Assert.Equal(5, changes);

        // A click elsewhere takes the focus away, so the z that follows is lost.
        _player.Click(OnScreen(new Vector2(600, 600)));
        _player.Type("z");
        Assert.Equal("Xac", text);
    }

    [Fact]
    public void APasswordFieldShowsOnlyMarksAndKeepsItsTextOffTheClipboard()
    {
        var password = "";
        _drawer.Draw = () => password = Gui.PasswordField(new Rect(50, 50, 200, 30), password);
        Application.Clipboard = "before";

        _player.Click(OnScreen(new Vector2(60, 60)));
        _player.Type("s3cret");
        _player.Tap(Key.LeftControl, Key.C);
        Host.Step();

        Assert.Equal("s3cret", password);
        Assert.Equal("before", Application.Clipboard);
        // The GUI's text is found through Label components in the scenes, so this reads what is
        // really displayed. The six marks match the six characters typed.
        var shown = Scenes.FindAll<Label>().Select(label => label.Text).ToList();
        Assert.Contains("******", shown);
        Assert.DoesNotContain(shown, text => text.Contains("s3cret"));
    }

    [Fact]
    public void TheScaleLaysAVirtualCanvasOverTheWholeWindow()
    {
        // A 1024 by 768 canvas on 1280 by 720 is scaled by 1.25 across and 0.9375 down, so the two
        // axes stretch differently.
        Host.Display.SetMode(new Resolution(1280, 720), false);
        Host.Step();
        var presses = 0;
        _drawer.Draw = () =>
        {
            Gui.Matrix = Gui.ScaleTo(1024, 768);
            if (Gui.Button(new Rect(0, 100, 30, 150), "D"))
                presses++;
            // Ends exactly at (1024, 768), the canvas's far corner, so its scaled edges must land
            // on 1280 and 720.
            Gui.Box(new Rect(1014, 758, 10, 10), "");
        };
        Host.Step();

        // Items without text are the filled rectangles. The button is drawn before the box, so its
        // fill comes first: top 93.75, width 37.5, height 140.625.
        var fills = GuiPasses.LastPaint.Items.Where(item => item.Text is null).Select(item => item.Rect).ToList();
        var button = fills[0];
        Assert.Equal(0, button.X, 3);
        Assert.Equal(100 * 720 / 768f, button.Y, 3);
        Assert.Equal(30 * 1280 / 1024f, button.Width, 3);
        Assert.Equal(150 * 720 / 768f, button.Height, 3);
        Assert.Equal(1280, fills.Max(fill => fill.XMax), 3);
        Assert.Equal(720, fills.Max(fill => fill.YMax), 3);

        // The point at the middle of the virtual button is pressed on the screen where the scale puts it.
        _player.Click(OnScreen(new Vector2(15 * 1280 / 1024f, 175 * 720 / 768f)));
        // The scaled button ends at 234.375, so a click at 300 is below it and must not raise the
        // count.
        _player.Click(OnScreen(new Vector2(15, 300)));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void ControlsOutsideAnyAreaAreLaidOutOverTheScaledCanvas()
    {
        var last = default(Rect);
        _drawer.Draw = () =>
        {
            Gui.Matrix = Gui.ScaleTo(1024, 768);
            Gui.BeginHorizontal();
            Gui.FlexibleSpace();
            Gui.Button("Right", GuiOption.Width(100));
            last = Gui.LastRect;
            Gui.EndHorizontal();
        };
        Host.StepFrames(2);
        // The rectangle is in canvas units, so the right edge is compared with 1024 and not with
        // the window's width. Up to 4 units are allowed for spacing.
        Assert.InRange(1024 - last.XMax, 0, 4);
    }

    [Fact]
    public void APressThatOpensMoreControlsShowsThemInTheSameFrame()
    {
        var open = false;
        var shown = new List<(int Frame, Rect Rect)>();
        _drawer.Draw = () =>
        {
            // The press flips the flag in the middle of an input pass, so the label appears in a
            // pass whose layout did not include it. It must still have a proper place by the
            // repaint of that frame.
            if (Gui.Button("+ Section", GuiOption.Width(200)))
                open = !open;
            if (open)
            {
                Gui.Label("Inside");
                if (Gui.Event.Type == GuiEventType.Repaint)
                    shown.Add((Time.FrameCount, Gui.LastRect));
            }
        };
        Host.Step();
        var button = new Vector2(20, 10);
        _player.Click(OnScreen(button));

        var first = Assert.Single(shown);
        Assert.True(first.Rect.Width > 0 && first.Rect.Y > 10, $"the label lies at {first.Rect}");
        // A change in the set of controls between passes must be handled without a logged warning.
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Warning);
    }

    [Fact]
    public void TheChangedFlagIsSetOnlyInThePassThatChangesAValue()
    {
        var on = false;
        var choice = 0;
        var changedIn = new List<GuiEventType>();
        _drawer.Draw = () =>
        {
            Gui.Changed = false;
            on = Gui.Toggle(new Rect(10, 10, 100, 24), on, "On");
            choice = Gui.SelectionGrid(new Rect(10, 50, 300, 24), choice, ["1", "2", "3"], 3);
            if (Gui.Changed)
                changedIn.Add(Gui.Event.Type);
        };
        // Drawing without input must not raise the flag, even though both controls return a value
        // in each pass.
        Host.StepFrames(2);
        Assert.Empty(changedIn);

        _player.Click(OnScreen(new Vector2(20, 20)));
        Assert.True(on);
        // The grid is 300 wide with three columns of 100 and starts at 10, so x = 250 falls in the
        // third cell, index 2.
        _player.Click(OnScreen(new Vector2(250, 60)));
        Assert.Equal(2, choice);
        // The chosen cell again is no change.
        _player.Click(OnScreen(new Vector2(250, 60)));
        // One change comes from the toggle and one from the grid; the repeated click on the chosen
        // cell adds none.
        Assert.Equal(2, changedIn.Count);
        Assert.All(changedIn, type => Assert.Equal(GuiEventType.Used, type));
    }

    [Fact]
    public void AScrollViewClampsItsPositionAndTheWheelMovesIt()
    {
        var scroll = new Vector2(0, 5000);
        var firstRow = default(Rect);
        var view = default(Rect);
        _drawer.Draw = () =>
        {
            Gui.BeginArea(new Rect(0, 0, 300, 200));
            // The returned position is stored again, which is how the clamped value replaces the
            // 5000 it started from.
            scroll = Gui.BeginScrollView(scroll);
            for (var i = 0; i < 40; i++)
            {
                Gui.Label("Row " + i, GuiOption.Height(20));
                if (i == 0)
                    firstRow = Gui.LastRect;
            }
            Gui.EndScrollView();
            view = Gui.LastRect;
            Gui.EndArea();
        };
        Host.StepFrames(2);
        Assert.Equal(new Rect(0, 0, 300, 200), view);
        var bottom = scroll.Y;
        // Forty rows of 20 make 800, less the 200 in view gives at least 600; the upper bound
        // leaves room for spacing between rows.
        Assert.InRange(bottom, 40 * 20 - 200, 40 * 24);
        // Scrolled rows are shifted up by the scroll position, so adding it back gives the first
        // row's unscrolled place near the top.
        Assert.InRange(firstRow.Y + bottom, 0, 4);

        // The pointer has to be over the view for the wheel to move it.
        _player.MoveTo(OnScreen(new Vector2(100, 100)));
        InputFeed.Scroll(new Vector2(0, 1));
        Host.StepFrames(2);
        Assert.True(scroll.Y < bottom, "the wheel scrolls up");
    }

    [Fact]
    public void TheDebugSkinHasTheStylesThatTheToolsAskFor()
    {
        Content.AddXml("Resources/DebugUI/DebugRuntimeSkin", File.ReadAllText(SkinFile()));
        var skin = Gui.LoadDebugSkin();
        // Guards against getting the default skin back, which would make the lookups below say
        // nothing about the XML.
        Assert.NotSame(Gui.DefaultSkin, skin);
        foreach (var name in new[] { "window", "separator", "intValueField", "selectionGrid" })
            Assert.NotNull(skin.Find(name));
        Assert.Equal(2, skin.Style("separator").FixedHeight);
    }

    /// <summary>
    /// The compiler fills in this source file's path, so the skin is found from the source tree,
    /// three folders up, whatever the working directory is.
    /// </summary>
    private static string SkinFile([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!,
        "..", "..", "..", "content", "templates", "Resources", "DebugUI", "DebugRuntimeSkin.xml");
}
