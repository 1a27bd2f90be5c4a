/*
 * Plays back live input on the board: emotes, connection changes, and the hover and drag of one
 * card per side. ReceiveInstantInputVisualization is the entry; it settles connection and emote
 * messages at once and passes the rest to ShowDrag and ShowHover, or ends the current display.
 * Both record the card and its actuator in BoardState.ActiveInputVisualizations, indexed by side,
 * and the next message reads that record to decide what to undo. A record held by a sequence
 * blocks live input for that side, and a drag is not begun while queued steps are in progress.
 */
using CcgRpc;

namespace Quelm;

// Emotes, and the other side's input as it happens: the card it hovers, the card it drags, and its connection.
public sealed partial class BoardConductor
{
    /// <summary>
    /// Offsets in world units, added to the hovered card's current position, so they accumulate
    /// unless the earlier hover is ended first.
    /// </summary>
    private const float HoverNudge = 1f;
    private const float HoverLift = 0.5f;

    /// <summary>Completes an emote with the line and voice of the speaker's avatar, and shows it.</summary>
    public void ShowUserEmote(UserEmoteData emoteData)
    {
        // When the player, the avatar or the emote is not found, the data is shown with the key
        // and audio path it came with; for a forwarded emote those are empty strings.
        if (BoardState.FindMatchPlayerData(emoteData.PlayerType) is { } player)
        {
            // The voice name wins when it is set, so an avatar with its own voice name is looked
            // up under that name and others under their unique name.
            string avatarName = player.AvatarUniqueVoName.Length > 0 ? player.AvatarUniqueVoName : player.AvatarUniqueName;
            if (FindEmote(GameManager.Instance.Config.AvatarCollection, avatarName, emoteData.EmoteType) is { } emote)
            {
                emoteData.EmoteKey = emote.EmoteString.RawKey;
                emoteData.AudioPath = emote.EmoteAudio;
                emoteData.ContentPackIndex = emote.ContentPackIndex;
            }
        }

        BoardState.MatchUI.OrNull()?.EmotesController?.ShowUserEmote(emoteData);
    }

    /// <summary>The emote record of an avatar's package, found by the avatar's unique name; none when any is missing.</summary>
    public static AvatarEmoteData? FindEmote(AvatarCollection avatars, string avatarName, UserEmoteType type)
    {
        var avatar = avatars.Avatars.Find(found => string.Equals(found.ResourceId.UniqueName, avatarName,
            StringComparison.Ordinal));
        if (avatar == null)
            return null;
        // The avatar only refers to its package by resource id, hence the second lookup.
        var package = avatars.EmotePackages.Find(found => found.ResourceId.Id == avatar.EmotePackage.resourceId);
        return package?.EmoteData.Find(emote => emote.EmoteType == type);
    }

    /// <summary>Shows what the other side is doing right now, as the match server forwards it.</summary>
    public void ReceiveInstantInputVisualization(
        PlayerControllerType controllerType, HistoryType type, HistoryInputVisualization? visualization)
    {
        // These cases return before the side is used as an index, so they need no card record and
        // still work while a sequence holds it.
        switch (type)
        {
            case HistoryType.InputInstantDisconnect:
            case HistoryType.InputInstantReconnect:
                if (controllerType == PlayerControllerType.Opponent)
                    BoardState.MatchUI.OrNull()?.SetOpponentReconnectVisibility(type == HistoryType.InputInstantDisconnect);
                return;
            case HistoryType.InputInstantEmote:
                ShowUserEmote(new UserEmoteData
                {
                    PlayerType = controllerType,
                    EmoteType = (UserEmoteType)(visualization?.EmoteType ?? 0),
                    EmoteKey = "",
                    AudioPath = "",
                });
                return;
        }

        // The side indexes the array below, so values such as Count must stop here.
        if (controllerType is not (PlayerControllerType.Player or PlayerControllerType.Opponent))
            return;
        // A ref to the array slot itself, so the check sees the board's own record and not a copy.
        ref var record = ref BoardState.ActiveInputVisualizations[(int)controllerType];
        // Even an end message is dropped here, so live input cannot cut off a display that a
        // sequence owns.
        if (record.Actuator == BoardState.InputVisualizationCard.ActuationType.Sequence)
            return;
        switch (type)
        {
            case HistoryType.InputInstantDrag:
                ShowDrag(controllerType, visualization);
                break;
            case HistoryType.InputInstantHover:
                ShowHover(controllerType, visualization);
                break;
            case HistoryType.InputInstantEnd:
                // The card is detached from its hand zones before the record is ended, because the
                // check needs the recorded card.
                if (record.Card.IsAlive())
                    DetachDragCard(controllerType);
                BoardState.EndInputVisualization(controllerType);
                break;
        }
    }

