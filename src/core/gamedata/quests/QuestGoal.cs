namespace Quelm;

/// <summary>What a quest counts. An empty list restricts nothing.</summary>
public sealed class QuestGoal
{
    public QuestGoalType Type;
    public int Value;
    public List<ICardRequirement> CardRequirements = [];

    /// <summary>Counts only with a deck changed since the quest was given.</summary>
    public bool WithNewDeck;

    public bool WithAllPremiums;
    public bool WithThreeAttributes;
    public List<CardSubtype> DeckAttributes = [];
    public List<ValidMatchConditions> ValidMatchConditions = [];
    public List<IPlayerRequirement> PlayerRequirements = [];
    public List<UniqueResourceReference> ValidScenarios = [];
}

/// <summary>A match mode in which a quest counts; with no types listed, any type does.</summary>
public sealed class ValidMatchConditions
{
    public MatchMode ValidMatchMode;
    public List<MatchType> ValidMatchTypes = [];
}
