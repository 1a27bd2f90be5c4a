namespace Quelm;

// Keeping the 3D card at the widget's width, and the widget inside the screen.
public sealed partial class DeckCard
{
    private const float GlowRatioTolerance = 0.01f;

    /// <summary>Sets the height; a width-from-height aspect fitter then sets the width to match.</summary>
    public void SetDesiredHeight(float height)
    {
        var size = RectTransform.SizeDelta;
        float width = GetComponent<AspectFitter>() is { Mode: AspectMode.WidthFromHeight } fitter
            ? fitter.Ratio * height
            : size.X;
        RectTransform.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Rescales the 3D card to the widget's width, when that has changed since the last time.</summary>
    public void RecalucateSize()
    {
        float width = RectTransform.SizeDelta.X;
        if (width == _lastWidth)
            return;
        if (_card3d.IsAlive())
            _card3d.Transform.LocalScale = new Vector3(width * CardSizing_MagicRatio2d3d_ * CardModelFit_);
        float laidOut = RectTransform.Rect.Width;
        WidenGlow(DeckCardGlow, laidOut);
        if (DeckCardGlowLegendary.IsAlive())
            WidenGlow(DeckCardGlowLegendary, laidOut);
        _lastWidth = width;
    }

    private static void WidenGlow(Image glow, float widgetWidth)
    {
        if (glow.GetComponent<UiRect>() is not { } rect || widgetWidth <= 0)
            return;
        float wanted = widgetWidth * CardSizing_GlowToCardWidthRatio_;
        float current = rect.Rect.Width;
        if (MathF.Abs(current / widgetWidth - CardSizing_GlowToCardWidthRatio_) > GlowRatioTolerance)
            rect.SizeDelta += new Vector2(wanted - current, 0);
    }

    /// <summary>Moves the widget so that its card lies within the screen's margins.</summary>
    public void EnsureOnScreen()
    {
        if (!SceneObject.ActiveInHierarchy || GetCardFullView()?.CardBaseMeshRenderer.OrNull() is not { } mesh
            || !_camera.IsAlive())
            return;
        var bounds = mesh.Bounds;
        var (min, max) = ProjectCorners(_camera, bounds);
        var shift = ScreenShift(min, max, Screen.Width, Screen.Height);
        if (shift == Vector2.Zero)
            return;
        var centre = _camera.WorldToScreenPoint(bounds.Center);
        var moved = _camera.ScreenToWorldPoint(new Vector3(centre.X + shift.X, centre.Y + shift.Y, 0));
        Transform.Position = moved with { Z = Transform.Position.Z };
    }

    /// <summary>How far a card spanning min to max on the screen must move to keep within the margins.</summary>
    internal static Vector2 ScreenShift(Vector2 min, Vector2 max, float screenWidth, float screenHeight)
    {
        float x = min.X < ScreenEdgeMarginLeft_ ? ScreenEdgeMarginLeft_ - min.X
            : max.X > screenWidth - ScreenEdgeMarginRight_ ? screenWidth - ScreenEdgeMarginRight_ - max.X
            : 0;
        float y = min.Y < ScreenEdgeMarginBottom_ ? ScreenEdgeMarginBottom_ - min.Y
            : max.Y > screenHeight - ScreenEdgeMarginTop_ ? screenHeight - ScreenEdgeMarginTop_ - max.Y
            : 0;
        return new Vector2(x, y);
    }

    private static (Vector2 Min, Vector2 Max) ProjectCorners(Camera camera, Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var c = bounds.Center;
        var e = bounds.Extents;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = c + new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y,
                (corner & 4) == 0 ? -e.Z : e.Z);
            var screen = camera.WorldToScreenPoint(point);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return (min, max);
    }
}