    private void ShowDrag(PlayerControllerType side, HistoryInputVisualization? visualization)
    {
        // A drag of an unknown card changes nothing, whereas a hover of one ends the side's
        // current display.
        if (visualization?.Card is not { } item || BoardState.FindCardByNetUid(item.CardNetUid) is not { } card)
            return;
        ref var record = ref BoardState.ActiveInputVisualizations[(int)side];
        // While steps are queued or playing no drag begins. If the message names the card already
        // recorded, its display is ended; a different recorded card is left alone.
        if (HasSequenceInProgress)
        {
            if (record.Card.IsAlive() && record.Card == card)
                EndLiveInput(side);
            return;
        }

        if (record.Card.IsAlive() && record.Card != card)
            BoardState.EndInputVisualization(side);
        // The record is filled before the early returns below, so a later end message can still
        // release the card when momentum or lane is missing.
        record.Card = card;
        record.Actuator = BoardState.InputVisualizationCard.ActuationType.Instant;
        SetDragCard(card);
        if (card.GetComponent<CardMomentum>() is not { } momentum)
            return;
        // A side without match data also passes this test; only a known computer player is left
        // out.
        if (BoardState.FindMatchPlayerData(side) is not { isAIPlayer: true })
            card.InputVisualizing = true;
        // Index 1 means the right lane; 0 and anything else fall to the left.
        var position = visualization.DragLaneIndex == 1 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left;
        var lane = BoardState.FindLane<GameBoardLane>(GameZoneName.CreatureBoard, side, position);
        if (lane?.BoundsDefinition is not { } bounds)
        {
            Logger.LogError(" game board lane is null " + visualization.DragLaneIndex);
            return;
        }

        // Only the height is replaced: a lane centred at (3, 0, 2) with a drag height of 0.4 gives
        // the target (3, 0.4, 2).
        var target = bounds.Definition.Center with { Y = _dragCardVPlaneHeight };
        momentum.QueueTarget(target, useCardBack: side == PlayerControllerType.Opponent && !card.IsRevealed);
    }

    private void ShowHover(PlayerControllerType side, HistoryInputVisualization? visualization)
    {
        if (visualization?.Card is not { } item)
            return;
        var card = BoardState.FindCardByNetUid(item.CardNetUid);
        // A hover that may not be shown still ends the previous one, so no stale highlight
        // remains.
        if (card == null || !IsHoverShown(card, side))
        {
            EndLiveInput(side);
            return;
        }

        BoardState.EndInputVisualization(side);
        ref var record = ref BoardState.ActiveInputVisualizations[(int)side];
        record.Card = card;
        record.Actuator = BoardState.InputVisualizationCard.ActuationType.Instant;
        // Cards outside a hand only glow; cards in a hand are moved instead.
        if (!IsHandCard(card))
        {
            card.SetGlowState(CardGlowState.UsableHover);
            return;
        }

        if (BoardState.FindMatchPlayerData(side) is not { isAIPlayer: true })
            card.InputVisualizing = true;
        var forward = card.Transform.Forward;
        // The local side's card and a revealed opponent card move along forward, the latter also
        // up by 0.5; a hidden opponent card moves the opposite way.
        if (side != PlayerControllerType.Opponent)
            card.Transform.Position += forward * HoverNudge;
        else if (!card.IsRevealed)
            card.Transform.Position -= forward * HoverNudge;
        else
            card.Transform.Position += forward * HoverNudge + card.Transform.Up * HoverLift;
    }

    private bool IsHoverShown(Card3D card, PlayerControllerType side)
    {
        if (card.ClientCard == null)
            return false;
        bool spectating = GameNetworkManager.TryGetInstance()?.IsSpectating() == true;
        if (side != PlayerControllerType.Opponent && spectating)
            return false;
        bool localHandCard = IsHandCard(card) && card.OwnerNetId == LocalPlayerId();
        // On the local turn only hand cards not owned by the local player qualify; otherwise
        // everything but the local hand does. A creature on the board is thus shown on the
        // opponent's turn and ignored on the local one.
        return BoardState.IsLocalPlayersTurn ? IsHandCard(card) && !localHandCard : !localHandCard;
    }

    private bool IsHandCard(Card3D card) => BoardState.FindGameZoneWithCard(card)?.GameZoneName == GameZoneName.Hand;

    /// <summary>
    /// Drops the drag from the side's hand, prophecy and betray zones first, then ends the record,
    /// which is read here to see whether a card is held.
    /// </summary>
    private void EndLiveInput(PlayerControllerType side)
    {
        if (BoardState.ActiveInputVisualizations[(int)side].Card.IsAlive())
            ClearDragCard(side);
        BoardState.EndInputVisualization(side);
    }
}
