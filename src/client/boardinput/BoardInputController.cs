namespace Quelm;

/// <summary>
/// Turns the local player's gestures on the match board into changes of what the board shows, and in the end into the
/// decisions that the current command list allows.
/// </summary>
public partial class BoardInputController : Component
{
    // TODO(boardinput): the input sample, the state machine, its handlers and the command list that feeds it.
}
