using SkiaSharp;

namespace Quelm.Engine;

/// <summary>Measures how far each pixel of a small picture lies from an outline, inside or outside it.</summary>
internal sealed class DistanceField
{
    /// <summary>How far, in pixels, a straight piece may stray from the curve that it stands for.</summary>
    private const float Tolerance = 0.05f;

    private readonly int _width;
    private readonly int _height;
    private readonly int _reach;
    private readonly float[] _squaredDistances;
    private readonly bool[] _crossings;

    private DistanceField(int width, int height, int reach)
    {
        (_width, _height, _reach) = (width, height, reach);
        _squaredDistances = new float[width * height];
        _crossings = new bool[width * height];
        Array.Fill(_squaredDistances, reach * reach);
    }

    /// <summary>
    /// One byte for each pixel of <paramref name="area"/>, top row first: the middle value on the outline, 0 at
    /// <paramref name="reach"/> pixels outside it and 255 as far inside.
    /// </summary>
    public static byte[] Of(SKPath outline, SKRectI area, int reach)
    {
        var field = new DistanceField(area.Width, area.Height, reach);
        // From here on, pixel centres lie on whole coordinates.
        field.AddOutline(outline, new Vector2(area.Left + 0.5f, area.Top + 0.5f));
        return field.ToPixels();
    }

    private void AddOutline(SKPath outline, Vector2 origin)
    {
        using var pieces = outline.CreateIterator(forceClose: true);
        var points = new SKPoint[4];
        for (var verb = pieces.Next(points); verb != SKPathVerb.Done; verb = pieces.Next(points))
        {
            if (verb == SKPathVerb.Line)
                AddLine(At(0), At(1));
            else if (verb is SKPathVerb.Quad or SKPathVerb.Conic)
                AddCurve(At(0), Maths.Lerp(At(0), At(1), 2 / 3f), Maths.Lerp(At(2), At(1), 2 / 3f), At(2));
            else if (verb == SKPathVerb.Cubic)
                AddCurve(At(0), At(1), At(2), At(3));
        }

        Vector2 At(int index) => new Vector2(points[index].X, points[index].Y) - origin;
    }

    private void AddCurve(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var bend = MathF.Max((a - 2 * b + c).Length(), (b - 2 * c + d).Length());
        var steps = (int)MathF.Ceiling(MathF.Sqrt(0.75f * bend / Tolerance));
        var from = a;
        for (var step = 1; step < steps; step++)
        {
            var t = (float)step / steps;
            var u = 1 - t;
            var to = u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
            AddLine(from, to);
            from = to;
        }
        AddLine(from, d);
    }

    private void AddLine(Vector2 from, Vector2 to)
    {
        if (from == to)
            return;
        MarkCrossings(from, to);
        MeasureAround(from, to);
    }

    private void MarkCrossings(Vector2 from, Vector2 to)
    {
        var (upper, lower) = from.Y < to.Y ? (from, to) : (to, from);
        for (var y = (int)MathF.Ceiling(upper.Y); y < lower.Y; y++)
        {
            var x = upper.X + (lower.X - upper.X) * (y - upper.Y) / (lower.Y - upper.Y);
            _crossings[y * _width + (int)MathF.Ceiling(x)] ^= true;
        }
    }

    // The hot loop of a cold start, so it takes a whole vector of pixels at a time.
    private void MeasureAround(Vector2 from, Vector2 to)
    {
        var lanes = Vector<float>.Count;
        var low = Vector2.Max(Vector2.Min(from, to) - new Vector2(_reach), Vector2.Zero);
        var high = Vector2.Min(Vector2.Max(from, to) + new Vector2(_reach), new Vector2(_width - 1, _height - 1));
        var along = to - from;
        var projection = along / along.LengthSquared();

        for (var left = (int)low.X; left <= high.X; left += lanes)
        {
            var column = Math.Min(left, _width - lanes);
            var x = Vector<float>.Indices + new Vector<float>(column - from.X);
            for (var row = (int)low.Y; row <= high.Y; row++)
            {
                var y = new Vector<float>(row - from.Y);
                var t = Vector.ClampNative(x * projection.X + y * projection.Y, Vector<float>.Zero, Vector<float>.One);
                var (dx, dy) = (x - t * along.X, y - t * along.Y);
                var index = row * _width + column;
                Vector.MinNative(new Vector<float>(_squaredDistances, index), dx * dx + dy * dy)
                    .CopyTo(_squaredDistances, index);
            }
        }
    }

    private byte[] ToPixels()
    {
        const float middle = byte.MaxValue / 2f;
        var pixels = new byte[_squaredDistances.Length];
        var inside = false;
        for (var i = 0; i < pixels.Length; i++)
        {
            // A closed outline crosses each row an even number of times, so every row starts outside.
            inside ^= _crossings[i];
            var distance = MathF.Sqrt(_squaredDistances[i]) * middle / _reach;
            pixels[i] = (byte)(middle + (inside ? distance : -distance) + 0.5f);
        }
        return pixels;
    }
}
