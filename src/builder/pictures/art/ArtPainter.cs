/*
 * Paints a recipe by choosing a painter for its kind and giving it a canvas, a palette and an icon
 * in the unit square. Render puts the build cache in front of Paint, so the palette and size are
 * checked only when a picture is really painted. One seeded Random serves a whole picture, which
 * makes the order of its draws part of the result.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>Turns a recipe into a picture.</summary>
public static class ArtPainter
{
    /// <summary>Raise this when the same recipe would be painted differently.</summary>
    private const string Revision = "art 2";

    public static PictureData Render(ArtRecipe recipe, IconSet icons, BuildCache cache)
    {
        // A vista may have no icon, and looking up an empty name would throw.
        string outline = recipe.Kind == ArtKind.Vista && recipe.Icon.Length == 0 ? "" : icons.OutlineOf(recipe.Icon);
        // The record's text prints the Size array only as a type name, but Pixels adds the real
        // numbers. A named palette enters by name alone, so new colours for it need a new
        // Revision.
        byte[] file = cache.GetOrMake([Revision, recipe.ToString(), recipe.StableSeed, outline], () => Paint(recipe, icons));
        return new PictureData { File = file };
    }

    /// <summary>A PNG file of the recipe.</summary>
    public static byte[] Paint(ArtRecipe recipe, IconSet icons)
    {
        var palette = ArtPalette.Parse(recipe.Palette);
        var (width, height) = recipe.Pixels;
        if (width is < 8 or > 4096 || height is < 8 or > 4096)
            throw new ContentException($"A picture of {width} x {height} pixels is too small or too large.");

        var random = new Random(recipe.StableSeed);
        return SvgPicture.Paint(width, height, canvas =>
        {
            var area = new SKRect(0, 0, width, height);
            switch (recipe.Kind)
            {
                case ArtKind.Emblem:
                    EmblemPainter.Paint(canvas, area, palette, icons.PathOf(recipe.Icon, Unit, 1));
                    break;
                case ArtKind.Vista:
                    VistaPainter.Paint(canvas, area, palette, recipe, icons, random);
                    break;
                case ArtKind.Portrait:
                    PaintPortrait(canvas, area, palette, recipe.Backdrop, icons.PathOf(recipe.Icon, Unit, 1), random);
                    break;
                default:
                    CardArtPainter.Paint(canvas, area, palette, recipe.Backdrop, icons.PathOf(recipe.Icon, Unit, 1), random);
                    break;
            }
        });
    }

    private static void PaintPortrait(
        SKCanvas canvas, SKRect area, ArtPalette palette, Backdrop backdrop, SKPath icon, Random random)
    {
        // One pixel is left free for the smoothed edge: a 256 pixel picture gets a radius of 127.
        float radius = Math.Min(area.Width, area.Height) / 2f - 1f;
        var square = SKRect.Create(area.MidX - radius, area.MidY - radius, radius * 2f, radius * 2f);
        using var disc = new SKRoundRect(square, radius, radius);
        // The clip must be set before the painting and undone after it; the corners stay
        // transparent.
        canvas.Save();
        canvas.ClipRoundRect(disc, SKClipOperation.Intersect, antialias: true);
        CardArtPainter.Paint(canvas, area, palette, backdrop, icon, random);
        canvas.Restore();
    }

    /// <summary>The centre of the unit square, in which icons are handed to the painters.</summary>
    private static readonly SKPoint Unit = new(0.5f, 0.5f);
}
