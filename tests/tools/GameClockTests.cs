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
