/*
 * Rewrites the shorthand markup of card texts into the tags that are displayed. FixupStringTags
 * runs three passes in turn, each taking the text the last one returned, and both
 * GetFixedUpCardDescription overloads end there. Plain also sends each text it finds by key
 * through it before evaluating that text's groups.
 */
using System.Text;

namespace Quelm;

public static partial class DynamicTextUtilities
{
    private const string ColorAttribute = "color=";
    private const string IconReference = "img=TextIcons/";
    private const string SpriteTag = "sprite name=\"";
    private const string SeparatorTag = "<sep>";

    /// <summary>A centred line of its own, drawn as struck-through invisible zeros.</summary>
    private const string SeparatorLine =
        "<br><nobr><align=center><color=#8B826EFF><s><color=#00000000>000000000000000</color></s></color></align></nobr><br>";

    /// <summary>
    /// Normalises the markup of the text tables: colour names gain their "#", icon references become sprite tags and
    /// "&lt;sep&gt;" becomes a separator line.
    /// </summary>
    public static string FixupStringTags(string? inString)
    {
        if (string.IsNullOrEmpty(inString))
        {
            return inString ?? "";
        }

        // Separators come last, so the colour tags inside SeparatorLine are not scanned by the
        // colour pass.
        return ReplaceSeparators(QuoteIcons(HashColours(inString)));
    }

    public static string GetFixedUpCardDescription(string descriptionText) => FixupStringTags(descriptionText);

    public static string GetFixedUpCardDescription(Card card) => FixupStringTags(card.DescriptionKey.IsEmpty
        ? card.Description
        : LocalizationManager.Instance.GetText(card.DescriptionKey.RawKey));

    /// <summary>
    /// Turns "&lt;color=FF0000&gt;" into "&lt;color=#FF0000&gt;". The attribute is matched in
    /// either case and copied as written; one that already has its "#", or ends the text, gains
    /// nothing.
    /// </summary>
    private static string HashColours(string text)
    {
        var result = new StringBuilder(text.Length + 8);
        int from = 0;
        int at;
        while ((at = text.IndexOf(ColorAttribute, from, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            int after = at + ColorAttribute.Length;
            result.Append(text, from, after - from);
            if (after < text.Length && text[after] != '#')
            {
                result.Append('#');
            }

            from = after;
        }

        return result.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>
    /// Turns "&lt;img=TextIcons/Gold/&gt;" into "&lt;sprite name="Gold"&gt;": the prefix becomes
    /// the opening of the sprite tag, and the next slash becomes the closing quote. Without a slash
    /// the search ends, leaving later references as they are.
    /// </summary>
    private static string QuoteIcons(string text)
    {
        int from = 0;
        int at;
        while ((at = text.IndexOf(IconReference, from, StringComparison.Ordinal)) >= 0)
        {
            text = string.Concat(text.AsSpan(0, at), SpriteTag, text.AsSpan(at + IconReference.Length));
            int slash = text.IndexOf('/', at + SpriteTag.Length);
            if (slash < 0)
            {
                break;
            }

            text = string.Concat(text.AsSpan(0, slash), "\"", text.AsSpan(slash + 1));
            // One character replaced another, so the index after the slash still fits the new
            // text.
            from = slash + 1;
        }

        return text;
    }

    private static string ReplaceSeparators(string text) => text.Replace(SeparatorTag, SeparatorLine, StringComparison.Ordinal);
}
