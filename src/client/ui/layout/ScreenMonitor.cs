using KvBase;
using Quelm;

namespace QZ.UI;

/// <summary>
/// Works out the strip to keep clear on very wide phones (the camera cut-out on one short side, the gesture bar at
/// the bottom), and tells when the device turns.
/// </summary>
public sealed class ScreenMonitor : ComponentSingleton<ScreenMonitor>
{
    private const float CutoutPixels = 68;
    private const float GestureBarPixels = 20;

    private DeviceOrientation _currentOrientation;
    private Vector4 _safeZone;
    private bool _bSafeZoneInited;

    public static bool IsWideScreen() => Screen.Height > 0 && Screen.Width / Screen.Height >= 2;

    public void InitSafeZone(float scalarFactor)
    {
        if (_bSafeZoneInited)
            return;
        _bSafeZoneInited = true;
        if (!IsWideScreen())
            return;

        _safeZone = _currentOrientation == DeviceOrientation.LandscapeRight
            ? new Vector4(0, 0, CutoutPixels / scalarFactor, GestureBarPixels / scalarFactor)
            : new Vector4(CutoutPixels / scalarFactor, 0, 0, GestureBarPixels / scalarFactor);
    }

    /// <summary>The inset to keep clear (x left, y top, z right, w bottom), without the sides asked to be left out.</summary>
    public Vector4 GetSafeZone(float scalarFactor, bool ignoreLandscapeRight, bool ignoreLandscapeLeft, bool ignoreBottom)
    {
        InitSafeZone(scalarFactor);
        if (!(ignoreLandscapeRight || ignoreLandscapeLeft || ignoreBottom) || !IsWideScreen())
            return _safeZone;

        bool right = _currentOrientation == DeviceOrientation.LandscapeRight;
        float cutout = CutoutPixels / scalarFactor;
        return new Vector4(
            right || ignoreLandscapeLeft ? 0 : cutout,
            0,
            right && !ignoreLandscapeRight ? cutout : 0,
            ignoreBottom ? 0 : GestureBarPixels / scalarFactor);
    }

    public override void OnInstanceInit() => _currentOrientation = Application.Platform.Orientation;

    protected override void OnUpdate()
    {
        var orientation = Application.Platform.Orientation;
        if (orientation is not (DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight)
            || orientation == _currentOrientation)
            return;

        _bSafeZoneInited = false;
        _currentOrientation = orientation;
        EventCenter.Instance.BroadCastEvent(CoreEvent.DeviceOrientationChange);
    }
}
