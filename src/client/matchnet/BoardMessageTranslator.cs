/*
 * Turns match history items into board steps and passes them to the board input in order.
 * AddHistoryQueue sends each item through Route, which either acts on it at once, as with gestures
 * and clock updates, or adds to a batch of steps. The batch is flushed when a header that added a
 * step closes, and again at the end of the queue. Open headers outlive a queue, so a later queue
 * can continue under them, and queues must therefore be read in the order they arrive.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// The board's reader of the match history. It groups the items of each queue under their headers into board steps,
/// merges or chains them, and hands them in order to the board input, together with the command lists, the turn clock
/// and the other side's gestures.
/// </summary>
public sealed partial class BoardMessageTranslator : Component
{
    /// <summary>The match scene's board input, which takes everything this translator makes.</summary>
    [Bound(Optional = true)] public BoardInputController? BoardInputController;

    /// <summary>
    /// Actions and conditionals are read under the last entry. The list is kept between queues, so
    /// a header opened in one queue can be closed in another.
    /// </summary>
    private readonly List<HistoryItem> _headerStack = [];
    /// <summary>
    /// Holds one flag for each header that Route has collected: whether it added a step to the
    /// batch. RouteFullState rebuilds the header stack but not these flags, so the two lists can
    /// differ in length.
    /// </summary>
    private readonly List<bool> _headerMustBeClosed = [];
    private readonly List<AnimationSequence> _animationSequences = [];
    /// <summary>
    /// Keeps the delegate for FindTemplate, so that collecting an item does not allocate a new one
    /// each time.
    /// </summary>
    private Func<HistoryType, AnimationSequence?>? _findTemplate;

    /// <summary>The templates, in lookup order.</summary>
    public IReadOnlyList<AnimationSequence> AnimationSequences => _animationSequences;

    /// <summary>The headers still open, innermost last.</summary>
    public IReadOnlyList<HistoryItem> HeaderStack => _headerStack;

    public static bool DetermineAiDelay(HistoryType type) => SequenceGrouping.DetermineAiDelay(type);

    /// <summary>Follows the chain of state-only steps behind a step to its end, and links one more there.</summary>
    public static void AddLinkedStateUpdate(
        ActionSequenceInstance animSequence, ActionSequenceInstance stateUpdateSequence) =>
        SequenceGrouping.AddLinkedStateUpdate(animSequence, stateUpdateSequence);

    /// <summary>Reads one queue of the history, item by item.</summary>
    public void AddHistoryQueue(HistoryQueue queue)
    {
        var batch = new List<ActionSequenceInstance>();
        foreach (var item in queue.Queue)
        {
            try
            {
                Route(item, batch);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // One bad item must not stop the match: the rest of the queue still plays.
                Log.Error($"A history item of type {item.Type} could not be read and was skipped: {error}");
            }
        }

        // Steps still in the batch are sent even if their header is open. The batch is local to
        // this call, so they would otherwise be lost.
        Flush(batch);
    }

    public void ProcessActionHistoryItem(HistoryItem? actionItem, HistoryItem? header, List<ActionSequenceInstance> batch)
    {
        if (actionItem != null && header != null)
        {
            CollectSequenceData(actionItem, header, batch, DetermineAiDelay(actionItem.Type));
        }
    }

    public void FeedSequenceToBoardInputController(ActionSequenceInstance? instance)
    {
        // A step without match data or a live template is dropped here. This is also where a step
        // ends whose type had no template when it was added directly to the batch.
        if (instance is { MatchLogData: not null } && instance.SequenceTemplate.IsAlive())
        {
            BoardInputController.OrNull()?.ReceiveNewActionSequence(instance);
        }
    }

    protected override void OnCreate() => BuildRegistry();

    private void Route(HistoryItem item, List<ActionSequenceInstance> batch)
    {
        var type = item.Type;
        // These types are handled before the category tests and need no open header. Floating
        // cards and full states are added directly as steps, so they are not merged into the step
        // before them.
        switch (type)
        {
            case HistoryType.CardCommandList:
                RouteCommandList(item, batch);
                return;
            case HistoryType.FloatingCards:
                batch.Add(new ActionSequenceInstance
                {
                    SequenceTemplate = FindTemplate(type),
                    MatchLogData = new MatchLogAnimationData { ActionData = item },
                });
                return;
            case HistoryType.TurnTimerUpdate:
                UpdateTurnTimer(item);
                return;
            case HistoryType.FullGameState:
            case HistoryType.InitialGameState:
                RouteFullState(item, batch);
                return;
        }

        if (HistoryUtilities.IsInputInstant(type))
        {
            // Gestures skip the batch and reach the board input at once, ahead of steps collected
            // earlier but not yet flushed.
            var side = GameNetworkManager.Instance.GetPlayerControllerType(item.ActingPlayerInstanceId);
            BoardInputController.OrNull()?.ReceiveInputInstantMessage(side, type, item.InputVisualization);
        }
        else if (HistoryUtilities.IsHeader(type))
        {
            _headerStack.Add(item);
            int before = batch.Count;
            CollectSequenceData(null, item, batch, DetermineAiDelay(type));
            // A header can also merge into the last step or make none, which leaves the count
            // unchanged. For example, if an outer header takes the count from 0 to 1 and an inner
            // one leaves it at 1, the flags are true and false. The inner footer then flushes
            // nothing, and the outer footer sends everything together.
            _headerMustBeClosed.Add(batch.Count != before);
        }
        else if (HistoryUtilities.IsAction(type))
        {
            if (_headerStack.Count == 0)
            {
                Log.Error($"Actions must always follow a valid header: {type}");
                return;
            }

            ProcessActionHistoryItem(item, _headerStack[^1], batch);
        }
        else if (HistoryUtilities.IsConditional(type))
        {
            if (_headerStack.Count == 0)
            {
                Log.Error($"Conditionals must always follow a valid header: {type}");
                return;
            }

            CollectSequenceData(item, _headerStack[^1], batch, DetermineAiDelay(type));
        }
        else if (HistoryUtilities.IsFooter(type))
        {
            CloseHeader(type, batch);
        }
        else if (!Enum.IsDefined(type))
        {
            // Only values outside the enum are reported. A defined type that fits no branch above
            // is passed over silently.
            Log.Warning($"Skipped a history item of unknown type {(int)type}");
        }
    }

    /// <summary>
    /// Hands the command list to the board input at once and also collects a step for the batch. A
    /// list meant for the other side is logged, but the rest of the item is still processed.
    /// </summary>
    private void RouteCommandList(HistoryItem item, List<ActionSequenceInstance> batch)
    {
        int local = GameNetworkManager.Instance.GetLocalPlayerNetId().Id;
        int acting = item.ActingPlayerInstanceId;
        var commands = item.CardCommandItem;
        if (acting == local)
        {
            if (commands?.OpponentCommandList != null)
            {
                Logger.LogError("OpponentCardCommandList sent to the wrong player; uid: " + local);
            }

            // The local player's list is passed on even when it is null, whereas the opponent's is
            // passed on only when present.
            BoardInputController.OrNull()?.ReceiveCardCommandState(commands?.CommandList);
        }
        else
        {
            if (commands?.CommandList != null)
            {
                Logger.LogError(
                    $"CardCommandList sent to player uid {local}, but the event owner is player uid {acting}");
            }

            if (commands?.OpponentCommandList is { } opponentList)
            {
                BoardInputController.OrNull()?.ReceiveOpponentCardCommandState(opponentList);
            }
        }

        UpdateTurnTimer(item);
        // The item serves as its own header, so a command list needs none open.
        CollectSequenceData(item, item, batch, false);
    }

    private void UpdateTurnTimer(HistoryItem item)
    {
        bool isThisPlayer = item.ActingPlayerInstanceId == GameNetworkManager.Instance.GetLocalPlayerNetId().Id;
        BoardInputController.OrNull()?.UpdateTurnTimer(
            isThisPlayer, item.InitialAllowedMillisecondsUpdate, item.TimeRemainingMillisecondsUpdate);
    }

    /// <summary>
    /// Removes the innermost header and its flag, each checked separately because their counts can
    /// differ. The batch is flushed only if that header added a step, or if no flag is left to
    /// tell.
    /// </summary>
    private void CloseHeader(HistoryType type, List<ActionSequenceInstance> batch)
    {
        if (_headerStack.Count > 0)
        {
            _headerStack.RemoveAt(_headerStack.Count - 1);
        }
        else
        {
            Log.Error($"Footers must always follow a valid header: {type}");
        }

        if (_headerMustBeClosed.Count > 0)
        {
            bool producedStep = _headerMustBeClosed[^1];
            _headerMustBeClosed.RemoveAt(_headerMustBeClosed.Count - 1);
            if (producedStep)
            {
                Flush(batch);
            }
        }
        else
        {
            Log.Error($"Footers must always follow a valid header: {type}");
            Flush(batch);
        }
    }

    /// <summary>
    /// A full or initial state is a step of its own; the history it carries leaves open the headers that it leaves
    /// open, and those replace the ones open before.
    /// </summary>
    private void RouteFullState(HistoryItem item, List<ActionSequenceInstance> batch)
    {
        var data = new MatchLogAnimationData
        {
            ActionData = item,
            FullGameState = item.FullGameState,
            FloatingCards = item.FloatingCardsUpdate,
        };
        batch.Add(new ActionSequenceInstance { SequenceTemplate = FindTemplate(item.Type), MatchLogData = data });
        // Without any carried history, the headers already open stay open.
        if (item.FullGameState?.HistoryQueue is not { Queue.Count: > 0 } history)
        {
            return;
        }

        // The carried items are replayed only for their nesting and make no steps here. For
        // example, header A, header B and one footer leave A open, and the next action is read
        // under A.
        _headerStack.Clear();
        foreach (var past in history.Queue)
        {
            if (HistoryUtilities.IsHeader(past.Type))
            {
                _headerStack.Add(past);
            }
            else if (HistoryUtilities.IsFooter(past.Type))
            {
                if (_headerStack.Count > 0)
                {
                    _headerStack.RemoveAt(_headerStack.Count - 1);
                }
                else
                {
                    Log.Error("Incorrect number of footers in fullgamestate historyqueue");
                }
            }
        }
    }

    private void Flush(List<ActionSequenceInstance> batch)
    {
        foreach (var step in batch)
        {
            FeedSequenceToBoardInputController(step);
        }

        // The caller goes on using the same list, so it is emptied to keep steps from being sent
        // twice. Later items then have no earlier step to merge into.
        batch.Clear();
    }
}
