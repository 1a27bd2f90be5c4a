using CcgRpc;

namespace Quelm;

public enum SequenceType
{
    StartGame = 0,
    StartTurn = 1,
    Decision = 2,
    CardInterrupt = 3,
    EndTurn = 4,
}

/// <summary>One step of the match in progress on a turn state, and how far it has got.</summary>
public sealed class SequenceData
{
    public int Stage { get; set; }

    public Decision? PlayerDecision { get; set; }

    public SequenceType Type { get; set; }

    public ServerEffectUtilities.CardInterruptContext? CardInterruptContext { get; set; }

    /// <summary>The sequence has opened a history event that it must close.</summary>
    public bool EventStarted { get; set; }
}
