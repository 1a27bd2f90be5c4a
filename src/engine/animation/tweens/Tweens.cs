/*
 * Turns a property of an engine object into a tween by wrapping it in a getter and a setter.
 * Making the tween also registers it with the runner, so it advances every frame without a further
 * call. The getter is read once, when the delay is over, and the setter is called on each step
 * after that. Methods that return the generic tween let a caller choose the start with From, which
 * has to come before Ease, Delay and the like, as those return the plain base type.
 */
namespace Quelm.Engine;

/// <summary>Starts tweens: <c>card.TweenScale(1, 0.3f).From(Vector3.Zero).Ease(Ease.OutBack)</c>.</summary>
public static class Tweens
{
    /// <summary>
    /// The target may be null, which matches no tweens and so does nothing. Otherwise tweens are
    /// matched by the object they were made on, so stopping one component's tweens leaves those of
    /// its siblings running.
    /// </summary>
    extension(EngineObject? target)
    {
        /// <inheritdoc cref="Tween.StopAll"/>
        public void StopTweens() => Tween.StopAll(target);

        /// <inheritdoc cref="Tween.FinishAll"/>
        public void FinishTweens() => Tween.FinishAll(target);
    }

    extension(Transform target)
    {
        // The mix is unclamped, so an ease that overshoots carries the value past its end: from 0
        // to 10, an eased progress of 1.1 gives 11. A progress of exactly 1 writes the end value
        // itself, free of rounding.
        public Tween<Vector3> TweenPosition(Vector3 to, float seconds) =>
            new(target, () => target.Position, value => target.Position = value, to, seconds, Maths.LerpUnclamped);

        public Tween<Vector3> TweenLocalPosition(Vector3 to, float seconds) =>
            new(target, () => target.LocalPosition, value => target.LocalPosition = value, to, seconds, Maths.LerpUnclamped);

        public Tween<Vector3> TweenScale(Vector3 to, float seconds) =>
            new(target, () => target.LocalScale, value => target.LocalScale = value, to, seconds, Maths.LerpUnclamped);

        public Tween<Vector3> TweenScale(float to, float seconds) => target.TweenScale(new Vector3(to), seconds);

        /// <summary>Turns the short way round.</summary>
        public Tween<Quaternion> TweenRotation(Quaternion to, float seconds) =>
            new(target, () => target.Rotation, value => target.Rotation = value, to, seconds, Maths.SlerpUnclamped);

        public Tween<Quaternion> TweenLocalRotation(Quaternion to, float seconds) => new(
            target, () => target.LocalRotation, value => target.LocalRotation = value, to, seconds, Maths.SlerpUnclamped);

        /// <summary>Turns by angles in degrees, which may be whole turns.</summary>
        public Tween TweenSpin(Vector3 degrees, float seconds) => new OffsetTween<Quaternion>(
            target, () => target.LocalRotation, seconds,
            (rest, progress) => target.LocalRotation = rest * Quaternion.Euler(degrees * progress));

        /// <summary>Jitters about the local position, ever less, and ends where it began.</summary>
        public Tween TweenShake(Vector3 intensity, float seconds) => new OffsetTween<Vector3>(
            target, () => target.LocalPosition, seconds,
            (rest, progress) => target.LocalPosition = rest + intensity * Jitter() * (1 - progress));

        // The start is given, so the target is placed at it at once, even when a delay follows. If
        // the spline goes away, steps place nothing, but the tween still runs on and completes.
        public Tween TweenAlong(Spline spline, float from, float to, float seconds, bool faceAlong = false) =>
            Tween.Value(target, from, to, seconds, progress => spline.OrNull()?.Place(target, progress, faceAlong));
    }

    extension(UiRect target)
    {
        public Tween<Vector2> TweenAnchoredPosition(Vector2 to, float seconds) => new(
            target, () => target.AnchoredPosition, value => target.AnchoredPosition = value, to, seconds, Maths.LerpUnclamped);

        /// <summary>Tweens the size delta.</summary>
        public Tween<Vector2> TweenSize(Vector2 to, float seconds) =>
            new(target, () => target.SizeDelta, value => target.SizeDelta = value, to, seconds, Maths.LerpUnclamped);
    }

    extension(CanvasGroup target)
    {
        public Tween<float> TweenAlpha(float to, float seconds) =>
            new(target, () => target.Alpha, value => target.Alpha = value, to, seconds, Maths.LerpUnclamped);
    }

    extension(Graphic target)
    {
        public Tween<Color> TweenColor(Color to, float seconds) =>
            new(target, () => target.Color, value => target.Color = value, to, seconds, Color.LerpUnclamped);

        // Reads the colour afresh on each step and replaces only its alpha. A colour tween on the
        // same target writes alpha too, and whichever was made later wins.
        public Tween<float> TweenAlpha(float to, float seconds) => new(
            target, () => target.Color.A, value => target.Color = target.Color.WithAlpha(value), to, seconds,
            Maths.LerpUnclamped);
    }

    extension(Renderer target)
    {
        public Tween<Color> TweenColor(Color to, float seconds) =>
            new(target, () => target.Color, value => target.Color = value, to, seconds, Color.LerpUnclamped);

        public Tween<float> TweenAlpha(float to, float seconds) => new(
            target, () => target.Color.A, value => target.Color = target.Color.WithAlpha(value), to, seconds,
            Maths.LerpUnclamped);
    }

    extension(Material target)
    {
        // The property is looked up by name on every step. Stopping the material's tweens stops
        // those of all its properties.
        public Tween<float> TweenFloat(string property, float to, float seconds) => new(
            target, () => target.GetFloat(property), value => target.SetFloat(property, value), to, seconds,
            Maths.LerpUnclamped);

        public Tween<Color> TweenColor(string property, Color to, float seconds) => new(
            target, () => target.GetColor(property), value => target.SetColor(property, value), to, seconds,
            Color.LerpUnclamped);
    }

    private static Vector3 Jitter() => new(Swing(), Swing(), Swing());

    /// <summary>
    /// From -1 up to but not including 1: a draw of 0.75 gives 0.5.
    /// </summary>
    private static float Swing() => Random.Shared.NextSingle() * 2 - 1;

    /// <summary>A tween with no end value of its own: it plays about whatever value it finds.</summary>
    private sealed class OffsetTween<T>(object target, Func<T> get, float seconds, Action<T, float> apply)
        : Tween(target, seconds) where T : struct
    {
        /// <summary>
        /// Every step is worked out from this value, not from the present one, so offsets don't
        /// pile up.
        /// </summary>
        private T _rest;

        /// <summary>
        /// Runs once, after the delay and the start callback, so loops keep the same rest value.
        /// </summary>
        private protected override void Begin() => _rest = get();

        private protected override void Apply(float progress) => apply(_rest, progress);
    }
}
