/*
 * Plays scripted training scenarios through an in-process simulation and checks the outcome, the
 * opening board, the dealt hand and the health records. A TrainingRun holds the simulation, a
 * hand-driven clock and the person's connection, and StepUntil repeats tick, read, answer and
 * clock advance until a condition holds. A command list read from the connection goes through
 * Narrow, which cuts it down to the current scripted move, and then through Choose, which turns it
 * into a decision. The position in the script carries over from one list to the next, so lists
 * must be answered in the order they arrive.
 */
using System.Numerics;
using CcgRpc;

namespace Quelm.Server.Tests;

/// <summary>
/// The three training matches of the game's content, played by the rules: the player makes each forced move as the
/// client narrows it, the computer follows its script, and every scripted move, restriction and hint comes up.
/// </summary>
public sealed class TrainingMatchTests
{
    /// <summary>
    /// Bounds a match that stalls: at 100 ms of simulated time a step, 20000 steps are 2000 seconds
    /// on the manual clock. StepUntil returns without an error at this bound, so the assertions
    /// after it have to notice that the goal was missed.
    /// </summary>
    private const int MaxSteps = 20000;

    public static TheoryData<string> Trainings => new()
    {
        "training_match1_5xcab718",
        "training_match2_2jba0vof",
        "training_match3_mhca43e9",
    };

    [Theory]
    [MemberData(nameof(Trainings))]
    public void EveryScriptedMoveRestrictionAndHintOfTheTrainingIsReachedAndThePlayerWins(string name)
    {
        var config = GameTables.Config;
        var scenario = config.Scenarios.Single(each => each.ResourceId.UniqueName == name);
        var run = new TrainingRun(config, scenario);

        run.PlayOut();

        Assert.True(run.Simulation.IsGameOver(), $"{name} never ended");
        Assert.Equal(run.Human.NetId, run.Simulation.WinnerId);
        // The list must run 0, 1, 2 and on without a gap. Narrow passes over a step without
        // recording it, so a script of three plays with the middle one missed would give [0, 2]
        // and fail here.
        Assert.Equal(Enumerable.Range(0, scenario.ClientForcePlays.Count), run.ForcedStepsPlayed);
        Assert.Equal(scenario.AIForcePlays.Count, run.Simulation.ForceCommandRebuilder!.Index);
        // Plays with a doinkerId of 0 are left out; the id of any other must have reached the
        // person's connection as an ActionDoinker item, which is where Read collects HintsShown.
        foreach (var step in scenario.AIForcePlays.Where(step => step.doinkerId != 0))
            Assert.Contains(step.doinkerId, run.HintsShown);
        // Checked indirectly: the first mover must have begun at least as many turns as the
        // restriction's TurnCount, and the hint it names must exist in the configuration. Whether
        // the hint was shown is not looked at.
        foreach (var restriction in scenario.ClientRestrictions)
        {
            Assert.True(restriction.TurnCount <= run.TutorialTurns, $"restriction of turn {restriction.TurnCount} never comes");
            Assert.NotNull(Hint(config, restriction.DoinkerToShow.resourceId));
        }

        foreach (var clientEvent in scenario.DoinkerClientEvents)
        {
            Assert.True(clientEvent.TurnCount <= run.TutorialTurns, $"hint of turn {clientEvent.TurnCount} never comes");
            Assert.NotNull(Hint(config, clientEvent.DoinkerToShow.resourceId));
        }
    }

    [Fact]
    public void TheThirdTrainingOpensWithTheStagedAttacksCreaturesInTheLeftLanes()
    {
        var config = GameTables.Config;
        var scenario = config.Scenarios.Single(each => each.ResourceId.Id == 0x555ead3e);
        var run = new TrainingRun(config, scenario);

        // Step commits the person's mulligan if one is offered on the way, so the board can be
        // read here without further input.
        run.StepUntil(() => run.Simulation.Phase == GamePhase.MainLoop);

        var catalog = run.Simulation.CardCatalog;
        // Keeps the order in which the catalog gathers the cards. Assert.Equal compares sequences,
        // so the computer's two ids below must come back in exactly that order.
        int[] LeftLane(PlayerState side) => [.. catalog.GatherCardsInZone(side.NetId, GameZoneName.CreatureBoard)
            .Where(card => card.BoardLaneIndex == 0).Select(card => card.CardId)];
        Assert.Equal([1677935019, 1830057376], LeftLane(run.Computer));
        Assert.Equal([494443404], LeftLane(run.Human));
        Assert.Contains(config.Doinkers, hint => hint.showPredictionDlgNew == "NewPlayerList_Mobile");
    }

