namespace Quelm;

/// <summary>One match of a player's first solo run.</summary>
public sealed class FirstSoloArenaData
{
    public UniqueResourceReference EasyDeck = new();
    public UniqueResourceReference HardDeck = new();
    public SoloArenaScenario.ScenarioType ScenarioType;
    public int NumSpecialLanes;
}
