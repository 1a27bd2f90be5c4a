namespace GlimraServices;

/// <summary>The reply of the server-messages fetch.</summary>
public sealed class ServerMessagesFetchResponse : BaseResult
{
    public List<ServerMessageDataRaw>? messages;
}

/// <summary>A notice to the player as the backend sends it; urgency and type are words ("poll", "popup").</summary>
public sealed class ServerMessageDataRaw
{
    public long id;
    public string? messageUrgency;
    public string? messageType;
    public string? messageSubType;
    public string? title;
    public string? message;
    public string? url;
    public int createdTime;
    public bool isUserSpecific;
    public string? subType;
    public string? imageKey;
    public BalanceChangeRaw? balanceChange;
}

public sealed class BalanceChangeRaw
{
    public List<BalanceChangeEntryRaw>? changes;
}

public sealed class BalanceChangeEntryRaw
{
    public int cardTypeHash;

    /// <summary>"nerf", or anything else for a buff.</summary>
    public string? balanceType;

    public List<string>? balanceAreas;
}

public sealed class ServerMessagesSetSeenRequest
{
    public long messageId;
}
