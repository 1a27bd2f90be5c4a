namespace Quelm;

/// <summary>The background music of the game.</summary>
public sealed class AudioGameData
{
    public string BgPlaylistTemplate = "";
    public List<AudioBgMusicTriggerData> BgMusicData = [];

    /// <summary>The music of the first entry for a moment, or none.</summary>
    public AudioBgMusicData? FindBgMusicByTrigger(AudioBgMusicTriggerType trigger) =>
        BgMusicData.Find(entry => entry.Trigger == trigger)?.Data;
}

/// <summary>The music that one moment of the game starts.</summary>
public sealed class AudioBgMusicTriggerData
{
    public AudioBgMusicTriggerType Trigger;
    public AudioBgMusicData Data = new();
}

/// <summary>What to play, and how.</summary>
public sealed class AudioBgMusicData
{
    /// <summary>Empty keeps the current playlist.</summary>
    public string Playlist = "";

    /// <summary>Empty starts no music.</summary>
    public string StartingClip = "";

    public string Ambient = "";
    public float PlaylistVolume = 0.25f;
    public bool EnablePlaylistLooping = true;
    public bool ChooseRandomStartClip;
    public bool AutoAdvancePlaylist = true;
}
