namespace Quelm;

/// <summary>The ways a hand lays out its cards.</summary>
public enum CardHandDisplayState
{
    Minimized = 0,
    Grid = 1,
    Scaling = 2,
    Centered = 3,
    Ring = 4,
    RingFocus = 5,
    Ring4_3 = 6,
    CountOf = 7,
}

/// <summary>How a hand lays out its cards in one display state.</summary>
public sealed class CardHandDisplayStyle
{
    public CardHandDisplayState State = CardHandDisplayState.Scaling;

    /// <summary>The card scale, and the base of the scale that depends on the card count.</summary>
    public Vector3 CardScale = Vector3.One;

    /// <summary>The gap between neighbouring cards along x; negative overlaps them.</summary>
    public float CardSpacingX = -1f;

    /// <summary>The rise per card along y (in the grid, one rise for all).</summary>
    public float CardSpacingY = 0.1f;

    public float CardSpacingZ;

    /// <summary>The z offset of the row (in the grid, added to the row step).</summary>
    public float HandOffsetZ;

    public float CardRotationZ;

    public float CardRotationX;

    /// <summary>Whether the local hand's cards are drawn on the default layer instead of the orthographic one.</summary>
    public bool UseDefaultLayer;

    /// <summary>The z offset of the hand's origin.</summary>
    public float ZOffset;

    public float XOffset;

    public float CardSpacingXDec;

    /// <summary>Whether hand cards may be previewed in the inspection card.</summary>
    public bool allowInspection = true;
}
