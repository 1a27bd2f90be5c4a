namespace Quelm;

/// <summary>
/// A timeline track whose clips each sound one effect sound, once per run, when the timeline first reaches them;
/// heard from the object bound to the track, or in place when it is bound to none.
/// </summary>
public sealed class AudioControlTrack : TimelineTrack<AudioControlClip>
{
    public override TrackMixer CreateTrackMixer(TimelineDirector director)
    {
        var bound = Path.Length > 0 ? director.GetBinding(this) : null;
        return new AudioControlMixer { followTransform = bound };
    }
}

/// <summary>One sound of an <see cref="AudioControlTrack"/>.</summary>
public sealed class AudioControlClip : TimelineClip
{
    public const float DefaultDuration = 0.3f;

    public AudioControlClip() => Duration = DefaultDuration;

    [Bound] public AudioControlPlayable Template { get; set; } = new();
}

/// <summary>What one clip plays.</summary>
public sealed class AudioControlPlayable
{
    /// <summary>A sound name, or a path that leads through the effect folder of a pack.</summary>
    [Bound] public string audioEventName { get; set; } = "";
}

/// <summary>Plays each clip's sound in the first frame in which it has weight, and never again in the same run.</summary>
public sealed class AudioControlMixer : TrackMixer
{
    private bool[] _didPlay = [];

    public SceneObject? followTransform { get; set; }

    public override void OnGraphStart(TrackFrame frame) => _didPlay = new bool[frame.InputCount];

    public override void ProcessFrame(TrackFrame frame)
    {
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (i >= _didPlay.Length || frame.GetWeight(i) <= 0 || _didPlay[i])
            {
                continue;
            }

            string name = frame.GetClip<AudioControlClip>(i).Template.audioEventName;
            int folder = name.LastIndexOf(AudioPlaybackManager.FxSfxFolder, StringComparison.Ordinal);
            if (folder >= 0)
            {
                name = name[(folder + AudioPlaybackManager.FxSfxFolder.Length)..];
            }

            AudioPlaybackManager.PlayGenericEvent(name, false, followTransform.OrNull()?.Transform);
            _didPlay[i] = true;
        }
    }
}
