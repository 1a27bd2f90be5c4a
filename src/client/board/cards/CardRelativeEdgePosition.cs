namespace Quelm;

/// <summary>An edge of a card, or its middle.</summary>
public enum CardRelativeEdgePosition
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
    Center = 4,
}
