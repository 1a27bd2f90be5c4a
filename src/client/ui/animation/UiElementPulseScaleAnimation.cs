namespace Quelm;

/// <summary>Makes an element swell and settle, over and over, while it is shown.</summary>
public sealed class UiElementPulseScaleAnimation : Component
{
    private const float HalfPulseSeconds = 0.3f;

    [Bound] public float scale = 1.25f;

    protected override void OnEnable() => Swell();

    protected override void OnDisable()
    {
        Transform.StopTweens();
        Transform.LocalScale = Vector3.One;
    }

    private void Swell() => Transform.TweenScale(new Vector3(scale, scale, 1), HalfPulseSeconds).Ease(Ease.InOut)
        .OnComplete(() => Transform.TweenScale(Vector3.One, HalfPulseSeconds).Ease(Ease.InOut).OnComplete(Swell));
}
