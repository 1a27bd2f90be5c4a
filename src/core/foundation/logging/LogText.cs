using System.Globalization;
using System.Text;

namespace Quelm;

/// <summary>What a peer sent, made fit for a log line.</summary>
public static class LogText
{
    /// <summary>
    /// The text without control, format or separator characters, so that a line break, an escape or a direction
    /// override sent by a peer can neither forge a line nor disguise one.
    /// </summary>
    public static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";

        var plain = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsHidden(rune))
                plain.Append(rune.ToString());
        }

        return plain.ToString();
    }

    /// <summary>Whether the character is one that a reader cannot see as itself.</summary>
    public static bool IsHidden(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
