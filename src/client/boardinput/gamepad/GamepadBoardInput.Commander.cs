/*
 * Maps a gamepad press to a single board command, going by the selection in progress and the place
 * of the cursor. Generate is the entry: a selection context takes the press first, then an open
 * card list picker, then the ring and end turn buttons, and last the zone under the cursor. The
 * mulligan, discard, targeting and zone steps share ButtonPressToNextCursorPosition, which finds
 * the next card or lane in a direction and returns the default cursor when there is none. No state
 * is kept between calls, but an idle targeting press refreshes highlights and the discard step
 * updates its controller.
 */
using CcgRpc;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm;

public static partial class GamepadBoardInput
{
    /// <summary>Turns one press into one command for the board, by the selection in progress.</summary>
    public static class Commander
    {
        /// <summary>
        /// Horizontal tolerance in the units of PermissibleCard_CalculateComparisonPosition. When
        /// moving between rows, a card closer than this counts as straight ahead and not as left or
        /// right.
        /// </summary>
        private const float SameColumn = 0.025f;

        /// <summary>A card the cursor may rest on, with the screen x it is compared by.</summary>
        public readonly record struct PermissibleCard(
            CardNetUid Card, Vector3 ComparisonPosition, int Index, ClientGameZonePosition Lane);

        /// <summary>
        /// The order in which IdleSelection_GenerateCommand looks for a new resting place, from the
        /// player's hand outward. OtherHand is left out, so the search does not put the cursor
        /// there.
        /// </summary>
        private static readonly InputZone[] FallbackZones =
        [
            InputZone.MyHand, InputZone.MyAvatarSupport, InputZone.MyBoard, InputZone.OtherBoard,
            InputZone.OtherAvatarSupport,
        ];

