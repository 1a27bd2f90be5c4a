/*
 * Turns one gamepad command into its effects on the board and into the selection state that
 * follows it. Execute looks up the command's card, board and screen controllers once, then
 * switches on the command type: some commands touch only visuals, some open or change a selection
 * context, and others send a decision to the network. A play usually spans several calls, since
 * the context returned by one call holds the card, lane or target that later commands build on.
 * Decisions carry the id of the held command list, so the id must be read before the list is
 * invalidated.
 */
using CcgRpc;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm;

public static partial class GamepadBoardInput
{
    /// <summary>
    /// Carries out one command: opens and updates selections, moves the cursor, drives the mulligan, discard and pile
    /// screens, and sends the decisions that the command list allows.
    /// </summary>
    public static class Executor
    {
        /// <summary>
        /// Selected is not changed in place. Execute returns the state that has to replace it, so a
        /// caller that ignores the result loses the cursor move or the opened context.
        /// </summary>
        public readonly record struct Read(Command Command, SelectionState Selected, Requirements Requirements);

        /// <summary>What a command may change in place: the memory and the board input's own fields.</summary>
        public ref struct Write
        {
            public CursorMemory Memory;
            /// <summary>
            /// The ref fields alias the caller's own fields, so dropping the list through them is
            /// seen outside even though Write itself is passed by value.
            /// </summary>
            public ref CardCommandList? CommandList;
            public ref CustomCommandController? CommandController;
            public ref BoardConductor? BoardConductor;

            public Write(CursorMemory memory, ref CardCommandList? commandList,
                ref CustomCommandController? commandController, ref BoardConductor? boardConductor)
            {
                Memory = memory;
                CommandList = ref commandList;
                CommandController = ref commandController;
                BoardConductor = ref boardConductor;
            }
        }

        /// <summary>
        /// Looked up on each access and may be null, so callers use a null check or a
        /// null-conditional call and the send is skipped when there is no instance.
        /// </summary>
        private static GameNetworkManager? Network => GameNetworkManager.TryGetInstance();

        /// <summary>
        /// Null when there is no onboarding state. Callers compare its answers with "== false", and
        /// since null is not equal to false, a missing tutorial blocks nothing.
        /// </summary>
        private static ScenarioOnboardingState? Tutorial => ScenarioOnboardingState.Instance.OrNull();

        /// <summary>
        /// Drops the whole context, including payload, valid targets and cancel command, but keeps
        /// the board cursor where it was.
        /// </summary>
        private static SelectionState Reset(SelectionState selected) => selected with { Context = default };

        private static void Idle(BoardConductor? conductor)
        {
            // The pattern makes a local copy because SetUiToIdleState wants a ref. Anything
            // assigned through that ref lands in the copy and not in the caller's field.
            if (conductor is { } present && present.IsAlive())
                BoardInputController.SetUiToIdleState(ref present);
        }

        /// <summary>Sends a decision answering the held list, drops the list and puts the board to rest.</summary>
        private static SelectionState SendAndClose(
            SelectionState selected, ref Write write, Action<GameNetworkManager, int> send)
        {
            // The id is read while the list is still held. With no list or no network nothing is
            // sent, yet the steps below still run, so the selection closes either way.
            if (write.CommandList is { } list && Network is { } network)
                send(network, list.ListUid);
            BoardInput.InvalidateCommandList(ref write.CommandList, write.BoardConductor);
            Idle(write.BoardConductor);
            return Reset(selected);
        }

