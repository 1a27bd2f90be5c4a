namespace Quelm;

// The card effects that play on the board.
public sealed partial class BoardState
{
    /// <summary>The card effects playing on this board.</summary>
    public MatchFxTracker MatchFxTracker { get; } = new();
}
