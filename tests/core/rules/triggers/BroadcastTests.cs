/*
 * Checks how a trigger event finds its listeners and runs, files or refuses their effects on a
 * prepared board. Most effects here listen for Plot and append a name to one shared list, so the
 * order and number of entries show what ran. Broadcast sends Plot to lanes, scenario and cards,
 * while the direct variants address the effects of a single card. Other tests look at the waiting
 * queues and their sort order, at the limits on recursion, and at the history events, which must
 * be closed even when an effect throws.
 */
using CcgRpc;
using static Quelm.EffectTriggerType;
using static Quelm.ServerEffectUtilities;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class BroadcastTests : BoardTest
{
    /// <summary>
    /// Filled by the effects as they run and not cleared between broadcasts, so a test with several
    /// of them sees their entries joined together.
    /// </summary>
    private readonly List<string> _ran = [];

    /// <summary>
    /// Both lanes get two triggers, and "here" also requires the inciter to be in that lane. The
    /// inciter stands in lane 1, so lane 0 adds just "Default 0" while lane 1 adds "Stealth 1" and
    /// "here". The scenario follows, then the cards in the order they were put down.
    /// </summary>
    [Fact]
    public void LanesHearFirstThenTheScenarioThenTheCards()
    {
        Board.Put(Creature().With(Noting("older")).With(On(Summon, _ => _ran.Add("other type"))));
        var inciter = Board.Put(Creature().With(Noting("newer")), lane: 1);
        Board.Scenario.TriggeredEffects.Add(Noting("scenario"));
        var onInciter = new LaneCardConditionals.CardInLane { CardRole = CardRole.Inciter };
        foreach (var type in (CardLaneType[])[CardLaneType.Default, CardLaneType.Stealth])
        {
            var effect = On(Plot, step => _ran.Add($"{type} {step.TriggerArguments.ActingLaneIndex}"));
            Board.Config.GetLane(type)!.Triggers =
                [new() { Trigger = effect }, new() { Trigger = Noting("here"), Conditionals = [onInciter] }];
        }

        Broadcast(inciter);

        Assert.Equal(["Default 0", "Stealth 1", "here", "scenario", "older", "newer"], _ran);
    }

    /// <summary>
    /// While the broadcast is under way, the first card puts a new creature on the board and grants
    /// an effect to one already there. The newcomer is not part of the audience and stays silent,
    /// but the existing card answers with the effect it has by the time its turn comes.
    /// </summary>
    [Fact]
    public void TheAudienceIsFixedButWhatItsCardsAnswerIsNot()
    {
        // Declared before it has a value because the first card's effect refers to it; the effect
        // runs during the broadcast, after the assignment below.
        ServerCard? later = null;
        Board.Put(Creature().With(On(Plot, _ =>
        {
            Board.Put(Creature().With(Noting("newcomer")));
            Board.Enchant(later!, new() { GrantedEffects = [Noting("granted")] });
        })));
        later = Board.Put(Creature());

        Broadcast();

        Assert.Equal(["granted"], _ran);
    }

    /// <summary>
    /// Three broadcasts share one list: the first gives "own" and "granted", the second just
    /// "granted" as the first card is silenced, and the third gives nothing. Silence must remove
    /// printed and granted effects alike without muting the other card.
    /// </summary>
    [Fact]
    public void ACardIsHeardWhileAnotherThatAnsweredFallsSilent()
    {
        var first = Board.Put(Creature().With(Noting("own")));
        var second = Board.Put(Creature());
        Board.Enchant(second, new() { GrantedEffects = [Noting("granted")] });
        Broadcast();

        first.Silence(State, null);
        Broadcast();
        second.Silence(State, null);
        Broadcast();

        Assert.Equal(["own", "granted", "granted"], _ran);
    }

    [Fact]
    public void ACardsEffectsAreAllTestedBeforeAnyRuns()
    {
        // True as long as the card is not silenced. The first effect silences it before the second
        // runs, so "second" appears only because its requirement was tested beforehand; a test at
        // run time would leave the list empty.
        var unsilenced = RequireCard(new CardConditionals.Silenced { Check = Requirement.IsNot });
        Board.Put(Creature()
            .With(On(Plot, step => step.SelfCard!.Silence(step.TriggerGameState, null)))
            .With(Noting("second").With(effect => effect.TriggerCardRequirements = [unsilenced])));

        Broadcast();

        Assert.Equal(["second"], _ran);
    }

    /// <summary>
    /// The same three effects are triggered twice, directly and then by broadcast, and each must
    /// wait in the queue its settings call for instead of running. The first number in each pair is
    /// the effect's place on the card.
    /// </summary>
    [Fact]
    public void EffectsThatWaitAreFiledByTheirOrder()
    {
        var card = Board.Put(Creature()
            .With(Noting("after").With(effect => effect.AfterRuneBreaks = true))
            .With(Noting("active").With(effect => effect.SortOrder = TriggerSortOrder.EndOfActiveQueue))
            .With(Noting("pending").With(effect => effect.SortOrder = TriggerSortOrder.NonTriggered)));

        // The result is true although nothing has run yet: filing an effect counts as an answer.
        Assert.True(TriggerDirectEffectEvent(State, new(Plot, card, State.Players)));
        Broadcast();

        var queues = State.TriggerQueues;
        Assert.Empty(_ran);
        // The second number goes up with each filing in After and Pending, 0 and then 1, but stays
        // 0 in Active.
        Assert.Equal([(0, 0), (0, 1)], queues.After.Select(context => (context.EffectIndex, context.QueueAddCounter)));
        Assert.Equal([(1, 0), (1, 0)], queues.Active.Select(context => (context.EffectIndex, context.QueueAddCounter)));
        Assert.Equal(
            [(2, 0), (2, 1)], queues.Pending.Select(context => (context.EffectIndex, context.QueueAddCounter)));
    }

    /// <summary>
    /// The array is written in the expected order and each pair is compared in both directions, so
    /// the comparison must also be zero for an entry with itself and change sign when the two are
    /// swapped.
    /// </summary>
    [Fact]
    public void PendingEffectsSortByOrderThenAreaThenOwner()
    {
        var (cheap, dear) = (Board.Put(Creature(cost: 1)), Board.Put(Creature(cost: 2)));
        var plain = new TriggeredEffect { SortOrder = TriggerSortOrder.NonTriggered };
        // Neighbours show which key wins. The area effect at the end belongs to the cheap card and
        // still comes after the effect without a card, so area outweighs owner. Effect 0 with
        // counter 1 precedes effect 1 with counter 0, so there the effect's index outweighs the
        // counter.
        TriggerContext[] sorted =
        [
            new(new() { SortOrder = TriggerSortOrder.GameRules_MarkForDeath, AreaEffect = true }, null, default),
            new(plain, cheap, default) { EffectIndex = 0, QueueAddCounter = 1 },
            new(plain, cheap, default) { EffectIndex = 1, QueueAddCounter = 0 },
            new(plain, cheap, default) { QueueAddCounter = 2 },
            new(plain, dear, default),
            new(plain, null, default),
            new(new() { SortOrder = TriggerSortOrder.NonTriggered, AreaEffect = true }, cheap, default),
        ];

        for (var i = 0; i < sorted.Length; i++)
        {
            for (var j = 0; j < sorted.Length; j++)
                Assert.Equal(i.CompareTo(j), Math.Sign(TriggerContext.SortComparison(sorted[i], sorted[j])));
        }
    }

    /// <summary>
    /// Both cards are put down from one definition and so share one effect, which broadcasts Plot
    /// again while it runs. Each runs once, making two. If the guard went by card instead of by
    /// effect, each run would also set off the other card and there would be four.
    /// </summary>
    [Fact]
    public void ARunningEffectDoesNotAnswerItselfOnAnyCard()
    {
        var echo = Creature().With(Echo());
        Board.Put(echo);
        Board.Put(echo);

        Broadcast();

        Assert.Equal(2, _ran.Count);
    }

    /// <summary>
    /// With re-entry allowed, the effect calls itself until the recursion limit throws, after six
    /// runs. The second attempt must behave just like the first, 12 runs in total, which it can do
    /// only if the failure left the effect stack empty and closed the events it had opened.
    /// </summary>
    [Fact]
    public void RunawayRecursionFailsAndLeavesTheMatchAsItFoundIt()
    {
        Board.Put(Creature().With(Echo().With(effect => effect.AllowReentrancy = true)));
        Board.State = State with { TriggeredEffectStack = [] };

        for (var attempt = 1; attempt <= 2; attempt++)
        {
            Assert.Equal("Effect stack recursion", Assert.ThrowsAny<Exception>(() => Broadcast()).Message);
            Assert.Equal(6 * attempt, _ran.Count);
            Assert.Empty(State.TriggeredEffectStack!);
            // One event is open on the board outside the broadcast, so a count of 1, not 0, means
            // that all the nested ones were closed.
            Assert.Equal(1, Board.Log.OpenEventCount);
            Assert.EndsWith("Plot on stack 4 times", Board.TakeErrors()[0]);
        }
    }

    [Fact]
    public void AFailingEffectsOwnEventsAreClosedToo()
    {
        Board.Put(Creature().With(On(Plot, step =>
        {
            step.Log!.StartEvent(HistoryType.EventDeckEmptyDraw);
            throw new InvalidOperationException();
        })));

        Assert.Throws<InvalidOperationException>(() => Broadcast());
        Assert.Equal(1, Board.Log.OpenEventCount);
    }

    /// <summary>
    /// The mimic has no Slay effect, so the plain direct trigger finds nothing.
    /// TriggerDirectEffectEventFromCard takes the slayer's effect but runs it with the mimic as
    /// SelfCard, hence the first name noted; RunDirectTrigger then runs it as the slayer itself.
    /// </summary>
    [Fact]
    public void DirectTriggersRunOnlyOneCardsEffectsAsTheInciters()
    {
        var effect = On(Slay, step => _ran.Add(step.SelfCard!.GetCardName()));
        var slayer = Board.Put(Creature().Named("slayer").With(effect));
        var mimic = Board.Put(Creature().Named("mimic"));

        Assert.False(TriggerDirectEffectEvent(State, new(Slay, mimic, State.Players)));
        Assert.True(TriggerDirectEffectEventFromCard(State, new(Slay, mimic, State.Players), slayer));
        Board.Run(new CardActions.RunDirectTrigger { TriggerType = Slay }, mimic, slayer);
        Assert.Equal(["mimic", "slayer"], _ran);

        // A direct event goes to the inciter's own effects, so without one there is nothing to
        // look at: it returns false and logs an error, but does not throw.
        Assert.False(TriggerDirectEffectEvent(State, new(Slay)));
        Assert.Equal(["No Inciter specified for Direct Effect Event Slay"], Board.TakeErrors());
    }

    /// <summary>
    /// Both Wax effects run, but the first writes nothing to the log and so leaves neither an event
    /// nor quest progress. The second yields a header, its heal and a footer, and the quest counts
    /// 1, not 2.
    /// </summary>
    [Fact]
    public void OnlyAnEffectThatShowsSomethingLeavesAnEventAndCountsForQuests()
    {
        var quest =
            new ActiveQuest { Owner = Me.NetId, Quest = new() { Goal = { Type = QuestGoalType.WaxWaneTriggerCount } } };
        State.ActiveQuests.Add(quest);
        var card = Board.Put(Creature()
            .With(On(Wax, _ => { }))
            .With(On(Wax, step => step.Log!.AddInstant(new() { Type = HistoryType.ActionHeal }))));

        TriggerEffectEvent(State, new(Wax, null, Board.FoeAvatar, State.Players) { TypeFxOverride = Summon });

        Assert.Equal([HistoryType.EventTrigger, HistoryType.ActionHeal, HistoryType.EventFooter], Board.HistoryTypes);
        var header = Board.History[0];
        // The header's trigger type is the override, Summon, and not the Wax that was fired.
        Assert.Equal(
            (Me.NetId.Id, card.NetUid.Id, Board.FoeAvatar.NetUid.Id, (int)Summon),
            (header.ActingPlayerInstanceId, header.ActorCardNetUid, header.TargetCardNetUid, header.EffectTriggerType));
        Assert.Equal(1, quest.GetValueAddedDuringMatch());
    }

    /// <summary>
    /// The context is passed by reference and remembers whether its event was opened or closed. A
    /// second start is ignored without a message, while an end before the start and a second end
    /// are each logged as errors and leave the log's open count alone.
    /// </summary>
    [Fact]
    public void AContextsEventOpensOnceAndClosesOnce()
    {
        var context = new TriggerContext(new(), null, new(Plot));
        EndTriggerEventLog(State, ref context);
        StartTriggerEventLog(Board.Log, ref context);
        StartTriggerEventLog(Board.Log, ref context);
        EndTriggerEventLog(State, ref context);
        EndTriggerEventLog(State, ref context);

        Assert.Equal(1, Board.Log.OpenEventCount);
        Assert.Equal(
            ["Ending an event without starting it! nothing Plot", "Ending an event twice! nothing Plot"],
            Board.TakeErrors());
    }

    [Fact]
    public void ABroadcastThatNothingAnswersAllocatesNothing()
    {
        Board.Scenario.TriggeredEffects.Clear();
        var inHand = RequireCard(InZone(GameZoneType.Hand));
        Board.Put(Creature().With(Noting("never").With(effect => effect.TriggerCardRequirements = [inHand])));
        // The first broadcast is a warm-up, so that one-time allocations, such as those made when
        // code first runs, are not counted against the second.
        Broadcast();

        // The counter belongs to the current thread, so the broadcast has to run on the test's own
        // thread for the comparison to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Broadcast();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private TriggeredEffect Noting(string name) => On(Plot, _ => _ran.Add(name));

    /// <summary>
    /// The nested broadcast starts while this effect is still running, which is what the recursion
    /// tests need. It carries no inciter and no players, unlike the one made by Broadcast.
    /// </summary>
    private TriggeredEffect Echo() => On(Plot, step =>
    {
        _ran.Add("echo");
        TriggerEffectEvent(step.TriggerGameState, new(Plot));
    });

    private void Broadcast(ServerCard? inciter = null) => TriggerEffectEvent(State, new(Plot, inciter, State.Players));
}
