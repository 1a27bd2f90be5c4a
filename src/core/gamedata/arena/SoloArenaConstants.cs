/*
 * Gives each single number a default, while the three lists start empty, so a reader must check
 * their length before indexing them.
 */
namespace Quelm;

/// <summary>The numbers that shape a solo run.</summary>
public sealed class SoloArenaConstants
{
    public int CardsToDraftAtStart = 30;
    public int CardsToDraftAfterWin = 1;
    public int TotalNumMatches = 9;
    public int LossesAllowed = 3;
    public int MaxWinsForCampaignRatingPerScenario = 1;
    public int MaxLossesForCampaignRatingPerScenario = 3;
    /// <summary>
    /// The defaults nest: 1200 lies within the start range of 1000 to 1350, which lies within 800
    /// to 2000.
    /// </summary>
    public int SoloArenaStartElo = 1200;
    public int SoloArenaStartMinElo = 1000;
    public int SoloArenaStartMaxElo = 1350;
    public int SoloArenaMinElo = 800;
    public int SoloArenaMaxElo = 2000;
    public int FeatureMatchChancePerRun = 50;
    public List<int> SoloArenaEndEloAdjustmentByWins = [];
    public List<int> MinEloRangePerOpponent = [];
    public List<int> MaxEloRangePerOpponent = [];
}
