namespace Quelm;

/// <summary>The client's board of one match.</summary>
public sealed partial class BoardState
{
    // TODO(board): the zones, lanes, graveyards and owners' player states of the board.
}
