/*
 * Feeds hand-made history queues to the translator and reads the steps that it leaves in the
 * conductor's board state. A queue is a flat list in which a header opens a group, actions belong
 * to the open header and a footer closes it. The tests check which items become steps of their
 * own, which merge into an earlier step and which hang behind one as a linked state update. The
 * translator keeps its open headers between calls, so the order of AddHistoryQueue calls within a
 * test matters.
 */
using CcgRpc;

namespace Quelm;

/// <summary>How the board translator groups, merges and chains the items of history queues into board steps.</summary>
public sealed class BoardMessageTranslatorTests : ClientTest
{
    private readonly BoardMessageTranslator _translator;
    private readonly BoardConductor _conductor;

    public BoardMessageTranslatorTests()
    {
        // Conductor and input controller sit on one board object, and the translator is handed the
        // controller before the first queue arrives.
        var board = new SceneObject("[GameBoard]");
        _conductor = board.AddComponent<BoardConductor>();
        var input = board.AddComponent<BoardInputController>();
        _translator = Spawn<BoardMessageTranslator>();
        _translator.BoardInputController = input;
    }

    /// <summary>A trigger with an effect of its own, so that its header makes a step.</summary>
    private static HistoryItem Trigger() => new()
    {
        Type = HistoryType.EventTrigger,
        ActorCardNetUid = 7,
        AssetHash = 12,
        MechanicType = (int)UIGameMechanicTypes.Invalid,
        EffectTriggerType = (int)EffectTriggerType.Summon,
    };

    private static HistoryItem Footer() => new() { Type = HistoryType.EventFooter };

