namespace Quelm.Engine;

/// <summary>Runs one layer of one animator.</summary>
internal sealed class LayerPlayer
{
    /// <summary>An empty state counts as this long, so that its normalized time still passes 1.</summary>
    private const double ShortestLength = 0.01;

    private readonly Animator _animator;
    private readonly int _index;
    private readonly List<AnimationEvent> _dueEvents = [];
    private AnimatorState _state = null!;
    private AnimatorStateInfo _announced;
    private double _seconds;
    private double _lastSeconds;
    private double _eventsRaisedUpTo;
    private float _fadeLeft;
    private float _posedAt;
    private int _enteredFrame;
    private int? _testedVersion;

    public LayerPlayer(Animator animator, AnimatorLayer layer, int index)
    {
        (_animator, Layer, _index) = (animator, layer, index);
        Enter(layer.States[0], 0);
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Whether the state has been entered, and has neither told its behaviours nor shown yet.</summary>
    public bool IsUnposed { get; private set; }

    public AnimatorStateInfo Info => new(_state, (float)Normalized(_seconds));

    private double Length => Math.Max(_state.Length, ShortestLength);

    public void Enter(AnimatorState state, float normalizedTime)
    {
        if (!IsUnposed && _announced.State is not null)
            _announced = Info;
        _state = state;
        _seconds = _lastSeconds = normalizedTime * Length;
        _eventsRaisedUpTo = _seconds - 2 * Time.Tolerance;
        _fadeLeft = state.Fade;
        _enteredFrame = Time.FrameCount;
        _testedVersion = null;
        IsUnposed = true;
    }

    /// <summary>
    /// Takes at most one transition. It goes by the time reached in the step before, and leaves a state alone in the
    /// frame that entered it, so that code which polls once a frame sees every state and sees it end.
    /// </summary>
    public void TakeTransition(AnimatorParameters parameters)
    {
        if (_enteredFrame == Time.FrameCount || IsUnposed)
            return;
        if ((FromAnyState(parameters) ?? WayOut(parameters)) is { } next)
            Enter(next, 0);
    }

    public void Advance(float seconds, ClipBindings bindings, AnimatorParameters parameters)
    {
        var entered = IsUnposed;
        if (entered)
        {
            IsUnposed = false;
            Announce();
            if (IsUnposed)
                return;
            if (_fadeLeft > 0)
                bindings.Remember(_state.Clip);
        }

        (_lastSeconds, _seconds) = (_seconds, _seconds + seconds);
        var (clip, wasFading) = (_state.Clip, _fadeLeft > 0);
        _fadeLeft -= MathF.Abs(seconds);
        var time = _state.Blend.Length > 0 ? parameters.Get(_state.Blend) : clip.Wrap(_seconds);
        if (entered || wasFading || time != _posedAt || bindings.HasNewTargets(clip))
            bindings.Apply(clip, _posedAt = time, _fadeLeft > 0 ? 1 - _fadeLeft / _state.Fade : 1);
        RaiseEvents(clip);
    }

    private double Normalized(double seconds) => (seconds + (seconds > 0 ? Time.Tolerance : 0)) / Length;

    private AnimatorState? FromAnyState(AnimatorParameters parameters)
    {
        if (_testedVersion == parameters.Version)
            return null;
        _testedVersion = parameters.Version;

        foreach (var state in Layer.States)
        {
            // A trigger starts its state anew, whereas a flag that stays set must not.
            if (state.On is { } condition && condition.Holds(parameters)
                && (condition.Consume(parameters) || state != _state))
                return state;
        }
        return null;
    }

    private AnimatorState? WayOut(AnimatorParameters parameters)
    {
        foreach (var way in _state.Transitions)
        {
            var exit = way.Exit ?? (way.On is null ? 1 : null);
            if ((exit is null || HasReached(exit.Value)) && (way.On?.Holds(parameters) ?? true))
            {
                way.On?.Consume(parameters);
                return Layer.FindState(way.To);
            }
        }
        return _state.Next.Length > 0 && HasReached(1) ? Layer.FindState(_state.Next) : null;
    }

    private bool HasReached(float exit)
    {
        var (before, now) = (Normalized(_lastSeconds), Normalized(_seconds));
        return now >= exit && (!_state.Loop || exit > 1 || Math.Floor(now - exit) > Math.Floor(before - exit));
    }

    private void Announce()
    {
        var (left, entered) = (_announced, Info);
        _announced = entered;
        Tell(left, isEntering: false);
        Tell(entered, isEntering: true);
    }

    private void Tell(AnimatorStateInfo info, bool isEntering)
    {
        for (var i = 0; i < info.State?.Behaviours.Count; i++)
        {
            try
            {
                if (isEntering)
                    info.State.Behaviours[i].OnStateEnter(_animator, info, _index);
                else
                    info.State.Behaviours[i].OnStateExit(_animator, info, _index);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, _animator);
            }
        }
    }

    private void RaiseEvents(AnimationClip clip)
    {
        // Posing may have switched on an object whose code chose another state.
        if (IsUnposed)
            return;
        clip.FindEvents(_eventsRaisedUpTo, _seconds, _dueEvents);
        _eventsRaisedUpTo = _seconds;
        AnimationEvent.RaiseAll(_dueEvents, _animator.SceneObject);
    }
}
