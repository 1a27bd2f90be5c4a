namespace Quelm.Engine;

/// <summary>The devices as this frame sees them, and the reports that wait for a coming frame.</summary>
internal sealed class InputState
{
    private const float DeadZone = 0.2f;

    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>Each report applies itself, or answers false to wait for the next frame with all behind it.</summary>
    private readonly Queue<Func<InputState, bool>> _reports = new();

    private readonly float[] _axes = new float[AxisCount];

    /// <summary>The Enter keys held since they went down with Alt: the chord's, which are no Enter of their own.</summary>
    private readonly HashSet<Key> _chordedEnters = [];

    public ButtonStates<MouseButton> Mouse { get; } = new();
    public ButtonStates<Key> Keys { get; } = new();
    public ButtonStates<GamepadButton> Gamepad { get; } = new();
    public List<Keystroke> Keystrokes { get; } = [];

    /// <summary>Whether an Enter went down with Alt held in this frame.</summary>
    public bool AltEnterPressed { get; private set; }
    public List<Touch> Touches { get; } = [];
    public Vector2 MousePosition { get; private set; } = new(-1, -1);
    public Vector2 Scroll { get; set; }
    public bool MousePresent { get; set; } = true;
    public bool GamepadConnected { get; set; }
    public bool TouchSupported { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public bool CursorVisible { get; set; } = true;
    public bool HasReports => _reports.Count > 0;

    public KeyModifiers Modifiers =>
        Modifier(Key.LeftShift, Key.RightShift, KeyModifiers.Shift)
        | Modifier(Key.LeftControl, Key.RightControl, KeyModifiers.Control)
        | Modifier(Key.LeftCommand, Key.RightCommand, KeyModifiers.Control)
        | Modifier(Key.LeftAlt, Key.RightAlt, KeyModifiers.Alt);

    public void Report(Func<InputState, bool> report) => _reports.Enqueue(report);

    public void BeginFrame()
    {
        Mouse.BeginFrame();
        Keys.BeginFrame();
        Gamepad.BeginFrame();
        Keystrokes.Clear();
        AltEnterPressed = false;
        Scroll = Vector2.Zero;
        AgeTouches();

        while (_reports.TryPeek(out var report) && report(this))
            _reports.Dequeue();
    }

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public bool SetAxis(GamepadAxis axis, float value)
    {
        var travel = Math.Clamp((Math.Abs(value) - DeadZone) / (1 - DeadZone), 0, 1);
        _axes[(int)axis] = value < 0 && travel > 0 ? -travel : travel;
        return true;
    }

    /// <summary>A move waits behind a press or release, so that each is seen where it happened.</summary>
    public bool TryMoveMouse(Vector2 position)
    {
        if (position != MousePosition && Mouse.AnyChanged)
            return false;

        MousePosition = position;
        return true;
    }

    public bool TrySetKey(Key key, bool held, double at)
    {
        if (key is Key.Enter or Key.KeypadEnter && TrySetChordedEnter(key, held) is { } chorded)
            return chorded;
        var goesDown = held && !Keys.IsHeld(key);
        if (!Keys.TrySet(key, held, at))
            return false;
        if (goesDown)
            AddKeystroke(key, '\0');
        return true;
    }

    /// <summary>
    /// Alt+Enter is the desktop's chord for full screen, as Alt counts when the Enter goes down: its Enter is neither
    /// held, pressed nor typed, so that nothing takes it for a submit, and its repeats are dropped. Null for an Enter
    /// of its own; else whether the report applied, or waits behind a chord that this frame already shows.
    /// </summary>
    private bool? TrySetChordedEnter(Key key, bool held)
    {
        if (!held)
            return _chordedEnters.Remove(key) ? true : null;
        if (_chordedEnters.Contains(key))
            return true;
        if (Keys.IsHeld(key) || !Modifiers.HasFlag(KeyModifiers.Alt))
            return null;
        if (AltEnterPressed)
            return false;
        _chordedEnters.Add(key);
        AltEnterPressed = true;
        return true;
    }

    public bool AddKeystroke(Key key, char character)
    {
        if (_chordedEnters.Contains(key))
            return true;
        Keystrokes.Add(new Keystroke(key, character, Modifiers));
        return true;
    }

    public bool TrySetTouch(int id, Vector2 position, bool down, bool indirect, double at)
    {
        var index = Touches.FindIndex(touch => touch.Id == id);
        if (index < 0)
        {
            if (!down || (!MultiTouchEnabled && Touches.Count > 0))
                return true;
            index = Touches.Count;
            Touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began, indirect, at));
        }
        else
        {
            var touch = Touches[index];
            if (down && position == touch.Position && touch.Phase != TouchPhase.Ended)
                return true;
            if (touch.Phase is TouchPhase.Began or TouchPhase.Ended)
                return false;
            var delta = touch.Delta + position - touch.Position;
            var phase = down ? TouchPhase.Moved : TouchPhase.Ended;
            Touches[index] = touch with { Position = position, Delta = delta, Phase = phase };
        }

        // The mouse follows the first finger, so code that reads only the mouse works on a touch screen.
        if (index == 0 && !indirect)
        {
            MousePosition = position;
            Mouse.TrySet(MouseButton.Left, down, at);
        }

        return true;
    }

    private void AgeTouches()
    {
        Touches.RemoveAll(static touch => touch.Phase == TouchPhase.Ended);
        for (var i = 0; i < Touches.Count; i++)
            Touches[i] = Touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
    }

    private KeyModifiers Modifier(Key left, Key right, KeyModifiers modifier) =>
        Keys.IsHeld(left) || Keys.IsHeld(right) ? modifier : KeyModifiers.None;
}
