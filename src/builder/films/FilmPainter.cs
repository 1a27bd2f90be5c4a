/*
 * Draws single frames of a film with SkiaSharp. The constructor checks the recipe and works out
 * when each shot starts; Paint turns a frame number into seconds, paints the shot running then,
 * lays the next one over it near its end, and darkens the film's first and last second. PaintShot
 * builds a shot from back to front, from sky to vignette. Shapes come from generators seeded anew
 * for each picture and movement comes from the time alone, so no state passes from one frame to
 * the next. The fields are set in the constructor and just read afterwards.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>
/// Paints the pictures of a film from its recipe. A picture depends only on the recipe and its time, so pictures can be
/// painted in any order and on any thread.
/// </summary>
public sealed class FilmPainter
{
    /// <summary>
    /// The dissolve lies within the last moments of the outgoing shot, so it does not shift the
    /// start times. Title uses it too, to be gone before the next shot shows.
    /// </summary>
    private const float DissolveSeconds = 0.75f;
    private const float FadeSeconds = 1f;
    private const float TitleFadeSeconds = 1.2f;
    private const int RidgeWaves = 4;

    /// <summary>The share of the width at each side of the bank on which banners stand.</summary>
    private const float SideWidth = 0.36f;
    /// <summary>
    /// Caps the cloth's width, measured against the picture's height. With ClothAspect, a cloth is
    /// then at most 0.2 * 1.35 = 0.27 of the picture tall.
    /// </summary>
    private const float MaxClothHeightShare = 0.2f;

    /// <summary>Heights as shares of the picture's: the near bank's line, how far below it poles stand, how tall they are.</summary>
    private const float BankHeight = 0.86f;
    private const float PoleFoot = 0.02f;
    private const float PoleHeight = 0.34f;

    /// <summary>How far under the crossbar the cloth hangs, in pixels, and how tall it is for its width.</summary>
    private const float ClothDrop = 3;
    private const float ClothAspect = 1.35f;

    private readonly FilmRecipe _recipe;
    private readonly IconSet _icons;
    private readonly SKTypeface _titleFace;
    /// <summary>
    /// The second at which each shot begins, in rising order: shots of 4, 5 and 3 seconds give 0, 4
    /// and 9.
    /// </summary>
    private readonly float[] _starts;

    public FilmPainter(FilmRecipe recipe, IconSet icons, byte[] titleFont)
    {
        // ShotAt falls back to shot 0, so there has to be one.
        if (recipe.Shots.Count == 0)
            throw new ContentException("A film has at least one shot.");
        _recipe = recipe;
        _icons = icons;
        // The typeface gets its own copy of the bytes, so the caller's array need not outlive this
        // call.
        _titleFace = SKTypeface.FromData(SKData.CreateCopy(titleFont))
            ?? throw new ContentException("The title font cannot be read.");
        _starts = new float[recipe.Shots.Count];
        for (int i = 1; i < _starts.Length; i++)
            _starts[i] = _starts[i - 1] + recipe.Shots[i - 1].Seconds;
        // The results are thrown away. The calls are made so that a palette or icon that cannot be
        // read fails here, not midway through painting on some thread.
        foreach (var banner in recipe.Shots.SelectMany(shot => shot.Banners))
        {
            ArtPalette.Parse(banner.Palette);
            icons.OutlineOf(banner.Icon);
        }

        foreach (var shot in recipe.Shots)
            ArtPalette.Parse(shot.Palette);
    }

    /// <summary>Paints the picture of a frame into RGBA rows, top first.</summary>
    public void Paint(int frame, Span<byte> rgba)
    {
        // The buffer must hold Width * Height * 4 bytes, as Skia writes straight into it with no
        // padding between rows: 8,294,400 bytes for 1920 by 1080.
        var info = new SKImageInfo(_recipe.Width, _recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            // The span stays pinned until the surface has been disposed, so the pixels cannot move
            // while Skia may still write to them.
            fixed (byte* pixels = rgba)
            {
                using var surface = SKSurface.Create(info, (nint)pixels, info.RowBytes);
                // Divides as float, so frame 45 at 30 frames a second is 1.5 seconds, not 1.
                Paint(surface.Canvas, frame / (float)_recipe.FrameRate);
            }
        }
    }

    /// <summary>
    /// The fade comes last, so that it darkens a running dissolve as well. The time counts from the
    /// film's start; local counts from the shot's.
    /// </summary>
    private void Paint(SKCanvas canvas, float time)
    {
        canvas.Clear(SKColors.Black);
        int shot = ShotAt(time);
        float local = time - _starts[shot];
        PaintShot(canvas, _recipe.Shots[shot], local, time);

        // The next shot comes in over the last moments of this one.
        float left = _recipe.Shots[shot].Seconds - local;
        if (shot + 1 < _recipe.Shots.Count && left < DissolveSeconds)
        {
            // The opacity grows as the time left shrinks: 0 at 0.75 seconds left, 127 at 0.375,
            // close to 255 at the end. Painting into a layer blends the next shot as one finished
            // picture; otherwise its own layers would show through one another.
            canvas.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * (1 - left / DissolveSeconds))) });
            // The next shot is held at its first moment, with its sun not yet sinking and its
            // title hidden, while waves and drift follow the film's time. It therefore goes on
            // without a jump when its own turn begins at local 0.
            PaintShot(canvas, _recipe.Shots[shot + 1], 0, time);
            canvas.Restore();
        }

        // Takes the smaller of the time since the start and the time to the end, up to 1: 0 at the
        // first frame, 0.5 after half a second, 1 in the middle of a long film.
        float fade = Math.Min(1, Math.Min(time / FadeSeconds, (_recipe.Length - time) / FadeSeconds));
        if (fade < 1)
        {
            // Past the film's end the fade turns negative. Holding it at 0 keeps the opacity
            // within a byte, since 255 * 1.1 would not fit.
            using var black = new SKPaint { Color = SKColors.Black.WithAlpha((byte)(255 * (1 - Math.Max(0, fade)))) };
            canvas.DrawRect(0, 0, _recipe.Width, _recipe.Height, black);
        }
    }

    /// <summary>
    /// Searches from the end, so a time on a boundary belongs to the later shot. With starts 0, 4
    /// and 9, second 4 gives shot 1 and second 20 still gives shot 2.
    /// </summary>
    private int ShotAt(float time)
    {
        for (int i = _starts.Length - 1; i > 0; i--)
        {
            if (time >= _starts[i])
                return i;
        }

        return 0;
    }

    /// <summary>
    /// The order of the calls is the order of depth, since later layers cover earlier ones. The
    /// river hides the lower part of the far hills, which are filled to the bottom, and the near
    /// bank comes before the banners that stand on it.
    /// </summary>
    private void PaintShot(SKCanvas canvas, FilmShot shot, float local, float time)
    {
        float w = _recipe.Width, h = _recipe.Height;
        var palette = ArtPalette.Parse(shot.Palette);
        // Hands out the seeds of the far hills, river, near bank and motes, in that order. An
        // extra draw between them would change the look of what follows; the rays avoid this by
        // having a generator of their own.
        var random = new Random(shot.Seed * 7919 + 3);
        float horizon = h * shot.Horizon;
        // How far through the shot we are, from 0 to 1. A shot of no length stays at 0 and is not
        // divided by. With Sun[1] at 0.4 and Sink at 0.1, the sun is at 0.45 of the height halfway
        // through.
        float progress = shot.Seconds > 0 ? local / shot.Seconds : 0;
        var sun = new SKPoint(w * shot.Sun[0], h * (shot.Sun[1] + shot.Sink * progress));
        float sunRadius = h * 0.07f;

        Sky(canvas, w, horizon, sun, palette);
        // The last argument swings between 0.05 and 0.09 over about nine seconds, so the rays seem
        // to breathe.
        Strokes.Rays(canvas, sun, h * 0.9f, palette.Glow, new Random(shot.Seed + 11), 0.07f + 0.02f * MathF.Sin(time * 0.7f));
        Sun(canvas, sun, sunRadius, palette);
        var far = Strokes.Mix(palette.Shade, palette.Body, 0.35f);
        // The far hills slide at 0.35 of the near bank's speed, which makes them look distant. The
        // offset follows the film's time, so the drift runs on evenly through a dissolve.
        Hills(canvas, w, horizon, h * 0.12f, shot.Drift * 0.35f * time, far, random.Next(), 0.9f);
        River(canvas, w, h, horizon, sun, palette, time, random.Next());
        var near = Strokes.Mix(palette.Shade, SKColors.Black, 0.55f);
        Hills(canvas, w, h * BankHeight, h * 0.07f, shot.Drift * time, near, random.Next(), 1);
        Banners(canvas, shot, time);
        Motes(canvas, w, h, palette.Glow, shot.Motes, time, random.Next());
        Title(canvas, shot, local, palette);
        // Painted last, so that it lies over the title and banners too.
        Strokes.Vignette(canvas, new SKRect(0, 0, w, h), palette.Shade, 0.55f);
    }

    private static void Sky(SKCanvas canvas, float w, float horizon, SKPoint sun, ArtPalette palette)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
            [palette.Shade, Strokes.Mix(palette.Shade, palette.Body, 0.6f), Strokes.Mix(palette.Body, palette.Glow, 0.45f)],
            [0, 0.6f, 1], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            // Reaches two pixels below the horizon, so that no gap can open along that line.
            canvas.DrawRect(0, 0, w, horizon + 2, paint);
        }

        // Light around the sun, fading to nothing at 0.45 of the width. The Screen blend can
        // brighten the sky but not darken it.
        using var glow = SKShader.CreateRadialGradient(sun, w * 0.45f,
            [Strokes.Faded(palette.Glow, 0.55f), Strokes.Faded(palette.Glow, 0)], SKShaderTileMode.Clamp);
        using var glowPaint = new SKPaint { Shader = glow, BlendMode = SKBlendMode.Screen };
        canvas.DrawRect(0, 0, w, horizon + 2, glowPaint);
    }

    private static void Sun(SKCanvas canvas, SKPoint sun, float radius, ArtPalette palette)
    {
        // The gradient ends at the circle's own radius, so its last colour falls exactly on the
        // rim.
        using var shader = SKShader.CreateRadialGradient(sun, radius,
            [SKColors.White.WithAlpha(240), palette.Glow, Strokes.Mix(palette.Glow, palette.Body, 0.5f)],
            [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(sun, radius, paint);
    }

    /// <summary>A line of land that repeats along the width, slid to the left by an offset, filled down to the bottom.</summary>
    private void Hills(SKCanvas canvas, float w, float baseline, float rise, float offset, SKColor color, int seed, float alpha)
    {
        // The same seed gives the same ridge in every picture, and just the offset moves it.
        var random = new Random(seed);
        // Adds up four waves, the longer ones taller: the first spans about half to five sixths of
        // the width at full rise, the fourth about a seventh at rise / 3.7. ToArray is needed
        // because the query draws random numbers: without it, each point along the ridge would get
        // new waves.
        var waves = Enumerable.Range(0, RidgeWaves)
            .Select(i => (Length: w / (1.2f + i * 1.7f + (float)random.NextDouble()), Phase: (float)random.NextDouble() * MathF.Tau,
                Height: rise / (1 + i * 0.9f)))
            .ToArray();
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, _recipe.Height);
        // Runs past the right edge so that widths that are not a multiple of 8 are covered too:
        // for 1366 the last point is at 1368.
        for (float x = 0; x <= w + 8; x += 8)
        {
            float y = baseline;
            // The sine is shifted into 0 to 1, so waves lift the ridge above the baseline and
            // never below it, by at most about 2.15 times the rise.
            foreach (var wave in waves)
                y -= wave.Height * (0.5f + 0.5f * MathF.Sin((x + offset) / wave.Length * MathF.Tau + wave.Phase));
            builder.LineTo(x, y);
        }

        builder.LineTo(w + 8, _recipe.Height);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { Color = color.WithAlpha((byte)(255 * alpha)), IsAntialias = true };
        canvas.DrawPath(path, paint);
    }

    /// <summary>The river under the far hills: dark water that holds the sky, and the sun's light broken into streaks.</summary>
    private static void River(SKCanvas canvas, float w, float h, float horizon, SKPoint sun, ArtPalette palette, float time,
        int seed)
    {
        // Starts a little below the horizon, so that a strip of the far hills stays in view above
        // the water.
        float top = horizon + h * 0.015f;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, h),
            [Strokes.Mix(palette.Body, palette.Shade, 0.45f), Strokes.Mix(palette.Shade, SKColors.Black, 0.4f)],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(0, top, w, h - top, paint);
        }

        var random = new Random(seed);
        using var streak = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, StrokeCap = SKStrokeCap.Round };
        // Goes from the far shore to the near one. With depth the streaks get longer and thicker,
        // from about 1.5 to 5 pixels, and fainter, from about 0.55 to 0.22.
        for (int i = 0; i < 34; i++)
        {
            float depth = (i + 0.5f) / 34;
            float y = top + (h - top) * depth;
            float spread = w * (0.05f + 0.22f * depth);
            float sway = MathF.Sin(time * (1.3f + (float)random.NextDouble()) + i * 1.7f);
            // Sways between 0.35 and 0.65 of the spread, so a streak never shrinks to nothing.
            float length = spread * (0.35f + 0.3f * (0.5f + 0.5f * sway));
            float x = sun.X + (float)(random.NextDouble() - 0.5) * spread + sway * 6;
            streak.StrokeWidth = 1.5f + depth * 3.5f;
            streak.Color = Strokes.Faded(palette.Glow, 0.55f * (1 - depth * 0.6f));
            canvas.DrawLine(x - length / 2, y, x + length / 2, y, streak);
        }

        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f };
        for (int i = 0; i < 14; i++)
        {
            float depth = (float)random.NextDouble();
            float y = top + (h - top) * depth;
            // The remainder brings a ripple back on the left after it has passed the right edge: x
            // runs from -60 up to the width plus 60. Nearer ones move faster, from 8 to 28 pixels
            // a second.
            float x = (float)(random.NextDouble() * w + time * (8 + depth * 20)) % (w + 120) - 60;
            ripple.Color = Strokes.Faded(palette.Glow, 0.12f + 0.1f * depth);
            canvas.DrawLine(x, y, x + 40 + depth * 60, y, ripple);
        }
    }

    /// <summary>
    /// Where the cloth of each banner hangs in a picture of the given size, as it stands still. The middle of the bank
    /// stays clear, since the speaker's banner and the lines of the subtitles stand there: the first half of the
    /// banners (one more when their count is odd) stand to the left of it, the rest to the right.
    /// </summary>
    public static SKRect[] BannerCloths(int count, float width, float height)
    {
        // Five banners give three on the left and two on the right; none gives an empty array.
        int left = (count + 1) / 2, right = count - left;
        // Sized for the left side, which has at least as many banners, so all cloths are equally
        // wide and fit both sides. Five banners at 1920 by 1080 give 1920 * 0.36 / 4 * 0.75 =
        // 129.6 pixels, under the cap of 216.
        float clothWidth = Math.Min(width * SideWidth / (left + 1) * 0.75f, height * MaxClothHeightShare);
        float top = height * (BankHeight + PoleFoot - PoleHeight) + ClothDrop;
        var cloths = new SKRect[count];
        for (int i = 0; i < count; i++)
        {
            // Spaces the poles evenly within each side, off its edges. For five banners they stand
            // at 0.09, 0.18 and 0.27 of the width, then at 0.76 and 0.88.
            float pole = i < left
                ? SideWidth * (i + 1) / (left + 1)
                : 1 - SideWidth + SideWidth * (i - left + 1) / (right + 1);
            float x = width * pole - clothWidth / 2;
            cloths[i] = new SKRect(x, top, x + clothWidth, top + clothWidth * ClothAspect);
        }

        return cloths;
    }

    /// <summary>The orders' banners on poles along the near bank, their cloth rippling in the evening wind.</summary>
    private void Banners(SKCanvas canvas, FilmShot shot, float time)
    {
        float h = _recipe.Height;
        // Uses the public layout, so whoever asks BannerCloths for positions gets those that are
        // painted here.
        var cloths = BannerCloths(shot.Banners.Count, _recipe.Width, h);
        for (int i = 0; i < cloths.Length; i++)
        {
            var banner = shot.Banners[i];
            var palette = ArtPalette.Parse(banner.Palette);
            float x = cloths[i].MidX;
            // Goes back up from the cloth's edge to the crossbar, from which the cloth hangs.
            float top = cloths[i].Top - ClothDrop;
            float foot = h * (BankHeight + PoleFoot);
            float clothWidth = cloths[i].Width;
            float clothHeight = cloths[i].Height;

            // Pole and crossbar are painted first, so the cloth covers the pole's middle.
            using (var wood = new SKPaint { Color = new SKColor(0x1a, 0x12, 0x0c), IsAntialias = true, StrokeWidth = 5 })
            {
                canvas.DrawLine(x, foot, x, top - 6, wood);
                canvas.DrawLine(x - clothWidth / 2 - 6, top, x + clothWidth / 2 + 6, top, wood);
            }

            using var cloth = Cloth(cloths[i].Left, cloths[i].Top, clothWidth, clothHeight, time, i);
            using (var body = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + clothHeight),
                [Strokes.Mix(palette.Body, palette.Glow, 0.2f), palette.Body, Strokes.Mix(palette.Body, palette.Shade, 0.6f)],
                SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { Shader = body, IsAntialias = true })
            {
                canvas.DrawPath(cloth, paint);
            }

            using (var gold = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + clothHeight),
                EmblemPainter.Gold, SKShaderTileMode.Clamp))
            using (var edge = new SKPaint { Shader = gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 })
            {
                canvas.DrawPath(cloth, edge);
            }

            // Takes the wave at about the emblem's depth on the cloth and moves the emblem by a
            // part of it, so that it seems sewn on. For a cloth 130 pixels wide the sway is at
            // most 3.9 pixels.
            float sway = Wave(clothWidth * 0.5f, clothWidth, time, i);
            var centre = new SKPoint(x + sway * 0.4f, top + clothHeight * 0.42f + sway * 0.2f);
            using var icon = _icons.PathOf(banner.Icon, centre, clothWidth * 0.62f);
            using (var halo = new SKPaint { Color = Strokes.Faded(palette.Glow, 0.35f), IsAntialias = true })
            using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, clothWidth * 0.04f))
            {
                // The blurred shape goes down first and the sharp emblem over it, leaving a glow
                // around its edge.
                halo.MaskFilter = blur;
                canvas.DrawPath(icon, halo);
            }

            using var mark = new SKPaint { Color = palette.Glow, IsAntialias = true };
            canvas.DrawPath(icon, mark);
        }
    }

    /// <summary>A cloth hung from its top edge: the further from the pole, the more it waves.</summary>
    private static SKPath Cloth(float left, float top, float width, float height, float time, int index)
    {
        // More steps make the sides smoother. The outline runs along the top, down the right side,
        // through the notch and up the left side, an order that keeps it from crossing itself.
        const int Steps = 12;
        using var builder = new SKPathBuilder();
        builder.MoveTo(left, top);
        builder.LineTo(left + width, top);
        for (int s = 1; s <= Steps; s++)
        {
            float y = top + height * s / Steps;
            builder.LineTo(left + width + Wave(y - top, width, time, index), y);
        }

        // A swallow-tail foot, so that the banners read as banners.
        float footSway = Wave(height, width, time, index);
        // The notch reaches 0.82 of the height while both corners reach the full height, which
        // gives the two tails.
        builder.LineTo(left + width / 2 + footSway, top + height * 0.82f);
        // Counts down to 0, where the wave is 0, and so ends exactly at the corner where the
        // outline began.
        for (int s = Steps; s >= 0; s--)
        {
            float y = top + height * s / Steps;
            // The left side moves 0.8 as far as the right, so the cloth's width changes slightly
            // as it waves.
            builder.LineTo(left + Wave(y - top, width, time, index) * 0.8f, y);
        }

        builder.Close();
        return builder.Detach();
    }

    /// <summary>
    /// The sideways shift at a distance below the top edge. The last factor makes it 0 at the top,
    /// up to 0.06 of the width one width down, and about 0.08 at the foot. Subtracting the time
    /// sends the ripple downwards, and the index keeps neighbours from waving in step.
    /// </summary>
    private static float Wave(float along, float width, float time, int index) =>
        MathF.Sin(along / width * 2.4f - time * 2.2f + index * 1.3f) * width * 0.06f * (along / width);

    private static void Motes(SKCanvas canvas, float w, float h, SKColor glow, int count, float time, int seed)
    {
        // Each mote takes five numbers in a fixed order, so a higher count adds motes without
        // moving the earlier ones.
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
        for (int i = 0; i < count; i++)
        {
            float speed = 6 + (float)random.NextDouble() * 16;
            float x = (float)random.NextDouble() * w + MathF.Sin(time * 0.5f + i) * 12;
            // Rises and starts again from the bottom. At a height of 1080, a mote with start 1000
            // and speed 10 is at 1100 % 1080 = 20 after ten seconds, so it is drawn at 1060.
            float y = h - ((float)random.NextDouble() * h + time * speed) % h;
            float radius = 1.2f + (float)random.NextDouble() * 2.4f;
            float twinkle = 0.5f + 0.5f * MathF.Sin(time * (1 + (float)random.NextDouble() * 2) + i);
            paint.Color = Strokes.Faded(glow, 0.25f + 0.5f * twinkle);
            canvas.DrawCircle(x, y, radius, paint);
        }
    }

    private void Title(SKCanvas canvas, FilmShot shot, float local, ArtPalette palette)
    {
        if (shot.Title.Length == 0)
            return;

        // Rises from 0.3 seconds on and is back at 0 when the dissolve begins. In a shot of 6
        // seconds the title is full from 1.5 to 4.05 and gone at 5.25. A shot of 1.05 seconds or
        // less shows no title.
        float alpha = Math.Clamp(Math.Min(local - 0.3f, shot.Seconds - local - DissolveSeconds) / TitleFadeSeconds, 0, 1);
        if (alpha <= 0)
            return;

        float size = _recipe.Height * 0.1f;
        // One character above 0x2e7f moves the whole title to a system font, chosen for the first
        // such character. If the machine has none, painting fails instead of leaving empty boxes.
        var face = shot.Title.Any(c => c > 0x2e7f) ? SKFontManager.Default.MatchCharacter(shot.Title.First(c => c > 0x2e7f))
            ?? throw new ContentException($"No font on this machine can write \"{shot.Title}\".") : _titleFace;
        using var font = new SKFont(face, size);
        float width = font.MeasureText(shot.Title);
        float x = (_recipe.Width - width) / 2, y = _recipe.Height * 0.3f;
        // Outline and fill are drawn opaque or nearly so into a layer and fade together. Faded one
        // by one, the outline would show through the letters.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        canvas.SaveLayer(layer);
        // The stroke is centred on the letters' edges; the fill painted after it covers the inner
        // half, which keeps the letters at their true weight.
        using (var outline = new SKPaint { Color = new SKColor(0x12, 0x0c, 0x08, 220), IsAntialias = true,
            Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.08f, StrokeJoin = SKStrokeJoin.Round })
        {
            canvas.DrawText(shot.Title, x, y, SKTextAlign.Left, font, outline);
        }

        // The text's baseline is at y, so a gradient from one font size above it down to y spans
        // the letters.
        using var gold = SKShader.CreateLinearGradient(new SKPoint(0, y - size), new SKPoint(0, y), EmblemPainter.Gold,
            SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = gold, IsAntialias = true };
        canvas.DrawText(shot.Title, x, y, SKTextAlign.Left, font, fill);
        canvas.Restore();
    }
}
