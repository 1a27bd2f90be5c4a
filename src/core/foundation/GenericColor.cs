namespace Quelm;

/// <summary>A colour as tables store it, each channel from 0 to 1.</summary>
public struct GenericColor
{
    public float a;
    public float b;
    public float g;
    public float r;
}
