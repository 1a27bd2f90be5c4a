namespace Quelm.Engine;

/// <summary>What a scroll view's content does at its ends.</summary>
public enum ScrollLimit
{
    /// <summary>It can be pulled a little further, and springs back.</summary>
    Elastic,
    Clamped,
    Unrestricted,
}

/// <summary>Moves a content rectangle behind a viewport, by dragging, by the wheel and by scrollbars.</summary>
/// <remarks>The viewport needs a <see cref="Mask"/> to cut the content, and a graphic to catch the pointer.</remarks>
public partial class ScrollView : UiComponent
{
    /// <summary>Distances under this many units are rounding errors.</summary>
    private const float Tolerance = 0.05f;

    private static readonly List<ScrollView> EnabledViews = [];

    private (Rect View, Rect Content) _reported;

    static ScrollView() => UiLayout.Settled += static () =>
    {
        for (var i = 0; i < EnabledViews.Count; i++)
            EnabledViews[i].SettleGuarded();
    };

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content has moved or changed its size.</summary>
    public event Action<Vector2>? Scrolled;

    [Bound] public UiRect Content { get; set; } = null!;

    /// <summary>The rectangle through which the content is seen. Unset, it is the content's parent.</summary>
    [Bound(Optional = true)] public UiRect? Viewport { get; set; }

    [Bound] public bool Horizontal { get; set; }

    [Bound] public bool Vertical { get; set; } = true;

    [Bound] public ScrollLimit Limit { get; set; }

    [Bound(Optional = true)]
    public Scrollbar? HorizontalScrollbar { get; set => Connect(ref field, value, OnHorizontalScrollbar); }

    /// <summary>Its direction is bottom to top, since 1 is the top.</summary>
    [Bound(Optional = true)]
    public Scrollbar? VerticalScrollbar { get; set => Connect(ref field, value, OnVerticalScrollbar); }

    /// <summary>Whether a scrollbar is hidden while all of the content is in view.</summary>
    [Bound] public bool AutoHideScrollbars { get; set; } = true;

    /// <summary>From (0, 0), showing the content's bottom left, to (1, 1), showing its top right.</summary>
    [NotCloned]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalPosition, VerticalPosition);
        set => (HorizontalPosition, VerticalPosition) = (value.X, value.Y);
    }

    /// <summary>0 at the left end and 1 at the right.</summary>
    [NotCloned]
    public float HorizontalPosition { get => PositionAlong(Axis.Horizontal); set => ScrollTo(Axis.Horizontal, value); }

    /// <summary>1 at the top and 0 at the bottom.</summary>
    [NotCloned]
    public float VerticalPosition { get => PositionAlong(Axis.Vertical); set => ScrollTo(Axis.Vertical, value); }

    /// <summary>The viewport, in the space of the content's parent.</summary>
    protected Rect ViewRect => Content.Parent switch
    {
        UiRect parent when Viewport is null || Viewport == parent => parent.Rect,
        var parent => (Viewport ?? UiRect).RectIn(parent ?? Transform),
    };

    /// <summary>The content in the same space. One smaller than the viewport is grown to it, about its pivot.</summary>
    protected Rect ContentRect
    {
        get
        {
            var size = Vector2.Max(Content.Size * Content.LocalScale.XY, ViewRect.Size);
            return new Rect(Content.LocalPosition.XY - size * Content.Pivot, size);
        }
    }

    private Vector2 Freedom => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    /// <summary>Scrolls as little as will bring a rectangle inside the content into view.</summary>
    public void Reveal(UiRect target)
    {
        UiLayout.RunDirty();
        var (view, wanted) = (ViewRect, target.RectIn(Content.Parent ?? Transform));
        var shift = Vector2.Max(view.Min - wanted.Min, Vector2.Zero) + Vector2.Min(view.Max - wanted.Max, Vector2.Zero);
        JumpBy(Limited(shift * Freedom));
    }

    /// <summary>Moves the content at once, ending any glide, and tells the scrollbars and the listeners.</summary>
    protected void JumpBy(Vector2 shift)
    {
        StopMovement();
        Shift(shift);
        Settle();
    }

    /// <summary>
    /// As much of a move as keeps the viewport covered. For no move, it is the way back from beyond an end.
    /// </summary>
    protected Vector2 Limited(Vector2 shift)
    {
        if (Limit == ScrollLimit.Unrestricted)
            return shift;
        var (view, content) = (ViewRect, ContentRect);
        return Vector2.Min(Vector2.Max(shift, view.Max - content.Max), view.Min - content.Min) * Freedom;
    }

    /// <summary>
    /// Brings everything that follows the content's place up to date. It runs after layout in each frame.
    /// </summary>
    protected virtual void Settle()
    {
        if (Limit == ScrollLimit.Clamped && Overshoot() is var back && back != Vector2.Zero)
            Shift(back);

        if (!Changed(ref _reported, (ViewRect, ContentRect)))
            return;
        UpdateScrollbar(HorizontalScrollbar, Axis.Horizontal);
        UpdateScrollbar(VerticalScrollbar, Axis.Vertical);
        OnScrolled();
    }

    protected virtual void OnScrolled() => Scrolled?.Invoke(NormalizedPosition);

    protected override void OnEnable()
    {
        EnabledViews.Add(this);
        _reported = default;
    }

    protected override void OnDisable()
    {
        EnabledViews.Remove(this);
        IsDragging = false;
        StopMovement();
    }

    private void SettleGuarded()
    {
        try
        {
            if (Content.IsAlive())
                Settle();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    private float HiddenLength(Axis axis) => (ContentRect.Size - ViewRect.Size).Along(axis);

    /// <summary>Content that fits is at its start: the left, or the top.</summary>
    private float PositionAlong(Axis axis) => HiddenLength(axis) is > Tolerance and var hidden
        ? (ViewRect.Min - ContentRect.Min).Along(axis) / hidden
        : axis == Axis.Vertical ? 1 : 0;

    private void ScrollTo(Axis axis, float position)
    {
        // Code often adds to the content and scrolls to it in one go.
        UiLayout.RunDirty();
        if (Limit != ScrollLimit.Unrestricted)
            position = Maths.Clamp01(position);
        var shift = (ViewRect.Min - ContentRect.Min).Along(axis) - position * HiddenLength(axis);
        JumpBy(Vector2.Zero.With(axis, shift));
    }

    private void UpdateScrollbar(Scrollbar? scrollbar, Axis axis)
    {
        if (!scrollbar.IsAlive())
            return;
        var view = ViewRect.Size.Along(axis) - Math.Abs(Overshoot().Along(axis));
        scrollbar.Size = view / Math.Max(ContentRect.Size.Along(axis), Tolerance);
        scrollbar.SetWithoutNotify(PositionAlong(axis));
        if (AutoHideScrollbars)
            scrollbar.SceneObject.SetActive(HiddenLength(axis) > Tolerance);
    }

    private void OnHorizontalScrollbar(float value) => HorizontalPosition = value;

    private void OnVerticalScrollbar(float value) => VerticalPosition = value;

    private static void Connect(ref Scrollbar? current, Scrollbar? value, Action<float> listener)
    {
        current?.ValueChanged -= listener;
        current = value;
        current?.ValueChanged += listener;
    }
}
