namespace Quelm.Tools.Tests;

/// <summary>
/// The rules and the computer's choices are fixed: each seed replays its match exactly as it was recorded, every frame
/// that both seats were sent included. A change that alters a single decision, or a single byte sent, fails here.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class ReplayTests
{
    [Fact]
    public void RecordedSeedsReplayTheSameMatches()
    {
        var recorded = File.ReadAllLines(FixturePath())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(' '))
            .ToDictionary(parts => int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts => parts[1]);
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());

        var outcomes = Soak.Fingerprints(config, scenario, recorded.Count, seed: recorded.Keys.Min(), threads: 4);

        var differing = outcomes.Where(outcome => recorded[outcome.Seed] != outcome.Fingerprint)
            .Select(outcome => $"seed {outcome.Seed}: {outcome.Failure ?? outcome.Fingerprint}")
            .ToList();
        Assert.True(differing.Count == 0, $"{differing.Count} of {outcomes.Length} matches differ: {string.Join("; ", differing.Take(5))}");
    }

    /// <summary>A match that nobody watches writes no history, and must play exactly as the one that is sent.</summary>
    [Fact]
    public void MatchesThatNobodyWatchesPlayAsTheWatchedOnes()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        var differing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(1, 201, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            string? Play(bool listen)
            {
                var match = new ComputerMatch(
                    config, scenario, seed, [SeatPlayer.Computer, SeatPlayer.Computer], (DeckDifficulty)(seed % 3),
                    check: false, listen: listen);
                var outcome = match.Play();
                if (!listen && match.Simulation.HistoryLog.Items.Count > 0)
                    return $"{match.Simulation.HistoryLog.Items.Count} history items kept";
                return outcome.Failure is null ? outcome.Ending : "failed";
            }

            string? watched = Play(listen: true), unwatched = Play(listen: false);
            if (watched != unwatched)
                differing.Add($"seed {seed}: {watched} watched, {unwatched} unwatched");
        });

        Assert.True(differing.IsEmpty, string.Join("; ", differing.Take(5)));
    }

    private static string FixturePath() =>
        Path.Combine(Path.GetDirectoryName(SoakCommand.FindContentFolder())!, "tests", "tools", "fixtures", "soak-fingerprints.txt");
}
