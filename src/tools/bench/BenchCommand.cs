/*
 * Builds one subcommand per benchmark from its name, description and options, and turns the
 * figures of a run into output and an exit code. The action of a subcommand hands the parsed
 * command line to its benchmark, runs it, and passes the figures to Report.
 */
using System.CommandLine;
using System.Text.Json;

namespace Quelm.Tools;

/// <summary>Runs one benchmark, and prints its figures as a JSON object on the last line.</summary>
internal sealed class BenchCommand : Command
{
    private const int Decimals = 3;

    private static readonly Benchmark[] Benchmarks =
        [
            new UiBenchmark(), new RulesBenchmark(), new ServerBenchmark(), new BoardBenchmark(), new StartupBenchmark(),
            new PackBenchmark(), new CollectionBenchmark(), new StoryBenchmark(), new SearchBenchmark(), new LeaderboardBenchmark(),
        ];

    public BenchCommand() : base("bench", "Measures speed. Meant for an idle machine.")
    {
        foreach (var benchmark in Benchmarks)
        {
            var command = new Command(benchmark.Name, benchmark.Description);
            foreach (var option in benchmark.Options)
                command.Add(option);
            command.SetAction(result =>
            {
                // Set before Run, since a benchmark reads its own options out of Parsed.
                benchmark.Parsed = result;
                return Report(benchmark.Run());
            });
            Add(command);
        }
    }

    private static int Report(IReadOnlyList<Figure> figures)
    {
        // A null limit or minimum makes its comparison false, so a figure without bounds can't
        // miss. The unrounded value is judged: 2.0004 misses a limit of 2, though the JSON shows
        // 2.
        var missed = figures.Where(figure => figure.Value > figure.Limit || figure.Value < figure.Minimum).ToList();
        foreach (var figure in missed)
        {
            Console.Error.WriteLine(figure.Value > figure.Limit
                ? $"{figure.Name} is {figure.Value:0.###}, over its limit of {figure.Limit}."
                : $"{figure.Name} is {figure.Value:0.###}, under its minimum of {figure.Minimum}.");
        }

        // Names must differ within a run, or ToDictionary throws.
        Console.WriteLine(JsonSerializer.Serialize(
            figures.ToDictionary(figure => figure.Name, figure => Math.Round(figure.Value, Decimals))));
        return missed.Count == 0 ? 0 : 1;
    }
}
