namespace Quelm;

/// <summary>What the board is asked to show enlarged: a card, the half of a double card, and how to present it.</summary>
public readonly record struct CardPreviewRequest(
    Card3D? SourceCard,
    Card3D? SourceDoubleCardHalf = null,
    bool IsHandCard = false,
    bool IsProphecyCard = false,
    bool IsUsable = false,
    bool IsStrongHint = false,
    bool IsPreviewLocked = false);
