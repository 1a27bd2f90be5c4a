/*
 * Runs one input command against the current input state and returns the state that follows it.
 * ExecuteInputCommand is the entry: it sends the command through Dispatch, a switch that picks the
 * handler and gives it the arguments it takes, and then compares the states before and after. When
 * that step leaves the Discarding state, EndDiscard undoes the board flags that Discard_Start set.
 * The command list and conductor travel by reference, so a handler that takes them that way can
 * replace them for the caller.
 */
using CcgRpc;
using Type = Quelm.BoardInputController.InputCommandType;

namespace Quelm;

// The fixed table from a command to its handler.
public partial class BoardInputController
{
    /// <summary>
    /// The caller must keep the returned state and pass it in with the next command, since the
    /// handlers read the source card and valid targets of the gesture from it.
    /// </summary>
    public InputState ExecuteInputCommand(
        InputCommandType type, List<Card3D> boardCards, InputState state, RawInput rawInput,
        ref CardCommandList? commandList, ref BoardConductor conductor)
    {
        var next = Dispatch(type, boardCards, state, rawInput, ref commandList, ref conductor);
        // Cleanup hangs on the change of state and not on a particular command, so a new way out
        // of the discard needs no code of its own here. Discard_Toggle returns the same Discarding
        // state and skips it; a handler that returns another kind of state triggers it. The old
        // state is passed because the new one may no longer name the source card.
        if (state.State == InputStateType.Discarding && next.State != InputStateType.Discarding)
            EndDiscard(state, conductor);
        return next;
    }

