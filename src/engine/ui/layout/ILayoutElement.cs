namespace Quelm.Engine;

/// <summary>The room that something asks for along one axis. A negative number leaves the matter to others.</summary>
/// <param name="Min">The least that it is given.</param>
/// <param name="Preferred">What it is given if there is room.</param>
/// <param name="Flexible">Its share of the room that is then left over.</param>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible)
{
    public const float Unset = -1;

    public static LayoutSize Preferring(float size) => new(0, size, Unset);
}

/// <summary>
/// A component that tells layouts how much room its object wants. Widths are settled before heights are asked for.
/// It calls <see cref="UiLayout.MarkDirty"/> when its answer changes.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Among an object's elements the highest priority decides, and among equals the largest size.</summary>
    int LayoutPriority => 0;

    LayoutSize Measure(Axis axis);
}

/// <summary>A component that sizes its own rectangle. It runs before a <see cref="LayoutGroup"/> beside it.</summary>
public interface ILayoutFitter
{
    void Fit(Axis axis);
}
