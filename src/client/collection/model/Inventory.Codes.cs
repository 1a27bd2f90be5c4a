using System.Globalization;
using System.Text;
using Mirel;
using Quelm;

namespace GlimraServices;

// Deck and collection codes: the mark, then the cards held once, twice and three times, each list behind its count.
public sealed partial class Inventory
{
    public const int MaxDeckCodeCopies = 3;
    public const int MaxClipboardCodeLength = 10240;
    public const char DeckCodeNameMark = '~';

    /// <summary>The mark and three empty counts.</summary>
    public const int ShortestDeckCodeLength = 8;

    public static readonly TextKey ImportFailedTitleKey = "deck.import.text.error.failed.to.check.clipboard";
    public static readonly TextKey ImportFailedBodyKey = "deck.import.text.error.failed.to.check.clipboardtext";
    public static readonly TextKey DefaultDeckNameKey = "deckdefaultName";

    private const int DeckCountBase = 26;
    private const char DeckCountZero = 'A';
    private const int CollectionCountBase = 90;
    private const char CollectionCountZero = '!';
    private const int CodeLength = 2;

    private Dictionary<int, string>? _hashToCode;
    private Dictionary<string, int>? _codeToHash;
    private InventoryDesc? _codeMapsFor;

    /// <summary>Why a deck code was refused.</summary>
    public enum DeckCodeError
    {
        None,
        TooShort,
        WrongMark,
        CutShort,
        UnknownCard,
    }

    /// <summary>What a readable deck code holds: its name, and the type hashes held once, twice and three times.</summary>
    public sealed class DeckCodeContents
    {
        public string Name = "";
        public List<int> Ones = [];
        public List<int> Twos = [];
        public List<int> Threes = [];
    }

    /// <summary>Type hash to export code of every card type that has one; rebuilt after each fetch.</summary>
    public Dictionary<int, string> HashToCodeLookup
    {
        get
        {
            BuildCodeMapsIfStale();
            return _hashToCode!;
        }
    }

    /// <summary>Export code to type hash; rebuilt after each fetch, so that new cards are found.</summary>
    public Dictionary<string, int> CodeToHashLookup
    {
        get
        {
            BuildCodeMapsIfStale();
            return _codeToHash!;
        }
    }

    /// <summary>The two-character form of a count: letters for a deck code, base 90 from '!' for a collection code.</summary>
    public static string CountToCode(int count, bool forCollection)
    {
        var (zero, radix) = forCollection ? (CollectionCountZero, CollectionCountBase) : (DeckCountZero, DeckCountBase);
        return new string([(char)(zero + count / radix), (char)(zero + count % radix)]);
    }

    /// <summary>The count of two characters; a deck count is clamped to 0..100, a collection count only from below.</summary>
    public static int CodeToCount(string code, bool forCollection)
    {
        var (zero, radix) = forCollection ? (CollectionCountZero, CollectionCountBase) : (DeckCountZero, DeckCountBase);
        int count = (code[0] - zero) * radix + (code[1] - zero);
        return forCollection ? Math.Max(0, count) : Math.Clamp(count, 0, MaxDeckSize_);
    }

    /// <summary>Puts the deck's code on the clipboard; false, with the clipboard untouched, when it has none.</summary>
    public bool ExportDeckToClipboard(DeckBase deck)
    {
        if (WriteDeckCode(deck) is not { } code)
            return false;

        Application.Clipboard = code;
        return true;
    }

    /// <summary>The deck's code, or null when a card has no code or a line holds more than three copies.</summary>
    public string? WriteDeckCode(DeckBase deck)
    {
        var lists = new List<string>[] { [], [], [] };
        foreach (var line in deck.cards ?? [])
        {
            if (CardTypeLookup?.GetValueOrDefault(line.typeHash) is not { } cardType)
                return null;

            // An alternate art is written as its base card, whether or not the base came in the same fetch.
            if (!HashToCodeLookup.TryGetValue(cardType.BaseTypeHash, out string? code))
                return null;

            uint copies = line.numRegular + line.numPremium;
            if (copies > MaxDeckCodeCopies)
                return null;

            if (copies > 0)
                lists[copies - 1].Add(code);
        }

        // A count past the reader's clamp could never be read back.
        return lists.Any(list => list.Count > MaxDeckSize_) ? null : Compose(lists, forCollection: false);
    }

