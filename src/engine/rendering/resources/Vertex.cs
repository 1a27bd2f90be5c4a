using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>A corner of a mesh.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector3 position, Vector2 uv, Color color, Vector4 extra = default)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;

    /// <summary>Reaches the shader as <c>vExtra</c>. Unlike a material property, it does not break a batch.</summary>
    public Vector4 Extra = extra;
}