        public static Command Generate(
            ButtonPress press, SelectionState selected, Requirements requirements, CursorMemory memory,
            CardCommandList? commandList, CustomCommandController? commandController, BoardConductor? conductor)
        {
            var context = selected.Context;
            // Within a selection, a player who may not act gets no command at all, not even a
            // cancel. Without a selection the cursor may still roam, so the later steps check
            // CanTakeAction for themselves.
            if (context.Type != ContextType.None && !requirements.CanTakeAction)
                return Command.None;
            if (conductor is not { } present || !present.IsAlive())
                return Command.None;
            var board = present.BoardState;
            // Each listed context returns, so the code after the switch runs only when no such
            // selection is in progress.
            switch (context.Type)
            {
                case ContextType.Forced_Mulligan:
                    return Mulligan(press, context, requirements, board);
                case ContextType.Forced_Custom:
                    return commandController.OrNull()?.GenerateGamepadCommand(press, commandList, requirements.InputCamera)
                        ?? Command.None;
                case ContextType.Forced_Lane:
                    // The two command types are the action for a card target and the action for a
                    // lane target. None marks a kind of target that this context does not accept.
                    return Targeting_GenerateCommand(CommandType.None, CommandType.Action_Play_Lane, selected, press,
                        present, requirements);
                case ContextType.Forced_Target:
                case ContextType.Ability_Target:
                    return Targeting_GenerateCommand(CommandType.Action_Ability_Target, CommandType.None, selected,
                        press, present, requirements);
                case ContextType.Forced_BetrayChoice:
                    return Targeting_GenerateCommand(CommandType.Action_Betray_Choice, CommandType.None, selected,
                        press, present, requirements);
                case ContextType.Attack_Target:
                    return Targeting_GenerateCommand(CommandType.Action_Attack_Target, CommandType.None, selected,
                        press, present, requirements);
                case ContextType.Ability_Lane:
                    return Targeting_GenerateCommand(CommandType.None, CommandType.Action_Ability_Lane, selected,
                        press, present, requirements);
                case ContextType.Play:
                    // Both actions are given here, because a card may be played on a target or
                    // into a lane; the payload decides on Confirm.
                    return Targeting_GenerateCommand(CommandType.Action_Play_Target, CommandType.Action_Play_Lane,
                        selected, press, present, requirements);
                case ContextType.Play_DiscardPhase:
                    return Discard(press, context, requirements, board);
            }

            if (board.MatchUI.OrNull()?.GetCardListPickerActive() == true)
            {
                // An open picker takes over the whole pad: Confirm, Left, Right, UseRing and
                // Advance give no command until it is hidden. Diagonals count as plain up or down.
                return press switch
                {
                    ButtonPress.Idle => new Command(CommandType.ListPicker_EnsureFocusIsValid),
                    ButtonPress.Cancel => new Command(CommandType.ListPicker_Hide),
                    ButtonPress.MyCemetery => new Command(CommandType.ListPickerToggle_MyCemetery),
                    ButtonPress.OtherCemetery => new Command(CommandType.ListPickerToggle_OtherCemetery),
                    ButtonPress.Up or ButtonPress.UpLeft or ButtonPress.UpRight =>
                        new Command(CommandType.ListPicker_MoveFocusUp),
                    ButtonPress.Down or ButtonPress.DownLeft or ButtonPress.DownRight =>
                        new Command(CommandType.ListPicker_MoveFocusDown),
                    _ => Command.None,
                };
            }

            // The command list has the last word: a ring press with no matching entry is swallowed
            // here and does not reach the zone step.
            if (press == ButtonPress.UseRing && requirements.CanTakeAction)
            {
                return BoardInput.IsValidCardCommand(commandList, CardCommand.UseRing)
                    ? new Command(CommandType.Action_UseRing)
                    : Command.None;
            }
            if (press == ButtonPress.Advance && requirements.CanTakeAction)
            {
                return BoardInput.IsValidCardCommand(commandList, CardCommand.EndTurn)
                    ? new Command(CommandType.Action_EndTurn)
                    : Command.None;
            }

            // CommandType.None stands for a known zone where Confirm does nothing but movement
            // still works. Null stands for a cursor outside these zones; the press is then ignored
            // and the cursor is first given a card to rest on.
            var confirm = selected.Cursor.Zone switch
            {
                InputZone.OtherAvatarSupport or InputZone.OtherBoard => CommandType.None,
                InputZone.MyBoard => CommandType.Board_ChooseTarget,
                InputZone.MyAvatarSupport => CommandType.Support_Ability,
                InputZone.MyHand => CommandType.Hand_PlayCard,
                _ => (CommandType?)null,
            };
            return confirm is { } type
                ? Zone_GenerateCommand(type, board, selected, memory, requirements, press)
                : IdleSelection_GenerateCommand(selected.Cursor, RoamingList(requirements), memory, board);
        }

        private static Command Mulligan(ButtonPress press, SelectionContext context, Requirements requirements, BoardState board)
        {
            var valid = requirements.AllCards.Where(BoardInput.HandFocus_IsValidFocusCard).Select(card => card.NetUid.Id)
                .ToList();
            Cursor next = default;
            // Only a cursor already on a hand card can be moved. Otherwise it is placed on the
            // first valid card, and whatever press came in, even Advance or Confirm, is spent on
            // that.
            if (context.Cursor.Card.IsValid() && context.Cursor.Zone == InputZone.MyHand)
                next = ButtonPressToNextCursorPosition(context.Cursor, press, valid, default, board);
            else if (valid.Count > 0)
                next = new Cursor(InputZone.MyHand, ClientGameZonePosition.Left, new CardNetUid(valid[0]), 0);
            // A move wins over the switch below. Presses without a direction reach the switch
            // because navigation returns the default cursor for them.
            if (next.Card.IsValid() && next.Zone == InputZone.MyHand)
                return Command.Mulligan_MoveCursor(next);
            return press switch
            {
                ButtonPress.Idle => new Command(CommandType.Cursor_Refresh_Mulligan),
                ButtonPress.Advance => new Command(CommandType.Mulligan_Advance),
                ButtonPress.Confirm => new Command(CommandType.Mulligan_Toggle,
                    Payload: new ActionPayload(context.Cursor.Card, default, Bit.None)),
                _ => Command.None,
            };
        }

