namespace Quelm;

/// <summary>How a card's outline glows: whether it can act, is aimed at, or is chosen.</summary>
public enum CardGlowState
{
    None = 0,
    Usable = 1,
    UsableHover = 2,
    UsableInHand = 3,
    UsableDragging = 4,
    Targetable = 5,
    TargetableHover = 6,
    TargetableHoverInvalid = 7,
    MulliganRejectedHover = 8,
    MulliganHover = 9,
    StrongHint = 10,
    Training = 11,
}
