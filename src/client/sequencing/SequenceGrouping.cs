using CcgRpc;

namespace Quelm;

/// <summary>
/// Groups the items of one batch of history into board steps: a step per item, except that an equal item under the
/// same header merges into the step before it when its class allows that, and state-only items ride behind the step
/// before them. The board's translator groups every queue it reads so.
/// </summary>
public static class SequenceGrouping
{
    private enum MergeOutcome
    {
        NewEntry,
        Absorbed,
        CountStep,
    }

    /// <summary>Whether a step of this type waits for a computer player's pause.</summary>
    public static bool DetermineAiDelay(HistoryType type) =>
        type is HistoryType.EventTurnEnd or HistoryType.EventAiDecision;

    /// <summary>Follows the chain of state-only steps behind a step to its end, and links one more there.</summary>
    public static void AddLinkedStateUpdate(ActionSequenceInstance animSequence, ActionSequenceInstance stateUpdate)
    {
        var last = animSequence;
        while (last.LinkedStateUpdateSequence is { } next)
            last = next;
        last.LinkedStateUpdateSequence = stateUpdate;
    }

    /// <summary>
    /// Makes the step of one item (or of a header alone, without an item) and merges, chains or appends it to the
    /// batch. Without a header, or without a template for the type, nothing happens.
    /// </summary>
    /// <param name="findTemplate">The first template that plays a history type, or none.</param>
    public static void CollectSequenceData(
        HistoryItem? item, HistoryItem? header, List<ActionSequenceInstance> batch, bool useAiDelay,
        Func<HistoryType, AnimationSequence?> findTemplate)
    {
        if (header == null || findTemplate(item?.Type ?? header.Type) is not { } template)
            return;

        var data = new MatchLogAnimationData(header) { AiDelay = useAiDelay, ActionData = item };
        // Both are asked every time: a class may count on it.
        bool requiresTask = template.RequiresTask(data);
        bool canBeMerged = template.CanBeMerged();
        bool newEntry = requiresTask;
        if (requiresTask && canBeMerged && item != null && batch.Count > 0)
        {
            switch (Merge(template, item, header, batch[^1], data, findTemplate, out var countTemplate))
            {
                case MergeOutcome.Absorbed:
                    return;
                case MergeOutcome.CountStep:
                    template = countTemplate!;
                    newEntry = template.RequiresTask(data);
                    break;
            }
        }

        var step = new ActionSequenceInstance(template, data);
        if (newEntry || batch.Count == 0)
            batch.Add(step);
        else
            AddLinkedStateUpdate(batch[^1], step);
    }

    /// <summary>
    /// Folds an item into the batch's last step when both are of one type under equal headers and equal but for their
    /// cards and players; the lists of the received items are edited in place. The folded item's players, if it had
    /// any, still need a count step of their own, which then plays the item with only its players.
    /// </summary>
    private static MergeOutcome Merge(
        AnimationSequence template,
        HistoryItem item,
        HistoryItem header,
        ActionSequenceInstance last,
        MatchLogAnimationData data,
        Func<HistoryType, AnimationSequence?> findTemplate,
        out AnimationSequence? countTemplate)
    {
        countTemplate = null;
        if (last.SequenceTemplate.OrNull()?.GetHistoryType() != template.GetHistoryType()
            || last.MatchLogData?.ActionData is not { } previous
            || !Equals(last.MatchLogData.HeaderContext, header))
        {
            return MergeOutcome.NewEntry;
        }

        // A card moves at most once within one merged step.
        if (previous.Type == HistoryType.ActionMoveCards && item.Type == HistoryType.ActionMoveCards
            && item.AffectedCardsArray.Any(card => previous.AffectedCardsArray.Any(
                earlier => earlier.CardNetUid == card.CardNetUid)))
        {
            return MergeOutcome.NewEntry;
        }

        var previousCards = previous.AffectedCardsArray.ToList();
        var itemCards = item.AffectedCardsArray.ToList();
        var previousPlayers = previous.AffectedPlayersArray.ToList();
        var itemPlayers = item.AffectedPlayersArray.ToList();
        previous.AffectedCardsArray.Clear();
        item.AffectedCardsArray.Clear();
        previous.AffectedPlayersArray.Clear();
        item.AffectedPlayersArray.Clear();
        bool equal = previous.Equals(item);
        previous.AffectedCardsArray.Add(previousCards);
        previous.AffectedPlayersArray.Add(previousPlayers);
        if (!equal)
        {
            item.AffectedCardsArray.Add(itemCards);
            item.AffectedPlayersArray.Add(itemPlayers);
            return MergeOutcome.NewEntry;
        }

        previous.AffectedCardsArray.Add(itemCards);
        previous.AffectedPlayersArray.Add(itemPlayers);
        if (itemPlayers.Count == 0 || findTemplate(HistoryType.ActionSetHandAndDeckCounts) is not { } counts)
            return MergeOutcome.Absorbed;

        data.AiDelay = false;
        item.AffectedPlayersArray.Add(itemPlayers);
        countTemplate = counts;
        return MergeOutcome.CountStep;
    }
}