    /// <summary>Puts the code of the owned cards on the clipboard, and logs it; false when one counts four or more.</summary>
    public bool ExportCollectionToClipboard()
    {
        if (WriteCollectionCode() is not { } code)
            return false;

        Application.Clipboard = code;
        Mirel.Logger.LogFormat(LoggerLevel.Log, "export collection code is {0}", code);
        return true;
    }

    public string? WriteCollectionCode()
    {
        var totals = new Dictionary<string, uint>();
        var order = new List<string>();
        foreach (var cardType in InventoryDescription?.cardTypes ?? [])
        {
            uint owned = cardType.numRegular + cardType.numPremium;
            if (owned == 0 || !HashToCodeLookup.TryGetValue(cardType.BaseTypeHash, out string? code))
                continue;

            if (!totals.TryGetValue(code, out uint total))
                order.Add(code);

            totals[code] = Math.Min(total + owned, cardType.MaxCopiesOrig);
        }

        var lists = new List<string>[] { [], [], [] };
        foreach (string code in order)
        {
            uint total = totals[code];
            if (total > MaxDeckCodeCopies)
                return null;

            if (total > 0)
                lists[total - 1].Add(code);
        }

        return Compose(lists, forCollection: true);
    }

    /// <summary>Reads a deck code; on an unknown card code the player is told so in a popup.</summary>
    public bool ImportDeckFromString(string text, out string deckName, out List<int> ones, out List<int> twos,
        out List<int> threes)
    {
        var error = ReadDeckCode(text, out var contents);
        (deckName, ones, twos, threes) = (contents.Name, contents.Ones, contents.Twos, contents.Threes);
        if (error == DeckCodeError.UnknownCard)
            ShowImportFailedPopup();

        return error == DeckCodeError.None;
    }

    public bool CheckForDeckInString(string text) => ImportDeckFromString(text, out _, out _, out _, out _);

