namespace Quelm;

/// <summary>Puts an object in another place when the screen is not laid out for a phone.</summary>
public sealed class AdjustLayoutForPC : Component
{
    [Bound] public Vector3 PositionPC;

    protected override void OnCreate()
    {
        if (!PlatformUtils.IsMobileLayout() && PositionPC != Vector3.Zero)
            Transform.LocalPosition = PositionPC;
    }
}
