namespace Quelm.Engine;

/// <summary>
/// A box of whole pixels, counted from the bottom-left corner. The right and top edges lie outside it.
/// </summary>
public readonly record struct PixelBox(int Left, int Bottom, int Right, int Top)
{
    public int Width => Right - Left;
    public int Height => Top - Bottom;
    public bool IsEmpty => Right <= Left || Top <= Bottom;

    public static PixelBox Round(Vector2 min, Vector2 max) =>
        new((int)MathF.Round(min.X), (int)MathF.Round(min.Y), (int)MathF.Round(max.X), (int)MathF.Round(max.Y));

    public PixelBox Intersect(PixelBox other) => new(Math.Max(Left, other.Left), Math.Max(Bottom, other.Bottom),
        Math.Min(Right, other.Right), Math.Min(Top, other.Top));

    public PixelBox Union(PixelBox other) => new(Math.Min(Left, other.Left), Math.Min(Bottom, other.Bottom),
        Math.Max(Right, other.Right), Math.Max(Top, other.Top));

    public bool Overlaps(PixelBox other) =>
        Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;
}
