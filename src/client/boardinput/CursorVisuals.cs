namespace Quelm;

/// <summary>The mouse cursor's look while cards are hovered and dragged: the system arrow, an open or a closed hand.</summary>
public sealed class CursorVisuals : Component
{
    public enum Look
    {
        Default,
        OpenHand,
        ClosedHand,
    }

    private static Look _look = Look.Default;

    /// <summary>The look last asked for.</summary>
    public static Look Current => _look;

    /// <summary>Whether the system cursor shows.</summary>
    public static bool IsDefault => _look == Look.Default;

    protected override void OnCreate() => SetDefault();

    public static void SetDefault()
    {
        if (_look == Look.Default)
            return;
        _look = Look.Default;
        // TODO(host): the system cursor, once the host can set a cursor picture.
    }

    public static void SetOpenHand()
    {
        _look = Look.OpenHand;
        // TODO(host): the open-hand picture with its hotspot at (0, 0).
    }

    public static void SetClosedHand()
    {
        _look = Look.ClosedHand;
        // TODO(host): the closed-hand picture with its hotspot at its centre.
    }
}
