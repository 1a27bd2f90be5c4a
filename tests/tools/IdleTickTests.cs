namespace Quelm.Tools.Tests;

/// <summary>A server steps every match many times a second, so a step on which nothing arrived must cost nothing.</summary>
[Collection(SoakCollection.Name)]
public sealed class IdleTickTests
{
    [Fact]
    public void AMatchWaitingForItsPlayersAllocatesNothingPerTick()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        var match = new ComputerMatch(config, scenario, 7, [SeatPlayer.Random, SeatPlayer.Random], DeckDifficulty.Normal, check: false);
        var simulation = match.Simulation;

        // Up to the mulligan, where both seats are asked and nobody answers.
        for (int i = 0; i < 20; i++)
            simulation.Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            simulation.Tick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GamePhase.Mulligan, simulation.Phase);
        Assert.Equal(0, allocated);
    }
}
