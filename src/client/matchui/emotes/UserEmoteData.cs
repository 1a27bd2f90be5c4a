namespace Quelm;

/// <summary>One emote to show: who says it, its line and its voice.</summary>
public record struct UserEmoteData
{
    public PlayerControllerType PlayerType;
    public UserEmoteType EmoteType;
    public int AvatarResourceId;
    public string EmoteKey;

    /// <summary>The voice's name; empty for none.</summary>
    public string AudioPath;

    public uint ContentPackIndex;
}
