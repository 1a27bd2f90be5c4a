namespace Quelm;

/// <summary>Places and scales an object for the layout of the screen.</summary>
public sealed class InitTransform : Component
{
    [Bound] private Vector3 positionPC;
    [Bound] private Vector3 scalePC = Vector3.One;
    [Bound] private Vector3 positionMobile;
    [Bound] private Vector3 scaleMobile = Vector3.One;

    protected override void OnCreate()
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        Transform.LocalPosition = mobile ? positionMobile : positionPC;
        Transform.LocalScale = mobile ? scaleMobile : scalePC;
    }
}
