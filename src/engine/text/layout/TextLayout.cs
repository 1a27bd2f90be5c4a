/*
 * Turns a label's format and box into lines and character positions, and keeps them until either
 * changes. A new format makes Update run Shape, which parses the text and measures characters in
 * ems, and then Arrange; a new box needs only Arrange. Arrange picks the font size, breaks and
 * cuts the lines, places the characters and sets Bounds last. PenAt and the helpers under it read
 * the lines and Bounds, so they hold only after that. Lengths stay in ems until multiplied by
 * FontSize, and y points up.
 */
using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>A text set in a box: its lines, and the place of each character, in the label's own space.</summary>
public sealed partial class TextLayout
{
    /// <summary>The same for every font, so that lines stay even when fonts mix.</summary>
    internal const float LineHeight = 1.2f;

    internal const float IconHeight = 1.05f;
    internal const float IconMargin = 0.04f;

    private const int AutoSizeSteps = 8;
    private const int Ellipsis = '…';
    /// <summary>
    /// Shared by all layouts, as is TrialLines, so only one layout may be worked on at a time.
    /// </summary>
    private static readonly RichTextParser Parser = new();
    /// <summary>
    /// Takes the breaks made just to measure, which leaves _lines alone. The next trial reuses it,
    /// so its extent must be read first.
    /// </summary>
    private static readonly List<TextLine> TrialLines = [];

    private readonly List<TextChar> _chars = [];
    private readonly List<ShapedGlyph> _glyphs = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<string> _linkIds = [];
    private TextFormat _format;
    private Rect _box;
    private Vector2? _preferredSize;

    /// <summary>How many characters the text has. One more follows them: the ellipsis, in case it is needed.</summary>
    private int _length;

    internal TextLayout()
    {
    }

    /// <summary>The size that the text is set in, which auto-sizing may have reduced.</summary>
    public float FontSize { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>How many characters and icons the text has, without its tags.</summary>
    public int CharacterCount => _length;

    public int WordCount { get; private set; }
    public bool IsTruncated { get; private set; }

    /// <summary>The box around the lines that show.</summary>
    public Rect Bounds { get; private set; }

    internal ReadOnlySpan<TextChar> Chars => CollectionsMarshal.AsSpan(_chars);
    internal ReadOnlySpan<ShapedGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);
    internal float CapHeight { get; private set; }

    /// <summary>Grows whenever characters may have moved.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// The width is that of the unwrapped text, the height that of the text wrapped to the present
    /// box, both at the format's size rather than the auto-sized one. Arrange clears the cached
    /// value.
    /// </summary>
    internal Vector2 PreferredSize =>
        _preferredSize ??= new Vector2(Measure(float.PositiveInfinity).X, Measure(_box.Width).Y);

    /// <summary>
    /// Taken afresh at each use, because a span over a list goes stale when the list grows.
    /// </summary>
    private Span<TextChar> Text => CollectionsMarshal.AsSpan(_chars)[.._length];
    private float LinePitch => LineHeight * _format.LineSpacing;

    /// <summary>Does as much of the work again as has changed.</summary>
    internal TextLayout Update(in TextFormat format, Rect box)
    {
        var isNewText = format != _format;
        if (isNewText)
            Shape(format);
        if (isNewText || box != _box)
            Arrange(box);
        return this;
    }

    /// <summary>Where a character that shows starts, on its baseline.</summary>
    internal Vector2 PenAt(in TextChar character) => new(
        LeftOf(character.Line) + character.X * FontSize,
        TopOf(character.Line) - (LineHeight + CapHeight) / 2 * FontSize);

    internal bool IsItalic(in TextChar character) => _format.Italic || character.Marks.Italic;

