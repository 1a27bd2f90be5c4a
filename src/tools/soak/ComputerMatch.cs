using System.Diagnostics;
using System.Security.Cryptography;
using CcgRpc;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>Who plays a seat of a <see cref="ComputerMatch"/>.</summary>
internal enum SeatPlayer
{
    /// <summary>The simulation's own computer player.</summary>
    Computer,

    /// <summary>A client that picks any move of its list at random.</summary>
    Random,
}

/// <summary>How one match went.</summary>
internal sealed record MatchOutcome(
    int Seed,
    string? Failure,
    int WinnerSeat,
    int Decisions,
    List<double> ComputerDecisionMilliseconds,
    string? Fingerprint = null,
    string? Ending = null);

/// <summary>
/// One match on a stepped clock, each seat read through its own encoded stream. With checking on, it fails on the first
/// thing that a client could not rely on: an error, an unbalanced event, a refused move, a hidden card shown, or a
/// client's picture of the match that disagrees with the server's at a decision.
/// </summary>
internal sealed class ComputerMatch
{
    public const int StepMilliseconds = 100;
    private const int MaxSteps = 40_000;

    private readonly SteppedClock _clock = new(DateTimeOffset.UnixEpoch);
    private readonly LogCapture _capture = new();
    private readonly Simulation _simulation;
    private readonly SeatStream[] _seats;
    private readonly SeatPlayer[] _players;
    private readonly Random _random;
    private readonly RandomIntegerGenerator _matchRandom;
    private readonly bool _check;
    private readonly int _seed;
    private readonly List<double> _decisionMilliseconds = [];
    private int _decisions;

    public ComputerMatch(
        GameConfiguration config,
        int scenarioId,
        int seed,
        SeatPlayer[] players,
        DeckDifficulty difficulty,
        bool check,
        bool paced = false,
        bool fingerprint = false,
        bool listen = true,
        PlayerDescription[]? decks = null)
    {
        if (!listen && (check || fingerprint || players.Contains(SeatPlayer.Random)))
            throw new ArgumentException("Only the computer plays a match that nobody listens to, and it is neither checked nor kept.");

        _seed = seed;
        _players = players;
        _check = check;
        _random = new Random(seed);
        _matchRandom = new RandomIntegerGenerator(seed);
        _simulation = new Simulation(config, _clock);
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = _matchRandom,
            Unwatched = !listen,
            ScenarioId = scenarioId,
            MatchType = MatchType.Multi,
            MatchMode = MatchMode.VersusBattle,
        };
        for (int seat = 0; seat < 2; seat++)
        {
            info.Users[seat] = new MatchConfiguration.User
            {
                Type = players[seat] == SeatPlayer.Computer ? PlayerType.AiOpponent : PlayerType.Normal,
                SecretKey = $"seat {seat} of {seed}",
                CustomDeck = decks?[seat] ?? SoakCards.RandomDeck(config, _random, $"Seat {seat}"),
            };
            _simulation.SetAiDifficulty(seat, difficulty);
        }

