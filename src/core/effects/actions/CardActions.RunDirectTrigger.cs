/*
 * Fires one trigger type on each valid target directly, so that the target's own effects of that
 * type run, and hands on the value and attribute of the event that started this action.
 */
namespace Quelm;

public static partial class CardActions
{
    /// <summary>Runs its targets' own effects of one trigger type.</summary>
    public sealed class RunDirectTrigger : ICardAction
    {
        public EffectTriggerType TriggerType = EffectTriggerType.LastGaspTrigger;

        /// <summary>The kind of trigger that the players are shown.</summary>
        public EffectTriggerType TriggerTypeFx = EffectTriggerType.LastGaspTrigger;

        public CardFxAction GetFxActionType() => CardFxAction.TriggeredEffect;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, eventTarget) = (arguments.TriggerGameState, arguments.CardIn(CardRole.EventTarget));
            var (value, attribute, _, _) = arguments.TriggerArguments;
            foreach (var target in arguments.ValidTargetList)
            {
                // The target is the event's main card, while the incoming event target stays the
                // second one; TriggerTypeFx changes only the type override for display.
                var triggerEvent =
                    new TriggerEvent(TriggerType, target, eventTarget, gameState.Players, value, attribute);
                ServerEffectUtilities.TriggerDirectEffectEvent(
                    gameState, triggerEvent with { TypeFxOverride = TriggerTypeFx });
            }
        }
    }
}
