using System.Globalization;

namespace Quelm;

/// <summary>Ready-made popups, anchoring UI at points of the 3D scene, time-left texts and rectangle arithmetic.</summary>
public static class WindowUtils
{
    public static readonly TextKey AcceptKey = "common.dialog.accept";
    public static readonly TextKey DaysKey = "countdown.days";
    public const string MainCameraName = "Camera_Main";
    public const string UiCameraName = "CameraUI";
    public const string UiCameraOtherName = "UICamera";

    public static UIPopupWindow? OpenAlertDialog(string text, Action? onAccept) =>
        Open(text, "", Text(AcceptKey), "", false, true, onAccept, null);

    /// <summary>
    /// A question with accept and cancel. The question is the body: the popup gives every Cancel question the
    /// confirmation title, which would otherwise take the question's place.
    /// </summary>
    public static UIPopupWindow? OpenConfirmationDialog(string text, Action? onAccept, Action? onCancel) =>
        Open("", text, Text(AcceptKey), Text(WinManager.CancelKey), true, true, onAccept, onCancel);

    public static UIPopupWindow? OpenLoadingDialog(string text) => Open(text, "", "", "", false, false, null, null);

    /// <summary>Anchors the rectangle where the main camera sees a world point; returns that viewport point.</summary>
    public static Vector2 MoveToWorldSpacePoint(UiRect rect, Vector3 worldPosition)
    {
        if (worldPosition.Z > 0)
            worldPosition.Z -= 1;
        var camera = Camera.Main;
        var point = camera is null ? Vector2.Zero : ToVector2(camera.WorldToViewportPoint(worldPosition));
        rect.AnchorMin = rect.AnchorMax = point;
        return point;
    }

    /// <summary>Anchors the rectangle where a world point seen by the scene camera falls in the UI camera's view.</summary>
    public static Vector2 MoveToWorldSpacePointUICam(UiRect rect, Vector3 worldPosition)
    {
        var scene = Scenes.Find(MainCameraName)?.GetComponent<Camera>();
        var ui = UiCamera();
        if (scene is null || ui is null)
            return Vector2.Zero;
        var screen = scene.WorldToScreenPoint(worldPosition);
        var point = ToVector2(ui.ScreenToViewportPoint(screen));
        rect.AnchorMin = rect.AnchorMax = point;
        return point;
    }

    /// <summary>Days, rounded up, beyond one day; else hours, minutes and seconds.</summary>
    public static string GetOstrelString(TimeSpan span)
    {
        if (span.TotalDays > 1.0)
            return string.Format(CultureInfo.InvariantCulture, Text(DaysKey), (int)Math.Ceiling(span.TotalDays));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes,
            span.Seconds);
    }

    public static void MatchRectTransform(SceneObject? source, SceneObject? target)
    {
        if (source is null || target is null)
        {
            Log.Error("Null game objects passed into MatchRectTransform");
            return;
        }

        if (source.GetComponent<UiRect>() is not { } from || target.GetComponent<UiRect>() is not { } to)
        {
            Log.Error("No RectTransforms found on object passed itno MatchRectTransform");
            return;
        }

        to.Pivot = from.Pivot;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
    }

    /// <summary>Grows a rectangle by the amount on each side, whatever its pivot.</summary>
    public static void InflateRectTransform(SceneObject? obj, float x, float y)
    {
        if (obj is null)
        {
            Log.Error("Null game object passed into InflateRectTransform");
            return;
        }

        if (obj.GetComponent<UiRect>() is not { } rect)
        {
            Log.Error("No RectTransform found on object passed itno InflateRectTransform");
            return;
        }

        rect.AnchoredPosition += new Vector2(-2 * x * (0.5f - rect.Pivot.X), -2 * y * (0.5f - rect.Pivot.Y));
        rect.SizeDelta += new Vector2(2 * x, 2 * y);
    }

    public static void CenterRectTransform(SceneObject obj)
    {
        if (obj.GetComponent<UiRect>() is { } rect)
            rect.Pivot = new Vector2(0.5f);
        obj.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The world point at the centre of the UI camera's view, on its near plane.</summary>
    public static Vector3 GetCenteredWorldPoint()
    {
        var camera = WinManager.Instance?.GetUICamera();
        return camera is null ? Vector3.Zero : camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, camera.NearClip));
    }

    /// <summary>The product of the local scales from the child's parent up to the given ancestor.</summary>
    public static Vector3 GetScalingFactorToParent(Transform child, Transform parent)
    {
        var factor = Vector3.One;
        for (var node = child; node != parent && node.Parent is { } up; node = up)
            factor *= up.LocalScale;
        return factor;
    }

    /// <summary>The camera of the UI, under either of the names that scenes give it.</summary>
    public static Camera? UiCamera() =>
        (Scenes.Find(UiCameraName) ?? Scenes.Find(UiCameraOtherName))?.GetComponent<Camera>();

    private static UIPopupWindow? Open(string title, string body, string confirm, string cancel, bool showClose,
        bool backgroundHides, Action? onConfirm, Action? onCancel)
    {
        if (WinManager.Instance is not { } manager)
            return null;
        var popup = manager.Popup;
        popup.Show(title, "", body, UIPopupWindow.NoImageSet_, confirm, cancel, showClose, backgroundHides, onConfirm,
            onCancel, null);
        return popup;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
