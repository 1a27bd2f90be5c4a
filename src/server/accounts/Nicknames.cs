using System.Globalization;
using System.Text;

namespace Quelm.Server;

/// <summary>
/// What a player's name may be. Names are shown in rich text, so markup is refused; and a name must draw as what it
/// is, so characters that draw as nothing are refused wherever names, deck names and chat lines are checked. Every
/// letter, mark and symbol that players type stays allowed, emoji and their sequences included.
/// </summary>
public static class Nicknames
{
    public const int MinLength = 2;
    public const int MaxLength = 24;

    private const int ZeroWidthJoiner = 0x200D;
    /// <summary>How far the tags lie above the letters and digits that they spell.</summary>
    private const int TagOffset = 0xE0000;
    private const int CancelTag = 0xE007F;
    private const int BlackFlag = 0x1F3F4;
    private const int EmojiSelector = 0xFE0F;
    private const int FirstSkinTone = 0x1F3FB;
    private const int LastSkinTone = 0x1F3FF;

    /// <summary>
    /// A name or deck name in the one form in which it is kept and compared (NFC), so that two texts that read alike,
    /// a letter with its accent as one character or as two, are one name. A text that is not well formed is given
    /// back as it is, for the checks to refuse.
    /// </summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(text))]
    public static string? Normal(string? text) =>
        text is null || !IsWellFormed(text) ? text : text.Normalize(NormalizationForm.FormC);

    public static ResultCode Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Trim().Length != name.Length || name.Length is < MinLength or > MaxLength)
        {
            return ResultCode.RenameErrorLengthIllegal;
        }

        return name.Any(letter => letter is '<' or '>' or '{' or '}' or '\\') || HasHiddenCharacters(name)
            ? ResultCode.RenameErrorHasIllegalChar
            : ResultCode.Ok;
    }

    /// <summary>
    /// Whether a text holds a character that a reader cannot see as itself, judged by what the character is: one
    /// ignorable by default (drawn as nothing where it is not understood), an unassigned one, a control, format or
    /// private-use character, a line separator, half of a broken pair, or a letter or symbol that draws as blank space
    /// without being space (the blank braille cell). What modifies the character before it is kept only where it
    /// draws: a variation selector after a character that Unicode defines that variation sequence for, a joiner
    /// between two emoji, the tags of a flag that Unicode lists as a whole sequence after the black flag, ended by the
    /// cancel tag, and the variation selectors that choose the form of a Mongolian letter.
    /// </summary>
    public static bool HasHiddenCharacters(string text)
    {
        if (!IsWellFormed(text))
        {
            return true;
        }

        var runes = text.EnumerateRunes().ToArray();
        for (int index = 0; index < runes.Length; index++)
        {
            if (runes[index].Value == BlackFlag && FlagTagsAfter(runes, index + 1) is > 0 and var tags)
            {
                index += tags;
                continue;
            }

            var before = index > 0 ? runes[index - 1] : (Rune?)null;
            var after = index + 1 < runes.Length ? runes[index + 1] : (Rune?)null;
            var twoBefore = index > 1 ? runes[index - 2] : (Rune?)null;
            if (IsHidden(runes[index], before, after, twoBefore))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsHidden(Rune rune, Rune? before, Rune? after, Rune? twoBefore)
    {
        int value = rune.Value;
        if (IsVariationSelector(value))
        {
            return before is not { } modified || !VariationSequences.IsDefined(modified.Value, value);
        }

        if (value == ZeroWidthJoiner)
        {
            return before is not { } left || after is not { } right || !EndsAnEmoji(left, twoBefore)
                || !VariationSequences.IsPictographic(right.Value);
        }

        if (IsTag(value))
        {
            // Tags are kept only as the whole sequence of a flag, which the walk has stepped over.
            return true;
        }

        if (IsMongolianVariationSelector(value))
        {
            return before is not { } letter || !IsMongolianLetter(letter);
        }

        return IsDefaultIgnorable(value) || IsUnseenCategory(Rune.GetUnicodeCategory(rune))
            || DrawsAsBlank(value);
    }

    /// <summary>
    /// Whether the character before a joiner ends an emoji: a pictograph, a pictograph in its emoji form, or a
    /// pictograph with a skin tone.
    /// </summary>
    private static bool EndsAnEmoji(Rune left, Rune? beforeLeft) =>
        VariationSequences.IsPictographic(left.Value)
        || ((left.Value == EmojiSelector || left.Value is >= FirstSkinTone and <= LastSkinTone)
            && beforeLeft is { } emoji && VariationSequences.IsPictographic(emoji.Value));

    /// <summary>
    /// The flags that are written as the black flag, tags that spell a region, and the cancel tag: those that Unicode's
    /// emoji data lists (its tag sequences, the same in Unicode 15 and 16), England, Scotland and Wales. Tags that spell
    /// any other region draw as the black flag alone.
    /// </summary>
    private static readonly string[] TaggedFlags = ["gbeng", "gbsct", "gbwls"];

    /// <summary>
    /// How many characters after a black flag make the tags of one of the listed flags, the cancel tag included; 0 when
    /// they do not.
    /// </summary>
    private static int FlagTagsAfter(Rune[] runes, int start)
    {
        foreach (string flag in TaggedFlags)
        {
            int end = start + flag.Length;
            if (end < runes.Length && runes[end].Value == CancelTag
                && flag.Select((letter, offset) => runes[start + offset].Value == TagOf(letter)).All(same => same))
            {
                return flag.Length + 1;
            }
        }

        return 0;
    }

    /// <summary>The tag that spells a lower-case letter or a digit.</summary>
    private static int TagOf(char letter) => TagOffset + letter;

    private static bool IsTag(int value) => value is >= 0xE0020 and <= CancelTag;

    private static bool IsUnseenCategory(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse
        or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>
    /// Whether the character is one that the Unicode standard derives as ignorable by default: a renderer that does not
    /// understand it draws nothing. The runtime's character data carries no such property, so these are its derived
    /// ranges, unassigned code points within them included, as of Unicode 16.
    /// </summary>
    private static bool IsDefaultIgnorable(int value) => value is 0x00AD or 0x034F or 0x061C or (>= 0x115F and <= 0x1160)
        or (>= 0x17B4 and <= 0x17B5) or (>= 0x180B and <= 0x180F) or (>= 0x200B and <= 0x200F)
        or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F) or 0x3164 or (>= 0xFE00 and <= 0xFE0F) or 0xFEFF
        or 0xFFA0 or (>= 0xFFF0 and <= 0xFFF8) or (>= 0x1BCA0 and <= 0x1BCA3) or (>= 0x1D173 and <= 0x1D17A)
        or (>= 0xE0000 and <= 0xE0FFF);

    /// <summary>Symbols that take room but show nothing, which no property of theirs tells.</summary>
    private static bool DrawsAsBlank(int value) => value is 0x2800 or 0xFFFC;

    private static bool IsMongolianVariationSelector(int value) => value is >= 0x180B and <= 0x180D or 0x180F;

    private static bool IsMongolianLetter(Rune rune) =>
        rune.Value is >= 0x1800 and <= 0x18AF && Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherLetter;

    private static bool IsVariationSelector(int value) => value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    private static bool IsWellFormed(string text)
    {
        for (int index = 0; index < text.Length; index++)
        {
            if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            {
                index++;
            }
            else if (char.IsSurrogate(text[index]))
            {
                return false;
            }
        }

        return true;
    }
}
