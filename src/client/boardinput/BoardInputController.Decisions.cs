/*
 * Turns finished gestures and button presses into calls to the server. A gesture handler reads the
 * chosen card from the input state and the target from the pointer, checks what the command list
 * and a running tutorial allow, and sends through Decide, which also drops the list. A HUD button
 * goes through OnButtonActionClicked first, which only stores an accepted command in
 * _buttonCommand; its handler runs later. The handlers for graveyards, decks and the card list
 * send nothing and leave the list held. Each handler returns the idle state, whether or not
 * something was sent.
 */
using CcgRpc;

namespace Quelm;

// The handlers that end a gesture by sending the player's decision, and the entry point of the HUD's buttons.
public partial class BoardInputController
{
    private static GameNetworkManager? Network => GameNetworkManager.TryGetInstance();

    /// <summary>Sends a decision that answers the held list, then drops the list, so that nothing answers it twice.</summary>
    private static void Decide(
        ref CardCommandList? commandList, BoardConductor conductor, Action<GameNetworkManager, int> send)
    {
        // Without a list there is no uid to answer with, so the send callback is not run and a
        // second decision on a dropped list has no effect.
        if (commandList == null)
            return;
        // The uid reaches the callback as an argument because a C# lambda cannot capture a ref
        // parameter such as commandList. It is read here, before the list is set to null below.
        if (Network is { } network)
            send(network, commandList.ListUid);
        // Runs even when no network instance was found: the decision is then not sent, yet the
        // list is gone.
        BoardInput.InvalidateCommandList(ref commandList, conductor);
    }

    /// <summary>
    /// ClearState receives a reference to this method's own parameter, so a conductor it assigns
    /// there does not reach the handler that called Idle.
    /// </summary>
    private static InputState Idle(BoardConductor conductor) => ClearState(ref conductor);

    /// <summary>The tutorial of a scripted match, whose gates may veto a decision; none outside one.</summary>
    private static ScenarioOnboardingState? Tutorial => ScenarioOnboardingState.Instance.OrNull();

    /// <summary>
    /// Without a tutorial the conditional call yields null, which counts as permission, and the
    /// card lookup in its arguments is not run. With one, the answer of TryAttackCard decides.
    /// Attacks and instant cards with a target both ask here.
    /// </summary>
    private static bool TutorialAllowsAttack(
        CardCommandList? commandList, CardNetUid source, RawInput rawInput, BoardConductor conductor) =>
        Tutorial?.TryAttackCard(commandList, conductor.BoardState.FindCardByNetUid(source.Id), rawInput.cardUnderPointer)
        ?? true;

    public static InputState Action_PlayCard(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // When the list holds no state for the dragged card, the drop sends nothing and falls
        // through to idle.
        if (StateOf(commandList, source) is { } command)
        {
            var context = conductor.BoardState.QueryBoardContext(rawInput.worldPosition);
            // A card that offers lane targets is aimed at a lane as a whole, so it is sent without
            // a slot. Other cards need a lane index and a slot in the player's own row.
            if (command.LaneTargets.Count > 0)
            {
                var lane = GetCurrentLaneTarget(context);
                Decide(ref commandList, conductor, (network, uid) => network.PlayCardOnLane(uid, source.Id, lane));
            }
            else
            {
                // A drop on either half of a lane plays into the player's side of that lane.
                bool left = context.overMyLaneLeft
                    || (context.overOpponentLaneLeft && BoardLaneMaskUtilities.IsLaneSet(command.ValidBoardLanes, 0));
                // The opponent's half counts only if the card's lane mask includes that lane, with
                // bit index 0 for left and 1 for right. A drop on the player's own half is taken
                // here without looking at the mask.
                bool right = context.overMyLaneRight
                    || (context.overOpponentLaneRight && BoardLaneMaskUtilities.IsLaneSet(command.ValidBoardLanes, 1));
                // Comparing with false lets both true and null pass, null meaning that no tutorial
                // runs. The tutorial is asked only once a lane is hit, and its second argument is
                // true only for the right lane.
                if ((left || right) && Tutorial?.TryPlayCard(commandList, !left && right) != false)
                {
                    // Left wins if both flags are set. For example, a drop on the opponent's right
                    // half with lane 1 in the mask gives left false and right true, so lane 1 is
                    // sent with positionIndexMyLaneRight as the slot.
                    int laneIndex = left ? 0 : 1;
                    int slot = left ? context.positionIndexMyLaneLeft : context.positionIndexMyLaneRight;
                    Decide(ref commandList, conductor,
                        (network, uid) => network.PlayCard(uid, source.Id, laneIndex, slot));
                    DetachDragCard(conductor.BoardState);
                }
            }
        }
        // A refused drop also ends here, but without having passed through Decide, so this method
        // leaves the list held and a later gesture can still answer it.
        return Idle(conductor);
    }

