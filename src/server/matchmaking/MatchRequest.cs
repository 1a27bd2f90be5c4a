using GlimraServices;

namespace Quelm.Server;

/// <summary>One person's request for a match, from its reservation until it is matched, cancelled or replaced.</summary>
public sealed class MatchRequest(string id, long userId, long reservedTicks)
{
    /// <summary>The request id, which is also the person's login key for the match. A credential: never logged.</summary>
    public string Id { get; } = id;

    public long UserId { get; } = userId;

    public long ReservedTicks { get; } = reservedTicks;

    /// <summary>What "add" asked for; null while only reserved.</summary>
    public ClientMatchRequest? Body { get; set; }

    public MatchKind Kind { get; set; }

    public MatchSeat? Seat { get; set; }

    /// <summary>When the request joined its queue.</summary>
    public long QueuedTicks { get; set; }

    /// <summary>When the person last asked after it; a request nobody asks after is dropped.</summary>
    public long SeenTicks { get; set; }

    /// <summary>The match it was given, once there is one.</summary>
    public HostedMatch? Match { get; set; }

    /// <summary>Taken from its queue for a match that is being started.</summary>
    public bool Starting { get; set; }

    /// <summary>The friend whom this request challenges; 0 for a request open to anyone.</summary>
    public long Friend { get; set; }

    public bool IsQueued => Body is not null && Match is null && !Starting;
}
