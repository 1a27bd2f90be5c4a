/*
 * Carries a gesture from the start of a drag to the point where an action can be given. Drag_Start
 * records the source card and its legal targets in the returned InputState; Drag_Move and
 * Targeting_Move then ask on each call what ending here would do, and set highlights and arrow to
 * match. Targeting_Start and Discard_Start carry on with the source card already in the state,
 * while Targeting_Force and Betray_Start take theirs from the first valid command. The gesture's
 * progress lives in the returned state, so the caller must pass the last one back in.
 */
using CcgRpc;
using Look = Quelm.TargetingInputController.TargetingContext;

namespace Quelm;

// The handlers that start and follow a drag, a targeting arrow, the betray choice and the full-lane discard.
public partial class BoardInputController
{
    public static readonly TextKey BetrayPromptKey = "gameterm.Betray.chooseCreature";

    public static readonly SoundName TargetingStartSound_ = "ui_button_1";

    /// <summary>The arrow's look for the command that ending the gesture here would give.</summary>
    public static Look DecideTargetingContextForInputCommandType(InputCommandType type) => type switch
    {
        InputCommandType.Action_AttackCard => Look.Attack,
        InputCommandType.Action_PlayInstantCardWithTarget or InputCommandType.Action_PlayInstantCardNoTarget
            or InputCommandType.Action_PlayEquipCard or InputCommandType.Action_ActivateAbilityWithTarget
            or InputCommandType.Action_ActivateAbilityNoTarget => Look.Spell,
        InputCommandType.Targeting_Start or InputCommandType.Discard_Start or InputCommandType.Action_PlayCard
            or InputCommandType.Action_PlayCardWithTarget or InputCommandType.Action_PlayCardToHand
            or InputCommandType.Action_PlayEquipCardWithTarget => Look.Position,
        _ => Look.Invalid,
    };

    /// <summary>Whether the card itself follows the pointer, rather than an arrow from it.</summary>
    private static bool MovesWithPointer(CardCommandState? state) =>
        Has(state, CardCommand.PlayToPosition)
        || (Has(state, CardCommand.PlayPositionless) && state!.PlayTargets.Count == 0);

    /// <summary>
    /// IsAlive is tested first, so a destroyed card still in the list is passed over. The result is
    /// null when no living card has the id, which callers must expect if a card leaves the board
    /// mid-gesture.
    /// </summary>
    private static Card3D? FindCard(List<Card3D> cards, CardNetUid uid) =>
        cards.Find(card => card.IsAlive() && card.NetUid == uid);

    /// <summary>
    /// A command that arrives in the wrong state has no fitting context to work on, so the gesture
    /// is dropped through ClearState. The conductor is a by-value parameter here, so a replacement
    /// made through the ref stays in this method.
    /// </summary>
    private static InputState WrongState(BoardConductor conductor, string message)
    {
        Log.Error(message);
        return ClearState(ref conductor);
    }

