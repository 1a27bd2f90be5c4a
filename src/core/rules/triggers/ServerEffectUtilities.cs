namespace Quelm;

/// <summary>The trigger pipeline: it finds the effects that answer an event, and runs or queues them.</summary>
public static partial class ServerEffectUtilities
{
    /// <summary>How often an effect may already be running before entering it again is reported.</summary>
    private const int SuspiciousReentryCount = 4;

    /// <summary>Whether the trigger is a keyword, which only the card that has it hears.</summary>
    public static bool IsDirectTrigger(EffectTriggerType type) =>
        type is >= EffectTriggerType.LastGaspTrigger and <= EffectTriggerType.Expertise;

    public static bool HasBoardRequirement(EffectTriggerType type) => type != EffectTriggerType.LastGaspTrigger;

    /// <summary>Tells the lanes, then the scenario, then every card in a dynamic zone.</summary>
    public static void TriggerEffectEvent(TriggerGameState gameState, TriggerEvent triggerEvent)
    {
        BroadcastToLanes(gameState, triggerEvent);
        if (gameState.Config.FindScenario(gameState.SelectedScenarioHash) is { } scenario)
            TriggerEffectsListInternal(gameState, triggerEvent, scenario.TriggeredEffects, actingCard: null);
        BroadcastToCards(gameState, triggerEvent);
    }

