namespace Quelm;

/// <summary>Effects that run in order.</summary>
public sealed class EffectGroup
{
    public List<Effect> Effects = [];
}
