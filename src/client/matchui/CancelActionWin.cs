#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The window with one cancel button and a line of explanation that the board offers while the player may decline an
/// optional play: a full layout at a fixed place, or a small one beside a card.
/// </summary>
public sealed class CancelActionWin : Component
{
    public enum CancelLayout
    {
        Full = 0,
        Small = 1,
    }

    /// <summary>The reference height of the canvas, in its units.</summary>
    public const int CanvasHeight = 1125;

    /// <summary>The reference width of the canvas, in its units.</summary>
    public const int CanvasWidth = 2000;

    private static readonly Dictionary<CardRelativeEdgePosition, Vector2> _pivotLookups = new()
    {
        [CardRelativeEdgePosition.Top] = new(0.5f, 1f),
        [CardRelativeEdgePosition.Right] = new(1f, 0.5f),
        [CardRelativeEdgePosition.Bottom] = new(0.5f, 0f),
        [CardRelativeEdgePosition.Left] = new(0f, 0.5f),
        [CardRelativeEdgePosition.Center] = new(0.5f, 0.5f),
    };

    [Bound(Optional = true)] public SceneObject? FullLayout;
    [Bound(Optional = true)] public SceneObject? SmallLayout;
    [Bound(Optional = true)] private Button? _cancelButtonFull;
    [Bound(Optional = true)] private Button? _cancelButtonSmall;
    [Bound(Optional = true)] private LocalizedUiText? _localizedText;
    [Bound(Optional = true)] private LocalizedUiText? _localizedSmallText;

    private Action? _onCancel;
    private UiRect? _smallLayoutTransform;

    /// <summary>The cancel button of the layout that is shown, if any.</summary>
    public Button? ShownCancelButton =>
        FullLayout.IsAlive() && FullLayout.ActiveInHierarchy ? _cancelButtonFull
        : SmallLayout.IsAlive() && SmallLayout.ActiveInHierarchy ? _cancelButtonSmall
        : null;

    public bool IsShowing() =>
        (FullLayout.IsAlive() && FullLayout.ActiveInHierarchy) || (SmallLayout.IsAlive() && SmallLayout.ActiveInHierarchy);

    public void Show(CancelLayout layout, Action? onCancel)
    {
        _onCancel = onCancel;
        FullLayout.OrNull()?.SetActive(layout == CancelLayout.Full);
        SmallLayout.OrNull()?.SetActive(layout != CancelLayout.Full);
        _cancelButtonSmall.OrNull()?.SceneObject.SetActive(onCancel is not null);
    }

    public void Hide()
    {
        FullLayout.OrNull()?.SetActive(false);
        SmallLayout.OrNull()?.SetActive(false);
    }

    public void SetTextKey(string key)
    {
        _localizedText.OrNull()?.SetKey(key);
        _localizedSmallText.OrNull()?.SetKey(key);
    }

    public void SetText(string text)
    {
        _localizedText.OrNull()?.SetLocalizedText(text);
        _localizedSmallText.OrNull()?.SetLocalizedText(text);
    }

    /// <summary>Places the small layout at a world position, on the side of the card that the pivot names.</summary>
    public void SetSmallPosition(Vector3 position, CardRelativeEdgePosition windowPivot)
    {
        if (!_smallLayoutTransform.IsAlive())
            return;
        if (_pivotLookups.TryGetValue(windowPivot, out var pivot))
            _smallLayoutTransform.Pivot = pivot;
        _smallLayoutTransform.Position = position;
        // A point taken from the screen lies on the camera itself, where nothing is drawn: the window stays on the
        // canvas's own plane and takes only the point's place across it.
        var local = _smallLayoutTransform.LocalPosition;
        _smallLayoutTransform.LocalPosition = local with { Z = 0 };
        EnsureSmallOnScreen();
    }

    /// <summary>The small layout's size on the screen, in pixels, as the canvas is scaled to the window.</summary>
    public Vector2 SmallSizeInPixels()
    {
        if (!_smallLayoutTransform.IsAlive() || Screen.Height <= 0 || Screen.Width <= 0)
            return Vector2.Zero;
        float scale = Math.Min(Screen.Width / (float)CanvasWidth, Screen.Height / (float)CanvasHeight);
        return _smallLayoutTransform.Size * scale;
    }

    /// <summary>Pulls the small layout back inside the screen's left or right border.</summary>
    public void EnsureSmallOnScreen()
    {
        if (!_smallLayoutTransform.IsAlive() || Screen.Height <= 0)
            return;
        var local = _smallLayoutTransform.LocalPosition;
        local.X = ClampInside(local.X, _smallLayoutTransform.Size.X, Screen.Width, Screen.Height);
        _smallLayoutTransform.LocalPosition = local;
    }

    /// <summary>The horizontal position that keeps a box of the width inside a screen of that size.</summary>
    public static float ClampInside(float x, float width, int screenWidth, int screenHeight)
    {
        int half = screenWidth * CanvasHeight / screenHeight / 2;
        if (x > 0 && x + width / 2 > half)
            return half - width / 2;
        if (x < 0 && x - width / 2 < -half)
            return -half + width / 2;
        return x;
    }

    protected override void OnCreate()
    {
        if (_cancelButtonFull.IsAlive())
            _cancelButtonFull.Clicked += HandleCancel;
        if (_cancelButtonSmall.IsAlive())
            _cancelButtonSmall.Clicked += HandleCancel;
        _smallLayoutTransform = SmallLayout.OrNull()?.Transform as UiRect;
    }

    private void HandleCancel()
    {
        Hide();
        var callback = _onCancel;
        _onCancel = null;
        callback?.Invoke();
    }
}
