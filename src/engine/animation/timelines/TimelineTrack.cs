namespace Quelm.Engine;

/// <summary>A row of a timeline, which acts on the one object that is bound to it.</summary>
public abstract class TimelineTrack
{
    [Bound] public string Name { get; set; } = "";

    /// <summary>The object that it is bound to, as a path from the director's; empty for the director's own.</summary>
    [Bound] public string Path { get; set; } = "";

    /// <summary>Whether the template may lack the object.</summary>
    [Bound] public bool Optional { get; set; }

    /// <summary>Its clips, which are its mixer's inputs.</summary>
    public abstract IReadOnlyList<TimelineClip> Inputs { get; }

    /// <summary>When its last clip ends, in seconds.</summary>
    public virtual float End => Inputs.Select(clip => clip.End).Where(float.IsFinite)
        .Concat(Inputs.Select(clip => clip.At)).DefaultIfEmpty().Max();

    /// <summary>Makes the mixer for one run of a director. Tracks are shared, so the mixer holds all state.</summary>
    public abstract TrackMixer CreateTrackMixer(TimelineDirector director);
}

/// <summary>A track with clips of one kind: the base of custom tracks.</summary>
public abstract class TimelineTrack<TClip> : TimelineTrack where TClip : TimelineClip
{
    [Bound] public List<TClip> Clips { get; set; } = [];

    public sealed override IReadOnlyList<TimelineClip> Inputs => Clips;
}

/// <summary>A stretch of a track. A custom track's clips add their own fields.</summary>
public class TimelineClip
{
    /// <summary>When it starts, in seconds.</summary>
    [Bound] public float At { get; set; }

    [Bound] public float Duration { get; set; }

    public float End => At + Duration;
}

/// <summary>Carries out a track during one run of its timeline.</summary>
public abstract class TrackMixer
{
    /// <summary>Runs before the run's first frame.</summary>
    public virtual void OnGraphStart(TrackFrame frame)
    {
    }

    public abstract void ProcessFrame(TrackFrame frame);

    /// <summary>Runs when the director stops, at the end or before it.</summary>
    public virtual void OnGraphStop()
    {
    }
}

/// <summary>What a mixer sees of one frame.</summary>
/// <param name="PassedUpTo">The time that the frame before covered. A clip that starts later has not been seen.</param>
public readonly record struct TrackFrame(TimelineTrack Track, double PassedUpTo, double Time)
{
    public int InputCount => Track.Inputs.Count;

    public TClip GetClip<TClip>(int input) where TClip : TimelineClip => (TClip)Track.Inputs[input];

    /// <summary>1 while a clip lasts, and in the frame that would otherwise jump over it; or else 0.</summary>
    public float GetWeight(int input)
    {
        var clip = Track.Inputs[input];
        var hasStarted = clip.At - Engine.Time.Tolerance <= Time;
        return JustStarted(input) || (hasStarted && Time < clip.End - Engine.Time.Tolerance) ? 1 : 0;
    }

    /// <summary>Whether this is the frame in which the timeline passes a clip's start.</summary>
    public bool JustStarted(int input) =>
        Track.Inputs[input].At - Engine.Time.Tolerance is var start && start > PassedUpTo && start <= Time;
}
