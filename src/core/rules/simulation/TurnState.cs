using CcgRpc;

namespace Quelm;

public enum TurnPhase
{
    Mulligan = 0,
    Start = 1,
    PlayCards = 2,
    Interrupt = 3,
    End = 4,
}

/// <summary>
/// One level of who must act: the turn itself at the bottom, and above it the decisions nested in it, for the same
/// seat or, as an interrupt, the other.
/// </summary>
public sealed class TurnState(TimeProvider clock)
{
    public int ActivePlayerIndex { get; set; }

    public int TurnPlayerIndex { get; set; }

    public TurnPhase Phase { get; set; } = TurnPhase.Start;

    public SequenceData? CurrentSequence { get; set; }

    /// <summary>The command list that waits for the active seat.</summary>
    public CardCommandItem? CurrentCommandItem { get; set; }

    /// <summary>A choice made inside a running effect.</summary>
    public Decision? TriggerDecision { get; set; }

    /// <summary>Shared with the state below when both wait on the same seat.</summary>
    public MatchStopwatch TurnTimerStopwatch { get; set; } = new(clock);

    public int BaseMillisecondsAllowed { get; set; }

    public int TotalTurnMillisecondsAllowed { get; set; }

    public int BonusMillisecondsLeft { get; set; }

    public int BonusMillisecondsStartTime { get; set; }

    public int NextPlayerBonusMilliseconds { get; set; }

    public ServerEffectUtilities.TriggerQueues EffectTriggerQueues { get; } = new();

    public List<CustomDisplayCard>? CustomUICards { get; set; }

    public bool TimeWarningSent { get; set; }

    public bool ForceTimeUpdate { get; set; }
}