        private static Command Discard(ButtonPress press, SelectionContext context, Requirements requirements, BoardState board)
        {
            var controller = board.MatchUI.OrNull()?.DiscardController;
            // Runs before the candidates are read, so the list below reflects this update. Dead
            // cards become invalid ids, which the lane search does not match.
            controller?.Update(requirements.CommandList, requirements.InputCamera);
            var candidates = controller?.PossibleDiscardCards
                .Select(card => card.IsAlive() ? card.NetUid.Id : CardNetUid.GetInvalid().Id).ToList() ?? [];
            switch (press)
            {
                case ButtonPress.Idle:
                    // With nothing selected yet, an idle frame selects the first candidate, which
                    // gives the direction presses a card to start from.
                    return controller is { SelectedCard: null } && controller.PossibleDiscardCards is [var first, ..]
                        && first.IsAlive() && first.ClientCard != null
                        ? Command.DiscardSelect(first.NetUid)
                        : Command.None;
                case ButtonPress.Confirm:
                    return Command.PlayWithDiscard_Lane(context.Payload);
                case ButtonPress.Cancel:
                    return context.CancelCommand;
                case ButtonPress.Left or ButtonPress.Right or ButtonPress.UpLeft or ButtonPress.UpRight
                    or ButtonPress.DownLeft or ButtonPress.DownRight:
                    if (!context.Payload.Target.IsValid())
                        return Command.None;
                    // Zone None is enough here, since navigation looks up the zone that holds the
                    // card. Straight Up and Down have no case, while diagonals do and try other
                    // rows before moving sideways.
                    var next = ButtonPressToNextCursorPosition(
                        new Cursor(InputZone.None, ClientGameZonePosition.Left, context.Payload.Target, 0), press,
                        candidates, default, board);
                    return next.Card.IsValid() ? Command.DiscardSelect(next.Card) : Command.None;
                default:
                    return Command.None;
            }
        }

        /// <summary>
        /// Ids of the cards that the free cursor may visit. Dead cards and cards on the avatar
        /// board turn into invalid ids, so the list keeps its length but those entries match
        /// nothing.
        /// </summary>
        private static List<int> RoamingList(Requirements requirements) =>
            [.. requirements.AllCards.Select(card =>
                card.IsAlive() && card.ClientCard is { GameZoneName: not GameZoneName.AvatarBoard }
                    ? card.NetUid.Id
                    : CardNetUid.GetInvalid().Id)];

        public static Command Zone_GenerateCommand(
            CommandType confirm, BoardState board, SelectionState selected, CursorMemory memory,
            Requirements requirements, ButtonPress press)
        {
            var roaming = RoamingList(requirements);
            switch (press)
            {
                case ButtonPress.Idle:
                    return IdleSelection_GenerateCommand(selected.Cursor, roaming, memory, board);
                case ButtonPress.Confirm:
                    // The zone's action is sent with the card under the cursor as its source, and
                    // with no target or lane chosen yet.
                    return requirements.CanTakeAction && confirm != CommandType.None
                        ? new Command(confirm, Payload: new ActionPayload(selected.Cursor.Card, default, Bit.None))
                        : Command.None;
                case ButtonPress.MyCemetery:
                    return new Command(CommandType.ListPickerToggle_MyCemetery);
                case ButtonPress.OtherCemetery:
                    return new Command(CommandType.ListPickerToggle_OtherCemetery);
                // The range works because the eight directions have consecutive values, 8 to 15; a
                // press added among them would be treated as a direction.
                case >= ButtonPress.Left and <= ButtonPress.DownRight:
                    var next = ButtonPressToNextCursorPosition(selected.Cursor, press, roaming, default, board);
                    // Stops the cursor from entering the opponent's hand: an Up press that lands
                    // on OtherHand gives no command. Lane results drop out as well, since their
                    // card is invalid.
                    return next.Card.IsValid() && next.Zone > InputZone.OtherHand
                        ? Command.MoveCursor(next)
                        : Command.None;
                default:
                    return Command.None;
            }
        }

