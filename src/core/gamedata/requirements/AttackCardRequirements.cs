namespace Quelm;

/// <summary>What must hold for a card to attack.</summary>
public sealed class AttackCardRequirements
{
    public List<IPlayerRequirement> PlayerRequirements = [];
    public List<ICardRequirement> CardRequirements = [];
    public List<ILaneRequirement> LaneRequirements = [];
}
