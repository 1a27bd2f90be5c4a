namespace Quelm.Engine;

/// <summary>
/// A named sound with one or more variations. It exists from its creation until its object is destroyed, which stops
/// its voices.
/// </summary>
public sealed class SoundGroup : Component, ISoundOwner
{
    private Fader _volume = Fader.At(1);
    private Routine? _stopping;
    private int _lastPlayed = -1;

    /// <summary>The name that it is played by; its object's, unless one is given.</summary>
    [Bound]
    public string GroupName
    {
        get => field ?? Name;
        set;
    }

    [Bound(Optional = true)] public List<SoundVariation> Variations { get; set; } = [];

    /// <summary>How many of its voices may play at once. One more stops the oldest.</summary>
    [Bound] public int MaxVoices { get; set; } = 8;

    /// <summary>Setting it ends any fade.</summary>
    [NotCloned]
    public float Volume
    {
        get => _volume.Value;
        set => FadeTo(value, 0);
    }

    /// <summary>Its playing voices, oldest first.</summary>
    public IEnumerable<Voice> Voices => Sound.PlayingVoices.Where(voice => voice.Group == this);

    public int VoiceCount => Voices.Count();
    public bool IsPlaying => Voices.Any();

    float ISoundOwner.Gain => Volume * Sound.MasterVolume;

    /// <summary>Plays a random variation other than the last one; null if there is nothing to play.</summary>
    /// <param name="follow">An object whose place on screen decides from which side it is heard.</param>
    public Voice? Play(float volume = 1, Transform? follow = null)
    {
        if (!Sound.Groups.Contains(this) || Variations.Count == 0)
            return null;
        if (VoiceCount >= MaxVoices)
            Voices.FirstOrDefault()?.Stop();
        _lastPlayed = Shuffle.Next(Variations.Count, _lastPlayed);
        return Sound.Start(this, Variations[_lastPlayed], volume, follow);
    }

    public void Stop()
    {
        foreach (var voice in Voices.ToList())
            voice.Stop();
    }

    /// <summary>Glides to a volume in real time, in place of any earlier fade.</summary>
    public void FadeTo(float volume, float seconds)
    {
        _stopping?.Stop();
        _volume = _volume.Towards(volume, seconds);
    }

    /// <summary>Fades to silence, stops its voices, and then has its full volume again for the next play.</summary>
    public void FadeOut(float seconds)
    {
        FadeTo(0, seconds);
        _stopping = Routine.Start(StopWhenSilent());
    }

    protected override void OnCreate() => Sound.Groups.Add(this);

    protected override void OnDestroy()
    {
        Sound.Groups.Remove(this);
        _stopping?.Stop();
        Stop();
    }

    private IEnumerator<Wait> StopWhenSilent()
    {
        yield return Wait.Until(() => _volume.IsDone);
        _volume = Fader.At(1);
        Stop();
    }
}

/// <summary>Random picks that do not repeat themselves.</summary>
internal static class Shuffle
{
    /// <summary>An index below a count that is not the last one picked, if there is a choice.</summary>
    public static int Next(int count, int last) =>
        last < 0 || count == 1 ? Random.Shared.Next(count) : (last + 1 + Random.Shared.Next(count - 1)) % count;
}
