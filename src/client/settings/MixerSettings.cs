namespace Quelm;

/// <summary>
/// The mixer's settings that outlast every sound object: the master mute and volume, and the music's, over the
/// engine's volumes. The music volume given here is final; the master volume does not scale it again.
/// </summary>
public static class MixerSettings
{
    private static bool _isMusicMuted;
    private static float _musicVolume = 1;

    static MixerSettings() => FrameLoop.OnReset(() => (_isMusicMuted, _musicVolume) = (false, 1));

    /// <summary>Silences everything, music too.</summary>
    public static bool IsMuted
    {
        get => Sound.IsMuted;
        set => Sound.IsMuted = value;
    }

    public static float Volume
    {
        get => Sound.MasterVolume;
        set => Sound.MasterVolume = value;
    }

    public static bool IsMusicMuted
    {
        get => _isMusicMuted;
        set
        {
            _isMusicMuted = value;
            PushMusic();
        }
    }

    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            PushMusic();
        }
    }

    private static void PushMusic() => Sound.MusicVolume = _isMusicMuted ? 0 : _musicVolume;
}
