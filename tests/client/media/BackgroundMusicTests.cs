/*
 * Drives the static AudioPlaybackManager with trigger types and checks what a spawned
 * PlaylistController and the ambient sound groups play as a result. The constructor hands one
 * AudioGameData to the GameManager singleton's config, and Entry appends rows to that same object,
 * so a test adds its entries before it triggers their moment. Songs are observed through the
 * controller's CurrentClip and ambients through their sound groups, while Host.RunFor moves time
 * on where a fade or a song's end is awaited. The last test leaves playlists aside and checks
 * BackgroundMusic components on plain sound sources.
 */
namespace Quelm.Tests;

/// <summary>The music that the moments of the game switch to.</summary>
public sealed class BackgroundMusicTests : SoundFixture
{
    private readonly PlaylistController _music;
    private readonly AudioGameData _audio = new();

    public BackgroundMusicTests()
    {
        GameManager.Instance.Config.AudioPlaybackData = _audio;
        _music = Spawn<PlaylistController>();
        // Entries refer to these playlists and songs by name. "Menu" holds two songs so that a
        // change of song can be told from a change of playlist.
        _music.Playlists =
        [
            new Playlist { Name = "Menu", Songs = [Song("Dusk", 30), Song("Night", 30)] },
            new Playlist { Name = "Match", Songs = [Song("Ember", 30)] },
        ];
        // Looping 30-second groups outlast the short runs below, so an ambient that has stopped
        // was stopped by a trigger or by StopBgMusic, not by running out.
        Group("Wind", seconds: 30, loop: true);
        Group("Rain", seconds: 30, loop: true);
    }

    [Fact]
    public void The_same_moment_twice_keeps_its_song_playing_and_restarts_its_ambient()
    {
        Entry(AudioBgMusicTriggerType.MainMenuState, "Menu", "Dusk", ambient: "Wind");
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        // Both references are taken before the second trigger because the asserts compare
        // identity: the clip has to be the same object, the ambient's variation a different one.
        var (song, wind) = (_music.CurrentClip, AudioPlaybackUtils.GetActiveGroupVariation("Wind"));
        Host.RunFor(1);

        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);

