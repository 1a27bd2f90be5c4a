namespace Quelm;

/// <summary>The avatars that players can wear, with their races and emotes.</summary>
public sealed class AvatarCollection
{
    public UniqueResourceReference FallbackAvatar = new();
    public List<AvatarRaceData> Races = [];
    public List<AvatarData> Avatars = [];
    public List<AvatarEmotePackage> EmotePackages = [];
}
