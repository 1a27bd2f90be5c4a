/*
 * Decides whether a play, an activation or an attack is allowed in the present state of the match.
 * Each public check tests ownership and place first, then prerequisites and targets, and stops at
 * the first failure through Refuse, which logs the reason and gives false. PlayCardIsValid
 * receives its cards already looked up, while the other checks find theirs in the catalog by the
 * uids of the decision. DiscardProblem and ItemProblem hand back the start of a log line, or null
 * when all is well. The name logged is the current player's, which need not be the player being
 * checked.
 */
using CcgRpc;

namespace Quelm;

/// <summary>The checks of a decision against the match, each logging why it refuses.</summary>
public static class PlayCardHandler
{
    /// <summary>
    /// A null target, equip or discard means that the play has none. A caller that fails to find a
    /// card the decision names must therefore deal with that itself, as it looks the same from
    /// here.
    /// </summary>
    public static bool PlayCardIsValid(
        Simulation simulation,
        PlayerState player,
        ServerCard card,
        ServerCard? target,
        ServerCard? equip,
        ServerCard? discard,
        Decision decision)
    {
        var catalog = simulation.CardCatalog;
        string name = simulation.CurrentPlayer?.Name ?? "";
        if (card.OwnerNetId != player.NetId)
            return Refuse($"PlayCardHelper failed. Couldn't find card in Hand for player: {name} card net uid: {card.InstanceId}");
        if (card.CurrentGameZoneType is not (GameZoneType.Hand or GameZoneType.Prophecy or GameZoneType.Betray))
        {
            const string notInHand =
                "PlayCardHelper failed. Specified card wasn't in the player's Hand or Prophecy or Betray zone. PlayerName: ";
            return Refuse($"{notInHand}{name} card net uid: {card.InstanceId}");
        }

        // The target's owner is looked up again for the arguments below, so a target that belongs
        // to no player is refused before that.
        if (target is not null && simulation.Players.FindPlayer(target.OwnerNetId) is null)
        {
            return Refuse("PlayCardHelper failed. Targeting a card without a valid owner PlayerState: "
                + $"{name}, target card instance: {target.InstanceId}");
        }

        if (discard is not null && DiscardProblem(catalog, player, card, discard, decision) is { } problem)
            return Refuse($"{problem}{name} card net uid: {discard.InstanceId}");

        if (simulation.Config.FindCardById(card.CardId) is not { } record)
            return Refuse($"PlayCardHelper failed. No card record for card net uid: {card.InstanceId}");

        var definition = simulation.Config.LookUpCardDefinition(record);
        // One bit for each lane: bit 0 set means that lane 0 is open. The mask is tested against
        // the chosen lane further down.
        var openLanes = catalog.GatherAllBoardLanesMask(player.NetId, definition?.ZoneLookupBoard ?? GameZoneName.None);
        bool isSpell = record.HasSubtype(CardSubtype.Spell);
        var arguments = new PlayerConditionalArguments(
            catalog, player, player, simulation.Players.FindPlayer(target?.OwnerNetId ?? default), null,
            simulation.CurrentOpponents.FirstOrDefault());
        // The call stands before the spell test so that it runs for every card: it takes the lane
        // mask by reference and may change it. Only a spell is refused for a failure here; other
        // cards go on to the lane and item checks.
        if (!CardCommandUtilities.PlayCardPrerequisitesMet(card, record, ref openLanes, arguments, false) && isSpell)
            return Refuse("PlayCardHelper rejection: Player prerequisites failed.");

        if (record.ActionPlayInformation.Count > 0)
        {
            // A level past the end uses the last entry: at level 3 with two entries, Math.Min(3,
            // 1) picks index 1.
            var ability = record.ActionPlayInformation[
                Math.Min(player.GetActionLevel(card.CardId), record.ActionPlayInformation.Count - 1)];

            bool cardTargetOk = target is not null && CardCommandUtilities.IsValidSpellTarget(
                card, ability.EffectGroup.Effects, ability.TargetSelectors, target, catalog, arguments,
                ability.IsDamageOnly, useItemOwnerAsSource: false);
            bool laneTargetOk = IsValidLaneTarget(simulation, player, card, ability.TargetSelectors, decision.LaneTarget);
            // Either a valid card or a valid lane satisfies the targeting type. As above, a
            // failure refuses only spells.
            if (!CardCommandUtilities.TargetRequirementsMet(ability.PlayTargetingType, cardTargetOk || laneTargetOk) && isSpell)
                return Refuse("PlayCardHelper rejection: Card requires a target, but one wasn't found.");
        }

        // The range test must come first, because C# shifts an int by the count modulo 32: lane 32
        // would otherwise be read as lane 0. With a mask of 2, lane 1 passes and lane 0 is
        // refused.
        if (card.FindGameZoneName(GameZoneType.Board) == GameZoneName.CreatureBoard
            && (decision.LaneIndex is < 0 or >= 32 || (openLanes.Value & (1 << decision.LaneIndex)) == 0))
            return Refuse($"PlayCardHelper rejection: Specified card lane is not open. Player: {name}, Lane: {decision.LaneIndex}");

        if (!record.HasSubtype(CardSubtype.Item))
            return true;

        // No problem gives true without logging; otherwise Refuse runs and its false is the
        // result.
        return ItemProblem(catalog, card, record, equip, decision) is not { } itemProblem
            || Refuse($"{itemProblem}{name}, Card: {record.Name}");
    }

