namespace Quelm;

/// <summary>Whose cards the computer player considers as targets.</summary>
public sealed class AiTargetRules
{
    /// <summary>The sides that may be targeted.</summary>
    public enum AllyRuleEnum
    {
        TargetBoth,
        TargetFriends,
        TargetEnemies,
    }

    public AllyRuleEnum AllyRule;
}
