namespace Quelm;

/// <summary>The part of the game that a match belongs to.</summary>
public enum MatchMode
{
    None,
    Campaign,
    SoloArena,
    VersusArena,
    PracticeBattle,
    VersusBattle,
    EventBattle,
}
