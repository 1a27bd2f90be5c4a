namespace Quelm.Engine;

/// <summary>Keeps the bound object active for one stretch of the timeline, and inactive before and after.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly TimelineClip[] _stretch = [new() { Duration = float.PositiveInfinity }];

    [Bound] public float At { get => _stretch[0].At; set => _stretch[0].At = value; }

    /// <summary>With none, the object stays active, also once the timeline has stopped.</summary>
    [Bound] public float Duration { get => _stretch[0].Duration; set => _stretch[0].Duration = value; }

    public override IReadOnlyList<TimelineClip> Inputs => _stretch;

    public override TrackMixer CreateTrackMixer(TimelineDirector director) => new Mixer(this, director);

    private sealed class Mixer(ActivationTrack track, TimelineDirector director) : TrackMixer
    {
        public override void ProcessFrame(TrackFrame frame) =>
            director.GetBinding(track)?.SetActive(frame.GetWeight(0) > 0);

        public override void OnGraphStop()
        {
            if (float.IsFinite(track.Duration))
                director.GetBinding(track)?.SetActive(false);
        }
    }
}
