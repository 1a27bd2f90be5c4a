namespace Quelm.Engine;

/// <summary>What a host offers for drawing. Sorting, clipping and batching are done before it is called.</summary>
public interface IGraphicsDevice
{
    /// <summary>Aims what follows at part of a texture, or of the screen when the target is null.</summary>
    /// <param name="viewProjection">From the left-handed world to clip space, with depth from 0 to 1.</param>
    void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection);

    /// <summary>Clears the view's depth, and its colour too if one is given.</summary>
    void Clear(Color? color);

    /// <summary>Takes the world-space geometry that the next draw calls index into.</summary>
    void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices);

    void Draw(in DrawState state, int firstIndex, int indexCount);

    /// <summary>Whether it can <see cref="Copy"/>; if not, a texture is shown by drawing it on a quad.</summary>
    bool CanCopy => false;

    /// <summary>
    /// Copies the screen's size of a texture, from a corner of it, over the whole of a target, pixel for pixel and
    /// without drawing. It leaves the target aimed at.
    /// </summary>
    void Copy(RenderTexture source, int left, int bottom, RenderTexture? target) =>
        throw new NotSupportedException("This device draws textures on quads.");
}

/// <summary>Everything that one draw call's triangles have in common.</summary>
public readonly record struct DrawState(
    Material Material, Texture Texture, PropertyBlock? Properties, Sides Sides, PixelBox Scissor)
{
    /// <summary>
    /// Whether one call can draw both: copies of a material, or property blocks, with equal values draw alike.
    /// </summary>
    internal bool BatchesWith(in DrawState other) => Texture == other.Texture
        && (Properties == other.Properties || (Properties is { } mine && other.Properties is { } theirs
            && mine.HasSameValues(theirs)))
        && Sides == other.Sides && Scissor == other.Scissor && Material.BatchesWith(other.Material);
}
