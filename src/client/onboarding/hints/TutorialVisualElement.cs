/*
 * Switches a menu part between a blocker, a highlight and neither, fading one in while the other
 * fades out; any other mode turns both off at once.
 */
namespace Quelm;

/// <summary>A part of a menu that a hint can cover with a blocker or draw attention to with a highlight.</summary>
public sealed class TutorialVisualElement : Component
{
    private const float FadeSeconds = 0.3f;

    [Bound(Optional = true)] public SceneObject? BlockerElement;
    [Bound(Optional = true)] public SceneObject? HighlightElement;

    public TutorialVisualElementMode Mode { get; private set; }

    public void SetMode(TutorialVisualElementMode mode)
    {
        // Kept even when neither element is bound, so readers of Mode see the last request.
        Mode = mode;
        switch (mode)
        {
            case TutorialVisualElementMode.Blocker:
                Fade(BlockerElement, true);
                Fade(HighlightElement, false);
                break;
            case TutorialVisualElementMode.Highlight:
                Fade(BlockerElement, false);
                Fade(HighlightElement, true);
                break;
            default:
                BlockerElement.OrNull()?.SetActive(false);
                HighlightElement.OrNull()?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// A missing element is skipped, so a part may have only one of the two. Fading out needs an
    /// active element; one that is already off stays untouched.
    /// </summary>
    private static void Fade(SceneObject? element, bool fadeIn)
    {
        if (!element.IsAlive())
            return;
        if (fadeIn)
            AnimationUtils.PlayFadeInAnimation(element, false, null, 0, true);
        else if (element.ActiveSelf)
            AnimationUtils.PlayFadeOutAnimation(element, false, null, 0, true, false);
    }
}
