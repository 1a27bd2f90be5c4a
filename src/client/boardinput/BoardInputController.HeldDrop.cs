using Error = Quelm.ErrorMessageController.InputErrorType;

namespace Quelm;

// A card let go over the board while it could not yet move, as a card still being drawn: the drop waits for the card.
public partial class BoardInputController
{
    /// <summary>How long a drop waits for its card before it is refused.</summary>
    public const float HeldDropSeconds = 5f;

    /// <summary>A card let go over the board in the player's own turn while it was busy, and where it was let go.</summary>
    private readonly record struct HeldDrop(CardNetUid Card, RawInput Release, float Since);

    private HeldDrop? _heldDrop;

    /// <summary>Whether a drop waits for its card.</summary>
    public bool IsHoldingDrop => _heldDrop != null;

    /// <summary>
    /// In the player's own turn, a card let go over the board while it or the board is busy, or while the list is on its
    /// way, is held rather than refused: the play that the offered commands allow there is taken once the card is free.
    /// Anything else refuses as before.
    /// </summary>
    private InputCommand HoldBusyDrop(InputCommand command, BoardState board)
    {
        var uid = _inputState.FocusContext.FocusCardId;
        bool refusedBusy = command is { Type: InputCommandType.ClearState, ErrorCode: (int)Error.IET_GenericCannotPlayCard }
            && IsReleased(_rawInput.touchEvent) && _rawInput.cardUnderPointerId != uid;
        if (!refusedBusy || _trainingRebuilder != null || !IsOwnTurn(board) || IsSpectating
            || IsPointerInsideReturnToHandBounds(_rawInput, board))
            return command;
        _heldDrop = new HeldDrop(uid, _rawInput, UnscaledNow);
        return InputCommand.ReturnSuccess(InputCommandType.ClearState);
    }

    /// <summary>
    /// Runs a held drop for the frame: waits while its card is busy, then plays the card where it was let go, or
    /// refuses with the feedback line. A new press gives the drop up. False when no drop is held, or it was given up.
    /// </summary>
    private bool RunHeldDrop(BoardState board, ref BoardConductor conductor, List<Card3D> boardCards, bool act)
    {
        if (_heldDrop is not { } drop)
            return false;
        var card = boardCards.Find(each => each.IsAlive() && each.NetUid == drop.Card);
        if (_rawInput.touchEvent == TouchEventType.Held || card?.ClientCard is not { GameZoneName: GameZoneName.Hand })
        {
            _heldDrop = null;
            return false;
        }

        bool busy = !act || card.Animating || IsWaitingForItsStep(_commandList, drop.Card);
        bool lapsed = !IsOwnTurn(board) || UnscaledNow - drop.Since > HeldDropSeconds;
        if (busy && !lapsed)
            return true;

        _heldDrop = null;
        if (busy || StateOf(_commandList, drop.Card) == null)
        {
            int error = busy
                ? (int)Error.IET_GenericCannotPlayCard
                : BestGuessForInputError(InputStateType.HandFocus, drop.Release, card, board, _commandList);
            Refuse(error == 0 ? (int)Error.IET_GenericCannotPlayCard : error);
            _inputState = ClearState(ref conductor);
            return true;
        }

        // The card is lifted where it lies and let go where the pointer let it go, as a drag that had run then.
        var focus = InputState.Of(InputStateType.HandFocus) with
        {
            FocusContext = new FocusContext(drop.Card, UnscaledNow),
        };
        var dragging = ExecuteInputCommand(InputCommandType.Drag_Start, boardCards, focus, drop.Release,
            ref _commandList, ref conductor);
        var end = Dragging_GenerateInputCommand(drop.Release, dragging.DragContext.IsOutsideReturnToHandBounds,
            drop.Card, card, board, _commandList);
        if (end.ErrorCode != 0)
            Refuse(end.ErrorCode);
        _inputState = ExecuteInputCommand(end.Type, boardCards, dragging, drop.Release, ref _commandList,
            ref conductor);
        return true;
    }

    /// <summary>
    /// The player's turn, shown or still to be shown: the turn's list comes before the steps that end the other
    /// player's turn have played.
    /// </summary>
    private bool IsOwnTurn(BoardState board) => board.IsLocalPlayersTurn || IsMainPhaseCommandList();

    private static void Refuse(int error)
    {
        Log.Info($"Input refused: {(Error)error}");
        ErrorMessageController.Instance.OrNull()?.DisplayErrorMessage(error);
    }
}