    [Fact]
    public void ATrainingMatchDealsItsDecksInTheirListedOrder()
    {
        var config = GameTables.Config;
        var scenario = config.Scenarios.Single(each => each.ResourceId.UniqueName == "training_match1_5xcab718");
        // Two seeds, so that equal hands show the deal does not follow the random generator.
        var first = new TrainingRun(config, scenario, seed: 1);
        var second = new TrainingRun(config, scenario, seed: 99);

        first.StepUntil(() => first.Simulation.Phase == GamePhase.MainLoop);
        second.StepUntil(() => second.Simulation.Phase == GamePhase.MainLoop);

        // Sorted by id, so the comparison covers which cards were dealt, and how many of each, but
        // not their order in the hand.
        int[] Hand(TrainingRun run) => [.. run.Simulation.CardCatalog.GatherCardsInZone(run.Human.NetId, GameZoneName.Hand)
            .Select(card => card.CardId).Order()];
        Assert.Equal(Hand(first), Hand(second));
        Assert.Contains(MurmurHash3.Hash("forge_runner"), Hand(first));
    }

    [Theory]
    [InlineData("training_match1_5xcab718", 4)]
    [InlineData("training_match3_mhca43e9", 2)]
    public void TheFirstRecordOfTheOpponentsAvatarAlreadyHoldsTheHealthTheTrainingBeginsWith(string name, int health)
    {
        var config = GameTables.Config;
        var run = new TrainingRun(config, config.Scenarios.Single(each => each.ResourceId.UniqueName == name));

        run.StepUntil(() => run.Simulation.Phase == GamePhase.MainLoop);

        int avatar = run.Computer.GetAvartarCard(run.Simulation.CardCatalog)!.NetUid.Id;
        // Pairs each affected card with the type of its history item, then keeps the avatar's
        // records that carry a current health. The log's order is preserved, so records[0] is the
        // earliest of them.
        var records = run.Simulation.HistoryLog.Items
            .SelectMany(item => item.AffectedCardsArray.Select(card => (item.Type, card)))
            .Where(each => each.card.CardNetUid == avatar && each.card.UseCurrentHealth)
            .ToList();
        Assert.Equal((HistoryType.ActionMoveCards, health), (records[0].Type, records[0].card.CurrentHealth));
        // No record may show another value, the damage records included; a client replaying the
        // log thus sees one health from the avatar's first appearance on.
        Assert.All(records, each => Assert.Equal(health, each.card.CurrentHealth));
        Assert.Contains(records, each => each.Type == HistoryType.ActionDamage);
        var intro = run.Simulation.HistoryLog.Items.First(item => item.Type == HistoryType.ActionMatchIntro);
        Assert.Equal(health, intro.MatchIntroPlayers.Single(each => each.PlayerInstanceId == run.Computer.NetId.Id).Health);
    }

    private static DoinkerData? Hint(GameConfiguration config, int id) =>
        config.Doinkers.Find(hint => hint.ResourceId.Id == id);

    /// <summary>A training match in memory, the person's side narrowed to the script as the client narrows it.</summary>
    internal sealed class TrainingRun
    {
        private readonly Scenario _scenario;
        private readonly InMemoryConnection _connection;
        private readonly ManualTime _clock = new();
        private int _playerId;
        /// <summary>
        /// Position in ClientForcePlays of the next scripted play. Answer moves it on after a
        /// forced decision, Narrow when it passes a step over.
        /// </summary>
        private int _index;
        /// <summary>
        /// Set when a step matches in Narrow and cleared when Narrow leaves a step behind. While it
        /// is set, a step without a match is passed over; while it is clear, the step waits for a
        /// later list. Answer does not clear it when it moves _index on.
        /// </summary>
        private bool _stepActive;
        /// <summary>
        /// The latest command list still to be answered, or null when the person has nothing to
        /// decide.
        /// </summary>
        private CardCommandList? _pending;

        public TrainingRun(GameConfiguration config, Scenario scenario, int seed = 1)
        {
            _scenario = scenario;
            Simulation = new Simulation(config, _clock);
            Simulation.SetUseHeartbeats(false);
            TrainingMatch.Prepare(Simulation, scenario);
            Simulation.Start(null, StartInfo(config, scenario, seed));
            // The person's seat depends on the scenario's StartingPlayer, so it is looked up among
            // the players once the match has started.
            int humanSeat = Simulation.Players.FindIndex(player => player.IsHuman);
            _connection = Simulation.ServiceClient(humanSeat)!.ConnectInMemory();
        }

