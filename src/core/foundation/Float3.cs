namespace Quelm;

/// <summary>A vector as tables store it.</summary>
public struct Float3(float x, float y, float z)
{
    public float x = x;
    public float y = y;
    public float z = z;
}
