namespace Quelm;

/// <summary>A pointer on a canvas, set beside the edge of the control that it points at.</summary>
public sealed class DoinkerArrow2d : DoinkerArrowCommon
{
    /// <summary>How far a UI pointer keeps from the edges of the screen, in pixels.</summary>
    public const float ScreenEdgePadding_ = 5.0f;

    private const string UiCanvasObject = "CanvasRoot";

    /// <summary>The camera that draws the menus' or the match's canvas, found by the first pointer that wakes.</summary>
    private static Camera? _uiCamera;

    private Routine? _keepOnScreen;

    protected override void OnCreate()
    {
        if (!_uiCamera.IsAlive())
            _uiCamera = Scenes.Find(UiCanvasObject)?.GetComponent<Canvas>()?.EventCamera;
    }

    protected override void OnDestroy() => _uiCamera = null;

    public override void UpdateTarget(DoinkerArrowTargetData targetData, DoinkerArrowDirection direction,
        bool showInvisibleArrow)
    {
        base.UpdateTarget(targetData, direction, showInvisibleArrow);
        SceneObject.SetActive(true);
        if (Transform is UiRect self && targetData.TargetTransform is UiRect target)
            PlaceBeside(self, target, direction, targetData.PositionOffset);
    }

    /// <summary>
    /// Sets a UI pointer beside the edge of its target that it points at, turned to point inwards. The edge is found
    /// on the screen through the UI camera, and the pointer is put back in the plane of the canvas that holds it.
    /// </summary>
    private void PlaceBeside(UiRect self, UiRect target, DoinkerArrowDirection direction, Vector3 offset)
    {
        var corners = target.GetWorldCorners();
        var (anchor, turn) = direction switch
        {
            DoinkerArrowDirection.Right => ((corners[0] + corners[1]) / 2, 90f),
            DoinkerArrowDirection.Down => ((corners[1] + corners[2]) / 2, 0f),
            DoinkerArrowDirection.Left => ((corners[2] + corners[3]) / 2, -90f),
            DoinkerArrowDirection.Up => ((corners[0] + corners[3]) / 2, 180f),
            _ => (Vector3.Zero, float.NaN),
        };
        if (!float.IsNaN(turn))
            self.LocalEulerAngles = self.LocalEulerAngles with { Z = turn };
        var camera = UiCamera();
        var screen = ToScreen(camera, anchor);
        // The offset and the size are in canvas units; on the screen they grow and shrink with the canvas.
        var scale = PixelsPerUnit(self, camera);
        var size = self.Rect.Size * scale;
        offset *= scale;
        screen += direction switch
        {
            DoinkerArrowDirection.Right => new Vector2(-offset.X - size.X / 2, 0),
            DoinkerArrowDirection.Down => new Vector2(0, offset.Y + size.Y / 2),
            DoinkerArrowDirection.Left => new Vector2(offset.X + size.X / 2, 0),
            DoinkerArrowDirection.Up => new Vector2(0, -offset.Y - size.Y / 2),
            _ => Vector2.Zero,
        };
        PlaceAt(self, screen, camera);
        _keepOnScreen?.Stop();
        _keepOnScreen = Run(KeepOnScreen(self));
    }

    /// <summary>The camera that draws the UI, or null where a world unit is a pixel of the screen.</summary>
    private Camera? UiCamera()
    {
        if (_uiCamera.IsAlive())
            return _uiCamera;
        var canvas = Scenes.Find(UiCanvasObject)?.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>()?.Root;
        return canvas?.EventCamera;
    }

    /// <summary>Puts the pointer's pivot under a screen point, in the plane of its parent's rectangle.</summary>
    private static void PlaceAt(UiRect self, Vector2 screen, Camera? camera)
    {
        if (self.Parent is UiRect parent)
        {
            if (parent.TryScreenToLocal(screen, camera, out var local))
                self.LocalPosition = new Vector3(local, 0);
        }
        else if (!camera.IsAlive())
        {
            self.Position = new Vector3(screen, 0);
        }
    }

    private static float PixelsPerUnit(UiRect self, Camera? camera)
    {
        var space = self.Parent ?? (Transform)self;
        var origin = ToScreen(camera, space.TransformPoint(Vector3.Zero));
        var unit = ToScreen(camera, space.TransformPoint(Vector3.UnitX));
        var pixels = Vector2.Distance(origin, unit);
        return pixels > 0 ? pixels : 1;
    }

    private static Vector2 ToScreen(Camera? camera, Vector3 world) =>
        (camera.IsAlive() ? camera!.WorldToScreenPoint(world) : world).XY;

    /// <summary>Once the frame is laid out, moves the pointer back inside the screen if it sticks out.</summary>
    private IEnumerator<Wait> KeepOnScreen(UiRect self)
    {
        yield return Wait.EndOfFrame;
        if (!self.IsAlive())
            yield break;
        var camera = UiCamera();
        // A turned pointer's own corners are not the screen's: take the box it fills on the screen.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in self.GetWorldCorners())
        {
            var point = ToScreen(camera, corner);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        var move = Vector2.Zero;
        if (min.X < ScreenEdgePadding_)
            move.X = ScreenEdgePadding_ - min.X;
        else if (max.X > Screen.Width - ScreenEdgePadding_)
            move.X = Screen.Width - ScreenEdgePadding_ - max.X;
        if (max.Y > Screen.Height - ScreenEdgePadding_)
            move.Y = Screen.Height - ScreenEdgePadding_ - max.Y;
        else if (min.Y < ScreenEdgePadding_)
            move.Y = ScreenEdgePadding_ - min.Y;
        if (move != Vector2.Zero)
            PlaceAt(self, ToScreen(camera, self.Position) + move, camera);
    }

}
