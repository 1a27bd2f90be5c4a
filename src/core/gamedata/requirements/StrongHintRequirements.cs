namespace Quelm;

/// <summary>What must hold for a card in hand to glow as an especially good play.</summary>
public sealed class StrongHintRequirements
{
    public List<IPlayerRequirement> PlayerRequirements = [];
    public List<ICardRequirement> CardRequirements = [];
    public List<ILaneRequirement> LaneRequirements = [];
}
