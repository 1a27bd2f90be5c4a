namespace Quelm;

/// <summary>Sizes the backdrop camera for the layout of the screen.</summary>
public sealed class InitBackgroundTopCamera : Component
{
    [Bound] private Camera _camera = null!;
    [Bound] private int orthoSizePC;
    [Bound] private int orthoSizeMobile;

    protected override void OnCreate()
    {
        if (_camera.IsAlive())
            _camera.OrthographicSize = PlatformUtils.IsMobileLayout() ? orthoSizeMobile : orthoSizePC;
    }
}
