namespace Quelm;

/// <summary>A continuous effect on other cards, active while its requirements hold.</summary>
public sealed class Aura
{
    public string NameForEditor = "";
    public bool ExclusiveAura;
    public List<ICardRequirement> CardRequirements = [];
    public List<IPlayerRequirement> PlayerRequirements = [];
    public List<AuraEnchantment> EnchantmentsToApply = [];
}