    public static InputState Action_PlayCardToHand(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // The three conditions run in order: the list must hold a state for the card, the tutorial
        // must not object, and the pointer must be over the player's hand. The tutorial is
        // therefore asked before the pointer's place is known.
        if (StateOf(commandList, source) != null
            && Tutorial?.TryPlayCardToHand(commandList, conductor.BoardState.FindCardByNetUid(source.Id)) != false
            && conductor.BoardState.QueryBoardContext(rawInput.worldPosition).overMyHand)
        {
            Decide(ref commandList, conductor, (network, uid) => network.PlayCardToHand(uid, source.Id));
            DetachDragCard(conductor.BoardState);
        }
        return Idle(conductor);
    }

    public static InputState Action_PlayCardWithTarget(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        // The last step of a play in two steps: lane and slot were stored in the context by an
        // earlier step, and only the target comes from this frame's pointer.
        var context = state.CommandContext;
        int target = rawInput.cardUnderPointerId.Id;
        Decide(ref commandList, conductor, (network, uid) =>
            network.PlayCardWithTarget(uid, context.SourceCardId.Id, target, context.LaneIndex, context.SlotIndex));
        return Idle(conductor);
    }

    public static InputState Action_PlayCardWithDiscard(
        InputState state, ref CardCommandList? commandList, BoardConductor conductor, Card3D? discardCard)
    {
        var context = state.CommandContext;
        // Looked up before Decide, since the list is null afterwards.
        var command = StateOf(commandList, context.SourceCardId);
        // A card played without a position is sent with lane 0, whatever lane the context holds;
        // otherwise the lane chosen earlier is used.
        int lane = Has(command, CardCommand.PlayPositionless) ? 0 : context.LaneIndex;
        // With no live card to discard, the invalid id is sent in its place, so the decision still
        // goes out.
        int discard = discardCard.IsAlive() ? discardCard.NetUid.Id : CardNetUid.GetInvalid().Id;
        Decide(ref commandList, conductor, (network, uid) =>
            network.PlayCardWithDiscard(uid, context.SourceCardId.Id, discard, lane, context.SlotIndex));
        return Idle(conductor);
    }

    public static InputState Action_PlayInstantCardWithTarget(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        int target = rawInput.cardUnderPointerId.Id;
        // A veto by the tutorial skips Decide, so the list survives while the gesture itself still
        // ends.
        if (TutorialAllowsAttack(commandList, source, rawInput, conductor))
            Decide(ref commandList, conductor, (network, uid) => network.PlayInstantCardWithTarget(uid, source.Id, target));
        return Idle(conductor);
    }

    public static InputState Action_PlayInstantCardNoTarget(
        InputState state, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        Decide(ref commandList, conductor, (network, uid) => network.PlayInstantCardNoTarget(uid, source.Id));
        // Detaches the dragged card from the hand whether or not Decide found a list to answer.
        DetachDragCard(conductor.BoardState);
        return Idle(conductor);
    }

    public static InputState Action_PlayEquipCard(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // The card under the pointer is the one to be equipped, and its id goes out together with
        // that of the dragged card.
        int creature = rawInput.cardUnderPointerId.Id;
        if (StateOf(commandList, source) != null)
        {
            Decide(ref commandList, conductor, (network, uid) => network.PlayEquipCard(uid, source.Id, creature));
            DetachDragCard(conductor.BoardState);
        }
        return Idle(conductor);
    }

