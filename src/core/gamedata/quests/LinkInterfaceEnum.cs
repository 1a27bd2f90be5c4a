namespace Quelm;

/// <summary>The features that a jump button can lead to.</summary>
public enum LinkInterfaceEnum
{
    None,
    PVP,
    VersusArena,
    RankedPlay,
    CasualPlay,
    PVE,
    FirstCampaign,
    SecondCampaign,
    Practice,
    Deck,
}