        /// <summary>
        /// Keeps the cursor on something valid while no button is pressed. It tries, in order, the
        /// same card in the same zone, the closest card in that zone, and then the first fallback
        /// zone with a valid card. It gives the empty command when the board offers nothing.
        /// </summary>
        public static Command IdleSelection_GenerateCommand(
            Cursor cursor, List<int>? valid, CursorMemory memory, BoardState board)
        {
            var list = new List<PermissibleCard>();
            // The list starts empty and is filled again in the loop below without clearing; that
            // works because the loop is reached, and goes round again, only while it is empty.
            PermissibleCard_AppendCardsInZone(cursor.Zone, valid, board, list);
            if (list.Exists(entry => entry.Card == cursor.Card))
                return Command.RefreshCursor;
            if (list.Count > 0)
            {
                var closest = Permissible_FindClosestToCursorPosition(cursor, list);
                return Command.MoveCursor(new Cursor(cursor.Zone, closest.Lane, closest.Card, closest.Index));
            }

            foreach (var zone in FallbackZones)
            {
                if (zone == cursor.Zone)
                    continue;
                PermissibleCard_AppendCardsInZone(zone, valid, board, list);
                if (list.Count == 0)
                    continue;
                PermissibleCard entry;
                if (memory.Lookup.TryGetValue(cursor.Zone, out var remembered))
                {
                    // The cursor's card may have changed zones, such as from hand to board, so it
                    // is followed when found. Otherwise the position remembered for the old zone
                    // is matched against the new zone's entries.
                    int same = list.FindIndex(item => item.Card == cursor.Card);
                    entry = same >= 0 ? list[same] : Permissible_FindClosestToCursorPosition(remembered, list);
                }
                else
                {
                    entry = list[0];
                }
                return Command.MoveCursor(new Cursor(zone, entry.Lane, entry.Card, entry.Index));
            }
            return Command.None;
        }

        /// <summary>
        /// Shared by the contexts that pick a card or a lane. The target chosen so far travels in
        /// the context's payload: directions return a command selecting a new one, and Confirm
        /// sends the payload on.
        /// </summary>
        public static Command Targeting_GenerateCommand(
            CommandType cardAction, CommandType laneAction, SelectionState selected, ButtonPress press,
            BoardConductor conductor, Requirements requirements)
        {
            var context = selected.Context;
            var payload = context.Payload;
            switch (press)
            {
                case ButtonPress.Idle:
                    Utilities.HighlightValidCardsAndLanes(context, conductor,
                        CardCommandStateUtilities.FindCardCommandState(requirements.CommandList, payload.Card));
                    return Command.None;
                case ButtonPress.Confirm:
                    // A valid card target takes precedence over a lane. In a context that accepts
                    // lanes only, cardAction is None, so confirming a card sends nothing.
                    var type = payload.Target.IsValid() ? cardAction : laneAction;
                    return type == CommandType.None ? Command.None : new Command(type, Payload: payload);
                case ButtonPress.Cancel:
                    return context.CancelCommand;
                case >= ButtonPress.Left and <= ButtonPress.DownRight:
                    // Navigation resumes from the payload's target. A card needs no zone, as its
                    // place is looked up on the board, while a lane is expressed as a board row
                    // with a side and no card.
                    var start = payload.Target.IsValid()
                        ? new Cursor(InputZone.None, ClientGameZonePosition.Left, payload.Target, 0)
                        : payload.Lane switch
                        {
                            Bit.MyLeft => new Cursor(InputZone.MyBoard, ClientGameZonePosition.Left, default, 0),
                            Bit.MyRight => new Cursor(InputZone.MyBoard, ClientGameZonePosition.Right, default, 0),
                            Bit.OtherLeft => new Cursor(InputZone.OtherBoard, ClientGameZonePosition.Left, default, 0),
                            Bit.OtherRight => new Cursor(InputZone.OtherBoard, ClientGameZonePosition.Right, default, 0),
                            _ => default,
                        };
                    var next = ButtonPressToNextCursorPosition(start, press, context.ValidTargets, context.ValidLanes,
                        conductor.BoardState);
                    bool left = next.Lane == ClientGameZonePosition.Left;
                    // The card arm must precede the two board arms; otherwise a card found on a
                    // board row would be reported as its lane.
                    return next.Zone switch
                    {
                        InputZone.None => Command.None,
                        _ when next.Card.IsValid() => Command.TargetSelect(next.Card, next.Zone),
                        InputZone.OtherBoard => Command.LaneSelect(left ? Bit.OtherLeft : Bit.OtherRight, InputZone.OtherBoard),
                        InputZone.MyBoard => Command.LaneSelect(left ? Bit.MyLeft : Bit.MyRight, InputZone.MyBoard),
                        _ => Command.None,
                    };
                default:
                    return Command.None;
            }
        }