        Assert.Same(song, _music.CurrentClip);
        Assert.True(wind!.IsDone);
        Assert.NotSame(wind, AudioPlaybackUtils.GetActiveGroupVariation("Wind"));
    }

    [Fact]
    public void The_first_entry_of_a_moment_is_used()
    {
        // "Night" is the second song of its playlist, so a start at the playlist's first song
        // would give "Dusk" and fail, just as using the later entry would.
        Entry(AudioBgMusicTriggerType.StoryState, "Menu", "Night");
        Entry(AudioBgMusicTriggerType.StoryState, "Menu", "Dusk");

        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoryState);

        Assert.Equal("Night", _music.CurrentClip?.Name);
    }

    [Fact]
    public void An_ambient_plays_on_through_an_entry_without_one_and_the_next_with_one_still_ends_it()
    {
        Entry(AudioBgMusicTriggerType.MainMenuState, "Menu", "Dusk", ambient: "Wind");
        Entry(AudioBgMusicTriggerType.StoreState, "Menu", "Dusk");
        Entry(AudioBgMusicTriggerType.MatchOngoing, "Match", "Ember", ambient: "Rain");

        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoreState);
        Assert.True(Sound.FindGroup("Wind")!.IsPlaying);

        // The entry triggered just before this one names no ambient, so Wind ends here only if the
        // manager still remembers it from two triggers ago.
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchOngoing);
        Assert.Equal((false, true), (Sound.FindGroup("Wind")!.IsPlaying, Sound.FindGroup("Rain")!.IsPlaying));

        // StoreState leaves Rain running, so the stop has to end an ambient that the latest entry
        // does not name, and clear the song as well.
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoreState);
        AudioPlaybackManager.StopBgMusic();
        Assert.Equal((false, null), (Sound.FindGroup("Rain")!.IsPlaying, _music.CurrentClip));
    }

    [Fact]
    public void An_entry_without_a_starting_clip_changes_no_music_but_still_starts_its_ambient()
    {
        Entry(AudioBgMusicTriggerType.MainMenuState, "Menu", "Dusk");
        // Names a different playlist on purpose: the assert on PlaylistName then shows that the
        // playlist stays too, not just the song.
        Entry(AudioBgMusicTriggerType.PackOpenState, "Match", "", ambient: "Rain");
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);

        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.PackOpenState);

        Assert.Equal(("Menu", "Dusk"), (_music.PlaylistName, _music.CurrentClip?.Name));
        Assert.True(Sound.FindGroup("Rain")!.IsPlaying);
    }

    [Fact]
    public void A_random_start_keeps_a_song_that_plays_already_under_the_starting_name()
    {
        Entry(AudioBgMusicTriggerType.MainMenuState, "Menu", "Dusk");
        Entry(AudioBgMusicTriggerType.StoryState, "Menu", "Dusk", random: true);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        // The song playing already bears the random entry's starting name, and that match is what
        // keeps it. Without it "Night" could be picked instead.
        var song = _music.CurrentClip;

        for (int i = 0; i < 5; i++)
        {
            AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoryState);
        }

        Assert.Same(song, _music.CurrentClip);
    }

    [Fact]
    public void The_playlist_volume_applies_only_when_the_playlist_changes_and_a_video_returns_to_the_players_volume()
    {
        // The player's 0.6 differs from both entry volumes, 0.25 and 0.9, so each assert below
        // tells which source the volume came from.
        Sound.MusicVolume = 0.6f;
        Entry(AudioBgMusicTriggerType.MainMenuState, "Menu", "Dusk", volume: 0.25f);
        Entry(AudioBgMusicTriggerType.StoryState, "Menu", "Night", volume: 0.9f);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MainMenuState);
        Host.RunFor(0.5);
        Assert.Equal(0.25f, _music.Volume);

        // "Night" is in the playlist that plays already, so the song changes but this entry's 0.9
        // is not applied and 0.25 stays.
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.StoryState);
        Host.RunFor(0.5);
        Assert.Equal(0.25f, _music.Volume);

        AudioPlaybackManager.FadeBgMusicVolumeOut(0.25f);
        Host.RunFor(0.5);
        Assert.Equal(0f, _music.Volume);
        // The way back ends at the player's 0.6, not at the 0.25 that the playlist had before it
        // was faded out.
        AudioPlaybackManager.FadeBgMusicVolumeIn();
        Host.RunFor(1.5);
        Assert.Equal(0.6f, _music.Volume);
    }

    [Fact]
    public void The_match_intro_plays_once_and_its_end_can_start_the_match_music()
    {
        _music.Playlists.Add(new Playlist { Name = "MatchIntro", Songs = [Song("Intro", 1)] });
        // With looping and advancing off, nothing follows the one-second intro by itself, so
        // "Ember" can only come from the handler below.
        Entry(AudioBgMusicTriggerType.MatchStartIntro, "MatchIntro", "Intro", loop: false, advance: false);
        Entry(AudioBgMusicTriggerType.MatchOngoing, "Match", "Ember");
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchStartIntro);
        List<string> ended = [];
        void OnEnded(string song)
        {
            ended.Add(song);
            // The handler removes itself and then stops and starts music while the end event is
            // still being raised, so the manager has to bear changes to its subscribers and its
            // playlist in the middle of that call.
            AudioPlaybackManager.UnsubscribePlaylistSongEnd(OnEnded);
            AudioPlaybackManager.StopBgMusic();
            AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchOngoing);
        }

        AudioPlaybackManager.SubscribePlaylistSongEnd(OnEnded);
        // Three seconds cover the one-second intro and the start of "Ember", which at 30 seconds
        // is then still playing.
        Host.RunFor(3);

        Assert.Equal(["Intro"], ended);
        Assert.Equal("Ember", _music.CurrentClip?.Name);
    }

    [Fact]
    public void Only_the_first_background_music_of_the_run_plays()
    {
        var first = Source();
        var second = Source();

        Assert.Equal((true, false), (first.IsPlaying, second.IsPlaying));
        // The silent second source must outlive a scene change as well: it loses the right to
        // play, not its existence.
        Content.AddXml("Scenes/Empty.scene", "<Scene />");
        Scenes.Load("Empty");
        Host.RunFor(0.1);
        Assert.True(second.IsAlive());
    }

    private static SoundSource Source()
    {
        // The clip is set before BackgroundMusic is added, because the test reads IsPlaying
        // without running a frame: who plays is settled by the time the component has been added.
        var holder = new SceneObject("Music");
        holder.AddComponent<SoundSource>().Clip = Clip("First");
        holder.AddComponent<BackgroundMusic>();
        return holder.GetComponent<SoundSource>()!;
    }

    private static SoundVariation Song(string name, float seconds) => new() { Clip = Clip(name, seconds) };

    /// <summary>
    /// Appends and never replaces, so two calls with one trigger leave two rows in call order. The
    /// defaults describe a looping, advancing playlist without an ambient; a test passes just the
    /// values its result depends on.
    /// </summary>
    private void Entry(AudioBgMusicTriggerType trigger, string playlist, string clip, string ambient = "",
        float volume = 0.25f, bool random = false, bool loop = true, bool advance = true) =>
        _audio.BgMusicData.Add(new AudioBgMusicTriggerData
        {
            Trigger = trigger,
            Data = new AudioBgMusicData
            {
                Playlist = playlist,
                StartingClip = clip,
                Ambient = ambient,
                PlaylistVolume = volume,
                ChooseRandomStartClip = random,
                EnablePlaylistLooping = loop,
                AutoAdvancePlaylist = advance,
            },
        });
}
