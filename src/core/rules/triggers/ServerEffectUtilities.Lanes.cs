/*
 * Finds the triggers that the board's lanes hold against an event and runs them. BroadcastToLanes
 * walks the lanes, CollectLaneTriggers gathers the matches of one lane type, and the result goes
 * to TriggerEffectsListInternal as three parallel lists, in which one index stands for one
 * trigger. EvaluateLaneTriggers offers the same collection to callers that bring their own lists.
 */
namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>Appends the lane type's triggers that answer the event to three parallel lists.</summary>
    public static void EvaluateLaneTriggers(
        CardLaneType laneType,
        int laneIndex,
        CardConditionalArguments cardArguments,
        TriggerEvent triggerEvent,
        List<TriggeredEffect> triggeredEffects,
        List<int> triggerLaneIndices,
        List<CardLaneType> triggerLaneTypes)
    {
        // Since the record wraps the caller's lists and is not null, the collector adds to those
        // lists directly and creates none.
        LaneAnswers? answers = new(triggeredEffects, triggerLaneIndices, triggerLaneTypes);
        CollectLaneTriggers(laneType, laneIndex, cardArguments, triggerEvent.Type, ref answers);
    }

    private static void BroadcastToLanes(in TriggerGameState gameState, in TriggerEvent triggerEvent)
    {
        // Both sides of the board have the same lane types, so one side speaks for the whole lane.
        var (catalog, side, type) = (gameState.CardCatalog, gameState.Players[0].NetId, triggerEvent.Type);
        var cards = new CardConditionalArguments(catalog, null, triggerEvent.Inciter, triggerEvent.Target);
        // The board is looked up once for all its lanes: every event of the match comes by here.
        var lanes = catalog.CreatureLanes(side);
        // Stays null until a trigger matches, so an event that no lane answers creates no lists
        // and starts no run.
        LaneAnswers? answers = null;
        for (var lane = 0; lane < lanes.Count; lane++)
        {
            // A lane can carry two types. Both are collected under the same lane index, the main
            // type's triggers before the extra one's.
            CollectLaneTriggers(lanes[lane].GetCardLaneType(), lane, cards, type, ref answers);
            CollectLaneTriggers(lanes[lane].GetExtraCardLaneType(), lane, cards, type, ref answers);
        }

        if (answers is not null)
            TriggerEffectsListInternal(gameState, triggerEvent, answers.Effects, null, answers.Lanes, answers.Types);
    }

    private static void CollectLaneTriggers(
        CardLaneType laneType,
        int laneIndex,
        in CardConditionalArguments cards,
        EffectTriggerType eventType,
        ref LaneAnswers? answers)
    {
        // Without a catalog, or for a lane type that has no configured rules, nothing is added.
        if (cards.CardCatalog?.Config.GetLane(laneType) is not { } rules)
            return;

        foreach (var item in rules.Triggers)
        {
            if (item.Trigger.TriggerType != eventType || !LaneMeets(item, laneType, laneIndex, cards))
                continue;

            // The three additions belong together. If lane 1 has two matching triggers, the lane
            // list gets 1 twice; leaving out one addition would pair later triggers with the wrong
            // lane or type.
            answers ??= new([], [], []);
            answers.Effects.Add(item.Trigger);
            answers.Lanes.Add(laneIndex);
            answers.Types.Add(laneType);
        }
    }

    /// <summary>
    /// All conditions must hold, and the first that fails ends the test. An item without conditions
    /// passes.
    /// </summary>
    private static bool LaneMeets(
        LaneTriggerItem item, CardLaneType laneType, int laneIndex, in CardConditionalArguments cards)
    {
        foreach (var condition in item.Conditionals)
        {
            if (!condition.Evaluate(laneType, laneIndex, cards))
                return false;
        }

        return true;
    }

    private sealed record LaneAnswers(List<TriggeredEffect> Effects, List<int> Lanes, List<CardLaneType> Types);
}
