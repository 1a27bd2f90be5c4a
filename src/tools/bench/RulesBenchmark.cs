using System.Diagnostics;

namespace Quelm.Tools;

/// <summary>
/// Whole matches on one core, the computer against itself: once with nobody listening, so that nothing is encoded or
/// hidden, and once with both seats' streams encoded and hidden as a server match sends them; then the computer at its
/// top difficulty against random legal play.
/// </summary>
internal sealed class RulesBenchmark() : Benchmark("rules", "Matches of the computer against itself, and its decisions.")
{
    /// <summary>Long enough for the tiered compiler to have finished with the hot paths.</summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(6);

    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);
    private const int StrengthMatches = 200;
    private const int FirstSeed = 1;

    public override IReadOnlyList<Figure> Run()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        var warm = Stopwatch.StartNew();
        for (int seed = FirstSeed; warm.Elapsed < WarmUp; seed++)
            Play(config, scenario, seed, listen: seed % 2 == 0);

        double quiet = PerSecond(config, scenario, listen: false);
        double encoded = PerSecond(config, scenario, listen: true);

        var outcomes = new List<MatchOutcome>();
        for (int i = 0; i < StrengthMatches; i++)
        {
            // The computer takes each seat in turn, so that moving first favours neither side.
            int computer = i % 2;
            SeatPlayer[] seats = computer == 0 ? [SeatPlayer.Computer, SeatPlayer.Random] : [SeatPlayer.Random, SeatPlayer.Computer];
            var outcome = new ComputerMatch(config, scenario, FirstSeed + i, seats, DeckDifficulty.Hardest, check: false).Play();
            outcomes.Add(outcome with { WinnerSeat = outcome.WinnerSeat == computer ? 1 : 0 });
        }

        var times = outcomes.SelectMany(outcome => outcome.ComputerDecisionMilliseconds).Order().ToList();
        double p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Ceiling(0.99 * times.Count) - 1)];
        double winRate = outcomes.Count(outcome => outcome.WinnerSeat == 1) / (double)outcomes.Count;
        return
        [
            new Figure("matches_per_second", quiet, Minimum: 1000),
            new Figure("encoded_matches_per_second", encoded, Minimum: 500),
            new Figure("decision_p99_ms", p99, Limit: 50),
            new Figure("top_win_rate", winRate, Minimum: 0.9),
        ];
    }

    /// <summary>Plays the same seeds, from the first, one after another until the measured time is over.</summary>
    private static double PerSecond(GameConfiguration config, int scenario, bool listen)
    {
        int matches = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Measured)
            Play(config, scenario, FirstSeed + matches++, listen);
        return matches / clock.Elapsed.TotalSeconds;
    }

    private static void Play(GameConfiguration config, int scenario, int seed, bool listen)
    {
        var outcome = new ComputerMatch(
            config, scenario, seed, [SeatPlayer.Computer, SeatPlayer.Computer], Difficulty(seed), check: false, listen: listen).Play();
        if (outcome.Failure is { } failure)
            throw new InvalidOperationException($"seed {outcome.Seed}: {failure}");
    }

    /// <summary>Every difficulty gets its share, as in the soak.</summary>
    private static DeckDifficulty Difficulty(int seed) => (DeckDifficulty)(seed % 3);
}