    private void Shape(in TextFormat format)
    {
        _format = format;
        _chars.Clear();
        _glyphs.Clear();
        _linkIds.Clear();
        Parser.Parse(format.Text, format.RichText, _chars, _linkIds);
        // Taken before the ellipsis is added, which is then shaped by itself, so it neither counts
        // as text nor joins the last run.
        _length = _chars.Count;
        ShapeRuns(0);
        if (format.Overflow == TextOverflow.Ellipsis)
        {
            _chars.Add(new TextChar { CodePoint = Ellipsis, Source = format.Text.Length });
            ShapeRuns(_length);
        }
        CapHeight = format.Font.Regular.CapHeight;
        WordCount = CountWords();
    }

    private Vector2 Measure(float width)
    {
        LineBreaker.Break(Text, WrapWidth(width, _format.FontSize), TrialLines);
        return Extent(TrialLines) * _format.FontSize;
    }

    private void Arrange(Rect box)
    {
        (_box, _preferredSize) = (box, null);
        Version++;
        FontSize = _format.AutoSize ? LargestSizeThatFits() : _format.FontSize;
        LineBreaker.Break(Text, WrapWidth(box.Width, FontSize), _lines);
        IsTruncated = false;
        var endsInEllipsis = _format.Overflow != TextOverflow.Overflow && CutToFit();
        PlaceCharacters(endsInEllipsis);

        // Measured only now, because cutting narrows lines and the ellipsis widens the last one.
        var size = Extent(_lines) * FontSize;
        // Gravity counts from the top while y points up, hence the 1 minus. Top-aligned text 4
        // high in a box 10 high starts 6 above the bottom.
        var corner = box.Min + (box.Size - size) * new Vector2(_format.Gravity.X, 1 - _format.Gravity.Y);
        Bounds = new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    private float TopOf(int line) => Bounds.Max.Y - line * LinePitch * FontSize;

    private float LeftOf(int line)
    {
        var (start, end, width) = _lines[line];
        var gravity = (start < end ? Text[start].Marks.Alignment : null) ?? _format.Gravity.X;
        return _box.Min.X + (_box.Width - width * FontSize) * gravity;
    }

    /// <summary>
    /// Shapes neighbours with the same face in one call. A line break or icon has no face and so
    /// forms a run of its own, which is why the icon step need look only at the first character.
    /// </summary>
    private void ShapeRuns(int start)
    {
        var text = CollectionsMarshal.AsSpan(_chars);
        for (int end; start < text.Length; start = end)
        {
            var face = FaceOf(text[start]);
            for (end = start + 1; face is not null && end < text.Length && FaceOf(text[end]) == face;)
                end++;

            face?.Shape(text, start, end, _glyphs);
            // An icon of 64 by 32 gets 1.05 * 2 + 2 * 0.04 = 2.18 ems.
            if (text[start].Sprite is { } icon)
                text[start].Advance = IconHeight * icon.Size.X / icon.Size.Y + 2 * IconMargin;
            // Characters without width, such as line breaks, get no spacing and stay at 0.
            foreach (ref var character in text[start..end])
                character.Advance += character.Advance > 0 ? _format.LetterSpacing : 0;
        }
    }

    private FontFace? FaceOf(in TextChar character) => character.Sprite is not null || character.CodePoint == '\n'
        ? null
        : _format.Font.FaceFor(character.CodePoint, _format.Bold || character.Marks.Bold, IsItalic(character));

    private int CountWords()
    {
        var (count, inWord) = (0, false);
        foreach (ref readonly var character in Text)
        {
            if (!inWord && !character.IsSpace)
                count++;
            inWord = !character.IsSpace;
        }
        return count;
    }

    private float WrapWidth(float width, float fontSize) => _format.Wrap ? width / fontSize : float.PositiveInfinity;

    private Vector2 Extent(List<TextLine> lines)
    {
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, line.Width);
        // Line spacing stretches only the steps between lines: three lines at 1.5 take 1.2 + 2 *
        // 1.8 = 4.8 ems.
        return new Vector2(width, lines.Count == 0 ? 0 : LineHeight + (lines.Count - 1) * LinePitch);
    }

