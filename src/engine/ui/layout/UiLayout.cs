namespace Quelm.Engine;

/// <summary>Runs the layouts whose inputs have changed, once a frame before drawing or at once on request.</summary>
public static class UiLayout
{
    /// <summary>
    /// Layouts that keep upsetting each other get this many rounds in a frame, and go on in the next.
    /// </summary>
    private const int MaxRounds = 8;

    private static readonly HashSet<UiRect> Dirty = [];
    private static readonly List<(int Depth, UiRect Rect)> Round = [];
    private static UiRect? _rebuilding;

    static UiLayout()
    {
        FrameLoop.Hook(FramePhase.Layout, Flush);
        FrameLoop.OnReset(Dirty.Clear);
    }

    /// <summary>Raised before the layouts run.</summary>
    internal static event Action? Starting;

    /// <summary>Raised after the layouts have run, for what depends on the sizes that they gave.</summary>
    internal static event Action? Settled;

    /// <summary>Says that the room a rectangle wants, or the way it arranges its children, has changed.</summary>
    public static void MarkDirty(UiRect rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;

        var root = RootOf(rect);
        if (root != _rebuilding && IsLaidOut(root))
            Dirty.Add(root);
    }

    /// <summary>Brings every canvas and layout up to date now.</summary>
    public static void Flush()
    {
        Starting?.Invoke();
        RunDirty();
        Settled?.Invoke();
        RunDirty();
    }

    /// <summary>Lays out a rectangle and everything below it now, so that their sizes can be read.</summary>
    public static void RebuildNow(UiRect rect)
    {
        if (!rect.IsAlive())
            return;
        Rebuild(rect);
        RunDirty(rect);
    }

    /// <summary>The room that a rectangle's layout elements ask for. None of the numbers is negative.</summary>
    public static LayoutSize Measure(UiRect rect, Axis axis)
    {
        Vote min = new(), preferred = new(), flexible = new();
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is not ILayoutElement element || !component.Enabled)
                continue;
            var (size, priority) = (element.Measure(axis), element.LayoutPriority);
            min.Cast(size.Min, priority);
            preferred.Cast(size.Preferred, priority);
            flexible.Cast(size.Flexible, priority);
        }
        return new LayoutSize(min.Value, Math.Max(min.Value, preferred.Value), flexible.Value);
    }

    internal static void MarkParentDirty(UiRect rect)
    {
        if (rect.Parent is UiRect parent && HasGroup(parent))
            MarkDirty(parent);
    }

    internal static bool IsIgnored(Transform child) =>
        child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    /// <summary>Runs the layouts that are waiting: all, or those at and below a rectangle.</summary>
    internal static void RunDirty(UiRect? within = null)
    {
        for (var round = 0; round < MaxRounds && Dirty.Count > 0 && _rebuilding is null; round++)
        {
            Round.Clear();
            foreach (var rect in Dirty)
            {
                if (within is null || rect.IsChildOf(within))
                    Round.Add((DepthOf(rect), rect));
            }

            // Outer layouts first: they decide how much room the inner ones have.
            Round.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            foreach (var (_, rect) in Round)
            {
                if (Dirty.Remove(rect) && rect.IsAlive())
                    Rebuild(rect);
            }
        }
    }

    private static void Rebuild(UiRect rect)
    {
        var outer = _rebuilding;
        _rebuilding = rect;
        try
        {
            Arrange(rect, Axis.Horizontal);
            Arrange(rect, Axis.Vertical);
        }
        finally
        {
            _rebuilding = outer;
        }
    }

    private static void Arrange(UiRect rect, Axis axis)
    {
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is ILayoutFitter fitter && component.Enabled)
                fitter.Fit(axis);
        }

        if (rect.GetComponent<LayoutGroup>() is not { Enabled: true } group)
            return;
        group.Arrange(axis);
        foreach (var child in rect.Children)
        {
            if (child is UiRect inner && child.SceneObject.ActiveSelf)
                Arrange(inner, axis);
        }
    }

    /// <summary>The top of the unbroken chain of groups over a rectangle.</summary>
    private static UiRect RootOf(UiRect rect) =>
        rect.Parent is UiRect parent && HasGroup(parent) && !IsIgnored(rect) ? RootOf(parent) : rect;

    private static bool HasGroup(UiRect rect) => rect.GetComponent<LayoutGroup>() is { Enabled: true };

    private static bool IsLaidOut(UiRect rect) => HasGroup(rect) || rect.GetComponent<ILayoutFitter>() is not null;

    private static int DepthOf(Transform transform) => transform.Parent is { } parent ? DepthOf(parent) + 1 : 0;

    /// <summary>Picks one number among those that an object's elements offer.</summary>
    private struct Vote()
    {
        private int _priority = int.MinValue;

        public float Value { get; private set; }

        public void Cast(float value, int priority)
        {
            if (value >= 0 && (priority > _priority || (priority == _priority && value > Value)))
                (Value, _priority) = (value, priority);
        }
    }
}
