/*
 * Fades and scales objects through their Transform and a CanvasGroup that GroupOf finds or adds.
 * The fade and standard window animations share one course: leave if the object is gone, hold
 * presses off unless immediate, tell the window it starts, set the starting state, then run a
 * local Complete, either at once or when the alpha tween ends. Complete settles the object, calls
 * back and lifts the press block. The pops and the bob neither block presses nor tell the window.
 * StopAnimations cuts a run short, and FinishAnimations carries it to its end.
 */
namespace Quelm;

/// <summary>
/// How windows, popups and widgets appear and disappear: fades, the standard in and out (a fade and a tenth of
/// growth), slides, pops and a bob. While a window animation runs, presses on the menus are held off.
/// </summary>
public static partial class AnimationUtils
{
    public const float defaultDuration = 0.3f;
    public const float defaultSlideDistance = 300;

    /// <summary>The longest that one animation holds presses off, should its end never come.</summary>
    private const float PressBlockSeconds = 2;

    /// <summary>
    /// The in-animation starts at this multiple of the resting scale and shrinks to it, and the
    /// out-animation grows to it. A phone scale of 0.9 thus runs between 0.99 and 0.9.
    /// </summary>
    private const float StandardScale = 1.1f;
    private const float PopScale = 0.8f;
    private const float QuickGrowSeconds = 0.4f;
    private const float QuickGrowDelay = 0.2f;
    private const float QuickShrinkSeconds = 0.1f;
    private const float BounceSeconds = 1;
    private static readonly Vector3 QuickPopScale = new(0.1f);

    public enum SlideDirection
    {
        LEFT = -1,
        RIGHT = 1,
    }

    /// <summary>The scale that an object rests at: its phone scale when it has a sizer, else one.</summary>
    public static Vector3 GetDefaultScale(SceneObject obj) =>
        obj.GetComponent<MobileUiSizer>() is { } sizer
            ? new Vector3(sizer.GetActiveScale(), sizer.GetActiveScale(), 1)
            : Vector3.One;

    public static void PlayFadeInAnimation(Component window) =>
        PlayFadeInAnimation(window.SceneObject, false, null, 0, true);

    public static void PlayFadeInAnimation(
        SceneObject obj, bool immediate, Action? callback, float delay, bool disableInteract)
    {
        // An object that is gone gets no animation, and its callback is not called either.
        if (!obj.IsAlive())
            return;
        if (!immediate)
            BlockPresses();

        // Alpha goes to 0 before the object is switched on, so that it cannot show at full opacity
        // before the tween begins.
        var group = GroupOf(obj);
        group.Alpha = 0;
        MarkStarted(obj, true);
        if (disableInteract)
            group.Interactable = false;
        if (!obj.ActiveSelf)
            obj.SetActive(true);

        void Complete()
        {
            EndShow(obj, group, disableInteract, callback);
            if (!immediate)
                LiftPressBlock();
        }

        // The immediate path ignores the delay and runs the callback before this method returns,
        // so a caller must have its own state ready by then.
        if (immediate)
            Complete();
        else
            group.TweenAlpha(1, defaultDuration).From(0).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }

    public static void PlayFadeOutAnimation(Component window, bool immediate, float delay, bool disableInteract) =>
        PlayFadeOutAnimation(window.SceneObject, immediate, null, delay, disableInteract, false);

    /// <summary>
    /// With remainActive the object ends transparent but still switched on, so its components keep
    /// running; otherwise it is switched off.
    /// </summary>
    public static void PlayFadeOutAnimation(
        SceneObject obj, bool immediate, Action? callback, float delay, bool disableInteract, bool remainActive)
    {
        if (!obj.IsAlive())
            return;
        // The delay counts toward the block's limit: a delay of 1 ends the fade at 1.3 seconds,
        // inside the 2 that BlockPresses asks for.
        if (!immediate)
            BlockPresses();

        var group = GroupOf(obj);
        MarkStarted(obj, false);
        if (disableInteract)
            (group.Interactable, group.BlocksRaycasts) = (false, false);

        // The window hears of the end before its object is switched off, and the callback comes
        // after that, so it finds the object already hidden.
        void Complete()
        {
            MarkEnded(obj);
            if (disableInteract)
                (group.Interactable, group.BlocksRaycasts) = (true, true);
            if (!remainActive)
                obj.SetActive(false);
            // The immediate path has no tween to bring alpha down, so it is set here for both
            // paths.
            group.Alpha = 0;
            Log.Guard(callback, obj);
            if (!immediate)
                LiftPressBlock();
        }

        if (immediate)
            Complete();
        else
            group.TweenAlpha(0, defaultDuration).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }

