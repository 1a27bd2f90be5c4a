/*
 * Decides which command a frame's input amounts to, with one group of methods for each input
 * state. A generator reads RawInput, the focus or drag context and the CardCommandList, and
 * returns a single InputCommand; the default value means that it has nothing to order. The two
 * QueryEndOf methods match a release against the targets and lanes in the card's CardCommandState,
 * and the order of their tests settles overlaps. A refused gesture usually becomes ClearState with
 * an error number from BestGuessForInputError. Some generators also act directly, closing the
 * preview, playing a sound or driving the discard choice.
 */
using CcgRpc;
using Error = Quelm.ErrorMessageController.InputErrorType;

namespace Quelm;

// The per-state halves of the state machine: each names the one command of a frame.
public partial class BoardInputController
{
    /// <summary>
    /// These two angles are 10 and 170 degrees in radians. A move between them counts as upward,
    /// which leaves 10 degrees above the horizontal on either side as sideways.
    /// </summary>
    private const float MinUpwardRadians = 0.17453292f;
    private const float MaxUpwardRadians = 2.9670599f;
    private const float TouchDragStartPixels = 50f;
    /// <summary>
    /// A share of the screen height: on a screen 1080 pixels high, a quick release must be more
    /// than 108 pixels from the press to drop the card.
    /// </summary>
    private const float ClickDropScreenFraction = 0.1f;
    public static readonly SoundName ReturnToDeckSound_ = "card_returntodeck_1";

    private static InputCommand Command(InputCommandType type) => InputCommand.ReturnSuccess(type);

    /// <summary>
    /// Takes a null state, which callers pass whenever the card has no command. Once this is true
    /// they use the state as non-null.
    /// </summary>
    private static bool Has(CardCommandState? state, CardCommand flag) =>
        CardCommandStateUtilities.LogicalAnd(state, flag) != 0;

    private static CardCommandState? StateOf(CardCommandList? list, CardNetUid uid) =>
        CardCommandStateUtilities.FindCardCommandState(list, uid);

    /// <summary>
    /// Cancel is not a release, so an interrupted press never triggers what a click would.
    /// </summary>
    private static bool IsReleased(TouchEventType touchEvent) =>
        touchEvent is TouchEventType.Up_Fast or TouchEventType.Up_Slow;

    /// <summary>
    /// A card object may be under the pointer without card data; zone and owner can be read only
    /// when both are present.
    /// </summary>
    private static bool HasClientCard(Card3D? card) => card.IsAlive() && card.ClientCard != null;

    private static float UnscaledNow => (float)Time.UnscaledNow;

    /// <summary>The lane under a board context, as a lane target.</summary>
    public static BoardLaneTarget GetCurrentLaneTarget(BoardContext context) =>
        context.overMyLaneLeft ? BoardLaneTarget.MyLeftLane
        : context.overMyLaneRight ? BoardLaneTarget.MyRightLane
        : context.overOpponentLaneLeft ? BoardLaneTarget.OtherLeftLane
        : context.overOpponentLaneRight ? BoardLaneTarget.OtherRightLane
        : BoardLaneTarget.None;

    /// <summary>A single command that leaves no choice: a forced target, a betrayal or a custom choice.</summary>
    public static InputCommand Default_TestForForcedStates(float castDepth,
        RawInput rawInput, CardCommandList? commandList, CustomCommandController? customHost, BoardConductor conductor)
    {
        // With two or more commands the player still has a choice, so nothing is forced.
        if (commandList is not { ValidCommands.Count: 1 })
            return default;
        var state = commandList.ValidCommands[0];
        var card = conductor.BoardState.FindCardByNetUid(state.CardNetUid);
        // Waits for a card in motion to settle. A card that is not found does not hold the command
        // back.
        if (card.IsAlive() && card.Animating)
            return default;
        // Tested before BetrayChoice, so a state with both flags starts targeting. The custom
        // controller comes last and sees only what neither flag claims.
        if (Has(state, CardCommand.ChooseTarget))
        {
            isCardCommandStateReceived = false;
            return Command(InputCommandType.Targeting_Force);
        }

        if (Has(state, CardCommand.BetrayChoice))
            return Command(InputCommandType.Betray_Start);
        return customHost.IsAlive() ? customHost.CreateCommandUi(castDepth, rawInput, commandList) : default;
    }

