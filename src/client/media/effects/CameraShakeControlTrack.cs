namespace Quelm;

/// <summary>A timeline track whose clips each shake the scene's camera once per run.</summary>
public sealed class CameraShakeControlTrack : TimelineTrack<CameraShakeControlClip>
{
    public override TrackMixer CreateTrackMixer(TimelineDirector director) => new CameraShakeControlMixer();
}

public sealed class CameraShakeControlClip : TimelineClip
{
    [Bound] public CameraShakeControlPlayable Template { get; set; } = new();
}

public sealed class CameraShakeControlPlayable
{
    [Bound] public CameraShakeType cameraShakeType { get; set; } = CameraShakeType.Light;
}

/// <summary>Shakes for each clip in the first frame in which it has weight.</summary>
public sealed class CameraShakeControlMixer : TrackMixer
{
    private bool[] _didPlay = [];

    public override void OnGraphStart(TrackFrame frame) => _didPlay = new bool[frame.InputCount];

    public override void ProcessFrame(TrackFrame frame)
    {
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (i < _didPlay.Length && frame.GetWeight(i) > 0 && !_didPlay[i]
                && CameraShakeController.Instance is { } controller)
            {
                controller.Play(frame.GetClip<CameraShakeControlClip>(i).Template.cameraShakeType);
                _didPlay[i] = true;
            }
        }
    }
}
