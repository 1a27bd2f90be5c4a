/*
 * Runs a simulation in memory on a clock that moves only when the test steps it, with both seats
 * played through their message connections. Step is the engine: it ticks the simulation, reads
 * what each seat received and moves the clock on. It leaves each seat's latest command list in
 * _pending, which the waiting methods poll and the answering ones clear. Call AwaitFirstTurn
 * first, since it gets both seats past the mulligan; after that, EndTurn, Cheat and AwaitList can
 * be mixed freely.
 */
using CcgCheat;
using CcgRpc;

namespace Quelm.Client.Tests;

/// <summary>A match of the starter decks between two seats that may cheat, driven by the test.</summary>
internal sealed class CheatMatch
{
    private const int StepMilliseconds = 100;

    private readonly SteppedClock _clock = new(DateTimeOffset.UnixEpoch);
    /// <summary>
    /// Each seat's latest list that still offers a command, or null when there is none or it has
    /// been answered.
    /// </summary>
    private readonly CardCommandList?[] _pending = new CardCommandList?[2];
    private readonly int[] _playerIds = new int[2];

    public CheatMatch()
    {
        var config = CardContent.Config;
        Simulation = new Simulation(config, _clock);
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = new RandomIntegerGenerator(3),
            ScenarioId = Id("Default"),
            MatchType = MatchType.Multi,
            MatchMode = MatchMode.VersusBattle,
        };
        for (int seat = 0; seat < 2; seat++)
        {
            info.Users[seat] = new MatchConfiguration.User
            {
                SecretKey = $"seat {seat}",
                CustomDeck = Builder.DeckTrial.Describe(config, CardContent.StarterDecks[seat]),
                AllowTP = true,
            };
        }

        Simulation.Start(null, info);
        Seats = [.. Enumerable.Range(0, 2).Select(seat => Simulation.ServiceClient(seat)!.ConnectInMemory())];
    }

    public Simulation Simulation { get; }

    public static int Id(string name) => new UniqueResourceId(name).Id;

    public InMemoryConnection[] Seats { get; }

    /// <summary>Both keep their hands; the seats of the player whose turn comes first, and of the other.</summary>
    public (int Me, int Foe) AwaitFirstTurn()
    {
        // At 100 ms a step, 3000 steps are 300 seconds of match time, though far less real time.
        // The limit turns a stalled match into an exception instead of an endless loop.
        for (int step = 0; step < 3000; step++)
        {
            Step();
            for (int seat = 0; seat < 2; seat++)
            {
                if (_pending[seat] is not { } list)
                    continue;
                if (list.IsMulliganPhase)
                {
                    // Cleared so that the next step doesn't answer the same mulligan again.
                    _pending[seat] = null;
                    Seats[seat].WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                }
                else if (CanEndTurn(list))
                {
                    // The list stays in _pending, so an EndTurn for this seat can answer it
                    // without waiting for a new one.
                    return (seat, 1 - seat);
                }
            }
        }

        throw new InvalidOperationException("No turn began");
    }

    /// <summary>The seat's card of that name in the zone, in the lane when one is given.</summary>
    public ServerCard CardIn(int seat, GameZoneName zone, string name, int? lane = null) =>
        Simulation.CardCatalog.GatherCardsInZone(Simulation.Players[seat].NetId, zone)
            .Single(card => card.CardId == Id(name) && (lane == null || card.CurrentLaneIndex == lane));

    /// <summary>The seat ends its turn, and the other seat's turn begins.</summary>
    public void EndTurn(int seat)
    {
        var list = AwaitList(seat, CanEndTurn);
        // The answered list has to go, or a later wait for this seat would take it for a new turn.
        _pending[seat] = null;
        Seats[seat].WriteMessage(TcpClientUtilities.Decision, new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
        AwaitList(1 - seat, CanEndTurn);
    }

    /// <summary>
    /// The mulligan is ruled out first. A command state can combine several commands, so the test
    /// asks whether EndTurn is among them, not whether it is the only one.
    /// </summary>
    public static bool CanEndTurn(CardCommandList list) =>
        !list.IsMulliganPhase
        && list.ValidCommands.Any(state => CardCommandStateUtilities.LogicalAnd(state, CardCommand.EndTurn) != 0);

    public void Cheat(int seat, CheatRequest request)
    {
        // The id is known only after a Step has read the seat's InitClient message; until then it
        // is 0.
        request.PlayerUniqueId = _playerIds[seat];
        Seats[seat].WriteMessage(TcpClientUtilities.CheatRequest, request);
        // One step lets the simulation tick with the request sent and collects whatever it has
        // answered by then.
        Step();
    }

    /// <summary>
    /// Steps before it looks, so at least 100 ms of match time pass even if a fitting list is
    /// already pending. The list is returned but not cleared; whoever answers it must do that.
    /// </summary>
    public CardCommandList AwaitList(int seat, Func<CardCommandList, bool> wanted)
    {
        for (int step = 0; step < 3000; step++)
        {
            Step();
            if (_pending[seat] is { } list && wanted(list))
                return list;
        }

        throw new InvalidOperationException("The list never came");
    }

    private void Step()
    {
        Simulation.Tick();
        for (int seat = 0; seat < 2; seat++)
        {
            // Empties the connection on each step, so that _pending reflects the newest list and
            // not one left in the queue.
            while (Seats[seat].GetNextMessage() is { } message)
            {
                if (message.Type == TcpClientUtilities.InitClient)
                {
                    _playerIds[seat] = InitClient.Parser.ParseFrom(message.Body.Span).PlayerInstanceId;
                    continue;
                }

                if (message.Type != TcpClientUtilities.HistoryQueue)
                    continue;
                foreach (var item in HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue)
                {
                    // Lists for the other player are ignored. A list of the seat's own with no
                    // valid commands sets the entry to null, which withdraws the earlier offer.
                    if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == _playerIds[seat])
                        _pending[seat] = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
                }
            }
        }

        // Time moves after the tick, so the first tick runs at the clock's starting instant and
        // each later one 100 ms further on.
        _clock.Advance(TimeSpan.FromMilliseconds(StepMilliseconds));
    }
}
