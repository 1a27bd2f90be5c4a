/*
 * Checks the simulation's own entry points for a computer player: chat, misplays, mulligans,
 * gestures for a decision, effect context, kill statistics and looking over the hand. Most of them
 * pass work on to AIFake or to a seat's service client, and the tests read the result there. Some
 * keep state for the current game turn, so the order of calls within a test matters. Where the use
 * of randomness counts, a second match with the same seed acts as a probe, and the next draws of
 * the two are compared.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class SimulationAiTests
{
    [Fact]
    public void OneEmoteIsQueuedInAGameTurn()
    {
        var simulation = new MatchFixture().Simulation;

        simulation.AIChat(1, UserEmoteType.Hello, 5000);
        // Dropped because an emote was already queued in this game turn, even though this one
        // would be due sooner.
        simulation.AIChat(1, UserEmoteType.Taunt, 0);

        var emote = Assert.Single(simulation.AIFake.Emotes);
        Assert.Equal((UserEmoteType.Hello, 5000L, 1), (emote.Emote, emote.Timer, emote.PlayerIdx));
        // Forgetting the last chat turn opens the same game turn for one more emote.
        simulation.setLastChatTurn(-1);
        simulation.AIChat(0, UserEmoteType.Oops, 0);
        Assert.Equal(2, simulation.AIFake.Emotes.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AMisplayNamesAnotherPlayOrNone(int candidates)
    {
        var answers = new HashSet<int>();
        // Each seed gives one answer, and the set gathers the possible ones. The seeds are fixed,
        // so the outcome is the same on every run.
        for (int seed = 1; seed <= 40; seed++)
        {
            var simulation = new MatchFixture(seed).Simulation;
            var player = simulation.Players[1];
            // Without the flag no misplay happens, and the answer is 0.
            Assert.Equal(0, simulation.AIMisplay(player, candidates));

            player.AIMisplay = true;
            answers.Add(simulation.AIMisplay(player, candidates));
            // The flag is used up by the first answer, so the next call is back to 0.
            Assert.Equal(0, simulation.AIMisplay(player, candidates));
        }

        // With a single candidate there is no other play to name, so the misplay is -1, meaning
        // none, or the play itself at 0. With three, any index can come up but -1 does not.
        Assert.Equal(candidates == 1 ? [-1, 0] : [0, 1, 2], answers.Order());
    }

    [Fact]
    public void AHandOfCheapCardsIsKeptWithoutADraw()
    {
        // Two identical matches: one mulligans through AIMulligan, the other commits directly with
        // no cards to replace.
        var (match, probe) = (CheapMatch(), CheapMatch());
        var simulation = match.Simulation;
        var player = simulation.Players[1];
        var hand = simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand).ConvertAll(card => card.NetUid);

        simulation.AIMulligan(player);
        // Both players must commit before the match leaves the mulligan and enters the main loop.
        match.Seats[0].Send(new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
        match.Step(act: false);

        Assert.Equal(GamePhase.MainLoop, simulation.Phase);
        // Cards drawn after the mulligan may follow, so only the first three are compared with the
        // opening hand.
        Assert.Equal(hand, simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand).Take(3).Select(card => card.NetUid));
        probe.Seats[0].Send(new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
        probe.Simulation.ReportMulliganDecision(probe.Simulation.Players[1], MulliganAction.Commit, []);
        probe.Step(act: false);
        // Equal next draws show that keeping the hand used no random number.
        Assert.Equal(probe.Simulation.RandomGenerator.GenerateInRange(0, 1_000_000), simulation.RandomGenerator.GenerateInRange(0, 1_000_000));

        static MatchFixture CheapMatch()
        {
            var cheap = new MatchFixture(configure: (config, _) =>
            {
                // Costs are lowered in the configuration, before the match deals any cards from
                // it.
                foreach (var card in config.CardCollection[0].Cards.Where(card => card.HasSubtype(CardSubtype.Creature)))
                    card.SetIntegerAttribute(AttributeType.ManaCost, 1);
            });
            cheap.Step(act: false);
            return cheap;
        }
    }

    [Fact]
    public void ACommittedMulliganIsNotAnsweredAgain()
    {
        var match = new MatchFixture();
        match.Step(act: false);
        var simulation = match.Simulation;
        var player = simulation.Players[0];
        simulation.ReportMulliganDecision(player, MulliganAction.Commit, []);
        // The probe makes the same commit but never calls AIMulligan, so a draw spent on a second
        // answer would show as a difference.
        var probe = new MatchFixture();
        probe.Step(act: false);
        probe.Simulation.ReportMulliganDecision(probe.Simulation.Players[0], MulliganAction.Commit, []);

        simulation.AIMulligan(player);

        Assert.Equal(
            probe.Simulation.RandomGenerator.GenerateInRange(0, 1_000_000),
            simulation.RandomGenerator.GenerateInRange(0, 1_000_000));
    }

    [Fact]
    public void APlayWithoutATargetDragsTheCardAndOneWithATargetAimsAtIt()
    {
        var simulation = new MatchFixture().Simulation;
        var state = new TurnState(new ManualClock()) { ActivePlayerIndex = 1 };
        var player = simulation.Players[1];
        var lanes = new HashSet<int>();
        // The lane is picked at random for an untargeted play, so it takes many rounds to see
        // both.
        for (int i = 0; i < 40; i++)
        {
            simulation.AIDecision(player, state, new Decision { Type = CcgRpc.DecisionType.Play, ActorCardNetUid = 7 }, 1);
            // Reading the gestures also empties them, so each round must find just its own.
            var drag = Assert.Single(Gestures(simulation, 1));
            Assert.Equal((HistoryType.InputInstantDrag, 7), (drag.Type, drag.CardNetUid));
            lanes.Add(drag.DragLaneIndex);
        }

        Assert.Equal([0, 1], lanes.Order());
        var aimed = new Decision { Type = CcgRpc.DecisionType.Play, ActorCardNetUid = 7, TargetCardNetUid = 9 };
        simulation.AIDecision(player, state, aimed, 1);
        var hover = Assert.Single(Gestures(simulation, 1));
        Assert.Equal((HistoryType.InputInstantHover, 9), (hover.Type, hover.CardNetUid));
        Assert.Same(hover, simulation.lastSend);

        // The last argument picks the gesture: 1 aimed at target 9 above, while 0 points at the
        // played card 7 itself.
        simulation.AIDecision(player, state, aimed, 0);
        Assert.Equal(7, Assert.Single(Gestures(simulation, 1)).CardNetUid);
        // A decision that is not a play leaves the last gesture in place.
        simulation.AIDecision(player, state, new Decision(), 0);
        Assert.Equal(7, simulation.lastSend?.CardNetUid);
        // With 2 nothing is shown, and the remembered gesture is cleared too.
        simulation.AIDecision(player, state, aimed, 2);
        Assert.Null(simulation.lastSend);
        Assert.Empty(Gestures(simulation, 1));
    }

    [Fact]
    public void AnEmptyActiveQueueAnswersAnEmptyContext()
    {
        var match = new MatchFixture();
        using var capture = new LogCapture();
        // The match has not been stepped yet, so there is no turn state; the answer is an empty
        // context and a logged error.
        Assert.Null(match.Simulation.GetAiEffectContext().TriggeredEffect);
        Assert.Equal(["AI asked for effect context when there's no turn state"], capture.Errors);

        // Runs the match until seat 0 gets a list outside the mulligan, by which time a turn state
        // exists.
        match.AwaitList(0, list => !list.IsMulliganPhase);
        var queues = match.Simulation.TopTurnState!.EffectTriggerQueues;
        // Effects waiting in the pending and after queues must not be mistaken for an active one.
        queues.Pending.Add(new(new TriggeredEffect(), null, default));
        queues.After.Add(new(new TriggeredEffect(), null, default));
        var context = match.Simulation.GetAiEffectContext();

        Assert.Null(context.TriggeredEffect);
        Assert.Equal(0, context.EffectIndex);
        Assert.Equal("AI asked for effect context when there's no active context", capture.Errors[^1]);
    }

    [Fact]
    public void WithoutATrainingScriptTheListStaysAsItIs()
    {
        var simulation = new MatchFixture().Simulation;
        var list = new CardCommandList { ListUid = 5 };
        // The list is passed by reference and could be swapped for another, so the first object is
        // kept for comparison.
        var same = list;

        Assert.False(simulation.RebuildForceCommandForAI(ref list));
        Assert.Same(same, list);
    }

    [Fact]
    public void AKillStatisticStartsAfreshEachGameTurn()
    {
        var simulation = new MatchFixture().Simulation;
        simulation.AIFake.AIKillUpdate(true, 9);

        // The first statistic of a game turn clears the old counts, so the earlier 9 is gone and
        // the maximum is 2. The second falls in the same turn and is added; here seat 1 counts as
        // a kill and seat 0 as a loss.
        simulation.AIKillStatistic(1, 2);
        simulation.AIKillStatistic(0, 4);

        var fake = simulation.AIFake;
        Assert.Equal((1, 2, 1, 4), (fake.nkill, fake.maxkillattack, fake.nkilled, fake.maxkilledattack));
        Assert.Equal(simulation.GameTurn, simulation.LastStatisticTurn);
    }

    [Fact]
    public void TheComputerLooksOverItsHandInAnEventOfItsOwn()
    {
        var match = new MatchFixture();
        match.Step(act: false);
        var simulation = match.Simulation;
        var player = simulation.Players[1];
        int before = match.Seats[0].Received.Count;

        simulation.AICheckHandCard(player, start: true);
        simulation.AICheckHandCard(player, start: false);
        // Sends the pending history to seat 0 without a full game state, so only the two events
        // arrive after the count taken above.
        simulation.HistoryLog.SendUnsentMessages(
            [simulation.ServiceClient(0)!], [], HistoryLog.FullGameStateSendRule.Exclude);
        match.Seats[0].Read();

        var items = match.Seats[0].Received.Skip(before).ToList();
        // Each call makes a complete event with its own header and footer: a hover at the start,
        // an end marker at the stop.
        Assert.Equal(
            [HistoryType.EventInputVisualization, HistoryType.InputInstantHover, HistoryType.EventFooter,
                HistoryType.EventInputVisualization, HistoryType.InputInstantEnd, HistoryType.EventFooter],
            items.Select(item => item.Type));
        var hover = items[1].InputVisualization;
        // The opponent learns that the hand is being looked at but not which card, as the card id
        // is 0.
        Assert.Equal((player.NetId.Id, (int)UserEmoteType.Invalid, 0), (hover.PlayerInstanceId, hover.EmoteType, hover.Card.CardId));
        Assert.Equal((int)GameZoneName.Hand, hover.Card.CurrentPosition.GameZoneName);
        // The end marker carries no gesture data.
        Assert.Null(items[4].InputVisualization);
    }

    /// <summary>
    /// Takes and empties the seat's waiting gestures, which lets a test check one decision at a
    /// time.
    /// </summary>
    private static List<InputVisualization> Gestures(Simulation simulation, int seat)
    {
        List<InputVisualization> gestures = [];
        simulation.ServiceClient(seat)!.AcquireInputVisualizationList(gestures);
        return gestures;
    }
}
