namespace Quelm;

/// <summary>
/// The texts that faces make from a card's printed texts, kept once made: a page of the collection draws a dozen
/// faces at each turn, and their names, rules texts and type lines come out the same every time.
/// </summary>
public static class CardFaceTexts
{
    /// <summary>Live match texts with their changing numbers never come round again; past this many, start over.</summary>
    private const int MaxKept = 4096;

    private static readonly Dictionary<string, string> s_fixedUp = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Keywords, string Description), string> s_joined = [];
    private static readonly Dictionary<(CardSubtype Kind, bool More, LocalizedLanguage Language), string> s_kinds = [];
    private static readonly Dictionary<(string Format, int Value), string> s_numbered = [];
    private static readonly Dictionary<(string Format, string Value), string> s_worded = [];

    // The texts are made from the text tables and the card tables of one engine life, which a reset may change.
    static CardFaceTexts() => FrameLoop.OnReset(Clear);

    /// <summary>The markup of the text tables made ready for a label.</summary>
    public static string FixedUp(string text)
    {
        if (text.Length == 0)
            return text;
        if (s_fixedUp.TryGetValue(text, out var done))
            return done;
        Keep(s_fixedUp);
        return s_fixedUp[text] = DynamicTextUtilities.GetFixedUpCardDescription(text);
    }

    /// <summary>The keyword line joined to the description, without the keywords that the description names.</summary>
    public static string Joined(string keywords, string description)
    {
        if (s_joined.TryGetValue((keywords, description), out var done))
            return done;
        Keep(s_joined);
        return s_joined[(keywords, description)] = CardFullView.JoinKeywordLine(keywords, description);
    }

    /// <summary>The name of a creature kind, followed by " +" when the card has more kinds.</summary>
    public static string KindLine(CardSubtype kind, bool more, Func<CardSubtype, bool, string> make)
    {
        var texts = LocalizationManager.Instance;
        // Until the texts are in, a name reads as its key: that is not kept.
        if (texts.IsLoading)
            return make(kind, more);
        var key = (kind, more, texts.CurrentLanguage);
        if (s_kinds.TryGetValue(key, out var done))
            return done;
        Keep(s_kinds);
        return s_kinds[key] = make(kind, more);
    }

    /// <summary>A text of the tables with its one number filled in, as a banner's uses.</summary>
    public static string Formatted(string format, int value)
    {
        if (s_numbered.TryGetValue((format, value), out var done))
            return done;
        Keep(s_numbered);
        return s_numbered[(format, value)] = SafeFormat(format, value);
    }

    /// <summary>A text of the tables with its one word filled in.</summary>
    public static string Formatted(string format, string value)
    {
        if (s_worded.TryGetValue((format, value), out var done))
            return done;
        Keep(s_worded);
        return s_worded[(format, value)] = SafeFormat(format, value);
    }

    /// <summary>Forgets every text, as when the texts are loaded again.</summary>
    public static void Clear()
    {
        s_fixedUp.Clear();
        s_joined.Clear();
        s_kinds.Clear();
        s_numbered.Clear();
        s_worded.Clear();
    }

    /// <summary>A faulty translation cannot break it: the text then stands as it is.</summary>
    private static string SafeFormat(string format, object value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Keep<TKey>(Dictionary<TKey, string> kept) where TKey : notnull
    {
        if (kept.Count >= MaxKept)
            kept.Clear();
    }
}
