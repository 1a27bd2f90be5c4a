namespace Quelm;

/// <summary>One rune mesh of the board's touch trail, as the board input draws, fades and drops it.</summary>
public sealed class RuneMeshInstance
{
    public Matrix4x4 Transform;
    public Material? Material;
    public float Opacity;
}
