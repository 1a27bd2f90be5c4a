/*
 * Paints a dusk river landscape with SkiaSharp, back to front: sky, sun, clouds, ground, hills,
 * river, banks, an optional icon, then lights, grain and shading over all of it. Paint fixes the
 * horizon, the sun and a Scene, and hands them to one method per layer; a layer covers what was
 * drawn before it, so the order of the calls is part of the picture. Heights are fractions of the
 * picture's height, while places across go through Scene, which maps fractions of the middle 16:9
 * part to the whole width. The layers draw from one shared Random, so an added, removed or moved
 * draw changes whatever comes after it.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>
/// A wide view of river country at dusk: the sun half set over far hills, a river that holds the sky winding down to
/// dark banks of pines and reeds. The middle is left quiet for a title. A picture wider than 16:9 keeps that scene
/// in its middle and carries the sky, the hills and the banks on to its sides, so that a wide window shows more
/// country rather than a stretched view.
/// </summary>
internal static class VistaPainter
{
    /// <summary>
    /// A fraction of the picture's height, counted from the top.
    /// </summary>
    private const float Horizon = 0.66f;
    /// <summary>
    /// A fraction of the scene's width, not the picture's, so the sun keeps its place among the
    /// banks however wide the picture is.
    /// </summary>
    private const float SunX = 0.64f;
    private const float SceneAspect = 16f / 9;

    /// <summary>
    /// Places are measured from (0, 0) and not from the corner of the area, so the area has to
    /// start at the origin.
    /// </summary>
    public static void Paint(SKCanvas canvas, SKRect area, ArtPalette palette, ArtRecipe recipe, IconSet icons, Random random)
    {
        float w = area.Width, h = area.Height, horizon = h * Horizon;
        // A picture narrower than 16:9 is its own scene. One of 2400 by 900 gets a scene 1600 wide
        // with 400 to spare on each side, which puts the sun at 400 + 0.64 * 1600 = 1424.
        var scene = new Scene(w, MathF.Min(w, h * SceneAspect));
        var sun = new SKPoint(scene.At(SunX), horizon + h * 0.01f);

        Sky(canvas, area, palette, horizon, sun.X, scene.Width);
        Strokes.Rays(canvas, sun, scene.Width * 0.7f, palette.Glow, random, 0.05f);
        Sun(canvas, sun, scene.Width * 0.045f, palette, horizon);
        Clouds(canvas, area, palette, random, horizon, scene);
        // This has to follow the sky, sun and clouds, since it paints over what their glow leaves
        // below the horizon, and it has to come before the hills, whose feet hide its straight
        // upper edge.
        Ground(canvas, area, palette, horizon);
        FarHills(canvas, area, palette, random, horizon, scene);
        River(canvas, area, palette, random, horizon, sun.X, scene.Width);
        Banks(canvas, area, palette, random, horizon, scene);
        // A recipe without an icon has an empty string here. The mark takes nothing from the
        // random numbers, so the lights and the grain are the same with or without it.
        if (recipe.Icon.Length > 0)
        {
            // Placed scales an outline of the unit square, hence the centre of one half and the
            // size of one. The side depends on the height alone, so a wide window does not enlarge
            // the mark.
            using var mark = Strokes.Placed(icons.PathOf(recipe.Icon, new SKPoint(0.5f, 0.5f), 1), new SKPoint(scene.At(0.2f), h * 0.72f), h * 0.2f);
            Strokes.Ink(canvas, mark, Strokes.Faded(palette.Glow, 0.3f), 1.5f);
        }

        Strokes.Motes(canvas, new SKRect(w * 0.05f, horizon, w * 0.95f, h * 0.95f), palette.Glow, random, scene.Count(40), h * 0.004f);
        Strokes.Motes(canvas, new SKRect(0, h * 0.15f, w, horizon), palette.Glow, random, scene.Count(16), h * 0.003f);
        Strokes.Grain(canvas, area, random.Next(), 0.18f);
        Strokes.Vignette(canvas, area, palette.Shade, 0.75f);
    }

    /// <summary>
    /// The gradient ends at the horizon, and clamping carries its last colour on below, where the
    /// ground will cover it.
    /// </summary>
    private static void Sky(SKCanvas canvas, SKRect area, ArtPalette palette, float horizon, float sunX, float sceneWidth)
    {
        var night = Strokes.Mix(palette.Shade, new SKColor(0x1a, 0x1c, 0x3a), 0.5f);
        var dusk = Strokes.Mix(palette.Body, new SKColor(0x3a, 0x24, 0x4a), 0.55f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
            [night, Strokes.Mix(night, dusk, 0.6f), dusk, palette.Body, Strokes.Mix(palette.Body, palette.Glow, 0.7f)],
            [0, 0.35f, 0.62f, 0.85f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);

        // Screen can only lighten, so this warms the sky about the sun without dulling it. The
        // middle stop makes the light fall quickly: from 0.75 to 0.2 within about a third of the
        // radius.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(sunX, horizon), sceneWidth * 0.55f,
            [Strokes.Faded(palette.Glow, 0.75f), Strokes.Faded(palette.Glow, 0.2f), Strokes.Faded(palette.Glow, 0)],
            [0, 0.35f, 1], SKShaderTileMode.Clamp);
        using var light = new SKPaint { Shader = glow, BlendMode = SKBlendMode.Screen };
        canvas.DrawRect(area, light);
    }

    /// <summary>
    /// The centre lies a little below the horizon and the clip cuts there too, so slightly less
    /// than the upper half of the disc shows.
    /// </summary>
    private static void Sun(SKCanvas canvas, SKPoint at, float radius, ArtPalette palette, float horizon)
    {
        canvas.Save();
        // The sun stands right of the middle, so four times its x is past the right edge, and the
        // clip cuts only at the horizon. It lasts until Restore, which keeps it off the later
        // layers.
        canvas.ClipRect(new SKRect(0, 0, at.X * 4, horizon + radius * 0.1f));
        using var halo = Circle(at, radius * 2.2f);
        Strokes.Halo(canvas, halo, Strokes.Faded(palette.Glow, 0.5f), radius * 1.2f);
        using var paint = new SKPaint { Color = Strokes.Mix(palette.Glow, SKColors.White, 0.5f), IsAntialias = true };
        canvas.DrawCircle(at, radius, paint);
        canvas.Restore();
    }

    /// <summary>Long streaks of cloud, lit from below by the sun.</summary>
    private static void Clouds(SKCanvas canvas, SKRect area, ArtPalette palette, Random random, float horizon, Scene scene)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0, count = scene.Count(14); i < count; i++)
        {
            float y = horizon * Next(random, 0.18f, 0.88f);
            // The length follows the scene and the place follows the picture: a wider picture gets
            // more clouds, not longer ones.
            float length = scene.Width * Next(random, 0.12f, 0.38f);
            // Starting up to a tenth of the width outside lets streaks enter across the left edge.
            float x = area.Width * Next(random, -0.1f, 1f);
            float thick = area.Height * Next(random, 0.006f, 0.02f);
            // Runs from 0.18 high up to 0.88 near the horizon. It is squared for the body's
            // colour, so high clouds stay dark (0.03 of the glow) and low ones take up to 0.77.
            float lit = y / horizon;
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, thick * 0.9f);
            paint.MaskFilter = blur;
            paint.Color = Strokes.Faded(Strokes.Mix(Strokes.Mix(palette.Shade, palette.Body, 0.5f), palette.Glow, lit * lit), 0.55f);
            canvas.DrawRoundRect(new SKRect(x, y, x + length, y + thick), thick / 2, thick / 2, paint);
            paint.Color = Strokes.Faded(palette.Glow, 0.35f * lit);
            // A second, shorter streak over the lower edge, from 0.7 to 1.1 of the thickness, is
            // the light from below.
            canvas.DrawRoundRect(new SKRect(x + length * 0.1f, y + thick * 0.7f, x + length * 0.9f, y + thick * 1.1f), thick / 2, thick / 2, paint);
        }
    }

    /// <summary>Dark meadows from the far hills to the viewer, which the river will cross.</summary>
    private static void Ground(SKCanvas canvas, SKRect area, ArtPalette palette, float horizon)
    {
        var far = Strokes.Mix(Strokes.Mix(palette.Body, palette.Shade, 0.7f), new SKColor(0x2a, 0x1e, 0x35), 0.4f);
        var near = Strokes.Mix(palette.Shade, SKColors.Black, 0.3f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, area.Bottom),
            [far, near], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(new SKRect(0, horizon, area.Right, area.Bottom), paint);
    }

    /// <summary>
    /// Three ridges are drawn from the farthest to the nearest. Each nearer one is darker (0.3,
    /// 0.6, then 0.9 of the way from haze to dark), lower, and made of more and narrower hills.
    /// </summary>
    private static void FarHills(SKCanvas canvas, SKRect area, ArtPalette palette, Random random, float horizon, Scene scene)
    {
        var haze = Strokes.Mix(palette.Body, palette.Glow, 0.35f);
        var dark = Strokes.Mix(palette.Shade, new SKColor(0x2a, 0x1e, 0x35), 0.5f);
        for (int layer = 0; layer < 3; layer++)
        {
            float depth = layer / 2f;
            using var builder = new SKPathBuilder();
            var hills = builder;
            hills.MoveTo(0, horizon + area.Height * 0.02f);
            // Never below 4, because the picture is at least as wide as the scene, so the division
            // for the step is sound.
            int count = scene.Count(4 + layer * 2);
            float step = area.Width / count, rise = area.Height * (0.05f - layer * 0.01f);
            var previous = new SKPoint(0, horizon - rise * Next(random, 0.2f, 1));
            hills.LineTo(previous);
            for (int i = 1; i <= count; i++)
            {
                var next = new SKPoint(i * step, horizon - rise * Next(random, 0.1f, 1) + layer * area.Height * 0.004f);
                // The control point is above the end point by 0.3 to 1.2 of the rise, which rounds
                // each span into a hill instead of a straight slope.
                hills.QuadTo(new SKPoint((previous.X + next.X) / 2, next.Y - rise * Next(random, 0.3f, 1.2f)), next);
                previous = next;
            }

            // The last point of the ridge is at the right edge. From there the outline drops to
            // just below the horizon, so that the hills overlap the ground and leave no gap.
            hills.LineTo(area.Width, horizon + area.Height * 0.02f);
            hills.Close();
            using var paint = new SKPaint { Color = Strokes.Mix(haze, dark, 0.3f + depth * 0.6f), IsAntialias = true };
            using var outline = builder.Detach();
            canvas.DrawPath(outline, paint);
        }
    }

    /// <summary>The river, narrow at the sun and wide at the viewer, as a strip about a winding middle line.</summary>
    private static void River(SKCanvas canvas, SKRect area, ArtPalette palette, Random random, float horizon, float sunX,
        float sceneWidth)
    {
        float w = sceneWidth, h = area.Height;
        // Only the phase of the winding is random; the river's width and its drift to the left are
        // fixed.
        float phase = Next(random, 0, MathF.Tau);
        List<SKPoint> left = [], right = [];
        for (int i = 0; i <= 48; i++)
        {
            float t = i / 48f;
            // At t = 1 this is 5% of the height below the picture, so the blunt end of the strip
            // stays out of sight.
            float y = horizon + (h - horizon + h * 0.05f) * t;
            // Both the sway and the drift are zero at t = 0, which ties the source to the sun. By
            // t = 1 the drift has moved the river 0.18 of the scene to the left.
            float centre = sunX + w * (0.12f * MathF.Sin(phase + t * 4.2f) * t - 0.18f * t * t);
            // Squaring t gives the perspective: half the width is 0.004 of the scene at the sun,
            // 0.079 midway and 0.304 at the end.
            float half = w * (0.004f + 0.3f * t * t);
            left.Add(new SKPoint(centre - half, y));
            right.Add(new SKPoint(centre + half, y));
        }

        using var strip = new SKPathBuilder();
        // Down the left side and back up the right, or the polygon would cross itself.
        // Enumerable.Reverse is called by name because Reverse on a List works in place and
        // returns nothing.
        strip.AddPoly([.. left, .. Enumerable.Reverse(right)], close: true);
        using var river = strip.Detach();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, h),
            [Strokes.Mix(palette.Glow, SKColors.White, 0.2f), palette.Body, Strokes.Mix(palette.Body, palette.Shade, 0.75f)],
            [0, 0.35f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawPath(river, paint);

        canvas.Save();
        // Glints follow the drift but not the sway, so some fall beside the water; the clip trims
        // those.
        canvas.ClipPath(river, antialias: true);
        using var glint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 60; i++)
        {
            // The power crowds glints towards the horizon: a draw of 0.5 becomes 0.33. Nearer the
            // viewer they are fewer, longer, thicker and fainter.
            float t = MathF.Pow((float)random.NextDouble(), 1.6f);
            float y = horizon + (h - horizon) * t;
            float spread = w * (0.01f + 0.12f * t);
            float x = sunX - w * 0.18f * t * t + Next(random, -spread, spread);
            glint.StrokeWidth = 1.5f + 4 * t;
            glint.Color = Strokes.Faded(palette.Glow, 0.6f * (1 - t * 0.7f));
            canvas.DrawLine(x - spread * 0.3f, y, x + spread * 0.3f, y, glint);
        }

        canvas.Restore();
    }

    /// <summary>Dark banks on either side, pines on the left and reeds on the right.</summary>
    private static void Banks(SKCanvas canvas, SKRect area, ArtPalette palette, Random random, float horizon, Scene scene)
    {
        float w = area.Width, h = area.Height;
        var ink = Strokes.Mix(palette.Shade, SKColors.Black, 0.35f);
        using var paint = new SKPaint { Color = ink, IsAntialias = true };

        using var leftBuilder = new SKPathBuilder();
        var leftBank = leftBuilder;
        leftBank.MoveTo(0, h * 0.8f);
        // Carries the bank level from the picture's edge to the scene's. In a picture no wider
        // than its scene the two meet and this line has no length.
        leftBank.LineTo(scene.At(0), h * 0.8f);
        leftBank.CubicTo(scene.At(0.12f), h * 0.76f, scene.At(0.26f), h * 0.8f, scene.At(0.34f), h * 0.9f);
        leftBank.CubicTo(scene.At(0.38f), h * 0.95f, scene.At(0.36f), h, scene.At(0.33f), h);
        leftBank.LineTo(0, h);
        leftBank.Close();
        using var left = leftBuilder.Detach();
        canvas.DrawPath(left, paint);

        using var rightBuilder = new SKPathBuilder();
        var rightBank = rightBuilder;
        rightBank.MoveTo(w, h * 0.78f);
        rightBank.LineTo(scene.At(1), h * 0.78f);
        rightBank.CubicTo(scene.At(0.92f), h * 0.78f, scene.At(0.84f), h * 0.84f, scene.At(0.8f), h * 0.92f);
        rightBank.CubicTo(scene.At(0.78f), h * 0.97f, scene.At(0.8f), h, scene.At(0.82f), h);
        rightBank.LineTo(w, h);
        rightBank.Close();
        using var right = rightBuilder.Detach();
        canvas.DrawPath(right, paint);

        for (int i = 0, count = scene.CountToLeft(16, 0.26f); i < count; i++)
        {
            // Pines share one flat ink with the bank, so they merge into a single silhouette and
            // need no sorting by depth.
            float x = scene.ToLeft(Next(random, 0.0f, 0.26f), 0.26f), foot = h * Next(random, 0.8f, 0.86f);
            // The factor falls from 1.2 at the scene's left edge to 0.94 at 0.26, so the trees
            // sink towards the quiet middle. Along is zero further left, which holds the factor at
            // 1.2 there.
            float tall = h * Next(random, 0.14f, 0.34f) * (1.2f - scene.Along(x));
            Pine(canvas, new SKPoint(x, foot), tall, paint);
        }

        var distant = Strokes.Mix(palette.Shade, palette.Body, 0.3f);
        using var far = new SKPaint { Color = distant, IsAntialias = true };
        for (int i = 0, count = scene.CountToRight(24, 0.7f); i < count; i++)
        {
            // These stand just under the horizon, well above the right bank, and their paler
            // colour and small size set them far away.
            float x = scene.ToRight(Next(random, 0.7f, 1f), 0.7f), foot = horizon + h * Next(random, 0.015f, 0.03f);
            Pine(canvas, new SKPoint(x, foot), h * Next(random, 0.03f, 0.06f), far);
        }

        using var reed = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (int i = 0, count = scene.CountToRight(90, 0.82f); i < count; i++)
        {
            // Some reeds are rooted as much as 2% below the picture, so that the growth runs out
            // of the frame and does not end in a line.
            float x = scene.ToRight(Next(random, 0.82f, 1f), 0.82f), foot = h * Next(random, 0.86f, 1.02f);
            float tall = h * Next(random, 0.06f, 0.2f), lean = Next(random, -0.25f, 0.1f) * tall;
            reed.StrokeWidth = Next(random, 1.5f, 3.5f);
            using var blade = new SKPathBuilder();
            blade.MoveTo(x, foot);
            // The control point has only a fifth of the lean at 0.6 of the height, so a blade
            // rises almost upright and bends near its tip. Most lean left, towards the water.
            blade.QuadTo(x + lean * 0.2f, foot - tall * 0.6f, x + lean, foot - tall);
            using var stroke = blade.Detach();
            canvas.DrawPath(stroke, reed);
        }

        using var rim = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f,
            Color = Strokes.Faded(palette.Glow, 0.35f), BlendMode = SKBlendMode.Screen,
        };
        // The rims come last, or the fills and plants would cover them; the two bank outlines are
        // kept until here for that.
        canvas.DrawPath(left, rim);
        canvas.DrawPath(right, rim);
    }

    /// <summary>
    /// One closed outline: up the left side, over the tip and down the right. For a tree 100 tall,
    /// the four tiers are at 15, 35, 55 and 75 and reach out 16, 12.8, 9.6 and 6.4.
    /// </summary>
    private static void Pine(SKCanvas canvas, SKPoint foot, float tall, SKPaint paint)
    {
        using var tree = new SKPathBuilder();
        float half = tall * 0.16f;
        tree.MoveTo(foot.X - tall * 0.015f, foot.Y);
        for (int tier = 0; tier < 4; tier++)
        {
            float y = foot.Y - tall * (0.15f + tier * 0.2f), spread = half * (1 - tier * 0.2f);
            tree.LineTo(foot.X - spread, y);
            tree.LineTo(foot.X - spread * 0.35f, y - tall * 0.08f);
        }

        tree.LineTo(foot.X, foot.Y - tall);
        // The mirror of the first loop, from the top tier down and with notch before tip. Its
        // numbers have to match that loop's, or the tree is lopsided.
        for (int tier = 3; tier >= 0; tier--)
        {
            float y = foot.Y - tall * (0.15f + tier * 0.2f), spread = half * (1 - tier * 0.2f);
            tree.LineTo(foot.X + spread * 0.35f, y - tall * 0.08f);
            tree.LineTo(foot.X + spread, y);
        }

        tree.LineTo(foot.X + tall * 0.015f, foot.Y);
        tree.Close();
        using var outline = tree.Detach();
        canvas.DrawPath(outline, paint);
    }

    /// <summary>
    /// The caller owns the path and disposes of it; only the builder is released here.
    /// </summary>
    private static SKPath Circle(SKPoint at, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddCircle(at.X, at.Y, radius);
        return path.Detach();
    }

    /// <summary>
    /// Takes exactly one number from the random source on each call.
    /// </summary>
    private static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    /// <summary>
    /// The 16:9 scene in the middle of a picture that may be wider. Places are fractions of the scene's width; a band
    /// that reaches the scene's edge reaches on to the picture's, with as many things in it as its new width holds.
    /// </summary>
    private readonly record struct Scene(float PictureWidth, float Width)
    {
        /// <summary>
        /// Zero when the picture is no wider than its scene; then the stretched places equal At and
        /// the counts stay as given.
        /// </summary>
        private float Left => (PictureWidth - Width) / 2;

        public float At(float fraction) => Left + Width * fraction;

        /// <summary>From the left edge of the scene to how far it reaches in.</summary>
        public float Along(float x) => MathF.Max(0, x - Left) / Width;

        /// <summary>How many of something that fill the scene fill the picture.</summary>
        public int Count(int inScene) => (int)MathF.Round(inScene * PictureWidth / Width);

        /// <summary>A place in a band from the scene's left edge to a fraction, stretched to start at the picture's.</summary>
        public float ToLeft(float fraction, float reach) => fraction / reach * At(reach);

        /// <summary>
        /// The mirror of ToLeft: the band's inner end stays put and its outer end moves to the
        /// picture's edge. With a picture of 2400 and a scene of 1600, a band from 0.7 starts at
        /// 1520, and 0.85, its middle, lands on 1960. The start has to be below 1.
        /// </summary>
        public float ToRight(float fraction, float from) =>
            At(from) + (fraction - from) / (1 - from) * (PictureWidth - At(from));

        /// <summary>
        /// Scales by the stretched width of the band over its width in the scene, which keeps the
        /// density: 16 pines up to 0.26 become 16 * 816 / 416, rounded to 31, in a picture of 2400
        /// with a scene of 1600.
        /// </summary>
        public int CountToLeft(int inBand, float reach) => (int)MathF.Round(inBand * At(reach) / (Width * reach));

        /// <summary>
        /// In the same picture, 24 trees from 0.7 become 24 * 880 / 480 = 44. It needs the same
        /// start as ToRight, or the density changes.
        /// </summary>
        public int CountToRight(int inBand, float from) =>
            (int)MathF.Round(inBand * (PictureWidth - At(from)) / (Width * (1 - from)));
    }
}
