using SkiaSharp;

namespace Quelm.Builder;

/// <summary>The brushes that every kind of art shares.</summary>
internal static class Strokes
{
    public static SKColor Mix(SKColor from, SKColor to, float amount)
    {
        return new SKColor(
            Channel(from.Red, to.Red), Channel(from.Green, to.Green), Channel(from.Blue, to.Blue),
            Channel(from.Alpha, to.Alpha));

        byte Channel(byte a, byte b) => (byte)Math.Round(a + (b - a) * Math.Clamp(amount, 0, 1));
    }

    public static SKColor Faded(SKColor color, float alpha) => color.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));

    /// <summary>Fits an outline of the unit square into a square of a side about a centre.</summary>
    public static SKPath Placed(SKPath unit, SKPoint centre, float side)
    {
        var path = new SKPath(unit);
        path.Transform(SKMatrix.CreateScaleTranslation(side, side, centre.X - side / 2, centre.Y - side / 2));
        return path;
    }

    /// <summary>A sky that glows about a point and sinks into shade.</summary>
    public static void Sky(SKCanvas canvas, SKRect area, SKPoint glowAt, float radius, ArtPalette palette)
    {
        using var shader = SKShader.CreateRadialGradient(glowAt, radius,
            [palette.Glow, Mix(palette.Glow, palette.Body, 0.55f), palette.Body, Mix(palette.Body, palette.Shade, 0.7f), palette.Shade],
            [0, 0.12f, 0.4f, 0.72f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }

    /// <summary>Faint rays of the glow, in wedges of seeded width, fading out with distance.</summary>
    public static void Rays(SKCanvas canvas, SKPoint from, float length, SKColor glow, Random random, float strength)
    {
        using var shader = SKShader.CreateRadialGradient(from, length,
            [Faded(glow, strength), Faded(glow, 0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, BlendMode = SKBlendMode.Screen };
        int count = random.Next(9, 14);
        float start = (float)(random.NextDouble() * Math.PI * 2);
        for (int i = 0; i < count; i++)
        {
            float angle = start + i * MathF.Tau / count + (float)(random.NextDouble() - 0.5) * 0.3f;
            float spread = 0.025f + (float)random.NextDouble() * 0.06f;
            using var builder = new SKPathBuilder();
            builder.MoveTo(from);
            builder.LineTo(from + Along(angle - spread, length));
            builder.LineTo(from + Along(angle + spread, length));
            builder.Close();
            using var wedge = builder.Detach();
            canvas.DrawPath(wedge, paint);
        }
    }

    /// <summary>Small lights drifting in the air.</summary>
    public static void Motes(SKCanvas canvas, SKRect within, SKColor glow, Random random, int count, float size)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
        for (int i = 0; i < count; i++)
        {
            float radius = size * (0.35f + (float)random.NextDouble());
            var at = new SKPoint(
                within.Left + (float)random.NextDouble() * within.Width, within.Top + (float)random.NextDouble() * within.Height);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius * 0.8f);
            paint.MaskFilter = blur;
            paint.Color = Faded(glow, 0.35f + (float)random.NextDouble() * 0.6f);
            canvas.DrawCircle(at, radius, paint);
        }
    }

    /// <summary>
    /// Film grain from the noise shader, in grey, so that flat colour looks painted. The filter of SVG would not do.
    /// </summary>
    public static void Grain(SKCanvas canvas, SKRect area, int seed, float strength)
    {
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(0.9f, 0.9f, 2, seed % 1000);
        float[] grey =
        [
            0.33f, 0.33f, 0.33f, 0, 0,
            0.33f, 0.33f, 0.33f, 0, 0,
            0.33f, 0.33f, 0.33f, 0, 0,
            0, 0, 0, 0, strength,
        ];
        using var filter = SKColorFilter.CreateColorMatrix(grey);
        using var paint = new SKPaint { Shader = noise, ColorFilter = filter, BlendMode = SKBlendMode.Overlay };
        canvas.DrawRect(area, paint);
    }

    /// <summary>Darkens the corners, so that the eye rests on the middle.</summary>
    public static void Vignette(SKCanvas canvas, SKRect area, SKColor shade, float strength)
    {
        float radius = MathF.Sqrt(area.Width * area.Width + area.Height * area.Height) / 2;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(area.MidX, area.MidY), radius,
            [Faded(shade, 0), Faded(shade, 0), Faded(shade, strength)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }

    /// <summary>An outline filled with a blurred colour: the glow that an icon casts.</summary>
    public static void Halo(SKCanvas canvas, SKPath outline, SKColor color, float blur)
    {
        using var mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        using var paint = new SKPaint { Color = color, MaskFilter = mask, IsAntialias = true };
        canvas.DrawPath(outline, paint);
    }

    /// <summary>An outline in ink, darkest at its foot, with a thin rim of light.</summary>
    public static void Ink(SKCanvas canvas, SKPath outline, SKColor rim, float rimWidth)
    {
        var box = outline.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Top), new SKPoint(box.MidX, box.Bottom),
            [ArtPalette.Ink.Top, ArtPalette.Ink.Foot], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        using var edge = new SKPaint
        {
            Color = rim, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rimWidth,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(outline, edge);
        canvas.DrawPath(outline, fill);
    }

    public static SKPoint Along(float angle, float length) => new(MathF.Cos(angle) * length, MathF.Sin(angle) * length);
}
