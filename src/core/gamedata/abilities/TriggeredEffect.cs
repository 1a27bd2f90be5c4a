using CcgRpc;

namespace Quelm;

/// <summary>Effects that answer one kind of event.</summary>
public sealed class TriggeredEffect
{
    public EffectGroup EffectGroup = new();
    public EffectTriggerType TriggerType;
    public TriggerSortOrder SortOrder;

    /// <summary>Waits until the rune breaks of the same event are resolved.</summary>
    public bool AfterRuneBreaks;

    public bool AreaEffect;

    /// <summary>May fire again while it is running.</summary>
    public bool AllowReentrancy;

    public bool IgnoredByClientLog;
    public bool UseGenericIcon;
    public bool CanMergeEffectsWithSelf;

    /// <summary>Is logged without a target, so that repeated firings merge.</summary>
    public bool ComplexMergeEffectsWithSelf;

    public SanitizeRule SanitizeRule;
    public PlayTargetingType ClientTargetingType;
    public List<DecisionConditionalExpression> TargetSelectors = [];
    public bool OpponentChooses;
    public bool SecretTarget;
    public bool ItemUsesWielderAsEffectSource;
    public AiTargetRules AiTargetRules = new();
    public FullAiWeight EffectTargetWeight = new();
    public LocalizedStringKey TargetingPrompt;
    public CustomCardUiType CustomUiType;
    public bool OptionalCustomUiType;
    public LocalizedStringKey CustomUiPrompt;

    /// <summary>The groups that a custom choice selects among.</summary>
    public List<EffectGroup> CustomUiEffectGroups = [];

    /// <summary>Runs after the chosen group.</summary>
    public EffectGroup PostCustomUiEffectGroup = new();

    public List<ITriggerRequirement> TriggerValueRequirements = [];
    public List<ICardRequirement> TriggerCardRequirements = [];
    public List<IPlayerRequirement> TriggerPlayerRequirements = [];
    public List<ICardRequirement> BeforeTargetingCardRequirements = [];
    public List<IPlayerRequirement> BeforeTargetingPlayerRequirements = [];
}
