/*
 * Brackets a triggered effect with a history event and counts the finished event for quests.
 * StartTriggerEventLog must come before the effects and EndTriggerEventLog after them; the flags
 * StartLogged and EndLogged on the context, passed by reference, enforce one opening and one
 * closing. Without a log both do nothing, and so no quest is counted here either.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>Opens the context's history event, unless it has been opened before.</summary>
    public static void StartTriggerEventLog(HistoryLog? log, ref TriggerContext context)
    {
        // With no log the flag stays unset. That causes no error later, because the closing method
        // also leaves on a missing log before it looks at the flags.
        if (log is null || context.StartLogged)
            return;

        context.StartLogged = true;
        var (effect, owner, triggerEvent) = (context.TriggeredEffect, context.EffectOwner, context.TriggerEvent);

        // Without a target, the events of an effect that fires repeatedly are alike and can be merged.
        var target = effect.ComplexMergeEffectsWithSelf ? null : triggerEvent.Target;
        // A trigger without an owner, such as one from a lane, is logged with an invalid card uid
        // and no asset hash.
        log.StartEvent(
            HistoryType.EventTrigger,
            ActingPlayerOf(context),
            owner?.NetUid ?? CardNetUid.GetInvalid(),
            target?.NetUid ?? CardNetUid.GetInvalid(),
            owner?.FindOverrideAssetHash(triggerEvent.TypeFxOverride) ?? NoAssetHash,
            effect.IgnoredByClientLog,
            triggerEvent.TypeFxOverride,
            effect.SanitizeRule,
            null,
            effect.UseGenericIcon ? UIGameMechanicTypes.Generic : UIGameMechanicTypes.Invalid,
            context.ActingLaneIndex,
            context.ActingLaneIndexType);
    }

    /// <summary>Closes the context's history event. One that the log keeps counts for quests.</summary>
    public static void EndTriggerEventLog(TriggerGameState gameState, ref TriggerContext context)
    {
        if (gameState.Log is not { } log)
            return;

        // Either mistake is logged and returns before EndEvent is called, so the log gets no
        // closing call without a matching start.
        if (context.EndLogged || !context.StartLogged)
        {
            var mistake = context.EndLogged ? "Ending an event twice!" : "Ending an event without starting it!";
            Logger.LogError($"{mistake} {NameOf(context.EffectOwner)} {context.TriggerEvent.Type}");
            return;
        }

        context.EndLogged = true;
        // EndLogged is already set, so a discarded event cannot be closed again. It counts for no
        // quest and is not merged.
        if (!log.EndEvent())
            return;

        CountTriggerForQuests(gameState, context.EffectOwner, context.TriggerEvent.Type);
        // Merging comes after EndEvent because it works on events that are complete.
        if (context.TriggeredEffect.ComplexMergeEffectsWithSelf)
            log.AttemptEffectEventMerge();
    }

    /// <summary>
    /// The owner's player is preferred. An effect without an owner is credited to the inciting
    /// player only if the acting lane type marks a lane as the actor; otherwise the player is
    /// invalid.
    /// </summary>
    private static PlayerUniqueId ActingPlayerOf(in TriggerContext context)
    {
        if (context.EffectOwner is { } owner)
            return owner.OwnerNetId;

        return HistoryLog.IsActingLaneType(context.ActingLaneIndexType)
            && context.TriggerEvent.InciterPlayerState is { } inciter
                ? inciter.NetId
                : PlayerUniqueId.GetInvalid();
    }

    private static void CountTriggerForQuests(in TriggerGameState gameState, ServerCard? owner, EffectTriggerType type)
    {
        QuestGoalType? goal = type switch
        {
            EffectTriggerType.Summon => QuestGoalType.SummonTriggerCount,
            EffectTriggerType.Wax => QuestGoalType.WaxTriggerCount,
            EffectTriggerType.Wane => QuestGoalType.WaneTriggerCount,
            _ => null,
        };
        if (goal is null)
            return;

        // Wax and Wane advance two goals by 1 each, the shared one and their own. Summon advances
        // only its own, and other types have left above.
        if (type != EffectTriggerType.Summon)
            ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.WaxWaneTriggerCount, gameState, owner, null, 1);
        ActiveQuestUtilities.ExecuteCardQuestEvent(goal.Value, gameState, owner, null, 1);
    }
}
