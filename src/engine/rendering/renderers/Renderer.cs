namespace Quelm.Engine;

/// <summary>A component that draws its object with a material.</summary>
public abstract class Renderer : Component, IDrawable
{
    private Material? _ownMaterial;
    private PropertyBlock? _properties;

    /// <summary>The material that it draws with, which others may be using too.</summary>
    [Bound(Optional = true)] public Material SharedMaterial { get; set; } = Material.Default;

    /// <summary>
    /// A material of its own, copied from the shared one when first read. Setting it sets the shared one.
    /// </summary>
    [NotCloned]
    public Material Material
    {
        get => SharedMaterial == _ownMaterial ? SharedMaterial : SharedMaterial = _ownMaterial = SharedMaterial.Clone();
        set => SharedMaterial = value;
    }

    /// <summary>A greater order is drawn over a lesser, within the same sorting group.</summary>
    [Bound] public int SortingOrder { get; set; }

    /// <summary>Tints it without touching the material.</summary>
    [Bound] public Color Color { get; set; } = Color.White;

    /// <summary>Values that override the material's, for this renderer alone.</summary>
    public PropertyBlock Properties => _properties ??= new PropertyBlock();

    /// <summary>The box that it fills in the world.</summary>
    public virtual Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    protected virtual Bounds LocalBounds => default;

    public abstract void Draw(DrawContext context);

    /// <summary>Draws a mesh that is given in the object's own space.</summary>
    protected void Submit(DrawContext context, Mesh mesh, Texture? texture = null) =>
        Submit(context, new DrawItem(mesh, SharedMaterial, Transform.LocalToWorld), texture);

    protected void Submit(DrawContext context, IFacingMesh mesh, Texture? texture = null) =>
        Submit(context, new DrawItem(mesh, SharedMaterial, Transform.Position), texture);

    private void Submit(DrawContext context, in DrawItem item, Texture? texture) => context.Submit(
        item with { Texture = texture, Tint = Color, SortingOrder = SortingOrder, Properties = _properties });
}
