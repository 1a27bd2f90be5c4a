using System.CommandLine;
using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>Plays computer against computer with random legal decks and checks every match.</summary>
internal sealed class SoakCommand : Command
{
    private readonly Option<int> _matches = new("--matches") { Description = "How many matches.", DefaultValueFactory = _ => 100 };
    private readonly Option<int> _seed = new("--seed") { Description = "The seed of the first match.", DefaultValueFactory = _ => 1 };
    private readonly Option<int> _threads = new("--threads")
    {
        Description = "How many matches run at once.",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
    };

    private readonly Option<bool> _client = new("--client")
    {
        Description = "Plays each match through the real client instead, one at a time, its seat by the pointer.",
    };

    private readonly Option<bool> _training = new("--training")
    {
        Description = "With --client: plays each of the three training matches 20 times (fewer with --matches), following their hints.",
    };

    private readonly Option<bool> _fingerprints = new("--fingerprints")
    {
        Description = "Prints each match's seed and a hash of all that both seats were sent, to compare two builds by.",
    };

    private readonly Option<bool> _arena = new("--arena")
    {
        Description = "Plays whole solo arena runs through the local server's services instead, the computer in the seat.",
    };

    private readonly Option<int> _runs = new("--runs") { Description = "With --arena: how many runs.", DefaultValueFactory = _ => 200 };

    private readonly Option<bool> _gamepad = new("--gamepad")
    {
        Description = "With --client: plays the seat by gamepad events alone.",
    };

    private readonly Option<bool> _noCuts = new("--no-cuts") { Description = "With --client: never cuts the connection." };

    private readonly Option<double?> _fuzz = new("--fuzz")
    {
        Description = "Fuzzes the local server for this many seconds instead: bad frames from both seats, bad bodies.",
        HelpName = "SECONDS",
    };

    public SoakCommand() : base("soak", "Plays computer against computer and checks what each seat is sent.")
    {
        Add(_matches);
        Add(_seed);
        Add(_threads);
        Add(_client);
        Add(_training);
        Add(_noCuts);
        Add(_gamepad);
        Add(_fuzz);
        Add(_fingerprints);
        Add(_arena);
        Add(_runs);
        SetAction(result => result.GetValue(_arena) ? ArenaSoak.Run(result.GetValue(_runs), result.GetValue(_seed), Console.Out)
            : result.GetValue(_fuzz) is { } seconds ? RunFuzz(TimeSpan.FromSeconds(seconds), result.GetValue(_seed))
            : result.GetValue(_client) && result.GetValue(_training)
                ? ClientSoak.RunTraining(Math.Min(ClientSoak.TrainingRepeats, result.GetValue(_matches)), result.GetValue(_seed), Console.Out)
            : result.GetValue(_client)
                ? ClientSoak.Run(result.GetValue(_matches), result.GetValue(_seed), !result.GetValue(_noCuts), Console.Out,
                    result.GetValue(_gamepad))
                : result.GetValue(_fingerprints)
                    ? PrintFingerprints(result.GetValue(_matches), result.GetValue(_seed), result.GetValue(_threads))
                    : Run(result.GetValue(_matches), result.GetValue(_seed), result.GetValue(_threads)));
    }

    /// <summary>Plays the matches, prints each failure with its seed and a summary, and answers the exit code.</summary>
    public static int Run(int matches, int seed, int threads)
    {
        var (config, scenario) = SoakCards.Load(FindContentFolder());
        var failures = Soak.Run(config, scenario, matches, seed, threads);
        foreach (var failure in failures)
            Console.WriteLine($"seed {failure.Seed}: {failure.Failure}");
        Console.WriteLine($"{matches - failures.Count} passed, {failures.Count} failed");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays the matches unchecked and prints a line for each: its seed and its fingerprint.</summary>
    public static int PrintFingerprints(int matches, int seed, int threads)
    {
        var (config, scenario) = SoakCards.Load(FindContentFolder());
        foreach (var outcome in Soak.Fingerprints(config, scenario, matches, seed, threads))
            Console.WriteLine($"{outcome.Seed} {outcome.Fingerprint ?? outcome.Failure}");
        return 0;
    }

    /// <summary>Fuzzes the local server, prints what went wrong, and answers the exit code.</summary>
    public static int RunFuzz(TimeSpan length, int seed)
    {
        var faults = Fuzz.Run(Path.Combine(Path.GetDirectoryName(FindContentFolder())!, "artifacts", "content"), length, seed, Console.Out);
        foreach (var fault in faults.Distinct().Take(20))
            Console.WriteLine(fault);
        Console.WriteLine(faults.Count == 0 ? "The server held." : $"{faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The checkout's content, whose tables and cards the matches are played by.</summary>
    public static string FindContentFolder() => ContentCommand.FindContentFolder();
}

/// <summary>Runs checked matches between computers, each from its own seed.</summary>
internal static class Soak
{
    /// <summary>The failed matches, in seed order.</summary>
    public static List<MatchOutcome> Run(GameConfiguration config, int scenario, int matches, int seed, int threads)
    {
        var outcomes = new MatchOutcome?[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, index =>
        {
            var match = new ComputerMatch(
                config, scenario, seed + index, [SeatPlayer.Computer, SeatPlayer.Computer], Difficulty(seed + index), check: true);
            outcomes[index] = match.Play();
        });
        return [.. outcomes.OfType<MatchOutcome>().Where(outcome => outcome.Failure is not null)];
    }

    /// <summary>The matches that <see cref="Run"/> plays, unchecked, each with its fingerprint, in seed order.</summary>
    public static MatchOutcome[] Fingerprints(GameConfiguration config, int scenario, int matches, int seed, int threads)
    {
        var outcomes = new MatchOutcome[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, index =>
        {
            var match = new ComputerMatch(
                config, scenario, seed + index, [SeatPlayer.Computer, SeatPlayer.Computer], Difficulty(seed + index),
                check: false, fingerprint: true);
            outcomes[index] = match.Play();
        });
        return outcomes;
    }

    /// <summary>Every difficulty gets its share of the matches.</summary>
    private static DeckDifficulty Difficulty(int seed) => (DeckDifficulty)(Math.Abs(seed) % 3);
}
