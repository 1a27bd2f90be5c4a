/*
 * Holds a play's targeting, main effects and any custom choice as plain data. Lists and groups
 * start empty, not null, so a card without effects can be read without null checks.
 */
namespace Quelm;

/// <summary>What playing a card does, with its targeting.</summary>
public sealed class PlayCardAbility
{
    public PlayTargetingType PlayTargetingType;
    public List<DecisionConditionalExpression> TargetSelectors = [];
    public AiTargetRules AiTargetRules = new();
    public FullAiWeight ActionTargetWeight = new();
    public EffectGroup EffectGroup = new();
    public CustomCardUiType CustomUiType;
    public bool OptionalCustomUiType;
    public List<EffectGroup> CustomUiEffectGroups = [];
    public EffectGroup PostCustomUiEffectGroup = new();
    public bool IsDamageOnly;
}
