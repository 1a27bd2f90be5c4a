namespace Quelm.Engine;

public partial class ScrollView : IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    /// <summary>The speed, in units a second, under which the content comes to rest.</summary>
    private const float RestSpeed = 4;

    /// <summary>The seconds in which all but a third of a wheel turn is travelled.</summary>
    private const float WheelSeconds = 0.05f;

    /// <summary>The seconds of a drag over which its speed is averaged.</summary>
    private const float FlickSeconds = 0.08f;

    /// <summary>How much of the pointer's travel the content follows when first pulled past an end.</summary>
    private const float Give = 0.5f;

    private Vector2 _grabPoint;
    private Vector2 _grabPosition;
    private Vector2 _lastPosition;
    private Vector2 _wheelTravel;

    public event Action? DragBegan;

    public event Action? DragEnded;

    /// <summary>Roughly the seconds that the content takes to spring back from beyond an end.</summary>
    [Bound] public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag.</summary>
    [Bound] public bool Inertia { get; set; } = true;

    /// <summary>The part of its speed that gliding content still has after a second.</summary>
    [Bound] public float DecelerationRate { get; set; } = 0.1f;

    /// <summary>The units that one notch of the wheel scrolls.</summary>
    [Bound] public float ScrollSensitivity { get; set; } = 120;

    /// <summary>The content's speed, in units a second.</summary>
    [NotCloned] public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public void StopMovement() => Velocity = _wheelTravel = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEvent e)
    {
        if (e.Button == MouseButton.Left)
            StopMovement();
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || PointAt(e.PressPosition, e) is not { } point)
            return;
        _grabPoint = point;
        _grabPosition = _lastPosition = Content.AnchoredPosition;
        IsDragging = true;
        DragBegan?.Invoke();
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || !IsDragging || PointAt(e.Position, e) is not { } point)
            return;

        var wanted = (_grabPosition + point - _grabPoint - Content.AnchoredPosition) * Freedom;
        var shift = Limited(wanted);
        if (Limit == ScrollLimit.Elastic)
        {
            // The further the pull, the less the content follows, so it never leaves the viewport.
            var pull = (wanted - shift) * Give;
            shift += pull / (Vector2.One + Vector2.Abs(pull) / Vector2.Max(ViewRect.Size, Vector2.One));
        }
        Content.AnchoredPosition += shift;
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || !IsDragging)
            return;
        IsDragging = false;
        DragEnded?.Invoke();
    }

    public virtual void OnScroll(PointerEvent e)
    {
        // An ordinary wheel also drives a view that only scrolls sideways.
        var notches = Vertical ? e.ScrollDelta * new Vector2(1, -1) : new Vector2(e.ScrollDelta.X + e.ScrollDelta.Y, 0);
        Velocity = Vector2.Zero;
        _wheelTravel += notches * Freedom * ScrollSensitivity;
    }

    protected override void OnLateUpdate()
    {
        var seconds = Time.UnscaledDelta;
        if (seconds <= 0 || !Content.IsAlive())
            return;

        if (IsDragging)
        {
            var speed = Inertia ? (Content.AnchoredPosition - _lastPosition) / seconds : Vector2.Zero;
            Velocity = Maths.Lerp(Velocity, speed, seconds / FlickSeconds);
            _lastPosition = Content.AnchoredPosition;
            return;
        }

        if (_wheelTravel != Vector2.Zero)
            FollowWheel(seconds);
        var back = Overshoot();
        if (Velocity != Vector2.Zero || back != Vector2.Zero)
            Shift(new Vector2(Glide(Axis.Horizontal, back.X, seconds), Glide(Axis.Vertical, back.Y, seconds)));
    }

    private void FollowWheel(float seconds)
    {
        _wheelTravel = Limited(_wheelTravel);
        var step = _wheelTravel.Length() < 1 ? _wheelTravel : _wheelTravel * (1 - MathF.Exp(-seconds / WheelSeconds));
        _wheelTravel -= step;
        Shift(step);
    }

    /// <summary>This frame's free movement along an axis: springing back from beyond an end, or slowing down.</summary>
    private float Glide(Axis axis, float back, float seconds)
    {
        var speed = Velocity.Along(axis) * Freedom.Along(axis);
        float step;
        if (back == 0)
        {
            speed = Inertia && Math.Abs(speed) > RestSpeed ? speed * MathF.Pow(DecelerationRate, seconds) : 0;
            step = speed * seconds;
            if (Limit == ScrollLimit.Clamped && Limited(Vector2.Zero.With(axis, step)).Along(axis) is var allowed
                && allowed != step)
                (step, speed) = (allowed, 0);
        }
        else if (Limit == ScrollLimit.Elastic && Math.Abs(back) > 1)
        {
            step = Maths.SmoothDamp(0, back, ref speed, Elasticity, seconds);
        }
        else
        {
            (step, speed) = (back, 0);
        }

        Velocity = Velocity.With(axis, speed);
        return step;
    }

    /// <summary>The move that would bring the content back from beyond its ends.</summary>
    private Vector2 Overshoot()
    {
        var back = Limited(Vector2.Zero);
        return new Vector2(Math.Abs(back.X) > Tolerance ? back.X : 0, Math.Abs(back.Y) > Tolerance ? back.Y : 0);
    }

    /// <summary>Moves the content other than by the pointer. A drag in progress carries on from there.</summary>
    private void Shift(Vector2 shift)
    {
        Content.AnchoredPosition += shift;
        _grabPosition += shift;
        _lastPosition += shift;
    }

    private Vector2? PointAt(Vector2 screenPoint, PointerEvent e) =>
        (Content.Parent as UiRect ?? UiRect).TryScreenToLocal(screenPoint, e.PressHit.Camera, out var point)
            ? point
            : null;
}