        /// <summary>
        /// Finds the next stop in the pressed direction. Vertical presses walk the rows until one
        /// offers a lane or card; a sideways press, or a diagonal that found no row, then searches
        /// the starting row. The default cursor means no move, which callers detect by its invalid
        /// card or its zone.
        /// </summary>
        public static Cursor ButtonPressToNextCursorPosition(
            Cursor cursor, ButtonPress press, List<int>? valid, BoardLaneMask validLanes, BoardState board)
        {
            if (press is < ButtonPress.Left or > ButtonPress.DownRight)
                return default;
            int horizontal = press switch
            {
                ButtonPress.Left or ButtonPress.UpLeft or ButtonPress.DownLeft => -1,
                ButtonPress.Right or ButtonPress.UpRight or ButtonPress.DownRight => 1,
                _ => 0,
            };
            int vertical = press switch
            {
                ButtonPress.Up or ButtonPress.UpLeft or ButtonPress.UpRight => -1,
                ButtonPress.Down or ButtonPress.DownLeft or ButtonPress.DownRight => 1,
                _ => 0,
            };

            var camera = board.InputCamera;
            IClientGameZone? zone;
            float referenceX = 0;
            CardNetUid self = CardNetUid.GetInvalid();
            // The zone comes from the board and not from the cursor, since callers may pass a card
            // with zone None. A card that is in no zone ends the search.
            if (cursor.Card.IsValid())
            {
                zone = board.FindGameZoneWithCard(cursor.Card.Id);
                if (zone == null)
                    return default;
                int index = zone.FindIndexForCard(cursor.Card.Id);
                if (index >= 0)
                {
                    referenceX = PermissibleCard_CalculateComparisonPosition(camera, zone.FindCardPositionAtIndex(index)).X;
                    self = cursor.Card;
                }
            }
            else
            {
                if (cursor.Zone is not (InputZone.MyBoard or InputZone.OtherBoard))
                    return default;
                var owner = cursor.Zone == InputZone.MyBoard ? PlayerControllerType.Player : PlayerControllerType.Opponent;
                zone = board.FindLane(GameZoneName.CreatureBoard, owner, cursor.Lane);
                if (zone == null)
                    return default;
                // A cursor on a lane without a card is compared by the lane's own position.
                referenceX = PermissibleCard_CalculateComparisonPosition(camera, zone.Transform.Position).X;
            }

            var row = Utilities.FindInputZone(zone);
            var list = new List<PermissibleCard>();
            if (vertical != 0)
            {
                // The rows are ordered by their enum values, with OtherHand at the top and MyHand
                // at the bottom, so adding -1 moves up the screen and adding 1 moves down.
                for (var next = row + vertical; next >= InputZone.OtherHand && next <= InputZone.MyHand; next += vertical)
                {
                    // Lanes are offered when a board row is entered from the row beside it. They
                    // are tested before the cards, so a valid lane hides the cards of that row.
                    bool laneRow = (vertical < 0 && ((row == InputZone.MyAvatarSupport && next == InputZone.MyBoard)
                            || (row == InputZone.MyBoard && next == InputZone.OtherBoard)))
                        || (vertical > 0 && ((row == InputZone.OtherBoard && next == InputZone.MyBoard)
                            || (row == InputZone.OtherAvatarSupport && next == InputZone.OtherBoard)));
                    if (laneRow)
                    {
                        var (leftBit, rightBit) = next == InputZone.MyBoard ? (Bit.MyLeft, Bit.MyRight) : (Bit.OtherLeft, Bit.OtherRight);
                        bool leftOk = BoardLaneMaskUtilities.IsLaneSet(validLanes.Value, leftBit);
                        bool rightOk = BoardLaneMaskUtilities.IsLaneSet(validLanes.Value, rightBit);
                        if (leftOk || rightOk)
                        {
                            // A diagonal takes the lane on its own side if that is valid, else the
                            // other. A straight press stays on the right when coming from the
                            // right, and otherwise prefers the left: Up from a right lane with
                            // only the left one valid gives the left.
                            var side = horizontal switch
                            {
                                < 0 => leftOk ? ClientGameZonePosition.Left : ClientGameZonePosition.Right,
                                > 0 => rightOk ? ClientGameZonePosition.Right : ClientGameZonePosition.Left,
                                _ => zone.ClientGameZonePosition == ClientGameZonePosition.Right && rightOk
                                    ? ClientGameZonePosition.Right
                                    : leftOk ? ClientGameZonePosition.Left : ClientGameZonePosition.Right,
                            };
                            return new Cursor(next, side, CardNetUid.GetInvalid(), 0);
                        }
                    }

                    list.Clear();
                    PermissibleCard_AppendCardsInZone(next, valid, board, list);
                    if (list.Count == 0)
                    {
                        // An empty row is passed over but becomes the row just left, so that the
                        // lane test above still holds on the next step. An empty MyAvatarSupport,
                        // for example, still leads on to the lanes of MyBoard.
                        row = next;
                        continue;
                    }

                    // Three candidates are tracked: the closest clearly to the left, the closest
                    // clearly to the right, and the closest overall. With the reference at 0.5 and
                    // cards at 0.3, 0.51 and 0.9, they are the first, the third and the second,
                    // because 0.01 lies within SameColumn.
                    int leftBest = -1, rightBest = -1, nearest = -1;
                    for (int i = 0; i < list.Count; i++)
                    {
                        float dx = list[i].ComparisonPosition.X - referenceX;
                        if (dx < -SameColumn && (leftBest < 0 || dx > list[leftBest].ComparisonPosition.X - referenceX))
                            leftBest = i;
                        if (dx > SameColumn && (rightBest < 0 || dx < list[rightBest].ComparisonPosition.X - referenceX))
                            rightBest = i;
                        if (nearest < 0 || MathF.Abs(dx) < MathF.Abs(list[nearest].ComparisonPosition.X - referenceX))
                            nearest = i;
                    }

                    // In that example UpRight picks 0.9, UpLeft picks 0.3 and Up picks 0.51. A
                    // diagonal with no card on its side falls back to the nearest.
                    int pick = horizontal > 0 && rightBest >= 0 ? rightBest
                        : horizontal < 0 && leftBest >= 0 ? leftBest
                        : nearest;
                    if (pick < 0)
                    {
                        Log.Error("Gamepad Vertical Best Target Selection Failed. Best target selection must have a bug in it.");
                        pick = 0;
                    }
                    var entry = list[pick];
                    return new Cursor(next, entry.Lane, entry.Card, entry.Index);
                }
                // The walk may have moved row past empty rows, so it is set back to the starting
                // row for the sideways search.
                row = Utilities.FindInputZone(zone);
            }

            if (horizontal == 0)
                return default;
            list.Clear();
            PermissibleCard_AppendCardsInZone(row, valid, board, list);
            int best = -1;
            float bestDx = 0;
            // Takes the closest card strictly on the pressed side, with no tolerance: from 0.5,
            // Right chooses 0.6 over 0.8. There is no wrapping round to the far end.
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Card == self && self.IsValid())
                    continue;
                float dx = list[i].ComparisonPosition.X - referenceX;
                if (horizontal < 0 && dx < 0 && (best < 0 || dx > bestDx))
                    (best, bestDx) = (i, dx);
                if (horizontal > 0 && dx > 0 && (best < 0 || dx < bestDx))
                    (best, bestDx) = (i, dx);
            }
            if (best >= 0)
                return new Cursor(row, list[best].Lane, list[best].Card, list[best].Index);

