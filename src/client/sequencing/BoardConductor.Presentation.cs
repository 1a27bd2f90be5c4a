namespace Quelm;

// What the input, the hand and the tutorial ask of the board between steps: the card picker, the dragged card, the
// arrows, the lane previews and the hand's ring focus.
public sealed partial class BoardConductor
{
    public static readonly SoundName DragCardSound = "ui_button_1";

    /// <summary>The height of the plane on which dragged cards move: half the local player's card height.</summary>
    [Bound(Optional = true)] private float _dragCardVPlaneHeight;

    private CardHandController? _playerHand;
    private bool _toRecoverRingFocus;

    /// <summary>The local player's hand, looked up until it is found.</summary>
    public CardHandController? PlayerHand
    {
        get
        {
            if (!_playerHand.IsAlive())
            {
                _playerHand = BoardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player,
                    ClientGameZonePosition.Left);
            }

            return _playerHand.OrNull();
        }
    }

    public float DragCardVPlaneHeight => _dragCardVPlaneHeight;

    /// <summary>
    /// Opens the card picker with the cards, or closes it when it already shows that kind; a picker of a custom
    /// choice stays until the choice closes it.
    /// </summary>
    public void ToggleGenericCardPicker(List<ClientCard> cards, MatchUI.CardListPickerType pickerType)
    {
        if (BoardState.MatchUI.OrNull() is not { } screen)
            return;
        var openType = screen.GetCardListPickerType();
        if (screen.GetCardListPickerActive())
        {
            if (pickerType != MatchUI.CardListPickerType.CustomUI && openType == pickerType)
            {
                HideGenericCardPicker();
                return;
            }

            if (openType == MatchUI.CardListPickerType.CustomUI && pickerType != MatchUI.CardListPickerType.CustomUI)
                return;
        }

        screen.SetCardListPickerData(cards, pickerType, usableCardIds: null, collapse: true, singleSelect: false,
            allowCancel: false);
        screen.SetCardListPickerActive(true);
    }

    public void HideGenericCardPicker() => BoardState.MatchUI.OrNull()?.HideAndCleanupCardListPicker();

    /// <summary>Makes a card the dragged card of the hand zone that holds it.</summary>
    public void SetDragCard(Card3D? card)
    {
        if (!card.IsAlive())
            return;
        AudioPlaybackManager.PlayFxSfxAudio(DragCardSound);
        BoardState.FindGameZoneWithCard<CardHandController>(card.NetUid.Id)?.SetDragCard(BoardState, card);
    }

    public void ClearDragCard(PlayerControllerType side)
    {
        foreach (var zone in HandZones(side))
            zone.ClearDragCard();
    }

    public void DetachDragCard(PlayerControllerType side)
    {
        foreach (var zone in HandZones(side))
            zone.DetachDragCard();
    }

    /// <summary>Takes a card out of the local hand and gives it back to the pool.</summary>
    public void RemoveCardFromHand(int cardInstanceId)
    {
        if (PlayerHand?.RemoveAndGetCard(BoardState, cardInstanceId) is { } card)
            BoardState.MatchCardPool.ReturnCard(card);
    }

    public void HideAllLanePreviews()
    {
        foreach (var zone in BoardState.ClientGameZones)
        {
            zone.SetViableLaneActive(false);
            zone.SetLaneSelectionGlowActive(false);
        }
    }

    public void SetHandHalfPreviewActive(bool active)
    {
        BoardState.MatchUI.OrNull()?.HideCardHangers();
        PlayerHand?.SetHalfPreviewActive(active);
    }

    public bool IsTargetingReticleActive() => BoardState.TargetController.IsAlive() && BoardState.TargetController.IsActive;

    public void ShowTargetingReticle(
        Card3D? fromCard, Vector3 screenPosition, TargetingInputController.TargetingContext context)
    {
        if (!BoardState.TargetController.IsAlive())
            return;
        BoardState.TargetController.SetTargetingContext(context);
        BoardState.TargetController.DragMoveScreenPosition(BoardState, fromCard, screenPosition);
    }

    public void HideTargetingReticle() => BoardState.TargetController.OrNull()?.DragEnd();

    public void ShowTargetingReticleNovice(
        Card3D? fromCard, Vector3 worldPosition, TargetingInputController.TargetingContext context)
    {
        if (!BoardState.TargetControllerNovice.IsAlive())
            return;
        BoardState.TargetControllerNovice.SetTargetingContext(context);
        BoardState.TargetControllerNovice.DragMove(BoardState, fromCard, worldPosition, processEvent: false);
    }

    public void EndTargetingReticleNovice() => BoardState.TargetControllerNovice.OrNull()?.DragEnd();

    public void UpdateRuneWaveInputController(Vector3 screenPosition) =>
        BoardState.RuneWaveInputController.OrNull()?.AddScreenPosition(BoardState, screenPosition);

    /// <summary>Tells every card which card lies under the pointer, for the display of linked cards.</summary>
    public static void UpdateLinks(int cardUnderPointerId, IEnumerable<Card3D> allCards)
    {
        foreach (var card in allCards)
            card.OrNull()?.UpdateLinks(cardUnderPointerId);
    }

    public void SetConnectionIssueVisualActive(bool active) =>
        BoardState.MatchUI.OrNull()?.SetConnectionIssueActive(active);

    /// <summary>Leaves ring focus for good.</summary>
    public void CloseRingfocus()
    {
        if (PlayerHand is not { State: CardHandDisplayState.RingFocus } hand)
            return;
        _toRecoverRingFocus = false;
        hand.SetState(CardHandDisplayState.Ring);
    }

    /// <summary>Leaves ring focus for a moment, to get it back with <see cref="RecoverRingfocus2"/>.</summary>
    public void CloseRingfocus2()
    {
        if (PlayerHand is not { State: CardHandDisplayState.RingFocus, IsMobileMoving: false } hand)
            return;
        _toRecoverRingFocus = true;
        hand.SetState(CardHandDisplayState.Ring);
    }

    public void RecoverRingfocus2()
    {
        if (!_toRecoverRingFocus || PlayerHand is not { State: CardHandDisplayState.Ring, IsMobileMoving: false } hand)
            return;
        hand.SetState(CardHandDisplayState.RingFocus);
    }

    public void ResetState() => PlayerHand?.ClearDragCard();

    public bool IsHandMoving() => PlayerHand is { IsMobileMoving: true };

    public bool PreviewCardShowed() => BoardState.InspectionCard.IsAlive() && BoardState.InspectionCard.ActiveInHierarchy;

    public void SetDragCardHeight(float localPlayerCardHeight) => _dragCardVPlaneHeight = localPlayerCardHeight / 2f;

    /// <summary>Which way three points turn: 1, -1, or 0 when they lie on one line.</summary>
    public static int LineOrientation(Vector2 a, Vector2 b, Vector2 c)
    {
        float value = (b.Y - a.Y) * (c.X - b.X) - (b.X - a.X) * (c.Y - b.Y);
        return Math.Sign(value);
    }

    public static bool DoLinesIntersect(Vector2 a1, Vector2 b1, Vector2 a2, Vector2 b2)
    {
        if (LineOrientation(a1, b1, a2) == LineOrientation(a1, b1, b2))
            return false;
        return LineOrientation(a2, b2, a1) != LineOrientation(a2, b2, b1);
    }

    /// <summary>A side's hand, prophecy and betray zones, those that exist, in that order.</summary>
    private IEnumerable<CardHandController> HandZones(PlayerControllerType side)
    {
        foreach (var name in new[] { GameZoneName.Hand, GameZoneName.Prophecy, GameZoneName.Betray })
        {
            if (BoardState.FindLane<CardHandController>(name, side, ClientGameZonePosition.Left) is { } zone)
                yield return zone;
        }
    }
}
