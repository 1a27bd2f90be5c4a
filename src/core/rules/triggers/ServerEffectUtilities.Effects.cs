/*
 * Tests and runs lists of effects for an event. For each effect, the cards, players and lanes
 * involved are gathered into argument records, TestConditions checks the four kinds of requirement
 * against them, and ExecuteSteps then runs the card steps followed by the player steps. Effects in
 * a list depend on their order, because each is tested against the state that the earlier ones
 * left behind. ExecuteEffect takes the same path without the test, and TestEventConditions makes
 * the test without running anything. After a list, keyword events are counted for quests and
 * statistics.
 */
using CcgRpc;

namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>
    /// The kinds are tested in the order written and the first failure ends the test. Player
    /// requirements therefore write to the game's log only after the trigger and card requirements
    /// have held, even if a lane requirement fails afterwards. Null trigger or lane lists count as
    /// met.
    /// </summary>
    public static bool TestConditions(
        TriggerGameState gameState,
        List<ITriggerRequirement>? triggerRequirements,
        in TriggerConditionalArguments triggerArguments,
        List<ICardRequirement> cardRequirements,
        in CardConditionalArguments cardArguments,
        List<IPlayerRequirement> playerRequirements,
        in PlayerConditionalArguments playerArguments,
        List<ILaneRequirement>? laneRequirements,
        in LaneConditionalArguments laneArguments) =>
        triggerRequirements.AllMet(triggerArguments)
        && cardRequirements.AllMet(cardArguments, playerArguments, triggerArguments)
        && playerRequirements.AllMet(cardArguments, playerArguments, triggerArguments, gameState.Log)
        && laneRequirements.AllMet(laneArguments, cardArguments, playerArguments);

    /// <summary>Runs each effect whose requirements hold when its turn comes.</summary>
    public static void TestAndExecuteEffectList(
        List<Effect> effectList,
        EffectTriggerType triggerType,
        TriggerGameState gameState,
        ServerCard? actingCard,
        ServerCard? eventInciterCard,
        ServerCard? eventTargetCard,
        ServerCard? decisionTargetCard,
        ServerCard? postCustomTargetCard,
        PlayerState? eventInciterPlayerState,
        TriggerConditionalArguments triggerArguments,
        BoardLaneTarget boardLaneTarget)
    {
        // This exit also skips the count at the end: an empty list does not count as a keyword
        // trigger.
        if (effectList.Count == 0)
            return;

        foreach (var effect in effectList)
        {
            // An earlier effect may have moved the acting card or changed its owner.
            var decisionLane = DecisionLaneOf(gameState, actingCard, boardLaneTarget);
            // The arguments are rebuilt for each effect, inside the loop, so that zones, owners
            // and lanes are read anew. Moving this above the loop would test later effects against
            // outdated lanes and owners.
            var cards = new CardConditionalArguments(
                gameState.CardCatalog,
                actingCard,
                eventInciterCard,
                eventTargetCard,
                decisionTargetCard,
                postCustomTargetCard,
                decisionLane);
            var players = PlayersOf(gameState, cards, eventInciterPlayerState);
            var lanes = new LaneConditionalArguments(
                gameState.CardCatalog, SelfLaneOf(actingCard, triggerArguments), decisionLane);
            var isMet = TestConditions(
                gameState,
                effect.ExecuteValueRequirements,
                triggerArguments,
                effect.ExecuteCardRequirements,
                cards,
                effect.ExecutePlayerRequirements,
                players,
                effect.ExecuteLaneRequirements,
                lanes);
            // An effect that fails its test does not stop the list; the next one is still tried.
            if (isMet)
                ExecuteSteps(gameState, effect, cards, players, triggerArguments);
        }

        // Runs once per list, however many effects it held and even if none of them met its
        // requirements.
        CountKeywordTrigger(gameState, triggerType, actingCard, eventTargetCard);
    }

    /// <summary>Runs an effect without testing its requirements.</summary>
    public static void ExecuteEffect(
        TriggerGameState gameState,
        Effect effect,
        ServerCard? actingCard,
        ServerCard? eventInciterCard,
        ServerCard? eventTargetCard,
        ServerCard? decisionTargetCard,
        ServerCard? postCustomTargetCard,
        PlayerState? eventInciterPlayerState,
        TriggerConditionalArguments triggerArguments,
        BoardLaneTarget boardLaneTarget)
    {
        var cards = new CardConditionalArguments(
            gameState.CardCatalog,
            actingCard,
            eventInciterCard,
            eventTargetCard,
            decisionTargetCard,
            postCustomTargetCard,
            DecisionLaneOf(gameState, actingCard, boardLaneTarget));
        // Calling ExecuteSteps directly also bypasses the keyword count, which belongs to the list
        // method.
        ExecuteSteps(gameState, effect, cards, PlayersOf(gameState, cards, eventInciterPlayerState), triggerArguments);
    }

    /// <summary>The creature lane that a decision's lane target names, as seen from the acting card's side.</summary>
    public static LaneIdentifier DecisionLaneOf(
        in TriggerGameState gameState, ServerCard? actingCard, BoardLaneTarget target)
    {
        // None and anything ordered below it name no lane, so the order of the enum's values
        // matters here.
        if (target <= BoardLaneTarget.None)
            return LaneIdentifier.GetInvalid();

        // Without an acting card there is no "my" side, and the lane belongs to nobody.
        var isOwnSide = target is BoardLaneTarget.MyLeftLane or BoardLaneTarget.MyRightLane;
        // If the acting card belongs to player A, MyRightLane becomes A's creature lane 1, and
        // OtherLeftLane becomes lane 0 of A's opponent.
        var player = isOwnSide ? actingCard?.OwnerNetId : gameState.OpponentOf(actingCard)?.NetId;
        var isLeft = target is BoardLaneTarget.MyLeftLane or BoardLaneTarget.OtherLeftLane;
        return new(GameZoneName.CreatureBoard, player ?? PlayerUniqueId.GetInvalid(), isLeft ? 0 : 1);
    }

    /// <summary>
    /// The acting card's present zone and lane take precedence over the trigger's lane index.
    /// Without a card, an index of 0 or more names a creature lane without an owner, as for a
    /// trigger of the lane itself, and a negative index gives the invalid lane.
    /// </summary>
    private static LaneIdentifier SelfLaneOf(ServerCard? actingCard, in TriggerConditionalArguments trigger)
    {
        if (actingCard is not null)
            return new(actingCard.CurrentGameZoneName, actingCard.OwnerNetId, actingCard.CurrentLaneIndex);

        return trigger.ActingLaneIndex >= 0
            ? new(GameZoneName.CreatureBoard, PlayerUniqueId.GetInvalid(), trigger.ActingLaneIndex)
            : LaneIdentifier.GetInvalid();
    }

    /// <summary>The players as requirements see them, which is without the owner of the decision's target.</summary>
    private static PlayerConditionalArguments PlayersOf(
        in TriggerGameState gameState, in CardConditionalArguments cards, PlayerState? inciter) => new(
        gameState.CardCatalog,
        gameState.OwnerOf(cards.SelfCard),
        inciter,
        gameState.OwnerOf(cards.EventTargetCard),
        null,
        gameState.OpponentOf(cards.SelfCard));

    /// <summary>Tests requirements against a context's event alone: no decision and no acting lane.</summary>
    private static bool TestEventConditions(
        in TriggerGameState gameState,
        in TriggerContext context,
        List<ITriggerRequirement>? triggerRequirements,
        List<ICardRequirement> cardRequirements,
        List<IPlayerRequirement> playerRequirements)
    {
        var triggerEvent = context.TriggerEvent;
        var trigger = new TriggerConditionalArguments(triggerEvent.Value, triggerEvent.AttributeType);
        var cards = new CardConditionalArguments(
            gameState.CardCatalog, context.EffectOwner, triggerEvent.Inciter, triggerEvent.Target);
        var players = PlayersOf(gameState, cards, triggerEvent.InciterPlayerState);
        // The lane list is null, so the default lane arguments are never handed to a requirement.
        return TestConditions(
            gameState,
            triggerRequirements,
            trigger,
            cardRequirements,
            cards,
            playerRequirements,
            players,
            null,
            default);
    }

    private static void ExecuteSteps(
        in TriggerGameState gameState,
        Effect effect,
        in CardConditionalArguments cards,
        PlayerConditionalArguments players,
        in TriggerConditionalArguments trigger)
    {
        // The owner of the decision's target is filled in only here, after the requirements have
        // been tested with null in its place. The steps can therefore select that player although
        // the requirements could not see one.
        players = players with { DecisionTargetPlayerState = gameState.OwnerOf(cards.DecisionTargetCard) };
        // Card steps come first, so the player steps work on the state that the card steps leave.
        ExecuteCardEffectActions(gameState, effect.CardActions, players, cards, trigger);
        ExecutePlayerEffectActions(gameState, effect.PlayerActions, players, cards, trigger);
    }

    /// <summary>
    /// Event types without a case count nothing. The acting card may be null for Slay and
    /// LastGaspTrigger and is passed on as such.
    /// </summary>
    private static void CountKeywordTrigger(
        in TriggerGameState gameState, EffectTriggerType type, ServerCard? actingCard, ServerCard? target)
    {
        switch (type)
        {
            case EffectTriggerType.Slay:
                ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.SlayCount, gameState, actingCard, target, 1);
                break;
            case EffectTriggerType.LastGaspTrigger:
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.LastGaspCount, gameState, actingCard, target, 1);
                break;
            // The guard is needed because the journal entry is written on the card itself. Without
            // an acting card, no case matches and neither the quest nor the match statistic moves.
            case EffectTriggerType.Pilfer when actingCard is not null:
                actingCard.AddToJournal(CardJournal.Pilfered);
                ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.PilferCount, gameState, actingCard, target, 1);
                // The statistic goes to the player who owns the acting card at this point, after
                // the list's effects have run, and is skipped if no owner is found.
                gameState.OwnerOf(actingCard)?.AddToMatchStat(PlayerMatchStatType.NumPilfers, 1);
                break;
        }
    }
}