    public static InputState Drag_Start(
        List<Card3D> boardCards, InputState state, RawInput rawInput, CardCommandList? commandList,
        BoardConductor conductor, List<int> exclusiveAttackVOList)
    {
        var board = conductor.BoardState;
        var uid = state.FocusContext.FocusCardId;
        var card = FindCard(boardCards, uid);
        bool outside = !IsPointerInsideReturnToHandBounds(rawInput, board);
        // The fallback state: a drag with a source card but no valid targets. It is returned as it
        // is when the card has no command or the tutorial refuses, so the drag goes on but offers
        // nothing.
        var bare = InputState.Of(InputStateType.Dragging) with
        {
            CommandContext = new InputCommandContext { SourceCardId = uid },
            DragContext = new DragContext(outside),
        };
        if (StateOf(commandList, uid) is not { } command)
        {
            ClearCardPreview();
            return bare;
        }

        bool playTargets = command.PlayTargets.Count > 0;
        bool equipTargets = command.EquipTargets.Count > 0;
        if ((Has(command, CardCommand.Attack) || Has(command, CardCommand.ActiveAbility)) && card != null)
        {
            SequenceUtils.PlayCardVOById(card, CardVOType.Attack, exclusiveAttackVOList);
        }

        List<int>? targets = null;
        // The order of the branches decides. A command with PlayToPosition, two play targets and
        // no equip targets stops here, so targets stays null and Targeting_Start fills them in
        // later. A PlayPositionless command with two play targets and no position or lane play
        // fails this test and goes on to the next branch, which copies both.
        if (((Has(command, CardCommand.PlayToPosition) || Has(command, CardCommand.PlayToLane)) && !equipTargets)
            || (Has(command, CardCommand.PlayPositionless) && !playTargets))
        {
            CursorVisuals.SetClosedHand();
        }
        else if (playTargets)
        {
            targets = [.. command.PlayTargets];
            board.HighlightPlayTargets(uid);
        }
        else if (command.AttackTargets.Count > 0)
        {
            // Just an explicit false refuses; with no tutorial, null == false is false and the
            // drag goes on.
            if (Tutorial?.TryBoardStartTargetingDrag(commandList) == false)
            {
                ClearCardPreview();
                return bare;
            }

            // The first filled list wins: a command with two attack targets and three ability
            // targets offers the two attack targets here.
            targets = [.. command.AttackTargets];
            board.HighlightAttackTargets(uid);
        }
        else if (command.ActiveAbilityTargets.Count > 0)
        {
            targets = [.. command.ActiveAbilityTargets];
            board.HighlightAbilityTargets(uid);
        }
        else if (equipTargets)
        {
            targets = [.. command.EquipTargets];
            board.HighlightEquipTargets(uid);
        }

        List<BoardLaneTarget>? lanes = null;
        if (command.LaneTargets.Count > 0)
        {
            lanes = [.. command.LaneTargets];
            if (equipTargets)
                board.HighlightEquipAndLaneTargets(uid);
            else
                board.HighlightLaneTargets(uid);
        }

        // The arrow needs its look before the first move, so the end of the drag is asked for at
        // once. If letting go here would give Action_AttackCard, the look is Attack; a command
        // outside the table gives Invalid.
        var end = QueryEndOfDragInputCommandType(rawInput, uid, board, commandList);
        var look = DecideTargetingContextForInputCommandType(end);
        bool inHand = card?.ClientCard?.GameZoneName == GameZoneName.Hand;
        // Drag_Move and Drag_ShowPreview make the same test, and all three must agree: a card that
        // follows the pointer gets no arrow and no target preview. A PlayPositionless command
        // without play targets moves the card; with one target and no PlayToPosition it gets the
        // arrow.
        if (MovesWithPointer(command))
        {
            if (card != null)
            {
                card.RefreshAllVisuals(board, dontRefreshStatus: false);
                PlayerHand(board)?.SetDragCard(board, card);
                card.SceneObject.GetComponent<CardMomentum>()?.SetTarget(rawInput.dragCardPosition, useCardBack: false);
                card.SetGlowState(CardGlowState.UsableDragging);
            }
        }
        else
        {
            if (inHand)
                AudioPlaybackManager.PlayFxSfxAudio(TargetingStartSound_.Value);
            ShowTargetingReticle(conductor, card, rawInput.screenPosition, look);
        }

        if (targets == null && lanes == null)
            board.DisableCardHighlights();
        if (!MovesWithPointer(command) && inHand && card != null)
            card.UseHalfHandPreview = true;
        ClearCardPreview();
        // The state type and DragContext come from bare, while the command context is replaced
        // whole. ValidTargets is null, not empty, for a card that is simply played to a position.
        return bare with
        {
            CommandContext = new InputCommandContext
            {
                SourceCardId = uid,
                ValidTargets = targets,
                ValidBoardLanes = lanes,
            },
        };
    }

