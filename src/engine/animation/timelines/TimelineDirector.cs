namespace Quelm.Engine;

public enum DirectorState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays a timeline on its object and those below it. It stops by itself at the end, and then reads 0.
/// </summary>
public sealed class TimelineDirector : AnimationPlayer, IWaitable, IChecked
{
    private readonly Dictionary<TimelineTrack, SceneObject?> _chosen = [];
    private readonly Dictionary<TimelineTrack, (SceneObject? Target, int Version)> _found = [];
    private readonly Dictionary<SceneObject, ClipBindings> _fields = [];
    private (TimelineTrack Track, TrackMixer Mixer)[]? _run;
    private double _time;
    private double? _passedUpTo;

    /// <summary>Raised when a run is over, at its end or before.</summary>
    public event Action<TimelineDirector>? Stopped;

    [Bound(Optional = true, Inline = true)]
    public Timeline? Timeline
    {
        get;
        set
        {
            if (field != value)
                Stop();
            field = value;
        }
    }

    [Bound] public bool PlayOnEnable { get; set; }
    [Bound] public bool Loop { get; set; }

    [NotCloned] public DirectorState State { get; private set; }

    public bool IsPlaying => State == DirectorState.Playing;
    public float Duration => Timeline?.Length ?? 0;

    /// <summary>Seconds into the timeline. Setting it skips the clips and events in between.</summary>
    [NotCloned]
    public double Time
    {
        get => _time;
        set => (_time, _passedUpTo) = (Math.Max(value, 0), null);
    }

    bool IWaitable.IsDone => State == DirectorState.Stopped;

    private protected override bool IsUnposed => IsPlaying && _passedUpTo is null;

    /// <summary>Plays on from the present time. With no timeline, or while inactive, it stays stopped.</summary>
    public void Play()
    {
        if (Timeline is not null && this.IsAlive() && Enabled && SceneObject.ActiveInHierarchy)
            State = DirectorState.Playing;
    }

    public void Pause()
    {
        if (IsPlaying)
            State = DirectorState.Paused;
    }

    /// <summary>Ends the run. Animated fields keep the values that they have.</summary>
    public void Stop()
    {
        var (run, wasStopped) = (_run, State == DirectorState.Stopped);
        (_run, State, Time) = (null, DirectorState.Stopped, 0);
        StopMixers(run);
        if (!wasStopped)
            Stopped?.Invoke(this);
    }

    /// <summary>Shows the present time at once, playing or not.</summary>
    public void Evaluate()
    {
        if (Timeline is null || !this.IsAlive())
            return;

        var (after, now) = (_passedUpTo ?? _time - 2 * Engine.Time.Tolerance, _time);
        _passedUpTo = now;
        var run = _run ?? StartMixers(Timeline);
        // A track may stop this very director.
        for (var i = 0; i < run.Length && run == _run; i++)
        {
            try
            {
                run[i].Mixer.ProcessFrame(new TrackFrame(run[i].Track, after, now));
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }
    }

    /// <summary>The object that a track acts on: the one set for it, or else the one at its path.</summary>
    public SceneObject? GetBinding(TimelineTrack track)
    {
        if (_chosen.TryGetValue(track, out var chosen))
            return chosen.OrNull();

        var isKnown = _found.TryGetValue(track, out var found)
            && (found.Target.IsAlive() || found.Version == SceneObject.StructureVersion);
        if (!isKnown)
        {
            var target = track.Path.Length == 0 ? SceneObject : SceneObject.Find(track.Path);
            _found[track] = found = (target, SceneObject.StructureVersion);
        }
        return found.Target.OrNull();
    }

    public void SetBinding(TimelineTrack track, SceneObject? target) => _chosen[track] = target;

    void IChecked.Check()
    {
        foreach (var track in Timeline?.AllTracks.Where(track => !track.Optional) ?? [])
        {
            var target = GetBinding(track) ?? throw AnimationClip.LeadsNowhere(track.Path, SceneObject);
            (track as AnimationTrack)?.Clip.Check(target);
        }
    }

    /// <summary>Kept from run to run, so that relative keys always start from the same values.</summary>
    internal ClipBindings FieldsOf(SceneObject target)
    {
        if (!_fields.TryGetValue(target, out var fields))
            _fields[target] = fields = new ClipBindings(target);
        return fields;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    private protected override void Step(float seconds)
    {
        if (!IsPlaying)
            return;

        _passedUpTo ??= _time - 2 * Engine.Time.Tolerance;
        var reached = Math.Max(_time + seconds, 0);
        var hasEnded = reached >= Duration - Engine.Time.Tolerance;
        var shown = _time = hasEnded ? Duration : reached;
        Evaluate();
        if (!hasEnded || !IsPlaying || _time != shown)
            return;

        if (Loop && Duration > 0)
            StartOver(Math.Max(reached - Duration, 0) % Duration);
        else
            Stop();
    }

    /// <summary>Each round of a loop is a run of its own, so that clips which act once do so every time.</summary>
    private void StartOver(double seconds)
    {
        var run = _run;
        (_run, Time) = (null, 0);
        StopMixers(run);
        Step((float)seconds);
    }

    private (TimelineTrack Track, TrackMixer Mixer)[] StartMixers(Timeline timeline)
    {
        var run = _run = [];
        foreach (var track in timeline.AllTracks)
        {
            Log.Guard(() =>
            {
                var mixer = track.CreateTrackMixer(this);
                mixer.OnGraphStart(new TrackFrame(track, _time, _time));
                run = [.. run, (track, mixer)];
            }, this);
        }
        return _run = run;
    }

    private void StopMixers((TimelineTrack Track, TrackMixer Mixer)[]? run)
    {
        foreach (var (_, mixer) in run ?? [])
            Log.Guard(mixer.OnGraphStop, this);
    }
}
