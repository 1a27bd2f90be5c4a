namespace Quelm.Engine;

/// <summary>Catches the pointer and draws nothing.</summary>
public class HitArea : Graphic
{
    protected override void BuildMeshes(GraphicMeshes meshes)
    {
    }
}
