namespace GlimraServices;

/// <summary>The body of "privateChat".</summary>
public sealed class OutgoingMessage
{
    public long targetUserId;
    public string msg = "";
}

/// <summary>The reply of "privateChat": the text as the backend accepted it.</summary>
public sealed class resultOutGoingMsg : BaseResult
{
    public string realMsg = "";
}

/// <summary>The payload of the push "privateChat".</summary>
public sealed class IncomingMessage
{
    public long source;
    public string msg = "";
}

/// <summary>The payload of the push "renameChat".</summary>
public sealed class IncomingRenameMessage
{
    public long source;
    public string oldName = "";
    public string newName = "";
}
