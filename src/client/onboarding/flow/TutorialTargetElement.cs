namespace Quelm;

/// <summary>A named element of a menu that tutorial records can point at; it is listed while it exists.</summary>
public sealed class TutorialTargetElement : Component
{
    [Bound] public string elementName = "";

    protected override void OnCreate() => MenuOnboardingProgress.Instance?.AddTutorialTargetElement(this);

    protected override void OnDestroy() => MenuOnboardingProgress.Instance?.RemoveTutorialTargetElement(this);
}