    public static InputState Action_PlayEquipCardWithTarget(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        // Three cards take part: the equipment and the card that receives it come from the
        // context, and the target of the equipment's effect is whatever lies under the pointer
        // now.
        var context = state.CommandContext;
        int target = rawInput.cardUnderPointerId.Id;
        if (StateOf(commandList, context.SourceCardId) != null)
        {
            Decide(ref commandList, conductor, (network, uid) =>
                network.PlayEquipCardWithTarget(uid, context.SourceCardId.Id, context.EquipCardId.Id, target));
        }
        return Idle(conductor);
    }

    public static InputState Action_ActivateAbilityWithTarget(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // No state is looked up for the source here; the only check before sending is the one for
        // a null list in Decide.
        int target = rawInput.cardUnderPointerId.Id;
        Decide(ref commandList, conductor, (network, uid) => network.ActivateAbilityWithTarget(uid, source.Id, target));
        return Idle(conductor);
    }

    public static InputState Action_ActivateAbilityLaneTarget(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // The pattern fails both when the list has no state for the card and when that state
        // offers no lane targets, so GetCurrentLaneTarget is asked only for an ability that can be
        // aimed at a lane.
        if (StateOf(commandList, source) is { LaneTargets.Count: > 0 })
        {
            var lane = GetCurrentLaneTarget(conductor.BoardState.QueryBoardContext(rawInput.worldPosition));
            Decide(ref commandList, conductor, (network, uid) => network.ActivateAbilityOnLane(uid, source.Id, lane));
        }
        return Idle(conductor);
    }

    public static InputState Action_ActivateAbilityNoTarget(
        InputState state, List<Card3D> boardCards, ref CardCommandList? commandList, BoardConductor conductor,
        List<int> exclusiveAttackVOList)
    {
        // An ability without a target begins from the focused card, so the id comes from the focus
        // context and not from the command context that the aimed actions use.
        var focus = state.FocusContext.FocusCardId;
        var card = boardCards.Find(candidate => candidate.IsAlive() && candidate.NetUid == focus);
        // Both must hold: the list has a state for the card, and a live card with that id is among
        // the board cards. Otherwise there is neither a voice line nor a decision.
        if (StateOf(commandList, focus) != null && card != null)
        {
            SequenceUtils.PlayCardVOById(card, CardVOType.Attack, exclusiveAttackVOList);
            Decide(ref commandList, conductor, (network, uid) => network.ActivateAbilityNoTarget(uid, focus.Id));
        }
        return Idle(conductor);
    }

    public static InputState Action_AttackCard(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        int target = rawInput.cardUnderPointerId.Id;
        // Source and target are sent as plain ids; apart from the tutorial's veto and the null
        // check in Decide, this method does not test whether the attack is allowed.
        if (TutorialAllowsAttack(commandList, source, rawInput, conductor))
            Decide(ref commandList, conductor, (network, uid) => network.AttackCard(uid, source.Id, target));
        return Idle(conductor);
    }

    public static InputState Action_UseRing(ref CardCommandList? commandList, BoardConductor conductor)
    {
        // The uid of the list is all that the call needs. The tutorial's gate for the ring is not
        // repeated here, as OnButtonActionClicked applies it when the button is pressed.
        Decide(ref commandList, conductor, (network, uid) => network.UseRing(uid));
        return Idle(conductor);
    }

    public static InputState Action_DeclineToPlay(ref CardCommandList? commandList, BoardConductor conductor)
    {
        Decide(ref commandList, conductor, (network, uid) => network.DeclineDecision(uid));
        return Idle(conductor);
    }

    public static InputState Action_DeclineToBetray(
        InputState state, ref CardCommandList? commandList, BoardConductor conductor)
    {
        // Unlike declining to play, declining a betrayal names the card that asked for it, so the
        // command context must still hold that card.
        var source = state.CommandContext.SourceCardId;
        Decide(ref commandList, conductor, (network, uid) => network.BetrayDecline(uid, source.Id));
        return Idle(conductor);
    }

