/*
 * Turns a player's decisions into the effects that they set off. An effect runs in up to two
 * phases: the main group, which may use a target card or lane, and then the answer to a custom
 * choice, which selects one of several groups and is followed by a closing group.
 * DidMainEffectsRun or the presence of a second decision tells the phases apart. Both phases end
 * in RunAnsweringGroup, which hands the group and the player's picks to TestAndExecuteEffectList.
 * The cards on offer in gameState.CustomUiCards are shared state: resolving a choice can narrow
 * them to one card, so the choice must be resolved before the picks are built.
 */
using CcgRpc;

namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>The custom choice selects no effect group.</summary>
    public const int NoChoice = -1;

    /// <summary>
    /// The answer depends on the phase. Before the main effects have run, only the targeting type
    /// counts; afterwards, only the custom window and the cards offered in it.
    /// </summary>
    public static bool IsPlayerDecisionRequired(TriggerContext context, List<CustomDisplayCard>? customCards)
    {
        if (!context.DidMainEffectsRun)
            return context.TriggeredEffect.ClientTargetingType != PlayTargetingType.NoTarget;

        // The windows listed as true ask even with nothing on offer. Those that fall to the last
        // arm, such as TargetDeck, ask only when there is at least one card; a null list counts as
        // empty.
        return context.TriggeredEffect.CustomUiType switch
        {
            CustomCardUiType.None => false,
            CustomCardUiType.DiscardChoice or CustomCardUiType.Exalt or CustomCardUiType.DiscardViewZone
                or CustomCardUiType.ChooseManaValue => true,
            _ => customCards is { Count: > 0 },
        };
    }

    /// <summary>The test made before the player is asked for a target.</summary>
    public static bool TestBeforeTargetingEffectConditions(TriggerGameState gameState, TriggerContext context)
    {
        var effect = context.TriggeredEffect;
        // Passing null for the trigger requirements makes that part of the test pass, so only the
        // card and player requirements decide.
        return TestEventConditions(
            gameState, context, null, effect.BeforeTargetingCardRequirements, effect.BeforeTargetingPlayerRequirements);
    }

    /// <summary>
    /// Runs a queued context's main effects or, once those have run, the answer to its custom choice. The caller
    /// opens and closes the history event and sets the context's flags.
    /// </summary>
    public static void TestAndExecuteTriggeredEffectFromQueue(
        TriggerGameState gameState, TriggerContext context, Decision? playerDecision)
    {
        // The frame receives gameState by reference and may replace it, so the steps below must
        // use the variable after this call. It is disposed when the method returns, which keeps it
        // open around the effects run here.
        using var frame = EffectFrame.Enter(ref gameState, context);
        var effect = context.TriggeredEffect;
        if (!context.DidMainEffectsRun)
        {
            var target = FindDecisionTarget(gameState, playerDecision);
            AnnounceTarget(gameState, context.EffectOwner, target);
            // A lane counts only when the decision names no card, that is, when its target uid is
            // 0. A decision that carries both a card and a lane is treated as one for the card.
            var lane = playerDecision is { TargetCardNetUid: 0 } ? playerDecision.LaneTarget : BoardLaneTarget.None;
            RunAnsweringGroup(gameState, context, effect.EffectGroup, new(target, OnlyOfferedCard(gameState), lane));
        }
        else if (playerDecision?.Type == CcgRpc.DecisionType.CustomChoice
            && ChosenGroup(gameState, context, playerDecision) is { } chosen)
        {
            // The condition above has already called ChosenGroup, which may have cut the offer to
            // the chosen card. Building the picks earlier could leave the custom target null,
            // because OnlyOfferedCard wants exactly one card.
            var picks = new PlayerPicks(null, OnlyOfferedCard(gameState), BoardLaneTarget.None);
            RunAnsweringGroup(gameState, context, chosen, picks);
            // The closing group runs after the chosen one and with the same picks. When the player
            // declines, ChosenGroup gives null and neither group runs.
            RunAnsweringGroup(gameState, context, effect.PostCustomUiEffectGroup, picks);
        }
    }

    /// <summary>Runs a played card's effect or, given the second decision, the answer to its custom choice.</summary>
    public static void ExecuteOnPlayCardEffects(
        TriggerGameState gameState, TriggerContext context, Decision firstDecision, Decision? secondDecision)
    {
        var target = FindDecisionTarget(gameState, firstDecision);
        AnnounceTarget(gameState, context.EffectOwner, target);
        RunOwnersEffect(gameState, context, target, firstDecision.LaneTarget, secondDecision);

        // A card with a custom window holds back its entry trigger on the first call and fires it
        // on the call that brings the second decision. A card without one fires it on the first
        // call.
        var awaitsChoice = secondDecision is null && context.TriggeredEffect.CustomUiType != CustomCardUiType.None;
        if (!awaitsChoice)
            TriggerWhenCardEntersBoard(gameState, context.EffectOwner);
    }

    /// <summary>Runs an activated ability or, given the second decision, the answer to its custom choice.</summary>
    public static void ExecuteOnActivateCardEffects(
        TriggerGameState gameState, TriggerContext context, Decision firstDecision, Decision? secondDecision) =>
        RunOwnersEffect(
            gameState, context, FindDecisionTarget(gameState, firstDecision), firstDecision.LaneTarget, secondDecision);

    /// <summary>
    /// The index of the effect group that the choice selects, or <see cref="NoChoice"/>. With a single group, the
    /// offer is narrowed to the chosen card.
    /// </summary>
    public static int DeterminePlayerCustomUIChoice(
        TriggerGameState gameState, TriggerContext context, Decision playerDecision)
    {
        var groupCount = context.TriggeredEffect.CustomUiEffectGroups.Count;
        if (groupCount == 0)
            return NoChoice;

        // Without an offer, the empty list is local, and the choice then refers straight to the
        // groups.
        var offer = gameState.CustomUiCards ?? [];
        // The choice may point at a card or at a group, so the larger count is the limit. With no
        // cards and 3 groups, choice 2 passes and is returned below as the group index. An index
        // at or beyond the offer can only arise when there are more groups than cards, so it is
        // still a valid group index.
        var index =
            ChosenIndex(playerDecision, context.TriggeredEffect.CustomUiType, Math.Max(offer.Count, groupCount));
        if (index == NoChoice || index >= offer.Count)
            return index;

        var chosen = offer[index];
        if (groupCount == 1)
        {
            // The list is changed in place so that OnlyOfferedCard later finds the pick. With 5
            // cards, 1 group and choice 4, the offer shrinks to the card at index 4 and group 0 is
            // returned. The card must be read before the list is cleared.
            offer.Clear();
            offer.Add(chosen);
            return 0;
        }

        // With several groups, the card's CardOrder names the group, not its place in the offer.
        // If the first card on offer has CardOrder 2 and there are 3 groups, choice 0 selects
        // group 2. A CardOrder outside the groups is logged and falls back to group 0.
        if (chosen.CardOrder >= 0 && chosen.CardOrder < groupCount)
            return chosen.CardOrder;

        Logger.LogError("Invalid card order on custom card choice");
        return 0;
    }

    /// <summary>The match card behind the first card on offer.</summary>
    public static ServerCard? GetCustomEventTarget(TriggerGameState gameState)
    {
        if (gameState.CustomUiCards is not [var offered, ..])
            return null;

        // A card shown from a deck goes by a stand-in uid, so it is found by its place.
        if (offered.HistoryCard.CurrentPosition is { GameZoneType: (int)GameZoneType.Deck } position)
        {
            var owner = new PlayerUniqueId(position.OwningPlayerUid);
            // Here CardOrder is the index within the owner's deck. An index past the end gives
            // null instead of an exception.
            return gameState.CardCatalog.GatherCardsInZone(owner, GameZoneName.Deck)
                .ElementAtOrDefault(offered.CardOrder);
        }

        return FindDynamicCard(gameState, offered.HistoryCard.CardNetUid);
    }

    /// <summary>
    /// Returns NoChoice or an index below optionCount. The fallback to 0 relies on optionCount
    /// being at least 1, which the caller ensures by leaving early when there are no groups.
    /// </summary>
    private static int ChosenIndex(Decision decision, CustomCardUiType window, int optionCount)
    {
        if (decision.CustomChoice < 0 || decision.Type == CcgRpc.DecisionType.NoCommand)
        {
            // Only these windows accept a refusal. In the others a negative index or a NoCommand
            // decision is logged and answered with the first option, so that the effect still
            // resolves.
            var mayDecline = window is CustomCardUiType.TargetDeck or CustomCardUiType.TargetCemetery
                or CustomCardUiType.TargetOpponentCemetery;
            if (mayDecline)
                return NoChoice;

            Logger.LogError("Negative player choice index from player");
            return 0;
        }

        // With 3 options, choices 0 to 2 are returned as they are, and 3 is logged and becomes 0.
        if (decision.CustomChoice < optionCount)
            return decision.CustomChoice;

        Logger.LogError("Invalid player choice index from player");
        return 0;
    }

    /// <summary>
    /// This is more than a lookup: it can narrow the offer in gameState as a side effect, so call
    /// it once per decision and before OnlyOfferedCard.
    /// </summary>
    private static EffectGroup? ChosenGroup(in TriggerGameState gameState, in TriggerContext context, Decision decision)
    {
        var index = DeterminePlayerCustomUIChoice(gameState, context, decision);
        return index == NoChoice ? null : context.TriggeredEffect.CustomUiEffectGroups[index];
    }

    /// <summary>
    /// With two or more cards on offer there is no single pick, so the effects get no custom
    /// target.
    /// </summary>
    private static ServerCard? OnlyOfferedCard(in TriggerGameState gameState) =>
        gameState.CustomUiCards is [_] ? GetCustomEventTarget(gameState) : null;

    private static ServerCard? FindDecisionTarget(in TriggerGameState gameState, Decision? decision) =>
        decision is null ? null : FindDynamicCard(gameState, decision.TargetCardNetUid);

    /// <summary>
    /// An invalid uid, as in a decision without a target, yields null without a catalog lookup.
    /// </summary>
    private static ServerCard? FindDynamicCard(in TriggerGameState gameState, int netUid) =>
        new CardNetUid(netUid) is var uid && uid.IsValid() ? gameState.CardCatalog.FindDynamicCard(uid) : null;

    /// <summary>
    /// The targeting event needs both cards, so an untargeted decision or an effect without an
    /// owner raises nothing.
    /// </summary>
    private static void AnnounceTarget(in TriggerGameState gameState, ServerCard? owner, ServerCard? target)
    {
        if (owner is not null && target is not null)
            TriggerEffectEvent(
                gameState, new(EffectTriggerType.WhenPlayerTargetsCard, owner, target, gameState.Players));
    }

    /// <summary>
    /// Runs a play or an ability, whose inciter is the card itself whatever event the context carries.
    /// </summary>
    private static void RunOwnersEffect(
        in TriggerGameState gameState,
        TriggerContext context,
        ServerCard? target,
        BoardLaneTarget lane,
        Decision? customChoice)
    {
        var effect = context.TriggeredEffect;
        // A null decision means the first phase. A declined choice gives null here and ends the
        // method before the event is replaced.
        var group = customChoice is null ? effect.EffectGroup : ChosenGroup(gameState, context, customChoice);
        if (group is null)
            return;

        // Only the type of the old event is passed on. This must come before the groups run, since
        // RunAnsweringGroup reads the inciter and its player from the context's event.
        context.TriggerEvent = new(context.TriggerEvent.Type, context.EffectOwner, gameState.Players);
        var picks = new PlayerPicks(target, OnlyOfferedCard(gameState), lane);
        RunAnsweringGroup(gameState, context, group, picks);
        if (customChoice is not null)
            RunAnsweringGroup(gameState, context, effect.PostCustomUiEffectGroup, picks);
    }

    /// <summary>
    /// A null group is skipped, so callers can pass an optional one such as PostCustomUiEffectGroup
    /// unchecked. The event is read from the context at the time of the call, and its value and
    /// attribute go on together with the acting lane as trigger arguments.
    /// </summary>
    private static void RunAnsweringGroup(
        in TriggerGameState gameState, in TriggerContext context, EffectGroup? group, in PlayerPicks picks)
    {
        if (group is null)
            return;

        var triggerEvent = context.TriggerEvent;
        TestAndExecuteEffectList(
            group.Effects,
            triggerEvent.Type,
            gameState,
            context.EffectOwner,
            triggerEvent.Inciter,
            triggerEvent.Target,
            picks.Target,
            picks.CustomTarget,
            triggerEvent.InciterPlayerState,
            new(triggerEvent.Value, triggerEvent.AttributeType, context.ActingLaneIndex, context.ActingLaneIndexType),
            picks.Lane);
    }

    /// <summary>What the player chose for an effect. The default is nothing.</summary>
    private readonly record struct PlayerPicks(ServerCard? Target, ServerCard? CustomTarget, BoardLaneTarget Lane);
}
