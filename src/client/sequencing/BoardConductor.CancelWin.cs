namespace Quelm;

// The window that lets the player decline an optional play or a betray, in full or beside a card.
public sealed partial class BoardConductor
{
    private static readonly Dictionary<CardRelativeEdgePosition, CardRelativeEdgePosition> OppositeEdges = new()
    {
        [CardRelativeEdgePosition.Top] = CardRelativeEdgePosition.Bottom,
        [CardRelativeEdgePosition.Bottom] = CardRelativeEdgePosition.Top,
        [CardRelativeEdgePosition.Left] = CardRelativeEdgePosition.Right,
        [CardRelativeEdgePosition.Right] = CardRelativeEdgePosition.Left,
    };

    private CancelActionWin? CancelWin => BoardState.MatchUI.OrNull()?.CancelActionWin.OrNull();

    public void ShowFullDeclineToPlayWin(string rawLocKey, Action? onCancel)
    {
        ShowCancelWin(CancelActionWin.CancelLayout.Full, onCancel);
        if (!string.IsNullOrEmpty(rawLocKey))
            CancelWin?.SetTextKey(rawLocKey);
    }

    public void ShowFullBetrayWin(string locText, Action? onCancel)
    {
        ShowCancelWin(CancelActionWin.CancelLayout.Full, onCancel);
        CancelWin?.SetText(locText);
    }

    /// <summary>Shows the small window under a card, its text resolved for that card.</summary>
    public void ShowSmallDeclineToPlayWin(
        string rawLocKey, Camera? inputCamera, Camera? uiCamera, Card3D? card, Action? onCancel)
    {
        ShowCancelWin(CancelActionWin.CancelLayout.Small, onCancel);
        if (CancelWin is { } window)
        {
            if (string.IsNullOrEmpty(rawLocKey))
            {
                window.SetTextKey("");
            }
            else if (card.IsAlive() && card.ClientCard is { } clientCard)
            {
                string text = LocalizationManager.Instance.GetText(rawLocKey);
                window.SetText(DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(text,
                    clientCard, clientCard.OverrideCard ?? clientCard.BaseCard, BoardState));
            }
            else
            {
                window.SetTextKey(rawLocKey);
            }
        }

        SetSmallDeclineToPlayPosition(inputCamera, uiCamera, card, CardRelativeEdgePosition.Bottom, Vector3.Zero);
    }

    /// <summary>Puts the small window at an edge of the card, on the far side of the window from the card.</summary>
    public void SetSmallDeclineToPlayPosition(
        Camera? inputCamera, Camera? uiCamera, Card3D? card, CardRelativeEdgePosition edge, Vector3 offset)
    {
        if (CancelWin is not { } window)
            return;
        var position = Vector3.Zero;
        if (card.IsAlive() && inputCamera.IsAlive() && uiCamera.IsAlive())
        {
            var screen = inputCamera.WorldToScreenPoint(card.GetRelativePosition(edge) + offset);
            // Hung under a card of the lower half, the window would lie over the player's portrait, mana and hand,
            // which may be what the player has to choose: there it stands over the card instead.
            if (edge == CardRelativeEdgePosition.Bottom && screen.Y < Screen.Height / 2f)
            {
                edge = CardRelativeEdgePosition.Top;
                screen = inputCamera.WorldToScreenPoint(card.GetRelativePosition(edge) + offset);
            }

            position = uiCamera.ScreenToWorldPoint(screen);
        }

        window.SetSmallPosition(position, OppositeEdge(edge));
    }

    public void UpdateSmallDeclineToPlayPosition(
        Camera? inputCamera, Camera? uiCamera, Card3D? card, CardRelativeEdgePosition edge, Vector3 offset)
    {
        if (IsCancelWinShowing())
            SetSmallDeclineToPlayPosition(inputCamera, uiCamera, card, edge, offset);
    }

    public void HideDeclineToPlayWin() => BoardState.MatchUI.OrNull()?.HideCancelActionWin();

    public bool IsCancelWinShowing() => CancelWin?.IsShowing() == true;

    public static CardRelativeEdgePosition OppositeEdge(CardRelativeEdgePosition edge) =>
        OppositeEdges.TryGetValue(edge, out var opposite) ? opposite : CardRelativeEdgePosition.Center;

    private void ShowCancelWin(CancelActionWin.CancelLayout layout, Action? onCancel)
    {
        if (BoardState.MatchUI.OrNull() is not { } screen)
            return;
        screen.ShowCancelActionWin(layout, onCancel);
        screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
    }
}
