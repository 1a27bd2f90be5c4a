using CcgCheat;
using CcgRpc;

namespace Quelm.Client.Tests;

/// <summary>
/// Actions of our card set played by the rules on a board set up for them: each one offers the targets on which it
/// does what its text says, and does it.
/// </summary>
public sealed class TargetedActionTests
{
    private const int StepMilliseconds = 100;

    private static int Id(string name) => new UniqueResourceId(name).Id;

    [Fact]
    public void AmbushMakesTheChosenCreatureFightTheEnemyInItsLaneAndIsOfferedOnlyForIt()
    {
        using var capture = new LogCapture();
        var match = new CheatMatch();
        var (me, foe) = match.AwaitFirstTurn();
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("bog_adder"), LaneIndex = 0 });
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("bog_adder"), LaneIndex = 1 });
        match.Cheat(foe, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("anvil_guard"), LaneIndex = 0 });
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToHand, CardId = Id("ambush") });
        match.Cheat(me, new CheatRequest { Type = CheatType.SetPlayerAttribute, AttributeName = (int)AttributeType.Mana, AttributeValue = 5 });
        var catalog = match.Simulation.CardCatalog;
        var player = match.Simulation.Players[me].NetId;
        var adder = CardIn(catalog, player, GameZoneName.CreatureBoard, "bog_adder", lane: 0);
        var guard = CardIn(catalog, match.Simulation.Players[foe].NetId, GameZoneName.CreatureBoard, "anvil_guard", 0);
        var ambush = CardIn(catalog, player, GameZoneName.Hand, "ambush", lane: null);

        var list = match.AwaitList(me, each => each.ValidCommands.Any(state => state.CardNetUid == ambush.NetUid.Id));
        var offered = list.ValidCommands.Single(state => state.CardNetUid == ambush.NetUid.Id);
        // The adder of the other lane faces no enemy: the card is offered for the one that does.
        Assert.Equal([adder.NetUid.Id], offered.PlayTargets);

        match.Seats[me].WriteMessage(TcpClientUtilities.Decision, new Decision
        {
            CommandUid = list.ListUid,
            Type = CcgRpc.DecisionType.Play,
            ActorCardNetUid = ambush.NetUid.Id,
            TargetCardNetUid = adder.NetUid.Id,
            LaneIndex = -1,
            PositionIndex = -1,
        });
        match.AwaitList(me, each => each.ListUid != list.ListUid && each.ValidCommands.All(
            state => state.CardNetUid != ambush.NetUid.Id));

        // Each struck the other: the guard takes the adder's lethal bite, the adder the guard's two.
        Assert.NotEqual(GameZoneName.CreatureBoard, guard.CurrentGameZoneName);
        Assert.Equal(1, adder.CurrentHealth);
        Assert.Empty(capture.Errors);
    }

    private static ServerCard CardIn(ServerCardCatalog catalog, PlayerUniqueId owner, GameZoneName zone, string name,
        int? lane) =>
        catalog.GatherCardsInZone(owner, zone)
            .Single(card => card.CardId == Id(name) && (lane == null || card.CurrentLaneIndex == lane));

    /// <summary>A match of the starter decks between two seats that may cheat, driven by the test.</summary>
    private sealed class CheatMatch
    {
        private readonly SteppedClock _clock = new(DateTimeOffset.UnixEpoch);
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

        public InMemoryConnection[] Seats { get; }

        /// <summary>Both keep their hands; the seats of the player whose turn comes first, and of the other.</summary>
        public (int Me, int Foe) AwaitFirstTurn()
        {
            for (int step = 0; step < 3000; step++)
            {
                Step();
                for (int seat = 0; seat < 2; seat++)
                {
                    if (_pending[seat] is not { } list)
                        continue;
                    if (list.IsMulliganPhase)
                    {
                        _pending[seat] = null;
                        Seats[seat].WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                    }
                    else if (list.ValidCommands.Any(state =>
                        CardCommandStateUtilities.LogicalAnd(state, CardCommand.EndTurn) != 0))
                    {
                        return (seat, 1 - seat);
                    }
                }
            }

            throw new InvalidOperationException("No turn began");
        }

        public void Cheat(int seat, CheatRequest request)
        {
            request.PlayerUniqueId = _playerIds[seat];
            Seats[seat].WriteMessage(TcpClientUtilities.CheatRequest, request);
            Step();
        }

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
                        if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == _playerIds[seat])
                            _pending[seat] = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
                    }
                }
            }

            _clock.Advance(TimeSpan.FromMilliseconds(StepMilliseconds));
        }
    }
}
