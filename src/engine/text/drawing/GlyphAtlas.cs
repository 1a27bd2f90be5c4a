using SkiaSharp;

namespace Quelm.Engine;

/// <summary>A glyph's place in the atlas, and the box that it covers around the pen, in ems with y up.</summary>
internal sealed record GlyphPicture(Texture Page, Rect Uv, Rect Box);

/// <summary>The distance fields of the glyphs drawn so far. Each is made when it is first needed, and kept.</summary>
internal static class GlyphAtlas
{
    public const int PageSize = 2048;

    /// <summary>How far from a glyph's edge its field reaches, in ems. Outlines and shadows stay within it.</summary>
    public const float Reach = 0.1875f;

    public const int NormalResolution = 64;

    /// <summary>Pixels to the em for titles, whose serifs would otherwise be rounded off.</summary>
    public const int FineResolution = 160;

    private static readonly Dictionary<(FontFace, ushort, int), GlyphPicture?> Pictures = [];
    private static Texture? _page;
    private static SKPointI _pen;
    private static int _shelfHeight;
    private static GlyphPicture? _rule;

    /// <summary>A slice through a level line, which stretches to any length.</summary>
    public static GlyphPicture Rule => _rule ??= MakeRule();

    /// <summary>Null for a glyph that draws nothing.</summary>
    public static GlyphPicture? Get(FontFace face, ushort glyph, int resolution)
    {
        if (!Pictures.TryGetValue((face, glyph, resolution), out var picture))
            Pictures[(face, glyph, resolution)] = picture = Make(face, glyph, resolution);
        return picture;
    }

    private static GlyphPicture? Make(FontFace face, ushort glyph, int resolution)
    {
        using var outline = face.Outline(glyph, resolution);
        return outline is null ? null : Make(outline, resolution);
    }

    private static GlyphPicture Make(SKPath outline, int resolution)
    {
        var reach = (int)(Reach * resolution);
        var area = SKRectI.Inflate(SKRectI.Ceiling(outline.TightBounds, outwards: true), reach, reach);
        var (page, uv) = Store(area.Size, DistanceField.Of(outline, area, reach));
        var (corner, size) = (new Vector2(area.Left, -area.Bottom), new Vector2(area.Width, area.Height));
        return new GlyphPicture(page, uv, new Rect(corner / resolution, size / resolution));
    }

    private static GlyphPicture MakeRule()
    {
        using var bar = SKPath.ParseSvgPathData("M0 0h32v4h-32z");
        var picture = Make(bar, NormalResolution);
        return picture with { Uv = picture.Uv with { X = picture.Uv.Center.X, Width = 0 } };
    }

    private static (Texture Page, Rect Uv) Store(SKSizeI size, byte[] pixels)
    {
        if (_pen.X + size.Width > PageSize)
            (_pen, _shelfHeight) = (new SKPointI(0, _pen.Y + _shelfHeight), 0);
        if (_page is null || _pen.Y + size.Height > PageSize)
        {
            _page = new Texture(PageSize, PageSize, TextureFormat.Single) { Name = "Glyphs" };
            (_pen, _shelfHeight) = (default, 0);
        }

        _page.SetPixels(_pen.X, _pen.Y, size.Width, size.Height, pixels);
        var uv = _page.UvOf(_pen.X, _pen.Y, size.Width, size.Height);
        _pen.X += size.Width;
        _shelfHeight = Math.Max(_shelfHeight, size.Height);
        return (_page, uv);
    }
}
