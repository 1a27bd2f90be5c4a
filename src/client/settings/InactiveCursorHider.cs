/*
 * While monitoring is on, each update compares the mouse position with the previous one and sets
 * the cursor's visibility from the time since it last moved or a button was held.
 */
namespace Quelm;

/// <summary>Hides the mouse cursor once it has been still for a while, as during a video.</summary>
public sealed class InactiveCursorHider : Component
{
    private const double Never = -1;

    private bool _isMonitoringCursor;
    private double _lastCursorActiveTime = Never;
    private Vector2? _lastCursorPosition;

    /// <summary>In seconds of game time.</summary>
    [Bound] public float InactivityTimeUntilHide { get; set; }

    public void StartMonitoringCursorActivity()
    {
        _isMonitoringCursor = true;
        _lastCursorActiveTime = Time.Now;
        // No position equals null, so the first update counts as movement and the wait starts
        // there.
        _lastCursorPosition = null;
    }

    public void StopMonitoringCursorActivity(bool showCursor)
    {
        _isMonitoringCursor = false;
        _lastCursorActiveTime = Never;
        if (showCursor)
            Input.CursorVisible = true;
    }

    protected override void OnUpdate()
    {
        if (!_isMonitoringCursor)
            return;

        if (Input.MousePosition != _lastCursorPosition || Input.IsHeld(MouseButton.Left)
            || Input.IsHeld(MouseButton.Right) || Input.IsHeld(MouseButton.Middle))
            _lastCursorActiveTime = Time.Now;
        _lastCursorPosition = Input.MousePosition;
        // With a limit of 3 and the last activity at 10, the cursor shows until just before 13.
        Input.CursorVisible = _lastCursorActiveTime <= 0 || Time.Now - _lastCursorActiveTime < InactivityTimeUntilHide;
    }

    /// <summary>
    /// Monitoring ends here too, so a cursor hidden by the last update has to be shown again now.
    /// </summary>
    protected override void OnDisable() => StopMonitoringCursorActivity(showCursor: true);
}
