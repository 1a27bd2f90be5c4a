namespace Quelm.Engine;

/// <summary>Which of the sizes that an object asks for it is given.</summary>
public enum FitMode
{
    None,
    Min,
    Preferred,
}

/// <summary>Sizes its rectangle to its content: a label's text, a picture, or the children of a layout.</summary>
public sealed class SizeFitter : LayoutComponent, ILayoutFitter
{
    [Bound] public FitMode Width { get; set => SetLayoutValue(ref field, value); }

    [Bound] public FitMode Height { get; set => SetLayoutValue(ref field, value); }

    void ILayoutFitter.Fit(Axis axis)
    {
        if (SizeAlong(axis) is { } size)
            UiRect.SetSize(axis, size);
    }

    internal float? SizeAlong(Axis axis) => (axis == Axis.Horizontal ? Width : Height) switch
    {
        FitMode.Min => UiLayout.Measure(UiRect, axis).Min,
        FitMode.Preferred => UiLayout.Measure(UiRect, axis).Preferred,
        _ => null,
    };
}
