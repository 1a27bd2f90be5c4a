using System.Globalization;
using System.Text;

namespace Quelm;

/// <summary>What a peer sent, made fit for a log line.</summary>
public static class LogText
{
    /// <summary>How many characters of a peer's text a log line takes before the text is cut.</summary>
    public const int MaxLength = 256;

    /// <summary>
    /// A peer's text as a log line quotes it: on one line, with every control, format or separator character written
    /// as its escape (a line break as \n, an escape character as \u001B), so that a peer can neither forge a line nor
    /// disguise one; and cut after <see cref="MaxLength" /> characters, with a mark that says so, so that a peer
    /// cannot fill a line either.
    /// </summary>
    public static string Plain(string? text) => Escape(text, MaxLength);

    /// <summary>
    /// A whole line on one line: the escapes of <see cref="Plain" />, without the cut. The server writes every line of
    /// its own through this, so that whatever a peer's text inside it holds, it stays one line.
    /// </summary>
    public static string OneLine(string? text) => Escape(text, int.MaxValue);

    /// <summary>Whether the character is one that a reader cannot see as itself.</summary>
    public static bool IsHidden(Rune rune) => IsHidden(Rune.GetUnicodeCategory(rune));

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate;

    private static string Escape(string? text, int most)
    {
        if (string.IsNullOrEmpty(text))
            return "";

        var plain = new StringBuilder(Math.Min(text.Length, most) + 16);
        int index = 0;
        while (index < text.Length)
        {
            if (plain.Length >= most)
            {
                plain.Append(CultureInfo.InvariantCulture, $"… (cut: {text.Length:N0} characters in all)");
                break;
            }

            // A half of a broken pair is a character of its own here, written as its escape.
            bool whole = Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out int used) == System.Buffers.OperationStatus.Done;
            if (!whole)
            {
                AppendEscape(plain, text[index]);
                index++;
                continue;
            }

            if (IsHidden(rune))
                AppendEscape(plain, rune.Value);
            else
                plain.Append(text, index, used);
            index += used;
        }

        return plain.ToString();
    }

    private static void AppendEscape(StringBuilder plain, int value)
    {
        switch (value)
        {
            case '\n':
                plain.Append("\\n");
                break;
            case '\r':
                plain.Append("\\r");
                break;
            case '\t':
                plain.Append("\\t");
                break;
            default:
                plain.Append(value > 0xFFFF
                    ? string.Create(CultureInfo.InvariantCulture, $"\\U{value:X8}")
                    : string.Create(CultureInfo.InvariantCulture, $"\\u{value:X4}"));
                break;
        }
    }
}
