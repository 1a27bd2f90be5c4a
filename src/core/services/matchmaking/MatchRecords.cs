using System.Text.Json.Serialization;

namespace GlimraServices;

/// <summary>Why the matchmaking service refused a reservation.</summary>
public enum IMatchErrorType
{
    None = 0,
    InternalError = 1,
    DeckNotFound = 2,
    InvalidDeck = 3,
}

/// <summary>
/// Where a found match runs: the payload of the "matchready" push. Its request id, and a spectator's id, are the match
/// server's login keys, so the record is never logged.
/// </summary>
public sealed class MatchReady
{
    public string? requestId;
    public string? spectatorId;
    public long userId;

    /// <summary>The match server's address; absent while no server is ready.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? ip;

    public int port;
    public string? opponentAvatarName;
    public string? matchId;
}

/// <summary>The reply of "reserve".</summary>
public sealed class ClientMatchReserveRequestResult : BaseResult
{
    public string? requestId;
    public IMatchErrorType errorType;
}

/// <summary>The body of "add": the deck and the kind of match wanted.</summary>
public sealed class ClientMatchRequest
{
    public string? requestId;
    public long deckId;
    public long eventId;
    public IMatchType matchType;
    public IMatchMode matchMode;
    public IAiDifficulty aiDifficulty;
    public ICampaignMatchDesc campaignData = new();

    /// <summary>Never set by the client.</summary>
    public string scenarioName = "";

    public string region = "";
    public int matchSeed;
    public int arenaMatchOrderIndex;
    public long friendUserId;
    public bool useChallengeTurnTimers;
}

/// <summary>The reply of "add", and what every add callback receives.</summary>
public sealed class ClientMatchRequestResult : BaseResult
{
    public string? requestId;
    public string? poolName;
    public int estimatedWaitSeconds;
    public int refreshPeriodSeconds;
}

/// <summary>The body of "cancel".</summary>
public sealed class ClientMatchCancelRequest
{
    public string requestId = "";

    /// <summary>The friend of a challenge being withdrawn, else 0.</summary>
    public long friendBuid;
}

/// <summary>The body of "respondchallenge".</summary>
public sealed class ClientChallengeRequest
{
    public const string Accept = "accept";
    public const string Decline = "decline";
    public const string Busy = "busy";
    public const string Locked = "locked";
    public const string Cancel = "cancel";

    public long friendUserId;

    /// <summary>One of the answer words above.</summary>
    public string type = "";
}

/// <summary>The body of "refresh".</summary>
public sealed class RefreshRequest
{
    public string? requestId;
    public string? poolName;
}

/// <summary>The reply of "refresh"; it names a server once a match is found.</summary>
public sealed class RefreshResult : BaseResult
{
    public int estimatedWaitSeconds;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public MatchReady? gameReadyPlayerClient;
}

/// <summary>The reply of "rejoin": a match of the player's that is still running, if any.</summary>
public sealed class ClientMatchRejoinResult : BaseResult
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public MatchReady? gameReadyPlayerClient;
}

/// <summary>The body of "spectate" and "dualspectate".</summary>
public sealed class ClientSpectateRequest
{
    public string? requestId;
    public long friendUserId;
    public long friendIdA;
    public long friendIdB;
}

/// <summary>The reply of "spectate" and "dualspectate".</summary>
public sealed class ClientSpectateRequestResult : BaseResult
{
    public string? requestId;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public MatchReady? gameReadyPlayerClient;
}
