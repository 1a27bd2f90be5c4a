/*
 * Checks FilmReader against small films that FilmFixture writes to disk: one with sound, one
 * silent and three that cannot be read. Pictures are pulled one at a time into the caller's buffer
 * until ReadFrame returns false, while the sound is read separately, by path, through ReadSound.
 * xUnit builds a new instance for each test case, so each gets its own film folder, and Dispose
 * deletes it.
 */
namespace Quelm;

public sealed class FilmReaderTests : IDisposable
{
    private readonly FilmFixture _films = new();

    public void Dispose() => _films.Dispose();

    [Fact]
    public void ReadsEveryPictureInOrderWithItsTimeAndTheWholeSound()
    {
        string path = _films.Write("river.mp4", frames: 48);
        using var reader = FilmReader.Open(path);

        Assert.Equal((FilmFixture.Width, FilmFixture.Height), (reader.Width, reader.Height));
        Assert.Equal(FilmFixture.FrameRate, reader.FrameRate, 3);
        // 48 frames at 24 a second last 2 seconds.
        Assert.Equal(2.0, reader.Length, 1);
        Assert.True(reader.HasSound);

        var pixels = new byte[FilmFixture.Width * FilmFixture.Height * 4];
        List<(double Time, byte Level)> frames = [];
        while (reader.ReadFrame(pixels, out double time))
            frames.Add((time, pixels[pixels.Length / 2]));

        Assert.Equal(48, frames.Count);
        Assert.Equal(0, frames[0].Time, 3);
        // A frame's time is when it starts, so the last of 48 stands at 47/24, one frame short of
        // the film's length.
        Assert.Equal(47.0 / 24, frames[^1].Time, 3);
        // The fixture paints frame 0 at level 0 and frame 47 at 47 * 255 / 47 = 255; the margins
        // leave room for what encoding changes.
        Assert.True(frames[0].Level < 30 && frames[^1].Level > 225, $"{frames[0].Level} to {frames[^1].Level}");
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.True(pair.Second.Time > pair.First.Time));

        var sound = FilmReader.ReadSound(path, CancellationToken.None)!;
        Assert.Equal((SoundMixer.SampleRate, 2), (sound.SampleRate, sound.Channels));
        Assert.Equal(2.0, sound.Length, 1);
        Assert.True(sound.Samples.ToArray().Max(sample => Math.Abs((int)sample)) > 5000, "the tone is heard");
    }

    [Fact]
    public void AFilmWithoutSoundHasNone()
    {
        string path = _films.Write("silent.mp4", frames: 6, withSound: false);
        using var reader = FilmReader.Open(path);
        Assert.False(reader.HasSound);
        Assert.Null(FilmReader.ReadSound(path, CancellationToken.None));
    }

    public static TheoryData<string> BrokenFilms => ["missing", "not a film", "cut short"];

    [Theory]
    [MemberData(nameof(BrokenFilms))]
    public void AMissingCutOrFalseFilmIsRefusedWithAReason(string kind)
    {
        string path = kind switch
        {
            "missing" => Path.Combine(_films.Folder, "nowhere.mp4"),
            "not a film" => _films.NotAFilm("words.mp4"),
            _ => _films.CutShort(_films.Write("whole.mp4", frames: 48), keep: 0.6),
        };

        // Opening and reading both stand inside the check, since a film may be refused at either
        // step.
        var error = Assert.Throws<FilmException>(() =>
        {
            using var reader = FilmReader.Open(path);
            var pixels = new byte[reader.Width * reader.Height * 4];
            while (reader.ReadFrame(pixels, out _))
            {
            }
        });
        Assert.Contains(Path.GetFileName(path), error.Message);
    }
}
