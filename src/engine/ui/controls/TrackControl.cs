namespace Quelm.Engine;

/// <summary>The way in which a slider's or a scrollbar's value grows.</summary>
public enum TrackDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A control whose handle moves along its parent's rectangle, by dragging or by the arrow keys.</summary>
public abstract class TrackControl : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>How far from the handle's own place on the track it was taken hold of.</summary>
    private float _grip;

    [Bound(Optional = true)] public UiRect? Handle { get; set => SetShownValue(ref field, value); }

    [Bound] public TrackDirection Direction { get; set => SetShownValue(ref field, value); }

    public Axis Axis => Direction <= TrackDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    public bool IsReversed => Direction is TrackDirection.RightToLeft or TrackDirection.TopToBottom;

    /// <summary>The value, from 0 at the start of the track to 1 at its end.</summary>
    [NotCloned] public abstract float NormalizedValue { get; set; }

    /// <summary>The rectangle along which the pointer is measured.</summary>
    protected virtual UiRect? Track => Handle.OrNull()?.Parent as UiRect;

    /// <summary>The part of the track that the handle's anchors span.</summary>
    protected virtual float HandleSpan => 0;

    public override void OnPointerDown(PointerEvent e)
    {
        if (!Accepts(e))
            return;

        base.OnPointerDown(e);
        var isOnHandle = Handle.IsAlive() && Handle.ContainsScreenPoint(e.Position, e.PressHit.Camera);
        _grip = isOnHandle ? FractionAt(e) - NormalizedValue ?? 0 : 0;
        if (!isOnHandle)
            OnDrag(e);
    }

    public virtual void OnInitializePotentialDrag(PointerEvent e) => e.UsesDragThreshold = false;

    public virtual void OnDrag(PointerEvent e)
    {
        if (Accepts(e) && FractionAt(e) is { } fraction)
            NormalizedValue = Maths.Clamp01(fraction - _grip);
    }

    /// <summary>Along its own axis the keys change the value, unless a neighbour is named that way.</summary>
    public override Selectable? FindNeighbour(MoveDirection direction) =>
        Navigation == NavigationMode.Automatic && StepOf(direction) != 0 ? null : base.FindNeighbour(direction);

    public override void OnMove(MoveEvent e)
    {
        if (IsUsable && StepOf(e.Direction) is not 0 and var step && FindNeighbour(e.Direction) is null)
            Step(step);
        else
            base.OnMove(e);
    }

    /// <summary>Moves the value one step up (1) or down (-1).</summary>
    protected abstract void Step(int sign);

    protected virtual void UpdateVisuals()
    {
        var start = NormalizedValue * (1 - HandleSpan);
        Span(Handle, start, start + HandleSpan);
    }

    /// <summary>Anchors a rectangle over a stretch of the track, counted from where the value is least.</summary>
    protected void Span(UiRect? rect, float from, float to) => rect.OrNull()?.SetAnchors(
        Vector2.Zero.With(Axis, IsReversed ? 1 - to : from), Vector2.One.With(Axis, IsReversed ? 1 - from : to));

    /// <summary>The setter of a property that the handle or the fill depends on.</summary>
    protected void SetShownValue<T>(ref T current, T value)
    {
        if (Changed(ref current, value) && !IsBeingBuilt)
            UpdateVisuals();
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= Handle?.GetComponent<Graphic>();
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>The value that would put the handle's middle under the pointer. It runs on past the ends.</summary>
    private float? FractionAt(PointerEvent e)
    {
        if (Track is not { } track || !track.TryScreenToLocal(e.Position, e.PressHit.Camera, out var point))
            return null;
        var length = track.Size.Along(Axis);
        var travel = length * (1 - HandleSpan);
        if (travel <= 0)
            return null;
        var fraction = ((point - track.Rect.Min).Along(Axis) - length * HandleSpan / 2) / travel;
        return IsReversed ? 1 - fraction : fraction;
    }

    private int StepOf(MoveDirection direction) => (IsReversed ? -1 : 1) * (Axis, direction) switch
    {
        (Axis.Horizontal, MoveDirection.Right) or (Axis.Vertical, MoveDirection.Up) => 1,
        (Axis.Horizontal, MoveDirection.Left) or (Axis.Vertical, MoveDirection.Down) => -1,
        _ => 0,
    };
}
