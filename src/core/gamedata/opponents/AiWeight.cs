namespace Quelm;

/// <summary>One term of a weight: a value that counts when its requirements hold.</summary>
public sealed partial class AiWeight
{
    public string Description = "";
    public List<ICardRequirement> WeightCardRequirements = [];
    public List<IPlayerRequirement> WeightPlayerRequirements = [];
    public List<ILaneRequirement> WeightLaneRequirements = [];
    public ActionValueData WeightToApply = new();
    public int WeightMultiplier = 1;
}
