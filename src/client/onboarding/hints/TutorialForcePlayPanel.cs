namespace Quelm;

/// <summary>The dimming panel of a forced play: a press on it is refused, visibly and audibly.</summary>
public sealed class TutorialForcePlayPanel : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent eventData) =>
        SceneObject.GetComponentInParent<TutorialForcePlay>()?.RefusePressElsewhere(eventData.Position);
}
