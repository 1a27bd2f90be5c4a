/*
 * Insets a UI rectangle by the margins that ScreenMonitor reports, once at start and again after
 * each orientation event. OnStart takes the canvas scale before the first pass, because the
 * margins are divided by it, and OnDestroy removes the handler that OnStart added.
 */
using KvBase;

namespace QZ.UI;

/// <summary>Stretches its rectangle over its parent, less the strip that a very wide phone keeps clear.</summary>
public sealed class SafezoneAdapter : Component
{
    [Bound] public float m_ScalarFactor = 1;
    [Bound] public bool m_IgnoreLandscapeRight;
    [Bound] public bool m_IgnoreLandscapeLeft;
    [Bound] public bool m_IgnoreBottom = true;

    public void AdapterSafeZone()
    {
        var inset = ScreenMonitor.Instance.GetSafeZone(
            m_ScalarFactor, m_IgnoreLandscapeRight, m_IgnoreLandscapeLeft, m_IgnoreBottom);
        if (inset == Vector4.Zero || Transform is not UiRect rect)
            return;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        // The minimum corner takes left and bottom; the maximum corner takes right and top,
        // negated so that they pull inward. An inset of 34 left and 10 bottom gives (34, 10) and
        // (0, 0).
        rect.SetOffsets(new Vector2(inset.X, inset.W), new Vector2(-inset.Z, -inset.Y));
    }

    protected override void OnStart()
    {
        if (Scenes.FindFirst<Canvas>() is { } canvas)
            m_ScalarFactor = canvas.ScaleFactor;
        AdapterSafeZone();
        EventCenter.Instance.AddEventHandler(CoreEvent.DeviceOrientationChange, AdapterSafeZone);
    }

    protected override void OnDestroy() =>
        EventCenter.Instance.RemoveEventHandler(CoreEvent.DeviceOrientationChange, AdapterSafeZone);
}
