/*
 * Resolves an avatar, given by name, id or record, to its race's guest name key, with
 * InvalidGuestNameKey as the fallback whenever a step finds nothing.
 */
namespace Quelm;

/// <summary>The names that guest players go by: the guest name of their avatar's race.</summary>
public static class PlayerNameUtilities
{
    public static readonly TextKey InvalidGuestNameKey = "username.byRace.Invalid";

    public static string GetDefaultGuestNameLocKey() => InvalidGuestNameKey;

    public static string FindGuestUsernameLocKey(string avatarUniqueName) =>
        FindGuestUsernameLocKey(Avatars.Avatars.Find(avatar =>
            string.Compare(avatar.ResourceId.UniqueName, avatarUniqueName, StringComparison.CurrentCulture) == 0));

    public static string FindGuestUsernameLocKey(int avatarTypeHash) =>
        FindGuestUsernameLocKey(Avatars.Avatars.Find(avatar => avatar.ResourceId.Id == avatarTypeHash));

    /// <summary>
    /// Both lookups above end here and pass on null when no avatar matches, so this check covers
    /// unknown names and ids. An avatar whose RaceId matches no race gets the same fallback.
    /// </summary>
    public static string FindGuestUsernameLocKey(AvatarData? avatar)
    {
        if (avatar is null)
            return InvalidGuestNameKey;
        var race = Avatars.Races.Find(candidate => candidate.ResourceId.Id == avatar.RaceId.resourceId);
        return race is null ? InvalidGuestNameKey : race.GuestPlayerName.RawKey;
    }

    private static AvatarCollection Avatars => GameManager.Instance.Config.AvatarCollection;
}