    public static InputState Betray_Choice(
        InputState state, RawInput rawInput, ref CardCommandList? commandList, BoardConductor conductor)
    {
        var source = state.CommandContext.SourceCardId;
        // The error covers two cases: the input is not in the betraying state, or the list no
        // longer has a state for the source card. Either way nothing is sent and the list stays.
        if (state.State != InputStateType.Betraying || StateOf(commandList, source) == null)
        {
            Log.Error("InputCommandType.Betray_Choice command executed when not in InputStateType.Betraying");
            return Idle(conductor);
        }

        int creature = rawInput.cardUnderPointerId.Id;
        Decide(ref commandList, conductor, (network, uid) => network.BetrayChoice(uid, source.Id, creature));
        return Idle(conductor);
    }

    public static InputState Custom_Complete(ref CardCommandList? commandList, BoardConductor conductor)
    {
        // Without a host for the choice screens the choice falls back to index 0, which is sent
        // like any other.
        int index = HostOf(conductor)?.GetCustomChoiceIndex() ?? 0;
        Decide(ref commandList, conductor, (network, uid) => network.CustomChoice(uid, index));
        return Idle(conductor);
    }

    /// <summary>The host of the custom choice screens, beside the conductor.</summary>
    private static CustomCommandController? HostOf(BoardConductor? conductor) =>
        conductor.OrNull()?.SceneObject.GetComponent<CustomCommandController>();

    public InputState Action_DisplayPlayerGraveyard(BoardConductor conductor)
    {
        // The custom choice screen gets the click first. Only an answer of true keeps the general
        // picker away; false and a missing host, which yields null, both lead to the picker.
        if (HostOf(conductor)?.HandleOnCardPickerIconClicked(MatchUI.CardListPickerType.MyGraveyard, _commandList)
            != true)
            conductor.ToggleGenericCardPicker(conductor.BoardState.PlayerGraveyard, MatchUI.CardListPickerType.MyGraveyard);
        return Idle(conductor);
    }

    public InputState Action_DisplayOpponentGraveyard(BoardConductor conductor)
    {
        // Same order as for the player's own graveyard: the host may claim the click, and the
        // picker toggles only if it does not.
        if (HostOf(conductor)?.HandleOnCardPickerIconClicked(MatchUI.CardListPickerType.OtherGraveyard, _commandList)
            != true)
        {
            conductor.ToggleGenericCardPicker(conductor.BoardState.OpponentGraveyard,
                MatchUI.CardListPickerType.OtherGraveyard);
        }

        return Idle(conductor);
    }

    public InputState Action_PlayerDeck(BoardConductor conductor)
    {
        // There is no fallback here: without a host, a click on the deck does nothing beyond
        // returning to idle.
        HostOf(conductor)?.HandleOnDeckIconClicked(_commandList);
        return Idle(conductor);
    }

    public static InputState Action_HideGenericCardList(BoardConductor conductor)
    {
        conductor.HideGenericCardPicker();
        return Idle(conductor);
    }

    /// <summary>The HUD's entry point: keeps a button's command for the next frame, when the list allows it.</summary>
    public void OnButtonActionClicked(InputCommandType type)
    {
        // These commands skip the checks for turn, list and tutorial. The field holds a single
        // command, so a second press before it is consumed replaces the first.
        if (IsInputCommandAlwaysAllowed(type))
        {
            _buttonCommand = type;
            return;
        }

        bool spectating = IsSpectating;
        // Two conditions: somebody may act, meaning the local player or a spectator who has been
        // given the full interface, and a list is held. Otherwise the press is dropped without a
        // trace.
        if (!(CanLocalPlayerTakeAction() || (spectating && AllowFullUiForSpectators_)) || _commandList == null)
            return;
        bool discarding = _inputState.State == InputStateType.Discarding;
        // The first state that gives a definite answer settles the press. With two states of which
        // only the second allows EndTurn, the first yields null and the search goes on, then the
        // second yields true and the command is stored. If no state answers, nothing is stored.
        foreach (var state in _commandList.ValidCommands)
        {
            if (AcceptsButton(type, state, spectating, discarding) is not { } accepted)
            {
                _trainingRebuilder?.HighlightTrainingDesc();
                continue;
            }

            // The tutorial is asked last and only about a press that is otherwise accepted,
            // because asking can have effects: an allowed end turn is reported to it at once.
            if (accepted && !spectating && !TutorialAllowsButton(type))
                accepted = false;
            if (accepted)
                _buttonCommand = type;
            // Leaves after a refusal too, so later states cannot overturn it, and a command stored
            // earlier stays as it was.
            return;
        }
    }

