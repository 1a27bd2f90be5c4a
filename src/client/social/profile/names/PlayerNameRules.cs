using System.Text;
using System.Text.RegularExpressions;
using GlimraServices;

namespace Quelm;

/// <summary>
/// What a typed player name may hold: a filter on each character, a length weighed per character, and the checks made
/// before a first-run name is sent.
/// </summary>
public static partial class PlayerNameRules
{
    public const int MaxWeight = 16;

    public static readonly TextKey ErrorTitleKey = "error.accounts.protocolerror";
    public static readonly TextKey EmptyKey = "name.is.null";
    public static readonly TextKey SameNameKey = "name.is.equal.user.name";
    public static readonly TextKey IllegalKey = "name.is.illegal";

    /// <summary>The patterns that a character is tested against when the settings record has none.</summary>
    private static readonly string[] DefaultPatterns =
        [@"[\s]", "[0-9]", "[a-z]", "[A-Z]", @"[\u4e00-\u9fa5]", @"[\uAC00-\uD7AF]", @"[\u3040-\u31FF]"];

    /// <summary>Punctuation and symbols that a chosen name may not hold.</summary>
    public const string IllegalCharacters =
        "-_*×―(^)$%~!@#…&￥—+=<>《》！?？:：•`·、。，；,.;\"‘’“”";

    /// <summary>A character that stays when typed; any other is dropped.</summary>
    public static bool IsAllowed(char character)
    {
        var text = character.ToString();
        var patterns = SettingsManager.TryGetInstance()?.patterns is { Count: > 0 } stored ? stored : [.. DefaultPatterns];
        foreach (var pattern in patterns)
        {
            if (Regex.IsMatch(text, pattern, RegexOptions.CultureInvariant))
                return true;
        }

        return false;
    }

    /// <summary>The field's filter: a character that the patterns refuse becomes nothing.</summary>
    public static char Filter(string text, int index, char character) => IsAllowed(character) ? character : '\0';

    /// <summary>1 for an ASCII letter, digit or underscore, 2 for any other character.</summary>
    public static int WeightOf(char character) => LightCharacter().IsMatch(character.ToString()) ? 1 : 2;

    public static int WeightOf(string text) => text.Sum(WeightOf);

    /// <summary>The text cut before the first character at which the running weight passes the limit.</summary>
    public static string LimitWeight(string text, int maxWeight = MaxWeight)
    {
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            sum += WeightOf(text[i]);
            if (sum > maxWeight)
                return text[..i];
        }

        return text;
    }

    /// <summary>The text key of the first check that a chosen name fails, or null when it passes.</summary>
    public static TextKey? ConfirmationFault(string fieldText, string? currentNickname)
    {
        var name = fieldText.Trim();
        if (name.Length == 0)
            return EmptyKey;
        if (name == currentNickname)
            return SameNameKey;
        if (name.IndexOfAny(IllegalCharacters.ToCharArray()) >= 0 || HasEmoji(name))
            return IllegalKey;
        return null;
    }

    /// <summary>Whether the text holds an emoji: a pictograph, a keycap, a flag, a skin tone or a joined sequence.</summary>
    public static bool HasEmoji(string text) => EmojiPattern().IsMatch(text);

    [GeneratedRegex("[a-z0-9A-Z_]+")]
    private static partial Regex LightCharacter();

    [GeneratedRegex(
        @"\p{Cs}|[\u203C\u2049\u2122\u2139\u2194-\u2199\u21A9\u21AA\u231A\u231B\u2328\u23CF\u23E9-\u23F3\u23F8-\u23FA" +
        @"\u24C2\u25AA\u25AB\u25B6\u25C0\u25FB-\u25FE\u2600-\u27BF\u2934\u2935\u2B05-\u2B07\u2B1B\u2B1C\u2B50\u2B55" +
        @"\u3030\u303D\u3297\u3299\u200D\u20E3\uFE0F]")]
    private static partial Regex EmojiPattern();
}
