#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The mouse cursor's look while cards are hovered and dragged: the system arrow, or an open or closed hand. The host
/// shows only the system arrow, so a hand is a picture on top of the match screen that follows the pointer while the
/// system cursor is hidden.
/// </summary>
public sealed class CursorVisuals : UiComponent
{
    public enum Look
    {
        Default,
        OpenHand,
        ClosedHand,
    }

    /// <summary>The open hand points with its top-left corner.</summary>
    private static readonly Vector2 OpenHandHotspot = new(0f, 1f);

    /// <summary>The closed hand holds the card at its centre.</summary>
    private static readonly Vector2 ClosedHandHotspot = new(0.5f, 0.5f);

    private static CursorVisuals? _instance;
    private static Look _look = Look.Default;
    private static bool _isDefault = true;

    [Bound(Optional = true)] private Sprite? _openHandTexture;
    [Bound(Optional = true)] private Sprite? _closedHandTexture;

    /// <summary>The picture that follows the pointer.</summary>
    [Bound(Optional = true)] private Image? _picture;

    private bool _hidSystemCursor;

    /// <summary>The look last asked for.</summary>
    public static Look Current => _look;

    /// <summary>Whether the system cursor shows.</summary>
    public static bool IsDefault => _isDefault;

    /// <summary>The picture of the current look, or none while the system cursor shows.</summary>
    public static Sprite? CurrentPicture => _instance.IsAlive() && _instance._picture is { } picture
        && picture.IsAlive() && picture.SceneObject.ActiveSelf
            ? picture.Sprite
            : null;

    public static void SetDefault()
    {
        if (_isDefault)
            return;
        _look = Look.Default;
        _isDefault = true;
        _instance.OrNull()?.Apply();
    }

    public static void SetOpenHand()
    {
        _look = Look.OpenHand;
        _isDefault = false;
        _instance.OrNull()?.Apply();
    }

    public static void SetClosedHand()
    {
        _look = Look.ClosedHand;
        _isDefault = false;
        _instance.OrNull()?.Apply();
    }

    protected override void OnCreate()
    {
        _instance = this;
        if (_picture.IsAlive())
            _picture.RaycastTarget = false;
        // A new board starts with the system cursor, whatever the last one left.
        _isDefault = false;
        SetDefault();
    }

    protected override void OnLateUpdate()
    {
        if (_isDefault || !_picture.IsAlive() || !_picture.SceneObject.ActiveSelf)
            return;
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        if (UiRect.TryScreenToLocal(Input.MousePosition, camera, out var local))
            _picture.UiRect.AnchoredPosition = local;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
        ShowSystemCursor();
    }

    private void Apply()
    {
        var sprite = _look switch
        {
            Look.OpenHand => _openHandTexture,
            Look.ClosedHand => _closedHandTexture,
            _ => null,
        };
        if (_isDefault || sprite is null || !_picture.IsAlive())
        {
            _picture.OrNull()?.SceneObject.SetActive(false);
            ShowSystemCursor();
            return;
        }

        var rect = _picture.UiRect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = _look == Look.OpenHand ? OpenHandHotspot : ClosedHandHotspot;
        _picture.Sprite = sprite;
        _picture.SceneObject.SetActive(true);
        OnLateUpdate();
        if (!_hidSystemCursor)
        {
            _hidSystemCursor = true;
            Input.CursorVisible = false;
        }
    }

    private void ShowSystemCursor()
    {
        if (!_hidSystemCursor)
            return;
        _hidSystemCursor = false;
        Input.CursorVisible = true;
    }
}
