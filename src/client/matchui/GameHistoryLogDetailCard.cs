using CcgRpc;

namespace Quelm;

/// <summary>One card that an event touched, before and after.</summary>
public sealed class GameHistoryLogDetailCard
{
    public ClientCard? Original { get; set; }

    public ClientCard? Modified { get; set; }

    public ClientPlayerState? PlayerState { get; set; }

    public string CreatorNameRawLocKey { get; set; } = "";

    /// <summary>Every action that touched the card within the entry.</summary>
    public HashSet<HistoryType> ActionTypes { get; } = [];
}
