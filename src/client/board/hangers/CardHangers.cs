namespace Quelm;

/// <summary>
/// The panel of boxes beside an inspected card. It lays the boxes out in a column and, after a short delay, places
/// itself left or right of the card, whichever side has the room, with its top level with the card's top.
/// </summary>
public sealed class CardHangers : Component
{
    public const float DelaySeconds_ = 0.75f;

    /// <summary>Canvas units between the card and the panel.</summary>
    public const float DistanceFromCard_ = 40f;

    public const int MAX_MOBILE_HANGERS = 6;
    public const int MAX_DESKTOP_HANGERS = 8;

    /// <summary>The lowest that the panel's bottom edge may sit, in canvas units.</summary>
    private const float LowestBottom = 10f;

    private const int CornerCount = 8;

    [Bound] private List<CardHangerItem> _hangerItems = [];
    [Bound] private CanvasGroup _canvasGroup = null!;
    [Bound] private ColumnLayout _layoutGroup = null!;

    private readonly Vector3[] _card3dExtentScreenPoints = new Vector3[CornerCount];
    private UiRect _rectTransform = null!;
    private float _defaultSpacing;
    private bool _isDestroying;
    private DisplayMode _displayMode;
    private Routine? _placing;

    // How far the panel's x moves, in canvas units, to reach the card's other side: where it goes when its own side
    // lacks room.
    private float _otherSideShift;

    /// <summary>Compact boxes are wide and flat, for when many must fit.</summary>
    public enum DisplayMode
    {
        Standard = 0,
        Compact = 1,
    }

    public DisplayMode CurrentDisplayMode => _displayMode;

    public IReadOnlyList<CardHangerItem> HangerItems => _hangerItems;

    /// <summary>Shows the first boxes of the list beside a 3D card's face.</summary>
    public void Show(
        Renderer? cardMesh, CanvasScaler? canvasScaler, Camera? cardCamera, Camera? uiCamera,
        IReadOnlyList<CardHangersController.HangerDisplayData> displayData, int count, bool instant)
    {
        Begin(displayData, count);
        _placing = Run(PlaceBesideMesh(cardMesh, canvasScaler, cardCamera, instant ? 0 : DelaySeconds_));
    }

    /// <summary>Shows the first boxes of the list beside a card on a canvas.</summary>
    public void Show(
        UiRect? cardRect, CanvasScaler? canvasScaler, Camera? uiCamera,
        IReadOnlyList<CardHangersController.HangerDisplayData> displayData, int count, bool instant)
    {
        Begin(displayData, count);
        Transform.SetAsLastSibling();
        SitBelowTutorialBoxes();
        _placing = Run(PlaceBesideRect(cardRect, canvasScaler, uiCamera, instant ? 0 : DelaySeconds_));
    }