    public static InputCommand Default_GenerateInputCommand_Ability(RawInput rawInput, CardCommandList? commandList)
    {
        if (IsSpectating || rawInput.touchEvent != TouchEventType.Up_Fast)
            return default;
        var state = StateOf(commandList, rawInput.cardUnderPointerId);
        // Only an ability with no card and no lane to aim at fires on a quick release. One that
        // needs a target goes through Drag_Start instead.
        return Has(state, CardCommand.ActiveAbility) && state!.ActiveAbilityTargets.Count == 0
            && state.LaneTargets.Count == 0
            ? Command(InputCommandType.Action_ActivateAbilityNoTarget)
            : default;
    }

    public static InputCommand Default_GenerateInputCommand_Focus(RawInput rawInput)
    {
        var card = rawInput.cardUnderPointer;
        var avatar = rawInput.avatarCardUnderPointer;
        // With no card under the pointer, holding draws the rune trail and releasing presses the
        // board, unless the UI lies in between or, for the press, an avatar is there.
        if (!HasClientCard(card))
        {
            if (rawInput.touchEvent == TouchEventType.Held && !EventSystemUtilities.IsPointerOverUi())
                return Command(InputCommandType.Visual_BoardRuneInput);
            // A click on the empty board, which dismisses what the HUD shows over it.
            if (IsReleased(rawInput.touchEvent) && !HasClientCard(avatar) && !EventSystemUtilities.IsPointerOverUi())
                return Command(InputCommandType.User_BoardPress);
            if (!HasClientCard(avatar))
                return default;
        }

        // Focus follows a held finger on touch, but with a mouse it follows a pointer that has no
        // button down, so a click does not move the focus.
        var focusEvent = UseTouchInput ? TouchEventType.Held : TouchEventType.None;
        if (rawInput.touchEvent != focusEvent)
            return default;
        // Both pointer slots must hold the same card, so an avatar covered by another card does
        // not take the focus.
        if (HasClientCard(avatar) && avatar == card && avatar!.ClientCard!.GameZoneName == GameZoneName.AvatarBoard)
            return Command(InputCommandType.AvatarFocus_Card);
        if (!HasClientCard(card))
            return default;
        var client = card!.ClientCard!;
        // Cards on the board can be looked at whoever owns them. Cards in the hand, prophecy and
        // betray zones need to be the player's own or revealed, which keeps the opponent's hidden
        // cards out of focus.
        return client.GameZoneName switch
        {
            GameZoneName.CreatureBoard or GameZoneName.SupportBoard or GameZoneName.View =>
                Command(InputCommandType.BoardFocus_Card),
            GameZoneName.Hand or GameZoneName.Prophecy or GameZoneName.Betray
                when IsLocalPlayers(client) || client.IsRevealed => Command(InputCommandType.HandFocus_Card),
            _ => default,
        };
    }

    public static InputCommand Log_GenerateInputCommand(RawInput rawInput, bool animationInProgress, InputState state)
    {
        _ = animationInProgress;
        var logCard = rawInput.logEntryUnderPointer;
        // With no log entry to show, the state is cleared only if a log preview is open, so the
        // other states are not disturbed by this test.
        if ((UseTouchInput && rawInput.touchEvent != TouchEventType.Held) || !logCard.IsAlive())
            return state.State == InputStateType.LogPreview ? Command(InputCommandType.ClearState) : default;
        // The same entry is not ordered again, which would rebuild the preview on each frame.
        return logCard != state.PreviewContext.ActivePreview.SourceCard
            ? Command(InputCommandType.Log_ShowPreview)
            : default;
    }