    public static void PlayStandardInAnimation(Component window) =>
        PlayStandardInAnimation(window.SceneObject, false, null, 0, true, true);

    public static void PlayStandardInAnimation(
        SceneObject obj, bool immediate, Action? callback, float delay, bool disableInteract, bool disablePress)
    {
        if (!obj.IsAlive())
            return;
        // The slide takes over before anything here is touched, so this method must not block
        // presses or change the group ahead of this check.
        if (SlidesWindows)
        {
            PlaySlideInAnimation(obj, SlideDirection.LEFT, immediate, callback, delay, disableInteract);
            return;
        }

        // Complete captures this flag, so it lifts the press block only if this same call asked
        // for one.
        bool blocks = disablePress && !immediate;
        if (blocks)
            BlockPresses();

        var group = GroupOf(obj);
        group.Alpha = 0;
        MarkStarted(obj, true);
        obj.SetActive(true);
        // The target comes from the sizer, not from the current scale. An animation that begins
        // while another has the object at 1.05 still settles at the proper size.
        var rest = GetDefaultScale(obj);
        if (disableInteract)
            group.Interactable = false;

        void Complete()
        {
            // The immediate path runs no scale tween, so the resting scale has to be set here.
            obj.Transform.LocalScale = rest;
            EndShow(obj, group, disableInteract, callback);
            if (blocks)
                LiftPressBlock();
        }

        if (immediate)
        {
            Complete();
            return;
        }

        obj.Transform.LocalScale = rest * StandardScale;
        obj.Transform.TweenScale(rest, defaultDuration).Ease(Ease.In).Delay(delay);
        // Only the alpha tween carries Complete. The scale tween has the same duration and delay,
        // so the two end together; change one and the other must follow, or Complete will cut the
        // growth short or come late.
        group.TweenAlpha(1, defaultDuration).From(0).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }

    public static void PlayStandardOutAnimation(Component window, bool immediate) =>
        PlayStandardOutAnimation(window.SceneObject, immediate, null, 0, true);

    /// <param name="disablePress">Whether the menu's presses wait for the end, as they do for a window that closes.</param>
    public static void PlayStandardOutAnimation(
        SceneObject obj, bool immediate, Action? callback, float delay, bool disableInteract, bool disablePress = true)
    {
        if (!obj.IsAlive())
            return;
        if (SlidesWindows)
        {
            PlaySlideOutAnimation(obj, SlideDirection.LEFT, immediate, callback, delay, disableInteract);
            return;
        }

        bool blocks = disablePress && !immediate;
        if (blocks)
            BlockPresses();

        var group = GroupOf(obj);
        MarkStarted(obj, false);
        var rest = GetDefaultScale(obj);
        if (disableInteract)
            (group.Interactable, group.BlocksRaycasts) = (false, false);

        void Complete()
        {
            MarkEnded(obj);
            // The tween leaves the object at 1.1 times its resting scale. Putting it back here
            // means that a later show which does not touch the scale still has the right size.
            obj.Transform.LocalScale = rest;
            if (disableInteract)
                (group.Interactable, group.BlocksRaycasts) = (true, true);
            obj.SetActive(false);
            Log.Guard(callback, obj);
            if (blocks)
                LiftPressBlock();
        }

        if (immediate)
        {
            Complete();
            return;
        }

        obj.Transform.TweenScale(rest * StandardScale, defaultDuration).Ease(Ease.In).Delay(delay);
        group.TweenAlpha(0, defaultDuration).Ease(Ease.In).Delay(delay).OnComplete(Complete);
    }

    public static void PlayFadeInGrowAnimation(SceneObject obj, Action? callback) =>
        PlayFadeInGrowAnimation(GetDefaultScale(obj), obj, callback);

    /// <summary>
    /// The scale given is the one to end at, and the pop starts from 0.8 of it. The overload above
    /// passes the object's resting scale.
    /// </summary>
    public static void PlayFadeInGrowAnimation(Vector3 scale, SceneObject obj, Action? callback)
    {
        if (!obj.IsAlive())
            return;
        var group = GroupOf(obj);
        group.Alpha = 1;
        obj.SetActive(true);
        obj.Transform.LocalScale = scale * PopScale;
        obj.Transform.TweenScale(scale, defaultDuration).Ease(Ease.In);
        group.TweenAlpha(1, defaultDuration).From(0).Ease(Ease.In).OnComplete(callback);
    }

