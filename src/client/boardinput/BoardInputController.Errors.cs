/*
 * Explains a refused gesture as an error number for the player's feedback. BestGuessForInputError
 * looks up the card's command state and hands over to one helper per input state. Each helper
 * tests the possible reasons in a fixed order and returns the first that fits, so moving a test
 * changes which message wins. The helpers only read the board, the card and the command list, and
 * IET_None means there is nothing to tell the player.
 */
using CcgRpc;
using Error = Quelm.ErrorMessageController.InputErrorType;

namespace Quelm;

// The best guess at why a gesture was refused, for the feedback line.
public partial class BoardInputController
{
    public static int BestGuessForInputError(
        InputStateType stateType, RawInput rawInput, Card3D? card, BoardState board, CardCommandList? commandList)
    {
        // A null state comes from a dead card or from a list with no command for this card.
        // HandError reads it as a refusal to explain, while DraggingError and the targeting arm
        // stay silent without a state to judge by.
        var state = card.IsAlive() ? StateOf(commandList, card.NetUid) : null;
        return (int)(stateType switch
        {
            InputStateType.HandFocus => HandError(card, state, board, commandList),
            InputStateType.BoardFocus => BoardFocusError(card, state, commandList),
            InputStateType.Dragging => DraggingError(rawInput, card, state, board, commandList),
            InputStateType.Targeting => state == null || !rawInput.cardUnderPointerId.IsValid()
                || TargetingInput_ShouldDropInputToPreventUserMistakes(rawInput)
                    ? Error.IET_None
                    : Error.IET_NotValidTarget,
            _ => Error.IET_None,
        });
    }

    private static Error HandError(Card3D? card, CardCommandState? state, BoardState board, CardCommandList? list)
    {
        // A card that has a command can be played, so there is no refusal to explain.
        if (state != null)
            return Error.IET_None;
        if (!IsMainPhaseCommandList(list) || !card.IsAlive() || card.ClientCard is not { } client)
            return Error.IET_GenericCannotPlayCard;
        var panel = board.FindLane<PlayerInfoController>(
            GameZoneName.AvatarBoard, PlayerControllerType.Player, ClientGameZonePosition.Left);
        if (panel == null)
            return Error.IET_GenericCannotPlayCard;
        // Equal values pass: 3 AP against a cost of 4 reports the mana, 4 against 4 goes on to the
        // play limit.
        if (panel.GetAP() < client.GetAttributeValue(AttributeType.ManaCost))
            return Error.IET_NotEnoughMana;
        // The first card of the avatar lane carries the play limit. Without a limit above zero,
        // running out of plays cannot be the reason, so the generic answer stands.
        if (panel.AllCards is not [var avatar, ..] || avatar.ClientCard is not { } player
            || player.GetAttributeValue(AttributeType.MaxCardsPlayedPerTurn) <= 0)
            return Error.IET_GenericCannotPlayCard;
        // One command for any card still in the hand proves that plays remain, so the limit is
        // blamed only when no hand card has one.
        bool handPlayable = list!.ValidCommands.Any(command =>
            board.FindGameZoneWithCard(command.CardNetUid)?.GameZoneName == GameZoneName.Hand);
        return handPlayable ? Error.IET_GenericCannotPlayCard : Error.IET_NoMorePlaysAllowed;
    }

    private static Error BoardFocusError(Card3D? card, CardCommandState? state, CardCommandList? list)
    {
        if (state != null || !card.IsAlive() || card.ClientCard is not { } client || !IsMainPhaseCommandList(list))
            return Error.IET_None;
        bool creature = client.GameZoneName == GameZoneName.CreatureBoard
            || client.HasCardSubtype(CardSubtype.Creature);
        int uid = card.NetUid.Id;
        // Comes before the used and not-ready tests, so a creature with 0 attack that has also
        // acted reports its zero attack.
        if (creature && client.GetAttributeValue(AttributeType.Attack) == 0)
            return Error.IET_ZeroAttack;
        if (list!.AlreadyUsedCardUids.Contains(uid))
            return client.GameZoneName == GameZoneName.SupportBoard ? Error.IET_NoAbilityUses : Error.IET_OutOfAttacks;
        if (list.NotReadyCardUids.Contains(uid))
            return Error.IET_FirstTurnNoAttack;
        if (client.GetAttributeValue(AttributeType.Freeze) > 0)
            return Error.IET_Frozen;
        // A creature that passes every test above is still refused, hence the catch-all. Other
        // cards end in silence, since they are not expected to attack.
        return creature ? Error.IET_CannotAttackSpecial : Error.IET_None;
    }