    /// <summary>
    /// Decides whether a focused hand card is lifted. Returning nothing leaves the frame to other
    /// steps such as the focus change, while KeepFocus claims the frame and holds the card as it
    /// is.
    /// </summary>
    public static InputCommand HandFocus_GenerateInputCommand_Drag(
        RawInput rawInput, FocusContext focus, BoardState board, CardCommandList? commandList)
    {
        if (!focus.FocusCardId.IsValid())
            return default;
        var focused = board.FindCardByNetUid(focus.FocusCardId.Id);
        // Cards in motion and the opponent's cards cannot be lifted, even where a revealed one
        // could be focused.
        if (!focused.IsAlive() || focused.Animating || focused.ClientCard is not { } client
            || GameNetworkManager.Instance.GetPlayerControllerType(client.OwnerNetId.Id) == PlayerControllerType.Opponent)
            return default;

        if (UseTouchInput)
        {
            bool over = BoardInput.HandFocus_IsValidFocusCard(rawInput.cardUnderPointer);
            bool inHand = client.GameZoneName == GameZoneName.Hand;
            // Direction comes from this frame's movement alone. A delta of (0, 5) gives 1.57
            // radians and is upward; (5, 0) gives 0 and is sideways. No movement has no direction,
            // so it is tracked apart.
            bool still = rawInput.deltaScreenPosition.Length() == 0;
            float angle = MathF.Atan2(rawInput.deltaScreenPosition.Y, rawInput.deltaScreenPosition.X);
            bool upward = !still && angle > MinUpwardRadians && angle < MaxUpwardRadians;
            // While the finger is still over a card that can be focused, an upward or resting hold
            // keeps the focus, and sideways movement returns nothing so that the focus can pass to
            // the next card.
            if (over)
            {
                return rawInput.touchEvent == TouchEventType.Held && inHand && (upward || still)
                    ? Command(InputCommandType.HandFocus_KeepFocus)
                    : default;
            }
            // Off the cards, a sideways slide from the hand is still browsing and lifts nothing.
            // Upward or no movement goes on to the lift, as does any card from outside the hand.
            if (!(still || !inHand || upward))
                return default;
        }
        else if (rawInput.touchEvent is not (TouchEventType.Held or TouchEventType.Up_Fast))
        {
            // The mouse lifts a card by holding or by a quick click; a slow release does neither.
            return default;
        }

        var state = StateOf(commandList, focus.FocusCardId);
        // A card without a command is not lifted. The focus is cleared and the player is told why.
        return state != null
            ? Command(InputCommandType.Drag_Start)
            : ErrorGuess(InputStateType.HandFocus, rawInput, focused, board, commandList);
    }

    /// <summary>
    /// On touch the focus lives only as long as the finger is held. A mouse needs no button, but
    /// leaving the focusable cards clears the state; in both cases a different id moves the focus.
    /// </summary>
    public static InputCommand HandFocus_GenerateCommand_FocusChange(RawInput rawInput, FocusContext focus)
    {
        if (UseTouchInput)
        {
            if (rawInput.touchEvent != TouchEventType.Held)
                return Command(InputCommandType.ClearState);
            return rawInput.cardUnderPointerId != focus.FocusCardId ? Command(InputCommandType.HandFocus_Card) : default;
        }

        if (!BoardInput.HandFocus_IsValidFocusCard(rawInput.cardUnderPointer))
            return Command(InputCommandType.ClearState);
        return rawInput.cardUnderPointerId != focus.FocusCardId ? Command(InputCommandType.HandFocus_Card) : default;
    }

