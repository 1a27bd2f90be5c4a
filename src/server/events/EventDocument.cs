using GlimraServices;

namespace Quelm.Server;

/// <summary>An account's part in the standing event: its runs, its chosen deck and whether its rewards were taken.</summary>
public sealed class EventDocument
{
    public const string Kind = "events";

    /// <summary>The event that the rest belongs to; another id means that the account has not joined this one.</summary>
    public long eventId;

    public List<EventDescriptionStruct.UserRun> runs = [];
    public int explicitDeckTypeHashSelected;
    public bool finalized;

    public bool IsRegistered => runs.Count > 0;

    public bool HasIncompleteRun => runs.Count > 0 && runs[^1].completedTime == 0;

    public int TotalWins => runs.Sum(run => run.wins);

    public int TotalLosses => runs.Sum(run => run.losses);
}
