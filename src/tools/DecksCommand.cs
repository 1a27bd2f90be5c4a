/*
 * Checks that the starter decks are balanced by playing them against each other. Run loads the
 * built tables, picks out the starter decks and hands them to DeckTrial, which plays the matches
 * and returns the standings. It prints the failed matches with their seeds, then a line for each
 * deck, and last a line of JSON for scripts. The exit code is 0 only if no match failed and each
 * deck's rate is within the limits.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json.Nodes;
using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>Plays the starter decks against each other, computer against computer, and prints how each fares.</summary>
internal sealed class DecksCommand : Command
{
    /// <summary>
    /// Both limits are inclusive: a rate of exactly 0.35 or 0.65 passes.
    /// </summary>
    private const double LowestWinRate = 0.35;
    private const double HighestWinRate = 0.65;
    private const string StarterPrefix = "starter_";

    private readonly Option<int> _matches = new("--matches")
    {
        Description = "How many matches each pair of decks plays.",
        DefaultValueFactory = _ => 40,
    };

    private readonly Option<int> _seed = new("--seed") { Description = "The seed of the first match.", DefaultValueFactory = _ => 1 };

    /// <summary>
    /// A quarter of the processors, held between 1 and 4: 2 processors give 1 thread, 8 give 2 and
    /// 32 give 4.
    /// </summary>
    private readonly Option<int> _threads = new("--threads")
    {
        Description = "How many matches run at once.",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
    };

    public DecksCommand() : base("decks", "Plays the starter decks against each other and prints each deck's win rate.")
    {
        Add(_matches);
        Add(_seed);
        Add(_threads);
        SetAction(result => Run(result.GetValue(_matches), result.GetValue(_seed), result.GetValue(_threads)));
    }

    /// <summary>Fails when a match fails or a deck wins under 35% or over 65% of its matches.</summary>
    private static int Run(int matches, int seed, int threads)
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        var decks = config.DeckInfo.Where(deck => deck.TypeName.StartsWith(StarterPrefix, StringComparison.Ordinal)).ToList();
        var standings = DeckTrial.RoundRobin(config, decks, matches, seed, threads);
        foreach (var failure in standings.Failures)
            Console.WriteLine($"seed {failure.Seed}: {failure.Failure}");

        var rates = new JsonObject();
        bool balanced = true;
        // The standings know a deck by its index in the list given to RoundRobin, so the list must
        // keep its order.
        for (int deck = 0; deck < decks.Count; deck++)
        {
            double rate = standings.WinRate(deck);
            balanced &= rate is >= LowestWinRate and <= HighestWinRate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{decks[deck].DisplayName,-20} {rate,6:P1} of {standings.Played(deck)}"));
            // Only the printed rate is rounded. A rate of 0.3496 shows as 0.35 here, yet fails the
            // check above.
            rates[decks[deck].TypeName] = Math.Round(rate, 3);
        }

        Console.WriteLine(new JsonObject { ["win_rates"] = rates, ["failures"] = standings.Failures.Count }.ToJsonString());
        return standings.Failures.Count == 0 && balanced ? 0 : 1;
    }
}
