/*
 * Matches the typed search against a card's name, traits, description, keywords, subtypes, icon
 * names and extra tokens, all in the current language. IsCardVisibleInFilter keeps one record of
 * lower-case texts per card id in _cardLocDataLookup, and has UpdateCardLocData fill it on first
 * use or when its language is no longer _lastLocalizedLanguage. The three Read methods each fill
 * one part of that record. The comparisons are ordinal, so both sides have to be lower case before
 * they meet.
 */
using GlimraServices;

namespace Quelm;

public sealed partial class CollectionFilterSearchText
{
    /// <summary>The card kinds and colours that are no subtype a player searches by.</summary>
    private const int FirstUnsearchedSubtype = (int)CardSubtype.HasAction;

    /// <summary>
    /// ReadSubtypes skips the whole numeric range between these two, both ends included, so the
    /// order of the enum's values decides what can be searched.
    /// </summary>
    private const int LastUnsearchedSubtype = (int)CardSubtype.Neutral;

    /// <summary>Passes when every typed word hits the card; an empty search passes every card.</summary>
    public bool IsCardVisibleInFilter(Inventory.CardType cardType, Card card, bool isPremium)
    {
        var texts = LocalizationManager.Instance;
        // Must come before the record check below, which compares against _lastLocalizedLanguage.
        if (texts.CurrentLanguage != _lastLocalizedLanguage)
            UpdateSearchTerms();

        string search = SearchInput.Text.ToLowerInvariant();
        if (search.Length == 0)
            return true;

        int id = card.ResourceId.Id;
        if (!_cardLocDataLookup.TryGetValue(id, out var record))
        {
            // Stored before it is filled, because UpdateCardLocData looks the record up itself and
            // gives up if there is none.
            record = new CardLocData();
            _cardLocDataLookup[id] = record;
            UpdateCardLocData(card);
        }
        else if (record.Language != _lastLocalizedLanguage)
        {
            UpdateCardLocData(card);
        }

        // Splitting on single spaces keeps empty words: a search with a trailing space gives one
        // more word, "". An empty word is part of any name, so it counts as a hit for a card that
        // has one.
        string[] words = search.Split(' ');
        string name = !card.NameKey.IsEmpty ? texts.GetText(card.NameKey.RawKey).ToLowerInvariant()
            : card.Name.ToLowerInvariant();
        // The subtype alone is not enough; the card must also refer to other cards.
        bool isDouble = card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count > 0;
        bool isNew = UIDeckUtils.IsCardTypeOwnedAndNew(cardType, isPremium);
        string[] tokens = card.AdditionalSearchTokensKey.IsEmpty
            ? []
            : texts.GetText(card.AdditionalSearchTokensKey.RawKey).Split(',');

        int hits = 0;
        foreach (string word in words)
        {
            // These tests give a word one hit at most and skip the lists below. The premium term
            // must appear whole within the word, whereas the other terms and the name also match
            // on a part: both "drag" and "dragons" hit a card named "dragon".
            if ((isPremium && word.Contains(searchTermPremium, StringComparison.Ordinal)) ||
                (card.Unique && EitherContains(searchTermUnique, word)) ||
                (isNew && EitherContains(searchTermNew, word)) ||
                (isDouble && EitherContains(searchTermDouble, word)) ||
                (name.Length > 0 && EitherContains(name, word)) ||
                (record.DescriptionText.Length > 0 && record.DescriptionText.Contains(word, StringComparison.Ordinal)))
            {
                hits++;
                continue;
            }

            // Each of these adds one hit for every text that contains the word, not one for the
            // whole list.
            hits += CountContaining(record.LocalizedColorSubtypeIcons, word);
            hits += CountContaining(record.LocalizedKeywords, word);
            hits += CountContaining(record.LocalizedSubtypes, word);
            foreach (string token in tokens)
            {
                if (token.ToLowerInvariant().Contains(word, StringComparison.Ordinal))
                    hits++;
            }
        }

        return hits >= words.Length;
    }

