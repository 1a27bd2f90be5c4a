using CcgRpc;

namespace Quelm;

/// <summary>The data of one board step: the item that it plays and the event that it belongs to.</summary>
public sealed class MatchLogAnimationData
{
    public MatchLogAnimationData()
    {
    }

    public MatchLogAnimationData(HistoryItem? header) => HeaderContext = header;

    /// <summary>
    /// Whether the board pauses before the step when a computer player acts: set for turn ends and computer
    /// decisions.
    /// </summary>
    public bool AiDelay { get; set; }

    /// <summary>
    /// The header of the event; the header itself for a header's own step, the item itself for a command list, and
    /// none for full, initial and floating-card states.
    /// </summary>
    public HistoryItem? HeaderContext { get; set; }

    /// <summary>The item that the step plays; none for a header's own step.</summary>
    public HistoryItem? ActionData { get; set; }

    public FullGameState? FullGameState { get; set; }

    public FloatingCards? FloatingCards { get; set; }
}