        /// <summary>
        /// Returns the selection state after the command. Getting the incoming state back unchanged
        /// means that the command was refused or has no effect on the selection. The cases that end
        /// a decision return it with an empty context.
        /// </summary>
        public static SelectionState Execute(Read read, Write write)
        {
            var command = read.Command;
            var selected = read.Selected;
            var requirements = read.Requirements;
            var conductor = write.BoardConductor;
            // Everything reached through the board is null when the conductor is missing, which is
            // why the cases below use null-conditional calls on mulligan and discard.
            var board = conductor.OrNull()?.BoardState;
            var card = command.Payload.Card;
            var target = command.Payload.Target;
            var lane = command.Payload.Lane;
            // This is the state of the card named in the command. Lane_Select and Target_Select
            // work on the card held in the context instead, so they do their own lookup.
            var state = CardCommandStateUtilities.FindCardCommandState(write.CommandList, card);
            var mulligan = board?.MatchUI.OrNull()?.MulliganController;
            var discard = board?.MatchUI.OrNull()?.DiscardController;

            switch (command.Type)
            {
                case CommandType.None:
                    return selected;
                case CommandType.Cursor_Refresh:
                    // The board is put to rest first and the highlight is applied afterwards, so
                    // the highlight belongs to the rested board. Cursor_Move and Context_Cancel
                    // keep the same order.
                    Idle(conductor);
                    Utilities.Cursor_HighlightCard(selected.Cursor, requirements, conductor);
                    return selected;
                case CommandType.Cursor_Move:
                    Idle(conductor);
                    Utilities.Cursor_HighlightCard(command.Cursor, requirements, conductor);
                    // The position being left is what goes into memory, not the new one. It has to
                    // come from selected, because the new cursor exists only in the returned
                    // state.
                    Utilities.Cursor_WriteToMemory(selected.Cursor, write.Memory);
                    return selected with { Cursor = command.Cursor };
                case CommandType.Cursor_Refresh_Mulligan:
                    mulligan?.MulliganFocusCard(Utilities.FindCard(requirements.AllCards, selected.Context.Cursor.Card));
                    return selected;
                case CommandType.Cursor_Move_Mulligan:
                    if (mulligan == null)
                        return selected;
                    mulligan.MulliganFocusCard(Utilities.FindCard(requirements.AllCards, command.Cursor.Card));
                    // The mulligan cursor lives inside the context, apart from the board cursor,
                    // so Reset clears it when the mulligan is confirmed.
                    return selected with { Context = selected.Context with { Cursor = command.Cursor } };
                case CommandType.ListPickerToggle_MyCemetery:
                    if (board != null)
                        conductor!.ToggleGenericCardPicker(board.PlayerGraveyard, MatchUI.CardListPickerType.MyGraveyard);
                    return selected;
                case CommandType.ListPickerToggle_OtherCemetery:
                    if (board != null)
                    {
                        conductor!.ToggleGenericCardPicker(board.OpponentGraveyard,
                            MatchUI.CardListPickerType.OtherGraveyard);
                    }
                    return selected;
                case CommandType.ListPicker_Hide:
                    conductor.OrNull()?.HideGenericCardPicker();
                    return selected;
                case CommandType.ListPicker_MoveFocusUp:
                    board?.MatchUI.OrNull()?.ListPicker_MoveFocusUp();
                    return selected;
                case CommandType.ListPicker_MoveFocusDown:
                    board?.MatchUI.OrNull()?.ListPicker_MoveFocusDown();
                    return selected;
                case CommandType.ListPicker_EnsureFocusIsValid:
                    board?.MatchUI.OrNull()?.ListPicker_EnsureFocusIsValid();
                    return selected;
                case CommandType.Context_Cancel:
                    Idle(conductor);
                    Utilities.Cursor_HighlightCard(selected.Cursor, requirements, conductor);
                    return Reset(selected);
                case CommandType.Hand_PlayCard:
                    if (write.CommandList == null || state == null)
                        return selected;
                    // The list goes by ref because a card that needs no lane or target is sent at
                    // once inside this call, which then invalidates the list. Otherwise the list
                    // stays held for the command that completes the play.
                    var played = ExecuteCommand_PlayCard(card, state, requirements, ref write.CommandList,
                        ref write.CommandController, ref write.BoardConductor);
                    return selected with { Context = played with { CancelCommand = Command.CancelContext } };
                case CommandType.Board_ChooseTarget:
                {
                    // The tutorial is asked before the Attack flag is tested. The code after this
                    // check uses state as non-null, so it depends on LogicalAnd giving 0 when no
                    // state was found.
                    if (write.CommandList == null || Tutorial?.TryBoardStartTargetingDrag(write.CommandList) == false
                        || CardCommandStateUtilities.LogicalAnd(state, CardCommand.Attack) == 0)
                        return selected;
                    var targets = Utilities.ExtractTargets(state!.AttackTargets);
                    if (!targets.Valid)
                        return selected;
                    // The default target is preselected, so the context already holds a full
                    // attack payload before the player moves to another target.
                    var context = new SelectionContext(ContextType.Attack_Target,
                        Payload: new ActionPayload(card, targets.Default, Bit.None), ValidTargets: targets.List,
                        CancelCommand: Command.CancelContext);
                    Utilities.HighlightValidCardsAndLanes(context, conductor, state);
                    return selected with { Context = context };
                }
                case CommandType.Support_Ability:
                {
                    if (write.CommandList == null || CardCommandStateUtilities.LogicalAnd(state, CardCommand.ActiveAbility) == 0)
                        return selected;
                    var mask = Utilities.ConvertLaneTargetsToMask(state!);
                    var targets = Utilities.ExtractTargets(state!.ActiveAbilityTargets);
                    // Targets take priority over lanes: an ability with both opens a target
                    // selection and its lane mask goes unused. With neither it fires at once, and
                    // with lanes only it opens a lane selection.
                    if (targets.Valid)
                    {
                        var context = new SelectionContext(ContextType.Ability_Target,
                            Payload: new ActionPayload(card, targets.Default, Bit.None), ValidTargets: targets.List,
                            CancelCommand: Command.CancelContext);
                        Utilities.HighlightValidCardsAndLanes(context, conductor, state);
                        return selected with { Context = context };
                    }

                    if (mask.Value == 0)
                    {
                        if (Utilities.FindCard(requirements.AllCards, card) is { } actor)
                        {
                            // The voice line is started before the send. It is skipped when the
                            // card cannot be found, but the ability is still activated, because
                            // the send needs only the id.
                            SequenceUtils.PlayCardVO(actor, CardVOType.Attack,
                                requirements.ExclusiveAttackVOList?.Select(id => new CardNetUid(id)).ToList());
                        }
                        return SendAndClose(selected, ref write, (network, uid) => network.ActivateAbilityNoTarget(uid, card.Id));
                    }

                    // The mask is non-zero here, so there is a set bit to preselect as the
                    // starting lane.
                    var laneContext = new SelectionContext(ContextType.Ability_Lane,
                        Payload: new ActionPayload(card, CardNetUid.GetInvalid(),
                            BoardLaneMaskUtilities.FindFirstSet(mask.Value)),
                        ValidLanes: mask);
                    Utilities.HighlightValidCardsAndLanes(laneContext, conductor, state);
                    return selected with { Context = laneContext };
                }
                case CommandType.Lane_Select:
                {
                    // Choosing a lane invalidates the target, and Target_Select clears the lane in
                    // turn, so after either command the payload points at one kind of destination.
                    // The valid lanes and targets are kept, which lets the player switch between
                    // the two.
                    var context = selected.Context with
                    {
                        Payload = selected.Context.Payload with { Lane = lane, Target = CardNetUid.GetInvalid() },
                    };
                    Utilities.HighlightValidCardsAndLanes(context, conductor,
                        CardCommandStateUtilities.FindCardCommandState(write.CommandList, context.Payload.Card));
                    return selected with { Context = context };
                }
                case CommandType.Target_Select:
                {
                    var context = selected.Context with
                    {
                        Payload = selected.Context.Payload with { Target = target, Lane = Bit.None },
                    };
                    Utilities.HighlightValidCardsAndLanes(context, conductor,
                        CardCommandStateUtilities.FindCardCommandState(write.CommandList, context.Payload.Card));
                    return selected with { Context = context };
                }
                case CommandType.Discard_Select:
                    discard?.ToggleDiscardCard(Utilities.FindCard(requirements.AllCards, target));
                    // Only the target changes. The card being played and the lane stored by
                    // ExecuteCommand_FullLaneDiscard stay in the payload while the player picks
                    // what to discard.
                    return selected with
                    {
                        Context = selected.Context with { Payload = selected.Context.Payload with { Target = target } },
                    };
                case CommandType.Mulligan_Toggle:
                    if (mulligan != null && Utilities.FindCard(requirements.AllCards, card) is { } toggled)
                        mulligan.ToggleMulliganCard(toggled, toggled.NetUid.Id);
                    return selected;
                case CommandType.Mulligan_Advance:
                    // The controller confirms the mulligan before the list is invalidated and the
                    // board goes idle.
                    mulligan?.OnMulliganConfirmed();
                    BoardInput.InvalidateCommandList(ref write.CommandList, conductor);
                    Idle(conductor);
                    return Reset(selected);
                case CommandType.Action_EndTurn:
                    // A tutorial refusal or a missing or dead conductor leaves both the list and
                    // the selection untouched, so the turn can still be ended later.
                    if (Tutorial?.TryEndTurnButtonPress(write.CommandList) == false || conductor is not { } ender
                        || !ender.IsAlive())
                        return selected;
                    // The tutorial is told before the turn is ended, so it receives the board as
                    // it stood when the button was pressed.
                    Tutorial?.OnEndTurnButtonPressed(ender.BoardState);
                    BoardInput.Action_EndTurn(ref write.CommandList, ref ender);
                    Idle(ender);
                    return Reset(selected);
                case CommandType.Action_UseRing:
                    // Unlike SendAndClose, this case keeps the selection and does not idle the
                    // board. Only the command list is dropped after the send.
                    if (write.CommandList is { } ringList)
                        Network?.UseRing(ringList.ListUid);
                    BoardInput.InvalidateCommandList(ref write.CommandList, conductor);
                    return selected;
                case CommandType.Action_Decline:
                    return SendAndClose(selected, ref write, (network, uid) => network.DeclineDecision(uid));
                case CommandType.Action_Play_Lane:
                    if (write.CommandList == null || state == null)
                        return selected;
                    // Lane targets are tested first, so a card that has them is sent with
                    // PlayCardOnLane and a converted lane target. Only a card without them goes on
                    // to the board lane path, which sends a lane index.
                    if (state.LaneTargets.Count > 0)
                    {
                        var laneTarget = BoardLaneMaskUtilities.ConvertBitToLaneTarget(lane);
                        return SendAndClose(selected, ref write,
                            (network, uid) => network.PlayCardOnLane(uid, card.Id, laneTarget));
                    }
                    if (state.ValidBoardLanes == 0)
                        return selected;
                    // A full lane sends nothing yet. The command list stays held, because
                    // Action_PlayWithDiscard_Lane needs its id once a card to discard has been
                    // picked.
                    if (Utilities.IsLaneFull(lane, state))
                    {
                        return selected with
                        {
                            Context = ExecuteCommand_FullLaneDiscard(card, lane, selected.Context, requirements,
                                ref write.BoardConductor),
                        };
                    }
                    var laneIndex = (int)BoardLaneMaskUtilities.ConvertBitToIndex(lane);
                    return SendAndClose(selected, ref write, (network, uid) => network.PlayCard(uid, card.Id, laneIndex, 0));
                case CommandType.Action_PlayWithDiscard_Lane:
                {
                    var index = (int)BoardLaneMaskUtilities.ConvertBitToIndex(lane);
                    // card is the one being played and target is the one given up for it, as
                    // stored by Discard_Select. The send comes before the invalidation because it
                    // needs the list id.
                    if (write.CommandList is { } discardList)
                        Network?.PlayCardWithDiscard(discardList.ListUid, card.Id, target.Id, index, 0);
                    BoardInput.InvalidateCommandList(ref write.CommandList, conductor);
                    discard?.OnDiscardConfirmed();
                    Idle(conductor);
                    return Reset(selected);
                }
                case CommandType.Action_Play_Hand:
                    return SendAndClose(selected, ref write, (network, uid) => network.PlayCardToHand(uid, card.Id));
                case CommandType.Action_Play_Target:
                    if (write.CommandList == null || state == null)
                        return selected;
                    // Equip targets are tested first, so an id present in both collections is sent
                    // as an equip. An id in neither sends nothing and leaves the selection open.
                    if (state.EquipTargets.Contains(target.Id))
                        return SendAndClose(selected, ref write, (network, uid) => network.PlayEquipCard(uid, card.Id, target.Id));
                    if (state.PlayTargets.Contains(target.Id))
                    {
                        return SendAndClose(selected, ref write,
                            (network, uid) => network.PlayInstantCardWithTarget(uid, card.Id, target.Id));
                    }
                    return selected;
                case CommandType.Action_Ability_Lane:
                {
                    var laneTarget = BoardLaneMaskUtilities.ConvertBitToLaneTarget(lane);
                    return SendAndClose(selected, ref write,
                        (network, uid) => network.ActivateAbilityOnLane(uid, card.Id, laneTarget));
                }
                case CommandType.Action_Ability_Target:
                    return SendAndClose(selected, ref write,
                        (network, uid) => network.ActivateAbilityWithTarget(uid, card.Id, target.Id));
                case CommandType.Action_Attack_Target:
                {
                    if (write.CommandList == null || CardCommandStateUtilities.LogicalAnd(state, CardCommand.Attack) == 0)
                        return selected;
                    // Both cards are looked up only for the tutorial's check. The attack itself is
                    // sent with the ids from the command.
                    var attacker = Utilities.FindCard(requirements.AllCards, card);
                    var victim = Utilities.FindCard(requirements.AllCards, target);
                    if (Tutorial?.TryAttackCard(write.CommandList, attacker, victim) == false)
                        return selected;
                    return SendAndClose(selected, ref write, (network, uid) => network.AttackCard(uid, card.Id, target.Id));
                }
                case CommandType.Action_Betray_Choice:
                    return SendAndClose(selected, ref write, (network, uid) => network.BetrayChoice(uid, card.Id, target.Id));
                case CommandType.Action_Custom_Complete:
                {
                    // The choice is read before the list is dropped and the board goes idle.
                    // Without a controller it is -1, and that value is still sent if a list is
                    // held.
                    int choice = write.CommandController.OrNull()?.GetCustomChoiceIndex() ?? -1;
                    if (write.CommandList is { } customList)
                        Network?.CustomChoice(customList.ListUid, choice);
                    BoardInput.InvalidateCommandList(ref write.CommandList, conductor);
                    Idle(conductor);
                    return Reset(selected);
                }
                default:
                    // The type is logged as its number. The context is dropped as well, so an
                    // unhandled command closes an open selection but keeps the cursor.
                    Log.Info($"Unhandled gamepad input command type: {(int)command.Type}");
                    return Reset(selected);
            }
        }

