namespace Quelm.Engine;

/// <summary>
/// Cuts everything at and below its object, 3D objects too, to its rectangle: for the eye and the pointer.
/// </summary>
public sealed class Mask : UiComponent, IDrawScope
{
    /// <summary>Moves the cut inward, or outward where negative.</summary>
    [Bound] public Insets Padding { get; set; }

    /// <summary>
    /// A picture stretched over the rectangle, whose alpha cuts further. It applies to the images below the mask that
    /// have no material of their own.
    /// </summary>
    [Bound(Optional = true)]
    public Sprite? Shape
    {
        get;
        set
        {
            if (Changed(ref field, value))
                ShapeVersion++;
        }
    }

    /// <summary>Changes when a graphic has to look again for the shaped mask over it.</summary>
    internal static int ShapeVersion { get; private set; }

    internal Rect Area => Padding.Shrink(UiRect.Rect);

    void IDrawScope.Enter(DrawContext context) => context.Clip(Area, Transform.LocalToWorld);

    internal static Mask? ShapedOver(Transform? transform) => transform is null ? null
        : transform.GetComponent<Mask>() is { Enabled: true, Shape: not null } mask ? mask
        : ShapedOver(transform.Parent);

    protected override void OnEnable() => AnnounceShape();

    protected override void OnDisable() => AnnounceShape();

    private void AnnounceShape()
    {
        if (Shape is not null)
            ShapeVersion++;
    }
}
