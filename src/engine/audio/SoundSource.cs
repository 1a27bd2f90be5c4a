namespace Quelm.Engine;

/// <summary>Plays one clip, outside any group, for as long as it is enabled.</summary>
public sealed class SoundSource : Component, ISoundOwner
{
    private Voice? _voice;

    [Bound(Optional = true)] public SoundClip? Clip { get; set; }
    [Bound] public float Volume { get; set; } = 1;
    [Bound] public bool Loop { get; set; }
    [Bound] public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _voice is { IsDone: false };

    float ISoundOwner.Gain => Volume * Sound.MasterVolume;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null && IsActiveAndEnabled)
            _voice = Sound.Start(this, new SoundVariation { Clip = Clip, Loop = Loop });
    }

    public void Stop() => _voice?.Stop();

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();
}