    /// <summary>The killer's Slay, and then the news to every card that it slew the victim.</summary>
    public static void TriggerSlay(TriggerGameState gameState, ServerCard killer, ServerCard victim)
    {
        TriggerDirectEffectEvent(gameState, new(EffectTriggerType.Slay, killer, victim, gameState.Players));
        TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardSlays, killer, victim, gameState.Players));
    }

    /// <summary>Tells the inciter alone. True when one of its effects ran or was queued.</summary>
    public static bool TriggerDirectEffectEvent(TriggerGameState gameState, TriggerEvent triggerEvent)
    {
        if (triggerEvent.Inciter is { } inciter)
            return TriggerEffectsListInternal(gameState, triggerEvent, inciter.TriggeredEffects, inciter);

        Logger.LogError($"No Inciter specified for Direct Effect Event {triggerEvent.Type}");
        return false;
    }

    /// <summary>Runs another card's effects as if they were the inciter's.</summary>
    public static bool TriggerDirectEffectEventFromCard(
        TriggerGameState gameState, TriggerEvent triggerEvent, ServerCard? cardWithTriggers)
    {
        if (cardWithTriggers is not null && triggerEvent.Inciter is { } inciter)
            return TriggerEffectsListInternal(gameState, triggerEvent, cardWithTriggers.TriggeredEffects, inciter);

        Logger.LogError($"No Inciter or trigger card specified for Direct Effect Event {triggerEvent.Type}");
        return false;
    }

    public static void TriggerWhenCardEntersBoard(TriggerGameState gameState, ServerCard? movedCard)
    {
        if (movedCard?.CurrentGameZoneType == GameZoneType.Board)
            TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardEntersBoard, movedCard, gameState.Players));
    }

    /// <summary>
    /// Tests every definition, and only then runs the instant ones, so the effects are free to change the list.
    /// True when a definition ran or was queued.
    /// </summary>
    public static bool TriggerEffectsListInternal(
        TriggerGameState gameState,
        TriggerEvent triggerEvent,
        List<TriggeredEffect> triggeredEffects,
        ServerCard? actingCard,
        List<int>? actingLane = null,
        List<CardLaneType>? actingLaneTypes = null)
    {
        var (answered, instants) =
            FileAnswers(gameState, triggerEvent, triggeredEffects, actingCard, actingLane, actingLaneTypes);
        if (instants is not null)
            RunInstants(gameState, instants);
        return answered;
    }

    public static bool TestTriggerEffectConditions(TriggerGameState gameState, TriggerContext context)
    {
        var effect = context.TriggeredEffect;
        return TestEventConditions(
            gameState,
            context,
            effect.TriggerValueRequirements,
            effect.TriggerCardRequirements,
            effect.TriggerPlayerRequirements);
    }

    private static void BroadcastToCards(in TriggerGameState gameState, in TriggerEvent triggerEvent)
    {
        // Most events find no card with an effect that answers them.
        if (!gameState.CardCatalog.AnyCardListensTo(triggerEvent.Type))
            return;

        var cards = gameState.CardCatalog.Cards;
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.IsInDynamicZone || !card.ListensTo(triggerEvent.Type))
                continue;

            if (FileAnswers(gameState, triggerEvent, card.TriggeredEffects, card).Instants is not { } instants)
                continue;

            // The audience is the cards that were in play when the broadcast reached them. Most broadcasts run
            // nothing, so it is only written down now that an effect is about to move or create cards.
            var audience = GatherDynamicCards(cards[(i + 1)..]);
            RunInstants(gameState, instants);
            foreach (var listener in audience)
            {
                if (listener.ListensTo(triggerEvent.Type))
                    TriggerEffectsListInternal(gameState, triggerEvent, listener.TriggeredEffects, listener);
            }

            return;
        }
    }

    private static List<ServerCard> GatherDynamicCards(ReadOnlySpan<ServerCard> cards)
    {
        List<ServerCard> gathered = [];
        foreach (var card in cards)
        {
            if (card.IsInDynamicZone)
                gathered.Add(card);
        }

        return gathered;
    }

    /// <summary>Queues the definitions that answer the event, except the instant ones, which it returns.</summary>
    private static (bool Answered, List<TriggerContext>? Instants) FileAnswers(
        in TriggerGameState gameState,
        in TriggerEvent triggerEvent,
        List<TriggeredEffect> effects,
        ServerCard? owner,
        List<int>? lanes = null,
        List<CardLaneType>? laneTypes = null)
    {
        var answered = false;
        List<TriggerContext>? instants = null;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.TriggerType != triggerEvent.Type || !MayEnter(gameState.TriggeredEffectStack, effect, owner))
                continue;

            var context = new TriggerContext(effect, owner, triggerEvent) { EffectIndex = i };
            if (i < lanes?.Count)
                context.ActingLaneIndex = lanes[i];
            if (i < laneTypes?.Count)
                context.ActingLaneIndexType = (int)laneTypes[i];
            if (!TestTriggerEffectConditions(gameState, context))
                continue;

            answered = true;
            if (effect.AfterRuneBreaks)
                AppendCounted(gameState.TriggerQueues.After, context);
            else if (effect.SortOrder == TriggerSortOrder.Instant && !AsksThePlayer(effect))
                (instants ??= new(capacity: 1)).Add(context);
            else if (effect.SortOrder == TriggerSortOrder.EndOfActiveQueue)
                gameState.TriggerQueues.Active.Enqueue(context);
            else
                AppendCounted(gameState.TriggerQueues.Pending, context);
        }

        return (answered, instants);
    }

    /// <summary>
    /// An effect that picks a target or offers a custom choice cannot run inside what raised its event, since the
    /// match must stop for the answer; it waits in the pending list instead, ahead of the effects that sort after it.
    /// </summary>
    private static bool AsksThePlayer(TriggeredEffect effect) =>
        effect.ClientTargetingType != PlayTargetingType.NoTarget || effect.CustomUiType != CustomCardUiType.None;

    private static void AppendCounted(List<TriggerContext> list, TriggerContext context)
    {
        context.QueueAddCounter = list.Count;
        list.Add(context);
    }

    private static bool MayEnter(List<TriggeredEffect>? stack, TriggeredEffect effect, ServerCard? owner)
    {
        if (stack is null)
            return true;

        if (!effect.AllowReentrancy)
            return !stack.Contains(effect);

        var count = 0;
        foreach (var running in stack)
            count += running == effect ? 1 : 0;
        if (count >= SuspiciousReentryCount)
            Logger.LogError($"Effect from {NameOf(owner)} {effect.TriggerType} on stack {count} times");
        return true;
    }

    private static void RunInstants(TriggerGameState gameState, List<TriggerContext> instants)
    {
        foreach (var instant in instants)
        {
            var context = instant;
            using var frame = EffectFrame.Enter(ref gameState, context);
            var eventsOpenBefore = gameState.Log?.OpenEventCount;
            StartTriggerEventLog(gameState.Log, ref context);
            try
            {
                RunAnsweringGroup(gameState, context, context.TriggeredEffect.EffectGroup, default);
            }
            catch
            {
                // The history must stay balanced, but a failed effect counts for no quest.
                while (gameState.Log?.OpenEventCount > eventsOpenBefore)
                    gameState.Log.EndEvent();
                throw;
            }

            EndTriggerEventLog(gameState, ref context);
        }
    }

    private static string NameOf(ServerCard? card) => card?.GetCardName() ?? "nothing";

    /// <summary>
    /// One level of the effect stack and of the catalog's depth count, left even if the effect fails.
    /// </summary>
    private readonly struct EffectFrame(List<TriggeredEffect> stack, ServerCardCatalog catalog) : IDisposable
    {
        public static EffectFrame Enter(ref TriggerGameState gameState, in TriggerContext context)
        {
            gameState.CardCatalog.DebugIncEffectStack(context.EffectOwner, context.TriggerEvent.Type);
            var stack = gameState.TriggeredEffectStack ??= [];
            stack.Add(context.TriggeredEffect);
            return new(stack, gameState.CardCatalog);
        }

        public void Dispose()
        {
            stack.RemoveAt(stack.Count - 1);
            catalog.DebugDecEffectStack();
        }
    }
}