    /// <summary>
    /// Moves made here differ only in their card, unless a test sets more, which is what lets them
    /// merge. The optional player entry carries deck counts, which need a step after the move.
    /// </summary>
    private static HistoryItem Move(int uid, bool withPlayer = false)
    {
        var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = -1 };
        item.AffectedCardsArray.Add(new HistoryCard { CardNetUid = uid });
        if (withPlayer)
            item.AffectedPlayersArray.Add(new HistoryPlayer { PlayerUid = 2, DeckCardCount = 30, ValidDeckCount = true });
        return item;
    }

    /// <summary>
    /// The queue holds the very items it is given, so tests can later ask with Assert.Same where an
    /// item ended up.
    /// </summary>
    private static HistoryQueue Queue(params HistoryItem[] items)
    {
        var queue = new HistoryQueue();
        queue.Queue.Add(items);
        return queue;
    }

    /// <summary>
    /// A snapshot of all that is queued so far, including steps from earlier calls, since nothing
    /// here plays the queue.
    /// </summary>
    private List<ActionSequenceInstance> Steps() => [.. _conductor.BoardState.ActionSequenceQueue.OfType<ActionSequenceInstance>()];

    private static HistoryType TypeOf(ActionSequenceInstance step) => step.SequenceTemplate!.GetHistoryType();

    [Fact]
    public void EqualMovesUnderOneHeaderMergeAndTheirPlayersFollowAsAChainedCountStep()
    {
        var second = Move(2, withPlayer: true);
        // Four items give two steps: the trigger, and one move that carries cards 1 and 2. The
        // second item's card goes over to the merged step, and the item itself, now without cards,
        // becomes the data of the linked count step.
        _translator.AddHistoryQueue(Queue(Trigger(), Move(1), second, Footer()));

        var steps = Steps();
        Assert.Equal([HistoryType.EventTrigger, HistoryType.ActionMoveCards], steps.Select(TypeOf));
        var moved = steps[1].MatchLogData!.ActionData!;
        Assert.Equal([1, 2], moved.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.Single(moved.AffectedPlayersArray);
        var counts = steps[1].LinkedStateUpdateSequence!;
        Assert.Equal(HistoryType.ActionSetHandAndDeckCounts, TypeOf(counts));
        Assert.Same(second, counts.MatchLogData!.ActionData);
        Assert.Empty(second.AffectedCardsArray);
        Assert.False(counts.MatchLogData.AiDelay);
    }

    [Theory]
    [InlineData(1, 1, 14, 2)] // a card moves at most once in a merged step
    [InlineData(1, 2, 13, 2)] // items that differ in more than their cards stay apart
    public void MovesThatMayNotMergeStayTwoSteps(int firstUid, int secondUid, int secondZone, int moveSteps)
    {
        var second = Move(secondUid);
        second.GameZoneName = secondZone;
        var first = Move(firstUid);
        first.GameZoneName = 14;
        _translator.AddHistoryQueue(Queue(Trigger(), first, second, Footer()));

        Assert.Equal(moveSteps, Steps().Count(step => TypeOf(step) == HistoryType.ActionMoveCards));
        // Merging would have taken the card out of the second item, as in the test above, so its
        // card still being there confirms that the items stayed apart.
        Assert.Single(second.AffectedCardsArray);
    }

    [Fact]
    public void AStateOnlyStepIsChainedBehindTheLastStepButStandsAloneFirstInABatch()
    {
        var rare = new HistoryItem { Type = HistoryType.ActionSetCardRareAttribute };
        // The trigger's header makes a step, so the attribute change has something to hang behind.
        _translator.AddHistoryQueue(Queue(Trigger(), rare, Footer()));
        // This play-card header makes no step, so the change comes first in its batch. It must
        // stand alone and not join the trigger's step, although that one is still in the queue.
        _translator.AddHistoryQueue(Queue(new HistoryItem { Type = HistoryType.EventPlayCard }, rare.Clone(), Footer()));

        var steps = Steps();
        Assert.Equal([HistoryType.EventTrigger, HistoryType.ActionSetCardRareAttribute], steps.Select(TypeOf));
        Assert.Equal(HistoryType.ActionSetCardRareAttribute, TypeOf(steps[0].LinkedStateUpdateSequence!));
    }

    [Fact]
    public void AHeaderLeftOpenGroupsTheActionsOfTheNextQueue()
    {
        var header = Trigger();
        // Without a footer the header stays on the stack, while its own step is queued at once.
        _translator.AddHistoryQueue(Queue(header));
        Assert.Single(Steps());

        _translator.AddHistoryQueue(Queue(Move(1), Footer()));
        var move = Steps()[1];
        // The action arrives in a later queue and still points to the very header that opened the
        // group.
        Assert.Same(header, move.MatchLogData!.HeaderContext);
        Assert.Empty(_translator.HeaderStack);
    }

    [Fact]
    public void FaultsAreLoggedAndSkippedAndTheRestOfTheQueuePlays()
    {
        // Opens with an action that has no header, an unknown type and a stray footer, followed by
        // a proper group that must still come through.
        _translator.AddHistoryQueue(Queue(
            Move(5), new HistoryItem { Type = (HistoryType)25000 }, Footer(), Trigger(), Move(1), Footer()));

        Assert.Equal([HistoryType.EventTrigger, HistoryType.ActionMoveCards], Steps().Select(TypeOf));
        Assert.Equal(
            [
                "Actions must always follow a valid header: ActionMoveCards",
                "Footers must always follow a valid header: EventFooter",
                "Footers must always follow a valid header: EventFooter",
            ],
            TakeErrors());
        // The list above is exact and lacks the unknown type, which is therefore reported as
        // something other than an error.
        Assert.Contains(Logged, entry => entry.Message.Contains("unknown type 25000"));
    }

    [Fact]
    public void AFullStateStepReplacesTheOpenHeadersByThoseItsHistoryLeavesOpen()
    {
        _translator.AddHistoryQueue(Queue(Trigger()));
        var past = new HistoryQueue();
        var open = new[] { new HistoryItem { Type = HistoryType.EventTurnStart }, Trigger() };
        // Of the three headers only the middle one is closed, so the turn start and the last
        // trigger remain open.
        past.Queue.Add([open[0], Trigger(), Footer(), open[1]]);
        var full = new HistoryItem { Type = HistoryType.FullGameState, FullGameState = new FullGameState { HistoryQueue = past } };

        _translator.AddHistoryQueue(Queue(full));

        // Two entries, outermost first. The trigger opened before the full state must be gone, or
        // the stack would hold three.
        Assert.Equal(open, _translator.HeaderStack);
        Assert.Same(full.FullGameState, Steps()[^1].MatchLogData!.FullGameState);
    }
}
