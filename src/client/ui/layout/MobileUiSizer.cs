namespace Quelm;

/// <summary>Gives an element a larger scale in the mobile layout, so that it stays easy to touch.</summary>
public sealed class MobileUiSizer : Component
{
    /// <summary>Makes every sizer act as in the mobile layout, for trying phone layouts on a desktop.</summary>
    public static bool debugForceMobile;

    [Bound] public float scale = 1.2f;

    /// <summary>On a squarish screen, keep the scale that the element woke with.</summary>
    [Bound] public bool IgnoreSquareAspect;

    private float _lastScale;

    static MobileUiSizer() => FrameLoop.OnReset(() => debugForceMobile = false);

    public Vector3 AwakeScale { get; private set; } = Vector3.One;

    public void UpdateScale()
    {
        if (IsMobile())
            ApplyScale();
    }

    public float GetActiveScale() => IsMobile() ? scale : 1;

    public void RevertToDefaultScale()
    {
        Transform.LocalScale = new Vector3(AwakeScale.X, AwakeScale.Y, 1);
        _lastScale = AwakeScale.X;
    }

    protected override void OnCreate()
    {
        AwakeScale = Transform.LocalScale;
        UpdateScale();
    }

    protected override void OnEnable()
    {
        if (debugForceMobile)
            Run(FollowScaleChanges());
    }

    protected override void OnDisable() => StopAllRoutines();

    private static bool IsMobile() => debugForceMobile || PlatformUtils.IsMobileLayout();

    private void ApplyScale()
    {
        if (IgnoreSquareAspect && PlatformUtils.IsAspectSquarish())
        {
            Transform.LocalScale = AwakeScale;
            return;
        }

        Transform.LocalScale = new Vector3(scale, scale, 1);
        _lastScale = scale;
    }

    private IEnumerator<Wait> FollowScaleChanges()
    {
        while (true)
        {
            if (scale != _lastScale)
                ApplyScale();
            yield return Wait.Frame;
        }
    }
}
