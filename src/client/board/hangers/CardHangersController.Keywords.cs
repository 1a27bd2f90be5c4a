using System.Globalization;
using System.Text;

namespace Quelm;

// The keyword line that heads a card text, and the descriptions of items and of the cards that a text names.
public sealed partial class CardHangersController
{
    private const string LostOpen = "<b><color=#808080>";
    private const string GainedOpen = "<b><color=#00FF00>";
    private const string PrintedOpen = "<b><color=#E9E0CD>";
    private const string KeywordClose = "</color></b>";

    /// <summary>
    /// The keyword line of a card in play: its keywords now, lost printed ones grey (unless silenced, which drops
    /// them), gained ones green.
    /// </summary>
    public static string GenerateKeywordStringForClientCard(
        ClientCard? clientCard, bool trailingNewLine, bool doNotColorize = false)
    {
        if (clientCard == null)
            return "";
        var record = clientCard.BaseCard;
        List<string> parts = [];
        foreach (var entry in AttributeHangersData_)
        {
            if (!EnchantmentUtilities.IsExtendedKeywordEnchantment(entry.Attr))
                continue;
            int current = clientCard.GetAttributeValue(entry.Attr);
            bool now = current > 0;
            int printedValue = record == null ? 0 : RecordKeywordValue(record, entry.Attr);
            bool printed = printedValue > 0;
            if (!now && (!printed || clientCard.Silenced))
                continue;
            string text = Texts.GetText(entry.TitleLocKey);
            if (!doNotColorize)
                text = (printed && !now ? LostOpen : now && !printed ? GainedOpen : PrintedOpen) + text + KeywordClose;
            parts.Add(WithNumber(text, entry.Attr, now ? current : printedValue));
        }

        return Finish(string.Join(Texts.GetCardDivide(), parts), trailingNewLine ? "\n" : "");
    }

    /// <summary>The keyword line of a card record, ending with a new line, a separator or a blank.</summary>
    public static string GenerateKeywordStringForCard(Card? card, bool trailingNewLine, bool trailingComma)
    {
        if (card == null)
            return "";
        List<string> parts = [];
        foreach (var entry in AttributeHangersData_)
        {
            if (!EnchantmentUtilities.IsExtendedKeywordEnchantment(entry.Attr))
                continue;
            int value = RecordKeywordValue(card, entry.Attr);
            if (value >= 1)
                parts.Add(WithNumber(PrintedOpen + Texts.GetText(entry.TitleLocKey) + KeywordClose, entry.Attr, value));
        }

        string ending = trailingNewLine ? "\n" : trailingComma ? Texts.GetCardDivide() : " ";
        return Finish(string.Join(Texts.GetCardDivide(), parts), ending);
    }

    /// <summary>The title key of a keyword of the table, or null.</summary>
    public static string? GetKeywordTitleLocKey(AttributeType attribute)
    {
        foreach (var entry in AttributeHangersData_)
        {
            if (entry.Attr == attribute)
                return entry.TitleLocKey;
        }

        return null;
    }

    public static string GetLocalizedCardSubtypeValue(CardSubtype subtype) =>
        Texts.GetText(SubtypeUtils.GetSubtypeLocalizationKey(subtype));

    /// <summary>The description of an item in play: its keywords and text, then its cost; empty for other cards.</summary>
    public static string CreateDynamicHangerDescription(ClientCard? clientCard)
    {
        if (clientCard?.BaseCard is not { } record || !clientCard.HasCardSubtype(CardSubtype.Item))
            return "";
        var shown = clientCard.OverrideCard ?? record;
        var body = new StringBuilder(GenerateKeywordStringForClientCard(clientCard, trailingNewLine: true));
        string description = LocalizedDescription(shown);
        if (description.Length > 0)
        {
            body.Append(DynamicTextUtilities.ParseStringDynamicTags(description, clientCard, shown, null, null));
            body.Append(' ');
        }

        var colours = clientCard.GetCardSubtypes().Where(SubtypeUtils.IsColorSubtype).Distinct();
        string cost = SubtypeUtils.GetSubtypeTextTags(colours) + " " + clientCard.GetAttributeValue(AttributeType.ManaCost);
        return Format(ItemHangerKey_, body.ToString(), Format(ItemHangerCostKey_, cost));
    }

    /// <summary>The description of a card that a text names, by the kind of card.</summary>
    public static string CreateDynamicHangerDescription(Card? card)
    {
        if (card == null)
            return "";
        bool hasText = card.Description.Length > 0 || !card.DescriptionKey.IsEmpty;
        string resolved = hasText
            ? DynamicTextUtilities.ParseStringDynamicTags(LocalizedDescription(card), null, card, null, null)
            : "";
        // A keyword that the text already names in bold is not said twice, as on the card's face.
        string body = CardFullView.JoinKeywordLine(
            GenerateKeywordStringForCard(card, trailingNewLine: false, trailingComma: hasText),
            hasText ? resolved + " " : "");
        int cost = card.GetIntegerAttribute(AttributeType.ManaCost);
        if (card.HasSubtype(CardSubtype.Creature))
        {
            string strength = Format(HangerStrengthKey_, card.GetIntegerAttribute(AttributeType.Attack),
                card.GetIntegerAttribute(AttributeType.MaxHealth));
            string lead = strength + (body.Trim().Length == 0 ? " " : Texts.GetCardDivide());
            return Format(CreatureHangerKey_, lead, body, Format(CreatureHangerCostKey_, cost));
        }

        if (card.HasSubtype(CardSubtype.Item))
            return Format(ItemHangerKey_, body, Format(ItemHangerCostKey_, cost));
        if (card.HasSubtype(CardSubtype.Spell))
            return Format(ActionHangerKey_, body, Format(ActionHangerCostKey_, cost));
        if (card.HasSubtype(CardSubtype.Support))
            return Format(SupportHangerKey_, resolved + " ", Format(SupportHangerCostKey_, cost));
        return resolved;
    }

    // The number follows the keyword's title in plain type, outside its colour.
    private static string WithNumber(string title, AttributeType attribute, int value) =>
        EnchantmentUtilities.IsIntegerKeywordEnchantment(attribute) && value > 1
            ? title + " " + value.ToString(CultureInfo.InvariantCulture)
            : title;

    private static string Finish(string line, string ending) => line.Length == 0 ? "" : line + ending;

    private static string Format(TextKey key, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Texts.GetText(key), values);
}
