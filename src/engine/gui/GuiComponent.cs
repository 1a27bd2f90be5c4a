namespace Quelm.Engine;

/// <summary>
/// A component that draws with the immediate-mode <see cref="Gui"/>: while it is enabled, <see cref="OnGui"/> runs
/// in every pass of every frame, and declares the same controls in each of them.
/// </summary>
public abstract class GuiComponent : Component
{
    internal GuiFrame GuiFrame { get; } = new();

    /// <summary>Later ones are drawn over earlier ones and see the pointer first.</summary>
    public int GuiDepth { get; set; }

    /// <summary>Draws the controls for one pass; <see cref="Gui.Event"/> says which.</summary>
    protected internal abstract void OnGui();

    protected override void OnEnable() => GuiPasses.Add(this);

    protected override void OnDisable() => GuiPasses.Remove(this);
}
