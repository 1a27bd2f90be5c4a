/*
 * Plays generated films through a VideoPlayer and checks its pictures, sound, clock and errors. A
 * test writes its film with the FilmFixture, spawns a player, sets Url before Prepare or Play, and
 * then steps the host until a condition holds or a timeout passes. Progress is read from the red
 * value at the centre of the texture, which is expected to rise from dark to bright along the
 * film.
 */
namespace Quelm;

public sealed class VideoPlayerTests : ClientTest
{
    private readonly FilmFixture _films = new();

    public override void Dispose()
    {
        // The base teardown comes first, so the film files outlast the players that the client
        // still holds.
        base.Dispose();
        _films.Dispose();
    }

    [Fact]
    public void PlaysAFilmWithItsSoundIntoItsTextureToTheEndAndThenLetsItGo()
    {
        var player = Spawn<VideoPlayer>();
        int prepared = 0, ended = 0;
        player.PrepareCompleted += _ => prepared++;
        player.LoopPointReached += _ => ended++;
        player.Url = _films.Write("river.mp4", frames: 48);

        player.Prepare();
        Assert.True(Host.RunWithWorkers(() => player.IsPrepared));
        Assert.Equal(1, prepared);
        Assert.Equal((FilmFixture.Width, FilmFixture.Height), (player.Texture!.Width, player.Texture.Height));
        Assert.True(Brightness(player) < 0.15f);

        // The sound starts with the clock, once the worker has the next pictures ready.
        player.Play();
        Assert.True(Host.RunWithWorkers(
            () => Sound.PlayingVoices.Any(voice => voice.Variation.Clip?.Length > 1.5f), timeoutSeconds: 2));
        Assert.True(Host.RunWithWorkers(() => ended > 0, timeoutSeconds: 5));

        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
        Assert.True(Brightness(player) > 0.85f, $"the last picture shows, not {Brightness(player)}");
        // A picture counts as either shown or dropped, so 48 frames should add up to 48, with one
        // allowed to go uncounted.
        Assert.InRange(player.ShownFrames + player.DroppedFrames, 47, 48);

        player.Stop();
        Assert.Null(player.Texture);
        Assert.False(player.IsPrepared);
    }

    [Fact]
    public void PausingHoldsThePictureAndPlayingGoesOnFromThere()
    {
        var player = Spawn<VideoPlayer>();
        player.Url = _films.Write("river.mp4", frames: 48, withSound: false);
        player.Play();
        Assert.True(Host.RunWithWorkers(() => player.IsPlaying && player.Time > 0.5));

        player.Pause();
        float held = Brightness(player);
        Host.RunFor(1);
        // Exact equality is meant: one newer picture during the pause would change the value.
        Assert.Equal(held, Brightness(player));

        player.Play();
        Assert.True(Host.RunWithWorkers(() => Brightness(player) > held + 0.1f, timeoutSeconds: 2));
    }

    [Theory]
    [MemberData(nameof(FilmReaderTests.BrokenFilms), MemberType = typeof(FilmReaderTests))]
    public void ABrokenFilmRaisesOneErrorAndIsNotPrepared(string kind)
    {
        var player = Spawn<VideoPlayer>();
        List<string> errors = [];
        player.ErrorReceived += (_, message) => errors.Add(message);
        player.Url = kind switch
        {
            "missing" => Path.Combine(_films.Folder, "nowhere.mp4"),
            "not a film" => _films.NotAFilm("words.mp4"),
            _ => _films.CutShort(_films.Write("whole.mp4", frames: 48), keep: 0.6),
        };

        player.Play();
        Assert.True(Host.RunWithWorkers(() => errors.Count > 0));
        // The condition is never true, so this runs the full half second and gives a second error
        // time to arrive.
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Single(errors);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Null(player.Texture);
    }

    /// <summary>
    /// Needs a texture, so call it only after preparation and before Stop, which sets Texture to
    /// null.
    /// </summary>
    private static float Brightness(VideoPlayer player) => player.Texture!.Sample(new Vector2(0.5f, 0.5f)).R;
}
