namespace Quelm;

/// <summary>The odds of each kind of twist in one match of a run.</summary>
public sealed class SoloArenaWeightsPerSlot
{
    public List<SoloArenaScenarioWeight> ScenarioWeights = [];
}

/// <summary>The odds of one kind of twist.</summary>
public sealed class SoloArenaScenarioWeight
{
    public SoloArenaScenario.ScenarioType ScenarioType;
    public int Weight;
}
