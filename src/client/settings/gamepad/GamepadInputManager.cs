/*
 * Answers what the controller is doing in the current frame. Queries for actions, sticks and
 * directions go through Polled, which runs Update at most once a frame, so callers within one
 * frame see the same state. Update reads the sticks and buttons into _hardware, then derives
 * _directions and _actions from it. The family and button-mapping queries answer without polling.
 * A frame-loop reset replaces Instance, so fetch it for each use instead of keeping it.
 */
using Channel = Quelm.GamepadInput.DirectionState.Type;

namespace Quelm.GamepadInput;

/// <summary>
/// The controller as actions, sticks and directions. The first query of a frame polls it; where gamepads are not
/// allowed it stays at rest.
/// </summary>
public sealed class GamepadInputManager
{
    private readonly Mappings _mappings = new();
    private readonly HardwareState _hardware = new();
    private readonly ActionState _actions = new();
    private readonly DirectionState _directions = new();
    private HardwareType _hardwareType = HardwareType.Xbox;
    private int _frameCount;

    static GamepadInputManager() => FrameLoop.OnReset(() => Instance = new());

    public static GamepadInputManager Instance { get; private set; } = new();

    /// <summary>
    /// A value outside the state's range reads as false instead of throwing.
    /// </summary>
    public bool GetAction(ActionType action) => Polled()._actions.IsDown.ElementAtOrDefault((int)action);

    public bool GetActionThisFrame(ActionType action) =>
        Polled()._actions.PressedThisFrame.ElementAtOrDefault((int)action);

    public bool GetAnyActionThisFrame() => Polled()._actions.PressedThisFrame.Contains(true);

    /// <summary>The left stick; y is positive toward the bottom.</summary>
    public Vector2 GetStick() => Polled()._hardware.Sticks.Vector[(int)StickType.Left];

    public Vector2 GetSecondaryStick() => Polled()._hardware.Sticks.Vector[(int)StickType.Right];

    public Direction GetDirection() => Polled()._directions.GetDirection(Channel.Primary_FourWay);

    public Direction GetDirectionThisFrame(bool allowRepeatDelay) =>
        Polled()._directions.GetDirectionThisFrame(Channel.Primary_FourWay, allowRepeatDelay).Direction;

    public DirectionState.DirectionEvent GetDirectionEvent_AllowDiagonals(bool allowRepeatDelay) =>
        Polled()._directions.GetDirectionThisFrame(Channel.Primary, allowRepeatDelay);

    public Direction GetSecondaryDirection() => Polled()._directions.GetDirection(Channel.Secondary_FourWay);

    public Direction GetSecondaryDirectionThisFrame() =>
        Polled()._directions.GetDirectionThisFrame(Channel.Secondary_FourWay, allowRepeat: false).Direction;

    public HardwareType GetHardwareType() => _hardwareType;

    /// <summary>
    /// Looks in the default mapping only; a value outside the range gives Invalid, so no index can
    /// overrun the list.
    /// </summary>
    public ButtonType GetButtonTypeMappedToAction(ActionType action) =>
        action is >= 0 and < ActionType.ActionCount
            ? _mappings.Action_Default.ActionToButton[(int)action]
            : ButtonType.Invalid;

    private GamepadInputManager Polled()
    {
        if (PlatformUtils.IsGamepadAllowed() && Time.FrameCount != _frameCount)
            Update();
        return this;
    }

    private void Update()
    {
        // Marks the frame as polled. A second poll in the same frame would compare the buttons
        // with themselves and could lose a press made since the previous poll.
        _frameCount = Time.FrameCount;
        _hardwareType = MappingUtils.GetHardwareTypeForCurrentPlatform();
        // The hardware state comes first, because the directions and actions below are computed
        // from it.
        _hardware.Update(MappingUtils.GetHardwareMapping(_hardwareType, _mappings));
        _directions.Update(_hardware);
        _actions.Update(_hardware, MappingUtils.GetSelectedActionMapping(_mappings));
    }
}
