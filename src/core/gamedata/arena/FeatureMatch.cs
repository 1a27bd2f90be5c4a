namespace Quelm;

/// <summary>A hand-made match that can turn up in a solo run.</summary>
public sealed class FeatureMatch
{
    public int EloValue;
    public UniqueResourceReference Scenario = new();
}
