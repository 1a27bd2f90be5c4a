/*
 * Maps R, G, B, A to X, Y, Z, W and back; AsColor does not divide out alpha.
 */
namespace Quelm.Engine;

/// <summary>Colours as the vectors that shaders work with.</summary>
internal static class ColorVectors
{
    public static Vector4 AsVector(this Color color) => new(color.R, color.G, color.B, color.A);
    public static Color AsColor(this Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>
    /// Scales colour by alpha, keeping alpha: (1, 0.5, 0, 0.5) gives (0.5, 0.25, 0, 0.5).
    /// </summary>
    public static Vector4 Premultiplied(this Color color) =>
        new(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
}
