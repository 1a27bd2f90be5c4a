/*
 * Chooses one kind of soak run from the command line and answers its exit code. The constructor
 * registers the options and sets an action that tests the mode options in a fixed order, falling
 * back to checked computer matches. Those matches and the fingerprints load the content once and
 * go through Soak, which plays them in parallel and keeps the outcomes in seed order. The monkey,
 * arena, client and fuzz modes have their options converted here and are played by classes of
 * their own. Failed matches or faults answer 1, and monkey options that cannot be used answer 2.
 */
using System.CommandLine;
using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>Plays computer against computer with random legal decks and checks every match.</summary>
internal sealed class SoakCommand : Command
{
    /// <summary>
    /// Read by the plain, fingerprint and client modes. With --training it can only lower the
    /// number of repeats, and the monkey, arena and fuzz modes do not read it.
    /// </summary>
    private readonly Option<int> _matches = new("--matches") { Description = "How many matches.", DefaultValueFactory = _ => 100 };
    /// <summary>
    /// Every mode is handed this seed. Where matches are played by Soak, the match at index i takes
    /// seed + i, so --seed 5 --matches 3 plays seeds 5, 6 and 7.
    /// </summary>
    private readonly Option<int> _seed = new("--seed") { Description = "The seed of the first match.", DefaultValueFactory = _ => 1 };
    /// <summary>
    /// The default is a quarter of the processors, kept between 1 and 4: 2 processors give 0,
    /// raised to 1; 12 give 3; 32 give 8, lowered to 4.
    /// </summary>
    private readonly Option<int> _threads = new("--threads")
    {
        Description = "How many matches run at once.",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
    };

    private readonly Option<bool> _client = new("--client")
    {
        Description = "Plays each match through the real client instead, one at a time, its seat by the pointer.",
    };

    /// <summary>
    /// Tested together with --client, so by itself it does not change the mode.
    /// </summary>
    private readonly Option<bool> _training = new("--training")
    {
        Description = "With --client: plays each of the three training matches 20 times (fewer with --matches), following their hints.",
    };

    /// <summary>
    /// Ranks below the monkey, arena, fuzz and client modes: given along with one of them, it has
    /// no effect.
    /// </summary>
    private readonly Option<bool> _fingerprints = new("--fingerprints")
    {
        Description = "Prints each match's seed and a hash of all that both seats were sent, to compare two builds by.",
    };

    /// <summary>
    /// This mode takes its length from --runs, not from --matches.
    /// </summary>
    private readonly Option<bool> _arena = new("--arena")
    {
        Description = "Plays whole solo arena runs through the local server's services instead, the computer in the seat.",
    };

    private readonly Option<int> _runs = new("--runs") { Description = "With --arena: how many runs.", DefaultValueFactory = _ => 200 };

    private readonly Option<bool> _gamepad = new("--gamepad")
    {
        Description = "With --client: plays the seat by gamepad events alone.",
    };

    /// <summary>
    /// Handed on negated, since the client run takes whether to cut and not whether to refrain.
    /// </summary>
    private readonly Option<bool> _noCuts = new("--no-cuts") { Description = "With --client: never cuts the connection." };

    /// <summary>
    /// Nullable, so that leaving it out differs from any number: --fuzz 0 still selects the fuzz
    /// mode, while null lets the choice pass on to the next one.
    /// </summary>
    private readonly Option<double?> _fuzz = new("--fuzz")
    {
        Description = "Fuzzes the local server for this many seconds instead: bad frames from both seats, bad bodies.",
        HelpName = "SECONDS",
    };

    /// <summary>
    /// Nullable for the same reason as --fuzz. It is tested first, so it wins over every other mode
    /// option.
    /// </summary>
    private readonly Option<double?> _monkey = new("--monkey")
    {
        Description = "Plays the real game at random for this many seconds instead, by pointer, keys and text, going home "
            + "every 30 s and at the end.",
        HelpName = "SECONDS",
    };

