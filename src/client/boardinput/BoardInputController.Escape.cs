namespace Quelm;

// The escape key on the board: a card on its way or an arrow that asks for a target hears it before the options do.
public partial class BoardInputController : UiInputController.EscHandler
{
    /// <summary>The frame in which escape ended a drag, which the escape chain may ask about after the board's update.</summary>
    private int _escapeEndedGestureFrame = -1;

    /// <summary>The hand card that the right button was pressed on while it stood lifted, for as long as it stands so.</summary>
    private CardNetUid _heldUpCard = CardNetUid.GetInvalid();

    /// <summary>
    /// Escape lets a lifted card go back, as the board's cancel does, and answers an arrow that asks for a target as the
    /// cancel button beside it does: it declines where the play may be declined, and does nothing where it may not. In
    /// neither case do the options open over the board.
    /// </summary>
    public bool HandleEscape()
    {
        if (UsesGamepad || !this.IsAlive())
            return false;
        if (_escapeEndedGestureFrame == Time.FrameCount)
            return true;
        switch (_inputState.State)
        {
            case InputStateType.Dragging:
                return !lockInput;
            case InputStateType.Targeting:
                HandleOnCancelActionPressed();
                return true;
            case InputStateType.HandFocus when !lockInput && _heldUpCard.IsValid()
                && _inputState.FocusContext.FocusCardId == _heldUpCard:
                PutHeldUpCardDown();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Notes the hand card that a right click holds up: the focused card under the pointer when the right button goes
    /// down. It is forgotten once the focus leaves it.
    /// </summary>
    private void NoteCardHeldUp()
    {
        var focus = _inputState.State == InputStateType.HandFocus
            ? _inputState.FocusContext.FocusCardId
            : CardNetUid.GetInvalid();
        if (focus != _heldUpCard)
            _heldUpCard = CardNetUid.GetInvalid();
        if (focus.IsValid() && !UseTouchInput && Input.WasPressed(MouseButton.Right)
            && _rawInput.cardUnderPointerId == focus)
            _heldUpCard = focus;
    }

    /// <summary>
    /// Puts the card that the right click held up back in the hand, and keeps it there until the pointer leaves it,
    /// as a click that does not lift a card does.
    /// </summary>
    private void PutHeldUpCardDown()
    {
        _dismissedPreviewCard = _heldUpCard;
        _heldUpCard = CardNetUid.GetInvalid();
        if (_boardConductor is { } conductor && conductor.IsAlive())
        {
            _inputState = ClearState(ref conductor);
            conductor.ClearCardPreview(false);
        }
        _escapeEndedGestureFrame = Time.FrameCount;
    }

    /// <summary>Notes a drag that the escape key ends in this frame's board update.</summary>
    private void NoteEscapeOnGesture()
    {
        if (_inputState.State == InputStateType.Dragging && !lockInput && Input.WasPressed(Key.Escape))
            _escapeEndedGestureFrame = Time.FrameCount;
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