    /// <summary>
    /// Finds the card and the target by uid, then requires the player's own card on the board, met
    /// prerequisites and a fitting target. Unlike in a play, failed prerequisites refuse here
    /// whatever the kind of card.
    /// </summary>
    public static bool ActivateCardIsValid(Simulation simulation, PlayerState? player, Decision decision)
    {
        var catalog = simulation.CardCatalog;
        string name = simulation.CurrentPlayer?.Name ?? "";
        var card = catalog.FindServerCard(new CardNetUid(decision.ActorCardNetUid));
        var targetUid = new CardNetUid(decision.TargetCardNetUid);
        // An invalid uid means that no target was chosen, while a valid uid without a card is
        // refused below. Both leave target null, so the uid is kept to tell them apart.
        var target = targetUid.IsValid() ? catalog.FindServerCard(targetUid) : null;
        if (player is null)
            return Refuse("ActivateCardHelper failed. Activating player wasn't found.");
        if (card is null)
            return Refuse($"ActivateCardHelper failed. Couldn't find card for player: {name} card net uid: {decision.ActorCardNetUid}");

        // Only the player's own card on the board can be activated.
        if (card.OwnerNetId != player.NetId || card.CurrentGameZoneType != GameZoneType.Board)
            return Refuse($"ActivateCardHelper failed. Card is not on the player's board: {name} card net uid: {decision.ActorCardNetUid}");
        if (targetUid.IsValid() && target is null)
            return Refuse($"ActivateCardHelper failed. Couldn't find target card: {name}, target card net uid: {decision.TargetCardNetUid}");
        if (target is not null && simulation.Players.FindPlayer(target.OwnerNetId) is null)
        {
            return Refuse("ActivateCardHelper failed. Targeting a card without a valid owner PlayerState: "
                + $"{name}, target card net uid: {decision.TargetCardNetUid}");
        }

        var arguments = new PlayerConditionalArguments(
            catalog, player, player, simulation.Players.FindPlayer(target?.OwnerNetId ?? default), null,
            simulation.CurrentOpponents.FirstOrDefault());
        if (!CardCommandUtilities.ActiveAbilityPrerequisitesMet(card, arguments))
            return Refuse("ActivateCardHelper rejection: Prerequisites failed.");

        var ability = card.ActivatedAbility;
        // A card without an activated ability is treated as needing no target, and both target
        // results below are then false.
        var targeting = ability?.TargetingType ?? PlayTargetingType.NoTarget;
        bool cardTargetOk = ability is not null && target is not null && CardCommandUtilities.IsValidSpellTarget(
            card, ability.GatherAllEffects(), ability.TargetSelectors, target, catalog, arguments, false, false);
        bool laneTargetOk = ability is not null
            && IsValidLaneTarget(simulation, player, card, ability.TargetSelectors, decision.LaneTarget);
        return CardCommandUtilities.TargetRequirementsMet(targeting, cardTargetOk || laneTargetOk)
            || Refuse("ActivateCardHelper rejection: Target requirements failed.");
    }

