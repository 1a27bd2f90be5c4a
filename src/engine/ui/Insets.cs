using System.Globalization;

namespace Quelm.Engine;

/// <summary>Distances from a rectangle's four edges toward its middle.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Insets(float all) : this(all, all, all, all)
    {
    }

    public Vector2 Min => new(Left, Bottom);

    public Vector2 Max => new(Right, Top);

    /// <summary>The width and height that they take up together.</summary>
    public Vector2 Size => Min + Max;

    /// <summary>Reads "all", "horizontal vertical" or "left top right bottom".</summary>
    public static Insets Parse(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(number => float.Parse(number, CultureInfo.InvariantCulture)).ToArray() switch
    {
        [var all] => new Insets(all),
        [var x, var y] => new Insets(x, y, x, y),
        [var left, var top, var right, var bottom] => new Insets(left, top, right, bottom),
        _ => throw new FormatException($"\"{text}\" is not one, two or four numbers."),
    };

    /// <summary>The left or the top one, where layouts begin.</summary>
    public float Start(Axis axis) => axis == Axis.Horizontal ? Left : Top;

    public Rect Shrink(Rect rect) => Rect.FromMinMax(rect.Min + Min, rect.Max - Max);
}
