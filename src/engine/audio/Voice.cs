namespace Quelm.Engine;

/// <summary>
/// One playing of a clip. It lasts as long as the clip, in real time, whether or not anything is heard.
/// </summary>
public sealed class Voice : IWaitable
{
    private const float LowestPitch = 0.05f;

    /// <summary>How far to one side a sound at the edge of the screen is heard.</summary>
    private const float WidestPan = 0.6f;

    private readonly ISoundOwner _owner;
    private readonly Transform? _follow;
    private readonly double _endTime;
    private readonly SoundMixer.Track? _track;

    internal Voice(ISoundOwner owner, SoundVariation variation, float volume, Transform? follow)
    {
        (_owner, Variation, Volume, _follow) = (owner, variation, volume, follow);
        var detune = variation.RandomPitch * (Random.Shared.NextSingle() * 2 - 1);
        var pitch = MathF.Max(LowestPitch, variation.Pitch + detune);
        _endTime = variation.Loop ? double.PositiveInfinity : StartTime + variation.Clip.Length / pitch;
        _track = FrameLoop.Host.Mixer?.Start(variation.Clip, pitch, variation.Loop);
    }

    /// <summary>Raised once, when it ends or is stopped.</summary>
    public event Action? Finished;

    public SoundVariation Variation { get; }

    /// <summary>The group that plays it; null for a song or a plain source.</summary>
    public SoundGroup? Group => _owner as SoundGroup;

    /// <summary>On the clock of <see cref="Time.UnscaledNow"/>.</summary>
    public double StartTime { get; } = Time.UnscaledNow;

    public float Volume { get; set; }
    public bool IsDone { get; private set; }

    /// <summary>How loud it is now, with every volume and fade counted in.</summary>
    public float Loudness
    {
        get
        {
            var rise = Variation.FadeIn > 0 ? (Time.UnscaledNow - StartTime) / Variation.FadeIn : 1;
            var fall = Variation.FadeOut > 0 ? (_endTime - Time.UnscaledNow) / Variation.FadeOut : 1;
            var fade = (float)Math.Clamp(Math.Min(rise, fall), 0, 1);
            return IsDone || Sound.IsMuted ? 0 : Volume * Variation.Volume * fade * _owner.Gain;
        }
    }

    /// <summary>Whether it played to its end, and was not stopped.</summary>
    internal bool RanOut { get; private set; }

    public void Stop()
    {
        if (IsDone)
            return;
        _track?.Stop();
        Finish();
    }

    internal void Update()
    {
        if (IsDone)
            return;
        if (Time.UnscaledNow + Time.Tolerance < _endTime)
        {
            var pan = Pan();
            _track?.SetGains(new Vector2(MathF.Min(1, 1 - pan), MathF.Min(1, 1 + pan)) * Loudness);
            return;
        }

        // The device runs a little behind the clock, so its track is left to reach its own end.
        _track?.Release();
        RanOut = true;
        Finish();
    }

    private float Pan() => _track is not null && _follow.IsAlive() && Camera.Main is { } camera
        ? Math.Clamp(camera.WorldToViewportPoint(_follow.Position).X * 2 - 1, -1, 1) * WidestPan
        : 0;

    private void Finish()
    {
        IsDone = true;
        Sound.Forget(this);
        foreach (var handler in Delegate.EnumerateInvocationList(Finished))
            Log.Guard(handler);
    }
}

/// <summary>Whatever starts voices, and has a say in their volume.</summary>
internal interface ISoundOwner
{
    float Gain { get; }
}
