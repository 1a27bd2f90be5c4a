/*
 * Feeds hand-built device facts and a previous raw input to DecideTouchEvent, then checks the
 * gesture event and the press record that come back. Each row of Frames is one such frame, with
 * its own previous input, so nothing carries over from row to row. A separate test hands finished
 * inputs to Default_GenerateInputCommand_Focus and checks the command type, which keeps the step
 * from device to gesture apart from the step from gesture to command.
 */
using static Quelm.BoardInputController;

namespace Quelm.Tests;

/// <summary>How the device's facts of a frame and the previous event make the frame's gesture event.</summary>
public sealed class GestureEventTests : ClientTest
{
    /// <summary>
    /// The frame's clock reading, against which the rows set their press times: 9.9 makes a press
    /// about 0.1 old and 9.7 about 0.3. For the mouse these two fall on opposite sides of the limit
    /// between Up_Fast and Up_Slow, so moving this value means moving the rows too.
    /// </summary>
    private const float Now = 10f;

    public static TheoryData<string, TouchEventType, float, bool, bool, bool, bool, bool, TouchEventType> Frames => new()
    {
        // why, previous event, press time, down, up, held, cancel, touch, expected
        { "a click within one frame", TouchEventType.None, -1, true, true, false, false, false, TouchEventType.Up_Fast },
        { "a new press", TouchEventType.Up_Fast, -1, true, false, true, false, false, TouchEventType.Held },
        { "a press held on", TouchEventType.Held, 9.9f, false, false, true, false, false, TouchEventType.Held },
        { "a quick mouse release", TouchEventType.Held, 9.9f, false, true, false, false, false, TouchEventType.Up_Fast },
        { "a slow mouse release", TouchEventType.Held, 9.7f, false, true, false, false, false, TouchEventType.Up_Slow },
        { "a touch as long as a slow click", TouchEventType.Held, 9.7f, false, true, false, false, true, TouchEventType.Up_Fast },
        { "a release without a press time", TouchEventType.Held, -1, false, true, false, false, true, TouchEventType.Up_Fast },
        { "the right button", TouchEventType.Held, 9.9f, false, false, true, true, false, TouchEventType.Cancel },
        { "a frame after a press event", TouchEventType.Press, 9.9f, true, false, true, false, false, TouchEventType.None },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheFrameMakesOneEvent(
        string why, TouchEventType previous, float pressTime, bool down, bool up, bool held, bool cancel, bool touch,
        TouchEventType expected)
    {
        var last = new RawInput { touchEvent = previous, onDownInput = new RawOnDownInput(pressTime, Vector3.Zero, null) };
        var facts = new DeviceFacts(Vector3.One, down, up, held, cancel);

        var (touchEvent, press) = DecideTouchEvent(facts, last, Now, Vector3.One, null, touch);

        Assert.True(expected == touchEvent, $"{why}: {touchEvent}");
        // A cancel must leave the press time at -1, the value the rows use for no press, and a new
        // press must be stamped with Now. The row that follows a Press event has down set but
        // expects None, so its press record is left unchecked.
        if (cancel)
            Assert.Equal(-1, press.frameTime);
        else if (down && previous != TouchEventType.Press)
            Assert.Equal(Now, press.frameTime);
    }

    [Fact]
    public void AReleaseOverTheEmptyBoardIsABoardPressAndAHoldDrawsRunes()
    {
        // The invalid card id stands for a pointer over no card. The two copies differ from it in
        // the touch event alone, so that event must account for the three different commands.
        var release = new RawInput { touchEvent = TouchEventType.Up_Fast, cardUnderPointerId = CardNetUid.GetInvalid() };
        var hold = release with { touchEvent = TouchEventType.Held };
        var hover = release with { touchEvent = TouchEventType.None };

        Assert.Equal(InputCommandType.User_BoardPress, Default_GenerateInputCommand_Focus(release).Type);
        Assert.Equal(InputCommandType.Visual_BoardRuneInput, Default_GenerateInputCommand_Focus(hold).Type);
        Assert.Equal(InputCommandType.None, Default_GenerateInputCommand_Focus(hover).Type);
    }
}
