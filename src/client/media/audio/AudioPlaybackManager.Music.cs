namespace Quelm;

/// <summary>The background music: one playlist controller and an ambient sound beside it, switched by triggers.</summary>
public static partial class AudioPlaybackManager
{
    private static AudioBgMusicData? _lastBgMusic;

    /// <summary>
    /// The ambient sound last started, kept apart from <see cref="_lastBgMusic"/>: an entry without an ambient lets it
    /// play on, and it must still be ended by the next entry with one, or by a stop.
    /// </summary>
    private static string _playingAmbient = "";

    /// <summary>Switches to the music of a moment of the game; a moment without an entry changes nothing.</summary>
    public static void TriggerBgMusicChange(AudioBgMusicTriggerType trigger)
    {
        if (GameManager.Instance.Config?.AudioPlaybackData?.FindBgMusicByTrigger(trigger) is not { } entry)
        {
            return;
        }

        if (_lastBgMusic != null && !string.IsNullOrEmpty(entry.Ambient))
        {
            StopEvent(_playingAmbient);
        }

        PlayBgMusic(entry.Playlist, entry.StartingClip, entry.PlaylistVolume, entry.EnablePlaylistLooping,
            entry.ChooseRandomStartClip, entry.AutoAdvancePlaylist);
        PlayFxSfxAudio(entry.Ambient, 0);
        if (!string.IsNullOrEmpty(entry.Ambient))
        {
            _playingAmbient = entry.Ambient;
        }

        _lastBgMusic = entry;
    }

    /// <summary>
    /// Starts a clip of a playlist, changing the playlist first when it is another; a clip that plays already goes on.
    /// </summary>
    public static void PlayBgMusic(
        string? playlist, string? clip, float volume, bool loop, bool random, bool advance)
    {
        if (string.IsNullOrEmpty(clip) || PlaylistController.Current is not { } controller)
        {
            return;
        }

        if (!string.IsNullOrEmpty(playlist) && controller.PlaylistName != playlist)
        {
            controller.Stop();
            controller.FadeTo(volume, BgMusicVolumeFadeOutTime_);
            controller.ChangePlaylist(playlist);
        }

        controller.LoopPlaylist = loop;
        controller.AutoAdvance = advance;
        if (controller.CurrentClip?.Name == clip)
        {
            return;
        }

        if (random)
        {
            controller.PlayRandomSong();
        }
        else
        {
            controller.PlaySong(clip);
        }
    }

    public static void StopBgMusic()
    {
        PlaylistController.Current?.Stop();
        if (_lastBgMusic != null)
        {
            StopEvent(_playingAmbient);
        }
    }

    /// <summary>Silences the music and its ambient sound, which stops once it is silent.</summary>
    public static void FadeBgMusicVolumeOut(float fadeTime)
    {
        if (PlaylistController.Current is { Volume: not 0 } controller)
        {
            controller.FadeTo(0, fadeTime);
        }

        if (_lastBgMusic != null)
        {
            FadeOutEvent(_playingAmbient, fadeTime);
        }
    }

    /// <summary>Brings the music back to the player's music volume, and the ambient sound back in.</summary>
    public static void FadeBgMusicVolumeIn()
    {
        // Until the settings have stored a music volume, music plays at full volume.
        float stored = Sound.MusicVolume ?? 1;
        if (PlaylistController.Current is { } controller && controller.Volume != stored)
        {
            controller.FadeTo(stored, BgMusicVolumeFadeInTime_);
        }

        if (_lastBgMusic != null)
        {
            FadeInEvent(_playingAmbient, BgMusicVolumeFadeInTime_);
        }
    }

    public static void SubscribePlaylistSongEnd(Action<string> handler)
    {
        if (PlaylistController.Current is { } controller)
        {
            controller.SongEnded += handler;
        }
    }

    public static void UnsubscribePlaylistSongEnd(Action<string> handler)
    {
        if (PlaylistController.Current is { } controller)
        {
            controller.SongEnded -= handler;
        }
    }
}
