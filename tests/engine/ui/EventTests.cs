/*
 * Checks which objects hear of pointer and key input, in which order and how often. ShowPair lays
 * out two neighbours and has the shared EventRecorder watch them; a test then acts through Player,
 * or queues raw input in InputFeed and steps the Host itself. Take returns what was heard as one
 * line, such as "A.enter A.down", and empties the record, so some tests call it early to drop the
 * events of their own setup.
 */
namespace Quelm.Engine.Tests;

public sealed class EventTests : UiTest
{
    private readonly EventRecorder _heard = new();

    [Fact]
    public void HoverReachesEveryAncestorAndTheRestOnlyTheNearestHandler()
    {
        var (a, b) = ShowPair();
        _heard.Watch(Find<UiRect>("Panel"));

        // Icon lies inside A and is not watched. Its press goes to A, the nearest ancestor that
        // handles it, so the click on A right after counts as the second of a double click.
        Player.Click(Find<UiRect>("Icon"));
        Player.Click(a);
        Assert.Equal("A.enter Panel.enter A.down A.up A.click1 A.down A.up A.click2", _heard.Take());
        Assert.True(Events.IsPointerOverObject());

        // B's middle lies outside Panel's rectangle, yet Panel hears no exit on the way there:
        // hovering follows the parents, not the area.
        Player.Scroll(b, -1);
        Player.MoveTo(Vector2.One);
        Assert.Equal("A.exit B.enter B.scroll B.exit Panel.exit", _heard.Take());
        Assert.False(Events.IsPointerOverObject());
    }

    [Fact]
    public void ADragDropsBeforeItEnds()
    {
        var (a, b) = ShowPair();
        Player.Drag(a, b);
        Assert.Equal("A.enter A.down A.begin A.drag A.exit B.enter A.up B.drop A.end", _heard.Take());
    }

    [Fact]
    public void ATapIsAClickThatLeavesNothingHovered()
    {
        var point = PretendPlayer.PointOf(ShowPair().A);
        InputFeed.SetTouch(0, point, down: true);
        // Press and release are both queued before a frame runs, and two frames show them. The
        // move by one pixel each way is too small to become a drag.
        InputFeed.SetTouch(0, point + Vector2.One, down: false);
        Host.StepFrames(2);
        Assert.Equal("A.enter A.down A.up A.click1 A.exit", _heard.Take());
    }

    /// <summary>
    /// Two clicks that a slow frame takes in together are shown a frame apart, and count as a double click or not by
    /// the time between their own presses, not between the frames that show them.
    /// </summary>
    [Theory]
    [InlineData(0.02, 0.4, "A.click1 A.click2")]
    [InlineData(0.5, 0.1, "A.click1 A.click1")]
    public void TwoClicksOfOneSlowFrameKeepTheirOwnInterval(double between, double frame, string clicks)
    {
        var (a, _) = ShowPair();
        Player.Hover(a);
        _heard.Take();
        var start = Time.RealNow;
        foreach (var press in new[] { start, start + between })
        {
            InputFeed.SetButton(MouseButton.Left, true, press);
            InputFeed.SetButton(MouseButton.Left, false, press + 0.01);
        }

        // Long enough to take in the last release, at most 0.51 seconds after the start. Presses
        // 0.02 apart make a double click even when the next frame takes 0.4, while presses 0.5
        // apart stay single clicks though it takes only 0.1.
        Host.Step(0.6);
        Host.Step(frame);
        Assert.Equal(clicks, string.Join(' ', _heard.Take().Split(' ').Where(heard => heard.Contains("click"))));
    }

    [Fact]
    public void LosingTheFocusEndsADragWithoutADrop()
    {
        var (a, b) = ShowPair();
        Player.Drag(PretendPlayer.PointOf(a), PretendPlayer.PointOf(b), release: false);
        _heard.Take();
        Host.IsFocused = false;
        // Without focus, the release and the click on B reach neither object. A gets its up and
        // its end, so the drag is closed, but B hears no drop.
        Player.Release();
        Player.Click(b);
        Assert.Equal("A.up A.end", _heard.Take());
    }

