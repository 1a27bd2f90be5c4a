using System.Text;

namespace Quelm.Engine;

/// <summary>
/// A link in a text: its place among the text's links, its tag's value, and the words that it covers.
/// </summary>
public sealed record TextLink(int Index, string Id, string Text);

public sealed partial class TextLayout
{
    /// <summary>What a line shows, without tags and trailing blanks.</summary>
    public string LineText(int line)
    {
        var shown = new StringBuilder();
        foreach (ref readonly var character in Chars)
        {
            if (character.Line == line)
                shown.Append(char.ConvertFromUtf32(character.CodePoint));
        }
        return shown.ToString().TrimEnd();
    }

    public TextLink? LinkAt(Vector2 point)
    {
        foreach (ref readonly var character in Text)
        {
            if (character is { Line: >= 0, Marks.Link: { } link } && BoxOf(character).Contains(point))
                return new TextLink(link, _linkIds[link], LinkText(link));
        }
        return null;
    }

    /// <summary>The upright line, of no width, that stands before an index into the text.</summary>
    public Rect CaretAt(int index)
    {
        var height = LineHeight * FontSize;
        if (_lines.Count == 0)
        {
            var gravity = _format.Gravity;
            var top = _box.Max.Y - (_box.Height - height) * gravity.Y;
            return new Rect(_box.Min.X + _box.Width * gravity.X, top - height, 0, height);
        }

        foreach (ref readonly var character in Text)
        {
            if (character.Line >= 0 && character.Source >= index)
                return new Rect(PenAt(character).X, TopOf(character.Line) - height, 0, height);
        }
        var (start, end, _) = _lines[^1];
        var x = start < end ? BoxOf(Text[end - 1]).Max.X : LeftOf(_lines.Count - 1);
        return new Rect(x, TopOf(_lines.Count - 1) - height, 0, height);
    }

    /// <summary>The index into the text whose caret is nearest to a point.</summary>
    public int IndexAt(Vector2 point)
    {
        if (_lines.Count == 0)
            return 0;

        var line = (int)Math.Clamp((Bounds.Max.Y - point.Y) / (LinePitch * FontSize), 0, _lines.Count - 1);
        var (start, end, _) = _lines[line];
        // The caret after the blank that ends a line would show on the next one.
        if (line < _lines.Count - 1 && start < end && Text[end - 1].IsSpace)
            end--;

        var index = start;
        while (index < end && (Text[index].Advance == 0 || BoxOf(Text[index]).Center.X < point.X))
            index++;
        return index < _length ? Text[index].Source : _format.Text.Length;
    }

    /// <summary>Adds one box for each line's share of the text between two indices.</summary>
    public void GetSelection(int from, int to, List<Rect> boxes)
    {
        var line = -1;
        foreach (ref readonly var character in Text)
        {
            if (character.Line < 0 || character.Source < from || character.Source >= to)
                continue;
            var box = BoxOf(character);
            if (character.Line == line)
                boxes[^1] = new Rect(boxes[^1].Min.X, box.Min.Y, box.Max.X - boxes[^1].Min.X, box.Height);
            else
                boxes.Add(box);
            line = character.Line;
        }
    }

    private Rect BoxOf(in TextChar character) => new(
        PenAt(character).X, TopOf(character.Line) - LineHeight * FontSize,
        character.Advance * FontSize, LineHeight * FontSize);

    private string LinkText(int link) => string.Concat(_chars
        .Where(character => character.Marks.Link == link)
        .Select(character => char.ConvertFromUtf32(character.CodePoint)));
}
