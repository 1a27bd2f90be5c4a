namespace Quelm.Tests;

public sealed class OpeningFilmDueTests : ClientTest
{
    public override void Dispose()
    {
        InitializationState.PastFirstRun = false;
        base.Dispose();
    }

    /// <summary>
    /// A new device plays the opening film once; a start past the first run counts it as seen there and then, so that
    /// later starts of the same profile begin at the menu too.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANewDeviceShowsTheFilmUnlessTheGameBeginsPastTheFirstRun(bool pastFirstRun, bool due)
    {
        StoredSettings.DeleteKey(InitializationState.OpeningFilmKey);
        InitializationState.PastFirstRun = pastFirstRun;

        Assert.Equal(due, InitializationState.IsOpeningFilmDue());

        InitializationState.PastFirstRun = false;
        Assert.Equal(due, InitializationState.IsOpeningFilmDue());
    }

    [Fact]
    public void ADeviceThatHasSeenTheFilmDoesNotShowItAgain()
    {
        StoredSettings.SetInt(InitializationState.OpeningFilmKey, InitializationState.OpeningFilmStarted);
        Assert.False(InitializationState.IsOpeningFilmDue());
    }
}
