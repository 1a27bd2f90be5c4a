/*
 * Fills the reused box list with the explanations of one card. The public show methods clear the
 * list, run DoCommonDataCrawl, add keyword boxes and, for a card in a match, history, items and
 * enchantments, then hand _displayData and _count to the panel. TryAddHangerDisplayData drops
 * missing texts and duplicates, so the order of the steps decides which of two equal boxes stays.
 * Races, items and enchantments also follow rules of their own. Only the first _count entries of
 * the list are live.
 */
using System.Globalization;

namespace Quelm;

// The crawl: every source of boxes of one card, in the order in which the boxes are shown.
public sealed partial class CardHangersController
{
    /// <summary>
    /// The level fills the placeholder, so level 1 searches for "=1," and level 2 for "=2,".
    /// </summary>
    private const string ShoutMarker = "={0},";
    private const char ShoutEnd = ']';
    private static readonly int[] ExplainedShoutLevels = [1, 2];

    private static LocalizationManager Texts => LocalizationManager.Instance;

    // Permanent boxes, races, shout levels, uniqueness, and unless silenced mechanics and named cards.
    private void DoCommonDataCrawl(Card card, bool silenced)
    {
        foreach (var hanger in card.PermanentHangers)
        {
            // Skipped here because an empty key would otherwise reach the text lookup.
            if (hanger.DisplayTitle.IsEmpty || hanger.DisplayText.IsEmpty)
                continue;
            string text = DynamicTextUtilities.ParseStringDynamicTags(
                Texts.GetText(hanger.DisplayText.RawKey), null, card, null, null);
            TryAddHangerDisplayData(HangerSourceType.Permanent, Texts.GetText(hanger.DisplayTitle.RawKey),
                DynamicTextUtilities.FixupStringTags(text));
        }

        // A card without a definition adds no races here, and its own subtypes still count.
        var definitionSubtypes = GameManager.Instance.LookUpCardDefinition(card)?.Subtypes ?? [];
        var races = definitionSubtypes.Concat(card.Subtypes).Where(SubtypeUtils.IsCreatureSubtype);
        // The first race of the joined list gets no box. Of the rest the last one stays, since
        // each call overwrites the race box.
        foreach (var race in races.Skip(1))
            AddCreatureSubtypeHanger(race);

        if (card.HasSubtype(CardSubtype.Shout))
            AddShoutHangers(card);
        if (card.Unique)
            TryAddHangerDisplayData(HangerSourceType.Unique, Texts.GetText(UniqueTitleKey_), Texts.GetText(UniqueTextKey_));
        // A silenced card stops here, but its permanent boxes, races, shout levels and uniqueness
        // are already in. ShowInMatch adds the box for silence itself at the end.
        if (silenced)
            return;
        DoMechanicEntriesCrawl(card.MechanicsEntries);
        DoCardReferencesCrawl(card.CardReferences);
    }

    // A shout card explains its later levels, each written in its text after a marker of the level before.
    private void AddShoutHangers(Card card)
    {
        string description = LocalizedDescription(card);
        foreach (int level in ExplainedShoutLevels)
        {
            string marker = string.Format(CultureInfo.InvariantCulture, ShoutMarker, level);
            int start = description.IndexOf(marker, StringComparison.Ordinal);
            if (start < 0)
                continue;
            // Moves past the marker to the text itself. From "=1,Deal 4]" this cuts "Deal 4", and
            // the title gets level 2. Without a closing bracket the text runs to the end of the
            // description.
            start += marker.Length;
            int end = description.IndexOf(ShoutEnd, start);
            string text = end < 0 ? description[start..] : description[start..end];
            string title = string.Format(CultureInfo.InvariantCulture, Texts.GetText(ShoutTitleKey_), level + 1);
            TryAddHangerDisplayData(HangerSourceType.Shout, title, DynamicTextUtilities.FixupStringTags(text));
        }
    }

