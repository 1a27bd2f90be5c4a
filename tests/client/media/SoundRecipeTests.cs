/*
 * Checks sound synthesis from recipe to samples, the WAV and template forms those samples are put
 * into, and the music table in the content sources. The synthesis tests render small recipes in
 * memory, so they need no files. The last test instead reads the real content folder, found by
 * ContentFolder, and cross-checks names between the table, the playlists and the effect list. A
 * rename in just one of those places makes it fail.
 */
using System.Xml.Linq;
using Quelm.Builder;

namespace Quelm.Tests;

/// <summary>The sounds and music that the content build synthesises, and the music table that names them.</summary>
public sealed class SoundRecipeTests : ClientTest
{
    /// <summary>
    /// Shared by several tests, which render take 0 or 1 of it; a test that needs another setting
    /// makes a copy using a with expression.
    /// </summary>
    private static readonly SoundRecipe Click = new()
    {
        Takes = 2,
        Level = 0.5f,
        Layers =
        [
            new SoundLayer { Wave = Wave.Noise, Freq = 3000, Attack = 0.001f, Decay = 0.03f },
            new SoundLayer { Wave = Wave.Sine, Freq = 880, To = 620, Attack = 0.002f, Decay = 0.06f },
        ],
    };

    [Fact]
    public void A_sound_peaks_at_its_level_starts_and_ends_in_silence_and_each_take_differs()
    {
        var first = Synth.Render(Click, 0);

        Assert.Equal(first, Synth.Render(Click, 0));
        // The peak must be within one percent of full scale of 16383.5. Samples are widened to int
        // because Math.Abs throws on the lowest short.
        Assert.Equal(0.5 * short.MaxValue, first.Max(sample => Math.Abs((int)sample)), 0.01 * short.MaxValue);
        Assert.True(Math.Abs((int)first[0]) < 100 && Math.Abs((int)first[^1]) < 100, "The sound clicks at an edge.");
        Assert.NotEqual(first, Synth.Render(Click, 1));
    }

    [Fact]
    public void A_looping_song_joins_its_end_to_its_start()
    {
        var song = new SoundRecipe
        {
            Kind = SoundKind.Song,
            Loop = true,
            Song = new SongRecipe { Tempo = 120, Chords = ["A2 E3 A3 C4", "F2 C3 F3 A3"] },
        };

        var samples = Synth.Render(song, 0);

        // Two bars of two seconds, less the short stretch that the seam crossfades.
        Assert.InRange(samples.Length, 3.9 * Synth.SampleRate, 4 * Synth.SampleRate);
        // The largest step between neighbouring samples inside the song is the limit for the step
        // from its last sample back to its first, so the seam is no rougher than the music itself.
        int steepest = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= steepest, "The loop jumps at its seam.");
    }

    [Fact]
    public void A_written_clip_reads_back_as_a_sound_of_the_same_length()
    {
        var samples = Synth.Render(Click, 0);

        var clip = SoundClip.FromWav(WavFile.Write(samples, Synth.SampleRate));

        // Only the format and the length are compared, not the sample values.
        Assert.Equal((Synth.SampleRate, 1, samples.Length), (clip.SampleRate, clip.Channels, clip.FrameCount));
    }

    /// <summary>
    /// Expected values follow equal temperament from A4 at 440, compared to one decimal. A2 is two
    /// octaves lower at 110, and Bb2 is a semitone above it: 110 × 2^(1/12) = 116.54.
    /// </summary>
    [Theory]
    [InlineData("A4", 440)]
    [InlineData("C4", 261.63)]
    [InlineData("Bb2", 116.54)]
    [InlineData("F#3", 185.0)]
    public void Notes_are_read_by_name(string name, double hertz) => Assert.Equal(hertz, Note.Frequency(name), 1);

    [Fact]
    public void A_group_template_varies_between_its_takes()
    {
        foreach (int take in new[] { 0, 1 })
        {
            // Takes count from 0 and clip names from 1, so take 0 becomes Click_1. The names must
            // match those handed to the template below, which refers to its clips by address.
            Content.Add($"Clips/Click_{take + 1}", new SoundClip(Synth.Render(Click, take), Synth.SampleRate));
        }

        var template = Template.Parse(SoundRecipeSource.GroupTemplate("Click", Click with { RandomPitch = 0.05f },
            ["Clips/Click_1", "Clips/Click_2"]));

        var group = template.Instantiate().GetComponent<SoundGroup>()!;

        Assert.Equal(("Click", 2, 0.05f), (group.GroupName, group.Variations.Count, group.Variations[0].RandomPitch));
    }

    [Fact]
    public void Every_music_entry_starts_a_song_of_its_playlist_and_its_ambient_is_an_effect_sound_of_the_first_pack()
    {
        string content = ContentFolder();
        // Maps each playlist's name to the file names of its clips, without folders, since the
        // table names a starting clip that way. Two playlists of the same name would make
        // ToDictionary throw.
        var playlists = XDocument.Load(Path.Combine(content, "audio/AppBase/Audio/Music/BgPlaylist.xml"))
            .Descendants("Playlist")
            .ToDictionary(list => (string)list.Attribute("name")!,
                list => list.Elements("Song").Select(song => Path.GetFileName((string)song.Attribute("clip")!)).ToList());
        var effects = File.ReadAllText(Path.Combine(content, "audio/ContentPack000/Audio/FxSfx/Prefabs/board.sounds.json"));
        string table = File.ReadAllText(Path.Combine(content, "tables/audio_playback_data.json"));
        var audio = RecordJson.Parse<AudioGameData>(table);

        // Without this, an empty table would pass the loop below unchecked.
        Assert.NotEmpty(audio.BgMusicData);
        foreach (var entry in audio.BgMusicData.Select(entry => entry.Data))
        {
            Assert.Contains(entry.StartingClip, playlists[entry.Playlist]);
            // An empty ambient means none and passes. The quotes around the name make it match a
            // whole JSON string, not part of a longer name.
            Assert.True(entry.Ambient.Length == 0 || effects.Contains($"\"{entry.Ambient}\"", StringComparison.Ordinal));
        }

        var intro = audio.FindBgMusicByTrigger(AudioBgMusicTriggerType.MatchStartIntro)!;
        Assert.Equal((false, false), (intro.EnablePlaylistLooping, intro.AutoAdvancePlaylist));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest ancestor that holds
    /// content/audio, and throws once it has passed the root.
    /// </summary>
    private static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (Directory.Exists(Path.Combine(folder.FullName, "content", "audio")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The content sources are not above the tests.");
    }
}
