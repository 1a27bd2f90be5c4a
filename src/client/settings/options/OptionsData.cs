namespace Quelm;

/// <summary>The entries that the options menu can hold, their texts, and the lists that its callers open it with.</summary>
public static class OptionsData
{
    /// <summary>One entry of the options menu. Socials, Divider and EmptyDivider are markers, not buttons.</summary>
    public enum Option
    {
        ExportCollection = 0,
        Settings = 1,
        Forum = 2,
        Glossary = 3,
        GiftCodes = 4,
        ExportCard = 5,
        UserCenter = 6,
        Exit = 7,
        Concede = 8,
        Eula = 9,
        ToS = 10,
        Privacy = 11,
        ShortPrivacy = 12,
        Conduct = 13,
        Credits = 14,
        Entitlements = 15,
        SoloArenaResign = 16,
        VersusArenaResign = 17,
        Retry = 18,
        Language = 19,
        Leave = 20,
        GDPRErasure = 21,
        Logout = 22,
        Socials = 23,
        Divider = 24,
        EmptyDivider = 25,
    }

    /// <summary>The list a caller opens the menu with.</summary>
    public enum OptionSet
    {
        MAIN_MENU_OPTIONS = 0,
        MATCH_OPTIONS = 1,
        MATCH_RETRY_OPTIONS = 2,
        MATCH_SPECTATE_OPTIONS = 3,
        INFO_OPTIONS = 4,
        SOLO_ARENA_OPTIONS = 5,
        VERSUS_ARENA_OPTIONS = 6,
    }

    /// <summary>The text of each option, by its value; the markers have none.</summary>
    public static readonly TextKey[] locKeys =
    [
        "deck.import.button.export.collection",
        "options.menu.button.settings",
        "MainMenu.Button.Web",
        "options.buttons.glossary",
        "Activation_Code_Name",
        "deck.import.button.export.collection",
        "options.buttons.usercenter",
        "match.victory.overview.exit",
        "options.buttons.concede",
        "options.buttons.eula",
        "options.buttons.tos",
        "options.buttons.privacy",
        "options.buttons.privacy_short",
        "options.buttons.conduct",
        "options.buttons.credits",
        "options.buttons.entitlements",
        "options.buttons.resign",
        "options.buttons.resign",
        "options.buttons.retry",
        default,
        "spectator.button.leave.text",
        "options.buttons.gdpr_erasure",
        "options.buttons.logout",
    ];

    private static readonly Option[][] Sets =
    [
        [Option.Settings, Option.Forum, Option.UserCenter, Option.GiftCodes, Option.Glossary, Option.Socials],
        [Option.Concede, Option.Divider, Option.Settings, Option.Forum, Option.Glossary],
        [Option.Retry, Option.Concede, Option.Divider, Option.Settings, Option.Forum, Option.Glossary],
        [Option.Leave, Option.Divider, Option.Settings, Option.Forum, Option.Glossary],
        [Option.Eula, Option.ToS, Option.Privacy, Option.ShortPrivacy, Option.GDPRErasure, Option.ExportCollection,
            Option.Conduct, Option.Credits],
        [Option.SoloArenaResign, Option.Divider, Option.Settings, Option.Forum, Option.GiftCodes, Option.Glossary],
        [Option.VersusArenaResign, Option.Divider, Option.Settings, Option.Forum, Option.GiftCodes, Option.Glossary],
    ];

    private static readonly Option[] LanguageOptions = [Option.Language, Option.EmptyDivider];

    private static readonly Option[] LogoutOptions = [Option.Divider, Option.Logout, Option.EmptyDivider];

    /// <summary>The text of an option, or none for a marker.</summary>
    public static TextKey? KeyOf(Option option) =>
        (int)option < locKeys.Length && locKeys[(int)option].Value is { Length: > 0 } ? locKeys[(int)option] : (TextKey?)null;

    public static bool IsOptionSetInMatch(OptionSet set) =>
        set is OptionSet.MATCH_OPTIONS or OptionSet.MATCH_RETRY_OPTIONS or OptionSet.MATCH_SPECTATE_OPTIONS;

    /// <summary>
    /// A new list: the set's own entries, then outside a match the language entries and, for an account that is not
    /// anonymous, the logout entries.
    /// </summary>
    public static List<Option> GetOptionSet(OptionSet set)
    {
        var options = new List<Option>();
        if ((int)set >= 0 && (int)set < Sets.Length)
            options.AddRange(Sets[(int)set]);
        if (IsOptionSetInMatch(set))
            return options;
        options.AddRange(LanguageOptions);
        if (GlimraServices.ServicesManager.TryGetInstance() is { } services && services.AuthData?.isAnonymousAccount != true)
            options.AddRange(LogoutOptions);
        return options;
    }
}
