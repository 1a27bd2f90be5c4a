/*
 * Paints the looks of the controls. DrawControl puts down the background and border and then the
 * text inside the padding, and DrawCaret adds the caret of the focused field. Everything ends in
 * Fill or Text, which do nothing outside the repaint pass and turn GUI rectangles, with the
 * current clip, into screen pixels. Colors go through Tinted first, which applies the global tint
 * and dims disabled controls.
 */
namespace Quelm.Engine;

public static partial class Gui
{
    private const float DisabledAlpha = 0.45f;

    private static Color Tinted(Color color, Color tint)
    {
        var tinted = color * tint * Color;
        // Only the alpha drops, so an opaque color is painted at 0.45 and what lies behind shows
        // through.
        return Enabled ? tinted : tinted with { A = tinted.A * DisabledAlpha };
    }

    private static void DrawBackground(Rect rect, GuiStyle style, bool hover, bool held, bool on)
    {
        // Held or on comes before hover. A state color with zero alpha counts as not set, so a
        // held control without an active color can still show its hover color, or else the plain
        // one.
        var fill = style.Background;
        if ((held || on) && style.ActiveBackground.A > 0)
            fill = style.ActiveBackground;
        else if (hover && style.HoverBackground.A > 0)
            fill = style.HoverBackground;
        if (fill.A > 0)
            Fill(rect, Tinted(fill, BackgroundColor));
        if (style.Border.A > 0)
            Outline(rect, Tinted(style.Border, BackgroundColor));
    }

    private static void DrawControl(Rect rect, string text, GuiStyle style, bool hover, bool held, bool on)
    {
        DrawBackground(rect, style, hover, held, on);
        if (string.IsNullOrEmpty(text))
            return;
        // The padding is taken off each side, so alignment and wrapping work within what remains.
        var inner = new Rect(rect.X + style.Padding.Left, rect.Y + style.Padding.Top,
            rect.Width - style.Padding.Left - style.Padding.Right, rect.Height - style.Padding.Top - style.Padding.Bottom);
        Text(inner, text, style.EffectiveFontSize(Skin.FontSize), Tinted(style.TextColor, ContentColor),
            style.Alignment, style.WordWrap);
    }

    /// <summary>
    /// The text must be the one that is painted, mask included, since the caret is placed by
    /// measuring it.
    /// </summary>
    private static void DrawCaret(Rect rect, string text, GuiStyle style)
    {
        var size = style.EffectiveFontSize(Skin.FontSize);
        var caret = Math.Clamp(TextEdit.Caret, 0, text.Length);
        var before = text[..caret];
        // Only the caret's own line is measured for x. In "ab\ncd" with the caret at 4, the last
        // break is at 2, so "c" is measured and the caret sits one line down. Without a break the
        // index is -1, and measuring starts at 0.
        var line = before.LastIndexOf('\n');
        var lines = before.Count(c => c == '\n');
        var x = GuiText.Measure(before[(line + 1)..], size).X;
        var lineHeight = size * TextLayout.LineHeight;
        var y = style.Alignment is GuiAlign.UpperLeft or GuiAlign.UpperCenter or GuiAlign.UpperRight
            ? rect.Y + style.Padding.Top
            : rect.Y + (rect.Height - lineHeight) / 2;
        // The share of the spare width that lies left of the text: with 40 to spare, 0 for left,
        // 20 for centered and 40 for right.
        var x0 = style.Alignment is GuiAlign.UpperLeft or GuiAlign.MiddleLeft or GuiAlign.LowerLeft ? 0
            : (rect.Width - style.Padding.Left - style.Padding.Right - GuiText.Measure(text, size).X)
                * (style.Alignment is GuiAlign.UpperRight or GuiAlign.MiddleRight or GuiAlign.LowerRight ? 1 : 0.5f);
        Fill(new Rect(rect.X + style.Padding.Left + x0 + x, y + lines * lineHeight, 1.5f, lineHeight),
            Tinted(style.TextColor, ContentColor));
    }

    /// <summary>Fills a rectangle of GUI space in the repaint pass.</summary>
    public static void Fill(Rect rect, Color color)
    {
        if (IsRepaint && _paint is { } paint && color.A > 0)
            paint.Fill(ToScreen(rect), ToScreen(Clip), color);
    }

    /// <summary>
    /// The lines lie inside the rectangle. The sides leave out the first and last unit, because a
    /// translucent color painted twice would make the corners darker.
    /// </summary>
    private static void Outline(Rect rect, Color color)
    {
        Fill(rect with { Height = 1 }, color);
        Fill(rect with { Y = rect.YMax - 1, Height = 1 }, color);
        Fill(rect with { Y = rect.Y + 1, Width = 1, Height = rect.Height - 2 }, color);
        Fill(rect with { X = rect.XMax - 1, Y = rect.Y + 1, Width = 1, Height = rect.Height - 2 }, color);
    }

    private static void Text(Rect rect, string text, int fontSize, Color color, GuiAlign align, bool wrap)
    {
        // The rectangle is scaled by ToScreen, so the font size must be scaled too: at a vertical
        // scale of 2, size 14 is painted at 28.
        if (IsRepaint && _paint is { } paint && color.A > 0)
            paint.Text(ToScreen(rect), ToScreen(Clip), text, fontSize * _matrix.M22, color, align, wrap);
    }

    /// <summary>From GUI space to screen pixels, top-left origin.</summary>
    internal static Rect ToScreen(Rect rect)
    {
        var min = Vector2.Transform(rect.Min, _matrix);
        var max = Vector2.Transform(rect.Max, _matrix);
        // A negative scale swaps the corners, so they are sorted again: x from 10 to 30 under a
        // scale of -1 gives -30 to -10.
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }
}