    [Theory]
    [InlineData("""<Object name="Top" color="#0000" />""", "Top")]
    [InlineData("""<Object name="Top"><Image RaycastTarget="false" /></Object>""", "Under")]
    [InlineData("""<Object><CanvasGroup BlocksRaycasts="false" /><Object color="#fff" /></Object>""", "Under")]
    [InlineData("""<Object size="50" position="40 0"><Mask /><Object name="Top" color="#fff" /></Object>""", "Under")]
    [InlineData("""<Object color="#fff"><Canvas OverrideSorting="true" SortingOrder="-1" /></Object>""", "Under")]
    [InlineData("""<Object name="Top" color="#fff" rotation="45" size="400 10" position="100 0" />""", "Under")]
    [InlineData("""<Object name="Card" scale="50"><BoxCollider /></Object>""", "Card")]
    [InlineData("""<Object name="Card" scale="50"><BoxCollider /></Object><Object name="Top" color="#fff" />""", "Top")]
    public void ThePointerHitsWhatIsDrawnOnTop(string above, string expected)
    {
        // Lets colliders compete with the UI. In the last two cases the card beats Under, which
        // comes before it, and loses to Top, which comes after it.
        Camera.SceneObject.AddComponent<ColliderRaycaster>();
        // Under sits in the middle of the screen, where the ray goes. The masked case shows only
        // what lies 15 to 65 units to the right; the rotated strip's bounding box covers the
        // middle, but its centre line passes about 71 units away.
        Show($"""<Object name="Under" color="#fff" />{above}""");
        Assert.Equal(expected, Events.Raycast(Screen.Size / 2).SceneObject?.Name);
    }

    [Fact]
    public void AHeldArrowMovesAtOnceThenAfterAPauseThenQuickly()
    {
        Show("""<Object><RowLayout /><Object name="B{i}" repeat="9" color="#fff"><Button /></Object></Object>""");
        Find<Button>("B2").Interactable = false;
        Find<Button>("B0").Select();
        InputFeed.SetKey(Key.Right, true);

        string SelectedAfter(double seconds)
        {
            Host.RunFor(seconds);
            return Events.Selected!.Name;
        }
        // The elements are evaluated in order, so the looks fall at 0.48, 0.58 and 0.68 seconds of
        // holding. B2 is not interactable and is stepped over.
        Assert.Equal(["B1", "B3", "B4"], [SelectedAfter(0.48), SelectedAfter(0.1), SelectedAfter(0.1)]);
        Assert.Equal(ControlState.Highlighted, Find<Button>("B4").State);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOthers()
    {
        Show("""<Object name="A" color="#fff"><Button /></Object>""");
        var button = Find<Button>("A");
        button.Clicked += () => throw new InvalidOperationException("Broken");
        _heard.Watch(button);
        Player.Click(button);
        // The recorder still hears the click, and the exception ends up among the collected errors
        // instead of reaching the test.
        Assert.EndsWith("A.click1", _heard.Take());
        Assert.Contains("Broken", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// Icon covers 20 to 40 units right of and above A's middle, so a click on that middle meets A
    /// itself. A caller that needs Panel's events must watch it too.
    /// </summary>
    private (UiRect A, UiRect B) ShowPair()
    {
        Show("""
            <Object name="Panel" size="100">
              <Object name="A" color="#fff"><Object name="Icon" size="20" position="30 30" color="#fff" /></Object>
              <Object name="B" color="#fff" position="100 0" />
            </Object>
            """);
        var pair = (A: Find<UiRect>("A"), B: Find<UiRect>("B"));
        _heard.Watch(pair.A, pair.B);
        return pair;
    }
}