            // With no further card on that side, the cursor may cross to the neighbouring lane of
            // the same row if the mask allows it. Right leads only from the left lane to the right
            // one, and Left only the other way.
            if (row is InputZone.MyBoard or InputZone.OtherBoard)
            {
                bool mine = row == InputZone.MyBoard;
                var (leftBit, rightBit) = mine ? (Bit.MyLeft, Bit.MyRight) : (Bit.OtherLeft, Bit.OtherRight);
                bool onLeftLane = zone is { GameZoneName: GameZoneName.CreatureBoard, ClientGameZonePosition: ClientGameZonePosition.Left };
                if (horizontal > 0 && onLeftLane && BoardLaneMaskUtilities.IsLaneSet(validLanes.Value, rightBit))
                    return new Cursor(row, ClientGameZonePosition.Right, CardNetUid.GetInvalid(), 0);
                if (horizontal < 0 && !onLeftLane && BoardLaneMaskUtilities.IsLaneSet(validLanes.Value, leftBit))
                    return new Cursor(row, ClientGameZonePosition.Left, CardNetUid.GetInvalid(), 0);
            }
            return default;
        }

        /// <summary>
        /// Returns the last entry at or before the cursor's lane and index, else the first entry;
        /// an empty list gives the default. With entries at 0, 1 and 4 in one lane, index 3 gives
        /// 1, although 4 is nearer. The backward scan relies on entries being in lane and index
        /// order.
        /// </summary>
        public static PermissibleCard Permissible_FindClosestToCursorPosition(Cursor cursor, List<PermissibleCard> list)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var entry = list[i];
                if (entry.Lane < cursor.Lane || (entry.Lane == cursor.Lane && entry.Index <= cursor.PositionIndex))
                    return entry;
            }
            return list.Count > 0 ? list[0] : default;
        }

        /// <summary>
        /// Adds to the output without clearing it, so callers that reuse a list must empty it
        /// first. A null or empty set of valid ids adds nothing, and does not mean that all cards
        /// are allowed.
        /// </summary>
        public static void PermissibleCard_AppendCardsInZone(
            InputZone zone, List<int>? valid, BoardState board, List<PermissibleCard> output)
        {
            if (valid is not { Count: > 0 })
                return;
            foreach (var (name, owner, side) in Utilities.ZonesOf(zone))
                PermissibleCard_AppendCardsFromLane(name, owner, side, valid, board, output);
        }

        public static void PermissibleCard_AppendCardsFromLane(
            GameZoneName zoneName, PlayerControllerType owner, ClientGameZonePosition side, List<int>? valid,
            BoardState board, List<PermissibleCard> output)
        {
            if (valid == null || board.FindLane(zoneName, owner, side) is not { } lane)
                return;
            int count = lane.GetPositionCount();
            for (int index = 0; index < count; index++)
            {
                // Empty positions and cards outside the valid ids are skipped, but the index stays
                // the real lane position: cards at 0 and 2 are recorded as 0 and 2, not 0 and 1.
                var card = lane.FindCardAtPosition(index);
                if (!card.IsAlive() || !card!.NetUid.IsValid() || !valid.Contains(card.NetUid.Id))
                    continue;
                output.Add(new PermissibleCard(card.NetUid,
                    PermissibleCard_CalculateComparisonPosition(board.InputCamera, lane.FindCardPositionAtIndex(index)),
                    index, lane.ClientGameZonePosition));
            }
        }

        /// <summary>
        /// Cards are compared by where they appear on screen, not by where they stand on the board,
        /// so left and right match what the player sees. Without a live camera the world position
        /// is used as it is.
        /// </summary>
        public static Vector3 PermissibleCard_CalculateComparisonPosition(Camera? camera, Vector3 world)
        {
            if (camera is not { } present || !present.IsAlive())
                return world;
            return present.WorldToViewportPoint(world) * present.Aspect;
        }
    }
}
