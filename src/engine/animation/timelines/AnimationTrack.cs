namespace Quelm.Engine;

/// <summary>Plays a clip on the bound object: its transform, its fields and those of its children.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    /// <summary>When the clip starts, in seconds. Until then the track leaves its object alone.</summary>
    [Bound] public float At { get; set; }

    /// <summary>A shared clip, in place of the track's own channels and events.</summary>
    [Bound(Optional = true)] public AnimationClip Clip { get; set; } = new();

    [Bound] public List<AnimationChannel> Channels { get => Clip.Channels; set => Clip.Channels = value; }
    [Bound] public List<AnimationEvent> Events { get => Clip.Events; set => Clip.Events = value; }

    public override IReadOnlyList<TimelineClip> Inputs => [];

    public override float End => At + Clip.Length;

    public override TrackMixer CreateTrackMixer(TimelineDirector director) => new Mixer(this, director);

    /// <summary>A track for the channels of one object, which are given with their paths from the director.</summary>
    internal static AnimationTrack Of(IGrouping<string, AnimationChannel> channels) => new()
    {
        Path = channels.Key,
        Optional = channels.All(channel => channel.Optional),
        Channels = [.. channels.Select(channel => channel with { Path = "" })],
    };

    private sealed class Mixer(AnimationTrack track, TimelineDirector director) : TrackMixer
    {
        private readonly List<AnimationEvent> _dueEvents = [];
        private float? _posedAt;

        public override void ProcessFrame(TrackFrame frame)
        {
            var seconds = frame.Time - track.At;
            if (seconds < -Time.Tolerance || director.GetBinding(track) is not { } target)
                return;

            var (clip, bindings) = (track.Clip, director.FieldsOf(target));
            var time = clip.Wrap(seconds);
            if (time != _posedAt || bindings.HasNewTargets(clip))
                bindings.Apply(clip, time);
            _posedAt = time;

            clip.FindEvents(frame.PassedUpTo - track.At, seconds, _dueEvents);
            AnimationEvent.RaiseAll(_dueEvents, target);
        }
    }
}
