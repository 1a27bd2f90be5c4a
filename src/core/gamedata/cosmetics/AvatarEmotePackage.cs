namespace Quelm;

/// <summary>The emotes of some avatars.</summary>
public sealed class AvatarEmotePackage
{
    public UniqueResourceId ResourceId;
    public List<AvatarEmoteData> EmoteData = [];
}

/// <summary>The line and voice of one emote.</summary>
public sealed class AvatarEmoteData
{
    public string PackageName = "";
    public UserEmoteType EmoteType;
    public LocalizedStringKey EmoteString;
    public string EmoteAudio = "";
    public uint ContentPackIndex;
}
