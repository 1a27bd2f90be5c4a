namespace Quelm.Engine;

/// <summary>Draws a built-in shape or any other mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [Bound] public MeshShape Shape { get; set; }

    /// <summary>Drawn in place of the shape.</summary>
    [Bound(Optional = true)] public Mesh? Mesh { get; set; }

    /// <summary>Drawn while the material has no main texture, which spares a material for each picture.</summary>
    [Bound(Optional = true)] public Texture? Texture { get; set; }

    protected override Bounds LocalBounds => Drawn.Bounds;

    private Mesh Drawn => Mesh ?? Mesh.Of(Shape);

    public override void Draw(DrawContext context) => Submit(context, Drawn, SharedMaterial.MainTexture ?? Texture);
}
