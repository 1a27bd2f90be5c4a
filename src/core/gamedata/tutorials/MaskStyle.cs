namespace Quelm;

/// <summary>The shape of the hole in a tutorial's focus mask.</summary>
public enum MaskStyle
{
    None,
    Circle,
    Rect,
}
