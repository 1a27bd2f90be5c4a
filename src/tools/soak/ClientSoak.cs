using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>Plays matches one after another through the real client, and sums them up.</summary>
internal static class ClientSoak
{
    /// <summary>
    /// From this many matches on, a kind of move that was offered in at least <see cref="LeastOffers"/> lists and never
    /// made by the pointer fails the run; a kind offered less often may have lost each time to another choice.
    /// </summary>
    public const int ManyMatches = 10;

    public const int LeastOffers = 3;

    /// <summary>Plays the matches, prints a line for each and a summary, and answers the exit code.</summary>
    public static int Run(int matches, int seed, bool cuts, TextWriter output, bool gamepad = false)
    {
        var outcomes = Play(matches, seed, cuts, outcome => output.WriteLine(Describe(outcome)), gamepad);
        Summarize(outcomes, output);
        bool passed = outcomes.TrueForAll(outcome => outcome.Failure is null);
        var neverMade = NeverMade(outcomes, LeastOffers);
        if (neverMade.Count > 0 && outcomes.Count >= ManyMatches)
        {
            output.WriteLine($"failed: over {outcomes.Count} matches the seat never made {string.Join(", ", neverMade)}");
            passed = false;
        }

        return passed ? 0 : 1;
    }

    /// <summary>
    /// Every match's outcome, in seed order. Each seat is told which kinds of move the run has made so far, so that it
    /// tries the others first when they are offered.
    /// </summary>
    public static List<ClientOutcome> Play(
        int matches, int seed, bool cuts, Action<ClientOutcome>? played = null, bool gamepad = false)
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        List<ClientOutcome> outcomes = [];
        HashSet<string> made = [];
        for (int i = 0; i < matches; i++)
        {
            var outcome = new ClientMatch(config, seed + i, cuts) { MadeBefore = made.Contains, Gamepad = gamepad }.Play();
            made.UnionWith(outcome.Moves.Keys);
            played?.Invoke(outcome);
            outcomes.Add(outcome);
        }