        /// <summary>
        /// Starts playing a hand card. It gathers the lanes and targets that the card's flags
        /// allow. If there are any, it returns an open Play context and sends nothing. If there are
        /// none and the card may be played without a position, it either sends the play and returns
        /// an empty context or, when the lane is full, starts the discard phase. Anything else logs
        /// a warning and returns an empty context.
        /// </summary>
        public static SelectionContext ExecuteCommand_PlayCard(
            CardNetUid card, CardCommandState state, Requirements requirements, ref CardCommandList? commandList,
            ref CustomCommandController? commandController, ref BoardConductor? conductor)
        {
            // A mask of 0 and a lane of None stand for "no lane to choose". They stay that way
            // unless a lane flag is set, and the checks below rely on it.
            var mask = new BoardLaneMask(0);
            var lane = Bit.None;
            if (CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition | CardCommand.PlayToLane) != 0)
            {
                mask = Utilities.ConvertLaneTargetsToMask(state);
                lane = BoardLaneMaskUtilities.FindFirstSet(mask.Value);
            }

            var targets = new Utilities.ExtractedTargets(false, null, CardNetUid.GetInvalid());
            if (CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayPositionless | CardCommand.PlayToEquip) != 0)
            {
                var equip = Utilities.ExtractTargets(state.EquipTargets);
                var play = Utilities.ExtractTargets(state.PlayTargets);
                // If only one source is valid, it is used alone. If both are, the lists are joined
                // with equip first and equip's default is kept: equip ids 4 and 7 with play id 9
                // give 4, 7, 9. If neither is, targets ends up invalid.
                targets = !equip.Valid ? play
                    : play.Valid ? equip with { List = [.. equip.List!, .. play.List!] }
                    : equip;
            }

