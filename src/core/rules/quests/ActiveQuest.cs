namespace Quelm;

/// <summary>A quest that a player has brought into a match, and what the match has added to it.</summary>
public sealed class ActiveQuest
{
    public PlayerUniqueId Owner;
    public required Quest Quest;

    /// <summary>When the player was given the quest.</summary>
    public int CreatedTime;

    public int QuestBackendIndex;

    private int _valueAddedDuringMatch;

    public int GetValueAddedDuringMatch() => _valueAddedDuringMatch;

    public void IncrementValue(int increment) => _valueAddedDuringMatch += increment;
}