    public static InputState Drag_Move(
        List<Card3D> boardCards, InputState state, RawInput rawInput, CardCommandList? commandList,
        BoardConductor conductor)
    {
        if (state.State != InputStateType.Dragging)
            return WrongState(conductor, "InputCommandType.Drag_Move command executed when not in InputStateType.Dragging");
        // The tutorial is asked again on each move, and a refusal goes further than in Drag_Start:
        // the conductor is reset and the state emptied, so the drag ends.
        if (Tutorial?.TryBoardStartTargetingDrag(commandList) == false)
        {
            conductor.ResetState();
            return InputState.Empty;
        }

        var board = conductor.BoardState;
        bool outside = !IsPointerInsideReturnToHandBounds(rawInput, board);
        var uid = state.CommandContext.SourceCardId;
        var card = FindCard(boardCards, uid);
        var end = QueryEndOfDragInputCommandType(rawInput, uid, board, commandList);
        var command = StateOf(commandList, uid);
        bool needsTarget = command?.PlayTargets.Count > 0;
        // The flag latches: a drag that began inside the bounds holds false, turns true on the
        // first move outside, and stays true after coming back, since true || false is true. The
        // command context from Drag_Start is carried over untouched.
        var moved = state with
        {
            State = InputStateType.Dragging,
            DragContext = new DragContext(state.DragContext.IsOutsideReturnToHandBounds || outside),
        };
        return Move_UpdateHighlights(state, rawInput, conductor, moved, card, end,
            DecideTargetingContextForInputCommandType(end), command, needsTarget, !MovesWithPointer(command));
    }

    public static InputState Drag_ShowPreview(
        List<Card3D> boardCards, InputState state, RawInput rawInput, CardCommandList? commandList,
        BoardConductor conductor)
    {
        if (state.State != InputStateType.Dragging)
        {
            return WrongState(
                conductor, "InputCommandType.Drag_ShowPreview command executed when not in InputStateType.Dragging");
        }
        var card = FindCard(boardCards, state.CommandContext.SourceCardId);
        var command = StateOf(commandList, state.CommandContext.SourceCardId);
        // A card that follows the pointer leaves the state as it is; the preview belongs to an
        // arrow, which can point at something.
        return MovesWithPointer(command) ? state : DragTarget_ShowPreview(conductor, state, rawInput, card);
    }

    public static InputState Targeting_Force(
        List<Card3D> boardCards, RawInput rawInput, CardCommandList? commandList, BoardConductor conductor)
    {
        if (commandList is not { ValidCommands: [var first, ..] })
            return InputState.Empty;
        // Zero means no override: with an override of 0 and a card id of 42 the source is 42, with
        // an override of 7 it is 7.
        var source = first.SourceOverrideNetUid != 0 ? first.SourceOverrideNetUid : first.CardNetUid;
        var context = new InputCommandContext(new CardNetUid(source), CardNetUid.GetInvalid(), 0, 0,
            [.. first.ActiveAbilityTargets], [.. first.LaneTargets]);
        var board = conductor.BoardState;
        HideTargetingReticle(conductor);
        ClearDragCard(board);
        _ = rawInput;
        var input = conductor.GetComponent<BoardInputController>();
        conductor.ShowSmallDeclineToPlayWin(first.TargetingPromptLocKey, board.InputCamera, board.UICamera,
            FindCard(boardCards, context.SourceCardId),
            Has(first, CardCommand.DeclineToPlay) && !IsSpectating && input.IsAlive() ? input.HandleOnCancelActionPressed : null,
            first.ActiveAbilityTargets);
        // The list was filled when the context was built above, so it cannot be null. A single
        // lane target is enough to make this a lane choice, and the ability targets are then not
        // highlighted.
        if (context.ValidBoardLanes!.Count == 0)
            board.HighlightAbilityTargets(context.SourceCardId);
        else
            board.HighlightLaneTargets(context.SourceCardId);
        PlayerHand(board)?.SetHalfPreviewActive(true);
        HideAllLanePreviews(board);
        return InputState.Of(InputStateType.Targeting) with { CommandContext = context };
    }

