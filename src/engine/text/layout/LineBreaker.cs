namespace Quelm.Engine;

/// <summary>
/// The characters from <c>Start</c> up to <c>End</c>, and their width in ems without trailing blanks.
/// </summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// Divides characters into lines: after blanks and hyphens, and between Chinese or Japanese signs, though never inside a
/// katakana word or between a sign and the kana that end its word.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Forgives rounding, so that a text fits a box that was sized from it.</summary>
    public const float Slack = 0.002f;

    private const string NeverFirst = "!%),.:;?]}’”…‥·、。，．：；！？）］｝〉》」』】〕〗・ー～〜々ゝゞヽヾ％"
        + "ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    private const string NeverLast = "([{‘“（［｛〈《「『【〔〖￥＄";

    /// <summary>Fills <paramref name="lines"/>, and says whether every word stayed in one piece.</summary>
    public static bool Break(ReadOnlySpan<TextChar> text, float width, List<TextLine> lines)
    {
        lines.Clear();
        var wordsAreWhole = true;
        for (var start = 0; start < text.Length; start = lines[^1].End)
        {
            var end = FindEnd(text, start, width + Slack, ref wordsAreWhole);
            lines.Add(new TextLine(start, end, InkWidth(text[start..end])));
        }
        if (text is [.., { CodePoint: '\n' }])
            lines.Add(new TextLine(text.Length, text.Length, 0));
        return wordsAreWhole;
    }

    public static float InkWidth(ReadOnlySpan<TextChar> line)
    {
        var (pen, width) = (0f, 0f);
        foreach (ref readonly var character in line)
        {
            pen += character.Advance;
            if (!character.IsSpace)
                width = pen;
        }
        return width;
    }

    private static int FindEnd(ReadOnlySpan<TextChar> text, int start, float width, ref bool wordsAreWhole)
    {
        var pen = 0f;
        var lastChance = start;
        for (var i = start; i < text.Length; i++)
        {
            if (text[i].CodePoint == '\n')
                return i + 1;
            if (i > start && MayBreak(text[i - 1], text[i]))
                lastChance = i;

            pen += text[i].Advance;
            if (pen <= width || i == start || text[i].IsSpace || text[i].Advance == 0)
                continue;
            if (lastChance > start)
                return lastChance;
            if (!text[i].Marks.NoBreak)
            {
                wordsAreWhole = false;
                return i;
            }
        }
        return text.Length;
    }

    private static bool MayBreak(in TextChar before, in TextChar after)
    {
        if (after.IsSpace || (before.Marks.NoBreak && after.Marks.NoBreak))
            return false;
        if (before.IsSpace)
            return true;
        if (IsKatakana(before.CodePoint) && IsKatakana(after.CodePoint))
            return false;
        // The kana that end a Japanese word stay with the sign they follow: 引く, not 引 and く.
        if (IsIdeograph(before.CodePoint) && IsHiragana(after.CodePoint))
            return false;
        if (before.CodePoint is '-' or '–' or '—')
            return after.CodePoint <= char.MaxValue && char.IsLetter((char)after.CodePoint);
        return (BreaksAnywhere(before.CodePoint) || BreaksAnywhere(after.CodePoint))
            && !IsIn(NeverFirst, after.CodePoint) && !IsIn(NeverLast, before.CodePoint);
    }

    // Korean is left out: it has blanks between its words, and breaks at those.
    private static bool BreaksAnywhere(int codePoint) => codePoint
        is >= 0x2E80 and <= 0x312F or >= 0x3190 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFF9F or >= 0x20000 and <= 0x3FFFF;

    // A katakana word is kept whole, as a word written in letters is; the middle dot between such words may end a line.
    private static bool IsKatakana(int codePoint) => codePoint
        is >= 0x30A1 and <= 0x30FA or >= 0x30FC and <= 0x30FE or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    private static bool IsHiragana(int codePoint) => codePoint is >= 0x3041 and <= 0x3096;

    private static bool IsIdeograph(int codePoint) => codePoint
        is >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF;

    private static bool IsIn(string set, int codePoint) => codePoint <= char.MaxValue && set.Contains((char)codePoint);
}
