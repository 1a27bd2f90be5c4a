namespace Quelm;

/// <summary>
/// Plays up to three timelines as the Enter, Idle and Exit states of the animator beside it, once the sounds of all
/// three have loaded.
/// </summary>
public sealed class PlayableDirectorStateMachine : Component
{
    private const string DefaultState = "Default";

    [Bound(Optional = true)] public TimelineDirector?[] PlayableStates { get; set; } =
        new TimelineDirector?[(int)PlayableDirectorStateType.Count];

    [Bound(Optional = true)] private Animator? _animator;

    private bool _loading;
    private Routine? _audioLoadTrackRoutine;
    private List<Routine?> _audioLoads = [];

    public enum PlayableDirectorStateType
    {
        Enter,
        Idle,
        Exit,
        Count,
    }

    /// <summary>Starts loading the sounds of every state's timeline.</summary>
    public void Initialize()
    {
        TaskRunner.Stop(_audioLoadTrackRoutine);
        if (!_animator.IsAlive())
        {
            _animator = GetComponent<Animator>();
        }

        _audioLoads = AudioPlaybackManager.LoadPlayableDirectorsAudio(PlayableStates, Transform);
        _audioLoadTrackRoutine = TaskRunner.Start(TrackAudioLoads());
    }

    /// <summary>Enters the state of the type as soon as the sounds have loaded.</summary>
    public void Play(PlayableDirectorStateType type) => Run(PlayWhenLoaded(type));

    public void Stop()
    {
        if (_animator.IsAlive() && SceneObject.ActiveInHierarchy)
        {
            _animator!.Play(DefaultState);
            _animator.Update(0);
        }
    }

    public bool IsLoading() => _loading;

    /// <summary>True when the animator is in another state, or has played the state to its end.</summary>
    public bool IsAnimatorStateComplete(PlayableDirectorStateType type)
    {
        var state = _animator.IsAlive() ? _animator!.GetState(0) : default;
        return !state.IsName(type.ToString()) || state.NormalizedTime >= 1;
    }

    public void PlayFromAnimator(PlayableDirectorStateType type)
    {
        if (DirectorOf(type) is { } director)
        {
            director.Time = 0;
            director.Play();
        }
    }

    public void StopFromAnimator(PlayableDirectorStateType type) => DirectorOf(type)?.Stop();

    protected override void OnCreate()
    {
        if (!_animator.IsAlive())
        {
            _animator = GetComponent<Animator>();
        }
    }

    protected override void OnDestroy()
    {
        TaskRunner.Stop(_audioLoadTrackRoutine);
        foreach (var load in _audioLoads)
        {
            TaskRunner.Stop(load);
        }

        _audioLoads.Clear();
        _loading = false;
    }

    private TimelineDirector? DirectorOf(PlayableDirectorStateType type) =>
        (int)type < PlayableStates.Length && PlayableStates[(int)type].IsAlive() ? PlayableStates[(int)type] : null;

    private IEnumerator<Wait> PlayWhenLoaded(PlayableDirectorStateType type)
    {
        while (_loading)
        {
            yield return Wait.Frame;
        }

        _animator.OrNull()?.Play(type.ToString());
    }

    private IEnumerator<Wait> TrackAudioLoads()
    {
        _loading = true;
        foreach (var load in _audioLoads.ToList())
        {
            yield return Wait.For(load);
        }

        _audioLoads.Clear();
        _loading = false;
    }
}

/// <summary>On an animator state: plays the timeline of its kind while the animator is in the state.</summary>
public sealed class PlayableDirectorState : StateBehaviour
{
    [Bound] public PlayableDirectorStateMachine.PlayableDirectorStateType Type { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.GetComponent<PlayableDirectorStateMachine>()?.PlayFromAnimator(Type);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.GetComponent<PlayableDirectorStateMachine>()?.StopFromAnimator(Type);
}
