using System.Globalization;

namespace Quelm.Engine;

/// <summary>A point of a curve, with the slopes at which the curve arrives and leaves.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>A smooth function through keys. Before the first key and after the last it is level.</summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params IEnumerable<CurveKey> keys)
    {
        _keys = [.. keys.OrderBy(key => key.Time)];
        ArgumentOutOfRangeException.ThrowIfZero(_keys.Length, nameof(keys));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].Time;

    /// <summary>Reads the name of an <see cref="Ease"/>, or keys such as "0: 0, 0.7: 1.2, 1: 1".</summary>
    public static Curve Parse(string text)
    {
        if (Ease.Find(text.Trim()) is { } named)
            return named;

        return Through([.. text.Split(',').Select(key => key.Split(':') is [var time, var value]
            ? new Vector2(Number(time), Number(value))
            : throw new ContentException($"\"{text}\" is neither an ease nor a list of \"time: value\" keys."))]);

        static float Number(string number) => float.Parse(number, CultureInfo.InvariantCulture);
    }

    /// <summary>A curve through points of time and value, which swings beyond none of them.</summary>
    public static Curve Through(params Vector2[] points)
    {
        return new Curve(points.Select((point, i) => new CurveKey(point.X, point.Y, SlopeAt(i), SlopeAt(i))));

        float SlopeAt(int i)
        {
            var (before, after) = (SlopeAfter(i - 1), SlopeAfter(i));
            return before * after > 0 ? 2 * before * after / (before + after) : 0;
        }

        float SlopeAfter(int i)
        {
            i = Maths.Clamp(i, 0, Math.Max(0, points.Length - 2));
            var step = points[Math.Min(i + 1, points.Length - 1)] - points[i];
            return step.X > 0 ? step.Y / step.X : 0;
        }
    }

    public float Evaluate(float time)
    {
        var next = 0;
        while (next < _keys.Length && _keys[next].Time <= time)
            next++;
        if (next == 0 || next == _keys.Length)
            return _keys[Math.Max(0, next - 1)].Value;

        var (from, to) = (_keys[next - 1], _keys[next]);
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rise = to.Value - from.Value;
        return from.Value + rise * t
            + t * (1 - t) * ((1 - t) * (from.OutSlope * span - rise) - t * (to.InSlope * span - rise));
    }
}