    private static Error DraggingError(
        RawInput rawInput, Card3D? card, CardCommandState? state, BoardState board, CardCommandList? list)
    {
        if (!card.IsAlive() || card.ClientCard is not { } client || !IsMainPhaseCommandList(list))
            return Error.IET_None;
        var pointer = rawInput.cardUnderPointerId;
        if (client.GameZoneName != GameZoneName.CreatureBoard)
        {
            // Outside the creature board only a card with something to aim at can miss its target.
            // A support or hand card dropped on a card then gets the message; dropped on no card,
            // it gets none.
            bool aims = state != null && (state.PlayTargets.Count > 0 || state.ActiveAbilityTargets.Count > 0
                || state.EquipTargets.Count > 0);
            return client.GameZoneName is GameZoneName.SupportBoard or GameZoneName.Hand && aims && pointer.IsValid()
                ? Error.IET_NotValidTarget
                : Error.IET_None;
        }

        // Only an attacker released over some other card has earned an explanation. Letting go
        // over nothing, or over itself, counts as giving up.
        if (state == null || !(state.AttackTargets.Count > 0 || Has(state, CardCommand.Attack)) || !pointer.IsValid()
            || rawInput.cardUnderPointer == card)
            return Error.IET_None;
        var target = board.FindCardByNetUid(pointer.Id);
        var targetZone = board.FindGameZoneWithCard(pointer.Id);
        if (target.IsAlive() && target.ClientCard is { } targetClient)
        {
            if (targetClient.OwnerNetId == client.OwnerNetId)
                return Error.IET_NotValidTarget;
            if (targetZone?.GameZoneName is GameZoneName.Hand or GameZoneName.SupportBoard)
                return Error.IET_NotValidTarget;
        }

        // Looks for guards among the legal attack targets, not at the card that was hit. If the
        // legal targets include one with Taunt 1, the refusal is put down to it; a single guard
        // that also has GuardsBothLanes above 0 switches the message to the other lane.
        bool guard = false;
        bool twoLaneGuard = false;
        foreach (var uid in state.AttackTargets)
        {
            if (board.FindCardByNetUid(uid)?.ClientCard is not { } guardian
                || guardian.GetAttributeValue(AttributeType.Taunt) < 1)
                continue;
            guard = true;
            twoLaneGuard |= guardian.GetAttributeValue(AttributeType.GuardsBothLanes) > 0;
        }
        if (guard)
            return twoLaneGuard ? Error.IET_MustAttackTauntOtherLane : Error.IET_MustAttackTaunts;

        // Reached only when no guard explains the refusal. Cover is named before Immune, so a
        // victim with both reports Cover.
        if (target.IsAlive() && target.ClientCard is { } victim)
        {
            if (victim.GetAttributeValue(AttributeType.Cover) > 0)
                return Error.IET_CannotAttackCover;
            if (victim.GetAttributeValue(AttributeType.Immune) > 0)
                return Error.IET_CannotAttackImmune;
            if (victim.HasCardSubtype(CardSubtype.Avatar))
                return Error.IET_CannotAttackAvatar;
        }

        var ownZone = board.FindGameZoneWithCard(card.NetUid.Id);
        if (targetZone == null || ownZone == null)
            return Error.IET_CannotAttackThis;
        // The same zone name at a different position means that the target stands in the opposite
        // lane, for example Left against Right.
        return targetZone.GameZoneName == ownZone.GameZoneName
            && targetZone.ClientGameZonePosition != ownZone.ClientGameZonePosition
                ? Error.IET_CannotAttackOtherLane
                : Error.IET_CannotAttackThis;
    }
}
