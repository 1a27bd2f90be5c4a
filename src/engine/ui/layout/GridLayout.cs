namespace Quelm.Engine;

/// <summary>What decides the number of a grid's columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells as fit go into a line.</summary>
    Flexible,
    FixedColumns,
    FixedRows,
}

/// <summary>The corner of a grid that holds its first cell.</summary>
public enum GridCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>Puts its children into cells of one size.</summary>
public sealed class GridLayout : LayoutGroup
{
    [Bound] public Vector2 CellSize { get; set => SetLayoutValue(ref field, value); } = new(100);
    [Bound] public Vector2 Spacing { get; set => SetLayoutValue(ref field, value); }
    [Bound] public GridCorner StartCorner { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Horizontal fills row after row; vertical, column after column.</summary>
    [Bound] public Axis StartAxis { get; set => SetLayoutValue(ref field, value); }

    [Bound] public GridConstraint Constraint { get; set => SetLayoutValue(ref field, value); }

    /// <summary>The fixed number of columns or rows.</summary>
    [Bound] public int ConstraintCount { get; set => SetLayoutValue(ref field, Math.Max(1, value)); } = 2;

    private Axis ConstrainedAxis => Constraint switch
    {
        GridConstraint.FixedColumns => Axis.Horizontal,
        GridConstraint.FixedRows => Axis.Vertical,
        _ => StartAxis,
    };

    public override LayoutSize Measure(Axis axis)
    {
        var children = CollectChildren().Count;
        var padding = Padding.Size.Along(axis);
        if (axis != ConstrainedAxis || Constraint != GridConstraint.Flexible)
        {
            var size = padding + Span(axis, axis == ConstrainedAxis ? ConstraintCount : CellsAlong(axis, children));
            return new LayoutSize(size, size, LayoutSize.Unset);
        }

        var square = (int)MathF.Ceiling(MathF.Sqrt(children));
        return new LayoutSize(padding + Span(axis, 1), padding + Span(axis, square), LayoutSize.Unset);
    }

    protected internal override void Arrange(Axis axis)
    {
        var children = CollectChildren();
        if (axis == Axis.Horizontal)
        {
            // The columns may depend on a height that is not settled yet, so this pass gives only the widths.
            foreach (var child in children)
                child.PlaceFromStart(axis, child.OffsetMin.X, CellSize.X);
            return;
        }

        var perLine = Math.Max(1, CellsAlong(StartAxis, children.Count));
        var lines = (children.Count + perLine - 1) / perLine;
        for (var i = 0; i < children.Count; i++)
        {
            Place(children[i], StartAxis, i % perLine, perLine);
            Place(children[i], StartAxis.Other(), i / perLine, lines);
        }
    }

    private void Place(UiRect child, Axis axis, int cell, int cells)
    {
        var reversed = axis == Axis.Horizontal
            ? StartCorner is GridCorner.TopRight or GridCorner.BottomRight
            : StartCorner is GridCorner.BottomLeft or GridCorner.BottomRight;
        var offset = (reversed ? cells - 1 - cell : cell) * (CellSize + Spacing).Along(axis);
        child.PlaceFromStart(axis, StartOf(axis, Span(axis, cells)) + offset, CellSize.Along(axis));
    }

    private int CellsAlong(Axis axis, int children)
    {
        var limit = Constraint == GridConstraint.Flexible ? CellsThatFit(ConstrainedAxis) : ConstraintCount;
        return axis == ConstrainedAxis ? Math.Min(limit, children) : (children + limit - 1) / limit;
    }

    private int CellsThatFit(Axis axis)
    {
        const float Rounding = 0.001f;
        var pitch = (CellSize + Spacing).Along(axis);
        return pitch <= 0 ? 1 : Math.Max(1, (int)((Room(axis) + Spacing.Along(axis) + Rounding) / pitch));
    }

    private float Span(Axis axis, int cells) =>
        cells * CellSize.Along(axis) + Math.Max(0, cells - 1) * Spacing.Along(axis);
}
