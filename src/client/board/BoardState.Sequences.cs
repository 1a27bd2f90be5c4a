namespace Quelm;

// The steps that wait for the conductor.
public sealed partial class BoardState
{
    /// <summary>The board steps still to be played, first in first out.</summary>
    public Queue<ActionSequenceInstance> ActionSequenceQueue { get; } = new();
}
