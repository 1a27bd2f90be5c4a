namespace Quelm.Engine;

/// <summary>Everything about a label's look that moves no character.</summary>
internal readonly record struct TextPaint(Color Color, Color? BottomColor, TextOutline Outline, TextShadow Shadow)
{
    public static TextPaint Of(ILabel label) => new(label.Color, label.BottomColor, label.Outline, label.Shadow);
}

/// <summary>
/// Turns a layout into quads. Shadow, outline and letters are three coats of the same glyphs, which keeps the shader
/// to one texture read and lets all text share one batch.
/// </summary>
internal readonly struct TextMesher(TextLayout layout, TextPaint paint, GraphicMeshes meshes)
{
    private const float FineFromSize = 64;
    private const float Slant = 0.2f;

    /// <summary>Room for a smooth edge around a glyph, in ems: half a pixel at the smallest legible size.</summary>
    private const float EdgeRoom = 0.06f;

    // vExtra holds the field's value at the edge, the edge's softness, and the field's change across the whole atlas.
    private static readonly Material Glyphs = new(new Shader("Text", """
        void main()
        {
            float perPixel = vExtra.z * 0.5 * (length(dFdx(vUv)) + length(dFdy(vUv)));
            float cover = (texture(_MainTex, vUv).r - vExtra.x) / max(perPixel, vExtra.y) + 0.5;
            fragColor = vColor * clamp(cover, 0.0, 1.0);
        }
        """));

    private int Resolution => layout.FontSize >= FineFromSize ? GlyphAtlas.FineResolution : GlyphAtlas.NormalResolution;

    public void Build()
    {
        var outline = paint.Outline.Color.A > 0 ? MathF.Min(paint.Outline.Width, GlyphAtlas.Reach - EdgeRoom) : 0;
        if (paint.Shadow.Color.A > 0)
        {
            var softness = MathF.Min(paint.Shadow.Softness, 2 * (GlyphAtlas.Reach - outline));
            AddGlyphs(new Coat(paint.Shadow.Color, paint.Shadow.Offset, outline, softness));
        }
        if (outline > 0)
            AddGlyphs(new Coat(paint.Outline.Color, Vector2.Zero, outline, 0));
        AddGlyphs(default);
        AddStrikesAndIcons();
    }

    private void AddGlyphs(in Coat coat)
    {
        var chars = layout.Chars;
        // Only as much of the field is drawn as the coat needs: without a GPU, every pixel counts.
        var trim = MathF.Max(0, GlyphAtlas.Reach - coat.Spread - coat.Softness / 2 - EdgeRoom);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            ref readonly var character = ref chars[glyph.Owner];
            if (character.Line < 0 || character.IsSpace || character.Marks.Color is { A: 0 }
                || GlyphAtlas.Get(glyph.Face, glyph.Id, Resolution) is not { } picture)
                continue;

            var (top, bottom) = ColorsOf(character.Marks.Color, coat.Color);
            var origin = layout.PenAt(character) + (glyph.Offset + coat.Offset) * layout.FontSize;
            var slant = layout.IsItalic(character) && !glyph.Face.IsItalic ? Slant : 0;
            var field = FieldSettings(coat.Spread + glyph.Face.Thickening, coat.Softness, Resolution);
            AddGlyph(picture, trim, origin, slant, (top, bottom), field);
        }
    }

    private void AddGlyph(
        GlyphPicture picture, float trim, Vector2 origin, float slant, (Color Top, Color Bottom) colors, Vector4 field)
    {
        var (size, capHeight) = (layout.FontSize, layout.CapHeight);
        var (low, high) = (picture.Box.Min + new Vector2(trim), picture.Box.Max - new Vector2(trim));
        meshes.For(picture.Page, Glyphs)
            .AddQuad(Corner(low.X, low.Y), Corner(low.X, high.Y), Corner(high.X, high.Y), Corner(high.X, low.Y));

        Vertex Corner(float x, float y)
        {
            var uv = picture.Uv.Min + (new Vector2(x, y) - picture.Box.Min) / picture.Box.Size * picture.Uv.Size;
            var color = Color.Lerp(colors.Bottom, colors.Top, 0.5f + (y - capHeight / 2) / TextLayout.LineHeight);
            return new Vertex(new Vector3(origin + new Vector2(x + y * slant, y) * size, 0), uv, color, field);
        }
    }

    private void AddStrikesAndIcons()
    {
        foreach (ref readonly var character in layout.Chars)
        {
            if (character.Line < 0)
                continue;

            if (character.Sprite is { } icon)
            {
                var box = BoxOnLine(character, TextLayout.IconMargin, TextLayout.IconHeight);
                meshes.For(icon.Texture).AddQuad(box, icon.Uv, Color.White.WithAlpha(paint.Color.A));
            }
            if (character.Marks.Struck)
            {
                var rule = GlyphAtlas.Rule;
                // The slice changes along one axis only, where the shader averages two.
                var field = FieldSettings(0, 0, GlyphAtlas.NormalResolution / 2);
                meshes.For(rule.Page, Glyphs).AddQuad(BoxOnLine(character, 0, rule.Box.Height), rule.Uv,
                    ColorsOf(character.Marks.StrikeColor, null).Top, field);
            }
        }
    }

    /// <summary>A box as wide as a character, centred on the capitals. Margin and height are in ems.</summary>
    private Rect BoxOnLine(in TextChar character, float margin, float height) => new(
        layout.PenAt(character) + new Vector2(margin, (layout.CapHeight - height) / 2) * layout.FontSize,
        new Vector2(character.Advance - 2 * margin, height) * layout.FontSize);

    private (Color Top, Color Bottom) ColorsOf(Color? tagged, Color? coat)
    {
        var opacity = paint.Color.A * (tagged?.A ?? 1);
        var top = coat?.WithAlpha(coat.Value.A * opacity) ?? (tagged ?? paint.Color).WithAlpha(opacity);
        var shade = coat is null && tagged is null ? paint.BottomColor : null;
        return (top, shade?.WithAlpha(shade.Value.A * opacity) ?? top);
    }

    private static Vector4 FieldSettings(float spread, float softness, int resolution)
    {
        const float perEm = 0.5f / GlyphAtlas.Reach;
        const float leastSoftness = 0.001f;
        return new Vector4(0.5f - spread * perEm, MathF.Max(softness * perEm, leastSoftness),
            perEm * GlyphAtlas.PageSize / resolution, 0);
    }

    /// <summary>One pass over the glyphs, measured in ems. With no colour it is the letters themselves.</summary>
    private readonly record struct Coat(Color? Color, Vector2 Offset, float Spread, float Softness);
}
