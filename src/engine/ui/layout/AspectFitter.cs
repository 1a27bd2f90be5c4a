namespace Quelm.Engine;

/// <summary>What gives way to keep a rectangle's shape.</summary>
public enum AspectMode
{
    None,
    HeightFromWidth,
    WidthFromHeight,

    /// <summary>The largest rectangle of that shape inside the parent.</summary>
    FitParent,

    /// <summary>The smallest rectangle of that shape that covers the parent.</summary>
    CoverParent,
}

/// <summary>Keeps its rectangle at a ratio of width to height.</summary>
public sealed class AspectFitter : LayoutComponent, ILayoutFitter
{
    private const float LeastRatio = 0.001f;

    [Bound] public AspectMode Mode { get; set => SetLayoutValue(ref field, value); }

    [Bound] public float Ratio { get; set => SetLayoutValue(ref field, Math.Max(value, LeastRatio)); } = 1;

    void ILayoutFitter.Fit(Axis axis)
    {
        switch (Mode)
        {
            case AspectMode.HeightFromWidth:
                UiRect.SetSize(Axis.Vertical, UiRect.Size.X / Ratio);
                break;
            case AspectMode.WidthFromHeight:
                UiRect.SetSize(Axis.Horizontal, UiRect.Size.Y * Ratio);
                break;
            case AspectMode.FitParent or AspectMode.CoverParent when Transform.Parent is UiRect { Size: var room }:
                var width = Mode == AspectMode.FitParent
                    ? Math.Min(room.X, room.Y * Ratio)
                    : Math.Max(room.X, room.Y * Ratio);
                UiRect.SetAnchors(Vector2.Zero, Vector2.One);
                UiRect.AnchoredPosition = Vector2.Zero;
                UiRect.Size = new Vector2(width, width / Ratio);
                break;
        }
    }
}
