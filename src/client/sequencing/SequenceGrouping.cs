using CcgRpc;

namespace Quelm;

/// <summary>
/// Groups the items of one batch of history into board steps: a step per item, except that an equal item under the
/// same header merges into the step before it when its class allows that, and state-only items ride behind the step
/// before them.
/// </summary>
public static class SequenceGrouping
{
    /// <summary>Whether a step of this type waits for a computer player's pause.</summary>
    public static bool DetermineAiDelay(HistoryType type) =>
        type is HistoryType.EventTurnEnd or HistoryType.EventAiDecision;

    /// <summary>Links a state-only step at the end of a step's chain.</summary>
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
    /// <param name="findTemplate">The template of a history type, or none.</param>
    public static void CollectSequenceData(
        HistoryItem? actionItem, HistoryItem? header, List<ActionSequenceInstance> steps, bool aiDelay,
        Func<HistoryType, AnimationSequence?> findTemplate)
    {
        if (header == null)
            return;
        var type = actionItem?.Type ?? header.Type;
        if (findTemplate(type) is not { } template)
            return;
        var data = new MatchLogAnimationData(header) { AiDelay = aiDelay, ActionData = actionItem };
        bool requiresTask = template.RequiresTask(data);
        if (requiresTask && template.CanBeMerged() && actionItem != null && HistoryUtilities.IsAction(type)
            && TryMerge(actionItem, header, steps, findTemplate))
        {
            return;
        }

        var step = new ActionSequenceInstance(template, data);
        if (requiresTask || steps.Count == 0)
            steps.Add(step);
        else
            AddLinkedStateUpdate(steps[^1], step);
    }

    /// <summary>Whether two items are equal once their affected cards and players are set aside.</summary>
    public static bool AreEqualButForAffected(HistoryItem first, HistoryItem second)
    {
        var a = first.Clone();
        var b = second.Clone();
        a.AffectedCardsArray.Clear();
        a.AffectedPlayersArray.Clear();
        b.AffectedCardsArray.Clear();
        b.AffectedPlayersArray.Clear();
        return a.Equals(b);
    }

    private static bool TryMerge(
        HistoryItem item, HistoryItem header, List<ActionSequenceInstance> steps,
        Func<HistoryType, AnimationSequence?> findTemplate)
    {
        if (steps.Count == 0 || steps[^1] is not { SequenceTemplate: { } lastTemplate, MatchLogData: { } last }
            || lastTemplate.GetHistoryType() != item.Type || last.ActionData is not { } lastItem
            || !Equals(last.HeaderContext, header))
        {
            return false;
        }

        // Moves that name a card twice stay apart, so that the card makes both moves.
        if (item.Type == HistoryType.ActionMoveCards && lastItem.Type == HistoryType.ActionMoveCards)
        {
            var named = lastItem.AffectedCardsArray.Select(card => card.CardNetUid).ToHashSet();
            if (item.AffectedCardsArray.Any(card => named.Contains(card.CardNetUid)))
                return false;
        }

        if (!AreEqualButForAffected(lastItem, item))
            return false;
        lastItem.AffectedCardsArray.Add(item.AffectedCardsArray);
        lastItem.AffectedPlayersArray.Add(item.AffectedPlayersArray);
        if (item.AffectedPlayersArray.Count > 0 && findTemplate(HistoryType.ActionSetHandAndDeckCounts) is { } counts)
        {
            var countsData = new MatchLogAnimationData(header) { AiDelay = false, ActionData = item };
            AddLinkedStateUpdate(steps[^1], new ActionSequenceInstance(counts, countsData));
        }

        return true;
    }
}
