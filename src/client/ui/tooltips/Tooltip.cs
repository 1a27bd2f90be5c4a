/*
 * Shows one reusable help box for one object at a time. Show starts the Showing routine, which
 * waits out the delay, checks that the object is still active, fills the message boxes, projects
 * the anchor to a screen point and sets pivot and position; once the layout has run it corrects
 * for the screen edges and makes the box visible. Hide or another Show stops that routine at
 * whatever step it has reached. MessageBoxes, _messageLocs and _messageLayouts share one index,
 * and OnCreate must register the bound boxes and find the cameras before the first Show.
 */
namespace Quelm;

/// <summary>
/// The shared help box. It places itself against an anchor, keeps inside the screen, and on phones hides itself
/// after a while.
/// </summary>
public sealed class Tooltip : Component
{
    public const float MaxMobileVisibilityDuration_ = 15;
    public const float ScreenEdgePadding_ = 20;

    /// <summary>
    /// Caps the delay the settings ask for: 0.2 waits 0.2 seconds, 2 waits 0.5.
    /// </summary>
    private const float MaxDelaySeconds = 0.5f;
    private const string UiCanvasObject = "CanvasRoot";
    private const string MainCameraObject = "Camera_Main";

    [Bound] public CanvasGroup canvasGroup = null!;

    /// <summary>The message boxes; a longer list of messages clones the first.</summary>
    [Bound] public List<SceneObject> MessageBoxes = [];

    /// <summary>
    /// A box without a label still adds a null here and in the layouts, so that index i keeps
    /// meaning box i.
    /// </summary>
    private readonly List<LocalizedUiText?> _messageLocs = [];
    private readonly List<LayoutElement?> _messageLayouts = [];
    private UiRect _rectTransform = null!;
    private Camera? _cameraUI;
    private Camera? _cameraMain;

    /// <summary>The object whose tooltip this is while it shows, or none.</summary>
    public SceneObject? TriggeredObject { get; private set; }

    public void Show(TooltipShowSettings settings, SceneObject? triggeredObject, bool instant)
    {
        // Set before the delay, so it already names the object while the box is still transparent.
        TriggeredObject = triggeredObject;
        // Also ends the phone timer of an earlier showing, which would otherwise hide this one too
        // soon.
        StopAllRoutines();
        SceneObject.SetActive(true);
        // The object has to be active for its routine and layout to run, so it stays transparent
        // until Showing has placed it.
        canvasGroup.Alpha = 0;
        Run(Showing(settings, triggeredObject, instant));
    }

    public void Hide()
    {
        TriggeredObject = null;
        StopAllRoutines();
        SceneObject.SetActive(false);
        foreach (var label in _messageLocs)
        {
            if (!label.IsAlive())
                continue;
            label!.SetKey("");
            if (label.Label.IsAlive())
                LocalizationUtils.SetText(label.Label!, "");
        }
    }

    protected override void OnCreate()
    {
        foreach (var box in MessageBoxes)
            AddMessageBox(box);
        _rectTransform = UiRect;
        FindCameras();
    }

    protected override void OnDestroy() => StopAllRoutines();

    private UiRect UiRect => (UiRect)Transform;

    /// <summary>
    /// Takes the canvas of the named object first, else the root of the canvas above this one. A
    /// camera that is not found stays null, which ToScreen accepts.
    /// </summary>
    private void FindCameras()
    {
        var canvas = Scenes.Find(UiCanvasObject)?.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>()?.Root;
        _cameraUI = canvas?.EventCamera;
        _cameraMain = Scenes.Find(MainCameraObject)?.GetComponent<Camera>();
    }

    private void AddMessageBox(SceneObject box)
    {
        // Inactive children count too, so a label that starts switched off is still registered.
        var label = box.GetComponentInChildren<LocalizedUiText>(includeInactive: true);
        _messageLocs.Add(label);
        _messageLayouts.Add(label?.GetComponent<LayoutElement>());
    }

    private SceneObject GetMessageBox(int index)
    {
        if (index < MessageBoxes.Count)
            return MessageBoxes[index];

        var first = MessageBoxes[0];
        var clone = first.Clone(first.Transform.Parent);
        MessageBoxes.Add(clone);
        // Registers the clone's label and layout as well, which keeps the three lists equally
        // long.
        AddMessageBox(clone);
        return clone;
    }

