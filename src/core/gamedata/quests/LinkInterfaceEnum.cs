namespace Quelm;

/// <summary>The features that a jump button can lead to, as quests, events and the battle pass carry them.</summary>
public enum LinkInterfaceEnum
{
    None = 0,
    PVP = 1,
    VersusArena = 2,
    RankedPlay = 3,
    CasualPlay = 4,
    PVE = 5,

    /// <summary>The first story campaign.</summary>
    Story_LWD = 6,

    /// <summary>The second story campaign, whose lottery also feeds the menu's story red point.</summary>
    Stroy_NCL = 7,
    Practice = 8,
    Deck = 9,
}
