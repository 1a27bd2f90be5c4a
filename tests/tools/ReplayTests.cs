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

    private static string FixturePath() =>
        Path.Combine(Path.GetDirectoryName(SoakCommand.FindContentFolder())!, "tests", "tools", "fixtures", "soak-fingerprints.txt");
}
