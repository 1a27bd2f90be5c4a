namespace Quelm;

/// <summary>
/// A timeline track that keeps its object active during its clips; a clip that latches leaves it active afterwards.
/// </summary>
public sealed class ObjectActiveControlTrack : TimelineTrack<ObjectActiveControlClip>
{
    public override TrackMixer CreateTrackMixer(TimelineDirector director) =>
        new ObjectActiveControlMixer { runtimeObject = director.GetBinding(this) };
}

public sealed class ObjectActiveControlClip : TimelineClip
{
    [Bound] public ObjectActiveControlPlayable Template { get; set; } = new();
}

public sealed class ObjectActiveControlPlayable
{
    /// <summary>Whether the object stays active once the clip is over.</summary>
    [Bound] public bool activePostPlayback { get; set; } = true;
}

/// <summary>
/// Each frame, every clip that has not latched sets the object's active state by its own weight, in clip order.
/// </summary>
public sealed class ObjectActiveControlMixer : TrackMixer
{
    private bool[] _didPlay = [];

    public SceneObject? runtimeObject { get; set; }

    public override void OnGraphStart(TrackFrame frame)
    {
        if (runtimeObject != null)
        {
            _didPlay = new bool[frame.InputCount];
        }
    }

    public override void ProcessFrame(TrackFrame frame)
    {
        if (!runtimeObject.IsAlive())
        {
            return;
        }

        for (int i = 0; i < frame.InputCount; i++)
        {
            if (i >= _didPlay.Length || _didPlay[i])
            {
                continue;
            }

            bool weighted = frame.GetWeight(i) > 0;
            runtimeObject!.SetActive(weighted);
            if (weighted && frame.GetClip<ObjectActiveControlClip>(i).Template.activePostPlayback)
            {
                _didPlay[i] = true;
            }
        }
    }
}
