using Plugins.Tessant;

namespace Quelm;

public sealed class OpeningFilmTests : ClientTest
{
    private const string Template = "AppBase/UI/Prefabs/Misc/EnterGameVideoPlayer.prefab";

    private int _ended;

    [Theory]
    [InlineData(LocalizedLanguage.en_US, "The Long Dusk")]
    [InlineData(LocalizedLanguage.ja_JP, "長き黄昏")]
    public void TheFirstPartPlaysWithTheSoundAndCaptionsAndTheFilmEndsOnItsScheduleUnderItsTitle(
        LocalizedLanguage language, string title)
    {
        var film = StartFilm(language: language);
        var card = film.SceneObject.Find("Title")!;
        Assert.False(card.ActiveSelf);

        Assert.Equal(1, film.PlayIndex);
        Assert.NotNull(Sound.FindGroup(EnterGameVideoPlayer.SoundGroupName));
        Assert.True(Host.RunWithWorkers(() => film.Subtitles.ShownTextKey == "OPCG_caption_01", timeoutSeconds: 1));
        // The second part is prepared while the first plays, on a worker that needs real time: a loaded machine
        // gives it less of each frame.
        Host.RunWithWorkers(() => false, film.EndSeconds - 1.5, realMillisecondsPerFrame: 4);
        Assert.Equal((0, 2), (_ended, film.PlayIndex));
        // The second part's last shot carries no words of its own: the title is written over it in the language.
        Assert.Equal((true, title), (card.ActiveSelf, card.GetComponent<Label>()!.Text));
        Assert.Equal(1, card.GetComponent<CanvasGroup>()!.Alpha);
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

        film.OnPointerClick(TapNow());
        Assert.True(hint.ActiveSelf);
        Host.RunFor(0.5);
        film.OnPointerClick(TapNow());
        Host.RunFor(between);
        film.OnPointerClick(TapNow());

        Assert.Equal(skips ? 1 : 0, _ended);
        Assert.Equal(!skips, film.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A double click of the mouse on the film's slow frames: its two presses may come in one frame, which shows
    /// them a frame apart, or in two. They count by the time between the presses themselves.
    /// </summary>
    [Theory]
    [InlineData(0.17, true, true)]
    [InlineData(0.17, false, true)]
    [InlineData(0.3, true, false)]
    public void ADoubleClickOfTheMouseSkipsByTheTimeOfItsPresses(double between, bool inOneFrame, bool skips)
    {
        Spawn<EventSystem>();
        Spawn<Camera>();
        var film = StartFilm(Spawn<Canvas>().Transform);
        var player = new PretendPlayer(Host);
        player.Click(PretendPlayer.PointOf(film));
        Assert.True(film.hideTipsObject!.ActiveSelf);
        Host.RunFor(0.5);

        var first = Time.RealNow + 0.01;
        ReportClick(first);
        if (!inOneFrame)
            Host.Step(0.1);
        ReportClick(first + between);
        Host.Step(0.4);
        Host.Step(0.4);

        Assert.Equal(skips ? 1 : 0, _ended);
    }

    /// <summary>
    /// On a busy machine the film's frames may take in a double click made just before the hint went only after it
    /// has gone: the clicks count by when they were made, so they skip, and the first does not show the hint anew.
    /// </summary>
    [Fact]
    public void ADoubleClickMadeWhileTheHintShowedSkipsThoughASlowFrameTakesItInAfterTheHintWent()
    {
        Spawn<EventSystem>();
        Spawn<Camera>();
        var film = StartFilm(Spawn<Canvas>().Transform);
        new PretendPlayer(Host).Click(PretendPlayer.PointOf(film));
        var hint = film.hideTipsObject!;
        Host.RunFor(EnterGameVideoPlayer.HintSeconds - 0.3);
        Assert.True(hint.ActiveSelf);

        var first = Time.RealNow + 0.05;
        ReportClick(first);
        ReportClick(first + 0.12);
        Host.Step(0.6);
        Assert.False(hint.ActiveSelf);
        Host.Step(0.6);

        Assert.Equal(1, _ended);
        Assert.False(film.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A player who saw the hint, then looked away while a slow machine took its time, double-clicks once the hint has
    /// gone, or before it ever showed: the first click brings the hint back and the second skips, as the hint says.
    /// </summary>
    [Theory]
    [InlineData(true, 0.08, true)]
    [InlineData(true, 0.15, false)]
    [InlineData(false, 0.08, true)]
    [InlineData(true, 0.3, true)]
    public void ADoubleClickMadeOnceTheHintHasGoneSkips(bool hintShownBefore, double between, bool inOneFrame)
    {
        Spawn<EventSystem>();
        Spawn<Camera>();
        var film = StartFilm(Spawn<Canvas>().Transform);
        var hint = film.hideTipsObject!;
        var player = new PretendPlayer(Host);
        player.Hover(film);
        if (hintShownBefore)
        {
            player.Click(PretendPlayer.PointOf(film));
            Host.RunFor(EnterGameVideoPlayer.HintSeconds + 0.5);
        }
        Assert.False(hint.ActiveSelf);

        var first = Time.RealNow + 0.05;
        ReportClick(first);
        if (!inOneFrame)
            Host.Step(0.1);
        ReportClick(first + between);
        Host.Step(0.4);
        Host.Step(0.4);

        var skips = between < EnterGameVideoPlayer.DoubleTapSeconds;
        Assert.Equal(skips ? 1 : 0, _ended);
        Assert.Equal(!skips, film.SceneObject.ActiveSelf);
    }

    /// <summary>A click that a slow frame of the film will take in late, at the time of its press.</summary>
    private static void ReportClick(double press)
    {
        InputFeed.SetButton(MouseButton.Left, true, press);
        InputFeed.SetButton(MouseButton.Left, false, press + 0.05);
    }

    [Fact]
    public void ASingleTapShowsTheHintForThreeSeconds()
    {
        var film = StartFilm();
        film.OnPointerClick(TapNow());
        Host.RunFor(2.9);
        Assert.True(film.hideTipsObject!.ActiveSelf);
        Host.RunFor(0.2);
        Assert.False(film.hideTipsObject.ActiveSelf);
        Assert.Equal(0, _ended);
    }

    /// <summary>
    /// The film is sized to the window it starts in; a window made taller or wider while it plays shows black bands
    /// round the picture. The hint's words stand on the picture, below any upper band, at a size that reads.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, LocalizedLanguage.zh_HK)]
    [InlineData(1024, 768, LocalizedLanguage.en_US)]
    [InlineData(1280, 720, LocalizedLanguage.zh_HK)]
    [InlineData(2560, 1080, LocalizedLanguage.ja_JP)]
    public void TheHintStandsOnThePictureClearOfTheBandsOfAResizedWindow(int width, int height, LocalizedLanguage language)
    {
        Host.Display.SetMode(new Resolution(1280, 720), false);
        var canvas = Quelm.Engine.Template.Parse("""<Object name="Canvas"><Canvas /><CanvasScaler /></Object>""").Instantiate();
        var film = StartFilm(canvas.Transform, language);
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        film.OnPointerClick(TapNow());
        Host.Step();
        Host.Step();

        var label = film.hideTipsObject!.GetComponent<Label>()!;
        var space = canvas.Transform;
        var picture = film.SceneObject.Find("Container")!.GetComponent<UiRect>()!.RectIn(space);
        var screen = canvas.GetComponent<UiRect>()!.Rect;
        var shown = Rect.FromMinMax(Vector2.Max(picture.Min, screen.Min), Vector2.Min(picture.Max, screen.Max));
        var bounds = label.Layout.Bounds;
        var words = Rect.FromMinMax(
            Vector3.Transform(label.UiRect.TransformPoint(new Vector3(bounds.Min, 0)), space.WorldToLocal).XY,
            Vector3.Transform(label.UiRect.TransformPoint(new Vector3(bounds.Max, 0)), space.WorldToLocal).XY);
        string where = $"{language} at {width}x{height}: the words at {words}, the picture shows at {shown}";

        Assert.NotEqual("", label.Text);
        Assert.InRange(label.Layout.FontSize, 28, 200);
        Assert.Equal(1, label.Layout.LineCount);
        Assert.True(words.YMax <= shown.YMax - 24 && words.XMin >= shown.XMin && words.XMax <= shown.XMax, where);
        Assert.True(words.YMax >= shown.YMax - 120, $"The hint has drifted down the picture: {where}");
    }

    private static PointerEvent TapNow() => new() { ClickTime = Time.RealNow };

    /// <summary>The built opening film, prepared and playing its first part.</summary>
    private EnterGameVideoPlayer StartFilm(Transform? parent = null,
        LocalizedLanguage language = LocalizedLanguage.en_US)
    {
        LoadMainTexts();
        LocalizationManager.Instance.InitializeStartup(language);
        var film = Content.Load<Template>(Template)!.Instantiate(parent).GetComponent<EnterGameVideoPlayer>()!;
        film.OnVideoEnd = () => _ended++;
        film.SceneObject.SetActive(true);
        film.Run(film.Initialize());
        Assert.True(Host.RunWithWorkers(() => film.PlayIndex > 0));
        return film;
    }
}
