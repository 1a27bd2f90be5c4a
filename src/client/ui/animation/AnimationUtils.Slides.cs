/*
 * Slides a UI object in or out along the x axis, relative to its parent, while fading its group.
 * Both methods ignore a dead object, mark the start, then either jump straight to their local
 * Complete or queue tweens that share one delay. The fade lasts the full duration, so its end runs
 * Complete. The resting place is local position zero, so an object laid out elsewhere would lose
 * its position.
 */
namespace Quelm;

// The slides that the standard animations use under the menu navigation prototype. They hold no presses off.
public static partial class AnimationUtils
{
    /// <summary>The share of the slide spent on the way in; the rest settles back from a little beyond.</summary>
    private const float SlideTravelShare = 0.85f;

    private const float SlideOvershoot = 0.1f;

    public static void PlaySlideInAnimation(SceneObject obj, SlideDirection direction, bool immediate,
        Action? callback, float delay, bool disableInteract)
    {
        if (!obj.IsAlive())
            return;
        var group = GroupOf(obj);
        // Transparent before activation, so the object stays unseen while the delay runs.
        group.Alpha = 0;
        MarkStarted(obj, true);
        obj.SetActive(true);
        var offset = new Vector3(defaultSlideDistance * (int)direction, 0, 0);
        var transform = obj.Transform;
        transform.LocalPosition = -offset;
        if (disableInteract)
            group.Interactable = false;

        void Complete()
        {
            EndShow(obj, group, disableInteract, callback);
        }

        if (immediate)
        {
            transform.LocalPosition = Vector3.Zero;
            Complete();
            return;
        }

        // With an offset of 100, x runs from -100 to 10 in the first 85% of the duration, then
        // back to 0 in the last 15%.
        float travel = defaultDuration * SlideTravelShare;
        transform.TweenLocalPosition(offset * SlideOvershoot, travel).Ease(Ease.In).Delay(delay);
        transform.TweenLocalPosition(Vector3.Zero, defaultDuration - travel).Ease(Ease.OutStrong)
            .Delay(delay + travel);
        group.TweenAlpha(1, defaultDuration).From(0).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }

    public static void PlaySlideOutAnimation(SceneObject obj, SlideDirection direction, bool immediate,
        Action? callback, float delay, bool disableInteract)
    {
        if (!obj.IsAlive())
            return;
        var group = GroupOf(obj);
        MarkStarted(obj, false);
        var transform = obj.Transform;
        transform.LocalPosition = Vector3.Zero;
        var rest = GetDefaultScale(obj);
        if (disableInteract)
            (group.Interactable, group.BlocksRaycasts) = (false, false);

        void Complete()
        {
            MarkEnded(obj);
            transform.LocalScale = rest;
            // Both flags end up true, whatever they were before the slide.
            if (disableInteract)
                (group.Interactable, group.BlocksRaycasts) = (true, true);
            // Deactivated ahead of the callback, so a callback that shows the object again is not
            // undone.
            obj.SetActive(false);
            Log.Guard(callback, obj);
        }

        if (immediate)
        {
            Complete();
            return;
        }

        var offset = new Vector3(defaultSlideDistance * (int)direction, 0, 0);
        transform.TweenLocalPosition(offset, defaultDuration).Ease(Ease.In).Delay(delay);
        group.TweenAlpha(0, defaultDuration).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }
}
