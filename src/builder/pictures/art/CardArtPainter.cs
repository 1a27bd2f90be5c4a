using SkiaSharp;

namespace Quelm.Builder;

/// <summary>
/// A card's art, back to front: a radial sky from glow to shade, faint rays, two seeded ridges of a landscape, a blurred
/// copy of the icon in the glow colour, the icon in ink, a few motes, and grain.
/// </summary>
internal static class CardArtPainter
{
    /// <summary>Where the light stands, as fractions of the picture.</summary>
    private static readonly SKPoint GlowAt = new(0.5f, 0.4f);

    public static void Paint(SKCanvas canvas, SKRect area, ArtPalette palette, Backdrop backdrop, SKPath icon, Random random)
    {
        float w = area.Width, h = area.Height;
        var glow = new SKPoint(w * GlowAt.X, h * GlowAt.Y);
        Strokes.Sky(canvas, area, glow, w * 0.85f, palette);
        Strokes.Rays(canvas, glow, w * 0.9f, palette.Glow, random, 0.16f);

        var far = Strokes.Mix(palette.Body, palette.Shade, 0.55f);
        var near = Strokes.Mix(palette.Shade, SKColors.Black, 0.25f);
        Ridges.Draw(canvas, area, backdrop, far, near, palette, random);

        using var placed = Strokes.Placed(icon, new SKPoint(w / 2, h * 0.5f), h * 0.7f);
        Strokes.Halo(canvas, placed, Strokes.Faded(palette.Glow, 0.65f), h * 0.06f);
        Strokes.Halo(canvas, placed, Strokes.Faded(palette.Glow, 0.9f), h * 0.018f);
        Strokes.Ink(canvas, placed, Strokes.Faded(palette.Glow, 0.5f), h * 0.006f);

        Strokes.Motes(canvas, new SKRect(0, 0, w, h * 0.8f), palette.Glow, random, random.Next(10, 18), h * 0.008f);
        Strokes.Grain(canvas, area, random.Next(), 0.22f);
        Strokes.Vignette(canvas, area, palette.Shade, 0.7f);
    }
}
