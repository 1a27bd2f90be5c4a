/*
 * Draws a running gesture on the board and takes the drawing down again. For one frame of a drag
 * or targeting move, Move_UpdateHighlights marks the lanes in reach, lights the one under the
 * pointer and moves either the held card or the arrow, while DragTarget_ShowPreview times how long
 * the pointer has rested before a large preview opens. Both hand back an InputState that the
 * caller must keep, because the lit lane and the previewed card are remembered there between
 * frames. SetUiToIdleState undoes these marks, so a gesture that ends without it leaves them
 * standing. CreateClientSequence plays a move through the conductor ahead of the server's answer.
 */
using CcgRpc;

namespace Quelm;

// The look of the board while a gesture runs: its idle state, the lanes and targets a move may reach, the card that
// follows the pointer or the arrow, and the move shown before the server confirms it.
public partial class BoardInputController
{
    // The frames of input held back after the decline window closes, so that the tap that closed it acts no further.
    private const int DeclinePauseFrames = 90;

    /// <summary>Puts the board's input presentation back to rest.</summary>
    public static void SetUiToIdleState(ref BoardConductor conductor)
    {
        var board = conductor.BoardState;
        HideTargetingReticle(conductor);
        if (conductor.IsCancelWinShowing())
        {
            // Input is paused only while the flag that ReceiveCardCommandState raises is still
            // down; otherwise pauseUpdate keeps its value.
            if (!isCardCommandStateReceived)
                pauseUpdate = DeclinePauseFrames;
            conductor.HideDeclineToPlayWin();
        }

        ClearDragCard(board);
        board.HighlightUsableCards();
        board.ClearHalfHandCards();
        // The forced glow that Move_UpdateHighlights sets on the player's lanes is a mark of its
        // own. HideAllLanePreviews does not touch it and may be skipped below, so it is taken off
        // here in either case.
        foreach (var lane in board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player))
            lane.Unconventional_SetForceGlow(false);
        ClearCardPreview();
        // While RebuildHighlightRule is set, the viable and selection marks of the lanes stay as
        // they are.
        if (!board.RebuildHighlightRule)
            HideAllLanePreviews(board);
        CursorVisuals.SetDefault();
        if (board.MatchUI.OrNull() is { } screen)
        {
            // Both calls run on each return to rest, whether or not a discard or a mulligan is
            // under way, so these handlers must bear being called with nothing to undo.
            screen.DiscardController?.OnDiscardRejected();
            screen.MulliganController?.MulliganFocusNone();
        }
    }

    /// <summary>Returns the board to rest and the input to its empty state.</summary>
    public static InputState ClearState(ref BoardConductor conductor)
    {
        // Only the look is reset here. The gesture itself ends when the caller stores the returned
        // state in _inputState, as DropCommandList and RunHeldDrop do.
        SetUiToIdleState(ref conductor);
        return InputState.Empty;
    }

    public static InputState Action_OpponentDeck(ref BoardConductor conductor)
    {
        SetUiToIdleState(ref conductor);
        return InputState.Empty;
    }

    public static InputState Log_ShowPreview(RawInput rawInput, BoardConductor conductor)
    {
        // Only the arrow and the dragged card are taken down, not the whole idle reset: the
        // request kept in the returned state is what later frames know the open preview by.
        HideTargetingReticle(conductor);
        ClearDragCard(conductor.BoardState);
        conductor.BoardState.HighlightUsableCards();
        var request = new CardPreviewRequest(rawInput.logEntryUnderPointer);
        ShowCardPreview(request);
        return InputState.Of(InputStateType.LogPreview) with { PreviewContext = new PreviewContext(request) };
    }

    /// <summary>The large preview of a card on which the pointer rests while dragging or targeting.</summary>
    public static InputState DragTarget_ShowPreview(
        BoardConductor conductor, InputState state, RawInput rawInput, Card3D? sourceCard)
    {
        _ = conductor;
        _ = sourceCard;
        // A finger must be held down to count as resting, while a mouse also rests with no button
        // event. Any other event returns the state and the timer unchanged.
        if (!(rawInput.touchEvent == TouchEventType.Held || (!UseTouchInput && rawInput.touchEvent == TouchEventType.None)))
            return state;
        var card = rawInput.cardUnderPointer;
        if (!card.IsAlive())
        {
            // Zero means that no rest is being timed, so the next card under the pointer starts
            // from the beginning.
            _initialDragPreviewTime = 0;
            ClearCardPreview();
            return state;
        }

        // Compared with the card of the previous frame's state; the new request goes into the
        // result even before anything is shown, so that the next frame can compare in turn.
        bool changed = state.PreviewContext.ActivePreview.SourceCard != card;
        var request = new CardPreviewRequest(card, IsHandCard: card.ClientCard?.GameZoneName == GameZoneName.Hand);
        var result = state with { PreviewContext = new PreviewContext(request) };
        // The value is read before the timer may be started below, so the frame that starts the
        // timer never shows a preview itself.
        float started = _initialDragPreviewTime;
        if (started <= 0)
        {
            _initialDragPreviewTime = UnscaledNow;
            ClearCardPreview();
        }

        if (started != 0 && UnscaledNow - started >= RestInspectionTimeThreshold_)
        {
            // Once the threshold has passed, moving to another card closes the preview and sets
            // the timer to zero; the next frame starts it again and the new card waits the full
            // threshold. A change before the threshold leaves the timer running.
            if (changed)
            {
                _initialDragPreviewTime = 0;
                ClearCardPreview();
            }
            else
            {
                ShowCardPreview(request);
            }
        }
        return result;
    }

    /// <summary>The feedback of one frame of a drag or targeting move.</summary>
    public static InputState Move_UpdateHighlights(
        InputState state, RawInput rawInput, BoardConductor conductor, InputState newState, Card3D? sourceCard,
        InputCommandType ifMoveEndedCommand, TargetingInputController.TargetingContext context,
        CardCommandState? commandState, bool playRequiresACardTarget, bool isReticle)
    {
        _ = state;
        var board = conductor.BoardState;
        // An empty list of lane targets is treated as none, so that the checks below need only
        // test for null.
        var laneTargets = commandState?.LaneTargets is { Count: > 0 } targets ? targets : null;
        if (sourceCard?.ClientCard is { } source && UnconventionalManager.GetInstance().HighLightForBothLane(source.CardId))
        {
            foreach (var own in board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player))
            {
                own.SetViableLaneActive(true);
                own.SetLaneSelectionGlowActive(true);
                own.Unconventional_SetForceGlow(true);
            }
        }

        MarkViableLanes(board, commandState, laneTargets, playRequiresACardTarget);

        // A move that would be cancelled if it ended now lights no lane, even with the pointer
        // over one that is in reach.
        var (lane, companion) = ifMoveEndedCommand == InputCommandType.ClearState
            ? (null, null)
            : FindLaneToLight(board, rawInput, commandState, laneTargets);
        if (laneTargets != null && lane == null)
            SetAllSelectionGlows(board, false);
        // The glow is switched only when the lane differs from the one remembered in the state.
        // The companion needs no check of its own, as it is chosen from that lane and the move's
        // targets.
        if (lane != newState.BoardPreviewContext.previewLane)
        {
            SetAllSelectionGlows(board, false);
            lane?.SetLaneSelectionGlowActive(true);
            companion?.SetLaneSelectionGlowActive(true);
            newState = newState with { BoardPreviewContext = new BoardPreviewContext(lane) };
        }

        // Card targets are lit when the move names no lanes. An equip move lights them in either
        // case, since it is let go on a card.
        if (Has(commandState, CardCommand.PlayToEquip) || laneTargets == null)
            ShowTargetHover(board, newState, rawInput, sourceCard, context);

        if (!isReticle)
        {
            // The card is not placed directly: its momentum component is given the pointer's drag
            // position as a target to follow.
            if (sourceCard.IsAlive() && sourceCard.SceneObject.GetComponent<CardMomentum>() is { } momentum)
                momentum.SetTarget(rawInput.dragCardPosition, useCardBack: false);
        }
        else if (rawInput.touchEvent == TouchEventType.Held || (!UseTouchInput && !EventSystemUtilities.IsPointerOverUi()))
        {
            ShowTargetingReticle(conductor, sourceCard, rawInput.screenPosition, context);
        }
        else
        {
            HideTargetingReticle(conductor);
        }
        return newState;
    }

    private static void MarkViableLanes(
        BoardState board, CardCommandState? commandState, IList<BoardLaneTarget>? laneTargets, bool needsCardTarget)
    {
        // With explicit targets each of the four lanes is set on or off. The other branches only
        // switch marks on and rely on HideAllLanePreviews to clear them.
        if (laneTargets != null)
        {
            foreach (var (target, side, position) in LaneTargetPlaces)
            {
                var lane = board.FindLane(GameZoneName.CreatureBoard, side, position);
                lane?.SetViableLaneActive(laneTargets.Contains(target));
            }
        }
        else if (!needsCardTarget && Has(commandState, CardCommand.PlayToPosition))
        {
            foreach (var lane in board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player))
                lane.SetViableLaneActive(true);
        }

        if (Has(commandState, CardCommand.PlayToHand))
        {
            foreach (var hand in board.FindAllLanes<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player))
                hand.SetViableLaneActive(true);
        }
    }

    /// <summary>
    /// AllLeftLanes and AllRightLanes have no entry, so they mark no lane by themselves;
    /// FindLaneToLight reads them to add a companion lane.
    /// </summary>
    private static readonly (BoardLaneTarget Target, PlayerControllerType Side, ClientGameZonePosition Position)[]
        LaneTargetPlaces =
        [
            (BoardLaneTarget.MyLeftLane, PlayerControllerType.Player, ClientGameZonePosition.Left),
            (BoardLaneTarget.MyRightLane, PlayerControllerType.Player, ClientGameZonePosition.Right),
            (BoardLaneTarget.OtherLeftLane, PlayerControllerType.Opponent, ClientGameZonePosition.Left),
            (BoardLaneTarget.OtherRightLane, PlayerControllerType.Opponent, ClientGameZonePosition.Right),
        ];

    /// <summary>
    /// Finds the lane under the pointer that the move may reach, and the facing lane that is lit
    /// with it when the move covers both sides. Both are null when nothing is to be lit.
    /// </summary>
    private static (IClientGameZone? Lane, IClientGameZone? Companion) FindLaneToLight(
        BoardState board, RawInput rawInput, CardCommandState? commandState, IList<BoardLaneTarget>? laneTargets)
    {
        var context = board.QueryBoardContext(rawInput.worldPosition);
        IClientGameZone? Lane(PlayerControllerType side, ClientGameZonePosition position) =>
            board.FindLane(GameZoneName.CreatureBoard, side, position);
        if (laneTargets != null)
        {
            var target = GetCurrentLaneTarget(context);
            if (target == BoardLaneTarget.None || !laneTargets.Contains(target))
                return (null, null);
            // For example, with MyLeftLane and AllLeftLanes among the targets and the pointer over
            // the player's left lane, that lane is returned with the opponent's left lane as
            // companion; without AllLeftLanes the companion is null.
            bool allLeft = laneTargets.Contains(BoardLaneTarget.AllLeftLanes);
            bool allRight = laneTargets.Contains(BoardLaneTarget.AllRightLanes);
            var me = PlayerControllerType.Player;
            var them = PlayerControllerType.Opponent;
            var left = ClientGameZonePosition.Left;
            var right = ClientGameZonePosition.Right;
            return target switch
            {
                BoardLaneTarget.MyLeftLane => (Lane(me, left), allLeft ? Lane(them, left) : null),
                BoardLaneTarget.MyRightLane => (Lane(me, right), allRight ? Lane(them, right) : null),
                BoardLaneTarget.OtherLeftLane => (Lane(them, left), allLeft ? Lane(me, left) : null),
                _ => (Lane(them, right), allRight ? Lane(me, right) : null),
            };
        }

        // The hand is tried before the lanes, so a move that allows both goes to the hand when the
        // pointer is over it.
        if (context.overMyHand && Has(commandState, CardCommand.PlayToHand))
            return (board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left), null);
        if (Has(commandState, CardCommand.PlayToPosition) && context.overAnyLane)
        {
            // Either side's lane picks the player's own lane in the same position: a pointer over
            // the opponent's right lane lights the player's right lane.
            bool overLeft = context.overMyLaneLeft || context.overOpponentLaneLeft;
            var side = overLeft ? ClientGameZonePosition.Left : ClientGameZonePosition.Right;
            return (Lane(PlayerControllerType.Player, side), null);
        }
        return (null, null);
    }

    private static void SetAllSelectionGlows(BoardState board, bool active)
    {
        foreach (var zone in board.ClientGameZones)
            zone.SetLaneSelectionGlowActive(active);
    }

    private static void HideAllLanePreviews(BoardState board)
    {
        foreach (var zone in board.ClientGameZones)
        {
            zone.SetViableLaneActive(false);
            zone.SetLaneSelectionGlowActive(false);
        }
    }

    private static void ShowTargetHover(
        BoardState board, InputState state, RawInput rawInput, Card3D? sourceCard,
        TargetingInputController.TargetingContext context)
    {
        // The source id comes from the state rather than from the card object, so the target is
        // still highlighted when that object is gone.
        var source = state.CommandContext.SourceCardId;
        if (context == TargetingInputController.TargetingContext.Invalid)
            board.HighlightTargetHoverInvalid(source, rawInput.cardUnderPointerId);
        else
            board.HighlightTargetHover(source, rawInput.cardUnderPointerId);
        if (!sourceCard.IsAlive())
            return;
        // The zone test applies to attacks and spells alike: a spell aimed from the hand gets no
        // attack glow, while a card aiming from the board does. The result is also passed on when
        // false, which turns the glow off once the pointer leaves a target.
        bool attacking = context is TargetingInputController.TargetingContext.Attack
                or TargetingInputController.TargetingContext.Spell
            && sourceCard.ClientCard?.GameZoneName != GameZoneName.Hand;
        if (context == TargetingInputController.TargetingContext.Position)
            attacking = false;
        sourceCard.ToggleCardGlowAttacking(attacking);
    }

    /// <summary>Shows a move on the board at once, before the server has confirmed it.</summary>
    public static void CreateClientSequence(ClientSequenceParams parameters, BoardConductor conductor)
    {
        var card = parameters.ActingCard;
        // The header is a card play whatever the move is; the kind of move is carried by the
        // action below. Without an acting card the actor id is 0 and the action lists no cards.
        var header = new HistoryItem
        {
            Type = HistoryType.EventPlayCard,
            ActingPlayerInstanceId = parameters.ActingPlayerId.Id,
            ActorCardNetUid = card?.NetUid.Id ?? 0,
        };
        var action = new HistoryItem { Type = parameters.HistoryType };
        if (card != null)
        {
            action.AffectedCardsArray.Add(new HistoryCard
            {
                CardId = card.CardId,
                CardNetUid = card.NetUid.Id,
                CurrentPosition = new CardPosition
                {
                    OwningPlayerUid = card.OwnerNetId.Id,
                    GameZoneName = (int)parameters.ToZoneName,
                    GameZoneType = (int)parameters.ToZoneType,
                    LaneIndex = parameters.ToLaneIndex,
                    PositionIndex = parameters.ToPositionIndex,
                },
            });
        }

        // The step goes straight to the conductor, where the server's steps also end up, but past
        // the input's own ReceiveNewActionSequence, so it neither drops the command list nor sets
        // WaitForCommandListReady.
        conductor.ReceiveNewActionSequence(new ActionSequenceInstance
        {
            SequenceTemplate = parameters.SequenceTemplate,
            MatchLogData = new MatchLogAnimationData { ActionData = action, HeaderContext = header },
        });
    }
}
