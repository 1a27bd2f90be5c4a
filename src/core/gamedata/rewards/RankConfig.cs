namespace Quelm;

/// <summary>The ranked ladder. Row i describes rank i.</summary>
public sealed class RankConfig
{
    /// <summary>The rank shown for a player without a ranked rating, and the lowest row of the table.</summary>
    public const int LowestRank = 36;

    public List<SingleRankConfig> Data = [];

    public int GetConstellation(int rankId) => Row(rankId)?.Constellation ?? 0;

    public int GetSubRank(int rankId) => Row(rankId)?.SubRank ?? 0;

    public int GetStarsPerRank(int rankId) => Row(rankId)?.StarsPerRank ?? 0;

    /// <summary>
    /// The row of a rank. A rank from the server outside the table is brought to its nearest row and logged, so that
    /// a bad rating shows a rank rather than ending the screen.
    /// </summary>
    public SingleRankConfig? Row(int rankId)
    {
        if (Data.Count == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "RankConfig has no rows; rank {0} has no constellation",
                rankId);
            return null;
        }

        if (rankId < 0 || rankId >= Data.Count)
        {
            int clamped = Math.Clamp(rankId, 0, Data.Count - 1);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Rank {0} is outside the ladder; shown as rank {1}",
                rankId, clamped);
            rankId = clamped;
        }

        return Data[rankId];
    }
}

/// <summary>One rank of the ladder.</summary>
public sealed class SingleRankConfig
{
    public int RankId;

    /// <summary>0 for the legend rank, otherwise 1 to 12.</summary>
    public int Constellation;

    public int SubRank;
    public int StarsPerRank;
}