    // The tutorial's gates for the end-turn and ring buttons; an accepted end turn is told to the tutorial.
    private bool TutorialAllowsButton(InputCommandType type)
    {
        if (Tutorial is not { } tutorial)
            return true;
        switch (type)
        {
            case InputCommandType.Action_EndTurn:
                if (!tutorial.TryEndTurnButtonPress(_commandList))
                    return false;
                // The report comes only after the gate has agreed, and is left out when there is
                // no board; the press is allowed in both cases.
                if (Board is { } board)
                    tutorial.OnEndTurnButtonPressed(board);
                return true;
            case InputCommandType.Action_UseRing:
                return tutorial.TryUseRing(_commandList);
            default:
                return true;
        }
    }

    /// <summary>Whether a state decides a button's command: accepted, refused, or none to look at the next state.</summary>
    private static bool? AcceptsButton(InputCommandType type, CardCommandState state, bool spectating, bool discarding)
    {
        // Relies on the numeric order of the enum: the range runs from the player's graveyard to
        // hiding the list and takes in both decks.
        bool pile = type is >= InputCommandType.Action_DisplayPlayerGraveyard
            and <= InputCommandType.Action_HideGenericCardList;
        // A spectator gets a definite answer from the first state: piles may be opened, and
        // anything that would decide something for the player is refused.
        if (spectating)
            return pile ? true : false;
        switch (type)
        {
            case InputCommandType.Action_DeclineToBetray:
                // Accepted whatever the state permits, so the first state in the list already
                // settles it.
                return true;
            // While discarding, the guard fails and the press falls to the default case, which
            // returns false. That ends the search, whereas null would have tried the next state.
            // The ring button behaves the same way.
            case InputCommandType.Action_EndTurn when !discarding:
                return Has(state, CardCommand.EndTurn) ? true : null;
            case InputCommandType.Action_DeclineToPlay:
                return Has(state, CardCommand.DeclineToPlay) ? true : null;
            case InputCommandType.Action_UseRing when !discarding:
                return Has(state, CardCommand.UseRing) ? true : null;
            default:
                return pile ? true : false;
        }
    }

    public void HandleOnEndTurnPressed() => OnButtonActionClicked(InputCommandType.Action_EndTurn);

    public void HandleOnCancelActionPressed() => OnButtonActionClicked(InputCommandType.Action_DeclineToPlay);

    public void HandleOnDeclineBetray() => OnButtonActionClicked(InputCommandType.Action_DeclineToBetray);

    /// <summary>
    /// Every owner other than Player is taken for the opponent, here and for the deck icon.
    /// </summary>
    public void HandleOnDisplayGraveyardPressed(PlayerControllerType owner) => OnButtonActionClicked(
        owner == PlayerControllerType.Player
            ? InputCommandType.Action_DisplayPlayerGraveyard
            : InputCommandType.Action_DisplayOpponentGraveyard);

    public void HandleOnDeckIconPressed(PlayerControllerType owner) => OnButtonActionClicked(
        owner == PlayerControllerType.Player ? InputCommandType.Action_PlayerDeck : InputCommandType.Action_OpponentDeck);

    public void HandleOnCloseCardPickerListPressed()
    {
        // The hide command waits in _buttonCommand for its handler, while the custom command
        // controller hears of the closing right away, even if the command was not accepted.
        OnButtonActionClicked(InputCommandType.Action_HideGenericCardList);
        _customCommandController.OrNull()?.HandleCardPickerClose();
    }
}
