namespace Quelm;

/// <summary>A twist on the rules of a solo arena match.</summary>
public sealed class SoloArenaScenario
{
    /// <summary>Whom a twist favours.</summary>
    public enum ScenarioType
    {
        None,
        ProPlayer,
        ProAiMinor,
        ProAiMajor,
        ProBoth,
    }

    public UniqueResourceId ResourceId;
    public UniqueResourceReference Scenario = new();
    public int EloModifier;
    public ScenarioType Type;
    public LocalizedStringKey Name;
    public LocalizedStringKey Description;
}
