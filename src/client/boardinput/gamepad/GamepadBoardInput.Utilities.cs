/*
 * Holds the stateless helpers that the gamepad step uses to read command states and to show a
 * selection on the board. Conversions turn targets, lanes and client zones into the lists, mask
 * bits and cursor rows that selections are made of. The highlighting and inspection methods push a
 * selection out to the board and conductor, and do nothing when the conductor is missing or dead.
 * Card lookups go through FindCard, whose null result callers must expect.
 */
using CcgRpc;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm;

public static partial class GamepadBoardInput
{
    /// <summary>Turns command states into masks, target lists, highlights and inspection requests.</summary>
    public static class Utilities
    {
        /// <summary>A list of offered targets and its first entry.</summary>
        public readonly record struct ExtractedTargets(bool Valid, List<int>? List, CardNetUid Default);

        /// <summary>
        /// Copies the targets into a new list, so the context does not change if the command's own
        /// list does. The first target becomes the default choice: targets 12, 7 give 12. Null and
        /// empty input both give a null list and an invalid default.
        /// </summary>
        public static ExtractedTargets ExtractTargets(IReadOnlyList<int>? targets) =>
            targets is { Count: > 0 }
                ? new ExtractedTargets(true, [.. targets], new CardNetUid(targets[0]))
                : new ExtractedTargets(false, null, CardNetUid.GetInvalid());

