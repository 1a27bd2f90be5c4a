using System.CommandLine;

namespace Quelm.Tools;

/// <summary>
/// The language that a tool plays the game in, as the game takes it: refused before anything runs when the game does
/// not have it.
/// </summary>
internal static class LanguageOption
{
    public static Option<string?> Create(string description)
    {
        var option = new Option<string?>("--language") { Description = description, HelpName = "CODE" };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } code && !IsKnown(code))
                result.AddError(Refusal(code));
        });
        return option;
    }

    /// <summary>Whether the game has the language, written as "ja_JP" or "ja-JP", in any case.</summary>
    public static bool IsKnown(string code) => Enum.GetNames<LocalizedLanguage>()
        .Any(name => string.Equals(name, code.Replace('-', '_'), StringComparison.OrdinalIgnoreCase));

    public static string Refusal(string code) =>
        $"The game has no language {code}; its languages are {string.Join(", ", Enum.GetNames<LocalizedLanguage>())}.";
}