    private IEnumerator<Wait> Showing(TooltipShowSettings settings, SceneObject? triggeredObject, bool instant)
    {
        if (!instant)
            yield return Wait.Seconds(Math.Min(settings.delaySeconds, MaxDelaySeconds));

        // The object can be destroyed or switched off during the delay. A null object fails here
        // too, so showing without one ends in Hide.
        if (!triggeredObject.IsAlive() || !triggeredObject!.ActiveInHierarchy)
        {
            Hide();
            yield break;
        }

        // The handlers run before the text is read and the anchor measured, so an anchor they move
        // is measured where it then stands.
        triggeredObject.GetComponent<TooltipTrigger>()?.OnTooltipShow?.Invoke();
        triggeredObject.GetComponent<TooltipTrigger3D>()?.OnTooltipShow?.Invoke();
        Transform.SetAsLastSibling();
        FillMessages(settings);

        // Clamping keeps the anchor point on its edge and the pivot within the box.
        settings.anchorEdgeOffset = Maths.Clamp01(settings.anchorEdgeOffset);
        settings.tooltipEdgeOffset = Maths.Clamp01(settings.tooltipEdgeOffset);
        // The distance is added after the projection, so it counts in screen units, not world
        // units.
        var point = MoveAway(AnchorPoint(settings), settings.anchorEdge, settings.distanceFromAnchor);
        // The pivot comes before the position, because PlaceAt puts the pivot on the point and the
        // box then grows from there when the layout sizes it.
        _rectTransform.Pivot = PivotFor(settings.tooltipEdge, settings.tooltipEdgeOffset);
        PlaceAt(point);

        // The layout sizes the box during the frame; only then can it be kept on the screen.
        yield return Wait.EndOfFrame;
        KeepOnScreen();
        canvasGroup.Alpha = 1;

        if (PlatformUtils.IsMobilePlatform())
        {
            yield return Wait.Seconds(MaxMobileVisibilityDuration_);
            Hide();
        }
    }

    /// <summary>
    /// Keys win over ready messages when there is at least one. Keys are translated and have their
    /// tags fixed up here, while ready messages are shown as the settings give them.
    /// </summary>
    private void FillMessages(TooltipShowSettings settings)
    {
        var fromKeys = settings.locKeys is { Count: > 0 };
        var count = fromKeys ? settings.locKeys.Count : settings.GetLocalizedMessageCount();
        for (int i = 0; i < count; i++)
        {
            var text = fromKeys ? settings.locKeys[i] : settings.GetLocalizedMessage(i);
            if (string.IsNullOrEmpty(text))
                continue;

            var box = GetMessageBox(i);
            box.SetActive(true);
            if (fromKeys)
                text = DynamicTextUtilities.FixupStringTags(LocalizationManager.Instance.GetText(text));
            _messageLocs[i].OrNull()?.SetLocalizedText(text);
            // Without a fixed width the preference goes back to Unset, or a reused box would keep
            // the width of an earlier tooltip.
            if (_messageLayouts[i] is { } layout && layout.IsAlive())
                layout.PreferredWidth = settings.fixedWidth > 0 ? settings.fixedWidth : LayoutSize.Unset;
        }

        // Switches off the boxes left over from a tooltip with more messages.
        for (int i = count; i < MessageBoxes.Count; i++)
            MessageBoxes[i].OrNull()?.SetActive(false);
    }

    /// <summary>
    /// A live rectangle wins over a mesh renderer; with neither, the point is the screen origin.
    /// </summary>
    private Vector2 AnchorPoint(TooltipShowSettings settings)
    {
        if (settings.anchorRectTransform.IsAlive())
        {
            // Bottom left, top left, top right, bottom right.
            var corners = settings.anchorRectTransform!.GetWorldCorners();
            var (left, right, bottom, top) = (corners[0].X, corners[2].X, corners[0].Y, corners[1].Y);
            // Counts from the bottom on the left and right edges and from the left on the others:
            // 0.25 along a top edge from X 100 to 300 gives 150.
            var along = settings.anchorEdgeOffset;
            var world = settings.anchorEdge switch
            {
                RectEdge.Left => new Vector3(left, bottom + (top - bottom) * along, corners[0].Z),
                RectEdge.Right => new Vector3(right, bottom + (top - bottom) * along, corners[0].Z),
                RectEdge.Top => new Vector3(left + (right - left) * along, top, corners[0].Z),
                _ => new Vector3(left + (right - left) * along, bottom, corners[0].Z),
            };
            return ToScreen(_cameraUI, world);
        }

        if (settings.anchorMeshRenderer.IsAlive())
        {
            var screen = ScreenBox(settings.anchorMeshRenderer!.Bounds);
            var along = settings.anchorEdgeOffset;
            var (x, y) = (screen.XMin + screen.Width * along, screen.YMin + screen.Height * along);

            // Top meets the lowest point on the screen and Bottom the highest, the other way from a rectangle.
            return settings.anchorEdge switch
            {
                RectEdge.Left => new Vector2(screen.XMin, y),
                RectEdge.Right => new Vector2(screen.XMax, y),
                RectEdge.Top => new Vector2(x, screen.YMin),
                _ => new Vector2(x, screen.YMax),
            };
        }

        return Vector2.Zero;
    }

