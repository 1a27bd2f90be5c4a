namespace GlimraServices;

/// <summary>The reply that grants a login to the push channel.</summary>
public sealed class PubSubResponse : BaseResult
{
    /// <summary>The push-login token. A credential: never logged.</summary>
    public string? authToken;

    public PubSubChatRooms? chatRooms;
}

public sealed class PubSubChatRooms
{
    public List<PubSubChatRoom>? global;
}

public sealed class PubSubChatRoom
{
    public string? key;
    public string? value;
}

/// <summary>What the client emits as "message", as one JSON string, each time the push socket connects.</summary>
public sealed class PubSubLoginData
{
    public string? auth;
    public List<string> features = [];
}
