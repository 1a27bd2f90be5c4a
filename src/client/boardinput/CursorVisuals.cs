namespace Quelm;

/// <summary>The mouse cursor's look while cards are hovered and dragged: the system arrow, or an open or closed hand.
/// </summary>
public sealed class CursorVisuals : Component
{
    public enum Look
    {
        Default,
        OpenHand,
        ClosedHand,
    }

    private static Look _look = Look.Default;
    private static bool _isDefault = true;

    /// <summary>The look last asked for.</summary>
    public static Look Current => _look;

    /// <summary>Whether the system cursor shows.</summary>
    public static bool IsDefault => _isDefault;

    protected override void OnCreate() => SetDefault();

    public static void SetDefault()
    {
        if (_isDefault)
            return;
        _look = Look.Default;
        _isDefault = true;
        // TODO(host): the system cursor, once the host can set a cursor picture.
    }

    public static void SetOpenHand()
    {
        _look = Look.OpenHand;
        _isDefault = false;
        // TODO(host): the open-hand picture with its hotspot at (0, 0).
    }

    public static void SetClosedHand()
    {
        _look = Look.ClosedHand;
        _isDefault = false;
        // TODO(host): the closed-hand picture with its hotspot at its centre.
    }
}
