using CcgRpc;

namespace Quelm.Builder;

/// <summary>How one trial match went: the winning seat (-1 for none) and what went wrong, if anything.</summary>
/// <param name="ChoicesOffered">The kinds of custom choice that either seat was offered.</param>
public sealed record TrialOutcome(int Seed, int WinnerSeat, string? Failure, int Turns, HashSet<CustomCardUiType> ChoicesOffered);

/// <summary>
/// Plays decks against each other, computer against computer, on a stepped clock and in memory, so that a card whose
/// effect errors or a deck that wins too often or too rarely shows before a player meets it.
/// </summary>
public static class DeckTrial
{
    private const int StepMilliseconds = 100;
    private const int MaxSteps = 60_000;
    private const string AvatarName = "Avatar";

    /// <summary>Plays one match of the two decks; the first deck sits in the first seat.</summary>
    public static TrialOutcome Play(
        GameConfiguration config, PlayerDescription first, PlayerDescription second, int seed,
        DeckDifficulty difficulty = DeckDifficulty.Hardest)
    {
        var clock = new SteppedClock(DateTimeOffset.UnixEpoch);
        var simulation = new Simulation(config, clock);
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = new RandomIntegerGenerator(seed),
            ScenarioId = new UniqueResourceId("Default").Id,
            MatchType = MatchType.Multi,
            MatchMode = MatchMode.VersusBattle,
        };
        PlayerDescription[] decks = [first, second];
        for (int seat = 0; seat < decks.Length; seat++)
        {
            info.Users[seat] = new MatchConfiguration.User
            {
                Type = PlayerType.AiOpponent,
                SecretKey = $"trial {seed} seat {seat}",
                CustomDeck = decks[seat],
            };
            simulation.SetAiDifficulty(seat, difficulty);
        }

        using var capture = new LogCapture();
        simulation.Start(null, info);
        var connections = Enumerable.Range(0, decks.Length)
            .Select(seat => simulation.ServiceClient(seat)!.ConnectInMemory()).ToList();
        HashSet<CustomCardUiType> offered = [];
        for (int step = 0; step < MaxSteps && !simulation.IsGameOver(); step++)
        {
            simulation.Tick();
            foreach (var connection in connections)
                NoteChoices(connection, offered);

            if (capture.Errors.Count > 0 || simulation.FailedWith is not null)
                break;
            clock.Advance(TimeSpan.FromMilliseconds(StepMilliseconds));
        }

        string? failure = simulation.FailedWith is { } error ? $"the match failed: {error}"
            : capture.Errors.FirstOrDefault() is { } line ? $"an error was logged: {line}"
            : !simulation.IsGameOver() ? $"the match did not end in {MaxSteps} steps"
            : null;
        int winner = simulation.Players.FindIndex(player => player.NetId == simulation.WinnerId);
        return new TrialOutcome(seed, winner, failure, simulation.GameTurn, offered);
    }

    /// <summary>Reads what the seat was sent, noting each custom choice that it was offered.</summary>
    private static void NoteChoices(InMemoryConnection connection, HashSet<CustomCardUiType> offered)
    {
        while (connection.GetNextMessage() is { } message)
        {
            if (message.Type != TcpClientUtilities.HistoryQueue)
                continue;

            foreach (var item in HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue)
            {
                foreach (var state in item.CardCommandItem?.CommandList?.ValidCommands ?? [])
                {
                    if (state.CustomCardUiEnum != 0)
                        offered.Add((CustomCardUiType)state.CustomCardUiEnum);
                }
            }
        }
    }

    /// <summary>A deck of the tables as a match takes it, with the avatar that every deck uses.</summary>
    public static PlayerDescription Describe(GameConfiguration config, DeckInfo deck)
    {
        var description = new PlayerDescription
        {
            PlayerName = deck.DisplayName,
            AvatarCardId = new UniqueResourceId(AvatarName).Id,
        };
        foreach (var line in deck.Cards)
        {
            for (int copy = 0; copy < line.Count; copy++)
            {
                description.Deck.Add(line.Id);
                description.Premium.Add(false);
            }
        }

        _ = config;
        return description;
    }

    /// <summary>
    /// Every pair of decks, each seating first as often as second, over the seeds from the given one on. Each
    /// match's result is handed to <paramref name="report"/> as it ends.
    /// </summary>
    public static DeckStandings RoundRobin(
        GameConfiguration config, IReadOnlyList<DeckInfo> decks, int matchesPerPair, int seed, int threads = 1,
        Action<DeckInfo, DeckInfo, TrialOutcome>? report = null)
    {
        var described = decks.Select(deck => Describe(config, deck)).ToList();
        List<(int First, int Second, int Seed)> matches = [];
        int next = seed;
        for (int a = 0; a < decks.Count; a++)
        {
            for (int b = a + 1; b < decks.Count; b++)
            {
                for (int i = 0; i < matchesPerPair; i++)
                    matches.Add(i % 2 == 0 ? (a, b, next++) : (b, a, next++));
            }
        }

        var standings = new DeckStandings(decks);
        var gate = new Lock();
        Parallel.ForEach(matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, match =>
        {
            var outcome = Play(config, described[match.First], described[match.Second], match.Seed);
            lock (gate)
            {
                standings.Add(match.First, match.Second, outcome);
                report?.Invoke(decks[match.First], decks[match.Second], outcome);
            }
        });
        return standings;
    }
}

/// <summary>Wins and matches of each deck of a round robin, and the matches that failed.</summary>
public sealed class DeckStandings(IReadOnlyList<DeckInfo> decks)
{
    private readonly int[] _wins = new int[decks.Count];
    private readonly int[] _played = new int[decks.Count];

    public IReadOnlyList<DeckInfo> Decks => decks;

    public List<TrialOutcome> Failures { get; } = [];

    /// <summary>The share of its finished matches that each deck won.</summary>
    public double WinRate(int deck) => _played[deck] == 0 ? 0 : (double)_wins[deck] / _played[deck];

    public int Played(int deck) => _played[deck];

    internal void Add(int first, int second, TrialOutcome outcome)
    {
        if (outcome.Failure is not null)
        {
            Failures.Add(outcome);
            return;
        }

        _played[first]++;
        _played[second]++;
        if (outcome.WinnerSeat == 0)
            _wins[first]++;
        else if (outcome.WinnerSeat == 1)
            _wins[second]++;
    }
}
