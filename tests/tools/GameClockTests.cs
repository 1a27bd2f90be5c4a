namespace Quelm.Tools.Tests;

public sealed class GameClockTests
{
    private const double FrameRate = 30;

    /// <summary>
    /// Ten seconds of the wall, with the frames that the game drew meanwhile, and the time that a wait sees: the wall's
    /// own at the game's full pace or at half of it, stretched below half, and no less than a sixth of the wall's.
    /// </summary>
    [Theory]
    [InlineData(300L, 10.0)]
    [InlineData(150L, 10.0)]
    [InlineData(75L, 5.0)]
    [InlineData(30L, 2.0)]
    [InlineData(0L, 10.0 / 6)]
    public void AWaitKeepsTheGamesPaceWhenItRunsSlow(long frames, double seconds)
    {
        var (now, frame) = (TimeSpan.Zero, 1000L);
        var clock = GameClock.StartNew(() => frame, FrameRate, () => now);
        (now, frame) = (TimeSpan.FromSeconds(10), 1000 + frames);

        Assert.Equal(seconds, clock.Elapsed.TotalSeconds, precision: 6);
    }

    [Fact]
    public void AGameThatRunsNoFramesWaitsTheWallsTime()
    {
        var now = TimeSpan.Zero;
        var clock = GameClock.StartNew(() => null, FrameRate, () => now);
        now = TimeSpan.FromSeconds(4);

        Assert.Equal(TimeSpan.FromSeconds(4), clock.Elapsed);
    }

    [Fact]
    public void AGameStartedAgainCountsItsNewFramesAndARestartCountsAfresh()
    {
        var (now, frame) = (TimeSpan.Zero, 500L);
        var clock = GameClock.StartNew(() => frame, FrameRate, () => now);
        (now, frame) = (TimeSpan.FromSeconds(3), 530);
        Assert.Equal(2, clock.Elapsed.TotalSeconds, precision: 6);

        // The new game's counter starts again below the old one's.
        (now, frame) = (TimeSpan.FromSeconds(6), 15);
        Assert.Equal(3, clock.Elapsed.TotalSeconds, precision: 6);

        clock.Restart();
        (now, frame) = (TimeSpan.FromSeconds(12), 15);
        Assert.Equal(1, clock.Elapsed.TotalSeconds, precision: 6);
    }
}

public sealed class FramePaceTests
{
    /// <summary>
    /// Pages a second apart over ten seconds at a steady rate, and how many times its length a frame may take: none
    /// more at half the frame rate or above, more below it, and six times at most.
    /// </summary>
    [Theory]
    [InlineData(30, 1.0)]
    [InlineData(15, 1.0)]
    [InlineData(5, 3.0)]
    [InlineData(1, 6.0)]
    public void ASlowGameIsGivenRoomForItsFrames(int framesASecond, double stretch)
    {
        var pace = new FramePace(30);
        for (int second = 0; second <= 10; second++)
            pace.Note(second, second * framesASecond);

        Assert.Equal(stretch, pace.Stretch, precision: 6);
    }

    [Fact]
    public void AFreezeOfAGameAtFullPaceIsNotExcusedByItself()
    {
        var pace = new FramePace(30);
        for (int second = 0; second <= 7; second++)
            pace.Note(second, second * 30);
        // Three seconds without a frame, and the frame that ends them.
        pace.Note(10, 7 * 30 + 1);

        Assert.True(2 * pace.Stretch < 3, $"A frame of 3 s is given {2 * pace.Stretch} s.");
    }

    [Fact]
    public void AGameStartedAgainIsJudgedAfresh()
    {
        var pace = new FramePace(30);
        for (int second = 0; second <= 10; second++)
            pace.Note(second, second * 2);
        Assert.Equal(6, pace.Stretch, precision: 6);

        pace.Note(1, 30);
        pace.Note(2, 60);
        Assert.Equal(1, pace.Stretch, precision: 6);
    }
}
