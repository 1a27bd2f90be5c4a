namespace Quelm;

/// <summary>A side of a rectangle, where a tooltip meets what it explains.</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
