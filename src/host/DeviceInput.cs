using Raylib_cs;
using GamepadAxis = Quelm.Engine.GamepadAxis;
using GamepadButton = Quelm.Engine.GamepadButton;
using MouseButton = Quelm.Engine.MouseButton;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;

namespace Quelm.Host;

/// <summary>
/// Polls the window's events, and reports to the engine what changed on the mouse, keyboard and gamepad.
/// </summary>
internal sealed class DeviceInput(Window window)
{
    private const int MostGamepads = 4;

    private static readonly Dictionary<KeyboardKey, Key> Keys =
        Enum.GetValues<Key>().Where(key => key != Key.None).ToDictionary(RaylibKey);

    private static readonly (MouseButton Ours, Raylib_cs.MouseButton Theirs)[] MouseButtons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private static readonly (GamepadButton Ours, PadButton Theirs)[] PadButtons =
    [
        (GamepadButton.South, PadButton.RightFaceDown), (GamepadButton.East, PadButton.RightFaceRight),
        (GamepadButton.West, PadButton.RightFaceLeft), (GamepadButton.North, PadButton.RightFaceUp),
        (GamepadButton.LeftBumper, PadButton.LeftTrigger1), (GamepadButton.RightBumper, PadButton.RightTrigger1),
        (GamepadButton.Select, PadButton.MiddleLeft), (GamepadButton.Start, PadButton.MiddleRight),
        (GamepadButton.LeftStick, PadButton.LeftThumb), (GamepadButton.RightStick, PadButton.RightThumb),
        (GamepadButton.DPadLeft, PadButton.LeftFaceLeft), (GamepadButton.DPadRight, PadButton.LeftFaceRight),
        (GamepadButton.DPadUp, PadButton.LeftFaceUp), (GamepadButton.DPadDown, PadButton.LeftFaceDown),
    ];

    private static readonly (GamepadAxis Ours, PadAxis Theirs)[] PadAxes =
        [.. Enum.GetValues<GamepadAxis>().Select(axis => (axis, Enum.Parse<PadAxis>(axis.ToString())))];

    private readonly bool[] _mouseHeld = new bool[MouseButtons.Length];
    private readonly bool[] _padHeld = new bool[PadButtons.Length];
    private readonly float[] _padAxes = new float[PadAxes.Length];
    private readonly List<KeyboardKey> _keysHeld = [];
    private Vector2? _mouse;
    private bool _cursorVisible = true;

    public void Poll()
    {
        var clicks = X11Clicks.Peek();
        var typed = X11Typing.Peek();
        // Before the poll, Raylib still tells which keys were down at the last one.
        var pressed = X11Keys.Pressed(X11Typing.KeysPeeked, key => Raylib.IsKeyDown(key));
        Raylib.PollInputEvents();
        window.Measure();
        ReportMouse(clicks);
        ReportKeyboard(typed, pressed);
        ReportGamepad();
        ShowCursor(Input.CursorVisible);
    }

    private static KeyboardKey RaylibKey(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.Equals => KeyboardKey.Equal,
        Key.Backquote => KeyboardKey.Grave,
        Key.LeftCommand => KeyboardKey.LeftSuper,
        Key.RightCommand => KeyboardKey.RightSuper,
        _ => Enum.Parse<KeyboardKey>(key.ToString()),
    };

    private void ReportMouse(List<X11Clicks.Click> clicks)
    {
        foreach (var click in clicks)
        {
            MoveMouse(click.Position);
            SetButton(click.Button, click.IsDown, click.At);
        }
        MoveMouse(Raylib.GetMousePosition());
        foreach (var (ours, theirs) in MouseButtons)
            SetButton(ours, Raylib.IsMouseButtonDown(theirs));
        if (Raylib.GetMouseWheelMoveV() is var notches && notches != Vector2.Zero)
            InputFeed.Scroll(notches);
    }

    private void MoveMouse(Vector2 point)
    {
        var position = window.ToPixels(point);
        if (position != _mouse)
            InputFeed.MoveMouse(position);
        _mouse = position;
    }

    private void SetButton(MouseButton button, bool held, double? at = null)
    {
        if (_mouseHeld[(int)button] != held)
            InputFeed.SetButton(button, held, at);
        _mouseHeld[(int)button] = held;
    }

    /// <summary>How many characters Raylib keeps between two polls; it drops the rest.</summary>
    private const int RaylibCharacterRoom = 16;

    /// <summary>How many key presses Raylib keeps between two polls; it drops the rest.</summary>
    private const int RaylibKeyRoom = 16;

    private readonly List<int> _typed = [];

    private readonly List<KeyboardKey> _pressed = [];

