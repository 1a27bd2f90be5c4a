namespace Quelm.Engine;

/// <summary>A named list of songs. A song goes by the name of its clip.</summary>
public sealed class Playlist
{
    [Bound] public string Name { get; set; } = "";
    [Bound] public List<SoundVariation> Songs { get; set; } = [];
}

/// <summary>Plays the music, one song at a time, from one of its playlists.</summary>
public sealed class PlaylistController : Component, ISoundOwner
{
    private Fader _volume = Fader.At(Sound.MusicVolume ?? 1);
    private Playlist? _playlist;
    private int _songIndex = -1;
    private Voice? _voice;

    /// <summary>Raised with a song's name when it has played to its end; not when it is stopped.</summary>
    public event Action<string>? SongEnded;

    /// <summary>The one controller: the newest, whose creation silences the one before.</summary>
    public static PlaylistController? Current { get; private set; }

    [Bound] public List<Playlist> Playlists { get; set; } = [];

    /// <summary>Whether the first playlist begins by itself when the controller starts.</summary>
    [Bound] public bool PlayOnStart { get; set; }

    /// <summary>Whether the next song follows by itself.</summary>
    [Bound] public bool AutoAdvance { get; set; } = true;

    /// <summary>Whether the first song follows the last.</summary>
    [Bound] public bool LoopPlaylist { get; set; } = true;

    /// <summary>The current playlist's name; empty until one is chosen.</summary>
    public string PlaylistName => _playlist?.Name ?? "";

    /// <summary>The song that is playing, if any.</summary>
    public SoundClip? CurrentClip => _voice?.Variation.Clip;

    /// <summary>Setting it ends any fade.</summary>
    [NotCloned]
    public float Volume
    {
        get => _volume.Value;
        set => _volume = Fader.At(value);
    }

    float ISoundOwner.Gain => Volume;

    /// <summary>Glides to a volume in real time, in place of any earlier fade.</summary>
    public void FadeTo(float volume, float seconds) => _volume = _volume.Towards(volume, seconds);

    /// <summary>Stops the music and turns to another playlist, without starting it.</summary>
    public void ChangePlaylist(string name)
    {
        if (Playlists.Find(playlist => playlist.Name == name) is not { } found)
        {
            Log.Warning($"There is no playlist \"{name}\".", this);
            return;
        }
        Stop();
        (_playlist, _songIndex) = (found, -1);
    }

    public void PlaySong(string clipName)
    {
        if (_playlist?.Songs.FindIndex(song => song.Clip.Name == clipName) is int index and >= 0)
            Play(index);
        else
            Log.Warning($"The playlist \"{PlaylistName}\" has no song \"{clipName}\".", this);
    }

    public void PlayRandomSong()
    {
        if (_playlist is { Songs.Count: > 0 })
            Play(Shuffle.Next(_playlist.Songs.Count, _songIndex));
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected override void OnCreate()
    {
        Current?.Stop();
        Current = this;
    }

    protected override void OnStart()
    {
        if (PlayOnStart && _playlist is null && Playlists is [{ Songs.Count: > 0 } first, ..])
        {
            _playlist = first;
            Play(0);
        }
    }

    protected override void OnDestroy()
    {
        Stop();
        if (Current == this)
            Current = null;
    }

    private void Play(int index)
    {
        Stop();
        if (!this.IsAlive())
            return;
        var voice = Sound.Start(this, _playlist!.Songs[index]);
        voice.Finished += () => OnSongFinished(voice);
        (_songIndex, _voice) = (index, voice);
    }

    private void OnSongFinished(Voice voice)
    {
        if (!voice.RanOut)
            return;

        // The next song starts first, so that a handler has the last word. Nothing of it is heard if it is replaced.
        _voice = null;
        var next = _songIndex + 1;
        if (AutoAdvance && (LoopPlaylist || next < _playlist!.Songs.Count))
            Play(next % _playlist!.Songs.Count);
        SongEnded?.Invoke(voice.Variation.Clip.Name);
    }
}
