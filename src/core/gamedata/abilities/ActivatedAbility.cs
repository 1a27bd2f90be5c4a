namespace Quelm;

/// <summary>What a card on the board does when its owner activates it.</summary>
public sealed class ActivatedAbility
{
    public PlayTargetingType TargetingType;
    public List<DecisionConditionalExpression> TargetSelectors = [];
    public AiTargetRules AiTargetRules = new();
    public FullAiWeight AbilityWeight = new();
    public List<IPlayerRequirement> ActivationPlayerRequirements = [];
    public List<ICardRequirement> ActivationCardRequirements = [];
    public List<AbilityGroup> AbilityGroups = [];

    /// <summary>Every card has an ability record; it counts only when its first group does something.</summary>
    public bool IsValidAbility() =>
        AbilityGroups is [var first, ..]
        && (first.EffectGroup.Effects.Count > 0 || first.CustomUiType != CustomCardUiType.None);

    /// <summary>The main effects of all groups. With one group this is the stored list, not a copy.</summary>
    public List<Effect> GatherAllEffects() => AbilityGroups is [var only]
        ? only.EffectGroup.Effects
        : [.. AbilityGroups.SelectMany(group => group.EffectGroup.Effects)];
}