    /// <summary>
    /// Fixes the lane and slot under the pointer in the context before the target is chosen,
    /// because later pointer moves serve to pick the target and Targeting_Move does not work them
    /// out again.
    /// </summary>
    public static InputState Targeting_Start(
        List<Card3D> boardCards, InputState state, RawInput rawInput, CardCommandList? commandList,
        BoardConductor conductor, BoardInputController? controller = null)
    {
        var uid = state.CommandContext.SourceCardId;
        if (StateOf(commandList, uid) is not { } command)
            return InputState.Empty;
        var card = FindCard(boardCards, uid);
        var board = conductor.BoardState;
        var boardContext = board.QueryBoardContext(rawInput.worldPosition);
        int lane = 0;
        int slot = 0;
        if (Has(command, CardCommand.PlayToPosition))
        {
            // The lane rule of a plain play: either half of the left lane chooses the player's left lane.
            bool left = boardContext.overMyLaneLeft
                || (boardContext.overOpponentLaneLeft && BoardLaneMaskUtilities.IsLaneSet(command.ValidBoardLanes, 0));
            // Over the opponent's left lane with lane 0 in the mask, this gives lane 0 and the
            // left slot index. If the mask lacks lane 0, or the pointer is over no lane, it gives
            // lane 1 and the right slot index.
            lane = left ? 0 : 1;
            slot = left ? boardContext.positionIndexMyLaneLeft : boardContext.positionIndexMyLaneRight;
        }

        var context = new InputCommandContext(uid, rawInput.cardUnderPointerId, lane, slot,
            [.. command.PlayTargets], [.. command.LaneTargets]);
        HideTargetingReticle(conductor);
        ClearDragCard(board);
        board.HighlightPlayTargets(uid);
        var input = conductor.GetComponent<BoardInputController>();
        conductor.ShowSmallDeclineToPlayWin(command.TargetingPromptLocKey, board.InputCamera, board.UICamera, card,
            Has(command, CardCommand.DeclineToPlay) && !IsSpectating && input.IsAlive() ? input.HandleOnCancelActionPressed : null,
            command.PlayTargets);
        PlayerHand(board)?.SetHalfPreviewActive(true);
        HideAllLanePreviews(board);
        // Commands with equip targets make no play sequence here, and without a client card or
        // network there is nothing to build one from. The template may be null, as when no
        // controller was passed.
        if (command.EquipTargets.Count == 0 && card?.ClientCard is { } client && Network is { } network)
        {
            var template = controller.OrNull()?.MatchNetworkClient.OrNull()
                ?.SceneObject.GetComponentInChildren<SequenceCardPlay>(true);
            CreateClientSequence(new ClientSequenceParams(HistoryType.ActionPlayToBoard, GameZoneType.Board,
                GameZoneName.CreatureBoard, lane, slot, client, network.GetLocalPlayerNetId(), template), conductor);
        }
        return InputState.Of(InputStateType.Targeting) with { CommandContext = context };
    }

    public static InputState Targeting_Move(
        List<Card3D> boardCards, InputState state, RawInput rawInput, CardCommandList? commandList,
        BoardConductor conductor)
    {
        if (state.State != InputStateType.Targeting)
        {
            return WrongState(
                conductor, "InputCommandType.Targeting_Move command executed when not in InputStateType.Targeting");
        }
        var board = conductor.BoardState;
        var uid = state.CommandContext.SourceCardId;
        // The query uses the id in the state, so it does not depend on the card object, which may
        // be gone and have the avatar take its place below.
        var end = QueryEndOfTargetingInputCommandType(rawInput, uid, board, commandList);
        var command = StateOf(commandList, uid);
        bool needsTarget = command?.PlayTargets.Count > 0;
        var card = FindCard(boardCards, uid);
        var edge = CardRelativeEdgePosition.Bottom;
        if (card == null)
        {
            // A card that has left the board, such as a spell in flight: the arrow starts at the player's avatar,
            // and the prompt stands at the portrait's left, off the hand that lies at its right.
            card = board.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, PlayerControllerType.Player,
                ClientGameZonePosition.Left)?.AllCards.FirstOrDefault();
            if (card == null)
                return InputState.Empty;
            edge = CardRelativeEdgePosition.Left;
        }

