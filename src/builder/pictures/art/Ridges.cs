/*
 * Builds two closed outlines of land and paints them over a sky that is already on the canvas.
 * Layer traces the ground with the helper for the backdrop and, for forests and ruins, merges
 * trees or columns into it; Draw then fills the outlines and lays mist, water light or foam
 * between and over them. The helpers take their numbers from one shared Random, so adding,
 * removing or reordering a draw changes the pictures of existing seeds.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>The two layers of land under a sky, far and near, drawn in the manner of each backdrop.</summary>
internal static class Ridges
{
    /// <summary>
    /// The outlines use only the area's width and height, so the area must start at the origin.
    /// </summary>
    public static void Draw(
        SKCanvas canvas, SKRect area, Backdrop backdrop, SKColor far, SKColor near, ArtPalette palette, Random random)
    {
        float w = area.Width, h = area.Height;
        (float farLine, float nearLine) = backdrop == Backdrop.Waves ? (0.66f, 0.8f) : (0.68f, 0.84f);
        // Both outlines are made before anything is painted, so the far land takes its random
        // numbers first, then the near land, then the sheen and foam.
        using var farPath = Layer(backdrop, w, h, h * farLine, h * 0.16f, random, isFar: true);
        using var nearPath = Layer(backdrop, w, h, h * nearLine, h * 0.1f, random, isFar: false);

        Fill(canvas, farPath, far, Strokes.Mix(far, palette.Shade, 0.5f));
        Haze(canvas, area, h * farLine, palette.Glow);
        if (backdrop is Backdrop.Waves or Backdrop.River)
            Sheen(canvas, area, h * farLine, palette, random);
        // The near land goes on after the mist and sheen, so it hides whatever part of them
        // reaches below its edge.
        Fill(canvas, nearPath, near, Strokes.Mix(near, SKColors.Black, 0.5f));
        if (backdrop == Backdrop.Waves)
            Foam(canvas, w, h * nearLine, palette.Glow, random);
    }

    /// <summary>One closed outline, from the left edge along the land to the right and down round the bottom.</summary>
    private static SKPath Layer(Backdrop backdrop, float w, float h, float baseline, float rise, Random random, bool isFar)
    {
        // The path starts at the lower left corner. A ground helper must go on from there to the
        // left edge of the land and finish at the full width, or the closing lines would cut
        // across the picture.
        using var path = new SKPathBuilder();
        SKPath? features = null;
        path.MoveTo(0, h);
        switch (backdrop)
        {
            case Backdrop.Peaks:
                Peaks(path, w, baseline, rise * (isFar ? 1.6f : 0.9f), random, isFar ? 5 : 7);
                break;
            case Backdrop.Forest:
                Hills(path, w, baseline, rise * 0.35f, random);
                features = Trees(w, baseline, rise * (isFar ? 0.7f : 1.1f), random, isFar ? 26 : 14);
                break;
            case Backdrop.Waves:
                Swell(path, w, baseline, rise * (isFar ? 0.12f : 0.5f), random, isFar ? 3 : 5);
                break;
            case Backdrop.Ruins:
                Hills(path, w, baseline, rise * 0.4f, random);
                // Only the near layer has columns; the far one stays plain hills.
                features = isFar ? null : Columns(w, baseline, rise * 2.2f, random);
                break;
            default:
                Hills(path, w, baseline, rise * (isFar ? 0.5f : 0.3f), random);
                break;
        }

        path.LineTo(w, h);
        path.Close();
        // Detach hands the path over to this method, which passes it on for Draw to dispose.
        var land = path.Detach();
        if (features is null)
            return land;

        using (features)
        {
            // A single outline lets Fill run one gradient over land and features together. If the
            // union fails, the bare land is still usable; if it succeeds, the land is disposed
            // here because the caller sees only the joined path.
            var joined = land.Op(features, SKPathOp.Union);
            if (joined is null)
                return land;
            land.Dispose();
            return joined;
        }
    }

    /// <summary>
    /// A step holds a summit, a shoulder and a valley, whose ranges across do not overlap, so the
    /// line keeps moving right. At a width of 512 with five peaks, a step is 102.4, the first
    /// summit lies between 31 and 46, and its shoulder between 56 and 67.
    /// </summary>
    private static void Peaks(SKPathBuilder path, float w, float baseline, float rise, Random random, int count)
    {
        float step = w / count;
        path.LineTo(0, baseline - rise * Next(random, 0.1f, 0.4f));
        for (int i = 0; i < count; i++)
        {
            float x = i * step;
            path.LineTo(x + step * Next(random, 0.3f, 0.45f), baseline - rise * Next(random, 0.5f, 1f));
            path.LineTo(x + step * Next(random, 0.55f, 0.65f), baseline - rise * Next(random, 0.35f, 0.6f));
            path.LineTo(x + step, baseline - rise * Next(random, 0.05f, 0.35f));
        }
    }

    private static void Hills(SKPathBuilder path, float w, float baseline, float rise, Random random)
    {
        // The upper bound is exclusive, so there are three to five hills.
        int count = random.Next(3, 6);
        float step = w / count;
        var previous = new SKPoint(0, baseline - rise * Next(random, 0, 1));
        path.LineTo(previous);
        for (int i = 1; i <= count; i++)
        {
            var next = new SKPoint(i * step, baseline - rise * Next(random, 0, 1));
            // The control point may stand at 1.6 times the rise, but the curve only bends towards
            // it: with both ends at 1, its middle reaches 0.25 + 0.8 + 0.25 = 1.3.
            path.QuadTo(new SKPoint((previous.X + next.X) / 2, baseline - rise * Next(random, 0.6f, 1.6f)), next);
            previous = next;
        }
    }

    /// <summary>Pines standing on the baseline, each a closed outline of its own.</summary>
    private static SKPath Trees(float w, float baseline, float height, Random random, int count)
    {
        using var trees = new SKPathBuilder();
        float step = w / count;
        for (int i = 0; i < count; i++)
        {
            // A tree keeps its centre within its own step but can be wider than the room left
            // there, so neighbours may overlap and the outer ones may cross the picture's edge.
            float x = i * step + step * Next(random, 0.1f, 0.9f);
            float tall = height * Next(random, 0.55f, 1.2f);
            float half = step * Next(random, 0.3f, 0.45f);
            // The foot lies below the baseline, and the hills never dip under it, so no gap shows
            // beneath a tree.
            trees.MoveTo(x - half, baseline + height * 0.3f);
            trees.LineTo(x - half * 0.45f, baseline - tall * 0.45f);
            // Stepping outwards at the same height makes the upper crown overhang the lower one.
            trees.LineTo(x - half * 0.7f, baseline - tall * 0.45f);
            trees.LineTo(x, baseline - tall);
            trees.LineTo(x + half * 0.7f, baseline - tall * 0.45f);
            trees.LineTo(x + half * 0.45f, baseline - tall * 0.45f);
            trees.LineTo(x + half, baseline + height * 0.3f);
            trees.Close();
        }

        return trees.Detach();
    }

    private static void Swell(SKPathBuilder path, float w, float baseline, float rise, Random random, int count)
    {
        float step = w / count;
        path.LineTo(0, baseline);
        for (int i = 0; i < count; i++)
        {
            float x = i * step;
            float crest = rise * Next(random, 0.6f, 1.2f);
            // The wave climbs slowly and drops late, so it leans right. Its top is about 0.87 of
            // the crest, since the curve does not touch its control points.
            path.CubicTo(x + step * 0.35f, baseline - crest, x + step * 0.6f, baseline - crest * 1.1f, x + step * 0.72f, baseline - crest * 0.5f);
            // The control point below the baseline makes a shallow trough before the next wave
            // starts, level with the baseline again.
            path.QuadTo(x + step * 0.85f, baseline + crest * 0.2f, x + step, baseline);
        }
    }

    /// <summary>Broken columns rising from the land, each a closed outline of its own.</summary>
    private static SKPath Columns(float w, float baseline, float height, Random random)
    {
        using var columns = new SKPathBuilder();
        float x = w * Next(random, 0.04f, 0.14f);
        // A column and its gap take between 0.155 and 0.355 of the width, which gives three to six
        // columns.
        while (x < w * 0.95f)
        {
            float wide = w * Next(random, 0.035f, 0.055f);
            float tall = height * Next(random, 0.4f, 1f);
            columns.MoveTo(x, baseline + height * 0.2f);
            columns.LineTo(x, baseline - tall);
            // The top is broken: a spike above the left edge, a notch beneath it, and a right edge
            // no higher than the left.
            columns.LineTo(x + wide * 0.4f, baseline - tall - wide * Next(random, 0.2f, 0.6f));
            columns.LineTo(x + wide * 0.7f, baseline - tall + wide * 0.3f);
            columns.LineTo(x + wide, baseline - tall * Next(random, 0.9f, 1f));
            columns.LineTo(x + wide, baseline + height * 0.2f);
            columns.Close();
            x += wide + w * Next(random, 0.12f, 0.3f);
        }

        return columns.Detach();
    }

    private static void Fill(SKCanvas canvas, SKPath land, SKColor top, SKColor foot)
    {
        // The gradient spans the outline's own bounds, not the picture, so the top colour begins
        // at the highest peak or tree. Control points of curves count towards these bounds.
        var box = land.Bounds;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), [top, foot], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawPath(land, paint);
    }

    /// <summary>Light mist on the far land, where it meets the sky.</summary>
    private static void Haze(SKCanvas canvas, SKRect area, float line, SKColor glow)
    {
        // The mist is strongest at 0.7 of its span, which is -0.2 + 0.28 * 0.7 = -0.004 of the
        // height, almost exactly on the line. Both ends are fully faded, so filling the whole area
        // leaves the rest unchanged.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, line - area.Height * 0.2f), new SKPoint(0, line + area.Height * 0.08f),
            [Strokes.Faded(glow, 0), Strokes.Faded(glow, 0.22f), Strokes.Faded(glow, 0)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Screen };
        canvas.DrawRect(area, paint);
    }

    /// <summary>Water below the far land that holds a streak of the sky.</summary>
    private static void Sheen(SKCanvas canvas, SKRect area, float line, ArtPalette palette, Random random)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, StrokeCap = SKStrokeCap.Round };
        // Lower streaks are shorter and fainter: from the first to the ninth, the base half-width
        // falls from 0.2 to 0.064 of the width and the opacity from 0.5 to 0.14. Beyond twelve
        // streaks both would turn negative.
        for (int i = 0; i < 9; i++)
        {
            float y = line + area.Height * (0.02f + i * 0.018f);
            float half = area.Width * (0.2f - i * 0.017f) * Next(random, 0.7f, 1.2f);
            paint.Color = Strokes.Faded(palette.Glow, 0.5f - i * 0.045f);
            paint.StrokeWidth = area.Height * 0.006f;
            canvas.DrawLine(area.MidX - half, y, area.MidX + half * Next(random, 0.6f, 1), y, paint);
        }
    }

    private static void Foam(SKCanvas canvas, float w, float line, SKColor glow, Random random)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = w * 0.004f,
            Color = Strokes.Faded(glow, 0.45f), BlendMode = SKBlendMode.Screen,
        };
        for (int i = 0; i < 7; i++)
        {
            // The drop below the line is measured by the picture's width, not its height: 5 to 41
            // pixels at a width of 512.
            float x = w * Next(random, 0, 1), y = line + w * Next(random, 0.01f, 0.08f);
            canvas.DrawLine(x, y, x + w * Next(random, 0.04f, 0.12f), y, paint);
        }
    }

    /// <summary>
    /// Takes exactly one number from the generator per call, spread evenly between the two bounds.
    /// </summary>
    private static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);
}
