namespace Quelm.Engine;

/// <summary>The sound groups that exist, the voices that are playing, and the volumes over all of them.</summary>
public static class Sound
{
    private static readonly List<Voice> Voices = [];
    private static readonly List<Voice> Updating = [];

    static Sound()
    {
        FrameLoop.Hook(FramePhase.LateUpdate, Update);
        FrameLoop.OnReset(Reset);
    }

    /// <summary>Scales every sound group and plain source. Music has its own volume.</summary>
    public static float MasterVolume { get; set; } = 1;

    /// <summary>
    /// The volume that the player chose for music, which outlasts playlist controllers: setting it sets the current
    /// one's, and a new one starts with it. Null until it is first set.
    /// </summary>
    public static float? MusicVolume
    {
        get;
        set
        {
            field = value;
            if (value is { } volume)
                PlaylistController.Current?.Volume = volume;
        }
    }

    /// <summary>Silences everything, music too. Voices go on in time.</summary>
    public static bool IsMuted { get; set; }

    /// <summary>Every playing voice, oldest first.</summary>
    public static IReadOnlyList<Voice> PlayingVoices => Voices;

    internal static List<SoundGroup> Groups { get; } = [];

    /// <summary>The group of a name; the oldest one, if several share it.</summary>
    public static SoundGroup? FindGroup(string name) => Groups.Find(group => group.GroupName == name);

    /// <summary>Plays a group by name; null if there is none.</summary>
    public static Voice? Play(string name, float volume = 1, Transform? follow = null) =>
        FindGroup(name)?.Play(volume, follow);

    internal static Voice Start(ISoundOwner owner, SoundVariation variation, float volume = 1, Transform? follow = null)
    {
        var voice = new Voice(owner, variation, volume, follow);
        Voices.Add(voice);
        return voice;
    }

    internal static void Forget(Voice voice) => Voices.Remove(voice);

    private static void Update()
    {
        // Finished handlers start and stop voices, so a copy is walked.
        Updating.AddRange(Voices);
        foreach (var voice in Updating)
            voice.Update();
        Updating.Clear();
    }

    private static void Reset()
    {
        foreach (var voice in Voices.ToArray())
            voice.Stop();
        (MasterVolume, MusicVolume, IsMuted) = (1, null, false);
    }
}
