namespace Quelm;

/// <summary>How much the computer player likes a play, an ability or a target.</summary>
public sealed class FullAiWeight
{
    public List<CommonWeightInfo> CommonWeights = [];
    public List<AiWeight> LocalWeights = [];
}