    /// <summary>Reads a deck code without telling the player; the error says what is wrong with it.</summary>
    public DeckCodeError ReadDeckCode(string text, out DeckCodeContents contents)
    {
        contents = new DeckCodeContents();
        if (text.Length < ShortestDeckCodeLength)
            return DeckCodeError.TooShort;

        if (!text.StartsWith(ExportFormatVersion_, StringComparison.Ordinal))
            return DeckCodeError.WrongMark;

        int at = ExportFormatVersion_.Length;
        foreach (var list in new[] { contents.Ones, contents.Twos, contents.Threes })
        {
            if (ReadSeries(text, ref at, list) is var error and not DeckCodeError.None)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Warning, "Deck code refused at character {0}: {1}", at, error);
                return error;
            }
        }

        if (at < text.Length && text[at] == DeckCodeNameMark)
        {
            string name = text[(at + 1)..];
            contents.Name = name.Length > MaxDeckNameLength_ ? name[..MaxDeckNameLength_] : name;
        }

        return DeckCodeError.None;
    }

    /// <summary>Whether an empty deck is being edited and the clipboard holds a deck code.</summary>
    public bool CheckForDeckInClipboard()
    {
        string text = Application.Clipboard;
        if (string.IsNullOrEmpty(text))
            return false;

        return _activeDeck is { } deck && (deck.cards?.Count ?? 0) == 0 && CheckForDeckInString(text);
    }

    /// <summary>Fills the empty active deck from the clipboard's code; the deck rules drop what they refuse.</summary>
    public bool ImportDeckFromClipboard()
    {
        if (_activeDeck is not { } deck || (deck.cards?.Count ?? 0) > 0)
            return false;

        string text = Application.Clipboard;
        if (string.IsNullOrEmpty(text) || text.Length > MaxClipboardCodeLength)
            return false;

        return ImportDeckFromString(text, out _, out var ones, out var twos, out var threes) &&
            FillDeck(deck, ones, twos, threes);
    }

    /// <summary>
    /// Fills an empty deck with the copies of a code. The first tri-colour card goes in first, so that the colour
    /// rule lets the rest of a three-colour deck follow.
    /// </summary>
    public bool FillDeck(Deck deck, List<int> ones, List<int> twos, List<int> threes)
    {
        var imports = ones.Select(hash => (hash, count: 1u))
            .Concat(twos.Select(hash => (hash, count: 2u)))
            .Concat(threes.Select(hash => (hash, count: 3u)))
            .ToList();
        RenameDeck(deck.id, LocalizationManager.Instance.GetText(DefaultDeckNameKey), fromUser: false);

        CardType? triColor = null;
        foreach (var (hash, count) in imports)
        {
            if (FindImported(hash) is not { } cardType || Copies(cardType, count) == 0 || !cardType.IsTriColor)
                continue;

            AddCopies(deck, cardType, Copies(cardType, count));
            triColor = cardType;
            break;
        }

        foreach (var (hash, count) in imports)
        {
            if (FindImported(hash) is { } cardType && !ReferenceEquals(cardType, triColor))
                AddCopies(deck, cardType, Copies(cardType, count));
        }

        return true;
    }

    private static uint Copies(CardType cardType, uint count) => Math.Min(count, cardType.MaxCopiesOrig);

    private CardType? FindImported(int hash)
    {
        if (CardTypeLookup?.GetValueOrDefault(hash) is { } cardType)
            return cardType;

        Mirel.Logger.LogFormat(LoggerLevel.Log, "Cardtype hash {0} not found for import. Skipping", hash);
        return null;
    }

    /// <summary>Each copy goes to the first art with a spare copy, premium first, else to the card itself.</summary>
    private void AddCopies(Deck deck, CardType cardType, uint copies)
    {
        for (uint copy = 0; copy < copies; copy++)
        {
            var art = cardType.alternates.Find(HasSpareCopy);
            bool premium = art is not null
                ? art.numPremium > art.numPremiumUsedInDeck
                : cardType.numPremium > cardType.numPremiumUsedInDeck;
            AddCardToDeck(deck.id, art ?? cardType, premium);
        }
    }

    private static bool HasSpareCopy(CardType art) =>
        art.numPremium > art.numPremiumUsedInDeck || art.numRegular > art.numRegularUsedInDeck;

    private DeckCodeError ReadSeries(string text, ref int at, List<int> into)
    {
        if (text.Length - at < CodeLength)
            return DeckCodeError.CutShort;

        int count = CodeToCount(text.Substring(at, CodeLength), forCollection: false);
        at += CodeLength;
        for (int i = 0; i < count; i++)
        {
            if (text.Length - at < CodeLength)
                return DeckCodeError.CutShort;

            if (!CodeToHashLookup.TryGetValue(text.Substring(at, CodeLength), out int hash))
                return DeckCodeError.UnknownCard;

            into.Add(hash);
            at += CodeLength;
        }

        return DeckCodeError.None;
    }

    private static string Compose(List<string>[] lists, bool forCollection)
    {
        var text = new StringBuilder(ExportFormatVersion_);
        foreach (var list in lists)
        {
            text.Append(CountToCode(list.Count, forCollection));
            foreach (string code in list)
                text.Append(code);
        }

        return text.ToString();
    }

    private static void ShowImportFailedPopup()
    {
        if (WinManager.Instance is not { } windows)
            return;

        var texts = LocalizationManager.Instance;
        windows.Popup.Show(texts.GetText(ImportFailedTitleKey), "", texts.GetText(ImportFailedBodyKey),
            UIPopupWindow.NoImageSet_, texts.GetText(WinManager.OkKey), "", false, false, null, null, null);
    }

    /// <summary>
    /// The maps follow the inventory of the latest fetch. A code that is not two characters long, or that an
    /// earlier card type already took, is left out, so that one code always names one card.
    /// </summary>
    private void BuildCodeMapsIfStale()
    {
        if (_hashToCode is not null && ReferenceEquals(_codeMapsFor, InventoryDescription))
            return;

        _hashToCode = [];
        _codeToHash = new Dictionary<string, int>(StringComparer.Ordinal);
        _codeMapsFor = InventoryDescription;
        foreach (var cardType in InventoryDescription?.cardTypes ?? [])
        {
            string code = cardType.ExportCode ?? "";
            if (code.Length != CodeLength)
                continue;

            if (!_codeToHash.TryAdd(code, cardType.TypeHash))
            {
                Mirel.Logger.LogFormat(LoggerLevel.Warning, "Export code {0} of {1} is taken by {2}; it is left out.",
                    code, cardType.TypeName, _codeToHash[code].ToString(CultureInfo.InvariantCulture));
                continue;
            }

            _hashToCode[cardType.TypeHash] = code;
        }
    }
}
