/*
 * Checks sound groups, playlists, the mixer and WAV reading without a real output device. Group
 * makes a scene object with one SoundGroup, found by name through Sound.Play, and Variation
 * supplies a one-second clip at a constant half level, so durations and mixed sums can be worked
 * out by hand. Time is moved through the host, and tests read finish events, volumes or the
 * mixer's output buffer.
 */
namespace Quelm.Engine.Tests;

public sealed class SoundTests : EngineTest
{
    [Theory]
    [InlineData("ends", 1)]
    [InlineData("is stopped", 0)]
    [InlineData("loses its group", 0)]
    [InlineData("fades out", 0.25)]
    public void AVoiceReportsOnceThatItHasFinished(string how, double seconds)
    {
        // Voices are to run on while game time stands, so the finish is measured in unscaled time.
        Time.Scale = 0;
        var group = Group("Chime");
        var finished = new List<double>();
        var voice = Sound.Play("Chime")!;
        voice.Finished += () => finished.Add(Time.UnscaledNow - voice.StartTime);
        // The case "ends" has no branch: the voice simply plays out its one second.
        switch (how)
        {
            case "is stopped":
                group.Stop();
                break;
            case "loses its group":
                group.SceneObject.DestroyNow();
                Assert.Null(Sound.Play("Chime"));
                break;
            case "fades out":
                group.FadeOut(0.25f);
                break;
        }
        Host.RunFor(2);
        Assert.Equal(seconds, Assert.Single(finished), 0.02);
        // The volume is back at 1 even after a fade to silence, so the next sound is heard.
        Assert.Equal((false, 1), (group.IsPlaying, group.Volume));
    }

    [Fact]
    public void FadingBackInCancelsTheStopOfAFadeOut()
    {
        var group = Group("Wind");
        // An unlooped clip would end by itself within the three seconds below and hide whether the
        // stop was cancelled.
        group.Variations[0].Loop = true;
        group.Play();
        group.FadeOut(1);
        Host.RunFor(0.5);
        Assert.Equal(0.5, group.Volume, 0.02);
        group.FadeTo(1, 1);
        Host.RunFor(3);
        Assert.Equal((true, 1), (group.IsPlaying, group.Volume));
    }

    [Fact]
    public void AGroupVariesItsClipsAndKeepsToItsVoiceLimit()
    {
        var group = Group("Step");
        group.Variations.Add(Variation("Other"));
        group.MaxVoices = 3;
        var voices = Enumerable.Range(0, 20).Select(_ => group.Play()!).ToList();
        // Neighbouring plays must differ in their clip, which with two variations means strict
        // alternation.
        Assert.All(voices.Zip(voices.Skip(1)), pair => Assert.NotSame(pair.First.Variation, pair.Second.Variation));
        // Beyond the limit the oldest voices give way, leaving the last three started.
        Assert.Equal(voices[^3..], group.Voices);
    }

    [Theory]
    [InlineData(true, true, "a b a")]
    [InlineData(true, false, "a b")]
    [InlineData(false, true, "a")]
    public void APlaylistAdvancesAndLoopsAsAsked(bool advance, bool loop, string expected)
    {
        var music = Spawn<PlaylistController>();
        music.Playlists = [new Playlist { Name = "Menu", Songs = [Variation("a"), Variation("b")] }];
        (music.AutoAdvance, music.LoopPlaylist) = (advance, loop);
        var ended = new List<string>();
        music.SongEnded += ended.Add;
        music.ChangePlaylist("Menu");
        // Choosing a playlist does not start it.
        Assert.Null(music.CurrentClip);

        music.PlaySong("a");
        // Songs last one second, so with both settings on, three have ended by 3.5 seconds. The
        // fourth is cut off by Stop and must not be reported as ended.
        Host.RunFor(3.5);
        music.Stop();
        Host.RunFor(2);
        Assert.Equal(expected, string.Join(' ', ended));
    }

    [Fact]
    public void TheMusicVolumeOutlastsAController()
    {
        var first = Spawn<PlaylistController>();
        Sound.MusicVolume = 0.3f;
        Assert.Equal(0.3f, first.Volume);
        first.SceneObject.DestroyNow();
        // The volume belongs to Sound, not to a controller, so a new one takes it over.
        Assert.Equal(0.3f, Spawn<PlaylistController>().Volume);
    }

    [Fact]
    public void TheMixerAddsVoicesAtTheirVolumesAndStopsThemWithoutAClick()
    {
        var mixer = Host.Mixer = new SoundMixer();
        var output = new float[2000];
        var group = Group("Hum");
        Sound.MasterVolume = 0.5f;
        group.Play();
        group.Play(volume: 0.5f);
        Host.Step();
        mixer.Fill(output);
        // The voices add up to 1 + 0.5 times the clip's 0.5, halved by the master volume: 0.375.
        Assert.All(output, sample => Assert.Equal(0.375, sample, 0.001));

        group.Stop();
        mixer.Fill(output);
        // The first sample after the stop is still near the old level and the last is 0, so the
        // sound is faded within the buffer. A sudden drop would click.
        Assert.Equal(0.375, output[0], 0.01);
        Assert.Equal(0, output[^1]);
    }

    [Fact]
    public void AWavFileIsReadAndACutOneRefused()
    {
        var file = Convert.FromHexString("524946462C00000057415645" + "666D74201000000001000200225600008858010004001000"
            + "64617461080000000100FFFF0200FEFF");
        var clip = SoundClip.FromWav(file);
        Assert.Equal((22050, 2, 2), (clip.SampleRate, clip.Channels, clip.FrameCount));
        // Two frames of two channels give four samples, with the channels alternating.
        Assert.Equal([1, -1, 2, -2], clip.Samples.ToArray());
        // Cutting three bytes leaves less data than the file declares, which must be refused
        // rather than read short.
        Assert.Throws<InvalidDataException>(() => SoundClip.FromWav(file[..^3]));
    }

    /// <summary>One second at half of full level.</summary>
    private static SoundVariation Variation(string name) =>
        new() { Clip = new SoundClip([.. Enumerable.Repeat((short)16384, 8000)], 8000) { Name = name } };

    /// <summary>
    /// The variations are set in the callback of AddComponent, replacing the group's list with the
    /// single clip.
    /// </summary>
    private static SoundGroup Group(string name) =>
        new SceneObject(name).AddComponent<SoundGroup>(group => group.Variations = [Variation(name)]);
}
