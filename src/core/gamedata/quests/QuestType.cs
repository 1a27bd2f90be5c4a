namespace Quelm;

/// <summary>The category of a quest. The backend sends it by name.</summary>
public enum QuestType
{
    Test,
    Daily,
    Title,
    Story,
    Hidden,
    Bonus,
    Special,
    BattlePass,
    Count,
}
