namespace Quelm;

/// <summary>An invisible graphic that still takes the pointer: a click area.</summary>
public sealed class NonDrawingRaycastTarget : Graphic
{
    protected override void BuildMeshes(GraphicMeshes meshes) { }
}
