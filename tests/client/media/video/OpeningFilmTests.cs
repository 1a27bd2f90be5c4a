using Plugins.Tessant;

namespace Quelm;

public sealed class OpeningFilmTests : ClientTest
{
    private const string Template = "AppBase/UI/Prefabs/Misc/EnterGameVideoPlayer.prefab";

    private int _ended;

    [Fact]
    public void TheFirstPartPlaysWithTheSoundAndCaptionsAndTheFilmEndsOnItsSchedule()
    {
        var film = StartFilm();

        Assert.Equal(1, film.PlayIndex);
        Assert.NotNull(Sound.FindGroup(EnterGameVideoPlayer.SoundGroupName));
        Assert.True(Host.RunWithWorkers(() => film.Subtitles.ShownTextKey == "OPCG_caption_01", timeoutSeconds: 1));
        // The second part is prepared while the first plays, on a worker that needs real time: a loaded machine
        // gives it less of each frame.
        Host.RunWithWorkers(() => false, film.EndSeconds - 1.5, realMillisecondsPerFrame: 4);
        Assert.Equal((0, 2), (_ended, film.PlayIndex));
        Host.RunFor(2);

        Assert.Equal(1, _ended);
        Assert.False(film.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.3, false)]
    public void AFirstTapShowsTheHintAndOnlyTwoQuickTapsSkip(double between, bool skips)
    {
        var film = StartFilm();
        var hint = film.hideTipsObject!;

        film.OnPointerClick(new PointerEvent());
        Assert.True(hint.ActiveSelf);
        Host.RunFor(0.5);
        film.OnPointerClick(new PointerEvent());
        Host.RunFor(between);
        film.OnPointerClick(new PointerEvent());

        Assert.Equal(skips ? 1 : 0, _ended);
        Assert.Equal(!skips, film.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Clicked with the mouse as a person double-clicks, the second press held a moment: presses closer than the
    /// input's double-click time end the film, though the releases lie further apart; beyond it they are two taps.
    /// </summary>
    [Theory]
    [InlineData(0.25, true)]
    [InlineData(0.4, false)]
    public void ADoubleClickOfTheMouseSkipsOnceTheHintShows(double between, bool skips)
    {
        Spawn<EventSystem>();
        Spawn<Camera>();
        var film = StartFilm(Spawn<Canvas>().Transform);
        var player = new PretendPlayer(Host);
        var middle = PretendPlayer.PointOf(film);

        player.Click(middle);
        Assert.True(film.hideTipsObject!.ActiveSelf);
        Host.RunFor(0.5);
        player.Click(middle);
        Host.RunFor(between);
        player.Press();
        Host.RunFor(0.1);
        player.Release();

        Assert.Equal(skips ? 1 : 0, _ended);
    }

    [Fact]
    public void ASingleTapShowsTheHintForThreeSeconds()
    {
        var film = StartFilm();
        film.OnPointerClick(new PointerEvent());
        Host.RunFor(2.9);
        Assert.True(film.hideTipsObject!.ActiveSelf);
        Host.RunFor(0.2);
        Assert.False(film.hideTipsObject.ActiveSelf);
        Assert.Equal(0, _ended);
    }

    /// <summary>The built opening film, prepared and playing its first part.</summary>
    private EnterGameVideoPlayer StartFilm(Transform? parent = null)
    {
        LoadMainTexts();
        LocalizationManager.Instance.InitializeStartup(LocalizedLanguage.en_US);
        var film = Content.Load<Template>(Template)!.Instantiate(parent).GetComponent<EnterGameVideoPlayer>()!;
        film.OnVideoEnd = () => _ended++;
        film.SceneObject.SetActive(true);
        film.Run(film.Initialize());
        Assert.True(Host.RunWithWorkers(() => film.PlayIndex > 0));
        return film;
    }
}