    private void ReportKeyboard(List<X11Typing.Press> typed, List<KeyboardKey> peeked)
    {
        // Raylib queues presses, so a key that is already up again is still seen; those past its room are taken
        // from the events that the window's queue held, of which Raylib's own are the first.
        _pressed.Clear();
        while ((KeyboardKey)Raylib.GetKeyPressed() is not KeyboardKey.Null and var pressed)
            _pressed.Add(pressed);
        if (_pressed.Count >= RaylibKeyRoom)
            _pressed.AddRange(peeked.Skip(RaylibKeyRoom));
        _typed.Clear();
        while (Raylib.GetCharPressed() is > 0 and var codePoint)
            _typed.Add(codePoint);

        // Keys and characters come in two queues; a press that types nothing, such as Enter, is put back in its
        // place among the characters, so that a line typed and ended within one poll ends after its last character.
        var nextKey = 0;
        foreach (var press in X11Typing.Merge(_typed, typed, RaylibCharacterRoom))
        {
            LetGoOfModifiers(press);
            if (press.CodePoint == X11Typing.KeyOnly)
                nextKey = PressUpToKeyOnly(nextKey);
            else if (press.CodePoint == X11Typing.Shortcut)
                nextKey = PressUpToCharacterKey(nextKey);
            else
                InputFeed.Type(char.ConvertFromUtf32(press.CodePoint));
        }
        while (nextKey < _pressed.Count)
            Press(_pressed[nextKey++]);
        for (var i = _keysHeld.Count - 1; i >= 0; i--)
        {
            var held = _keysHeld[i];
            if (Raylib.IsKeyPressedRepeat(held))
                InputFeed.RepeatKey(Keys[held]);
            if (Raylib.IsKeyDown(held))
                continue;
            _keysHeld.RemoveAt(i);
            InputFeed.SetKey(Keys[held], false);
        }
    }

    /// <summary>Reports the queued presses up to the first of a key that types nothing, and says where it stopped.</summary>
    private int PressUpToKeyOnly(int next)
    {
        while (next < _pressed.Count)
        {
            var pressed = _pressed[next++];
            Press(pressed);
            if (!Types(pressed))
                break;
        }
        return next;
    }

    /// <summary>Reports the queued presses up to the first of a key that types a character, the shortcut's own.</summary>
    private int PressUpToCharacterKey(int next)
    {
        while (next < _pressed.Count)
        {
            var pressed = _pressed[next++];
            Press(pressed);
            if (Types(pressed))
                break;
        }
        return next;
    }

    private static readonly KeyboardKey[] ControlKeys = [KeyboardKey.LeftControl, KeyboardKey.RightControl];
    private static readonly KeyboardKey[] AltKeys = [KeyboardKey.LeftAlt, KeyboardKey.RightAlt];

    /// <summary>
    /// A press made with Control or Alt already up lets go of them where it stands, and not only once the poll is
    /// read: letters typed right after Ctrl+A are letters, not further shortcuts.
    /// </summary>
    private void LetGoOfModifiers(X11Typing.Press press)
    {
        if (press.Control == false)
            LetGo(ControlKeys);
        if (press.Alt == false)
            LetGo(AltKeys);
    }

    private void LetGo(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (_keysHeld.Remove(key))
                InputFeed.SetKey(Keys[key], false);
        }
    }

    /// <summary>Raylib's keys below the function keys are those that type a character.</summary>
    private static bool Types(KeyboardKey key) => key is >= KeyboardKey.Space and < KeyboardKey.Escape;

    private void Press(KeyboardKey pressed)
    {
        if (!Keys.TryGetValue(pressed, out var key))
            return;
        if (_keysHeld.Remove(pressed))
            InputFeed.SetKey(key, false);
        _keysHeld.Add(pressed);
        InputFeed.SetKey(key, true);
    }

    /// <summary>Reads the first gamepad. Without one, or while another window has the focus, all is at rest.</summary>
    private bool _padPresent;
    private readonly PadFeed? _feed = PadFeed.FromEnvironment();

    private void ReportGamepad()
    {
        if (_feed is { } feed)
        {
            feed.Report();
            return;
        }

        var pad = 0;
        while (pad < MostGamepads && !Raylib.IsGamepadAvailable(pad))
            pad++;
        var present = pad < MostGamepads;
        if (present != _padPresent)
            InputFeed.SetGamepadConnected(_padPresent = present);
        var inUse = present && Raylib.IsWindowFocused();

        for (var i = 0; i < PadButtons.Length; i++)
        {
            var held = inUse && Raylib.IsGamepadButtonDown(pad, PadButtons[i].Theirs);
            if (held != _padHeld[i])
                InputFeed.SetButton(PadButtons[i].Ours, _padHeld[i] = held);
        }
        for (var i = 0; i < PadAxes.Length; i++)
        {
            var value = inUse ? ReadAxis(pad, PadAxes[i].Theirs) : 0;
            if (value != _padAxes[i])
                InputFeed.SetAxis(PadAxes[i].Ours, _padAxes[i] = value);
        }
    }

    /// <summary>Raylib's triggers rest at -1.</summary>
    private static float ReadAxis(int pad, PadAxis axis)
    {
        var value = Raylib.GetGamepadAxisMovement(pad, axis);
        return axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? (value + 1) / 2 : value;
    }

    private void ShowCursor(bool visible)
    {
        if (visible && !_cursorVisible)
            Raylib.ShowCursor();
        else if (!visible && _cursorVisible)
            Raylib.HideCursor();
        _cursorVisible = visible;
    }
}
