/*
 * Answers a layout's Measure with fixed numbers. Its priority of 1 outranks the interface's
 * default of 0, so its numbers win over those of elements beside it that keep the default, while
 * unset ones leave the matter to them.
 */
namespace Quelm.Engine;

/// <summary>Overrides the room that its object asks of a layout. A negative number overrides nothing.</summary>
public sealed class LayoutElement : LayoutComponent, ILayoutElement
{
    /// <summary>Whether the parent's layout leaves the object alone.</summary>
    [Bound]
    public bool IgnoreLayout
    {
        get;
        set
        {
            // The parent is marked as well, because an object that now ignores its layout would no
            // longer reach it.
            if (Changed(ref field, value))
                MarkAllDirty();
        }
    }

    [Bound] public float MinWidth { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public float MinHeight { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public float PreferredWidth { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public float PreferredHeight { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public float FlexibleWidth { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public float FlexibleHeight { get; set => SetLayoutValue(ref field, value); } = LayoutSize.Unset;
    [Bound] public int LayoutPriority { get; set => SetLayoutValue(ref field, value); } = 1;

    /// <summary>
    /// With only PreferredWidth set to 200, the horizontal answer is (-1, 200, -1) and the vertical
    /// one is wholly unset.
    /// </summary>
    public LayoutSize Measure(Axis axis) => axis == Axis.Horizontal
        ? new LayoutSize(MinWidth, PreferredWidth, FlexibleWidth)
        : new LayoutSize(MinHeight, PreferredHeight, FlexibleHeight);
}