        var next = Move_UpdateHighlights(state, rawInput, conductor, state, card, end,
            DecideTargetingContextForInputCommandType(end), command, needsTarget, isReticle: true);
        conductor.UpdateSmallDeclineToPlayPosition(board.InputCamera, board.UICamera, card, edge, Vector3.Zero);
        return DragTarget_ShowPreview(conductor, next, rawInput, card);
    }

    public static InputState Betray_Start(CardCommandList? commandList, BoardConductor conductor)
    {
        if (commandList is not { ValidCommands: [var first, ..] })
            return InputState.Empty;
        var source = new CardNetUid(first.CardNetUid);
        var board = conductor.BoardState;
        HideTargetingReticle(conductor);
        ClearDragCard(board);
        HideAllLanePreviews(board);
        board.HighlightAbilityTargets(source);
        var input = conductor.GetComponent<BoardInputController>();
        var shown = first.DisplayCards.Count > 0 ? new ClientCard(first.DisplayCards[0]) : null;
        conductor.ShowFullBetrayWin(DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(
            LocalizationManager.Instance.GetText(BetrayPromptKey), shown, shown?.BaseCard, board),
            input.IsAlive() ? input.HandleOnDeclineBetray : null);
        // Lane -1 matches neither left (0) nor right (1), as no lane is chosen here.
        return InputState.Of(InputStateType.Betraying) with
        {
            CommandContext = new InputCommandContext(source, CardNetUid.GetInvalid(), -1, 0, null, null),
        };
    }

    public static InputState Betray_Move(InputState state, RawInput rawInput, BoardConductor conductor) =>
        state.State == InputStateType.Betraying
            ? DragTarget_ShowPreview(conductor, state, rawInput, null)
            : WrongState(conductor, "InputCommandType.Betray_Move command executed when not in InputStateType.Betraying");

    public static InputState Discard_Start(
        InputState state, RawInput rawInput, CardCommandList? commandList, BoardConductor conductor)
    {
        var uid = state.CommandContext.SourceCardId;
        if (StateOf(commandList, uid) is not { } command)
            return InputState.Empty;
        var board = conductor.BoardState;
        var boardContext = board.QueryBoardContext(rawInput.worldPosition);
        var card = board.FindCardByNetUid(uid.Id);
        // Both early exits come before anything visible is changed, so a missing command or card
        // leaves the arrow and the dragged card as they were.
        if (!card.IsAlive())
            return InputState.Empty;
        // Either half of the right lane gives right. Anything else, including a pointer over no
        // lane or a command without PlayToPosition, gives left and lane 0.
        bool right = Has(command, CardCommand.PlayToPosition)
            && (boardContext.overMyLaneRight || boardContext.overOpponentLaneRight);
        HideTargetingReticle(conductor);
        ClearDragCard(board);
        HideAllLanePreviews(board);
        var definition = card.ClientCard?.BaseCard is { } baseCard
            ? GameManager.Instance.LookUpCardDefinition(baseCard)
            : null;
        var zoneName = definition?.ZoneLookupBoard ?? GameZoneName.CreatureBoard;
        var lane = board.FindLane(zoneName, PlayerControllerType.Player,
            right ? ClientGameZonePosition.Right : ClientGameZonePosition.Left);
        board.MatchUI.OrNull()?.DiscardController?.OnDiscardStart(card, lane, board.FindGameZoneWithCard(uid.Id));
        CursorVisuals.SetDefault();
        // This flag and IsDiscardUI are held for the whole discard; EndDiscard clears both once a
        // command leaves the Discarding state. A way out that bypasses ExecuteInputCommand would
        // have to clear them itself.
        card.Animating = true;
        board.IsDiscardUI = true;
        conductor.CloseRingfocus();
        return InputState.Of(InputStateType.Discarding) with
        {
            CommandContext = new InputCommandContext(uid, CardNetUid.GetInvalid(), right ? 1 : 0, 0, null, null),
        };
    }

    /// <summary>
    /// The choice is kept in the DiscardController and not in the input state, so the same state
    /// comes back and the discard stays open until Action_PlayCardWithDiscard is given the selected
    /// card or another command ends it.
    /// </summary>
    public static InputState Discard_Toggle(InputState state, RawInput rawInput, BoardConductor conductor)
    {
        if (state.State != InputStateType.Discarding)
        {
            return WrongState(
                conductor, "InputCommandType.Discard_Toggle command executed when not in InputStateType.Discarding");
        }
        conductor.BoardState.MatchUI.OrNull()?.DiscardController?.ToggleDiscardCard(rawInput.cardUnderPointer);
        return state;
    }
}
