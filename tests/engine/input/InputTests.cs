/*
 * Feeds raw device events into InputFeed, steps the host and checks what Input shows in that
 * frame. Several events may be queued before one step, and those that a single frame could not
 * show apart are spread over the following frames. Tests therefore step repeatedly and compare
 * frame by frame.
 */
namespace Quelm.Engine.Tests;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void ClicksFasterThanAFrameAreEachSeenWhereTheyHappened()
    {
        // The first two clicks share a position, so they would be lost if clicks were told apart
        // by place.
        foreach (var x in new[] { 10, 10, 30 })
        {
            InputFeed.MoveMouse(new Vector2(x, 0));
            InputFeed.SetButton(MouseButton.Left, true);
            InputFeed.SetButton(MouseButton.Left, false);
        }

        List<float> clicks = [];
        // Two frames more than the three clicks need, so a click shown twice would be caught.
        for (var frame = 0; frame < 5; frame++)
        {
            Host.Step();
            if (Input.WasPressed(MouseButton.Left) && Input.WasReleased(MouseButton.Left))
                clicks.Add(Input.MousePosition.X);
        }
        Assert.Equal([10, 10, 30], clicks);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched linearly: 0.15 reads 0, (0.6 - 0.2)
    /// / 0.8 gives 0.5, and 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1, 1)]
    public void AnAxisHasADeadZoneAndStillReachesItsEnds(float reported, float read)
    {
        InputFeed.SetAxis(GamepadAxis.LeftY, reported);
        Host.Step();
        Assert.Equal(read, Input.GetAxis("axis_y"), 4);
        Assert.Equal(-read, Input.GetAxis(Input.VerticalAxis), 4);
    }

    [Fact]
    public void ATapShowsItsBeginningAndItsEndAndLeadsTheMouse()
    {
        // With multi-touch off, the second finger must not appear, hence the single touch in each
        // frame below.
        Input.MultiTouchEnabled = false;
        InputFeed.SetTouch(1, new Vector2(5, 6), down: true);
        InputFeed.SetTouch(2, new Vector2(9, 9), down: true);
        // Down and up arrive before one step, yet the end is held back a frame so that both phases
        // are seen.
        InputFeed.SetTouch(1, new Vector2(5, 6), down: false);

        Host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
        Assert.Equal((new Vector2(5, 6), true), (Input.MousePosition, Input.IsHeld(MouseButton.Left)));
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        Host.Step();
        Assert.Empty(Input.Touches);
    }

    /// <summary>What a frame shows of Enter: whether it went down, is held, and typed a keystroke; and of the chord.</summary>
    private static (bool Pressed, bool Held, bool Typed, bool Chord) EnterAsSeen() =>
        (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter),
            Input.IsHeld(Key.Enter) || Input.IsHeld(Key.KeypadEnter),
            Input.Keystrokes.Any(stroke => stroke.Key is Key.Enter or Key.KeypadEnter), Input.WasAltEnterPressed);

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void TheEnterOfAltEnterIsTheChordsAloneWhileHeldAndRepeated(Key enter)
    {
        InputFeed.SetKey(Key.LeftAlt, true);
        InputFeed.SetKey(enter, true);
        Host.Step();
        Assert.Equal((false, false, false, true), EnterAsSeen());

        // The chord keeps its Enter until that key is released: neither a repeat nor letting go of
        // Alt turns it into an ordinary Enter.
        InputFeed.RepeatKey(enter);
        InputFeed.SetKey(Key.LeftAlt, false);
        Host.Step();
        Assert.Equal((false, false, false, false), EnterAsSeen());

        InputFeed.SetKey(enter, false);
        Host.Step();
        InputFeed.SetKey(enter, true);
        Host.Step();
        Assert.Equal((true, true, true, false), EnterAsSeen());
    }

    [Fact]
    public void AnAltEnterBetweenTwoFramesIsTheChordAndAnEnterHeldBeforeAltIsAnEnter()
    {
        // The whole chord comes and goes before the step, with Alt released first, and must still
        // count.
        foreach (var (key, held) in new[] { (Key.LeftAlt, true), (Key.Enter, true), (Key.LeftAlt, false), (Key.Enter, false) })
            InputFeed.SetKey(key, held);
        Host.Step();
        Assert.Equal((false, false, false, true), EnterAsSeen());

        InputFeed.SetKey(Key.Enter, true);
        Host.Step();
        // Enter was down before Alt, so it remains an Enter: held and repeating, but neither newly
        // pressed nor a chord.
        InputFeed.SetKey(Key.LeftAlt, true);
        InputFeed.RepeatKey(Key.Enter);
        Host.Step();
        Assert.Equal((false, true, true, false), EnterAsSeen());
    }

    [Fact]
    public void TwoAltEntersWithinOneFrameAreSeenInTwoFrames()
    {
        InputFeed.SetKey(Key.RightAlt, true);
        foreach (var held in new[] { true, false, true, false })
            InputFeed.SetKey(Key.Enter, held);
        Host.Step();
        Assert.True(Input.WasAltEnterPressed);
        Host.Step();
        Assert.True(Input.WasAltEnterPressed);
        Host.Step();
        Assert.False(Input.WasAltEnterPressed);
    }
}
