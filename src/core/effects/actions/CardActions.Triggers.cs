namespace Quelm;

// Actions that hand triggered effects to the trigger pipeline.
public static partial class CardActions
{
    /// <summary>Files an effect for each target, to run after those already in the active queue.</summary>
    public sealed class AddTriggerToActiveQueue : ICardAction
    {
        public TriggeredEffect TriggeredEffect = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var active = arguments.TriggerGameState.TriggerQueues.Active;
            foreach (var target in arguments.ValidTargetList)
                active.Enqueue(CreateContext(arguments, TriggeredEffect, target, active.Count));
        }

        /// <summary>The effect as the target's own, answering an event of its type that the target caused.</summary>
        internal static TriggerContext CreateContext(
            CardActionArguments arguments, TriggeredEffect effect, ServerCard target, int queueAddCounter)
        {
            var triggerEvent = new TriggerEvent(effect.TriggerType, target, arguments.TriggerGameState.Players);
            return new TriggerContext(effect, target, triggerEvent) { QueueAddCounter = queueAddCounter };
        }
    }

    /// <summary>Files an effect for each target among those still to be ordered.</summary>
    public sealed class AddTriggerToPendingQueue : ICardAction
    {
        public TriggeredEffect TriggeredEffect = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var pending = arguments.TriggerGameState.TriggerQueues.Pending;
            foreach (var target in arguments.ValidTargetList)
                pending.Add(AddTriggerToActiveQueue.CreateContext(arguments, TriggeredEffect, target, pending.Count));
        }
    }

    /// <summary>Runs its targets' own effects of one trigger type.</summary>
    public sealed class RunDirectTrigger : ICardAction
    {
        public EffectTriggerType TriggerType = EffectTriggerType.LastGaspTrigger;

        /// <summary>The kind of trigger that the players are shown.</summary>
        public EffectTriggerType TriggerTypeFx = EffectTriggerType.LastGaspTrigger;

        public CardFxAction GetFxActionType() => CardFxAction.TriggeredEffect;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                var triggerEvent = CreateEvent(arguments, TriggerType, TriggerTypeFx, target);
                ServerEffectUtilities.TriggerDirectEffectEvent(arguments.TriggerGameState, triggerEvent);
            }
        }

        /// <summary>An event that the inciter caused to the step's event target, with the step's numbers.</summary>
        internal static TriggerEvent CreateEvent(
            CardActionArguments arguments, EffectTriggerType type, EffectTriggerType typeFx, ServerCard? inciter)
        {
            var (value, attribute, _, _) = arguments.TriggerArguments;
            var target = arguments.CardIn(CardRole.EventTarget);
            var players = arguments.TriggerGameState.Players;
            return new TriggerEvent(type, inciter, target, players, value, attribute) { TypeFxOverride = typeFx };
        }
    }

    /// <summary>Runs each target's effects of one trigger type, as if the acting card had caused them.</summary>
    public sealed class RunDirectTriggerOfTarget : ICardAction
    {
        public EffectTriggerType TriggerType = EffectTriggerType.LastGaspTrigger;

        /// <summary>The kind of trigger that the players are shown.</summary>
        public EffectTriggerType TriggerTypeFx = EffectTriggerType.LastGaspTrigger;

        public CardFxAction GetFxActionType() => CardFxAction.TriggeredEffect;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                var triggerEvent =
                    RunDirectTrigger.CreateEvent(arguments, TriggerType, TriggerTypeFx, arguments.SelfCard);
                ServerEffectUtilities.TriggerDirectEffectEventFromCard(
                    arguments.TriggerGameState, triggerEvent, target);
            }
        }
    }
}
