using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quelm.Engine;

/// <summary>One typeface, kept for the whole run. Its measures are in ems: fractions of the font size.</summary>
internal sealed class FontFace
{
    private const int ShapingUnits = 1024;

    // Lining figures sit level with capitals and icons. Without ligatures a caret can stand between any two letters.
    private static readonly Feature[] Features = [Feature.Parse("lnum"), Feature.Parse("-liga")];
    private static readonly Dictionary<string, FontFace> Files = [];
    private static readonly HarfBuzzSharp.Buffer Run = new();

    private readonly SKFont _outlines;
    private readonly HarfBuzzSharp.Font _shaper;

    /// <param name="scale">How large its glyphs are drawn, against the font size.</param>
    public FontFace(SKTypeface typeface, float scale = 1)
    {
        var units = (int)(ShapingUnits * scale);
        _outlines = new SKFont(typeface, units) { Hinting = SKFontHinting.None, LinearMetrics = true };
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(blob, index);
        _shaper = new HarfBuzzSharp.Font(face);
        _shaper.SetScale(units, units);
        _shaper.SetFunctionsOpenType();

        IsBold = typeface.IsBold;
        IsItalic = typeface.IsItalic;
        CapHeight = Math.Abs(_outlines.Metrics.CapHeight) / ShapingUnits;
    }

    public bool IsBold { get; }
    public bool IsItalic { get; }
    public float CapHeight { get; }

    /// <summary>Added to each side of its strokes.</summary>
    public float Thickening { get; init; }

    public static FontFace FromFile(string path)
    {
        if (!Files.TryGetValue(path, out var face))
        {
            var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"\"{path}\" is not a font.");
            Files[path] = face = new FontFace(typeface);
        }
        return face;
    }

    public bool Has(int codePoint) => _shaper.TryGetNominalGlyph(codePoint, out _);

    /// <summary>Turns a run of characters into kerned glyphs, and gives each character its advance.</summary>
    public void Shape(Span<TextChar> text, int start, int end, List<ShapedGlyph> glyphs)
    {
        Run.ClearContents();
        Run.ContentType = ContentType.Unicode;
        for (var i = start; i < end; i++)
            Run.Add(text[i].CodePoint, i);
        Run.GuessSegmentProperties();
        _shaper.Shape(Run, Features);

        var infos = Run.GetGlyphInfoSpan();
        var positions = Run.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            var owner = (int)infos[i].Cluster;
            var offset = new Vector2(positions[i].XOffset, positions[i].YOffset) / ShapingUnits;
            offset.X += text[owner].Advance;
            glyphs.Add(new ShapedGlyph(this, (ushort)infos[i].Codepoint, owner, offset));
            text[owner].Advance += (float)positions[i].XAdvance / ShapingUnits;
        }
    }

    /// <summary>A glyph's outline without overlaps, at a size in pixels and with y down; null for a blank.</summary>
    public SKPath? Outline(ushort glyph, int size)
    {
        using var path = _outlines.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
            return null;
        var outline = path.Simplify() ?? new SKPath(path);
        outline.Transform(SKMatrix.CreateScale((float)size / ShapingUnits, (float)size / ShapingUnits));
        return outline;
    }
}

/// <summary>A glyph, the index of the character that it belongs to, and its offset from it in ems.</summary>
internal readonly record struct ShapedGlyph(FontFace Face, ushort Id, int Owner, Vector2 Offset);