    // While a tutorial box shows, the boxes sit just under it, so that the tutorial's text stays readable.
    private void SitBelowTutorialBoxes()
    {
        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes || !boxes.IsAnyTextboxVisible()
            || Transform.Parent is not { } parent)
            return;
        var holder = boxes.Transform;
        while (holder.Parent is { } up && up != parent)
            holder = up;
        // Last among the siblings already, so taking the holder's place puts the boxes right before it.
        if (holder.Parent == parent)
            Transform.SiblingIndex = holder.SiblingIndex;
    }

    public void Hide()
    {
        if (_isDestroying || !SceneObject.IsAlive())
            return;
        StopPlacing();
        _canvasGroup.Alpha = 0;
        SceneObject.SetActive(false);
    }

    /// <summary>Compact when there are more boxes than the screen's kind holds.</summary>
    public DisplayMode CalculateDisplayMode(int count) =>
        count > (PlatformUtils.IsMobilePlatform() ? MAX_MOBILE_HANGERS : MAX_DESKTOP_HANGERS)
            ? DisplayMode.Compact
            : DisplayMode.Standard;

    protected override void OnCreate()
    {
        _rectTransform = GetComponent<UiRect>()!;
        _defaultSpacing = _layoutGroup.Spacing;
    }

    protected override void OnDisable() => AnimationUtils.StopAnimations(this);

    protected override void OnDestroy() => _isDestroying = true;

    private void Begin(IReadOnlyList<CardHangersController.HangerDisplayData> displayData, int count)
    {
        StopPlacing();
        SceneObject.SetActive(true);
        _canvasGroup.Alpha = 0;
        _displayMode = CalculateDisplayMode(count);
        for (int index = 0; index < count; index++)
            ItemAt(index).Show(displayData[index], _displayMode);
        for (int index = count; index < _hangerItems.Count; index++)
            _hangerItems[index].Hide();
    }

    // Boxes beyond the template's are copies of the first, kept for later shows.
    private CardHangerItem ItemAt(int index)
    {
        while (_hangerItems.Count <= index)
        {
            var first = _hangerItems[0];
            var copy = first.SceneObject.Clone(first.Transform.Parent);
            _hangerItems.Add(copy.GetComponent<CardHangerItem>()!);
        }

        return _hangerItems[index];
    }

    private void StopPlacing()
    {
        _placing?.Stop();
        _placing = null;
        AnimationUtils.StopAnimations(this);
    }

    private IEnumerator<Wait> PlaceBesideMesh(Renderer? cardMesh, CanvasScaler? scaler, Camera? camera, float delay)
    {
        yield return Wait.Seconds(delay);
        ApplySpacing();
        if (cardMesh.IsAlive())
        {
            var (min, max, centre) = ScreenExtents(cardMesh.Bounds, camera);
            float factor = CanvasFactor(scaler);
            bool toLeft = centre.X > Screen.Width / 2f;
            _rectTransform.Pivot = toLeft ? new Vector2(1, 1) : new Vector2(0, 1);
            float gap = DistanceFromCard_ * factor;
            float x = toLeft ? min.X - gap : max.X + gap;
            _rectTransform.AnchoredPosition = new Vector2(x / factor, max.Y / factor);
            _otherSideShift = ((toLeft ? max.X + gap : min.X - gap) - x) / factor;
        }

        yield return Wait.For(KeepBottomOnScreen());
    }

    private IEnumerator<Wait> PlaceBesideRect(UiRect? cardRect, CanvasScaler? scaler, Camera? camera, float delay)
    {
        yield return Wait.Seconds(delay);
        ApplySpacing();
        if (cardRect.IsAlive())
        {
            float factor = CanvasFactor(scaler);
            var screen = ToScreen(cardRect.Position, camera);
            var side = cardRect.GetComponentInParent<CardHangersSide>();
            bool toLeft = side?.ToLeft ?? screen.X > Screen.Width / 2f;
            _rectTransform.Pivot = toLeft ? new Vector2(1, 1) : new Vector2(0, 1);
            var corners = cardRect.GetWorldCorners();
            var edge = toLeft ? corners[1] : corners[2];
            var edgeOnScreen = ToScreen(edge, camera);
            edgeOnScreen.X += (toLeft ? -1 : 1) * DistanceFromCard_ * factor;
            Transform.Position = camera.IsAlive() ? camera.ScreenToWorldPoint(edgeOnScreen) : edgeOnScreen;
            var otherEdge = ToScreen(toLeft ? corners[2] : corners[1], camera);
            float otherX = otherEdge.X + (toLeft ? 1 : -1) * DistanceFromCard_ * factor;
            // A side asked for is kept: a panel without room there is pushed inside rather than sent across.
            _otherSideShift = side is null ? (otherX - edgeOnScreen.X) / factor : float.NaN;
        }

        yield return Wait.For(KeepBottomOnScreen());
    }

    // After layout, lifts a tall panel so that its bottom stays on the screen, then fades it in.
    private IEnumerator<Wait> KeepBottomOnScreen()
    {
        yield return Wait.EndOfFrame;
        float scale = GetComponent<MobileUiSizer>().OrNull()?.GetActiveScale() ?? 1f;
        var (position, pivot) = KeepOnScreen(_rectTransform.AnchoredPosition, _rectTransform.Pivot,
            _rectTransform.Size * scale, _rectTransform.AnchoredPosition.X + _otherSideShift, AreaSize());
        _rectTransform.Pivot = pivot;
        _rectTransform.AnchoredPosition = position;
        // A panel beside a card is no window: it shows under a resting pointer, often as the player moves on to
        // press something else, and that press must not be lost while the panel fades in. It only explains, so
        // the pointer goes on passing through it to what lies under it, such as the next card, once it is in.
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, disableInteract: false, disablePress: false);
    }

    /// <summary>
    /// Where a panel with its top-left or top-right corner at <paramref name="position"/> (anchored at the bottom
    /// left of an area of <paramref name="area"/> units) goes so that all of it shows: a panel that would leave the
    /// side of the area moves to the card's other side, at <paramref name="otherSideX"/>, when it fits there, and is
    /// pushed back inside when it fits nowhere; its bottom sits no lower than 10 and its top no higher than the top.
    /// </summary>
    public static (Vector2 Position, Vector2 Pivot) KeepOnScreen(Vector2 position, Vector2 pivot, Vector2 size,
        float otherSideX, Vector2 area)
    {
        bool toLeft = pivot.X > 0.5f;
        float x = position.X;
        bool fits = toLeft ? x - size.X >= 0 : x + size.X <= area.X;
        if (!fits && area.X > 0)
        {
            bool fitsOther = toLeft ? otherSideX + size.X <= area.X : otherSideX - size.X >= 0;
            if (fitsOther)
            {
                toLeft = !toLeft;
                x = otherSideX;
            }
            else
            {
                float left = toLeft ? x - size.X : x;
                left = Math.Clamp(left, 0, Math.Max(0, area.X - size.X));
                x = toLeft ? left + size.X : left;
            }
        }

        float y = position.Y;
        if (area.Y > 0 && y > area.Y)
            y = area.Y;
        if (y - size.Y < LowestBottom)
            y = LowestBottom + size.Y;
        return (new Vector2(x, y), toLeft ? new Vector2(1, 1) : new Vector2(0, 1));
    }

    // The size of what the panel is anchored in: its parent, or the screen in canvas units.
    private Vector2 AreaSize()
    {
        if (Transform.Parent is UiRect parent && parent.Size.X > 0 && parent.Size.Y > 0)
            return parent.Size;
        float factor = GetComponentInParent<Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
        return new Vector2(Screen.Width, Screen.Height) / factor;
    }

    private void ApplySpacing() => _layoutGroup.Spacing = _displayMode == DisplayMode.Compact ? 0 : _defaultSpacing;

    private (Vector3 Min, Vector3 Max, Vector3 Centre) ScreenExtents(Bounds bounds, Camera? camera)
    {
        var (low, high) = (bounds.Min, bounds.Max);
        for (int corner = 0; corner < CornerCount; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? low.X : high.X,
                (corner & 2) == 0 ? low.Y : high.Y,
                (corner & 4) == 0 ? low.Z : high.Z);
            _card3dExtentScreenPoints[corner] = ToScreen(point, camera);
        }

        var min = _card3dExtentScreenPoints.Aggregate(Vector3.Min);
        var max = _card3dExtentScreenPoints.Aggregate(Vector3.Max);
        return (min, max, ToScreen(bounds.Center, camera));
    }

    private static Vector3 ToScreen(Vector3 world, Camera? camera) =>
        camera.IsAlive() ? camera.WorldToScreenPoint(world) : world;

    /// <summary>The pixels per canvas unit of the scaler's canvas: 1 without one.</summary>
    public static float CanvasFactor(CanvasScaler? scaler)
    {
        if (!scaler.IsAlive())
            return 1f;
        // The canvas knows the factor of every scale mode; the blend below is only that of a matching scaler.
        if (scaler.Canvas is { } canvas)
            return canvas.ScaleFactor;
        var reference = scaler.ReferenceSize;
        float match = scaler.Match;
        return MathF.Pow(Screen.Width / reference.X, 1 - match) * MathF.Pow(Screen.Height / reference.Y, match);
    }
}
