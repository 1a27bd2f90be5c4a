using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>Plays matches one after another through the real client, and sums them up.</summary>
internal static class ClientSoak
{
    /// <summary>Plays the matches, prints a line for each and a summary, and answers the exit code.</summary>
    public static int Run(int matches, int seed, bool cuts, TextWriter output)
    {
        var outcomes = Play(matches, seed, cuts, outcome => output.WriteLine(Describe(outcome)));
        Summarize(outcomes, output);
        return outcomes.TrueForAll(outcome => outcome.Failure is null) ? 0 : 1;
    }

    /// <summary>Every match's outcome, in seed order.</summary>
    public static List<ClientOutcome> Play(int matches, int seed, bool cuts, Action<ClientOutcome>? played = null)
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        List<ClientOutcome> outcomes = [];
        for (int i = 0; i < matches; i++)
        {
            var outcome = new ClientMatch(config, seed + i, cuts).Play();
            played?.Invoke(outcome);
            outcomes.Add(outcome);
        }

        return outcomes;
    }

    private static string Describe(ClientOutcome outcome) =>
        $"seed {outcome.Seed}: {outcome.Failure ?? "ok"}; {outcome.Turns} turns, {outcome.Moves.Values.Sum()} moves, "
        + $"{outcome.Checks} checks, {outcome.Cuts} cuts, {outcome.Frames} frames, {outcome.GameSeconds:0} s of play";

    private static void Summarize(List<ClientOutcome> outcomes, TextWriter output)
    {
        int failed = outcomes.Count(outcome => outcome.Failure is not null);
        output.WriteLine($"{outcomes.Count - failed} passed, {failed} failed");
        output.WriteLine("moves made: " + Tally(outcomes.SelectMany(outcome => outcome.Moves)));
        if (outcomes.Any(outcome => outcome.Unmade.Count > 0))
            output.WriteLine("moves offered and not made: " + Tally(outcomes.SelectMany(outcome => outcome.Unmade)));
        output.WriteLine($"checks {outcomes.Sum(o => o.Checks)}, cuts {outcomes.Sum(o => o.Cuts)}, "
            + $"turns {outcomes.Sum(o => o.Turns)}");
    }

    private static string Tally(IEnumerable<KeyValuePair<string, int>> counts) => string.Join(", ", counts
        .GroupBy(count => count.Key)
        .OrderBy(kind => kind.Key, StringComparer.Ordinal)
        .Select(kind => $"{kind.Key} {kind.Sum(count => count.Value)}"));
}
