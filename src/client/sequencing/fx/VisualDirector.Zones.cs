/*
 * Moves an effect's board slots to where lanes, avatars, previews and decks are at the moment
 * SetData runs. SetZonePositions drives the helpers, which look up a place and hand it to
 * SetPosition, so chained directors get it as well. Static lane slots are tied to fixed sides,
 * Opponent at the top and Player at the bottom, while the Owner and Opponent lane slots depend on
 * whose effect it is. The static slots have to be filled before SetCardLaneSlots, which reads some
 * of them back. A missing lane, avatar or preview place leaves its slot alone, whereas a missing
 * repeat place falls back to zero.
 */
using System.Globalization;

namespace Quelm;

// The slots that stand for places of the board: lanes, avatars, previews, repeat places, decks and battle points.
public sealed partial class VisualDirector
{
    private void SetZonePositions(BoardState? boardState, PlayerControllerType owner, Card3D? source, Card3D? target)
    {
        if (boardState is null)
            return;
        var centre = boardState.PlayAreaBounds.IsAlive()
            ? boardState.PlayAreaBounds.Definition.Center
            : Vector3.Zero;
        // The Opponent lane slots mean the side facing the owner: when the owner is Opponent,
        // other is Player, and OpponentLeft lands on the same lane as StaticBottomLeft.
        var other = OtherSide(owner);
        // A null entry skips that slot. The row middles come from the left lanes, and the static
        // verticals from the Opponent side's lanes, so the other calls leave them out.
        SetLaneSlots(boardState, centre, PlayerControllerType.Opponent, ClientGameZonePosition.Left,
            (VisualDirectorPosition.StaticTopLeft, VisualDirectorPosition.StaticTopMiddle,
                VisualDirectorPosition.StaticLeftVertical));
        SetLaneSlots(boardState, centre, other, ClientGameZonePosition.Left,
            (VisualDirectorPosition.OpponentLeft, VisualDirectorPosition.OpponentMiddle,
                VisualDirectorPosition.OpponentLeftVertical));
        SetLaneSlots(boardState, centre, PlayerControllerType.Opponent, ClientGameZonePosition.Right,
            (VisualDirectorPosition.StaticTopRight, null, VisualDirectorPosition.StaticRightVertical));
        SetLaneSlots(boardState, centre, other, ClientGameZonePosition.Right,
            (VisualDirectorPosition.OpponentRight, null, VisualDirectorPosition.OpponentRightVertical));
        SetLaneSlots(boardState, centre, PlayerControllerType.Player, ClientGameZonePosition.Left,
            (VisualDirectorPosition.StaticBottomLeft, VisualDirectorPosition.StaticBottomMiddle, null));
        SetLaneSlots(boardState, centre, owner, ClientGameZonePosition.Left,
            (VisualDirectorPosition.OwnerLeft, VisualDirectorPosition.OwnerMiddle,
                VisualDirectorPosition.OwnerLeftVertical));
        SetLaneSlots(boardState, centre, PlayerControllerType.Player, ClientGameZonePosition.Right,
            (VisualDirectorPosition.StaticBottomRight, null, null));
        SetLaneSlots(boardState, centre, owner, ClientGameZonePosition.Right,
            (VisualDirectorPosition.OwnerRight, null, VisualDirectorPosition.OwnerRightVertical));

        SetAvatarSlot(boardState, owner, VisualDirectorPosition.OwnerAvatar);
        SetAvatarSlot(boardState, other, VisualDirectorPosition.OpponentAvatar);
        SetPreviewSlots(boardState);
        SetRepeatSlots(boardState);
        SetDeckSlots(boardState);
        // The battle point needs both cards: it lies halfway between them in X, at the centre's Z
        // and at a height chosen by layout. Cards at X -2 and 4 meet at X 1.
        if (source is not null && target is not null)
        {
            float x = (source.Transform.Position.X + target.Transform.Position.X) / 2;
            float height = PlatformUtils.IsMobileLayout() ? MobileBattleHeight : BattleHeight;
            var battle = new Vector3(x, height, centre.Z);
            SetPosition(VisualDirectorPosition.OwnerBattle, battle);
            SetPosition(VisualDirectorPosition.OpponentBattle, battle);
        }

        // These come after the lane calls because they read the static middle and vertical slots
        // back.
        SetCardLaneSlots(boardState, centre, source, (VisualDirectorPosition.SourceLane,
            VisualDirectorPosition.SourceLaneHorizontal, VisualDirectorPosition.SourceLaneVertical));
        SetCardLaneSlots(boardState, centre, target, (VisualDirectorPosition.TargetLane,
            VisualDirectorPosition.TargetLaneHorizonal, VisualDirectorPosition.TargetLaneVertical));
    }

    /// <summary>
    /// A value other than Player, Count included, gives Player.
    /// </summary>
    private static PlayerControllerType OtherSide(PlayerControllerType side) =>
        side == PlayerControllerType.Player ? PlayerControllerType.Opponent : PlayerControllerType.Player;

