namespace Quelm.Engine;

/// <summary>
/// Where a host, or a test, reports what the devices did. <see cref="Input"/> shows the reports from the next frame
/// on, in order, and spreads them over several frames where one would lose a press.
/// </summary>
public static class InputFeed
{
    /// <summary>Whether some reports have not been shown yet.</summary>
    public static bool IsPending => Input.State.HasReports;

    /// <summary>Says which pointing devices there are. Without it there is a mouse and no touch screen.</summary>
    public static void SetDevices(bool mouse, bool touch)
    {
        Input.State.MousePresent = mouse;
        Input.State.TouchSupported = touch;
    }

    /// <summary>Moves the mouse to a place in pixels from the bottom left.</summary>
    public static void MoveMouse(Vector2 position) => Input.State.Report(state => state.TryMoveMouse(position));

    /// <summary>Presses or lets go of a mouse button.</summary>
    /// <param name="at">When it happened, in real seconds; by default now. A host that reads events late gives their own time,
    /// so that two presses seen in one slow frame keep the time between them.</param>
    public static void SetButton(MouseButton button, bool held, double? at = null)
    {
        var time = at ?? Time.RealNow;
        Input.State.Report(state => state.Mouse.TrySet(button, held, time));
    }

    /// <summary>Turns the wheel by a number of notches; positive y is away from the player.</summary>
    public static void Scroll(Vector2 notches) => Input.State.Report(state =>
    {
        state.Scroll += notches;
        return true;
    });

    public static void SetKey(Key key, bool held)
    {
        var time = Time.RealNow;
        Input.State.Report(state => state.TrySetKey(key, held, time));
    }

    /// <summary>Reports the keyboard's auto-repeat of a held key, which only typing sees.</summary>
    public static void RepeatKey(Key key) => Input.State.Report(state => state.AddKeystroke(key, '\0'));

    /// <summary>
    /// Presses a key that types a letter, as a keyboard does: the key goes down and its letter is typed in the same
    /// frame. The key stays down until <see cref="SetKey"/> lets it go.
    /// </summary>
    public static void PressLetterKey(Key key, char letter)
    {
        var time = Time.RealNow;
        Input.State.Report(state => state.TrySetKey(key, true, time) && state.AddKeystroke(Key.None, letter));
    }

    public static void Type(string text)
    {
        foreach (var character in text)
            Input.State.Report(state => state.AddKeystroke(Key.None, character));
    }

    /// <summary>Puts a finger down, moves it or lifts it.</summary>
    public static void SetTouch(int id, Vector2 position, bool down, bool indirect = false)
    {
        var time = Time.RealNow;
        Input.State.Report(state => state.TrySetTouch(id, position, down, indirect, time));
    }

    public static void SetButton(GamepadButton button, bool held)
    {
        var time = Time.RealNow;
        Input.State.Report(state => state.Gamepad.TrySet(button, held, time));
    }

    /// <summary>Says that a gamepad was plugged in or pulled out. A pad pulled out lets go of all it held.</summary>
    public static void SetGamepadConnected(bool connected) => Input.State.Report(state =>
    {
        state.GamepadConnected = connected;
        var released = true;
        var time = Time.RealNow;
        if (!connected)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
                released &= state.Gamepad.TrySet(button, false, time);
            foreach (var axis in Enum.GetValues<GamepadAxis>())
                state.SetAxis(axis, 0);
        }
        return released;
    });

    /// <summary>Reports an axis before its dead zone. A trigger at rest is 0.</summary>
    public static void SetAxis(GamepadAxis axis, float value) =>
        Input.State.Report(state => state.SetAxis(axis, value));
}