        _simulation.SetEnableAIHumanFake(paced);
        _simulation.Start(null, info);
        // Nobody listening, the match encodes nothing and hides nothing.
        _seats = !listen ? [] : [.. Enumerable.Range(0, 2).Select(seat =>
            new SeatStream(_simulation.ServiceClient(seat)!.ConnectInMemory(), seat + 1, config)
            {
                KeepItems = paced,
                Fingerprint = fingerprint ? IncrementalHash.CreateHash(HashAlgorithmName.SHA256) : null,
            })];
    }

    public Simulation Simulation => _simulation;

    /// <summary>Every item that the seat received, in order.</summary>
    public IReadOnlyList<HistoryItem> Received(int seat) => _seats[seat].Received;

    public MatchOutcome Play()
    {
        using var capture = _capture;
        string? failure = null;
        for (int step = 0; step < MaxSteps && failure is null && !_simulation.IsGameOver(); step++)
            failure = Step(capture);

        if (failure is null)
        {
            _simulation.Tick();
            foreach (var seat in _seats)
                failure ??= seat.Read(_simulation, _check);
        }

        failure ??= !_simulation.IsGameOver() ? $"the match did not end in {MaxSteps} steps" : null;
        failure ??= _simulation.FailedWith is { } error ? $"the match failed: {error.Message}" : null;
        failure ??= capture.Errors.FirstOrDefault() is { } line ? $"an error was logged: {line}" : null;
        failure ??= _check ? Refusal(capture) : null;
        if (failure is null && _check)
        {
            foreach (var seat in _seats)
                failure ??= seat.CheckEnded();
        }

        if (failure is null && _check)
            failure = ReconnectTooLarge();

        int winner = _simulation.Players.FindIndex(player => player.NetId == _simulation.WinnerId);
        string ending = Ending(winner);

        // Hung up here rather than by the finalizer, which would contend with the next match for the connections.
        _simulation.Stop();
        return new MatchOutcome(_seed, failure, winner, _decisions, _decisionMilliseconds, Fingerprint(winner), ending);
    }

    /// <summary>
    /// How the match ended, from the server's side alone: the winner, the decisions, each player's health, and the next
    /// draw of the match's generator, which tells how far it went. Two matches that played alike end alike, whether or
    /// not anybody listened.
    /// </summary>
    private string Ending(int winner)
    {
        var ending = new System.Text.StringBuilder().Append(winner).Append(' ').Append(_decisions);
        foreach (var player in _simulation.Players)
            ending.Append(' ').Append(player.GetCurrendHealth(_simulation.CardCatalog));
        return ending.Append(' ').Append(_matchRandom.GenerateInRange(0, int.MaxValue - 1)).ToString();
    }

    /// <summary>
    /// Everything that both seats were sent, the winner and the count of decisions, as one short hash; null unless the
    /// match was asked to keep one. Two matches with one fingerprint played alike, move for move and frame for frame.
    /// </summary>
    private string? Fingerprint(int winner)
    {
        if (_seats.Length == 0 || _seats[0].Fingerprint is null)
            return null;

        using var total = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var seat in _seats)
        {
            using var hash = seat.Fingerprint!;
            total.AppendData(hash.GetHashAndReset());
        }

        total.AppendData(BitConverter.GetBytes(winner));
        total.AppendData(BitConverter.GetBytes(_decisions));
        return Convert.ToHexString(total.GetHashAndReset(), 0, 12).ToLowerInvariant();
    }

    private string? Step(LogCapture capture)
    {
        var top = _simulation.TopTurnState;
        bool computerToMove = top?.CurrentCommandItem is not null
            && _players[top.ActivePlayerIndex] == SeatPlayer.Computer;
        long started = Stopwatch.GetTimestamp();
        _simulation.Tick();
        if (computerToMove)
        {
            _decisionMilliseconds.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            _decisions++;
        }

        string? failure = null;
        foreach (var seat in _seats)
            failure ??= seat.Read(_simulation, _check);
        if (_check)
            failure ??= Refusal(capture) ?? CompareAtDecision();

        for (int seat = 0; seat < _seats.Length && failure is null; seat++)
        {
            if (_players[seat] == SeatPlayer.Random && _seats[seat].TakePending() is { } list)
            {
                _seats[seat].Send(RandomDecision(list, _random));
                _decisions++;
            }
        }

        _clock.Advance(TimeSpan.FromMilliseconds(StepMilliseconds));
        return failure;
    }

    /// <summary>Any one move of the list at random: the mulligan committed at once, or no command where the list offers none.</summary>
    internal static Decision RandomDecision(CardCommandList list, Random random)
    {
        if (list.IsMulliganPhase)
            return new Decision { Type = CcgRpc.DecisionType.MulliganCommit };

        var options = ComputerOptions.From(list);
        return options.Count == 0
            ? new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand }
            : options[random.Next(options.Count)].Decision;
    }

    /// <summary>
    /// A player who comes back at the end, when the most has happened, must be sent far less than a frame may hold:
    /// a sixteenth of it at most.
    /// </summary>
    private string? ReconnectTooLarge()
    {
        var participant = _simulation.ServiceClient(0)!;
        var connection = participant.ConnectInMemory();
        _simulation.SendFullStateAfterReconnect(participant);
        int largest = 0;
        while (connection.GetNextMessage() is { } message)
            largest = Math.Max(largest, message.Body.Length);
        LargestReconnectFrame = largest;
        return largest > TcpClientUtilities.MaxBodyLength / 16
            ? $"the reconnect state at the end is {largest} bytes"
            : null;
    }

    /// <summary>The largest frame that a player coming back at the end was sent, once a checked match is over.</summary>
    public int LargestReconnectFrame { get; private set; }

    private static string? Refusal(LogCapture capture) => capture.Lines
        .Select(line => line.Message)
        .FirstOrDefault(message => message.StartsWith("Refused decision", StringComparison.Ordinal)) is { } refused
            ? $"an offered move was refused: {refused}"
            : null;

    /// <summary>At a decision, each seat's picture of the match must agree with the server on what it tracks.</summary>
    private string? CompareAtDecision()
    {
        if (_simulation.IsGameOver() || _simulation.TopTurnState is not { CurrentCommandItem: not null } top
            || _simulation.Phase != GamePhase.MainLoop)
            return null;

        var turnPlayer = _simulation.Players[top.TurnPlayerIndex];
        foreach (var seat in _seats)
        {
            if (seat.Compare(_simulation, turnPlayer) is { } difference)
                return $"seat {seat.PlayerId}: {difference}";
        }

        return null;
    }
}