    /// <summary>
    /// Projects all eight corners, since after the projection any of them can be the outermost. The
    /// infinite start values give way to the first corner.
    /// </summary>
    private Rect ScreenBox(Bounds bounds)
    {
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        // The three bits of the index choose the maximum on X, Y and Z: corner 5, binary 101, is
        // maximum X, minimum Y, maximum Z.
        for (int corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var screen = ToScreen(_cameraMain, world);
            (min, max) = (Vector2.Min(min, screen), Vector2.Max(max, screen));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Screen Y grows upwards, so Top adds: a point at Y 300 with distance 10 goes to 310.
    /// </summary>
    private static Vector2 MoveAway(Vector2 point, RectEdge edge, float distance) => edge switch
    {
        RectEdge.Left => point with { X = point.X - distance },
        RectEdge.Right => point with { X = point.X + distance },
        RectEdge.Top => point with { Y = point.Y + distance },
        _ => point with { Y = point.Y - distance },
    };

    /// <summary>
    /// The edge here is the box's own side, which comes to lie on the point: Left with offset 0.5
    /// gives pivot (0, 0.5), and the box extends to the right of it.
    /// </summary>
    private static Vector2 PivotFor(RectEdge edge, float offset) => edge switch
    {
        RectEdge.Left => new Vector2(0, offset),
        RectEdge.Right => new Vector2(1, offset),
        RectEdge.Top => new Vector2(offset, 1),
        _ => new Vector2(offset, 0),
    };

    /// <summary>Puts the box's pivot under a screen point, in the plane of the canvas that holds it.</summary>
    private void PlaceAt(Vector2 screen)
    {
        // If the parent is not a UiRect or the conversion fails, the box stays where it was.
        if (Transform.Parent is UiRect parent && parent.TryScreenToLocal(screen, _cameraUI, out var local))
            Transform.LocalPosition = new Vector3(local, 0);
    }

    /// <summary>
    /// Finds the shift that restores the padding: on a screen 1920 wide the right limit is 1900, so
    /// a right side at 1950 moves by -50. When opposite sides both stick out, the left and the top
    /// are the ones corrected.
    /// </summary>
    private void KeepOnScreen()
    {
        var corners = _rectTransform.GetWorldCorners();
        var bottomLeft = ToScreen(_cameraUI, corners[0]);
        var topLeft = ToScreen(_cameraUI, corners[1]);
        var bottomRight = ToScreen(_cameraUI, corners[3]);
        var move = Vector2.Zero;

        if (bottomLeft.X < ScreenEdgePadding_)
            move.X = ScreenEdgePadding_ - bottomLeft.X;
        else if (bottomRight.X > Screen.Width - ScreenEdgePadding_)
            move.X = Screen.Width - ScreenEdgePadding_ - bottomRight.X;

        if (topLeft.Y > Screen.Height - ScreenEdgePadding_)
            move.Y = Screen.Height - ScreenEdgePadding_ - topLeft.Y;
        else if (bottomLeft.Y < ScreenEdgePadding_)
            move.Y = ScreenEdgePadding_ - bottomLeft.Y;

        // Adds the shift to the pivot's own screen position, the point PlaceAt sets, so the whole
        // box moves by that amount.
        if (move != Vector2.Zero)
            PlaceAt(ToScreen(_cameraUI, _rectTransform.Position) + move);
    }

    /// <summary>
    /// Without a live camera, the world X and Y are taken as screen coordinates unchanged.
    /// </summary>
    private static Vector2 ToScreen(Camera? camera, Vector3 world) =>
        (camera.IsAlive() ? camera!.WorldToScreenPoint(world) : world).XY;
}