            // The tutorial hears of the card before the branches below, so it is told even when
            // the card is then sent at once or no valid command is found.
            if (conductor is { } present && present.IsAlive())
                ScenarioOnboardingState.Instance.OrNull()?.OnSetDragCard(present.BoardState);

            if (targets.Valid || mask.Value != 0)
            {
                var target = targets.Default;
                // The starting payload gets a lane or a target, not both. With valid targets and a
                // first lane of MyLeft, the lane stays and the target is made invalid. With valid
                // targets and no lanes, lane is None, so the default target is kept. With lanes
                // only, the lane stays. The context still lists all valid lanes and targets, so
                // the other kind can be selected later.
                if (targets.Valid && lane is not (Bit.MyLeft or Bit.OtherLeft))
                    lane = Bit.None;
                else
                    target = CardNetUid.GetInvalid();
                var context = new SelectionContext(ContextType.Play, Payload: new ActionPayload(card, target, lane),
                    ValidLanes: mask, ValidTargets: targets.List);
                Utilities.HighlightValidCardsAndLanes(context, conductor, state);
                return context;
            }

            if (CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayPositionless) != 0)
            {
                // A card without lanes or targets is checked against the MyLeft lane. If that is
                // full, the discard phase starts from an empty context, so only the card, the lane
                // and the type are filled in.
                if (Utilities.IsLaneFull(Bit.MyLeft, state))
                    return ExecuteCommand_FullLaneDiscard(card, Bit.MyLeft, default, requirements, ref conductor);
                if (commandList != null)
                    Network?.PlayInstantCardNoTarget(commandList.ListUid, card.Id);
                // commandList is a ref to the caller's field, so this drops the list for the board
                // input too. It must follow the send above, which reads the id.
                BoardInput.InvalidateCommandList(ref commandList, conductor);
                Idle(conductor);
                return default;
            }

            Log.Warning(string.Format(
                "ExecuteCommand_PlayCard failed to find a valid command for card netuid: {0}", card));
            return default;
        }

        /// <summary>
        /// Switches a play into its discard phase because the lane is full. Nothing is sent here:
        /// Discard_Select records the card to give up, and Action_PlayWithDiscard_Lane sends the
        /// play. Without a live conductor the screen is left alone, but the returned context still
        /// moves to the discard phase.
        /// </summary>
        public static SelectionContext ExecuteCommand_FullLaneDiscard(
            CardNetUid card, Bit lane, SelectionContext context, Requirements requirements, ref BoardConductor? conductor)
        {
            var replacing = Utilities.FindCard(requirements.AllCards, card);
            if (conductor is { } present && present.IsAlive())
            {
                var board = present.BoardState;
                var definition = replacing?.ClientCard?.BaseCard is { } baseCard
                    ? GameManager.Instance.LookUpCardDefinition(baseCard)
                    : null;
                // A card that cannot be found, or that has no definition, falls back to
                // CreatureBoard, so the lane lookup below still has a zone to search.
                var zoneName = definition?.ZoneLookupBoard ?? GameZoneName.CreatureBoard;
                // Only MyRight and OtherRight map to Right. Every other value, None included, maps
                // to Left.
                var side = lane is Bit.MyRight or Bit.OtherRight ? ClientGameZonePosition.Right : ClientGameZonePosition.Left;
                // Highlights, reticle, dragged card and lane previews from the earlier selection
                // are taken down before the discard screen opens.
                board.DisableCardHighlights();
                present.HideTargetingReticle();
                present.ClearDragCard(PlayerControllerType.Player);
                present.HideAllLanePreviews();
                board.MatchUI.OrNull()?.DiscardController?.OnDiscardStart(replacing,
                    board.FindLane(zoneName, PlayerControllerType.Player, side), board.FindGameZoneWithCard(card.Id));
                CursorVisuals.SetDefault();
                if (replacing != null)
                    replacing.Animating = true;
                board.IsDiscardUI = true;
                present.ClearCardPreview(false);
            }

            // The remaining context is carried over, so a play that began with a lane choice keeps
            // its valid lanes, valid targets and cancel command during the discard phase.
            return context with
            {
                Type = ContextType.Play_DiscardPhase,
                Payload = context.Payload with { Lane = lane, Card = card },
            };
        }
    }
}