    private void SetLaneSlots(BoardState boardState, Vector3 centre, PlayerControllerType side,
        ClientGameZonePosition position,
        (VisualDirectorPosition Lane, VisualDirectorPosition? Middle, VisualDirectorPosition? Vertical) slots)
    {
        if (boardState.FindLane(GameZoneName.CreatureBoard, side, position) is not { } lane || !lane.Transform.IsAlive())
            return;
        var at = lane.Transform.Position;
        SetPosition(slots.Lane, at);
        // With the centre at (0, 0, 0) and a lane at (-3, 1, 4), the lane slot gets (-3, 1, 4),
        // the middle (0, 0, 4) and the vertical (-3, 0, 0).
        if (slots.Middle is { } middle)
            SetPosition(middle, new Vector3(centre.X, 0, at.Z));
        if (slots.Vertical is { } vertical)
            SetPosition(vertical, new Vector3(at.X, 0, centre.Z));
    }

    private void SetAvatarSlot(BoardState boardState, PlayerControllerType side, VisualDirectorPosition slot)
    {
        // The first card of the zone is taken as the avatar; an empty zone or a dead card leaves
        // the slot where it was.
        var zone = boardState.FindLane(GameZoneName.AvatarBoard, side, ClientGameZonePosition.Left);
        if (zone is { AllCards: [var avatar, ..] } && avatar.IsAlive())
            SetPosition(slot, avatar.Transform.Position);
    }

    private void SetPreviewSlots(BoardState boardState)
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        SetPair(mobile ? boardState.MobilePreviewLocations : boardState.PreviewLocations,
            VisualDirectorPosition.PlayerPreview, VisualDirectorPosition.OpponentPreview);
        SetPair(mobile ? boardState.MobilePreviewLocationsRight : boardState.PreviewLocationsRight,
            VisualDirectorPosition.PlayerPreviewRight, VisualDirectorPosition.OpponentPreviewRight);
    }

    private void SetPair(Transform?[] locations, VisualDirectorPosition player, VisualDirectorPosition opponent)
    {
        // The board gives one place per side; with fewer, the slots keep their authored places.
        if (locations.Length < 2)
            return;
        // Index 0 is the player's place and index 1 the opponent's; a missing transform leaves its
        // slot alone.
        if (locations[0].IsAlive())
            SetPosition(player, locations[0]!.Position);
        if (locations[1].IsAlive())
            SetPosition(opponent, locations[1]!.Position);
    }

    private void SetRepeatSlots(BoardState boardState)
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        SetRepeatSide(mobile ? boardState.MobilePlayerRepeatableFxPositions : boardState.PlayerRepeatableFxPositions,
            VisualDirectorPosition.PlayerRepeatPosition0,
            "Setting player repeatable fx position, but boardstate has null transform at index {0}");
        SetRepeatSide(
            mobile ? boardState.MobileOpponentRepeatableFxPositions : boardState.OpponentRepeatableFxPositions,
            VisualDirectorPosition.OpponentRepeatPosition0,
            "Setting opponent repeatable fx position, but boardstate has null transform at index {0}");
    }

    private void SetRepeatSide(Transform?[] places, VisualDirectorPosition first, string missingError)
    {
        // The loop runs to the slot limit, not to the length of places, so surplus slots are set
        // to zero instead of keeping an old position. A dead entry goes to zero too, but logs an
        // error.
        for (int index = 0; index < RepeatablePositionMaxIndex_; index++)
        {
            var position = Vector3.Zero;
            if (index < places.Length)
            {
                if (places[index].IsAlive())
                    position = places[index]!.Position;
                else
                    Logger.LogError(string.Format(CultureInfo.InvariantCulture, missingError, index));
            }

            // Adding the index relies on the repeat slots having consecutive enum values, starting
            // at first.
            SetPosition(first + index, position);
        }
    }

    private void SetDeckSlots(BoardState boardState)
    {
        // A count other than 2 leaves both deck slots alone, while a missing transform in a full
        // pair sends its slot to zero.
        if (boardState.DeckLocations.Length != 2)
            return;
        SetPosition(VisualDirectorPosition.PlayerDeck, boardState.DeckLocations[0].OrNull()?.Position ?? Vector3.Zero);
        SetPosition(VisualDirectorPosition.OpponentDeck, boardState.DeckLocations[1].OrNull()?.Position ?? Vector3.Zero);
    }

    private void SetCardLaneSlots(BoardState boardState, Vector3 centre, Card3D? card,
        (VisualDirectorPosition Lane, VisualDirectorPosition Horizontal, VisualDirectorPosition Vertical) slots)
    {
        if (card is null || boardState.FindGameZoneWithCard(card) is not { } zone || !zone.Transform.IsAlive())
            return;
        var at = zone.Transform.Position;
        SetPosition(slots.Lane, at);
        // With the centre at 0, a zone at Z -2 gets the bottom row and one at Z 4 the top; a zone
        // exactly on the centre counts as bottom, and in X as left. Where the effect lacks the
        // static slot, GetPosition gives the director's own position.
        SetPosition(slots.Horizontal, GetPosition(at.Z > centre.Z
            ? VisualDirectorPosition.StaticTopMiddle
            : VisualDirectorPosition.StaticBottomMiddle));
        SetPosition(slots.Vertical, GetPosition(at.X > centre.X
            ? VisualDirectorPosition.StaticRightVertical
            : VisualDirectorPosition.StaticLeftVertical));
    }
}
