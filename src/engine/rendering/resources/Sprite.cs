namespace Quelm.Engine;

/// <summary>A picture that is all of a texture or one piece of an atlas.</summary>
/// <param name="uv">Where it lies in the texture; see <see cref="Texture.UvOf"/>.</param>
public sealed class Sprite(Texture texture, Rect uv) : Asset
{
    public Sprite(Texture texture) : this(texture, new Rect(0, 0, 1, 1)) => Name = texture.Name;

    public static Sprite White { get; } = new(Texture.White);

    public Texture Texture { get; } = texture;
    public Rect Uv { get; } = uv;

    /// <summary>How many pixels make one canvas unit: 2 for art rendered at twice its size.</summary>
    public float PixelsPerUnit { get; init; } = 1;

    /// <summary>Its natural size, in canvas units.</summary>
    public Vector2 Size => Uv.Size * Texture.Size / PixelsPerUnit;

    /// <summary>The edges that keep their size when it is sliced, in canvas units: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The texture coordinates of a point given from (0, 0), bottom-left, to (1, 1), top-right.</summary>
    public Vector2 UvAt(Vector2 point) => Uv.Min + point * Uv.Size;
}
