namespace Quelm.GamepadInput;

/// <summary>
/// Lets a direction count once it has been steady for a moment, so that a stick sliding from Up to Right does not
/// fire UpRight on the way. A shorter tap counts when it is let go.
/// </summary>
public struct DirectionFilter
{
    public const float HoldTime_Seconds_ = 0.1f;

    private Timer _previous;
    private Timer _current;

    public State Update(Direction raw)
    {
        var now = Time.UnscaledNow;
        var pressed = Mature(now);
        var changed = raw != _current.Direction;
        if (changed && raw != Direction.None)
        {
            if (_current.Consumed)
                _previous = _current;
            _current = new Timer(Consumed: false, raw, now);
        }
        else if (changed)
        {
            if (!_current.Consumed && !_previous.Consumed)
                pressed = _current.Direction;
            _current = _previous = default;
        }

        if (pressed != Direction.None)
            return new State(pressed, pressed);
        if (!changed && _current.Consumed)
            return new State(raw, Direction.None);
        return new State(_previous.Consumed ? _previous.Direction : Direction.None, Direction.None);
    }

    private Direction Mature(double now)
    {
        if (_current.Consumed || _current.Direction == Direction.None
            || now - _current.StartTime_UnscaledTime < HoldTime_Seconds_)
            return Direction.None;

        _current = _current with { Consumed = true };
        return _current.Direction;
    }

    /// <summary>The direction that counts as held, and the one that counts as pressed in this frame.</summary>
    public readonly record struct State(Direction Held, Direction Pressed);

    private readonly record struct Timer(bool Consumed, Direction Direction, double StartTime_UnscaledTime);
}
