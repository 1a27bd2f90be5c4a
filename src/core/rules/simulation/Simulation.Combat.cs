/*
 * Carries out an attack decision that ProcessDecision has dispatched, from the checks through the
 * effect triggers to the fight and its deaths. Sequence.Stage makes it run once: either outcome
 * raises it from 0, so a later call with the same sequence returns Complete. The history event
 * opened here is closed by ProcessDecision, after it has settled what the attack started.
 */
using CcgRpc;

namespace Quelm;

// Attacks.
public sealed partial class Simulation
{
    public DecisionStatus ProcessAttack(TurnState state, Decision decision)
    {
        if (state.CurrentSequence is not { Stage: 0 } sequence || CurrentPlayer is not { } player)
            return DecisionStatus.Complete;

        // These checks come before any change, so an Error leaves no history event open and no
        // action counted.
        if (!PlayCardHandler.AttackIsValid(this, player, decision)
            || CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid)) is not { } attacker
            || CardCatalog.FindDynamicCard(new CardNetUid(decision.TargetCardNetUid)) is not { } defender)
            return DecisionStatus.Error;

        var gameState = GameStateOf(state);
        sequence.EventStarted = true;
        HistoryLog.StartEvent(HistoryType.EventAttack, player.NetId, attacker.NetUid, defender.NetUid, NoAsset, actingLaneType: -1);
        HistoryLog.AddInstant(new HistoryItem { Type = HistoryType.ActionPrepAttack, AssetHash = NoAsset });
        attacker.IncrementActionCount();
        // Cleared before the triggers, since the check after them reads it; a value left from an
        // earlier attack would cancel this one.
        attacker.AttackWasCancelled = false;
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardPreparesAttack, attacker, defender, Players));
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardAttacks, attacker, defender, Players));
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardDefends, defender, attacker, Players));
        // The triggers may have stopped the attack, moved the attacker or doomed the defender. A
        // cancelled attack still uses up the action counted above.
        if (attacker.AttackWasCancelled || attacker.CurrentGameZoneType != GameZoneType.Board || defender.IsDying()
            || !attacker.IsInDynamicZone)
        {
            HistoryLog.AddInstant(new HistoryItem { Type = HistoryType.ActionCancelAttack, AssetHash = NoAsset });
            sequence.Stage++;
            return DecisionStatus.Processing;
        }

        HistoryLog.AddInstant(new HistoryItem { Type = HistoryType.ActionDoAttack, AssetHash = NoAsset });
        Fight(gameState, attacker, defender);
        // If only the attacker is dying, the defender alone is refreshed.
        var survivors = new[] { defender, attacker }.Where(card => !card.IsDying() && card.IsInDynamicZone);
        LogFullCards(HistoryType.ActionFullCardRefresh, survivors);
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardAttackComplete, attacker, defender, Players));
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardDefendComplete, defender, attacker, Players));
        // Deaths wait until both completion triggers have been raised.
        ResolveDeaths(state);
        sequence.Stage++;
        return DecisionStatus.Processing;
    }

    /// <summary>Each card deals its power to the other; the damage records are the fight's own.</summary>
    private static void Fight(ServerEffectUtilities.TriggerGameState gameState, ServerCard attacker, ServerCard defender) =>
        CardActions.Fight.StaticExecute(gameState, attacker, [defender], NoAsset);
}