        public static BoardLaneMask ConvertLaneTargetsToMask(CardCommandState state)
        {
            // Explicit lane targets take precedence; the ready-made ValidBoardLanes mask is read
            // when there are none.
            if (state.LaneTargets.Count == 0)
                return new BoardLaneMask(state.ValidBoardLanes);
            var mask = new BoardLaneMask(0);
            foreach (var target in state.LaneTargets)
            {
                // Lanes accumulate, so repeated or overlapping targets do no harm: AllLeftLanes
                // with MyRightLane gives MyLeft, OtherLeft and MyRight. A target without a case
                // adds nothing, and a mask left at 0 makes OpenForced treat the command as a card
                // choice.
                switch (target)
                {
                    case BoardLaneTarget.MyLeftLane:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.MyLeft);
                        break;
                    case BoardLaneTarget.MyRightLane:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.MyRight);
                        break;
                    case BoardLaneTarget.OtherLeftLane:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.OtherLeft);
                        break;
                    case BoardLaneTarget.OtherRightLane:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.OtherRight);
                        break;
                    case BoardLaneTarget.AllLeftLanes:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.MyLeft);
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.OtherLeft);
                        break;
                    case BoardLaneTarget.AllRightLanes:
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.MyRight);
                        BoardLaneMaskUtilities.AddLaneToMask(ref mask, Bit.OtherRight);
                        break;
                }
            }
            return mask;
        }

        public static bool IsLaneFull(Bit lane, CardCommandState state) =>
            BoardLaneMaskUtilities.IsLaneSet(state.FullBoardLanes, lane);

        /// <summary>
        /// Avatar and support zones share one cursor row, the reverse of how ZonesOf splits that
        /// row into two zones. Zones the cursor has no row for, and null, give None.
        /// </summary>
        public static InputZone FindInputZone(IClientGameZone? zone)
        {
            if (zone == null)
                return InputZone.None;
            bool mine = zone.PlayerControllerType == PlayerControllerType.Player;
            return zone.GameZoneName switch
            {
                GameZoneName.CreatureBoard => mine ? InputZone.MyBoard : InputZone.OtherBoard,
                GameZoneName.AvatarBoard or GameZoneName.SupportBoard =>
                    mine ? InputZone.MyAvatarSupport : InputZone.OtherAvatarSupport,
                GameZoneName.Hand => mine ? InputZone.MyHand : InputZone.OtherHand,
                _ => InputZone.None,
            };
        }

        public static Bit ConvertClientGameZoneToBoardLaneMaskBit(IClientGameZone? zone)
        {
            // Lane bits exist for the four creature lanes; hands, supports and null give None,
            // which callers must not mistake for a lane.
            if (zone is not { GameZoneName: GameZoneName.CreatureBoard })
                return Bit.None;
            // A creature zone whose position is not Left counts as the right lane.
            bool left = zone.ClientGameZonePosition == ClientGameZonePosition.Left;
            return zone.PlayerControllerType == PlayerControllerType.Player
                ? left ? Bit.MyLeft : Bit.MyRight
                : left ? Bit.OtherLeft : Bit.OtherRight;
        }

        /// <summary>The client zones of a row, in the order the cursor walks them.</summary>
        public static (GameZoneName Zone, PlayerControllerType Owner, ClientGameZonePosition Side)[] ZonesOf(
            InputZone zone) => zone switch
            {
                InputZone.OtherHand => [(GameZoneName.Hand, PlayerControllerType.Opponent, ClientGameZonePosition.Left)],
                InputZone.OtherAvatarSupport =>
                [
                    (GameZoneName.AvatarBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left),
                    (GameZoneName.SupportBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left),
                ],
                InputZone.OtherBoard =>
                [
                    (GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left),
                    (GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Right),
                ],
                InputZone.MyBoard =>
                [
                    (GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left),
                    (GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Right),
                ],
                InputZone.MyAvatarSupport =>
                [
                    (GameZoneName.AvatarBoard, PlayerControllerType.Player, ClientGameZonePosition.Left),
                    (GameZoneName.SupportBoard, PlayerControllerType.Player, ClientGameZonePosition.Left),
                ],
                InputZone.MyHand => [(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)],
                _ => [],
            };

        /// <summary>
        /// Brings the board in line with a context: card highlights, lane glows, then the targeting
        /// arrow. Passing an empty context switches the lane marks off and ends the arrow, so this
        /// also clears an earlier selection. The state is needed just for drawing an arrow to a
        /// lane.
        /// </summary>
        public static void HighlightValidCardsAndLanes(
            SelectionContext context, BoardConductor? conductor, CardCommandState? state)
        {
            if (conductor is not { } present || !present.IsAlive())
                return;
            var board = present.BoardState;
            var payload = context.Payload;
            board.HighlightCardAndLaneTargets(payload.Card, payload.Target);
            board.UpdateHighlightedCards();
            foreach (var zone in board.ClientGameZones)
            {
                var bit = ConvertClientGameZoneToBoardLaneMaskBit(zone);
                zone.SetViableLaneActive(BoardLaneMaskUtilities.IsLaneSet(context.ValidLanes.Value, bit));
                // The None test is essential. Zones that are not creature lanes also convert to
                // None, so without it a context with no chosen lane would make the hands and
                // support rows glow.
                zone.SetLaneSelectionGlowActive(payload.Lane != Bit.None && payload.Lane == bit);
            }

            var source = board.FindCardByNetUid(payload.Card.Id);
            var end = board.FindCardByNetUid(payload.Target.Id);
            var arrow = board.TargetController.OrNull();
            // Two living cards take priority over a lane, and the arrow runs from the acting card
            // to the target.
            if (source.IsAlive() && end.IsAlive())
            {
                arrow?.SetTargetingContext(TargetingInputController.TargetingContext.Spell);
                arrow?.DragMove_Cards(board, source, end);
                // A source card still in hand is drawn with the half-hand preview while the arrow
                // points away from it.
                if (source!.ClientCard?.GameZoneName == GameZoneName.Hand)
                    source.UseHalfHandPreview = true;
                return;
            }

            // The lane arrow needs explicit LaneTargets. A command that offers its lanes through
            // ValidBoardLanes gets glows but no arrow.
            if (payload.Lane != Bit.None && source.IsAlive() && state is { LaneTargets.Count: > 0 })
            {
                // Splits the lane bit into owner and side: OtherRight becomes Opponent and Right,
                // MyLeft becomes Player and Left.
                var owner = payload.Lane is Bit.OtherLeft or Bit.OtherRight
                    ? PlayerControllerType.Opponent
                    : PlayerControllerType.Player;
                var side = payload.Lane is Bit.MyRight or Bit.OtherRight
                    ? ClientGameZonePosition.Right
                    : ClientGameZonePosition.Left;
                if (board.FindLane(GameZoneName.CreatureBoard, owner, side) is { } lane)
                {
                    arrow?.SetTargetingContext(TargetingInputController.TargetingContext.Position);
                    arrow?.DragMove(board, source, lane.Transform.Position, true);
                    return;
                }
            }

            // Reached when there is nothing to point at, including a lane that was not found.
            // Without it, the arrow of the previous selection would stay on the board.
            arrow?.DragEnd();
        }

        public static void Cursor_HighlightCard(Cursor cursor, Requirements requirements, BoardConductor? conductor)
        {
            // Cards outside the player's hand are highlighted by the board. A hand card is instead
            // shown through its own drag settings and half-hand preview, and nothing happens if it
            // cannot be found.
            if (cursor.Zone != InputZone.MyHand)
            {
                conductor.OrNull()?.BoardState.HighlightGamepadSelection(cursor.Card);
                return;
            }

            if (FindCard(requirements.AllCards, cursor.Card) is { } card)
            {
                card.UpdateCardDragSettings(false, false, true, false);
                card.UseHalfHandPreview = true;
            }
        }

        /// <summary>
        /// Keeps one cursor per row; a later write for the same row replaces the earlier one.
        /// </summary>
        public static void Cursor_WriteToMemory(Cursor cursor, CursorMemory memory) =>
            memory.Lookup[cursor.Zone] = cursor;

        /// <summary>
        /// Builds the preview from the card, the zone it lies in and the valid commands that belong
        /// to it. If the card is not found, the request still goes out with a null source and both
        /// zone flags false.
        /// </summary>
        public static void ShowInspection(CardNetUid card, Requirements requirements, BoardConductor? conductor)
        {
            if (conductor is not { } present || !present.IsAlive())
                return;
            var source = FindCard(requirements.AllCards, card);
            var zone = source?.ClientCard?.GameZoneName;
            // A missing command list counts as no commands, which makes the playable and hint
            // flags below false.
            var states = requirements.CommandList?.ValidCommands.Where(state => state.CardNetUid == card.Id).ToList()
                ?? [];
            // The card counts as playable when it has at least one valid command and the player
            // may act now. The hint flag needs a single command with the StrongHint bit, whether
            // or not the player may act.
            var request = new CardPreviewRequest(source, null, zone == GameZoneName.Hand, zone == GameZoneName.Prophecy,
                states.Count > 0 && present.BoardState.CanPlayerTakeAction,
                states.Any(state => (state.ValidCardCommandMask & (int)CardCommand.StrongHint) != 0), false);
            present.ReceiveCardPreviewRequest(request, false, null);
        }

        public static void HideInspection(BoardConductor? conductor) => conductor.OrNull()?.ClearCardPreview(false);

        /// <summary>
        /// Searches linearly and returns the first living match. Dead entries are skipped before
        /// their id is read, because the list may still hold cards that have been destroyed. A null
        /// list or an invalid id gives null without a search.
        /// </summary>
        internal static Card3D? FindCard(List<Card3D>? cards, CardNetUid uid)
        {
            if (cards == null || !uid.IsValid())
                return null;
            foreach (var card in cards)
            {
                if (card.IsAlive() && card.NetUid == uid)
                    return card;
            }
            return null;
        }
    }
}
