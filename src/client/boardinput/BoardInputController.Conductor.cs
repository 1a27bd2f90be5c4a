namespace Quelm;

// What the board input asks of the board and its conductor: the arrow, the dragged card and the large preview.
public partial class BoardInputController
{
    private static CardHandController? PlayerHand(BoardState board) =>
        board.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);

    private static TargetingInputController? BoardArrow(BoardConductor? conductor)
    {
        if (!conductor.IsAlive())
            return null;
        var board = conductor.BoardState;
        if (!board.TargetController.IsAlive())
            board.TargetController = conductor.SceneObject.GetComponentInChildren<TargetingInputController>(true);
        return board.TargetController.OrNull();
    }

    public static void ShowTargetingReticle(
        BoardConductor conductor, Card3D? sourceCard, Vector3 screenPosition,
        TargetingInputController.TargetingContext context)
    {
        if (BoardArrow(conductor) is not { } arrow || !sourceCard.IsAlive())
            return;
        arrow.SetTargetingContext(context);
        arrow.DragMoveScreenPosition(conductor.BoardState, sourceCard, screenPosition);
    }

    public static void HideTargetingReticle(BoardConductor? conductor) => BoardArrow(conductor)?.DragEnd();

    private static void ClearDragCard(BoardState board) => PlayerHand(board)?.ClearDragCard();

    private static void DetachDragCard(BoardState board) => PlayerHand(board)?.DetachDragCard();

    /// <summary>The card that the pointer last asked to see enlarged, while that large card may still show.</summary>
    private static Card3D? s_pointerPreviewSource;

    private static void ShowCardPreview(CardPreviewRequest request)
    {
        // The conductor decides whether the card shows enlarged, and lends a hand card the inspection card.
        if (!request.SourceCard.IsAlive())
            return;
        s_pointerPreviewSource = request.SourceCard;
        BoardConductor.sInstance.OrNull()?.ReceiveCardPreviewRequest(request);
    }

    /// <summary>
    /// A card enlarged for the pointer goes once no focus holds it and the pointer is off that card: the card can move
    /// away, or be replaced, under a pointer that stays still, and no focus change would then hide it.
    /// </summary>
    public static void DropPreviewLeftBehind(BoardState board, InputState state, RawInput rawInput)
    {
        if (s_pointerPreviewSource is not { } source)
            return;
        if (board.LastInspectionID == CardNetUid.GetInvalid().Id
            || (source.IsAlive() && board.LastInspectionID != source.NetUid.Id))
        {
            // Hidden already, or another card is shown for another reason: that one is not the pointer's.
            s_pointerPreviewSource = null;
            return;
        }

        if (state.State != InputStateType.None || board.IsInspectionLocked)
            return;
        if (source.IsAlive() && (rawInput.cardUnderPointer == source || rawInput.doubleCardHalfUnderPointer == source))
            return;
        ClearCardPreview();
    }

    private static void ClearCardPreview()
    {
        s_pointerPreviewSource = null;
        if (BoardConductor.sInstance.OrNull()?.BoardState is { } board)
            PlayerHand(board)?.ClearPreview();
        BoardConductor.sInstance.OrNull()?.ClearCardPreview(false);
    }
}