        return outcomes;
    }

    /// <summary>How many times the training soak plays each training match.</summary>
    public const int TrainingRepeats = 20;

    /// <summary>The three training matches of a new player, each in its scripted deck.</summary>
    public static readonly string[] Trainings = ["training_match1_5xcab718", "training_match2_2jba0vof", "training_match3_mhca43e9"];

    /// <summary>
    /// Plays each training match so many times, its seat following the hints by pointer, prints a line for each and
    /// the figures of each training, and fails when a hint never ends, the board locks, or a match relaunches.
    /// </summary>
    public static int RunTraining(int repeats, int seed, TextWriter output)
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        var outcomes = new List<(string Training, ClientOutcome Outcome)>();
        foreach (string training in Trainings)
        {
            for (int i = 0; i < repeats; i++)
            {
                var outcome = new ClientMatch(config, seed + outcomes.Count, cuts: false)
                {
                    Scenario = training,
                    Deck = TrainingDeck(config, training),
                    Training = true,
                }.Play();
                output.WriteLine($"{training} {Describe(outcome)}; {outcome.RealSeconds:0.0} s{DescribeHints(outcome.Hints)}");
                outcomes.Add((training, outcome));
            }
        }

        foreach (var line in TrainingFigures(outcomes))
            output.WriteLine(line);
        return outcomes.TrueForAll(each => each.Outcome.Failure is null) ? 0 : 1;
    }

    /// <summary>
    /// The figures of a training run: for each training and in all, its matches, wins, times and failures. A run of no
    /// matches has only its count.
    /// </summary>
    public static List<string> TrainingFigures(IReadOnlyList<(string Training, ClientOutcome Outcome)> outcomes)
    {
        List<string> lines = [];
        foreach (var group in outcomes.GroupBy(each => each.Training).Concat(outcomes.GroupBy(_ => "all")))
        {
            var played = group.Select(each => each.Outcome).ToList();
            var seconds = played.Select(outcome => outcome.RealSeconds).Order().ToList();
            var play = played.Select(outcome => outcome.GameSeconds).Order().ToList();
            lines.Add($"{group.Key}: {played.Count} matches, {played.Count(outcome => outcome.Won == true)} won, "
                + $"{played.Count(outcome => outcome.Failure is not null)} failed; "
                + $"{Median(seconds):0.0} s a match at the median, {seconds.LastOrDefault():0.0} s at the longest; "
                + $"{Median(play):0} s of play at the median, {play.LastOrDefault():0} s at the longest");
        }

        foreach (var failure in outcomes.Where(each => each.Outcome.Failure is not null)
                     .GroupBy(each => each.Outcome.Failure!, StringComparer.Ordinal))
        {
            lines.Add($"failed {failure.Count()} times: {failure.Key} (seeds "
                + string.Join(", ", failure.Select(each => $"{each.Training} {each.Outcome.Seed}")) + ")");
        }

        int failed = outcomes.Count(each => each.Outcome.Failure is not null);
        lines.Add($"{outcomes.Count - failed} passed, {failed} failed");
        return lines;
    }

    private static double Median(List<double> sorted) => sorted.Count == 0 ? 0
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    private static string DescribeHints(HintTally? hints) => hints is null ? ""
        : $", {hints.Shown} hints shown, {hints.Pauses} training texts and {hints.Boxes} boxes clicked";

    /// <summary>The deck that the scenario hands the player, in its order.</summary>
    internal static Deck TrainingDeck(GameConfiguration config, string training)
    {
        var scenario = config.Scenarios.Single(each => each.ResourceId.UniqueName == training);
        var deckOverride = scenario.DeckOverrides.Single(each => (each.SlotMask & PlayerSlotMask.Human) != 0);
        var deck = config.CustomDecks.Single(each => each.ResourceId.Id == deckOverride.Override.resourceId).Decks[0];
        var avatar = config.CardCollection.SelectMany(set => set.Cards).First(card => card.HasSubtype(CardSubtype.Avatar));
        return new Deck
        {
            Name = training,
            AvatarCardId = avatar.ResourceId.Id,
            Cards = [.. deck.Cards.Select(line => new DeckCardInfo(line.Id, line.Count))],
        };
    }

    /// <summary>The kinds of move that at least so many lists offered and the pointer never made, in name order.</summary>
    public static List<string> NeverMade(IEnumerable<ClientOutcome> outcomes, int leastOffers = 1)
    {
        var list = outcomes.ToList();
        var made = list.SelectMany(outcome => outcome.Moves.Keys).ToHashSet();
        return [.. list.SelectMany(outcome => outcome.Offers)
            .GroupBy(offer => offer.Key)
            .Where(kind => kind.Sum(offer => offer.Value) >= leastOffers && !made.Contains(kind.Key))
            .Select(kind => kind.Key)
            .Order(StringComparer.Ordinal)];
    }

    private static string Describe(ClientOutcome outcome) =>
        $"seed {outcome.Seed}: {outcome.Failure ?? "ok"}; {outcome.Turns} turns, {outcome.Moves.Values.Sum()} moves, "
        + $"{outcome.Checks} checks, {outcome.Cuts} cuts, {outcome.Frames} frames, {outcome.GameSeconds:0} s of play";

    private static void Summarize(List<ClientOutcome> outcomes, TextWriter output)
    {
        int failed = outcomes.Count(outcome => outcome.Failure is not null);
        output.WriteLine($"{outcomes.Count - failed} passed, {failed} failed");
        output.WriteLine("moves offered (lists): " + Tally(outcomes.SelectMany(outcome => outcome.Offers)));
        output.WriteLine("moves made: " + Tally(outcomes.SelectMany(outcome => outcome.Moves)));
        if (outcomes.Any(outcome => outcome.Unmade.Count > 0))
            output.WriteLine("moves tried and not made: " + Tally(outcomes.SelectMany(outcome => outcome.Unmade)));
        var neverMade = NeverMade(outcomes);
        if (neverMade.Count > 0)
            output.WriteLine("offered and never made by the seat: " + string.Join(", ", neverMade));
        output.WriteLine($"checks {outcomes.Sum(o => o.Checks)}, cuts {outcomes.Sum(o => o.Cuts)}, "
            + $"turns {outcomes.Sum(o => o.Turns)}");
    }

    private static string Tally(IEnumerable<KeyValuePair<string, int>> counts) => string.Join(", ", counts
        .GroupBy(count => count.Key)
        .OrderBy(kind => kind.Key, StringComparer.Ordinal)
        .Select(kind => $"{kind.Key} {kind.Sum(count => count.Value)}"));
}
