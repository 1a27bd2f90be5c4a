namespace Quelm;

/// <summary>One stage of an activated ability, with its custom choice if it has one.</summary>
public sealed class AbilityGroup
{
    public EffectGroup EffectGroup = new();
    public CustomCardUiType CustomUiType;
    public bool OptionalCustomUiType;
    public List<EffectGroup> CustomUiEffectGroups = [];
    public EffectGroup PostCustomUiEffectGroup = new();
}
