/*
 * Checks how raw buttons, triggers and sticks become actions and directions in GamepadInputManager
 * and DirectionState. Tests set InputFeed, step the Host and then query _pad, so what counts as
 * pressed depends on the frame and on how long it lasted. xUnit builds the class anew for each
 * test, so no held direction carries over in _pad. Direction timing goes through EventAfter, which
 * advances a chosen number of seconds and reads the event of that frame.
 */
using Quelm.GamepadInput;

namespace Quelm.Tests;

public sealed class GamepadTests : EngineTest
{
    private readonly GamepadInputManager _pad = new();

    public GamepadTests() => PlatformUtils.IsSwitchPrototypeTest = true;

    [Fact]
    public void APressIsReportedToEveryReaderOfOneFrameWhereGamepadsAreAllowed()
    {
        PlatformUtils.IsSwitchPrototypeTest = false;
        InputFeed.SetButton(GamepadButton.RightBumper, true);
        InputFeed.SetAxis(GamepadAxis.LeftTrigger, 0.5f);
        Host.Step();
        Assert.False(_pad.GetAnyActionThisFrame());

        // No step lies between the two checks: the same frame's input is reported as soon as the
        // flag allows it.
        PlatformUtils.IsSwitchPrototypeTest = true;
        // Two inputs give four actions, since one input can serve several. Enum.GetValues sorts by
        // value, which fixes the order compared here.
        ActionType[] expected =
            [ActionType.TabRight, ActionType.PageLeft, ActionType.UseRing, ActionType.OtherCemetery];
        Assert.Equal(expected, Enum.GetValues<ActionType>().Where(_pad.GetActionThisFrame));
        Host.Step();
        Assert.Equal(expected, Enum.GetValues<ActionType>().Where(_pad.GetAction));
        Assert.False(_pad.GetAnyActionThisFrame());
        Assert.Equal(ButtonType.Invalid, _pad.GetButtonTypeMappedToAction(ActionType.ActionCount));
    }

    /// <summary>Two taps, each pressed and let go of before a frame shows it: one press for each, a frame apart.</summary>
    [Fact]
    public void ATapMadeBetweenTwoFramesIsAPressOfItsOwnFrame()
    {
        for (var tap = 0; tap < 2; tap++)
        {
            InputFeed.SetButton(GamepadButton.South, true);
            InputFeed.SetButton(GamepadButton.South, false);
        }

        // Select is lazy, so the Host steps only while ToArray runs below: frame one shows the
        // first tap, frame two the second, frame three none.
        var confirmed = Enumerable.Range(0, 3).Select(_ =>
        {
            Host.Step();
            return _pad.GetActionThisFrame(ActionType.Confirm);
        });
        Assert.Equal([true, true, false], confirmed.ToArray());
        Assert.False(_pad.GetAction(ActionType.Confirm));
    }

    /// <summary>
    /// Y points down, so 45 degrees is DownRight. Eight-way sectors meet at 22.5 degrees: 24 gives
    /// DownRight from None, but Right is kept when it was the last. Four-way sectors meet at 45,
    /// and -47 likewise stays Right.
    /// </summary>
    [Theory]
    [InlineData(24, Direction.Right, Direction.Right, Direction.Right)]
    [InlineData(24, Direction.None, Direction.DownRight, Direction.Right)]
    [InlineData(45, Direction.None, Direction.DownRight, Direction.Right)]
    [InlineData(-45, Direction.None, Direction.UpRight, Direction.Up)]
    [InlineData(-47, Direction.Right, Direction.UpRight, Direction.Right)]
    [InlineData(-156, Direction.Left, Direction.Left, Direction.Left)]
    [InlineData(-156, Direction.Down, Direction.UpLeft, Direction.Left)]
    [InlineData(180, Direction.None, Direction.Left, Direction.Left)]
    public void AStickKeepsItsLastSectorALittleLonger(float degrees, Direction last, Direction eight, Direction four)
    {
        var (y, x) = MathF.SinCos(float.DegreesToRadians(degrees));
        Assert.Equal(eight, DirectionState.Stick_ToDirection(new Vector2(x, y), last));
        Assert.Equal(four, DirectionState.Stick_ToFourWay(new Vector2(x, y), last));
    }

    [Fact]
    public void AHeldDirectionFiresOnceSteadyAndThenRepeats()
    {
        InputFeed.SetButton(GamepadButton.DPadUp, true);
        InputFeed.SetButton(GamepadButton.DPadLeft, true);
        // The running time is 0.01, 0.10, 0.12, 0.61, 0.63, 0.73 and 1.08 seconds. The first event
        // comes about 0.1 after the press is seen and the first repeat about 0.5 later. The last
        // long frame holds three repeats, which Count reports together.
        double[] steps = [0.01, 0.09, 0.02, 0.49, 0.02, 0.1, 0.35];
        Assert.Equal([0, 0, 1, 0, 1, 0, 3], steps.Select(seconds => EventAfter(seconds).Count).ToArray());
        Assert.Equal(Direction.UpLeft, _pad.GetDirectionEvent_AllowDiagonals(allowRepeatDelay: true).Direction);
        // The four-way reading folds the held UpLeft into Left.
        Assert.Equal(Direction.Left, _pad.GetDirection());
        Assert.Equal(Direction.None, _pad.GetDirectionThisFrame(allowRepeatDelay: false));
    }

    [Fact]
    public void AShortTapCountsOnReleaseAndAPassingDiagonalNotAtAll()
    {
        (float X, float Y, double Seconds)[] stick =
        [
            (-1, 0, 0.01), (0, 0, 0.05), (0, 0, 0.01),
            (0, -1, 0.01), (0, -1, 0.2), (1, -1, 0.01), (1, 0, 0.05), (1, 0, 0.2), (0, 0, 0.01),
        ];
        // Lazy as well: string.Join runs the steps once and in order, and a second enumeration
        // would play the stick again.
        var fired = stick.Select(step =>
        {
            InputFeed.SetAxis(GamepadAxis.LeftX, step.X);
            InputFeed.SetAxis(GamepadAxis.LeftY, step.Y);
            return EventAfter(step.Seconds).Direction;
        });
        Assert.Equal("None Left None None Up None None Right None", string.Join(' ', fired));
    }

    private DirectionState.DirectionEvent EventAfter(double seconds)
    {
        Host.Step(seconds);
        return _pad.GetDirectionEvent_AllowDiagonals(allowRepeatDelay: true);
    }
}
