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

    private static void ShowCardPreview(CardPreviewRequest request)
    {
        // The conductor decides whether the card shows enlarged, and lends a hand card the inspection card.
        if (request.SourceCard.IsAlive())
            BoardConductor.sInstance.OrNull()?.ReceiveCardPreviewRequest(request);
    }

    private static void ClearCardPreview()
    {
        if (BoardConductor.sInstance.OrNull()?.BoardState is { } board)
            PlayerHand(board)?.ClearPreview();
        BoardConductor.sInstance.OrNull()?.ClearCardPreview(false);
    }
}
