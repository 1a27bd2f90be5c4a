/*
 * Plays the hiding animation on a click of the element's own button or, in the other style, on the
 * first touch or left press seen while enabled.
 */
namespace Quelm;

/// <summary>Hides an element when it is clicked, or when anything is.</summary>
public sealed class UiHideOnClick : Component
{
    [Bound] private CloseStyle _CloseStyle;

    public enum CloseStyle
    {
        ClickSelf = 0,
        ClickAnywehre = 1,
    }

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    protected override void OnCreate()
    {
        // The button is hooked in both styles; without one, ClickSelf has nothing here that
        // triggers Hide.
        if (GetComponent<Button>() is { } button)
            button.Clicked += Hide;
    }

    protected override void OnEnable()
    {
        if (_CloseStyle == CloseStyle.ClickAnywehre)
            Run(WatchForPress());
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator<Wait> WatchForPress()
    {
        // Polls once a frame and ends after one press; enabling the element again starts a new
        // watch.
        while (Input.Touches.Count == 0 && !Input.WasPressed(MouseButton.Left))
            yield return Wait.Frame;
        Hide();
    }
}
