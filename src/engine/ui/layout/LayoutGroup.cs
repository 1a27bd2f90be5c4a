namespace Quelm.Engine;

/// <summary>Where a layout puts its children when they do not fill it.</summary>
public enum ChildAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Arranges its object's active children, except those whose <see cref="LayoutElement"/> opts out.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutElement
{
    private readonly List<UiRect> _children = [];

    [Bound] public Insets Padding { get; set => SetLayoutValue(ref field, value); }

    [Bound] public ChildAlignment Alignment { get; set => SetLayoutValue(ref field, value); }

    public abstract LayoutSize Measure(Axis axis);

    /// <summary>Places and sizes the children along one axis.</summary>
    protected internal abstract void Arrange(Axis axis);

    /// <summary>The children to arrange, in a list that the next call reuses.</summary>
    protected List<UiRect> CollectChildren()
    {
        _children.Clear();
        foreach (var child in Transform.Children)
        {
            if (child is UiRect rect && child.SceneObject.ActiveSelf && !UiLayout.IsIgnored(child))
                _children.Add(rect);
        }
        return _children;
    }

    /// <summary>The size inside the padding.</summary>
    protected float Room(Axis axis) => (UiRect.Size - Padding.Size).Along(axis);

    /// <summary>The part of any spare room that goes before the children: 0, a half or 1.</summary>
    protected float Lead(Axis axis) => (axis == Axis.Horizontal ? (int)Alignment % 3 : (int)Alignment / 3) / 2f;

    /// <summary>How far from the left or top edge something of a size begins.</summary>
    protected float StartOf(Axis axis, float size) => Padding.Start(axis) + (Room(axis) - size) * Lead(axis);

    protected override void OnChildrenChanged() => MarkLayoutDirty();
}