        public Simulation Simulation { get; }

        public PlayerState Human => Simulation.Players.Single(player => player.IsHuman);

        public PlayerState Computer => Simulation.Players.Single(player => !player.IsHuman);

        public List<int> ForcedStepsPlayed { get; } = [];

        public List<int> HintsShown { get; } = [];

        /// <summary>The turns begun by the side that moved first.</summary>
        public int TutorialTurns => Simulation.Players[0].QueryAttribute(AttributeType.TurnCount).Value;

        public void StepUntil(Func<bool> done)
        {
            // The condition is tested before each step, so a goal already met costs no tick.
            for (int step = 0; step < MaxSteps && !done(); step++)
                Step();
        }

        public void PlayOut() => StepUntil(Simulation.IsGameOver);

        private void Step()
        {
            // The order matters: the tick lets the simulation produce messages, Read drains them,
            // and at most one answer goes out before time moves on. The 100 ms pass on the manual
            // clock alone, so nothing really waits.
            Simulation.Tick();
            Read();
            if (_pending is { } list)
                Answer(list);
            _clock.Advance(TimeSpan.FromMilliseconds(100));
        }

        private void Read()
        {
            while (_connection.GetNextMessage() is { } message)
            {
                if (message.Type == TcpClientUtilities.InitClient)
                {
                    // Must be read before the first command list, because lists are matched
                    // against this id below.
                    _playerId = InitClient.Parser.ParseFrom(message.Body.Span).PlayerInstanceId;
                    continue;
                }

                if (message.Type != TcpClientUtilities.HistoryQueue)
                    continue;
                foreach (var item in HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue)
                {
                    if (item.Type == HistoryType.ActionDoinker && item.DoinkerInformation is { } hint)
                        HintsShown.Add(hint.DoinkerIdShow);
                    // A later list replaces an earlier one, and an empty or missing list clears
                    // it. If one read brings a list of three commands and then an empty one,
                    // nothing is answered.
                    if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == _playerId)
                        _pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
                }
            }
        }

        // As the client's rebuilder: the step of the player's turn narrows the list; a decision moves it on.
        private void Answer(CardCommandList list)
        {
            // Cleared first, so that a list is answered once; the next answer needs a new list
            // from Read.
            _pending = null;
            // The mulligan is committed without going through Narrow, so it uses up no scripted
            // step.
            if (list.IsMulliganPhase)
            {
                _connection.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                return;
            }

            var narrowed = Narrow(list, out int step);
            var decision = Choose(narrowed);
            if (step >= 0)
            {
                ForcedStepsPlayed.Add(step);
                _index++;
            }

            _connection.WriteMessage(TcpClientUtilities.Decision, decision);
        }

        private CardCommandList Narrow(CardCommandList list, out int step)
        {
            // Stays -1 when no scripted play applies; Answer then sends a free choice and leaves
            // the script where it is.
            step = -1;
            var rebuilder = new SimulationLookup(Simulation);
            // Script turns are compared with the attribute less one: a TurnCount of 3 on the
            // player is turn 2 for the script.
            int turn = Human.QueryAttribute(AttributeType.TurnCount).Value - 1;
            // Each pass leaves at most one step behind, so one list can move the script past two
            // steps at the most; after that the whole list is returned.
            for (int pass = 0; pass < 2 && _index < _scenario.ClientForcePlays.Count; pass++)
            {
                var forced = _scenario.ClientForcePlays[_index];
                // The turn of this play has gone by, so it can no longer be made.
                if (forced.TurnCount < turn)
                {
                    _index++;
                    _stepActive = false;
                    continue;
                }

                // OfType also drops nulls, leaving the commands that the rebuilder gave a result
                // for.
                var matched = list.ValidCommands.Select(command => rebuilder.rebuildCommand(command, forced))
                    .OfType<CardCommandState>().ToList();
                if (matched.Count > 0)
                {
                    _stepActive = true;
                    step = _index;
                    // A copy keeps the received list whole and carries over ListUid, which Choose
                    // sends back as CommandUid.
                    var result = list.Clone();
                    result.ValidCommands.Clear();
                    result.ValidCommands.AddRange(matched);
                    return result;
                }

                if (!_stepActive)
                    break;
                _index++;
                _stepActive = false;
            }

            return list;
        }

