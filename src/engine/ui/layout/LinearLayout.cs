namespace Quelm.Engine;

/// <summary>Puts its children side by side, from the left.</summary>
public sealed class RowLayout() : LinearLayout(Axis.Horizontal);

/// <summary>Puts its children one under another, from the top.</summary>
public sealed class ColumnLayout() : LinearLayout(Axis.Vertical);

/// <summary>Lines its children up along an axis. They keep their own sizes unless it is told to control them.</summary>
public abstract class LinearLayout(Axis flow) : LayoutGroup
{
    private readonly List<LayoutSize> _sizes = [];

    [Bound] public float Spacing { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Whether it sets its children's widths, from what their layout elements ask for.</summary>
    [Bound] public bool ControlWidth { get; set => SetLayoutValue(ref field, value); }

    [Bound] public bool ControlHeight { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Whether every child gets a share of the spare width, even one that asks for none.</summary>
    [Bound] public bool ExpandWidth { get; set => SetLayoutValue(ref field, value); }

    [Bound] public bool ExpandHeight { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Whether the last child comes first.</summary>
    [Bound] public bool Reverse { get; set => SetLayoutValue(ref field, value); }

    public override LayoutSize Measure(Axis axis)
    {
        var inner = MeasureChildren(CollectChildren(), axis);
        var padding = Padding.Size.Along(axis);
        return inner with { Min = inner.Min + padding, Preferred = inner.Preferred + padding };
    }

    protected internal override void Arrange(Axis axis)
    {
        var children = CollectChildren();
        var total = MeasureChildren(children, axis);
        if (axis == flow)
        {
            ArrangeAlong(children, total);
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var wanted = _sizes[i];
            var slot = Maths.Clamp(Room(axis), wanted.Min, wanted.Flexible > 0 ? float.MaxValue : wanted.Preferred);
            Place(children[i], axis, StartOf(axis, slot), slot);
        }
    }

    private void ArrangeAlong(List<UiRect> children, LayoutSize total)
    {
        var room = Room(flow);
        var spare = Math.Max(0, room - total.Preferred);
        var sparePerShare = total.Flexible > 0 ? spare / total.Flexible : 0;
        var comfort = total.Preferred > total.Min ? Maths.InverseLerp(total.Min, total.Preferred, room) : 1;
        var position = StartOf(flow, total.Flexible > 0 || spare == 0 ? Math.Max(room, total.Min) : total.Preferred);
        for (var step = 0; step < children.Count; step++)
        {
            var i = Reverse ? children.Count - 1 - step : step;
            var slot = Maths.Lerp(_sizes[i].Min, _sizes[i].Preferred, comfort) + _sizes[i].Flexible * sparePerShare;
            Place(children[i], flow, position, slot);
            position += slot + Spacing;
        }
    }

    private void Place(UiRect child, Axis axis, float start, float slot)
    {
        var size = Controls(axis) ? slot : OwnSize(child, axis);
        child.PlaceFromStart(axis, start + (slot - size) * Lead(axis), size);
    }

    /// <summary>Notes what each child asks for, and returns what they need together.</summary>
    private LayoutSize MeasureChildren(List<UiRect> children, Axis axis)
    {
        _sizes.Clear();
        var gaps = axis == flow ? Spacing * Math.Max(0, children.Count - 1) : 0;
        var total = new LayoutSize(gaps, gaps, 0);
        foreach (var child in children)
        {
            var size = MeasureChild(child, axis);
            _sizes.Add(size);
            total = new LayoutSize(
                Join(total.Min, size.Min), Join(total.Preferred, size.Preferred), Join(total.Flexible, size.Flexible));
        }
        return total;

        float Join(float a, float b) => axis == flow ? a + b : Math.Max(a, b);
    }

    private LayoutSize MeasureChild(UiRect child, Axis axis)
    {
        var size = Controls(axis) ? UiLayout.Measure(child, axis) : Fixed(OwnSize(child, axis));
        var expands = axis == Axis.Horizontal ? ExpandWidth : ExpandHeight;
        return expands ? size with { Flexible = Math.Max(1, size.Flexible) } : size;

        static LayoutSize Fixed(float size) => new(size, size, 0);
    }

    /// <summary>The size that a child gives itself. Its fitter runs after this layout, so it is asked ahead.</summary>
    private static float OwnSize(UiRect child, Axis axis) =>
        child.GetComponent<SizeFitter>() is { Enabled: true } fitter && fitter.SizeAlong(axis) is { } fitted
            ? fitted
            : child.SizeDelta.Along(axis);

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlWidth : ControlHeight;
}
