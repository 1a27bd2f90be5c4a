using System.Globalization;

namespace Quelm.Engine;

/// <summary>
/// Values over time, written "0: 0.8, 0.25: 1.1 out, 0.4: 1". A value is up to four numbers, a colour, or on or off;
/// a single number stands for every component. An ease after it shapes the way there. A lone value needs no time.
/// </summary>
public sealed class Keyframes
{
    private readonly Key[] _keys;

    private Keyframes(Key[] keys) => _keys = keys;

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].Time;

    /// <summary>How many components the keys give; the rest are left as they are.</summary>
    internal int Width => _keys[0].Width;

    public static Keyframes Parse(string text)
    {
        Key[] keys = [.. text.Split(',', StringSplitOptions.TrimEntries).Select(ReadKey)];
        if (keys.Zip(keys.Skip(1)).Any(pair => pair.First.Time > pair.Second.Time))
            throw new ContentException($"The keys \"{text}\" are not in order of time.");

        var width = keys.Min(key => key.Width);
        return new Keyframes([.. keys.Select(key => key with { Width = width })]);
    }

    /// <param name="ease">For the keys that name none.</param>
    public Vector4 Evaluate(float time, Curve ease)
    {
        var next = 0;
        while (next < _keys.Length && _keys[next].Time <= time + Time.Tolerance)
            next++;
        if (next == 0 || next == _keys.Length)
            return _keys[Math.Max(0, next - 1)].Value;

        var (from, to) = (_keys[next - 1], _keys[next]);
        var progress = (to.Ease ?? ease).Evaluate((time - from.Time) / (to.Time - from.Time));
        return Maths.LerpUnclamped(from.Value, to.Value, progress);
    }

    private static Key ReadKey(string text)
    {
        var colon = text.IndexOf(':');
        var time = colon < 0 ? 0 : Number(text[..colon]);
        var words = text[(colon + 1)..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var ease = words.Length > 1 ? Ease.Find(words[^1]) : null;
        return (ease is null ? words : words[..^1]) switch
        {
            ["on" or "true"] => new Key(time, Vector4.One, 4, Ease.Step),
            ["off" or "false"] => new Key(time, Vector4.Zero, 4, Ease.Step),
            [var word] when Color.TryParse(word, out var color) => new Key(time, color.ToVector4(), 4, ease),
            [var word] => new Key(time, new Vector4(Number(word)), 4, ease),
            { Length: >= 2 and <= 4 } numbers =>
                new Key(time, new Vector4([.. numbers.Select(Number), 0, 0]), numbers.Length, ease),
            _ => throw new ContentException($"\"{text}\" is not a key such as \"0.5: 1 out\"."),
        };
    }

    private static float Number(string text) => float.TryParse(text, CultureInfo.InvariantCulture, out var number)
        ? number
        : throw new ContentException($"\"{text}\" is not a number, a colour or an ease.");

    private readonly record struct Key(float Time, Vector4 Value, int Width, Curve? Ease);
}
