namespace Quelm;

/// <summary>A banner that shows a short title for a second and fades away again.</summary>
public sealed class UiStinger : Component
{
    private const float HoldSeconds = 1;

    [Bound] private LocalizedUiText _titleText = null!;

    public void Show(string textKey)
    {
        _titleText.SetKey(textKey);
        SceneObject.GetComponent<CanvasGroup>()?.StopTweens();
        AnimationUtils.PlayFadeInAnimation(SceneObject, false,
            () => AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, HoldSeconds, true, false), 0, true);
    }
}
