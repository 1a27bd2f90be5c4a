using System.Diagnostics;

namespace Quelm.Tools;

/// <summary>
/// Whole matches on one core: random legal play on both seats with both histories encoded, and the computer at its
/// top difficulty against random legal play.
/// </summary>
internal sealed class RulesBenchmark() : Benchmark("rules", "Matches of random play, and the computer's decisions.")
{
    private const int WarmUpMatches = 30;
    private const int SpeedMatches = 400;
    private const int StrengthMatches = 200;
    private const int FirstSeed = 1;

    public override IReadOnlyList<Figure> Run()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        Play(config, scenario, WarmUpMatches, [SeatPlayer.Random, SeatPlayer.Random]);

        var clock = Stopwatch.StartNew();
        Play(config, scenario, SpeedMatches, [SeatPlayer.Random, SeatPlayer.Random]);
        double perSecond = SpeedMatches / clock.Elapsed.TotalSeconds;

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
            new Figure("matches_per_second", perSecond, Minimum: 100),
            new Figure("decision_p99_ms", p99, Limit: 50),
            new Figure("top_win_rate", winRate, Minimum: 0.9),
        ];
    }

    private static void Play(GameConfiguration config, int scenario, int matches, SeatPlayer[] seats)
    {
        for (int i = 0; i < matches; i++)
        {
            var outcome = new ComputerMatch(config, scenario, FirstSeed + i, seats, DeckDifficulty.Hardest, check: false).Play();
            if (outcome.Failure is { } failure)
                throw new InvalidOperationException($"seed {outcome.Seed}: {failure}");
        }
    }
}
