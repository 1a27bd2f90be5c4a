namespace GlimraServices;

public sealed partial class ServicesManager
{
    /// <summary>Half an hour without input ends the session.</summary>
    public const float IdleDisconnectSeconds = 1800f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllGamepadButtons = Enum.GetValues<GamepadButton>();

    private float _idleStartTime;
    private Vector3 _lastIdleMousePos;

    /// <summary>Set once the idle disconnect has been reported, until the next input.</summary>
    private bool _idleDisconnected;

    protected override void OnUpdate() => CheckIdle();

    private static bool AnyInputHeld() =>
        Input.Touches.Count > 0 || AllKeys.Any(Input.IsHeld) || AllMouseButtons.Any(Input.IsHeld) ||
        AllGamepadButtons.Any(Input.IsHeld);

    private static Vector3 PointerPosition() => new(Input.MousePosition, 0f);

    private void CheckIdle()
    {
        if (_idleStartTime == 0)
            NoteInput();

        if (Application.IsFocused && (AnyInputHeld() || PointerPosition() != _lastIdleMousePos))
            NoteInput();

        // Reported once per idle spell: the player's answer to the notice is itself input.
        if (_idleDisconnected || Time.RealNow <= _idleStartTime + IdleDisconnectSeconds ||
            _disconnectHandler is not { } disconnect)
            return;

        _idleDisconnected = true;
        DisconnectAllServices();
        disconnect(AvailabilityManager.ServiceEnum.General, DisconnectReason.IdleDisconnect, 0f);
    }

    private void NoteInput()
    {
        _idleStartTime = (float)Time.RealNow;
        _lastIdleMousePos = PointerPosition();
        _idleDisconnected = false;
    }
}
