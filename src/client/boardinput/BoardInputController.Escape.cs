namespace Quelm;

// The escape key on the board: a card on its way or an arrow that asks for a target hears it before the options do.
public partial class BoardInputController : UiInputController.EscHandler
{
    /// <summary>The frame in which escape ended a drag, which the escape chain may ask about after the board's update.</summary>
    private int _escapeEndedGestureFrame = -1;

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
            default:
                return false;
        }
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
