/*
 * Paints a medallion from back to front: a blurred shadow, a gold disc, a smaller coloured disc
 * that leaves the gold showing as a ring, the icon with its halos, and a light along the upper
 * rim. Lengths are fractions of the shorter side, so the emblem scales with the picture. Later
 * steps cover earlier ones, so their order matters.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>An attribute's emblem: its icon in the glow colour on a round medallion of its colours, in a gold ring.</summary>
internal static class EmblemPainter
{
    /// <summary>The gold of every edge, top to bottom.</summary>
    public static readonly SKColor[] Gold =
        [SKColor.Parse("#f6e3a6"), SKColor.Parse("#a07c34"), SKColor.Parse("#6e511e"), SKColor.Parse("#d6b566")];

    public static void Paint(SKCanvas canvas, SKRect area, ArtPalette palette, SKPath icon)
    {
        float side = Math.Min(area.Width, area.Height);
        var centre = new SKPoint(area.MidX, area.MidY);
        // At a side of 128 the radii are 56.3 and 48.6, which leaves a gold band of about 7.7
        // pixels.
        float ring = side * 0.44f, disc = side * 0.38f;

        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 150), IsAntialias = true })
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, side * 0.025f))
        {
            shadow.MaskFilter = blur;
            canvas.DrawCircle(centre.X, centre.Y + side * 0.02f, ring, shadow);
        }

        using (var gold = SKShader.CreateLinearGradient(new SKPoint(0, centre.Y - ring), new SKPoint(0, centre.Y + ring),
            Gold, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = gold, IsAntialias = true })
        {
            canvas.DrawCircle(centre, ring, paint);
        }

        // The light sits above the centre. The disc's foot is 1.35 radii away, past the gradient's
        // end at 1.3, so it is pure shade; its top is only 0.65 away.
        using (var body = SKShader.CreateRadialGradient(new SKPoint(centre.X, centre.Y - disc * 0.35f), disc * 1.3f,
            [Strokes.Mix(palette.Body, palette.Glow, 0.25f), palette.Body, palette.Shade], [0, 0.45f, 1], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = body, IsAntialias = true })
        {
            canvas.DrawCircle(centre, disc, paint);
        }

        using var placed = Strokes.Placed(icon, centre, disc * 1.45f);
        // Offset moves a path in place, so the shadow needs a copy to leave the icon where it is.
        using (var offset = new SKPath(placed))
        {
            offset.Offset(0, side * 0.012f);
            Strokes.Halo(canvas, offset, new SKColor(0, 0, 0, 170), side * 0.012f);
        }

        Strokes.Halo(canvas, placed, Strokes.Faded(palette.Glow, 0.5f), side * 0.03f);
        using var fill = new SKPaint { Color = palette.Glow, IsAntialias = true };
        canvas.DrawPath(placed, fill);

        using var rim = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = side * 0.012f,
            Color = new SKColor(255, 255, 255, 70),
        };
        // Angles run clockwise from the right, so 200 to 340 degrees is centred on the top at 270.
        canvas.DrawArc(new SKRect(centre.X - disc, centre.Y - disc, centre.X + disc, centre.Y + disc), 200, 140, false, rim);
    }
}
