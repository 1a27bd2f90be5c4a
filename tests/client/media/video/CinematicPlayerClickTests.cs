using Quelm.Tests;

namespace Quelm;

/// <summary>
/// Clicks on the story's first film as a new player makes them, in the window that the first run shows it in, on the
/// slow frames of a busy machine: a click only brings up the Skip button for a moment, and only a press of that
/// button skips.
/// </summary>
public sealed class CinematicPlayerClickTests : MenuSceneTest
{
    private const string Template = "AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab";
    private const string VideoFile = "Story/Test_Film";

    /// <summary>A frame of a machine at full load.</summary>
    private const double SlowFrame = 0.25;

    private readonly FilmFixture _films = new();
    private readonly List<int> _ended = [];

    public override void Dispose()
    {
        base.Dispose();
        _films.Dispose();
    }

    public enum Gesture
    {
        ClickInOneFrame,
        ClickOverTwoFrames,
        DoubleClick,
        DoubleClickWhereSkipComesUp,
        ClickInTheFirstSecond,
    }

    [Theory]
    [InlineData(Gesture.ClickInOneFrame)]
    [InlineData(Gesture.ClickOverTwoFrames)]
    [InlineData(Gesture.DoubleClick)]
    [InlineData(Gesture.DoubleClickWhereSkipComesUp)]
    [InlineData(Gesture.ClickInTheFirstSecond)]
    public void A_click_on_the_film_only_shows_its_skip_button_for_a_moment(Gesture gesture)
    {
        var player = ShowFilm();
        var skip = player.Transform.Find("Skip")!.SceneObject;
        var middle = PretendPlayer.PointOf(player.Transform.Find("Film/Tap")!.GetComponent<Button>()!);
        var skipSpot = SpotOf(skip);
        if (gesture != Gesture.ClickInTheFirstSecond)
            Host.RunWithWorkers(() => false, timeoutSeconds: 1.5);

        double at = Time.RealNow + 0.01;
        switch (gesture)
        {
            case Gesture.ClickInOneFrame or Gesture.ClickInTheFirstSecond:
                ReportClick(middle, at);
                SlowFrames(2);
                break;
            case Gesture.ClickOverTwoFrames:
                InputFeed.MoveMouse(middle);
                InputFeed.SetButton(MouseButton.Left, true, at);
                SlowFrames(1);
                InputFeed.SetButton(MouseButton.Left, false, at + 0.12);
                SlowFrames(1);
                break;
            case Gesture.DoubleClick:
                ReportClick(middle, at);
                ReportClick(middle, at + 0.08);
                SlowFrames(3);
                break;
            case Gesture.DoubleClickWhereSkipComesUp:
                // The first click brings the button up; the window reads the second a frame later, on the button.
                ReportClick(skipSpot, at);
                ReportClick(skipSpot, at + 0.08);
                SlowFrames(3);
                break;
        }

        Assert.Empty(_ended);
        Assert.True(player.Player!.IsPlaying);
        // In the film's first second its loading cover is still going away, and the menu's presses wait for it.
        if (gesture != Gesture.ClickInTheFirstSecond)
            Assert.True(skip.ActiveSelf);

        Host.StepFrames(CinematicPlayer.SKIP_COOLDOWN + 1);
        Assert.False(skip.ActiveSelf);
        Assert.True(player.Player.IsPlaying);
        Assert.Empty(_ended);

        // The button pressed once it has come up skips the film, once.
        ReportClick(middle, Time.RealNow + 0.01);
        SlowFrames(1);
        Host.RunFor(0.5);
        Player.Click(skip.GetComponent<Button>()!);
        Host.RunWithWorkers(() => false, timeoutSeconds: 0.3);

        Assert.Equal([FilmId], _ended);
        Assert.False(player.Player.IsPlaying);
    }

    private static int FilmId => new UniqueResourceId("cinematic_test_clicked").Id;

    /// <summary>The film in its window, as the first run shows it: from its start, with the loading cover it asks for.</summary>
    private CinematicPlayer ShowFilm()
    {
        Utility.dataPath = _films.Folder;
        _films.Write(Path.GetRelativePath(_films.Folder, _films.PathOf(VideoFile)), frames: 12 * FilmFixture.FrameRate);
        CinematicPlayer? player = null;
        Windows.ShowWindow(Template, window => player = window.GetComponentInChildren<CinematicPlayer>(includeInactive: true));
        Assert.True(Host.RunWithWorkers(() => player is not null));
        player!.OnVideoEnded = _ended.Add;
        player.OnPlaybackStarted = () => Loading.SetLoadingWinActive(false, "first-run", immediate: false);
        Loading.SetLoadingWinActive(true, "first-run", immediate: true);
        var film = new CinematicData
        {
            ResourceId = new UniqueResourceId("cinematic_test_clicked"), VideoFile = VideoFile, IsFullscreen = true,
        };
        player.Run(player.Initialize(film, true, false, false, true));
        Assert.True(Host.RunWithWorkers(() => player.Player!.IsPlaying));
        return player;
    }

    /// <summary>Where the skip button comes up, before it has.</summary>
    private static Vector2 SpotOf(SceneObject skip)
    {
        skip.SetActive(true);
        var spot = PretendPlayer.PointOf(skip.GetComponent<Button>()!);
        skip.SetActive(false);
        return spot;
    }

    /// <summary>A click of the mouse that the window reads when it next can, at the times it was made.</summary>
    private static void ReportClick(Vector2 point, double press)
    {
        InputFeed.MoveMouse(point);
        InputFeed.SetButton(MouseButton.Left, true, press);
        InputFeed.SetButton(MouseButton.Left, false, press + 0.05);
    }

    private void SlowFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Thread.Sleep(20);
            Host.Step(SlowFrame);
        }
    }
}
