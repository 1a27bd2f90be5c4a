namespace Quelm;

/// <summary>The order that gives a quest.</summary>
public enum QuestGiverType
{
    None,
    Cinderhold,
    Tidespire,
    Dawnwatch,
    Fenfolk,
    Barrow,
    Neutral,
    Count,
}
