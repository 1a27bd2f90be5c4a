/*
 * Records an element's resting place and scale once, at creation, and on each enabling replays the
 * move and the optional growth toward those records, so repeated showings do not drift.
 */
namespace Quelm;

/// <summary>Moves an element into place, and optionally grows it, each time it is shown.</summary>
[Requires(typeof(UiRect))]
public sealed class UiElementAnimation : Component
{
    [Bound] public float duration;
    [Bound] public Vector2 animVector;
    [Bound] public float translateDelay;
    [Bound] public Vector2 scaleVector;
    [Bound] public float scaleDelay;
    [Bound(Optional = true)] public Curve curve = Ease.Linear;

    private Vector2 _destinationPos;
    private Vector2 _startPos;
    private Vector2 _startScale;
    private UiRect _rectTransform = null!;

    protected override void OnCreate()
    {
        _rectTransform = (UiRect)Transform;
        _destinationPos = _rectTransform.AnchoredPosition;
        // The vector is the path travelled: resting at (0, 100) with a vector of (0, 50), the
        // element starts at (0, 50).
        _startPos = _destinationPos - animVector;
        _startScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
    }

    protected override void OnEnable()
    {
        // Being hidden midway can leave the element anywhere, so it is put at the start again.
        _rectTransform.AnchoredPosition = _startPos;
        _rectTransform.TweenAnchoredPosition(_destinationPos, duration).Delay(translateDelay).Ease(curve);
        // A zero vector means no growth, and the scale is left alone.
        if (scaleVector == Vector2.Zero)
            return;

        // Both ends of the growth keep a z scale of 0.
        Transform.LocalScale = new Vector3(scaleVector, 0);
        Transform.TweenScale(new Vector3(_startScale, 0), duration).Delay(scaleDelay).Ease(curve);
    }
}
