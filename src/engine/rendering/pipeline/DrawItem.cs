namespace Quelm.Engine;

/// <summary>
/// A mesh to draw this frame. Nothing is copied, so the mesh must stay as it is until the frame ends.
/// </summary>
public readonly struct DrawItem
{
    public DrawItem(Mesh mesh, Material material, in Matrix4x4 toWorld)
    {
        Mesh = mesh;
        Material = material;
        ToWorld = toWorld;
    }

    public DrawItem(IFacingMesh facing, Material material, Vector3 position)
    {
        Facing = facing;
        Material = material;
        ToWorld = Matrix4x4.CreateTranslation(position);
    }

    public Mesh? Mesh { get; }
    public IFacingMesh? Facing { get; }
    public Material Material { get; }
    public Matrix4x4 ToWorld { get; }

    /// <summary>Drawn in place of the material's main texture.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Multiplies the vertex colours, so that a fade need not rebuild the mesh.</summary>
    public Color Tint { get; init; } = Color.White;

    public int SortingOrder { get; init; }
    public PropertyBlock? Properties { get; init; }
}
