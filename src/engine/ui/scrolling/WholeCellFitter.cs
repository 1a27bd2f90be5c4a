namespace Quelm.Engine;

/// <summary>
/// Trims a list's viewport, along the way the list scrolls, to as many whole cells as its parent has room for, so
/// that the list at rest shows no cell cut off at its end. The room left over lies beyond the pivot's side.
/// </summary>
public sealed class WholeCellFitter : LayoutComponent, ILayoutFitter
{
    [Bound] public LoopList List { get; set; } = null!;

    void ILayoutFitter.Fit(Axis axis)
    {
        if (axis != List.Flow || Transform.Parent is not UiRect { Size: var room })
            return;
        var (cell, gap) = (List.CellSize.Along(axis), List.Spacing.Along(axis));
        var padding = List.Padding.Size.Along(axis);
        var length = room.Along(axis);
        if (cell > 0)
        {
            var cells = Math.Max(1, (int)((length - padding + gap) / (cell + gap)));
            length = Math.Min(length, padding + cells * (cell + gap) - gap);
        }
        UiRect.SetSize(axis, length);
    }
}
