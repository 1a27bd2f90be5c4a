using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// Hidden switches for the debug features, each turned on and off by a held key combination or a swipe of several
/// fingers. Its own switch, left Control with D, shows and hides the debug interface. It reacts only for an account
/// with the developer permission, outside demo mode.
/// </summary>
public sealed class DebugCheatManager : ComponentSingleton<DebugCheatManager>
{
    private const float _debugSwipeDistanceSqr = 500f;
    private const double KeyRepeatSeconds_ = 0.5;

    private static int _cheatHandleCount;

    private List<DebugCheatData>? _cheatCommands;
    private Vector2 _startPosition;
    private bool _isDragging;
    private bool _swipeRegistered;
    private double _lastChangeTime;

    public enum DebugCheatManagerSwipeDirection
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
    }

#pragma warning disable CS0067 // Declared for listeners; nothing raises it.
    public event Action<bool>? OnDebugActiveChange;
#pragma warning restore CS0067

    /// <summary>One switch: what turns it on and off, and whom it tells.</summary>
    public sealed class DebugCheatData
    {
        public DebugCheatManagerSwipeDirection swipeDirection = DebugCheatManagerSwipeDirection.NONE;
        public Key[]? KeyCodes;
        public int touchCount = 3;
        public Action<bool>? OnCheatChange;
        public Action<object?>? OnCheatChangeData;
        public object? UserData;
        public bool IsActive;
        public int CheatHandle;
    }

    /// <summary>The switches, in registration order.</summary>
    public IReadOnlyList<DebugCheatData> CheatCommands => _cheatCommands ?? [];

    public override void OnInstanceInit() => AddCheatCommand(new DebugCheatData
    {
        swipeDirection = DebugCheatManagerSwipeDirection.LEFT,
        KeyCodes = [Key.LeftControl, Key.D],
        touchCount = 3,
        OnCheatChange = HandleOnDebugUiVisibilityChanged,
    });

    /// <summary>Registers a switch and returns its handle, one never given out before.</summary>
    public int AddCheatCommand(DebugCheatData data)
    {
        data.CheatHandle = ++_cheatHandleCount;
        (_cheatCommands ??= []).Add(data);
        return data.CheatHandle;
    }

    public void RemoveCheatCommand(int handle)
    {
        var index = _cheatCommands?.FindIndex(data => data.CheatHandle == handle) ?? -1;
        if (index >= 0)
            _cheatCommands!.RemoveAt(index);
    }

    public void ToggleCheat(DebugCheatData data) => SetCheatActive(data, !data.IsActive);

    /// <summary>Sets the state and calls the handlers, even when the state stays as it was.</summary>
    public void SetCheatActive(DebugCheatData data, bool active)
    {
        data.IsActive = active;
        data.OnCheatChange?.Invoke(active);
        data.OnCheatChangeData?.Invoke(data.UserData);
    }

    public static DebugCheatManagerSwipeDirection GetOppositeDirection(DebugCheatManagerSwipeDirection direction) =>
        direction switch
        {
            DebugCheatManagerSwipeDirection.LEFT => DebugCheatManagerSwipeDirection.RIGHT,
            DebugCheatManagerSwipeDirection.RIGHT => DebugCheatManagerSwipeDirection.LEFT,
            DebugCheatManagerSwipeDirection.UP => DebugCheatManagerSwipeDirection.DOWN,
            DebugCheatManagerSwipeDirection.DOWN => DebugCheatManagerSwipeDirection.UP,
            _ => DebugCheatManagerSwipeDirection.NONE,
        };

    /// <summary>An active switch shows the debug interface, so that the first Control+D opens it.</summary>
    public void HandleOnDebugUiVisibilityChanged(bool flag)
    {
        if (IsGateOpen() && ServicesManager.TryGetInstance() is { } services)
            services.HideDebugUi = !flag;
    }

    public void HandleOnDebugActiveChange(bool flag)
    {
    }

    private static bool IsGateOpen() => ServicesManager.AllowTP && SettingsManager.TryGetInstance() is not { DemoMode: true };

    protected override void OnUpdate()
    {
        if (!IsGateOpen())
            return;

        TrackSwipe();
        if (Time.UnscaledNow - _lastChangeTime < KeyRepeatSeconds_ || _cheatCommands is null)
            return;

        foreach (var data in _cheatCommands.ToArray())
        {
            if (data.KeyCodes is not { Length: > 0 } keys || !keys.All(IsDown))
                continue;
            _lastChangeTime = Time.UnscaledNow;
            ToggleCheat(data);
        }
    }

    /// <summary>
    /// Whether a key is held, or went down in this frame: a quick press on a slow frame goes down and up between two
    /// frames, and is never seen held.
    /// </summary>
    private static bool IsDown(Key key) => Input.IsHeld(key) || Input.WasPressed(key);

    private void TrackSwipe()
    {
        var touches = Input.Touches;
        if (touches.Count < 2)
        {
            _isDragging = false;
            _swipeRegistered = false;
            return;
        }

        if (!_isDragging)
        {
            _startPosition = touches[0].Position;
            _isDragging = true;
        }

        if (_swipeRegistered)
            return;

        var d = touches[0].Position - _startPosition;
        if (d.LengthSquared() <= _debugSwipeDistanceSqr)
            return;

        // Screen y grows downwards here, so an upward swipe has a negative y.
        var direction = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? d.X > 0 ? DebugCheatManagerSwipeDirection.RIGHT : DebugCheatManagerSwipeDirection.LEFT
            : d.Y < 0 ? DebugCheatManagerSwipeDirection.UP : DebugCheatManagerSwipeDirection.DOWN;
        Swipe(direction, touches.Count);
    }

    private void Swipe(DebugCheatManagerSwipeDirection direction, int touchCount)
    {
        foreach (var data in _cheatCommands?.ToArray() ?? [])
        {
            if (data.swipeDirection == DebugCheatManagerSwipeDirection.NONE || data.touchCount != touchCount)
                continue;

            _swipeRegistered = true;
            if (direction == data.swipeDirection)
                SetCheatActive(data, true);
            else if (direction == GetOppositeDirection(data.swipeDirection))
                SetCheatActive(data, false);
        }
    }
}
