using System.Diagnostics;
using System.Runtime.InteropServices;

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

        var (quiet, quietPerCpu) = PerSecond(config, scenario, listen: false);
        var (encoded, encodedPerCpu) = PerSecond(config, scenario, listen: true);

        var outcomes = new List<MatchOutcome>();
        for (int i = 0; i < StrengthMatches; i++)
        {
            // The computer takes each seat in turn, so that moving first favours neither side.
            int computer = i % 2;
            SeatPlayer[] seats = computer == 0 ? [SeatPlayer.Computer, SeatPlayer.Random] : [SeatPlayer.Random, SeatPlayer.Computer];
            var outcome = new ComputerMatch(config, scenario, FirstSeed + i, seats, DeckDifficulty.Hardest, check: false).Play();
            outcomes.Add(outcome with { WinnerSeat = outcome.WinnerSeat == computer ? 1 : 0 });
        }

        double p99 = Percentiles.Of(outcomes.SelectMany(outcome => outcome.ComputerDecisionMilliseconds), 99);
        double winRate = outcomes.Count(outcome => outcome.WinnerSeat == 1) / (double)outcomes.Count;
        return
        [
            new Figure("matches_per_second", quiet, Minimum: 1000),
            new Figure("encoded_matches_per_second", encoded, Minimum: 500),
            // By the processor time of the thread that plays them, which a busy machine disturbs less than the clock.
            new Figure("matches_per_cpu_second", quietPerCpu),
            new Figure("encoded_matches_per_cpu_second", encodedPerCpu),
            new Figure("decision_p99_ms", p99, Limit: 50),
            new Figure("top_win_rate", winRate, Minimum: 0.9),
        ];
    }

    /// <summary>
    /// Plays the same seeds, from the first, one after another until the measured time is over: matches a second by
    /// the clock, and by the processor time of this thread.
    /// </summary>
    private static (double Clock, double Cpu) PerSecond(GameConfiguration config, int scenario, bool listen)
    {
        int matches = 0;
        double cpuStart = ThreadCpuSeconds();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Measured)
            Play(config, scenario, FirstSeed + matches++, listen);
        double elapsed = clock.Elapsed.TotalSeconds, cpu = ThreadCpuSeconds() - cpuStart;
        return (matches / elapsed, cpu > 0 ? matches / cpu : 0);
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The processor time that the calling thread has used, or 0 where the system cannot tell.</summary>
    private static double ThreadCpuSeconds()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var time) == 0 ? time.Seconds + time.Nanoseconds / 1e9 : 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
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
