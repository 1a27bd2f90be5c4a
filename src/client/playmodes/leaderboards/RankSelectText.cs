namespace Quelm;

/// <summary>A tab's label that takes one colour while its tab is chosen and another while it is not.</summary>
public sealed class RankSelectText : Component
{
    [Bound] public Label Label = null!;
    [Bound] public Color disableColor;
    [Bound] public Color enableColor;

    protected override void OnEnable() => Label.Color = enableColor;

    protected override void OnDisable()
    {
        if (Label.IsAlive())
            Label.Color = disableColor;
    }
}
