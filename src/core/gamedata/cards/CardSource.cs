namespace Quelm;

/// <summary>Where a card comes from, which decides how it can be crafted, shown and offered.</summary>
public enum CardSource
{
    Normal,
    Basic,
    Novice,
    Reward,
    Monthly,
    AI,
    Created,
    Exclusive,
    Promotional,
    Treasure,
}
