/*
 * Checks the timing and gestures that make a computer player look human: thinking, revealing a
 * decision, dragging and hovering cards, and sending emotes. Each step is a timer that AIFake sets
 * on one call and tests on later ones, so calls must come in order and the clock must move between
 * them. The tests drive the match's manual clock by hand and read gestures from the service client
 * of a seat. Since many delays are random, they check ranges and advance the clock to the far end
 * of a range.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class HumanAIFakeTests
{
    private readonly MatchFixture _match = new();

    private Simulation Simulation => _match.Simulation;

    /// <summary>
    /// The factor is 0.2 plus 0.1 for each command, capped at 1: four commands give 0.6, and twelve
    /// would give 1.4 but stop at 1. A state without a command item, written as -1 here, gets 0.1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.1f)]
    [InlineData(0, 0.2f)]
    [InlineData(1, 0.3f)]
    [InlineData(4, 0.6f)]
    [InlineData(12, 1.0f)]
    public void TheFactorGrowsWithTheChoices(int commands, float factor)
    {
        var state = State(commands);

        Assert.Equal(factor, Simulation.AIFake.ThinkTimerFactor(state), 5);
    }

    [Fact]
    public void ASingleChoiceThinksAndRevealsQuickly()
    {
        var fake = Simulation.AIFake;
        // Delays are drawn at random, so the bounds are checked over many rounds.
        for (int i = 0; i < 50; i++)
        {
            var state = State(1);
            fake.ReadyThink(state, Simulation);
            Assert.InRange(fake.ThinkerStartTimer, 300, 450);

            fake.SetDecision(state, Simulation, new Decision { Type = CcgRpc.DecisionType.Play });
            // Each round has a new state whose stopwatch started at zero. After this advance it
            // reads 450, and what the done timer holds beyond that is the reveal delay.
            _match.Clock.Advance(450);
            Assert.True(fake.UpdateDecision(state, Simulation));
            Assert.InRange(fake.DecisionDoneTimer - 450, 180, 300);
        }
    }

    [Fact]
    public void TheEndOfTurnPassIsShownTwoSecondsLonger()
    {
        var fake = Simulation.AIFake;
        var state = State(-1);
        fake.SetDecision(state, Simulation, new Decision { Type = CcgRpc.DecisionType.NoCommand });
        _match.Clock.Advance(200);

        Assert.True(fake.UpdateDecision(state, Simulation));
        // One choice has factor 0.3 and a reveal of 180 to 300, which is 600 to 1000 times the
        // factor. At factor 0.1 that makes 60 to 100, and the end-of-turn pass adds 2000.
        Assert.InRange(fake.DecisionDoneTimer - 200, 2060, 2100);
        Assert.False(fake.DoneDecision(state, Simulation));
        // 2100 is the longest possible delay, so the decision must be done whatever was drawn.
        _match.Clock.Advance(2100);
        Assert.True(fake.DoneDecision(state, Simulation));
    }

    [Fact]
    public void AMulliganIsThoughtOverFiveSecondsLonger()
    {
        var fake = Simulation.AIFake;
        var state = State(-1, TurnPhase.Mulligan);

        // The first call only sets the start timer. The call after 150 ms starts the thinking and
        // returns true once; asking again returns false.
        Assert.False(fake.StartThink(state, Simulation, 0));
        _match.Clock.Advance(150);
        Assert.True(fake.StartThink(state, Simulation, 0));
        Assert.InRange(fake.ThinkerEndTimer - 150, 5100, 8150);
        Assert.False(fake.StartThink(state, Simulation, 0));
    }

    [Fact]
    public void TheThinkCycleOpensOnlyInOrder()
    {
        var fake = Simulation.AIFake;
        var state = State(-1);
        fake.StartThink(state, Simulation, 0);
        Assert.False(fake.ThinkOver(state, Simulation));
        Assert.False(fake.CanOp(state, Simulation));

        _match.Clock.Advance(150);
        // The third argument lengthens the thinking: 150 on the clock, plus 500, plus a drawn 100
        // to 150, gives an end between 750 and 800.
        Assert.True(fake.StartThink(state, Simulation, 500));
        Assert.InRange(fake.ThinkerEndTimer, 750, 800);
        // The clock now reads 749, one short of the earliest end; the next 51 bring it to 800, the
        // latest.
        _match.Clock.Advance(599);
        Assert.False(fake.ThinkOver(state, Simulation));
        _match.Clock.Advance(51);
        Assert.True(fake.ThinkOver(state, Simulation));
        // The end of thinking opens another short wait before the player may act, so CanOp still
        // refuses at this moment.
        Assert.False(fake.CanOp(state, Simulation));
        _match.Clock.Advance(150);
        Assert.True(fake.CanOp(state, Simulation));
        // Once CanOp has said yes, its timer is back at -1, ready for the next cycle.
        Assert.Equal(-1, fake.OpStartTimer);
    }

    [Fact]
    public void AStateWithoutDurationStartsOnOneCallAndEndsOnTheNext()
    {
        var fake = Simulation.AIFake;
        var state = State(-1);
        var decision = new Decision { Type = CcgRpc.DecisionType.Attack };
        fake.PushState(new AIState_Decision { OpDecision = decision });

        // With the clock still at zero the state does not get going, however often it is
        // processed, and it stays queued.
        Assert.Null(fake.ProcessState(null, state, Simulation));
        Assert.Null(fake.ProcessState(null, state, Simulation));
        Assert.True(fake.HasState());

        _match.Clock.Advance(5);
        // Now that the clock has moved, this call starts the state and the next one ends it,
        // handing over the decision and removing the state.
        Assert.Null(fake.ProcessState(null, state, Simulation));
        Assert.Same(decision, fake.ProcessState(null, state, Simulation));
        Assert.False(fake.HasState());
    }

    [Fact]
    public void ACardOnLaneStateShowsTheDragWhenItEnds()
    {
        var fake = Simulation.AIFake;
        var state = State(-1);
        fake.PushState(new AIState_CardOnLane
        {
            TimeElapse = 0.5f,
            LaneIdx = 1,
            OpDecision = new Decision { ActorCardNetUid = 42 },
        });
        // The clock must leave zero before the first call, or the state would not start.
        _match.Clock.Advance(10);
        fake.ProcessState(null, state, Simulation);
        // TimeElapse is in seconds, so the drag is due 500 ms after the start: nothing at 499, one
        // gesture at 500.
        _match.Clock.Advance(499);
        fake.ProcessState(null, state, Simulation);
        Assert.Empty(Gestures(0));

        _match.Clock.Advance(1);
        fake.ProcessState(null, state, Simulation);
        var drag = Assert.Single(Gestures(0));
        Assert.Equal((HistoryType.InputInstantDrag, 42, 1), (drag.Type, drag.CardNetUid, drag.DragLaneIndex));
    }

    [Fact]
    public void AHandOfOneCardGivesThreeGlancesAtIt()
    {
        _match.Step(act: false);
        var player = Simulation.Players[0];
        var hand = Simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand);
        // Cards that another player owns are not glanced at, though they are in this hand.
        foreach (var card in hand.Skip(1))
            card.OwnerNetId = Simulation.Players[1].NetId;
        int uid = hand[0].NetUid.Id;
        // Hover timers are absolute readings of the game stopwatch, so they are compared relative
        // to this moment.
        long now = Simulation.GameLengthStopwatch.ElapsedMilliseconds;

        // The player sits in seat 0 but index 1 is passed, and the nodes carry the index that was
        // passed.
        Simulation.AIFake.addHoverCards(player, Simulation, 1);

        // Each glance lasts 400 ms, and the next begins at the moment the last one ends.
        Assert.Equal(
            [(2400, true), (2800, false), (2800, true), (3200, false), (3200, true), (3600, false)],
            Simulation.AIFake.HoverCardIds.Select(node => (node.Timer - now, node.IsHover)));
        Assert.All(Simulation.AIFake.HoverCardIds, node => Assert.Equal((uid, 1), (node.HoverCardId, node.PlayerIdx)));
    }

    [Fact]
    public void DueEmotesGoInOrderUntilOneIsNotDue()
    {
        var fake = Simulation.AIFake;
        long now = Simulation.GameLengthStopwatch.ElapsedMilliseconds;
        fake.AddEmoteNode(1, UserEmoteType.Hello, now);
        fake.AddEmoteNode(1, UserEmoteType.Taunt, now);
        fake.AddEmoteNode(1, UserEmoteType.Oops, now + 1000);
        // Already due, but queued behind an emote that is not. The queue is worked from the front
        // and stops at the first that must wait, so this one goes out only after Oops.
        fake.AddEmoteNode(1, UserEmoteType.Sorry, now);
        // No such seat exists; the node must leave the queue without a gesture or an error.
        fake.AddEmoteNode(7, UserEmoteType.Sorry, now);

        fake.UpdateEmote(Simulation);
        Assert.Equal([(int)UserEmoteType.Hello, (int)UserEmoteType.Taunt], Gestures(1).Select(gesture => gesture.EmoteType));

        _match.Clock.Advance(1000);
        fake.UpdateEmote(Simulation);
        Assert.Equal([(int)UserEmoteType.Oops, (int)UserEmoteType.Sorry], Gestures(1).Select(gesture => gesture.EmoteType));
        Assert.Empty(fake.Emotes);
    }

    [Fact]
    public void KillsAndLossesAreCountedApart()
    {
        var fake = Simulation.AIFake;
        fake.AIKillUpdate(true, 3);
        fake.AIKillUpdate(true, 5);
        fake.AIKillUpdate(false, 2);

        // For each side the count and the highest attack are kept: kills of 3 and 5 give (2, 5),
        // and one loss of 2 gives (1, 2).
        Assert.Equal((2, 5, 1, 2), (fake.nkill, fake.maxkillattack, fake.nkilled, fake.maxkilledattack));
        fake.AIKillReset();
        Assert.Equal((0, 0, 0, 0), (fake.nkill, fake.maxkillattack, fake.nkilled, fake.maxkilledattack));
    }

    /// <summary>
    /// A negative count leaves the state without a command item, which is not the same as an empty
    /// list: the think factor tells the two apart.
    /// </summary>
    private TurnState State(int commands, TurnPhase phase = TurnPhase.PlayCards)
    {
        var state = new TurnState(_match.Clock) { Phase = phase };
        if (commands >= 0)
        {
            var list = new CardCommandList();
            for (int i = 0; i < commands; i++)
                list.ValidCommands.Add(new CardCommandState());
            state.CurrentCommandItem = new CardCommandItem { CommandList = list };
        }

        // Runs on the match's manual clock, so it moves only when a test advances it.
        state.TurnTimerStopwatch.Start();
        return state;
    }

    /// <summary>
    /// Takes the waiting gestures from the seat's client, so a second call returns only what was
    /// sent since.
    /// </summary>
    private List<InputVisualization> Gestures(int seat)
    {
        List<InputVisualization> gestures = [];
        Simulation.ServiceClient(seat)!.AcquireInputVisualizationList(gestures);
        return gestures;
    }
}
