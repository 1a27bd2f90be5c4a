namespace Quelm.Engine;

/// <summary>
/// Plays a sound group, heard from the bound object, as the timeline passes each clip. It then rings out.
/// </summary>
public sealed class SoundTrack : TimelineTrack<SoundTrackClip>
{
    public override TrackMixer CreateTrackMixer(TimelineDirector director) => new Mixer(this, director);

    private sealed class Mixer(SoundTrack track, TimelineDirector director) : TrackMixer
    {
        public override void ProcessFrame(TrackFrame frame)
        {
            for (var i = 0; i < frame.InputCount; i++)
            {
                if (frame.JustStarted(i))
                    Sound.Play(track.Clips[i].Sound, track.Clips[i].Volume, director.GetBinding(track)?.Transform);
            }
        }
    }
}

/// <summary>One sound of a <see cref="SoundTrack"/>.</summary>
public sealed class SoundTrackClip : TimelineClip
{
    [Bound] public SoundName Sound { get; set; }
    [Bound] public float Volume { get; set; } = 1;
}
