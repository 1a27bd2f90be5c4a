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
        // TODO(onboarding): while TutorialTextBoxManager.IsAnyTextboxVisible, sit one place before the text box.
        Transform.SetAsLastSibling();
        _placing = Run(PlaceBesideRect(cardRect, canvasScaler, uiCamera, instant ? 0 : DelaySeconds_));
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
            float x = toLeft ? min.X - DistanceFromCard_ : max.X + DistanceFromCard_;
            _rectTransform.AnchoredPosition = new Vector2(x / factor, max.Y / factor);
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
            bool toLeft = screen.X > Screen.Width / 2f;
            _rectTransform.Pivot = toLeft ? new Vector2(1, 1) : new Vector2(0, 1);
            var corners = cardRect.GetWorldCorners();
            var edge = toLeft ? corners[1] : corners[2];
            var edgeOnScreen = ToScreen(edge, camera);
            edgeOnScreen.X += (toLeft ? -1 : 1) * DistanceFromCard_ * factor;
            Transform.Position = camera.IsAlive() ? camera.ScreenToWorldPoint(edgeOnScreen) : edgeOnScreen;
        }

        yield return Wait.For(KeepBottomOnScreen());
    }

    // After layout, lifts a tall panel so that its bottom stays on the screen, then fades it in.
    private IEnumerator<Wait> KeepBottomOnScreen()
    {
        yield return Wait.EndOfFrame;
        float scale = GetComponent<MobileUiSizer>().OrNull()?.GetActiveScale() ?? 1f;
        var position = _rectTransform.AnchoredPosition;
        float bottom = position.Y - _rectTransform.Size.Y * scale;
        if (bottom < LowestBottom)
            _rectTransform.AnchoredPosition = position with { Y = position.Y + LowestBottom - bottom };
        // A panel beside a card is no window: it shows under a resting pointer, often as the player moves on to
        // press something else, and that press must not be lost while the panel fades in.
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, disablePress: false);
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

    /// <summary>The canvas units per pixel that the scaler works out: 1 without one.</summary>
    public static float CanvasFactor(CanvasScaler? scaler)
    {
        if (!scaler.IsAlive())
            return 1f;
        var reference = scaler.ReferenceSize;
        float match = scaler.Match;
        return MathF.Pow(Screen.Width / reference.X, 1 - match) * MathF.Pow(Screen.Height / reference.Y, match);
    }
}