    /// <summary>
    /// Checks the attacker alone, without regard to a target. It goes by the card's own owner and
    /// does not ask who is deciding, so a caller must compare the owner itself, as AttackIsValid
    /// does. The caller's name only opens the log lines.
    /// </summary>
    public static bool ValidateAttackingCard(Simulation simulation, int attackerUid, string callerName)
    {
        var catalog = simulation.CardCatalog;
        string name = simulation.CurrentPlayer?.Name ?? "";
        if (catalog.FindDynamicCard(new CardNetUid(attackerUid)) is not { } attacker)
            return Refuse($"{callerName} failed. Couldn't find dynamic card: {name} card net uid: {attackerUid}");

        var owner = simulation.Players.FindPlayer(attacker.OwnerNetId);
        var opponent = simulation.Players.FindOpponent(attacker.OwnerNetId);
        // The owner is tested for null first because the prerequisites are asked of that owner.
        // The card must also be able to attack and not be sleeping.
        if (owner is null || !CardCommandUtilities.AttackCardPrerequisitesMet(catalog, owner, opponent, attacker)
            || !attacker.CanCardAttack() || attacker.IsSleeping())
        {
            return Refuse($"{callerName} failed. Attacking card is not allowed to attack right now.: {name} card net uid: "
                + attackerUid);
        }

        return catalog.ExistsInDynamicZone(_ => true, attacker, GameZoneType.Board)
            || Refuse($"{callerName} failed. Specified card wasn't in the player's relevant Board zone. PlayerName: {name}");
    }