    /// <summary>
    /// Halves the range below a size known not to fit. From 40 with no minimum, it searches 20 to
    /// 40 and ends within 20 / 256, about 0.08. The lowest size is returned untested if nothing
    /// above it fits.
    /// </summary>
    private float LargestSizeThatFits()
    {
        var high = _format.FontSize;
        if (Fits(high))
            return high;

        var low = _format.MinFontSize > 0 ? MathF.Min(_format.MinFontSize, high) : high / 2;
        for (var step = 0; step < AutoSizeSteps; step++)
        {
            var middle = (low + high) / 2;
            (low, high) = Fits(middle) ? (middle, high) : (low, middle);
        }
        return low;
    }

    private bool Fits(float fontSize)
    {
        var wordsAreWhole = LineBreaker.Break(Text, WrapWidth(_box.Width, fontSize), TrialLines);
        var excess = Extent(TrialLines) - _box.Size / fontSize;
        return wordsAreWhole && excess.X <= LineBreaker.Slack && excess.Y <= LineBreaker.Slack;
    }

    /// <summary>Drops what lies outside the box, and says whether an ellipsis is to follow the rest.</summary>
    private bool CutToFit()
    {
        // In ems, like the lines. With 4 ems of height at line spacing 1, (4 - 1.2) / 1.2 is cut
        // to 2, so keep is 3.
        var room = _box.Size / FontSize + new Vector2(LineBreaker.Slack);
        var wantsEllipsis = _format.Overflow == TextOverflow.Ellipsis;
        // The first line always stays: a box that is a little too low should not lose its whole text.
        var keep = 1 + (int)Math.Clamp((room.Y - LineHeight) / LinePitch, 0, _lines.Count);
        for (var line = 0; line < Math.Min(keep, _lines.Count); line++)
        {
            if (_lines[line].Width <= room.X)
                continue;
            IsTruncated = true;
            // Also ends the loop, as the ellipsis goes on this line and later ones are dropped.
            // Plain truncation shortens each wide line and keeps the others.
            if (wantsEllipsis)
                keep = line + 1;
            else
                Shorten(line, room.X);
        }
        if (keep < _lines.Count)
        {
            IsTruncated = true;
            _lines.RemoveRange(keep, _lines.Count - keep);
        }

        if (IsTruncated && wantsEllipsis)
            Shorten(_lines.Count - 1, room.X - _chars[_length].Advance);
        return IsTruncated && wantsEllipsis;
    }

    /// <summary>
    /// The end moves only past characters that are not blank, so blanks before the cut go too: at
    /// 0.5 ems each, "ab cd" in 1.6 ems becomes "ab". If nothing fits, the line is left empty.
    /// </summary>
    private void Shorten(int line, float room)
    {
        var (start, end, _) = _lines[line];
        var (pen, kept) = (0f, start);
        for (var i = start; i < end && (pen += Text[i].Advance) <= room; i++)
        {
            if (!Text[i].IsSpace)
                kept = i + 1;
        }
        _lines[line] = new TextLine(start, kept, LineBreaker.InkWidth(Text[start..kept]));
    }

    private void PlaceCharacters(bool endsInEllipsis)
    {
        var all = CollectionsMarshal.AsSpan(_chars);
        foreach (ref var character in all)
            character.Line = -1;

        for (var line = 0; line < _lines.Count; line++)
        {
            var pen = 0f;
            foreach (ref var character in all[_lines[line].Start.._lines[line].End])
            {
                (character.Line, character.X) = (line, pen);
                pen += character.Advance;
            }
        }

        if (!endsInEllipsis)
            return;
        // An ellipsis is asked for only after a cut, which leaves at least one line, so this one
        // exists.
        var last = _lines[^1];
        ref var ellipsis = ref all[_length];
        (ellipsis.Line, ellipsis.X) = (_lines.Count - 1, last.Width);
        ellipsis.Marks.Color = last.End > 0 ? all[last.End - 1].Marks.Color : null;
        // LeftOf and Bounds go by this width, so it must include the ellipsis.
        _lines[^1] = last with { Width = last.Width + ellipsis.Advance };
    }
}