    private InputState Dispatch(
        InputCommandType type, List<Card3D> cards, InputState state, RawInput raw,
        ref CardCommandList? list, ref BoardConductor conductor)
    {
        switch (type)
        {
            // Returning the same state means no transition, so a drag, targeting or discard in
            // progress goes on.
            case Type.None or Type.HandFocus_KeepFocus:
                return state;
            case Type.ClearState:
                return ClearState(ref conductor);
            case Type.Log_ShowPreview:
                return Log_ShowPreview(raw, conductor);
            case Type.HandFocus_Card:
                return HandFocus_Card(raw, list, conductor);
            case Type.HandFocus_None:
                return HandFocus_None(conductor);
            case Type.Mulligan_FocusCard or Type.MulliganFocus_Card:
                return Mulligan_FocusCard(raw, conductor);
            case Type.Mulligan_ShowPreview:
                return Mulligan_ShowPreview(raw, state);
            case Type.Mulligan_Toggle:
                return Mulligan_Toggle(raw, conductor);
            case Type.MulliganInspection:
                return Mulligan_InspectCard(raw, conductor);
            case Type.MulliganFocus_None:
                return Mulligan_FocusNone(conductor);
            case Type.BoardFocus_Card:
                return BoardFocus_Card(raw, conductor);
            case Type.BoardFocus_ShowPreview:
                return BoardFocus_ShowPreview(state, raw, conductor);
            case Type.AvatarFocus_Card:
                return AvatarFocus_Card(raw, conductor);
            case Type.AvatarFocus_ShowPreview:
                return AvatarFocus_ShowPreview(state, raw, conductor);
            case Type.Drag_Start:
                return Drag_Start(cards, state, raw, list, conductor, ExclusiveAttackVOList);
            case Type.Drag_Move:
                return Drag_Move(cards, state, raw, list, conductor);
            case Type.Drag_ShowPreview:
                // The highlight runs before the preview, even if the handler then rejects the
                // state; without a rebuilder it is skipped.
                _trainingRebuilder?.HighlightTrainingDesc();
                return Drag_ShowPreview(cards, state, raw, list, conductor);
            case Type.Targeting_Force:
                return Targeting_Force(cards, raw, list, conductor);
            case Type.Targeting_Start:
                // The controller passes itself because Targeting_Start is static and finds its
                // play sequence template through the controller's MatchNetworkClient.
                return Targeting_Start(cards, state, raw, list, conductor, this);
            case Type.Targeting_Move:
                return Targeting_Move(cards, state, raw, list, conductor);
            case Type.Betray_Start:
                return Betray_Start(list, conductor);
            case Type.Betray_Move:
                return Betray_Move(state, raw, conductor);
            case Type.Betray_Choice:
                return Betray_Choice(state, raw, ref list, conductor);
            case Type.Discard_Start:
                return Discard_Start(state, raw, list, conductor);
            case Type.Discard_Toggle:
                return Discard_Toggle(state, raw, conductor);
            case Type.Action_PlayCard:
                return Action_PlayCard(state, raw, ref list, conductor);
            case Type.Action_PlayCardWithTarget:
                return Action_PlayCardWithTarget(state, raw, ref list, conductor);
            case Type.Action_PlayCardWithDiscard:
                // The card to discard is read from the controller at the moment of the play, as
                // the toggles keep the choice there and not in the input state. It is null when
                // the match UI or its controller is missing.
                return Action_PlayCardWithDiscard(state, ref list, conductor,
                    conductor.BoardState.MatchUI.OrNull()?.DiscardController?.SelectedCard);
            case Type.Action_PlayCardToHand:
                return Action_PlayCardToHand(state, raw, ref list, conductor);
            case Type.Action_PlayInstantCardWithTarget:
                return Action_PlayInstantCardWithTarget(state, raw, ref list, conductor);
            case Type.Action_PlayInstantCardNoTarget:
                return Action_PlayInstantCardNoTarget(state, ref list, conductor);
            case Type.Action_PlayEquipCardWithTarget:
                return Action_PlayEquipCardWithTarget(state, raw, ref list, conductor);
            case Type.Action_PlayEquipCard:
                return Action_PlayEquipCard(state, raw, ref list, conductor);
            case Type.Action_ActivateAbilityWithTarget:
                return Action_ActivateAbilityWithTarget(state, raw, ref list, conductor);
            case Type.Action_ActivateAbilityNoTarget:
                return Action_ActivateAbilityNoTarget(state, cards, ref list, conductor, ExclusiveAttackVOList);
            case Type.Action_ActivateAbilityLaneTarget:
                return Action_ActivateAbilityLaneTarget(state, raw, ref list, conductor);
            case Type.Action_AttackCard:
                return Action_AttackCard(state, raw, ref list, conductor);
            case Type.Action_EndTurn:
                // This call gives no state back to the switch, so the case itself supplies the
                // empty one that ends any gesture.
                BoardInput.Action_EndTurn(ref list, ref conductor);
                if (_trainingRebuilder != null)
                    conductor.BoardState.MatchUI.OrNull()?.HideTrainDesc();
                return InputState.Empty;
            case Type.Action_UseRing:
                return Action_UseRing(ref list, conductor);
            case Type.Action_DeclineToPlay:
                return Action_DeclineToPlay(ref list, conductor);
            case Type.Action_DeclineToBetray:
                return Action_DeclineToBetray(state, ref list, conductor);
            case Type.Action_DisplayPlayerGraveyard:
                return Action_DisplayPlayerGraveyard(conductor);
            case Type.Action_DisplayOpponentGraveyard:
                return Action_DisplayOpponentGraveyard(conductor);
            case Type.Action_PlayerDeck:
                return Action_PlayerDeck(conductor);
            case Type.Action_OpponentDeck:
                return Action_OpponentDeck(ref conductor);
            case Type.Action_HideGenericCardList:
                return Action_HideGenericCardList(conductor);
            case Type.Visual_BoardRuneInput:
                return Visual_BoardRuneInput(state, raw, conductor);
            case Type.User_EmotePress:
                return User_EmotePress(state, raw);
            case Type.User_BoardPress:
                return User_BoardPress(state);
            case Type.Custom_Complete:
                return Custom_Complete(ref list, conductor);
            default:
                return HandleInputInputCommandType(type, state);
        }
    }

    /// <summary>
    /// A command with no case leaves the state as it was, so an enum value added without a handler
    /// shows up as a warning in the log and not as an exception.
    /// </summary>
    private static InputState HandleInputInputCommandType(InputCommandType type, InputState state)
    {
        Log.Warning("Unhandled InputCommandType " + type);
        return state;
    }

    /// <summary>A discard left by any path gives the card back to the board, so that it can be played again.</summary>
    private static void EndDiscard(InputState state, BoardConductor conductor)
    {
        var board = conductor.BoardState;
        // The flag is cleared before the lookup, so the discard UI ends even when the source card
        // is gone.
        board.IsDiscardUI = false;
        // Discard_Start set Animating to true on the card with this same id. A card that is no
        // longer found or alive has nothing to give back, so it is skipped.
        if (board.FindCardByNetUid(state.CommandContext.SourceCardId.Id) is { } card && card.IsAlive())
            card.Animating = false;
    }
}