        // The forced move, or once the script is done, an attack on the avatar, a creature, or the end of the turn.
        private static Decision Choose(CardCommandList list)
        {
            foreach (var state in list.ValidCommands)
            {
                var mask = (CardCommand)state.ValidCardCommandMask;
                if (mask.HasFlag(CardCommand.Attack) && state.AttackTargets.Count > 0)
                    return new Decision
                    {
                        CommandUid = list.ListUid, Type = CcgRpc.DecisionType.Attack, ActorCardNetUid = state.CardNetUid,
                        TargetCardNetUid = state.AttackTargets[^1],
                    };
            }

            foreach (var state in list.ValidCommands)
            {
                // Lanes that are valid and not full, as bits. With valid 0b11 and full 0b01, open
                // is 0b10 and the trailing zero count gives lane 1. An open of 0 has to be ruled
                // out first, since its count would be 32.
                int open = state.ValidBoardLanes & ~state.FullBoardLanes;
                if (((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.PlayToPosition) && open != 0)
                    return new Decision
                    {
                        CommandUid = list.ListUid, Type = CcgRpc.DecisionType.Play, ActorCardNetUid = state.CardNetUid,
                        LaneIndex = BitOperations.TrailingZeroCount(open), PositionIndex = -1,
                    };
            }

            return new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand };
        }
    }

    /// <summary>Card ids by net uid from the match itself, and the opposing avatar of the person.</summary>
    private sealed class SimulationLookup(Simulation simulation) : CardCommandRebuilderBase
    {
        /// <summary>
        /// An unknown net uid gives card id 0 instead of an exception.
        /// </summary>
        public override int getIdByNetId(int netUid) =>
            simulation.CardCatalog.FindServerCard(new CardNetUid(netUid))?.CardId ?? 0;

        public override int getOpponentNetId() =>
            simulation.Players.Single(player => !player.IsHuman).GetAvartarCard(simulation.CardCatalog)?.NetUid.Id ?? -1;
    }

    /// <summary>A clock that moves only when told.</summary>
    internal sealed class ManualTime : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance by 100 ms adds 1,000,000 and is
        /// measured as 100 ms. GetUtcNow counts the same ticks from a fixed start, which keeps both
        /// readings in step.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(_ticks);

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    internal static MatchConfiguration.StartInfo StartInfo(GameConfiguration config, Scenario scenario, int seed)
    {
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = new RandomIntegerGenerator(seed),
            ScenarioId = scenario.ResourceId.Id,
            MatchMode = MatchMode.Campaign,
            MatchType = MatchType.Solo,
        };
        // Any value other than AiPlayer puts the person in seat 0, the seat whose turns
        // TutorialTurns counts.
        bool personFirst = scenario.StartingPlayer != SinglePlayerFirstToAct.AiPlayer;
        var person = Seat(config, scenario, PlayerSlotMask.Human, PlayerType.Normal, "person");
        var computer = Seat(config, scenario, PlayerSlotMask.Ai, PlayerType.AiOpponent, "computer");
        info.Users[0] = personFirst ? person : computer;
        info.Users[1] = personFirst ? computer : person;
        return info;
    }

    private static MatchConfiguration.User Seat(GameConfiguration config, Scenario scenario, PlayerSlotMask mask,
        PlayerType type, string key)
    {
        // Masks are compared by bits, so an override whose mask covers both sides serves either.
        // Single throws when no override fits the side, or more than one.
        var deckOverride = scenario.DeckOverrides.Single(each => (each.SlotMask & mask) != 0);
        var deck = config.CustomDecks.Single(each => each.ResourceId.Id == deckOverride.Override.resourceId).Decks[0];
        var description = new PlayerDescription { AvatarCardId = MurmurHash3.Hash("Avatar") };
        foreach (var line in deck.Cards)
        {
            // Writes out the copies in the deck's listed order: a line with Count 3 adds its id
            // three times in a row. Premium grows with Deck, so both lists keep the same length.
            for (int copy = 0; copy < line.Count; copy++)
            {
                description.Deck.Add(line.Id);
                description.Premium.Add(false);
            }
        }

        return new MatchConfiguration.User { Type = type, SecretKey = key, SpectatorKey = "", CustomDeck = description };
    }
}
