/*
 * Collects the arena's tables as plain data; until filled, its lists are empty and Constants
 * carries its own defaults. Boss scenarios are held as references, as are those inside
 * FeatureMatches and CampaignRatingData, so a reader has to look them up.
 */
namespace Quelm;

/// <summary>The classes, lanes, opponents and voice lines of the arenas.</summary>
public sealed class SoloArenaData
{
    public List<ArenaClass> ArenaClasses = [];
    public List<CardLaneType> PossibleLanes = [];
    public List<CardLaneType> DoubleLanes = [];
    public List<UniqueResourceReference> BossScenarios = [];
    public List<SoloArenaScenario> SoloArenaScenarioModifiers = [];
    public List<FeatureMatch> FeatureMatches = [];
    public List<FirstSoloArenaData> FirstSoloArenaRun = [];
    public List<SoloArenaCampaignRatingData> CampaignRatingData = [];
    public List<SoloArenaWeightsPerSlot> ScenarioWeightsPerSlot = [];
    public SoloArenaConstants Constants = new();
    public List<ArenaVOData> VOData = [];
}
