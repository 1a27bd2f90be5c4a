using Quelm.Tests;

namespace Quelm;

/// <summary>The back key over a film that plays in the menu scene, with screens that took the key after it was shown.</summary>
public sealed class CinematicPlayerEscapeTests : MenuSceneTest
{
    private const string VideoFile = "Story/Test_Film";

    private readonly FilmFixture _films = new();

    public override void Dispose()
    {
        _films.Release();
        base.Dispose();
        _films.Dispose();
    }

    /// <summary>
    /// A film readied slowly, as on a busy machine, keeps the loading cover that it asked for up all the while: Escape
    /// under that cover skips the film as its Skip button would, and the screen behind it is not asked.
    /// </summary>
    [Fact]
    public void Escape_under_the_loading_cover_of_a_film_still_being_readied_skips_it()
    {
        Utility.dataPath = _films.Folder;
        _films.Stall(VideoFile);
        var player = Content.Load<Template>("AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab")!.Instantiate()
            .GetComponent<CinematicPlayer>()!;
        List<int> ended = [];
        player.OnVideoEnded = ended.Add;
        var film = new CinematicData { ResourceId = new UniqueResourceId("cinematic_test_readied"), VideoFile = VideoFile, IsFullscreen = true };
        Routine.Start(player.Initialize(film, true, false, false, true));
        var screen = new ScreenBehind();
        Windows.GetUiInputController().EscHandlers.Add(screen);
        Host.StepFrames(10);
        Assert.True(Loading.IsLoadingWinActive);
        Assert.False(player.Player!.IsPrepared);

        Player.Tap(Key.Escape);
        Host.StepFrames(2);

        Assert.Equal([film.ResourceId.Id], ended);
        Assert.Equal(0, screen.Escapes);
        Assert.False(Loading.IsLoadingWinActive);
    }

    [Fact]
    public void Escape_during_a_film_skips_it_even_when_a_screen_took_the_key_after_the_film_was_shown()
    {
        Utility.dataPath = _films.Folder;
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 96);
        var player = Content.Load<Template>("AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab")!.Instantiate()
            .GetComponent<CinematicPlayer>()!;
        List<int> ended = [];
        player.OnVideoEnded = ended.Add;
        var film = new CinematicData { ResourceId = new UniqueResourceId("cinematic_test_behind"), VideoFile = VideoFile, IsFullscreen = true };
        Routine.Start(player.Initialize(film, true, false, false, true));
        var screen = new ScreenBehind();
        Windows.GetUiInputController().EscHandlers.Add(screen);
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));

        Player.Tap(Key.Escape);
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Equal([film.ResourceId.Id], ended);
        Assert.Equal(0, screen.Escapes);
        Assert.False(player.Player!.IsPlaying);
    }

    [Fact]
    public void Escape_skips_a_film_though_a_screen_took_the_key_while_the_film_played()
    {
        Utility.dataPath = _films.Folder;
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 96);
        var player = Content.Load<Template>("AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab")!.Instantiate()
            .GetComponent<CinematicPlayer>()!;
        List<int> ended = [];
        player.OnVideoEnded = ended.Add;
        var film = new CinematicData { ResourceId = new UniqueResourceId("cinematic_test_during"), VideoFile = VideoFile, IsFullscreen = true };
        Routine.Start(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));
        var screen = new ScreenBehind();
        Windows.GetUiInputController().EscHandlers.Add(screen);
        Host.Step();

        Player.Tap(Key.Escape);
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.5);

        Assert.Equal([film.ResourceId.Id], ended);
        Assert.Equal(0, screen.Escapes);
    }

    /// <summary>
    /// A film that is shown but whose video does not play: one without video waiting out its subtitles, or one still
    /// being readied, which a film that the machine readies at once would not be by the time the key comes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_skips_a_shown_film_whose_video_is_not_playing_and_it_never_plays(bool ignoreVideo)
    {
        Utility.dataPath = _films.Folder;
        if (ignoreVideo)
            _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 96);
        else
            _films.Stall(VideoFile);
        var player = Content.Load<Template>("AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab")!.Instantiate()
            .GetComponent<CinematicPlayer>()!;
        List<int> ended = [];
        player.OnVideoEnded = ended.Add;
        var film = new CinematicData
        {
            ResourceId = new UniqueResourceId("cinematic_test_not_playing"), VideoFile = VideoFile, IsFullscreen = true,
            SubtitleEvents = [new SubtitleEvent { StartTime = 0, Duration = 30 }],
        };
        Routine.Start(player.Initialize(film, true, ignoreVideo, false, true));
        player.HideLoadingWin();
        var screen = new ScreenBehind();
        Windows.GetUiInputController().EscHandlers.Add(screen);
        Host.Step();
        Assert.False(player.Player!.IsPlaying);

        Player.Tap(Key.Escape);
        Host.RunWithWorkers(() => false, timeoutSeconds: 1);

        Assert.Equal(0, screen.Escapes);
        Assert.Equal([film.ResourceId.Id], ended);
        Assert.False(player.Player!.IsPlaying);
    }

    /// <summary>The opening film skips on the back key as on a quick double tap, even under a loading window.</summary>
    [Fact]
    public void Escape_skips_the_opening_film_as_a_quick_double_tap_does()
    {
        var film = Content.Load<Template>("AppBase/UI/Prefabs/Misc/EnterGameVideoPlayer.prefab")!.Instantiate()
            .GetComponent<EnterGameVideoPlayer>()!;
        int ended = 0;
        film.OnVideoEnd = () => ended++;
        film.SceneObject.SetActive(true);
        film.Run(film.Initialize());
        Assert.True(Host.RunWithWorkers(() => film.PlayIndex > 0));
        var screen = new ScreenBehind();
        Windows.GetUiInputController().EscHandlers.Insert(0, screen);
        Loading.SetLoadingWinActive(true, "test-cover", immediate: true);

        Player.Tap(Key.Escape);

        Assert.Equal(1, ended);
        Assert.False(film.SceneObject.ActiveSelf);
        Assert.Equal(0, screen.Escapes);
        Loading.SetLoadingWinActive(false, "test-cover", immediate: true);
    }
}
