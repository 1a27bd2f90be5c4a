namespace Quelm;

/// <summary>Turns the player names that a match reports into the text that screens show.</summary>
public static class PlayerProfileUtilities
{
    /// <summary>An empty name is the invalid guest name; a name that is a text key shows its text.</summary>
    public static string MatchPlayerNameToDisplayStringTransformation(string? matchPlayerName)
    {
        var name = string.IsNullOrEmpty(matchPlayerName) ? PlayerNameUtilities.InvalidGuestNameKey.Value : matchPlayerName;
        return LocalizationManager.Instance.TryGetText(name, out var text) ? text : name;
    }

    public static string FindGuestUsername(string avatarTypeName) =>
        LocalizationManager.Instance.GetText(PlayerNameUtilities.FindGuestUsernameLocKey(avatarTypeName));
}