    public static void PlayFadeOutShrinkAnimation(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;
        var group = GroupOf(obj);
        // The object is left hidden at 0.8 of its resting scale. PlayFadeInGrowAnimation sets both
        // scale and alpha anew, so it can follow directly.
        obj.Transform.TweenScale(GetDefaultScale(obj) * PopScale, defaultDuration).Ease(Ease.In);
        group.TweenAlpha(0, defaultDuration).Ease(Ease.In).OnComplete(() => obj.SetActive(false));
    }

    public static void PlayQuickGrowAnimation(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;
        // The object stays off through the 0.2 second delay and is switched on as the tween
        // starts, so the whole pop takes 0.6 seconds. The tween therefore has to start while its
        // object is inactive.
        obj.SetActive(false);
        obj.Transform.TweenScale(GetDefaultScale(obj), QuickGrowSeconds).From(QuickPopScale)
            .Delay(QuickGrowDelay).Ease(Ease.OutStrong).OnStart(() => obj.SetActive(true));
    }

    public static void PlayQuickShrinkAnimation(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;
        obj.SetActive(true);
        // This ends at the same tenth of scale that PlayQuickGrowAnimation starts from. The scale
        // is not put back, so whatever shows the object next must set it.
        obj.Transform.TweenScale(QuickPopScale, QuickShrinkSeconds).From(GetDefaultScale(obj)).Ease(Ease.Out)
            .OnComplete(() => obj.SetActive(false));
    }

    /// <summary>Bobs an element between its anchor and a distance above it, until its tweens are stopped.</summary>
    public static void Bounce(float distance, UiRect rect)
    {
        if (!rect.IsAlive())
            return;
        // Each leg takes a second, and the second leg calls Bounce again, which repeats the check
        // above: a distance of 10 goes to 0, up to 10, then back to 0. An element already at its
        // anchor rests there for the first second.
        rect.TweenAnchoredPosition(Vector2.Zero, BounceSeconds).Ease(Ease.InOut).OnComplete(() =>
            rect.TweenAnchoredPosition(new Vector2(0, distance), BounceSeconds).Ease(Ease.InOut)
                .OnComplete(() => Bounce(distance, rect)));
    }

    /// <summary>Stops a window's animation where it is. Its completion, and so its callback, never comes.</summary>
    public static void StopAnimations(Component window)
    {
        window.Transform.StopTweens();
        if (window.GetComponent<CanvasGroup>() is { } group)
        {
            // The completion that would have lifted the block is about to be dropped with the
            // tween, so it is lifted here.
            LiftPressBlock();
            group.StopTweens();
        }
    }

    /// <summary>Ends a window's animation at once, as if it had run its course.</summary>
    public static void FinishAnimations(Component window)
    {
        // The scale is brought to its end first; the alpha tween on the group is the one that
        // carries the completion and the callback.
        window.Transform.FinishTweens();
        if (window.GetComponent<CanvasGroup>() is { } group)
        {
            LiftPressBlock();
            group.FinishTweens();
        }
    }

    /// <summary>
    /// Fires an animator's trigger and waits until its layer has entered the named state and then left it again.
    /// </summary>
    public static IEnumerator<Wait> TriggerAnimationState(Animator? animator, string stateName, string trigger,
        int layerIndex)
    {
        // As an iterator this does nothing until it is first stepped, so the trigger too is fired
        // only then.
        if (!animator.IsAlive())
            yield break;
        animator!.SetTrigger(trigger);
        // The trigger need not have changed the state yet, so entering is awaited first. Without
        // this loop the next one could end at once, before the state had begun.
        while (!animator.IsAlive() || !animator!.GetState(layerIndex).IsName(stateName))
            yield return Wait.Frame;
        while (animator.IsAlive() && animator!.GetState(layerIndex).IsName(stateName))
            yield return Wait.Frame;
        yield return Wait.EndOfFrame;
    }

    private static CanvasGroup GroupOf(SceneObject obj) => obj.GetOrAddComponent<CanvasGroup>();

    /// <summary>Ends an in-animation: the window is opaque, idle and, when it was held, interactive again.</summary>
    private static void EndShow(SceneObject obj, CanvasGroup group, bool disableInteract, Action? callback)
    {
        // Both flags are set although the in-animations turn off only Interactable: an
        // out-animation stopped midway leaves BlocksRaycasts off as well.
        if (disableInteract)
            (group.Interactable, group.BlocksRaycasts) = (true, true);
        group.Alpha = 1;
        MarkEnded(obj);
        Log.Guard(callback, obj);
    }
}