    /// <summary>
    /// Adds to the attacker's own check that it belongs to the deciding player and that the target
    /// is among those it may attack now.
    /// </summary>
    public static bool AttackIsValid(Simulation simulation, PlayerState player, Decision decision)
    {
        const string caller = "OnCardAttackCard";
        // This has already logged its reason, so nothing more is logged. It must run before the
        // lookup below, which relies on it having found a card under the same uid.
        if (!ValidateAttackingCard(simulation, decision.ActorCardNetUid, caller))
            return false;

        var catalog = simulation.CardCatalog;
        string name = simulation.CurrentPlayer?.Name ?? "";
        var attacker = catalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid))!;

        // The attacker must be the deciding player's own.
        if (attacker.OwnerNetId != player.NetId)
            return Refuse($"{caller} failed. Attacker belongs to another player: {name} card net uid: {decision.ActorCardNetUid}");
        if (catalog.FindDynamicCard(new CardNetUid(decision.TargetCardNetUid)) is not { } target)
            return Refuse("OnCardAttackCard failed. Couldn't find target card: " + $"{name} card net uid: {decision.TargetCardNetUid}");
        if (!target.CanBeExplicitlyTargetedByOpponentAttack(attacker))
        {
            return Refuse("OnCardAttackCard failed. Target cannot be explicitly targeted by an opponent: "
                + $"{name} card net uid: {decision.TargetCardNetUid}");
        }

        if (simulation.Players.FindPlayer(target.OwnerNetId) is null)
            return Refuse("OnCardAttackCard failed. Couldn't find target owner for card: " + $"{name} card net uid: {decision.TargetCardNetUid}");

        var opponent = simulation.Players.FindOpponent(attacker.OwnerNetId);
        var targets = CardCommandUtilities.GatherAttackTargets(catalog, player, opponent, attacker, false);
        // The comparison with true makes a missing list count as a refusal, just like a list
        // without the target.
        return targets?.Contains(decision.TargetCardNetUid) == true
            || Refuse("OnCardAttackCard failed: the attacker is not allowed to attack or the target is not valid. Attacker InstanceId: "
                + decision.ActorCardNetUid);
    }

    /// <summary>
    /// Gives null when the card may be sacrificed to make room, else the start of a log line that
    /// the caller completes with the name and uid. The card must share the played card's owner, lie
    /// on the board in the lane being played to, and not be indestructible.
    /// </summary>
    private static string? DiscardProblem(
        ServerCardCatalog catalog, PlayerState player, ServerCard card, ServerCard discard, Decision decision)
    {
        if (discard.OwnerNetId != card.OwnerNetId)
            return "PlayCardHelper failed. Discard card belongs to different player. PlayerName: ";
        if (discard.CurrentGameZoneType != GameZoneType.Board || discard.CurrentLaneIndex != decision.LaneIndex)
            return "PlayCardHelper failed. Discard card not in correct lane. PlayerName: ";
        if (discard.QueryAttribute(AttributeType.Indestructible).Value >= 1)
            return "Indestructible cards aren't eligible to be lane sacrificed. PlayerName: ";

        var full = catalog.GatherFilledBoardLanesMask(player.NetId, discard.CurrentGameZoneName);
        // Only a full lane allows a sacrifice. With a filled mask of 2, lane 1 passes and lane 0
        // does not; the range test keeps the shift from wrapping round to another lane.
        return decision.LaneIndex is >= 0 and < 32 && (full.Value & (1 << decision.LaneIndex)) != 0
            ? null
            : "PlayCardHelper failed. Discard card not in full lane. PlayerName: ";
    }

    /// <summary>
    /// An item may be played in one of three ways, tried in order: onto a creature, through its own
    /// play action, or by Mobilize into a lane. The first that applies settles the answer, so an
    /// item with a creature to equip is never tested for the other two.
    /// </summary>
    private static string? ItemProblem(ServerCardCatalog catalog, ServerCard item, Card record, ServerCard? equip, Decision decision)
    {
        if (equip is not null)
        {
            if (!equip.HasSubtype(CardSubtype.Creature))
                return "PlayCardHelper rejection: Item equipped to non-creature. Player: ";
            // The same message answers for a creature of the other player and for one that is not
            // on the creature board.
            return equip.OwnerNetId == item.OwnerNetId && equip.CurrentGameZoneName == GameZoneName.CreatureBoard
                ? null
                : "PlayCardHelper rejection: Item equipped to opponent creature. Player: ";
        }

        // An item with a play action needs neither a creature nor a lane; its target has been
        // looked at by the caller.
        if (record.ActionPlayInformation.Count > 0)
            return null;
        if (item.QueryAttribute(AttributeType.Mobilize).Value < 1)
            return "PlayCardHelper rejection: Item with no target, no spell, and no mobilize. Player: ";
        // Lanes count from 0, so with two lanes an index of 2 is already too high.
        if (decision.LaneIndex >= catalog.FindLaneCount(GameZoneName.CreatureBoard, item.OwnerNetId))
            return "PlayCardHelper rejection: Mobilize Item target bad lane. Player: ";

        // The lane that must hold no creature comes from LaneTarget, not LaneIndex: MyLeftLane
        // gives 0 and every other value gives 1.
        int lane = decision.LaneTarget == BoardLaneTarget.MyLeftLane ? 0 : 1;
        return catalog.GatherCardsInZone(item.OwnerNetId, GameZoneName.CreatureBoard).Exists(card => card.CurrentLaneIndex == lane)
            ? "PlayCardHelper rejection: Mobilize Item target lane with creature. Player: "
            : null;
    }

    /// <summary>
    /// Whether the decision's lane is one that the selectors accept: my lanes are the deciding player's, the others
    /// the opponent's; the left lanes are index 0 and all others index 1. No lane, or no opponent, is not valid.
    /// </summary>
    private static bool IsValidLaneTarget(
        Simulation simulation, PlayerState player, ServerCard card, List<DecisionConditionalExpression> selectors,
        BoardLaneTarget laneTarget)
    {
        // None has to stop here, since the tests below would read it as the opponent's lane 1.
        if (laneTarget == BoardLaneTarget.None)
            return false;

        bool mine = laneTarget is BoardLaneTarget.MyLeftLane or BoardLaneTarget.MyRightLane;
        var side = mine ? player : simulation.Players.FindOpponent(player.NetId);
        if (side is null)
            return false;

        int lane = laneTarget is BoardLaneTarget.MyLeftLane or BoardLaneTarget.OtherLeftLane ? 0 : 1;
        // This overload is asked about a place, given by zone, side and lane, in place of a target
        // card.
        return CardCommandUtilities.IsValidSpellTarget(
            card, selectors, GameZoneName.CreatureBoard, side.NetId, lane, simulation.CardCatalog, simulation.Players);
    }

    /// <summary>
    /// Returns false so that a check can end in one expression: after an or, it runs and logs only
    /// when the condition before it has failed.
    /// </summary>
    private static bool Refuse(string line)
    {
        Logger.LogError(line);
        return false;
    }
}
