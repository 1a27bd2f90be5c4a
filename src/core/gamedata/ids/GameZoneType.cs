namespace Quelm;

/// <summary>The kinds of zone, one bit each so that a set of kinds is a mask.</summary>
[Flags]
public enum GameZoneType
{
    Board = 1,
    Deck = 2,
    Cemetery = 4,
    Hand = 8,
    Purgatory = 16,
    View = 32,
    Prophecy = 64,
    Deathrattle = 128,
    Betray = 256,
}
