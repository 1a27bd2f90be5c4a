namespace Quelm;

// What the sequences that move cards keep on the board for later steps.
public sealed partial class BoardState
{
    /// <summary>The local player's prophecies of this match, for the arena's voice lines.</summary>
    public ArenaVOState ArenaVOState { get; } = new();
}