    public static InputCommand BoardFocus_GenerateInputCommand_Action(
        RawInput rawInput, FocusContext focus, CardCommandList? commandList, Card3D? focused)
    {
        if (!focused.IsAlive() || focused.Animating || focused.ClientCard is not { } client || !IsLocalPlayers(client))
            return default;
        var state = StateOf(commandList, focus.FocusCardId);
        bool attack = Has(state, CardCommand.Attack);
        bool ability = Has(state, CardCommand.ActiveAbility);
        // An ability with even one card or lane target must be aimed by dragging. With both lists
        // empty it is plain and fires on release.
        bool targeted = ability && (state!.ActiveAbilityTargets.Count > 0 || state.LaneTargets.Count > 0);
        bool plain = ability && !targeted;
        var board = BoardConductor.sInstance.OrNull()?.BoardState;
        // A refusal needs the board to find its reason. If the board is gone, the state is cleared
        // without a message.
        InputCommand Guess() => board == null
            ? Command(InputCommandType.ClearState)
            : ErrorGuess(InputStateType.BoardFocus, rawInput, focused, board, commandList);

        var touchEvent = rawInput.touchEvent;
        if (!UseTouchInput)
        {
            // Tested before the plain ability, so with a mouse a card that can both attack and use
            // a plain ability starts a drag. On touch the same card drags when the finger moves
            // and fires the ability on a tap.
            if (attack || targeted)
                return touchEvent is TouchEventType.Held or TouchEventType.Up_Fast
                    ? Command(InputCommandType.Drag_Start)
                    : default;
            if (plain)
                return IsReleased(touchEvent) ? Command(InputCommandType.Action_ActivateAbilityNoTarget) : default;
            // The card has nothing to offer, so any press on it is answered with a reason; mere
            // hovering is not.
            return touchEvent != TouchEventType.None ? Guess() : default;
        }

        switch (touchEvent)
        {
            case TouchEventType.Held:
                // The finger has to travel more than 50 pixels from the press or leave the card.
                // Up to then the hold may still be a tap or a long look, so nothing is decided.
                bool moved = (rawInput.screenPosition - rawInput.onDownInput.screenPosition).Length() > TouchDragStartPixels
                    || rawInput.cardUnderPointer != focused;
                if (!moved)
                    return default;
                return attack || targeted ? Command(InputCommandType.Drag_Start) : Guess();
            case TouchEventType.Up_Fast:
                return plain ? Command(InputCommandType.Action_ActivateAbilityNoTarget) : Guess();
            case TouchEventType.Up_Slow:
                // A slow release ends a long look, so it closes the preview and does not fire the
                // plain ability.
                if (!plain)
                    return Guess();
                ClearCardPreview();
                return default;
            default:
                return default;
        }
    }

    public static InputCommand BoardFocus_GenerateInputCommand_Preview(
        RawInput rawInput, FocusContext focus, PreviewContext preview)
    {
        bool resting = !UseTouchInput || rawInput.touchEvent == TouchEventType.Held;
        // While the pointer rests on the focused card the state is kept, and the preview is
        // ordered once the rest time is reached and it is not yet showing. Leaving the card, or on
        // touch ending the hold, clears the state.
        if (resting && rawInput.cardUnderPointerId == focus.FocusCardId)
            return ShowsPreviewOf(preview, rawInput.cardUnderPointer) || !RestedLongEnough(focus)
                ? default
                : Command(InputCommandType.BoardFocus_ShowPreview);
        return Command(InputCommandType.ClearState);
    }

    public static InputCommand AvatarFocus_GenerateInputCommand(
        RawInput rawInput, FocusContext focus, PreviewContext preview)
    {
        var avatar = rawInput.avatarCardUnderPointer;
        if (!avatar.IsAlive() || avatar.NetUid != focus.FocusCardId)
            return Command(InputCommandType.ClearState);
        // Comes before the press, so a release in the very frame in which the rest time is reached
        // shows the preview first.
        if (!ShowsPreviewOf(preview, avatar) && RestedLongEnough(focus))
            return Command(InputCommandType.AvatarFocus_ShowPreview);
        // Spectators have no emotes to send, so their press just clears the focus.
        var press = IsSpectating ? InputCommandType.ClearState : InputCommandType.User_EmotePress;
        // On touch a slow release is the end of a long look and only clears. With a mouse both
        // quick and slow releases count as a press.
        return UseTouchInput
            ? rawInput.touchEvent switch
            {
                TouchEventType.Up_Slow => Command(InputCommandType.ClearState),
                TouchEventType.Up_Fast => Command(press),
                _ => default,
            }
            : IsReleased(rawInput.touchEvent) ? Command(press) : default;
    }