    /// <summary>
    /// Kept as text here; RunMonkey splits and checks it, and takes nothing below 640 by 480.
    /// </summary>
    private readonly Option<string> _size = new("--size")
    {
        Description = "With --monkey: the screen's size.",
        HelpName = "WxH",
        DefaultValueFactory = _ => "1280x800",
    };

    private readonly Option<string?> _language =
        LanguageOption.Create("With --monkey: the language to play in, such as ja_JP.");

    private readonly Option<string?> _data = new("--data")
    {
        Description = "With --monkey: the game's data folder, kept; a fresh one otherwise.",
        HelpName = "DIR",
    };

    private readonly Option<bool> _firstRun = new("--first-run")
    {
        Description = "With --monkey: starts as a new player's very first start, not past the first run.",
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "With --monkey: gives the inputs of this file, as a failed run left them, in place of random ones.",
        HelpName = "FILE",
    };

    private readonly Option<string?> _out = new("--out")
    {
        Description = "With --monkey: where the pictures, the last inputs and the logs of a failure go.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Handed on negated: without it, the monkey's options ask for a build.
    /// </summary>
    private readonly Option<bool> _noBuild = new("--no-build")
    {
        Description = "With --monkey: runs the game as it was last built, as the tests do.",
    };

    /// <summary>
    /// Left out of the help text, but parsed like the others and handed unchanged to the monkey's
    /// options.
    /// </summary>
    private readonly Option<string?> _plant = new("--plant") { Hidden = true };

    /// <summary>
    /// A new option needs its field, its Add here and, if it selects a mode, its place in the
    /// action below.
    /// </summary>
    public SoakCommand() : base("soak", "Plays computer against computer and checks what each seat is sent.")
    {
        Add(_monkey);
        Add(_size);
        Add(_language);
        Add(_data);
        Add(_firstRun);
        Add(_replay);
        Add(_out);
        Add(_noBuild);
        Add(_plant);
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
        // The first test that holds decides, in the order monkey, arena, fuzz, client training,
        // client, fingerprints, plain matches. Training has to be tested before the plain client
        // run, whose condition also holds when both options are given. Each branch yields an int,
        // which becomes the command's exit code.
        SetAction(result => result.GetValue(_monkey) is { } monkey ? RunMonkey(result, monkey)
            : result.GetValue(_arena) ? ArenaSoak.Run(result.GetValue(_runs), result.GetValue(_seed), Console.Out)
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
        // Load throws when the content has too few collectible cards or no avatar, so such content
        // stops the run before a match is played.
        var (config, scenario) = SoakCards.Load(FindContentFolder());
        // Holds the failed matches alone; the number passed is worked out by subtraction, so 100
        // matches with 3 failures print 97 passed.
        var failures = Soak.Run(config, scenario, matches, seed, threads);
        foreach (var failure in failures)
            Console.WriteLine($"seed {failure.Seed}: {failure.Failure}");
        Console.WriteLine($"{matches - failures.Count} passed, {failures.Count} failed");
        return failures.Count == 0 ? 0 : 1;
    }

    private int RunMonkey(ParseResult result, double seconds)
    {
        // The pattern wants exactly two parts around a small x: 1280x800 gives 1280 and 800, while
        // 1280, 1280X800 and 1280x800x2 are refused, as is 639x480 for its width.
        if (result.GetRequiredValue(_size).Split('x') is not [var w, var h] || !int.TryParse(w, out int width)
            || !int.TryParse(h, out int height) || width < 640 || height < 480)
        {
            Console.Error.WriteLine("--size is a width and a height, such as 1280x800.");
            return 2;
        }

        // Stays null without --replay, which tells the monkey's options that there are no recorded
        // inputs to give.
        List<MonkeyInput>? replay = null;
        if (result.GetValue(_replay) is { } file)
        {
            // Checked before the output folder is made, so a mistyped name leaves no empty
            // temporary folder behind.
            if (!File.Exists(file))
            {
                Console.Error.WriteLine($"There is no file {file} to replay.");
                return 2;
            }

            replay = MonkeyInput.ReadFile(file);
        }

        int seed = result.GetValue(_seed);
        // A given folder is made absolute against the current directory. Otherwise a new temporary
        // folder is created, with the seed in its name so that it can be matched to its run.
        string output = result.GetValue(_out) is { } folder ? Path.GetFullPath(folder)
            : Directory.CreateTempSubdirectory($"quelm-monkey-{seed}-").FullName;
        // A negative length becomes zero. The data folder stays null when not given, and is
        // otherwise made absolute like the output folder.
        var options = new MonkeyOptions(Math.Max(0, seconds), seed, new Quelm.Engine.Resolution(width, height),
            result.GetValue(_language), result.GetValue(_data) is { } data ? Path.GetFullPath(data) : null,
            result.GetValue(_firstRun), output, replay, !result.GetValue(_noBuild), result.GetValue(_plant));
        Console.WriteLine($"The monkey plays with seed {seed} at {width}x{height}; what it keeps goes to {output}.");
        return new Monkey(options, Console.Out).Run();
    }

    /// <summary>Plays the matches unchecked and prints a line for each: its seed and its fingerprint.</summary>
    public static int PrintFingerprints(int matches, int seed, int threads)
    {
        var (config, scenario) = SoakCards.Load(FindContentFolder());
        // The lines come in seed order whatever the number of threads, so the output of two builds
        // can be compared line by line. A match without a fingerprint prints its failure in that
        // place.
        foreach (var outcome in Soak.Fingerprints(config, scenario, matches, seed, threads))
            Console.WriteLine($"{outcome.Seed} {outcome.Fingerprint ?? outcome.Failure}");
        // Zero even when a match failed: the result lies in comparing the printed lines, not in
        // the exit code.
        return 0;
    }

    /// <summary>Fuzzes the local server, prints what went wrong, and answers the exit code.</summary>
    public static int RunFuzz(TimeSpan length, int seed)
    {
        // The fuzzed server gets the artifacts/content folder beside the content folder: for
        // /work/content that is /work/artifacts/content.
        var faults = Fuzz.Run(Path.Combine(Path.GetDirectoryName(FindContentFolder())!, "artifacts", "content"), length, seed, Console.Out);
        // Repeated faults print once, and at most 20 different ones, but the count below takes in
        // all of them: 30 equal faults print one line and then "30 faults".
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
        // One slot a match. Each parallel step writes its own index alone, so no lock is needed,
        // and the order of the slots is the order of the seeds, whichever match ends first.
        var outcomes = new MatchOutcome?[matches];
        // At least one thread, because ParallelOptions throws on 0 and reads -1 as no limit.
        // Parallel.For returns once all the steps are done, so the slots can be read after it.
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, index =>
        {
            // Seed and difficulty both come from seed + index, not from the index alone. A failure
            // printed as seed 57 can therefore be played by itself with --seed 57 --matches 1, at
            // the same difficulty.
            var match = new ComputerMatch(
                config, scenario, seed + index, [SeatPlayer.Computer, SeatPlayer.Computer], Difficulty(seed + index), check: true);
            outcomes[index] = match.Play();
        });
        // OfType drops empty slots and turns the nullable items into plain ones; the filter keeps
        // the slots' order.
        return [.. outcomes.OfType<MatchOutcome>().Where(outcome => outcome.Failure is not null)];
    }

    /// <summary>The matches that <see cref="Run"/> plays, unchecked, each with its fingerprint, in seed order.</summary>
    public static MatchOutcome[] Fingerprints(GameConfiguration config, int scenario, int matches, int seed, int threads)
    {
        var outcomes = new MatchOutcome[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, index =>
        {
            // Must give the same seeds, seats and difficulties as Run does, so that a fingerprint
            // belongs to the match that Run plays from that seed.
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
