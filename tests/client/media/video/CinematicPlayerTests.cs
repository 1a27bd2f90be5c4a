/*
 * Drives the film player from its real template through playing, skipping, failing and waiting out
 * subtitles, and checks its full-screen sizes. A playback test calls MakePlayer, puts a film file
 * where the player will look, starts Initialize as a routine and runs the host until the state it
 * wants is reached. Every end of a film lands in the shared list _ended, which the tests compare
 * whole. The film file has to be in place before Initialize starts. The size tests play no film.
 */
using Plugins.Tessant;

namespace Quelm;

public sealed class CinematicPlayerTests : ClientTest
{
    private const string Template = "AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab";
    private const string VideoFile = "Story/Test_Film";

    private readonly FilmFixture _films = new();
    /// <summary>
    /// Ids that OnVideoEnded reported, in order. Comparing the whole list catches a missing end, a
    /// wrong id and a second end alike.
    /// </summary>
    private readonly List<int> _ended = [];

    /// <summary>
    /// The client is taken down before the fixture whose film files it plays.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _films.Dispose();
    }

    [Theory]
    [MemberData(nameof(FilmReaderTests.BrokenFilms), MemberType = typeof(FilmReaderTests))]
    public void ABrokenFilmLogsOneErrorAndEndsWithItsIdSoThatTheStoryGoesOn(string kind)
    {
        var player = MakePlayer();
        string path = _films.PathOf(VideoFile);
        // A kind that matches neither branch leaves no file at the path, so the player meets a
        // missing film.
        if (kind == "not a film")
            File.Move(_films.NotAFilm("words.mp4"), Placed(path));
        else if (kind == "cut short")
            File.Move(_films.CutShort(_films.Write("whole.mp4", frames: 48), keep: 0.5), Placed(path));
        var film = Record("cinematic_test_broken");

        var preparing = Routine.Start(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => preparing.IsDone && _ended.Count > 0));
        // The condition never holds, so this simply runs on for half a second, giving a second end
        // or a late error time to show up.
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Equal([film.ResourceId.Id], _ended);
        var error = Assert.Single(TakeErrors());
        Assert.StartsWith(CinematicPlayer.ErrorPrefix, error);
        Assert.False(player.Player!.IsPlaying);
    }

    [Fact]
    public void AFilmPlaysWithItsSubtitlesToItsEndAndOffersReplay()
    {
        var player = MakePlayer();
        // Write takes a path relative to the fixture's folder, while PathOf gives the full path
        // where the player looks, hence the conversion.
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 48);
        // One line of text, shown from 0.2 to 1.2 seconds. The wait of one second below therefore
        // spans its start.
        var film = Record("cinematic_test_whole", (0.2f, 1f, "film.speaker.ferryman", "film.theatrics.1"));
        int started = 0;
        player.OnPlaybackStarted = () => started++;

        var preparing = Routine.Start(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));
        Assert.True(Host.RunWithWorkers(() => player.Subtitles.ShownTextKey.Length > 0, timeoutSeconds: 1));
        Assert.Equal(("film.theatrics.1", "film.speaker.ferryman"), (player.Subtitles.ShownTextKey, player.Subtitles.ShownSpeakerKey));
        Assert.True(Host.RunWithWorkers(() => _ended.Count > 0, timeoutSeconds: 5));

        Assert.True(preparing.IsDone);
        Assert.Equal(1, started);
        Assert.Equal([film.ResourceId.Id], _ended);
        // Reaching the end swaps the buttons: Replay is offered and Skip is hidden.
        Assert.True(Find(player, "Replay").ActiveSelf);
        Assert.False(Find(player, "Skip").ActiveSelf);
    }

    [Fact]
    public void ATapShowsSkipAndSkippingStopsTheFilmAndEndsItOnce()
    {
        var player = MakePlayer();
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 96);
        var film = Record("cinematic_test_skipped");
        Routine.Start(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));

        // Skip is hidden until the film is tapped, so the tap must come first. Both clicks go
        // straight to the buttons, without mouse input or a frame between them.
        Find(player, "Film/Tap").GetComponent<Button>()!.Click();
        var skip = Find(player, "Skip");
        Assert.True(skip.ActiveSelf);
        skip.GetComponent<Button>()!.Click();
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Equal([film.ResourceId.Id], _ended);
        Assert.False(player.Player!.IsPlaying);
        Assert.False(skip.ActiveSelf);
        // Without an end picture the film's last picture stays in place.
        Assert.True(Find(player, "Film/Frame/Picture").ActiveSelf);
        Assert.False(Find(player, "Film/Frame/EndImage").ActiveSelf);
        Assert.True(Find(player, "Replay").ActiveSelf);
    }

    /// <summary>The back key skips a playing film and is taken once; after the skip it is left to the screen behind.</summary>
    [Fact]
    public void EscapeSkipsAPlayingFilmOnce()
    {
        var player = MakePlayer();
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 96);
        var film = Record("cinematic_test_escaped");
        Routine.Start(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));

        // No frame runs between the two calls, so the first must end the film's claim on the key
        // at once, not at the next update.
        Assert.True(player.HandleEscape());
        Assert.False(player.HandleEscape());
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Equal([film.ResourceId.Id], _ended);
        Assert.False(player.Player!.IsPlaying);
    }

    [Fact]
    public void WithControlsOffATapShowsNoSkipAndTheEndOffersNoReplay()
    {
        var player = MakePlayer();
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 24);
        // Switched off before the film starts, so the setting has to survive Initialize and still
        // hold at the end.
        player.ToggleControlsEnabled(false);
        Routine.Start(player.Initialize(Record("cinematic_test_quiet"), true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));

        Find(player, "Film/Tap").GetComponent<Button>()!.Click();
        Assert.False(Find(player, "Skip").ActiveSelf);
        Assert.True(Host.RunWithWorkers(() => _ended.Count > 0, timeoutSeconds: 3));
        Assert.False(Find(player, "Replay").ActiveSelf);
    }

    [Fact]
    public void WithoutTheFilmItWaitsForTheSubtitlesAndThenEnds()
    {
        var player = MakePlayer();
        // The last line starts at 9 seconds and lasts 3, so the film is due to end at 12. The
        // checks fall on either side of that, at 11.5 and 12.1 seconds.
        var film = Record("cinematic_test_words", (1, 3, "", "a"), (5, 3, "", "b"), (9, 3, "", "c"));

        // The third argument makes the player ignore the video, and no film file is written here.
        // The fourth is also true, and the end picture is shown at the end; the skip test passes
        // false and finds it hidden.
        Routine.Start(player.Initialize(film, true, true, true, true));
        Host.RunFor(11.5);
        Assert.Empty(_ended);
        Host.RunFor(0.6);

        Assert.Equal([film.ResourceId.Id], _ended);
        Assert.True(Find(player, "Film/Frame/EndImage").ActiveSelf);
    }

    /// <summary>
    /// The cover keeps 16:9 and is never smaller than the canvas. At 2400 by 1000 the canvas is too
    /// wide, so the width stays and the height grows to 2400 × 9/16 = 1350. At 1500 by 1125 it is
    /// too narrow, so the height stays and the width becomes 1125 × 16/9 = 2000.
    /// </summary>
    [Theory]
    [InlineData(2400, 1000, 2400, 1350)]
    [InlineData(2000, 1125, 2000, 1125)]
    [InlineData(1500, 1125, 2000, 1125)]
    public void FullScreenCoversTheCanvasWithTheFilmsAspect(float width, float height, float coverWidth, float coverHeight)
    {
        var cover = CinematicPlayer.CoverSize(new Vector2(width, height), 16f / 9f);
        Assert.Equal(coverWidth, cover.X, 1);
        Assert.Equal(coverHeight, cover.Y, 1);
    }

    /// <summary>
    /// The expected sizes follow from a reference of 2000 by 1125. At 1280 by 800 the scale is
    /// 1280/2000 = 0.64, and 800/0.64 = 1250. At 2560 by 1080 the height decides: 1080/1125 = 0.96,
    /// and 2560/0.96 = 2666.7.
    /// </summary>
    [Theory]
    // Narrower than the reference, the canvas is matched by its width and grows taller.
    [InlineData(1280, 800, 2000, 1250)]
    [InlineData(2560, 1080, 2666.7, 1125)]
    public void FullScreenCoversTheCanvasAsTheWindowsShapeMakesIt(int width, int height, float canvasWidth,
        float canvasHeight)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        var canvas = Spawn<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        // The display mode is set and the scaler added before this step, so the canvas has its
        // scaled size when it is measured.
        Host.Step();
        var player = MakePlayer();
        player.Transform.SetParent(canvas.Transform, keepWorld: false);

        var size = CinematicPlayer.CanvasSize(player);

        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
    }

    /// <summary>
    /// Gives a player that has not started anything. Its data path points at the fixture's folder,
    /// so a film written there under PathOf(VideoFile) is the one it opens.
    /// </summary>
    private CinematicPlayer MakePlayer()
    {
        LoadMainTexts();
        Utility.dataPath = _films.Folder;
        var player = Content.Load<Template>(Template)!.Instantiate().GetComponent<CinematicPlayer>()!;
        player.OnVideoEnded = _ended.Add;
        return player;
    }

    /// <summary>
    /// Makes the parent folder, because File.Move does not create it, and hands the path back for
    /// use in the same call.
    /// </summary>
    private static string Placed(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>
    /// Start and Length are in seconds. Without lines the film has an empty subtitle list. The id
    /// comes from the name, and tests compare it with what the player reports at the end.
    /// </summary>
    private static CinematicData Record(string name, params (float Start, float Length, string Speaker, string Text)[] lines) =>
        new()
        {
            ResourceId = new UniqueResourceId(name),
            VideoFile = VideoFile,
            IsFullscreen = true,
            SubtitleEvents =
            [
                .. lines.Select(line => new SubtitleEvent
                {
                    StartTime = line.Start, Duration = line.Length,
                    SpeakerNameKey = new LocalizedStringKey(line.Speaker), SubtitleTextKey = new LocalizedStringKey(line.Text),
                }),
            ],
        };

    /// <summary>
    /// Also finds inactive children, which the checks for hidden buttons depend on. A wrong path
    /// fails with a null reference here.
    /// </summary>
    private static SceneObject Find(Component player, string path) => player.Transform.Find(path)!.SceneObject;
}