    public static InputCommand Mulligan_GenerateInputCommand(RawInput rawInput, CardNetUid focusedCardId)
    {
        bool touch = UseTouchInput;
        var card = rawInput.cardUnderPointer;
        if ((!touch || rawInput.touchEvent != TouchEventType.None) && BoardInput.HandFocus_IsValidFocusCard(card))
        {
            bool onPressCard = card == rawInput.onDownInput.cardUnderPointer;
            // The press must have begun on this card, so sliding onto a card and letting go does
            // not toggle it. A slow release toggles with a mouse only, since on touch it ends a
            // long look.
            if (onPressCard && (rawInput.touchEvent == TouchEventType.Up_Fast
                || (rawInput.touchEvent == TouchEventType.Up_Slow && !touch)))
                return Command(InputCommandType.Mulligan_Toggle);
            if (rawInput.cardUnderPointerId == focusedCardId)
                return Command(InputCommandType.Mulligan_ShowPreview);
            // Focus moves while hovering or onto the card that was pressed. Holding the button on
            // one card and sliding to another that is not focused falls through to ClearState.
            if (onPressCard || rawInput.touchEvent == TouchEventType.None)
                return Command(InputCommandType.Mulligan_FocusCard);
        }
        return Command(InputCommandType.ClearState);
    }

    /// <summary>Runs the discard choice for a frame; a choice made ends the discard step, none made waits.</summary>
    public static InputCommand Discarding_GenerateInputCommand(
        DiscardController? discardController, BoardState board, CardCommandList? commandList, Camera? camera)
    {
        if (commandList == null)
            return Command(InputCommandType.ClearState);
        if (discardController == null)
            return Command(InputCommandType.ClearState);
        // The controller has to run before its choice is read, as the choice may be made in this
        // very frame.
        discardController.Update(commandList, camera);
        if (discardController.Choice == DiscardController.DiscardChoice.None)
            return default;
        // Lowered for either choice, before the command goes out, because both discarding and
        // backing out end the step.
        board.IsDiscardUI = false;
        return Command(discardController.Choice == DiscardController.DiscardChoice.Discard
            ? InputCommandType.Action_PlayCardWithDiscard
            : InputCommandType.ClearState);
    }

    public static InputCommand Dragging_GenerateInputCommand(
        RawInput rawInput, bool isOutsideReturnToHandBounds, CardNetUid draggedCardId, Card3D draggedCard,
        BoardState board, CardCommandList? commandList)
    {
        var touchEvent = rawInput.touchEvent;
        // A cancelled touch puts the card back without a sound or an error, since the player did
        // not try to play it.
        if (touchEvent == TouchEventType.Cancel)
            return Command(InputCommandType.ClearState);

        if (DragEnded(rawInput))
        {
            var type = QueryEndOfDragInputCommandType(rawInput, draggedCardId, board, commandList);
            // ClearState from the query means that the release matched nothing. Only then does a
            // hand card play its return sound and the refusal get a reason.
            if (type != InputCommandType.ClearState)
                return Command(type);
            if (draggedCard.ClientCard?.GameZoneName == GameZoneName.Hand)
                AudioPlaybackManager.PlayFxSfxAudio(ReturnToDeckSound_.Value);
            return ErrorGuess(InputStateType.Dragging, rawInput, draggedCard, board, commandList);
        }

        // On touch, bringing a hand card back inside the hand bounds after it has left them calls
        // off the play. A card that can target a card in the player's own hand is exempt, or it
        // could never be aimed there.
        if (UseTouchInput && isOutsideReturnToHandBounds && draggedCard.ClientCard?.GameZoneName == GameZoneName.Hand
            && IsPointerInsideReturnToHandBounds(rawInput, board) && !TargetsOwnHand(board, commandList, draggedCardId))
            return Command(InputCommandType.ClearState);
        // A still pointer shows the preview of the dragged card and any movement hides that behind
        // a move, so one of the two goes out on each frame of the drag.
        return Command(rawInput.deltaScreenDistance > 0 ? InputCommandType.Drag_Move : InputCommandType.Drag_ShowPreview);
    }

