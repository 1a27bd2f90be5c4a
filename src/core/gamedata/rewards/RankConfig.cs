namespace Quelm;

/// <summary>The ranked ladder. Row i describes rank i.</summary>
public sealed class RankConfig
{
    public List<SingleRankConfig> Data = [];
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
