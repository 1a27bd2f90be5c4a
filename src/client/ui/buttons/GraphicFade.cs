namespace Quelm;

/// <summary>Fades a control's highlight graphic in or out, switching its object on first and off after.</summary>
internal static class GraphicFade
{
    private const float FadeSeconds = 0.3f;

    /// <summary>Does nothing while <paramref name="shown"/> already matches; otherwise sets it and fades.</summary>
    public static void Fade(CanvasGroup? graphic, ref bool shown, bool isActive, bool immediate = false)
    {
        if (!graphic.IsAlive() || shown == isActive)
            return;
        graphic!.StopTweens();
        shown = isActive;
        var target = graphic.SceneObject;
        if (isActive)
        {
            target.SetActive(true);
            if (immediate)
                graphic.Alpha = 1;
            else
                graphic.TweenAlpha(1, FadeSeconds).From(0).Ease(Ease.In);
        }
        else if (immediate)
        {
            graphic.Alpha = 0;
            target.SetActive(false);
        }
        else
        {
            graphic.TweenAlpha(0, FadeSeconds).From(1).Ease(Ease.In).OnComplete(() => target.SetActive(false));
        }
    }
}