    private static bool DragEnded(RawInput rawInput)
    {
        var touchEvent = rawInput.touchEvent;
        if (UseTouchInput)
            return touchEvent != TouchEventType.Held;
        // The previous event was not a hold, so the card is following a free pointer after a
        // click, and the next event of any kind ends the drag.
        if (rawInput.lastTouchEvent != TouchEventType.Held)
            return touchEvent != TouchEventType.None;
        // After a hold, a slow release drops the card, but a quick one does so only when far from
        // the press. A quick click near its start thus leaves the card on the pointer, to be
        // dropped by a later click.
        float pressDistance = (rawInput.screenPosition - rawInput.onDownInput.screenPosition).Length();
        return touchEvent == TouchEventType.Up_Slow
            || (touchEvent == TouchEventType.Up_Fast && pressDistance > Screen.Height * ClickDropScreenFraction);
    }

    private static bool TargetsOwnHand(BoardState board, CardCommandList? commandList, CardNetUid cardId)
    {
        var hand = board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);
        return StateOf(commandList, cardId) is { } state && hand != null
            && state.PlayTargets.Any(target => hand.ContainsCard(target));
    }

    /// <summary>What releasing a dragged card here means.</summary>
    public static InputCommandType QueryEndOfDragInputCommandType(
        RawInput rawInput, CardNetUid draggedCardId, BoardState board, CardCommandList? commandList)
    {
        // A card without a state is allowed: the hits below turn false and the lane masks 0, so
        // nothing can match.
        var state = StateOf(commandList, draggedCardId);
        var context = board.QueryBoardContext(rawInput.worldPosition);
        int pointer = rawInput.cardUnderPointerId.Id;
        bool playTargets = state?.PlayTargets.Count > 0;
        bool playHit = state?.PlayTargets.Contains(pointer) ?? false;
        bool attackHit = state?.AttackTargets.Contains(pointer) ?? false;
        bool abilityHit = state?.ActiveAbilityTargets.Contains(pointer) ?? false;
        bool equipHit = state?.EquipTargets.Contains(pointer) ?? false;
        int validLanes = state?.ValidBoardLanes ?? 0;
        int fullLanes = state?.FullBoardLanes ?? 0;
        var dragged = board.FindCardByNetUid(draggedCardId.Id);
        bool animating = dragged.IsAlive() && dragged.Animating;
        bool toPosition = Has(state, CardCommand.PlayToPosition);
        bool laneTargets = state?.LaneTargets.Count > 0;

        bool laneOk;
        bool laneFull = false;
        // Three readings of the lane, tried in order: lane targets name exact lanes on either
        // side, PlayToPosition checks left and right separately, and any other card only needs to
        // be over some lane.
        if (laneTargets)
        {
            var lane = GetCurrentLaneTarget(context);
            laneOk = lane != BoardLaneTarget.None && state!.LaneTargets.Contains(lane);
        }
        else if (toPosition)
        {
            // Lane 0 is left and lane 1 is right, for the player's side and the opponent's alike.
            // With only lane 1 valid, a drop on the left gives laneOk false.
            bool leftOk = (context.overMyLaneLeft || context.overOpponentLaneLeft)
                && BoardLaneMaskUtilities.IsLaneSet(validLanes, 0);
            bool rightOk = (context.overMyLaneRight || context.overOpponentLaneRight)
                && BoardLaneMaskUtilities.IsLaneSet(validLanes, 1);
            laneOk = leftOk || rightOk;
            // Fullness is checked for the lane under the pointer alone, so a full left lane does
            // not hinder a drop on the right.
            laneFull = laneOk && BoardLaneMaskUtilities.IsLaneSet(fullLanes, leftOk ? 0 : 1);
        }
        else
        {
            laneOk = context.overAnyLane && BoardLaneMaskUtilities.IsLaneSet(validLanes, 0);
        }

        bool positionless = context.overMyPositionlessPlayArea && !playTargets && Has(state, CardCommand.PlayPositionless);
        // A play without a position has no left or right, so entry 0 of the mask stands for its
        // whole area.
        if (positionless && BoardLaneMaskUtilities.IsLaneSet(fullLanes, 0))
            laneFull = true;
        bool lanePlay = (toPosition || Has(state, CardCommand.PlayToLane)) && laneOk && !playTargets;
        // A card that needs both a place and a target is placed first, then aimed. It waits until
        // its own animation is over; lanePlay has no such condition.
        bool targetPlacement = toPosition && playTargets && laneOk && !animating;

        // A full lane outranks the other outcomes: even when an instant's target was hit, the
        // discard comes first, because room has to be made.
        if ((Has(state, CardCommand.PlayPositionless) && playHit) || laneFull)
            return laneFull ? InputCommandType.Discard_Start : InputCommandType.Action_PlayInstantCardWithTarget;
        if (positionless)
            return InputCommandType.Action_PlayInstantCardNoTarget;
        // The two cannot both hold, since one requires play targets and the other requires that
        // there be none.
        if (lanePlay || targetPlacement)
            return lanePlay ? InputCommandType.Action_PlayCard : InputCommandType.Targeting_Start;
        if (Has(state, CardCommand.PlayToEquip) && equipHit)
            return InputCommandType.Action_PlayEquipCard;
        if (Has(state, CardCommand.PlayToHand) && context.overMyHand)
            return InputCommandType.Action_PlayCardToHand;
        // A release on one of the attack targets attacks even if the same card is also an ability
        // target, because the ability is tested after this.
        if (Has(state, CardCommand.Attack) && attackHit)
            return InputCommandType.Action_AttackCard;
        if (Has(state, CardCommand.ActiveAbility) && abilityHit)
            return InputCommandType.Action_ActivateAbilityWithTarget;
        // Lane targets are matched last, once no card under the pointer has claimed the release.
        if (Has(state, CardCommand.ActiveAbility) && laneTargets && laneOk)
            return InputCommandType.Action_ActivateAbilityLaneTarget;
        // Tells Dragging_GenerateInputCommand that the drop was refused, which leads to the sound
        // and the error.
        return InputCommandType.ClearState;
    }

    public static InputCommand TargetSelection_GenerateInputCommand(
        RawInput rawInput, CardNetUid targetingCardId, BoardConductor conductor, CardCommandList? commandList,
        InputState state)
    {
        _ = state;
        var touchEvent = rawInput.touchEvent;
        // On touch only a quick release chooses a target, so a long look at a card never picks it
        // by accident. The mouse accepts both kinds.
        bool released = UseTouchInput ? touchEvent == TouchEventType.Up_Fast : IsReleased(touchEvent);
        if (!released)
        {
            if (UseTouchInput && touchEvent == TouchEventType.Up_Slow)
                ClearCardPreview();
            // Sent on each frame without a choice, so the arrow keeps following the pointer.
            return Command(InputCommandType.Targeting_Move);
        }

        ClearCardPreview();
        var board = conductor.BoardState;
        var type = QueryEndOfTargetingInputCommandType(rawInput, targetingCardId, board, commandList);
        if (type != InputCommandType.None)
            return Command(type);
        var targeting = board.FindCardByNetUid(targetingCardId.Id);
        // Type None with an error number gives the feedback while the arrow stays up. ErrorGuess
        // would send ClearState and end the targeting.
        return new InputCommand(InputCommandType.None,
            BestGuessForInputError(InputStateType.Targeting, rawInput, targeting, board, commandList));
    }

    /// <summary>What releasing the targeting arrow here means; none keeps the arrow.</summary>
    public static InputCommandType QueryEndOfTargetingInputCommandType(
        RawInput rawInput, CardNetUid targetingCardId, BoardState board, CardCommandList? commandList)
    {
        if (StateOf(commandList, targetingCardId) is not { } state)
            return InputCommandType.None;
        // Governs only the tests on the card under the pointer. Lanes and the hand are areas, so
        // they accept a release wherever the press began.
        bool counts = !TargetingInput_ShouldDropInputToPreventUserMistakes(rawInput);
        int pointer = rawInput.cardUnderPointerId.Id;
        var context = board.QueryBoardContext(rawInput.worldPosition);
        var lane = GetCurrentLaneTarget(context);
        bool laneHit = state.LaneTargets.Count > 0 && context.overAnyLane && lane != BoardLaneTarget.None
            && state.LaneTargets.Contains(lane);
        // The order settles overlaps: a card listed under both ability and play targets activates
        // the ability, and a matching lane wins over equip and play targets.
        if (counts && state.ActiveAbilityTargets.Contains(pointer))
            return InputCommandType.Action_ActivateAbilityWithTarget;
        if (laneHit)
            return InputCommandType.Action_PlayCard;
        if (counts && state.EquipTargets.Contains(pointer))
            return InputCommandType.Action_PlayEquipCardWithTarget;
        if (counts && state.PlayTargets.Contains(pointer))
            return InputCommandType.Action_PlayCardWithTarget;
        if (Has(state, CardCommand.PlayToHand) && context.overMyHand)
            return InputCommandType.Action_PlayCardToHand;
        return InputCommandType.None;
    }

    /// <summary>A release selects only the card on which the press began.</summary>
    public static bool TargetingInput_ShouldDropInputToPreventUserMistakes(RawInput rawInput) =>
        rawInput.onDownInput.cardUnderPointer is { } pressed && pressed.IsAlive()
        && pressed.NetUid != rawInput.cardUnderPointerId;

    public static InputCommand Betraying_GenerateInputCommand(
        RawInput rawInput, BoardConductor conductor, CardCommandList? commandList, InputState state)
    {
        _ = conductor;
        // The betrayal is tied to the card kept in the command context. Once the list has no
        // command for it, the choice is over and the state is cleared.
        if (StateOf(commandList, state.CommandContext.SourceCardId) is not { } command)
            return Command(InputCommandType.ClearState);
        // The cards that may be chosen are listed as the ability targets of the source card.
        bool target = command.ActiveAbilityTargets.Contains(rawInput.cardUnderPointerId.Id);
        if (!UseTouchInput)
        {
            return IsReleased(rawInput.touchEvent) && target
                ? Command(InputCommandType.Betray_Choice)
                : Command(InputCommandType.Betray_Move);
        }

        switch (rawInput.touchEvent)
        {
            case TouchEventType.Held:
                return Command(InputCommandType.Betray_Move);
            case TouchEventType.Up_Fast:
                // A quick tap beside the targets orders nothing and the betrayal goes on, where
                // the mouse would send another move.
                return target ? Command(InputCommandType.Betray_Choice) : default;
            case TouchEventType.Up_Slow:
                ClearCardPreview();
                return default;
            default:
                return default;
        }
    }

    /// <summary>
    /// Pairs the reason with ClearState, so the gesture ends and the message goes out in the same
    /// command.
    /// </summary>
    private static InputCommand ErrorGuess(
        InputStateType stateType, RawInput rawInput, Card3D? card, BoardState board, CardCommandList? commandList) =>
        new(InputCommandType.ClearState, BestGuessForInputError(stateType, rawInput, card, board, commandList));

    /// <summary>
    /// Without a network manager no card counts as the player's own, which switches off actions on
    /// board cards.
    /// </summary>
    private static bool IsLocalPlayers(ClientCard card) =>
        GameNetworkManager.TryGetInstance() is { } network && card.OwnerNetId == network.GetLocalPlayerNetId();

    /// <summary>
    /// A preview made as a hand card does not count, so a card that has moved from the hand to the
    /// board gets a new preview in its board form.
    /// </summary>
    private static bool ShowsPreviewOf(PreviewContext preview, Card3D? card) =>
        card.IsAlive() && preview.ActivePreview.SourceCard == card && !preview.ActivePreview.IsHandCard;

    /// <summary>
    /// Uses unscaled time, so slowing or pausing the game clock does not stretch the wait. Reaching
    /// the threshold exactly is enough.
    /// </summary>
    private static bool RestedLongEnough(FocusContext focus) =>
        UnscaledNow - focus.InitialUnscaledTime >= RestInspectionTimeThreshold_;
}
