namespace Quelm.Engine;

/// <summary>A component whose presence matters to layout.</summary>
public abstract class LayoutComponent : UiComponent
{
    protected override void OnEnable() => MarkAllDirty();

    protected override void OnDisable() => MarkAllDirty();

    protected override void OnParentChanged() => MarkLayoutDirty();

    /// <summary>
    /// Marks the parent too, which an object that has just stepped out of its layout would not reach.
    /// </summary>
    private protected void MarkAllDirty()
    {
        MarkLayoutDirty();
        UiLayout.MarkParentDirty(UiRect);
    }
}
