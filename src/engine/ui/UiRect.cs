namespace Quelm.Engine;

/// <summary>
/// The transform of a UI object: a rectangle tied to its parent's by two anchors. Anchors and pivot run from (0, 0),
/// bottom left, to (1, 1), top right.
/// </summary>
public sealed partial class UiRect : Transform
{
    private static readonly Vector2 Middle = new(0.5f);
    private static readonly Vector2 DefaultSize = new(100);

    private bool _isLinked;

    [Bound] public Vector2 AnchorMin { get; set => Reshape(ref field, value); } = Middle;

    [Bound] public Vector2 AnchorMax { get; set => Reshape(ref field, value); } = Middle;

    /// <summary>The point of the rectangle that is its origin, about which it turns and scales.</summary>
    [Bound] public Vector2 Pivot { get; set => Reshape(ref field, value); } = Middle;

    /// <summary>How much larger it is than the space between its anchors: its size, where they coincide.</summary>
    [Bound] public Vector2 SizeDelta { get; set => Reshape(ref field, value); } = DefaultSize;

    /// <summary>The pivot's distance from the matching point between the anchors.</summary>
    [Bound] public Vector2 AnchoredPosition { get; set => Reshape(ref field, value); }

    /// <summary>The local z position, which anchors leave alone.</summary>
    [Bound]
    public float Depth
    {
        get;
        set
        {
            if (field != value)
                MarkMoved();
            field = value;
        }
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect Rect { get; private set; } = new(-DefaultSize / 2, DefaultSize);

    /// <summary>The actual size. Setting it keeps the anchors and the pivot's place.</summary>
    [NotCloned]
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    /// <summary>The bottom-left corner's distance from the lower anchor.</summary>
    [NotCloned]
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The top-right corner's distance from the upper anchor.</summary>
    [NotCloned]
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    [NotCloned]
    public override Vector3 LocalPosition
    {
        get => new(AnchorPoint + AnchoredPosition, Depth);
        set
        {
            // A plain transform that becomes a rectangle at its parent's origin starts out on its anchors.
            AnchoredPosition = _isLinked ? value.XY - AnchorPoint : value.XY;
            Depth = value.Z;
        }
    }

    private Rect ParentRect => Parent is UiRect parent ? parent.Rect : default;

    private Vector2 AnchorSpan => ParentRect.Size * (AnchorMax - AnchorMin);

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * Maths.LerpUnclamped(AnchorMin, AnchorMax, Pivot);

    public void SetAnchors(Vector2 min, Vector2 max) => (AnchorMin, AnchorMax) = (min, max);

    /// <summary>Ties the rectangle to one point of its parent, by the same point of its own.</summary>
    public void AnchorTo(Vector2 point) => AnchorMin = AnchorMax = Pivot = point;

    /// <summary>Makes the rectangle fill its parent, less a margin.</summary>
    public void Stretch(Insets margin = default)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(margin.Min, -margin.Max);
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    public void SetSize(Axis axis, float size) => SizeDelta = SizeDelta.With(axis, size - AnchorSpan.Along(axis));

    /// <summary>
    /// Anchors the rectangle to its parent's left or top edge, at a distance from it and with a size.
    /// </summary>
    public void PlaceFromStart(Axis axis, float distance, float size)
    {
        var edge = axis == Axis.Horizontal ? 0 : 1;
        var pivot = Pivot.Along(axis);
        var position = axis == Axis.Horizontal ? distance + size * pivot : -distance - size * (1 - pivot);
        SetAnchors(AnchorMin.With(axis, edge), AnchorMax.With(axis, edge));
        SizeDelta = SizeDelta.With(axis, size);
        AnchoredPosition = AnchoredPosition.With(axis, position);
    }

    protected override void OnLinked() => Refresh();

    protected override void OnParentChanged()
    {
        _isLinked = true;
        Refresh();
    }

    protected override void OnEnable() => UiLayout.MarkParentDirty(this);

    protected override void OnDisable() => UiLayout.MarkParentDirty(this);

    private void Reshape(ref Vector2 current, Vector2 value)
    {
        if (current == value)
            return;
        current = value;
        Refresh();
    }

    private void Refresh()
    {
        MarkMoved();
        var size = AnchorSpan + SizeDelta;
        var rect = new Rect(-size * Pivot, size);
        if (rect == Rect)
            return;

        Rect = rect;
        foreach (var child in Children)
            (child as UiRect)?.Refresh();
        foreach (var component in SceneObject.Components)
            (component as UiComponent)?.NotifyResized();
        UiLayout.MarkDirty(this);
    }
}
