using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace Quelm.Builder;

/// <summary>
/// Draws SVG as a sprite, one SVG unit to a canvas unit. The root element may say: <c>data-border</c> (left, bottom,
/// right and top, or one number for all), <c>data-scale</c> (pixels per unit) and <c>data-wrap="repeat"</c>.
/// </summary>
public static class SvgPicture
{
    /// <summary>Raise this when the same SVG would be drawn differently.</summary>
    private const string Revision = "svg 1";

    /// <summary>A picture up to this many units is drawn at twice its size, to stay sharp on dense screens.</summary>
    private const float LargestDoubled = 600f;

    public static PictureData Render(string svg, BuildCache cache) =>
        PictureData.Read(cache.GetOrMake([Revision, svg], () => Render(svg).Write()));

    public static PictureData Render(string svg)
    {
        var root = XElement.Parse(svg);
        using var document = Load(svg);
        var area = document.Picture!.CullRect;
        float scale = Setting("data-scale", Math.Max(area.Width, area.Height) <= LargestDoubled ? 2f : 1f);
        return new PictureData
        {
            File = Paint((int)MathF.Ceiling(area.Width * scale), (int)MathF.Ceiling(area.Height * scale), canvas =>
            {
                canvas.Scale(scale);
                canvas.DrawPicture(document.Picture);
            }),
            PixelsPerUnit = scale,
            Border = Setting("data-border", Vector4.Zero),
            Wrap = Setting("data-wrap", TextureWrap.Clamp),
        };

        T Setting<T>(string name, T fallback) => root.Attribute(name) is { } set ? ValueText.Parse<T>(set.Value) : fallback;
    }

    /// <summary>Reads SVG whose text may use the game's fonts, for drawing onto a canvas with other things.</summary>
    public static SKSvg Load(string svg)
    {
        var document = new SKSvg();
        document.Settings.TypefaceProviders?.Insert(0, GameFonts.Instance);
        if (document.FromSvg(svg) is not { CullRect.IsEmpty: false })
        {
            document.Dispose();
            throw new ContentException("The SVG has no size.");
        }

        return document;
    }

    /// <summary>A PNG file of whatever is drawn onto a transparent canvas.</summary>
    public static byte[] Paint(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        draw(surface.Canvas);
        using var pixels = surface.PeekPixels();
        using var file = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3));
        return file!.ToArray();
    }

    private sealed class GameFonts : ITypefaceProvider
    {
        public static readonly GameFonts Instance = new();

        private readonly Dictionary<string, byte[]> _files = Directory
            .GetFiles(Path.Combine(AppContext.BaseDirectory, "fonts"), "*.ttf")
            .ToDictionary(path => Path.GetFileNameWithoutExtension(path), File.ReadAllBytes);

        public SKTypeface? FromFamilyName(
            string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle)
        {
            string family = fontFamily.Split(',')[0].Trim(' ', '\'', '"');
            string face = (fontWeight >= SKFontStyleWeight.Bold ? "Bold" : "")
                + (fontStyle == SKFontStyleSlant.Upright ? "" : "Italic");
            byte[]? file = _files.GetValueOrDefault($"{family}-{face}") ?? _files.GetValueOrDefault($"{family}-Regular");
            return file == null ? null : SKTypeface.FromData(SKData.CreateCopy(file));
        }
    }
}
