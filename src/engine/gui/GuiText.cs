/*
 * Finds how much room a text takes on unwrapped lines, for GuiStyle.CalcSize, and lays it out only
 * when the pair of text and font size is not cached.
 */
namespace Quelm.Engine;

/// <summary>Measures the GUI's plain text with the engine's own text layout, keeping the sizes of recent texts.</summary>
internal static class GuiText
{
    private const int MostKept = 4096;
    private static readonly Dictionary<(string Text, int Size), Vector2> Sizes = [];
    private static readonly TextLayout Layout = new();

    static GuiText() => FrameLoop.OnReset(Sizes.Clear);

    public static Vector2 Measure(string text, int fontSize)
    {
        if (Sizes.TryGetValue((text, fontSize), out var size))
            return size;
        // Reached only on a miss; a full cache is emptied whole, not trimmed.
        if (Sizes.Count >= MostKept)
            Sizes.Clear();
        if (text.Length == 0)
        {
            // An empty text still gets one line's height, so an empty field does not collapse.
            size = new Vector2(0, fontSize * TextLayout.LineHeight);
        }
        else
        {
            var format = Format(text, fontSize, wrap: false, GuiAlign.UpperLeft);
            // The box is far larger than GUI texts need, because Format truncates what does not
            // fit.
            size = Layout.Update(format, new Rect(0, 0, 100000, 100000)).PreferredSize;
            size = new Vector2(MathF.Ceiling(size.X), MathF.Max(MathF.Ceiling(size.Y), fontSize * TextLayout.LineHeight));
        }
        Sizes[(text, fontSize)] = size;
        return size;
    }

    public static TextFormat Format(string text, int fontSize, bool wrap, GuiAlign align) => new(
        text, Font.Default, fontSize, AutoSize: false, MinFontSize: 0, Bold: false, Italic: false, RichText: false,
        wrap, (TextAlign)align, TextOverflow.Truncate, LineSpacing: 1, LetterSpacing: 0);
}
