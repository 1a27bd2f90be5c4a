namespace Quelm;

/// <summary>How the computer player behaves in a scenario.</summary>
public enum AiBehaviorType
{
    Default,
}
