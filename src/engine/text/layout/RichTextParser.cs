/*
 * Walks a text once, takes out the tags it knows, and appends one TextChar for each code point or
 * icon that is left, marked with whatever is open at that moment. Read finds possible tags and
 * hands them to ReadTag, which passes them to Open or Close; these change the stacks and counters
 * that Add turns into marks. A style tag sends the style's own text back through Read, so nested
 * levels share all this state. Parse resets it before each text.
 */
using System.Text;

namespace Quelm.Engine;

/// <summary>Reads a text with tags into marked characters. What is not a known tag stays as text.</summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// The longest known name, "sprite name", needs 11. A longer one does not fit the buffer, so
    /// ToLowerInvariant returns -1 and the tag stays text.
    /// </summary>
    private const int MaxTagName = 12;
    /// <summary>
    /// Ends the recursion when a style's text brings in the same style again: from this depth on,
    /// style tags read nothing more.
    /// </summary>
    private const int MaxStyleDepth = 8;

    private readonly Stack<Color> _colors = [];
    private readonly Stack<Color?> _strikes = [];
    private readonly Stack<float> _alignments = [];
    private readonly Stack<TextStyle?> _styles = [];
    private List<TextChar> _chars = [];
    private List<string> _links = [];
    private int _bold;
    private int _italic;
    private int _noBreak;
    private int _uppercase;
    private int? _link;
    private TextSheet? _sheet;

    /// <summary>
    /// Fetched at first need and kept until the next Parse, so one text uses one sheet throughout.
    /// </summary>
    private TextSheet Sheet => _sheet ??= TextSheet.Current;

    public void Parse(string text, bool readTags, List<TextChar> chars, List<string> links)
    {
        (_chars, _links, _sheet) = (chars, links, null);
        (_bold, _italic, _noBreak, _uppercase, _link) = (0, 0, 0, 0, null);
        _colors.Clear();
        _strikes.Clear();
        _alignments.Clear();
        _styles.Clear();
        Read(text, readTags, source: null, depth: 0);
    }

    /// <param name="source">For a style's text, the place of the tag that brought it in.</param>
    private void Read(ReadOnlySpan<char> text, bool readTags, int? source, int depth)
    {
        for (var i = 0; i < text.Length;)
        {
            // The next bracket must be a closing one, with something before it. For a b tag,
            // length is 1 and i moves on by 3. A refused tag falls through and is read character
            // by character.
            if (readTags && text[i] == '<' && text[(i + 1)..].IndexOfAny('<', '>') is > 0 and var length
                && text[i + length + 1] == '>' && ReadTag(text.Slice(i + 1, length), source ?? i, depth))
            {
                i += length + 2;
                continue;
            }

            // Malformed UTF-16 decodes to U+FFFD and still uses up at least one char, so the loop
            // always moves on.
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            if (_uppercase > 0)
                rune = Rune.ToUpperInvariant(rune);
            if (_uppercase > 0)
                rune = Rune.ToUpperInvariant(rune);
            // Other control characters vanish, so a carriage return and line feed leave just the
            // line feed.
            if (rune.Value is '\n' or '\t' || !Rune.IsControl(rune))
                Add(rune.Value == '\t' ? ' ' : rune.Value, source ?? i);
            i += used;
        }
    }

    private bool ReadTag(ReadOnlySpan<char> tag, int source, int depth)
    {
        var equals = tag.IndexOf('=');
        var value = equals < 0 ? default : tag[(equals + 1)..].Trim().Trim('"');
        Span<char> buffer = stackalloc char[MaxTagName];
        var length = (equals < 0 ? tag.TrimEnd("/ ") : tag[..equals]).ToLowerInvariant(buffer);
        if (length <= 0)
            return false;

        ReadOnlySpan<char> name = buffer[..length];
        return name[0] == '/' ? Close(name[1..], source, depth) : Open(name, value, source, depth);
    }

    private bool Open(ReadOnlySpan<char> name, ReadOnlySpan<char> value, int source, int depth)
    {
        switch (name)
        {
            case "br" or "lt":
                Add(name is "br" ? '\n' : '<', source);
                return true;
            case "s":
                _strikes.Push(Top(_colors));
                return true;
            // A colour that does not parse fails this case and ends in Count, which refuses the
            // name, so the tag stays visible. An unknown alignment does the same.
            case "color" when Color.TryParse(value, out var color):
                _colors.Push(color);
                return true;
            case "align" when value is "left" or "center" or "right":
                _alignments.Push(value switch { "left" => 0, "center" => 0.5f, _ => 1 });
                return true;
            case "link":
                _link = _links.Count;
                _links.Add(value.ToString());
                return true;
            case "sprite name":
                if (Sheet.FindSprite(value.ToString()) is { } sprite)
                    Add(TextChar.Icon, source, sprite);
                return true;
            case "style":
                // Null is pushed for a style that is unknown or too deep, so that its closing tag
                // does not pop an outer style.
                _styles.Push(depth < MaxStyleDepth ? Sheet.FindStyle(value) : null);
                Read(_styles.Peek()?.Open, readTags: true, source, depth + 1);
                return true;
            default:
                return Count(name, 1);
        }
    }

    private bool Close(ReadOnlySpan<char> name, int source, int depth)
    {
        switch (name)
        {
            case "s":
                _strikes.TryPop(out _);
                return true;
            case "color":
                _colors.TryPop(out _);
                return true;
            case "align":
                _alignments.TryPop(out _);
                return true;
            case "link":
                _link = null;
                return true;
            case "style":
                if (_styles.TryPop(out var style) && depth < MaxStyleDepth)
                    Read(style?.Close, readTags: true, source, depth + 1);
                return true;
            default:
                return Count(name, -1);
        }
    }

    /// <summary>Handles the tags that only switch something on, which may nest.</summary>
    private bool Count(ReadOnlySpan<char> name, int change)
    {
        return name switch
        {
            "b" => Apply(ref _bold),
            "i" => Apply(ref _italic),
            "nobr" => Apply(ref _noBreak),
            "uppercase" => Apply(ref _uppercase),
            _ => false,
        };

        bool Apply(ref int count)
        {
            // Two opened b tags and one closed leave 1, still bold. A closing tag too many stops
            // at 0, so that the next opening one still takes effect.
            count = Math.Max(0, count + change);
            return true;
        }
    }

    private void Add(int codePoint, int source, Sprite? sprite = null) => _chars.Add(new TextChar
    {
        CodePoint = codePoint,
        Source = source,
        Sprite = sprite,
        Marks = new TextMarks
        {
            Bold = _bold > 0,
            Italic = _italic > 0,
            NoBreak = _noBreak > 0,
            Struck = _strikes.TryPeek(out var strikeColor),
            StrikeColor = strikeColor,
            Color = Top(_colors),
            Alignment = Top(_alignments),
            Link = _link,
        },
    });

    /// <summary>
    /// Null tells "no tag open" apart from a real 0, which as an alignment means left.
    /// </summary>
    private static T? Top<T>(Stack<T> stack) where T : struct => stack.TryPeek(out var top) ? top : null;
}