    /// <summary>Builds the card's search texts in the current language.</summary>
    private void UpdateCardLocData(Card card)
    {
        // The caller has to add the record first; a missing one is logged and nothing is built.
        if (!_cardLocDataLookup.TryGetValue(card.ResourceId.Id, out var record))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "CollectionFilterSearchText.UpdateCardLocData() lookup dosn't contain card id {0}", card.ResourceId.Id);
            return;
        }

        var texts = LocalizationManager.Instance;
        record.Language = texts.CurrentLanguage;
        // The record is reused when the language changes, so words of the previous language are
        // dropped before new ones are added.
        record.LocalizedColorSubtypeIcons.Clear();
        record.LocalizedKeywords.Clear();
        record.LocalizedSubtypes.Clear();
        ReadDescription(card, record, texts);
        ReadKeywords(card, record, texts);
        ReadSubtypes(card, record, texts);
    }

    private static void ReadDescription(Card card, CardLocData record, LocalizationManager texts)
    {
        string description = DynamicTextUtilities.GetFixedUpCardDescription(card);
        if (description.Length == 0)
            return;

        // The icons are read from the raw description, before the markup is removed from it below,
        // so that a player can find them by name.
        foreach (System.Text.RegularExpressions.Match match in IconPattern.Matches(description))
        {
            // The last group of the pattern holds the icon's name; one without an entry in the
            // lookup is passed over.
            string icon = match.Groups[^1].Value;
            if (_inlineIconLocLookup.TryGetValue(icon, out var key))
                record.LocalizedColorSubtypeIcons.Add(texts.GetText(key).ToLowerInvariant());
        }

        record.DescriptionText = MarkupPattern.Replace(description, "").ToLowerInvariant();
    }

    private static void ReadKeywords(Card card, CardLocData record, LocalizationManager texts)
    {
        foreach (var attribute in card.EntityAttributes)
        {
            // An attribute of value 0 counts as absent, and one without a keyword title is nothing
            // a player could type.
            if (attribute.AsInteger == 0 || CardHangersController.GetKeywordTitleLocKey(attribute.Name) is not { } key)
                continue;

            record.LocalizedKeywords.Add(texts.GetText(key).ToLowerInvariant());
        }
    }

    private static void ReadSubtypes(Card card, CardLocData record, LocalizationManager texts)
    {
        var definition = GameManager.Instance.LookUpCardDefinition(card);
        // Takes the subtypes of both the definition and the card; one that occurs in both is kept
        // once, as the record holds a set. Without a definition the card's own are used alone.
        var subtypes = (definition?.Subtypes ?? []).Concat(card.Subtypes);
        foreach (var subtype in subtypes)
        {
            if ((int)subtype is >= FirstUnsearchedSubtype and <= LastUnsearchedSubtype)
                continue;

            // The subtype's own key comes first. Only Support and Spell have a second key to fall
            // back on, and any other subtype without a text is left out of the search.
            if (texts.TryGetText(SubtypeKey(subtype), out string text))
                record.LocalizedSubtypes.Add(text.ToLowerInvariant());
            else if (subtype == CardSubtype.Support && texts.TryGetText(EnchantmentKey, out string enchantment))
                record.LocalizedSubtypes.Add(enchantment.ToLowerInvariant());
            else if (subtype == CardSubtype.Spell && texts.TryGetText(SpellKey, out string spell))
                record.LocalizedSubtypes.Add(spell.ToLowerInvariant());
        }
    }

    /// <summary>"enum.cindrel.enums.Subtypes.Name": the enumerator's name without underscores, first letter raised.</summary>
    public static string SubtypeKey(CardSubtype subtype)
    {
        // An enumerator "a_b" becomes "ab" and then "Ab"; the underscores go first, so only the
        // very first letter is raised.
        string name = subtype.ToString().Replace("_", "", StringComparison.Ordinal);
        if (name.Length > 0)
            name = char.ToUpperInvariant(name[0]) + name[1..];
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, SubtypeLocKeyFormat_, name);
    }

    /// <summary>
    /// Every string contains the empty one, so an empty term would hit any word; the caller
    /// therefore tests the name's length before it asks.
    /// </summary>
    private static bool EitherContains(string term, string word) =>
        term.Contains(word, StringComparison.Ordinal) || word.Contains(term, StringComparison.Ordinal);

    /// <summary>
    /// Counts texts, not occurrences: a word found twice within one text still adds 1.
    /// </summary>
    private static int CountContaining(HashSet<string> texts, string word) =>
        texts.Count(text => text.Contains(word, StringComparison.Ordinal));
}
