namespace Quelm;

/// <summary>The rules of one lane type.</summary>
public sealed class LaneTrigger
{
    public List<LaneTriggerItem> Triggers = [];
    public List<ICardRequirement> CreatureSummonRequirements = [];
    public List<ILaneRequirement> LaneSummonRequirements = [];
    public List<AuraEnchantment> AuraEnchantments = [];
    public int LaneWeight;
}

/// <summary>A triggered effect of a lane type, which fires for each lane that meets its conditions.</summary>
public sealed class LaneTriggerItem
{
    public List<ILaneCardConditionalExpression> Conditionals = [];
    public TriggeredEffect Trigger = new();
}
