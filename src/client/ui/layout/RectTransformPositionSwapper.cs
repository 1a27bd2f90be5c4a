/*
 * Writes one of two stored positions to a rect, either when code calls a setter or when the screen
 * size changes. In aspect mode OnUpdate compares the size with the last one seen and chooses by
 * ratio; otherwise OnStart switches the updates off.
 */
namespace Quelm;

/// <summary>
/// Moves an element between two anchored positions: by the screen's aspect when asked to, or when code says so.
/// </summary>
public sealed class RectTransformPositionSwapper : Component
{
    [Bound(Optional = true)] public UiRect? RectTrans;
    [Bound] public Vector3 DefaultAnchoredPosition;
    [Bound] public Vector3 AlternateAnchoredPosition;
    [Bound] public bool UseAspectRatioRangeForAlt;
    [Bound] public float MinAspectRatio;
    [Bound] public float MaxAspectRatio;

    private int _lastScreenWidth;
    private int _lastScreenHeight;

    public void SetToAlternatePosition() => Place(AlternateAnchoredPosition);

    public void SetToDefaultPosition() => Place(DefaultAnchoredPosition);

    protected override void OnStart()
    {
        RectTrans ??= Transform as UiRect;
        // A zero default counts as unset and is taken from where the element stands at start.
        if (DefaultAnchoredPosition == Vector3.Zero && RectTrans.IsAlive())
            DefaultAnchoredPosition = new Vector3(RectTrans!.AnchoredPosition, 0);
        if (!UseAspectRatioRangeForAlt)
            Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!UseAspectRatioRangeForAlt || (Screen.Width == _lastScreenWidth && Screen.Height == _lastScreenHeight))
            return;

        (_lastScreenWidth, _lastScreenHeight) = (Screen.Width, Screen.Height);
        // The cast keeps the fraction: 1920 by 1080 gives about 1.78, where integer division would
        // give 1. Both range limits count as inside.
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect >= MinAspectRatio && aspect <= MaxAspectRatio)
            SetToAlternatePosition();
        else
            SetToDefaultPosition();
    }

    private void Place(Vector3 position)
    {
        RectTrans ??= Transform as UiRect;
        if (RectTrans.IsAlive())
            RectTrans!.AnchoredPosition = new Vector2(position.X, position.Y);
    }
}