    // At most one race box: a later race overwrites the earlier.
    private void AddCreatureSubtypeHanger(CardSubtype subtype)
    {
        // Races from enchantments arrive unfiltered, so the test is needed even though
        // DoCommonDataCrawl has already filtered its own.
        if (!SubtypeUtils.IsCreatureSubtype(subtype))
            return;
        string title = Texts.GetText(CreatureTitleKey_);
        string text = GetLocalizedCardSubtypeValue(subtype);
        // The entries are shared references, so SetData below changes the live box in place and it
        // keeps its position in the list.
        var existing = _displayData.Take(_count).Where(data => data._hangerSourceType == HangerSourceType.Subtype).ToList();
        if (existing.Count > 1)
            Log.Warning("Found multiple creature hanger subtypes");
        if (existing.Count > 0)
            existing[0].SetData(HangerSourceType.Subtype, title, text, InvalidCardId_);
        else
            TryAddHangerDisplayData(HangerSourceType.Subtype, title, text);
    }

    private void DoMechanicEntriesCrawl(IEnumerable<UIGameMechanicEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.DisplayHanger)
                AddMechanicHanger(entry.MechanicType);
        }
    }

    /// <summary>
    /// A missing key becomes null, which TryAddHangerDisplayData logs and rejects, so no
    /// half-filled box appears.
    /// </summary>
    private void AddMechanicHanger(UIGameMechanicTypes mechanic) =>
        TryAddHangerDisplayData(HangerSourceType.MechanicEntries,
            LocalizeOrNull(LocalizationKeys.GetMechanicTitle(mechanic)),
            LocalizeOrNull(LocalizationKeys.GetMechanicText(mechanic)));

    private void DoCardReferencesCrawl(IEnumerable<UniqueResourceReference> references)
    {
        foreach (var reference in references)
        {
            // An id that finds no card is passed over without a log entry.
            if (GameManager.Instance.GetCard(reference.resourceId) is { } card)
                TryAddHangerDisplayData(HangerSourceType.CardReference, LocalizedName(card), CreateDynamicHangerDescription(card));
        }
    }

    // The keyword boxes of a card in play: its current values, or those printed on the half that is shown.
    private void AddMatchKeywordHangers(ClientCard clientCard, Card shown, Card wholeCard)
    {
        foreach (var entry in AttributeHangersData_)
        {
            // The card in play holds values for the whole card, so a half is read from its own
            // record. Comparing references is enough because PickComponentCard returns the same
            // whole card when no half applies.
            int value = ReferenceEquals(shown, wholeCard)
                ? clientCard.GetAttributeValue(entry.Attr)
                : RecordKeywordValue(shown, entry.Attr);
            if (value >= 1)
                AddKeywordHanger(entry);
        }
    }

    private void AddKeywordHanger(CardAttributeHangerData entry) =>
        TryAddHangerDisplayData(HangerSourceType.Attribute, Texts.GetText(entry.TitleLocKey), Texts.GetText(entry.TextLocKey));

    /// <summary>
    /// A flag counts as 1, so callers can use the same "at least 1" test for flags and numbered
    /// keywords.
    /// </summary>
    private static int RecordKeywordValue(Card card, AttributeType attribute) =>
        EnchantmentUtilities.IsIntegerKeywordEnchantment(attribute)
            ? card.GetIntegerAttribute(attribute)
            : card.GetBoolAttribute(attribute) ? 1 : 0;

    private void AddHistoryHangers(ClientCard clientCard, Card shown, BoardState? boardState)
    {
        foreach (var hanger in clientCard.HistoryHangers)
        {
            string text = DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(
                Texts.GetText(hanger.TextLocKey), clientCard, shown, boardState);
            TryAddHangerDisplayData(HangerSourceType.HistoryHangers, LocalizeOrNull(hanger.TitleLocKey), text,
                hanger.ImageSourceReference);
        }
    }

    // The items that the card carries, in the order in which they lie on the item board.
    private void AddItemHangers(ClientCard clientCard, BoardState boardState)
    {
        foreach (var item in boardState.ItemBoard)
        {
            // The item board also holds items that target other cards.
            if (item.ItemTarget != clientCard.NetUid)
                continue;
            var record = item.BaseCard;
            string title = record == null ? "" : LocalizedName(record);
            // Comes back empty for a card without a record or one that is not an item, and the
            // item is then logged and skipped.
            string text = CreateDynamicHangerDescription(item);
            if (title.Length == 0 || text.Length == 0)
            {
                Log.Error($"Missing loc text for item {record?.Name}");
                continue;
            }

            // Bypasses the duplicate check, so two copies of one item get two boxes.
            NextEntry().SetData(HangerSourceType.Enchantment, title, text, item.CardId);
        }
    }

    private void AddEnchantmentHangers(ClientCard clientCard, Card shown, BoardState? boardState)
    {
        foreach (var enchantment in clientCard.Enchantments)
        {
            // Runs after the card's own crawl, so a race given by an enchantment replaces the one
            // shown from the record.
            foreach (var race in enchantment.AdditionalCreatureSubtypes)
                AddCreatureSubtypeHanger(race);
            var keys = enchantment.HangerData;
            if (keys.TitleLocKey.Length > 0 && keys.TextLocKey.Length > 0)
            {
                string text = DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(
                    Texts.GetText(keys.TextLocKey), clientCard, shown, boardState);
                AddEnchantmentHanger(Texts.GetText(keys.TitleLocKey), text, enchantment.SourceCardId);
            }

            DoMechanicEntriesCrawl(enchantment.MechanicEntries);
            DoCardReferencesCrawl(enchantment.CardReferences);
        }
    }

    // The same enchantment again from the same card counts up; from another card it gets a box of its own.
    private void AddEnchantmentHanger(string title, string text, int sourceCardId)
    {
        var entries = _displayData.Take(_count).ToList();
        // The source is not compared, only both texts and the picture's card. The same enchantment
        // twice from card 7 gives one box with Multiplier 2, and once more from card 9 gives a
        // second box.
        if (entries.Find(data => data.LocalizedTitle == title && data.LocalizedDescription == text
            && data.ImageCardId == sourceCardId) is { } same)
        {
            same.Multiplier++;
            return;
        }

        // Enchantment boxes are left out of this test because IsDuplicateOf ignores the source
        // card and would swallow the box from another card. What remains to match is a keyword box
        // with the same texts, which already explains the effect.
        if (entries.Exists(data => data._hangerSourceType != HangerSourceType.Enchantment
            && data.IsDuplicateOf(HangerSourceType.Enchantment, title, text)))
            return;
        NextEntry().SetData(HangerSourceType.Enchantment, title, text, sourceCardId);
    }

    /// <summary>Adds a box unless a text is missing or the box is already there.</summary>
    private void TryAddHangerDisplayData(
        HangerSourceType source, string? title, string? text, int imageCardId = 0)
    {
        if (string.IsNullOrEmpty(title) || string.IsNullOrEmpty(text))
        {
            Log.Error($"Trying to add a hanger with null title/text keys. Source: {source}, Name: {title}, Text: {text}");
            return;
        }

        // The earlier box wins. Mechanics are crawled before keywords, so a keyword whose texts
        // equal a mechanic's adds nothing.
        for (int index = 0; index < _count; index++)
        {
            if (_displayData[index].IsDuplicateOf(source, title, text))
                return;
        }

        // An imageCardId of 0 means that the caller named no picture.
        NextEntry().SetData(source, title, text, imageCardId == 0 ? InvalidCardId_ : imageCardId);
    }

    // The next entry of the reused list, grown when needed.
    private HangerDisplayData NextEntry()
    {
        // Entries outlive a show and are reused, so the list only grows when a card needs more
        // boxes than any before it.
        if (_count == _displayData.Count)
            _displayData.Add(new HangerDisplayData());
        // The entry counts as live from here on, so the caller must fill it at once or the panel
        // receives a blank box.
        var entry = _displayData[_count++];
        entry.Clear();
        return entry;
    }

    private static string? LocalizeOrNull(string? key) => string.IsNullOrEmpty(key) ? null : Texts.GetText(key);

    /// <summary>
    /// A card without a name key falls back to the plain name in its record.
    /// </summary>
    private static string LocalizedName(Card card) =>
        card.NameKey.IsEmpty ? card.Name : Texts.GetText(card.NameKey.RawKey);

    private static string LocalizedDescription(Card card) =>
        card.DescriptionKey.IsEmpty ? card.Description : Texts.GetText(card.DescriptionKey.RawKey);
}
