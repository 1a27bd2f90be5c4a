namespace Quelm;

/// <summary>Tells the treasure hunts apart, so that one card can keep progress on several.</summary>
public enum TreasureHuntType
{
    None,
    Salvager,
    Prospector,
    Wrecker,
    Archivist,
    Pilgrim,
    Forager,
    Gravedigger,
    Mudlark,
    Tinker,
    Wayfinder = 10,
}
