namespace Quelm;

/// <summary>The odds of special lanes and lane widths.</summary>
public sealed class SoloArenaLaneChances
{
    public List<int> WeightPerNumberOfSpeicalLanes = [];
    public int NormalWidthWeight = 100;
    public int SpecialWidthWeight;
}
