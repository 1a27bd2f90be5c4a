namespace Quelm;

/// <summary>
/// The announcer's lines for one event, narrowed by class, scenario, lane or rank where these are set.
/// </summary>
public sealed class ArenaVOData
{
    public UniqueResourceId ResourceId;
    public ArenaAudioTriggerType TriggerType;
    public uint ContentPackIndex;
    public List<ArenaWeightedVOAudio> WeightedAudio = [];
    public UniqueResourceReference ArenaClass = new();
    public UniqueResourceReference Scenario = new();
    public CardLaneType LaneType;
    public int RankValue;
}

/// <summary>One line and its odds.</summary>
public sealed class ArenaWeightedVOAudio
{
    public string AudioName = "";
    public int Weight;
}
