namespace Quelm;

// The hangers of the card that the player inspects on the board.
public partial class MatchUI
{
    [Bound(Optional = true)] private CardHangers? _cardHangers;

    private CardHangersController? _cardHangersController;

    /// <summary>The controller of the match's hanger panel, attached to it on first use.</summary>
    public CardHangersController CardHangersController
    {
        get
        {
            if (_cardHangersController == null)
            {
                _cardHangersController = new CardHangersController();
                _cardHangersController.Initialize(HangerPanel());
            }

            return _cardHangersController;
        }
    }

    /// <summary>Shows the hangers of a 3D card, or of one half of a double card, beside it.</summary>
    public void ShowCardHangers(Card3D? card, int componentCardIndex = -1)
    {
        var board = BoardConductor.sInstance.OrNull()?.BoardState;
        var panel = HangerPanel();
        var scaler = panel.OrNull()?.SceneObject.GetComponentInParent<CanvasScaler>();
        CardHangersController.ShowInMatch(
            card, scaler, board?.InputCamera, board?.UICamera, board, null, componentCardIndex);
    }

    public void HideCardHangers() => _cardHangersController?.Hide();

    /// <summary>Shows a card's hangers again, from its state now, when they are up.</summary>
    public void RefreshCardHangers(Card3D card)
    {
        if (HangerPanel() is { SceneObject.ActiveSelf: true })
            ShowCardHangers(card);
    }

    private CardHangers? HangerPanel()
    {
        if (!_cardHangers.IsAlive())
            _cardHangers = Scenes.FindFirst<CardHangers>(includeInactive: true);
        return _cardHangers;
    }
}
