/*
 * Holds a number between two limits and turns presses, drags and navigation moves into changes of
 * it. Input ends in Set, which clamps the number, redraws and then tells the listeners. Redrawing
 * moves the anchors of the fill and handle inside their parent rectangles, which
 * UpdateCachedReferences must have looked up first; enabling the slider or assigning either
 * rectangle does that. Direction is reduced to an axis and a reverse flag, and the layout code
 * works from those two.
 */
namespace QZ.UI;

/// <summary>
/// A slider whose fill shows the value within a range of its own, so that a bar can start partly filled or stop short
/// of full while the handle still covers the whole track.
/// </summary>
public partial class QZSlider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Bound(Optional = true)] private UiRect? m_FillRect;
    [Bound(Optional = true)] private UiRect? m_HandleRect;
    [Bound] private Direction m_Direction = Direction.LeftToRight;
    [Bound] private float m_MinValue;
    [Bound] private float m_MaxValue = 1;
    [Bound] private bool m_WholeNumbers;
    [Bound] private float m_Value;
    [Bound] private float m_FillMinValue;
    [Bound] private float m_FillMaxValue = 1;

    private SliderEvent m_OnValueChanged = new();
    private Image? m_FillImage;
    private Transform? m_FillTransform;
    private UiRect? m_FillContainerRect;
    private Transform? m_HandleTransform;
    private UiRect? m_HandleContainerRect;

    /// <summary>Where inside the handle the current press took hold of it.</summary>
    private Vector2 m_Offset;

    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>
    /// The numbers serve as indices for At and Put: 0 picks x, 1 picks y.
    /// </summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public UiRect? fillRect
    {
        get => m_FillRect;
        set
        {
            // The references and the drawing are refreshed just when the rectangle differs from
            // the one held.
            if (SetPropertyUtility.SetClass(ref m_FillRect, value))
            {
                UpdateCachedReferences();
                UpdateVisuals();
            }
        }
    }

    public UiRect? handleRect
    {
        get => m_HandleRect;
        set
        {
            if (SetPropertyUtility.SetClass(ref m_HandleRect, value))
            {
                UpdateCachedReferences();
                UpdateVisuals();
            }
        }
    }

    public Direction direction
    {
        get => m_Direction;
        set
        {
            if (SetPropertyUtility.SetStruct(ref m_Direction, value))
                UpdateVisuals();
        }
    }

    public float minValue { get => m_MinValue; set => SetLimit(ref m_MinValue, value); }

    public float maxValue { get => m_MaxValue; set => SetLimit(ref m_MaxValue, value); }

    public bool wholeNumbers { get => m_WholeNumbers; set => SetLimit(ref m_WholeNumbers, value); }

    public float minFillValue { get => m_FillMinValue; set => SetLimit(ref m_FillMinValue, value); }

    public float maxFillValue { get => m_FillMaxValue; set => SetLimit(ref m_FillMaxValue, value); }

    public virtual float value
    {
        // Rounds on reading too, so a fractional stored number does not show in whole-number mode.
        get => wholeNumbers ? MathF.Round(m_Value, MidpointRounding.ToEven) : m_Value;
        set => Set(value);
    }

    public float normalizedValue
    {
        // Limits that are practically equal give 0 instead of a division by an empty range. With
        // limits 10 and 30, a value of 15 gives 0.25.
        get => Maths.Approximately(minValue, maxValue) ? 0 : Maths.InverseLerp(minValue, maxValue, value);
        // Goes through the value property, so the result is clamped and listeners are told.
        set => this.value = Maths.Lerp(minValue, maxValue, value);
    }

    /// <summary>
    /// Maps the handle's fraction into the fill range: with a fill range of 0.2 to 0.8, a handle at
    /// 0.25 gives 0.2 + 0.25 * 0.6 = 0.35.
    /// </summary>
    public float normalizedFillValue => m_FillMinValue + normalizedValue * (m_FillMaxValue - m_FillMinValue);

    public SliderEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value; }

    private Axis axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    private bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private int AxisIndex => (int)axis;

    public virtual void Rebuild() { }

    public virtual void LayoutComplete() { }

    public virtual void GraphicUpdateComplete() { }

    public void Set(float input) => Set(input, true);

    protected virtual void Set(float input, bool sendCallback)
    {
        // The comparison uses the clamped number, so pushing past a limit that is already reached
        // neither redraws nor notifies.
        float clamped = ClampValue(input);
        if (m_Value == clamped)
            return;
        // Stored and drawn before the callback, so listeners that read the slider see the new
        // state.
        m_Value = clamped;
        UpdateVisuals();
        if (sendCallback)
            m_OnValueChanged.Invoke(clamped);
    }

    public void SetDirection(Direction newDirection, bool includeRectLayouts)
    {
        // The old axis and sense must be read before the assignment, since both are computed from
        // the direction.
        var oldAxis = axis;
        bool oldReverse = reverseValue;
        direction = newDirection;
        if (!includeRectLayouts)
            return;
        if (axis != oldAxis)
            FlipAxes(UiRect);
        // The mirroring uses the new axis, after any flip. Going from LeftToRight to TopToBottom
        // does both: it swaps x and y, then mirrors on y.
        if (reverseValue != oldReverse)
            Mirror(UiRect, AxisIndex);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        if (!MayDrag(e))
            return;
        base.OnPointerDown(e);
        // Clears the hold of the previous press, so that a press on the track puts the value right
        // at the pointer.
        m_Offset = Vector2.Zero;
        var camera = e.PressHit.Camera;
        if (m_HandleContainerRect.IsAlive() && m_HandleRect.IsAlive()
            && m_HandleRect!.ContainsScreenPoint(e.Position, camera)
            && m_HandleRect.TryScreenToLocal(e.Position, camera, out var local))
            m_Offset = local;
        else
            UpdateDrag(e, camera);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (MayDrag(e))
            UpdateDrag(e, e.PressHit.Camera);
    }

    /// <summary>
    /// Dragging starts with the first movement, without the usual minimum distance.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEvent e) => e.UsesDragThreshold = false;

    public override void OnMove(MoveEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable)
        {
            base.OnMove(e);
            return;
        }

        // On a reversed slider the signs swap: with RightToLeft, a move to the left raises the
        // value. Moves across the axis give 0.
        float change = (e.Direction, axis) switch
        {
            (MoveDirection.Left, Axis.Horizontal) => reverseValue ? +Step : -Step,
            (MoveDirection.Right, Axis.Horizontal) => reverseValue ? -Step : +Step,
            (MoveDirection.Up, Axis.Vertical) => reverseValue ? -Step : +Step,
            (MoveDirection.Down, Axis.Vertical) => reverseValue ? +Step : -Step,
            _ => 0,
        };
        // A neighbour in that direction takes precedence over stepping, so a slider with explicit
        // neighbours along its axis passes the selection on.
        if (change == 0 || FindNeighbour(e.Direction) is not null)
            base.OnMove(e);
        else
            Set(value + change);
    }

    /// <summary>With automatic navigation the keys along the slider's own axis always step its value.</summary>
    public override Selectable? FindNeighbour(MoveDirection moveDirection)
    {
        if (Navigation == NavigationMode.Automatic
            && (axis == Axis.Horizontal
                ? moveDirection is MoveDirection.Left or MoveDirection.Right
                : moveDirection is MoveDirection.Up or MoveDirection.Down))
            return null;
        return base.FindNeighbour(moveDirection);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCachedReferences();
        // Brings the bound value within the limits without telling listeners.
        Set(m_Value, false);
        // Needed as well, because Set returns before drawing when the value was already valid.
        UpdateVisuals();
    }

    protected override void OnResized()
    {
        if (IsActiveAndEnabled)
            UpdateVisuals();
    }

    /// <summary>Puts the value in range, and in whole-number mode on the nearest whole number, halves to even.</summary>
    private float ClampValue(float input)
    {
        // Math.Clamp throws when its upper bound is below its lower one; taking the larger limit
        // avoids that and holds the value at the minimum while the limits are crossed.
        float clamped = Math.Clamp(input, minValue, Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(clamped, MidpointRounding.ToEven) : clamped;
    }

    /// <summary>
    /// A tenth of the range: limits of 0 and 50 give steps of 5.
    /// </summary>
    private float Step => wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;

    private bool MayDrag(PointerEvent e) => IsActiveAndEnabled && IsInteractable && e.Button == MouseButton.Left;

    private void SetLimit<T>(ref T field, T newValue) where T : struct
    {
        if (!SetPropertyUtility.SetStruct(ref field, newValue))
            return;
        // Puts the current value through the new limits, and tells listeners if that changes it.
        Set(m_Value);
        // The drawing can change though the value does not: raising the maximum from 10 to 20 with
        // the value at 5 moves the handle from 0.5 to 0.25.
        UpdateVisuals();
    }

    private void UpdateCachedReferences()
    {
        // The slider's own rectangle is refused, since drawing would then re-anchor the whole
        // control; the field is emptied instead.
        if (m_FillRect.IsAlive() && m_FillRect != UiRect)
        {
            m_FillTransform = m_FillRect;
            m_FillImage = m_FillRect!.GetComponent<Image>();
            m_FillContainerRect = m_FillRect.Parent as UiRect;
        }
        else
        {
            (m_FillRect, m_FillContainerRect, m_FillImage) = (null, null, null);
        }

        if (m_HandleRect.IsAlive() && m_HandleRect != UiRect)
        {
            m_HandleTransform = m_HandleRect;
            m_HandleContainerRect = m_HandleRect!.Parent as UiRect;
        }
        else
        {
            (m_HandleRect, m_HandleContainerRect) = (null, null);
        }
    }

    private void UpdateVisuals()
    {
        if (m_FillContainerRect.IsAlive() && m_FillRect.IsAlive())
        {
            var (min, max) = (Vector2.Zero, Vector2.One);
            // A filled image keeps full anchors and shows the fraction by its fill amount; other
            // images are resized through their anchors.
            if (m_FillImage.IsAlive() && m_FillImage!.Kind == ImageKind.Filled)
                m_FillImage.FillAmount = normalizedFillValue;
            else if (reverseValue)
                min = Put(min, AxisIndex, 1 - normalizedFillValue);
            else
                max = Put(max, AxisIndex, normalizedFillValue);
            m_FillRect!.SetAnchors(min, max);
        }

        if (m_HandleContainerRect.IsAlive() && m_HandleRect.IsAlive())
        {
            float at = reverseValue ? 1 - normalizedValue : normalizedValue;
            var (min, max) = (Vector2.Zero, Vector2.One);
            // Both anchors sit at the same point on the slider's axis, and span the container
            // fully on the other.
            min = Put(min, AxisIndex, at);
            max = Put(max, AxisIndex, at);
            m_HandleRect!.SetAnchors(min, max);
        }
    }

    private void UpdateDrag(PointerEvent e, Camera? camera)
    {
        // The handle's container is the track when there is one; a slider without a handle is
        // dragged along the fill's container.
        var clickRect = m_HandleContainerRect.OrNull() ?? m_FillContainerRect.OrNull();
        if (clickRect is null)
            return;
        float size = At(clickRect.Rect.Size, AxisIndex);
        // An empty track is skipped before its size is used as the divisor.
        if (size <= 0 || !clickRect.TryScreenToLocal(e.Position, camera, out var local))
            return;

        // Measures from the track's lower corner, less the grip offset: with a minimum of -100, a
        // local x of 20 and an offset of 5, the point is 115, or 0.575 of a 200 wide track.
        var point = local - clickRect.Rect.Min - m_Offset;
        float fraction = Maths.Clamp01(At(point, AxisIndex) / size);
        normalizedValue = reverseValue ? 1 - fraction : fraction;
    }

    /// <summary>Swaps the rectangle's x and y layout, and that of its children, keeping where they are.</summary>
    private static void FlipAxes(UiRect rect)
    {
        foreach (var child in rect.Children)
        {
            if (child is UiRect inner)
                FlipAxes(inner);
        }

        rect.Pivot = Swap(rect.Pivot);
        rect.SizeDelta = Swap(rect.SizeDelta);
        rect.AnchoredPosition = Swap(rect.AnchoredPosition);
        // Anchors of (0, 0.25) to (1, 0.75) become (0.25, 0) to (0.75, 1).
        rect.SetAnchors(Swap(rect.AnchorMin), Swap(rect.AnchorMax));

        static Vector2 Swap(Vector2 v) => new(v.Y, v.X);
    }

    /// <summary>Mirrors the rectangle's layout on one axis, and that of its children, keeping where they are.</summary>
    private static void Mirror(UiRect rect, int axisIndex)
    {
        foreach (var child in rect.Children)
        {
            if (child is UiRect inner)
                Mirror(inner, axisIndex);
        }

        rect.Pivot = Put(rect.Pivot, axisIndex, 1 - At(rect.Pivot, axisIndex));
        rect.AnchoredPosition = Put(rect.AnchoredPosition, axisIndex, -At(rect.AnchoredPosition, axisIndex));
        var (min, max) = (rect.AnchorMin, rect.AnchorMax);
        // The two ends trade places so that the minimum stays below the maximum: 0.1 to 0.4
        // becomes 0.6 to 0.9.
        rect.SetAnchors(Put(min, axisIndex, 1 - At(max, axisIndex)), Put(max, axisIndex, 1 - At(min, axisIndex)));
    }

    private static float At(Vector2 vector, int axisIndex) => axisIndex == 0 ? vector.X : vector.Y;

    /// <summary>
    /// Returns a changed copy and leaves the argument as it was, so callers must store the result.
    /// </summary>
    private static Vector2 Put(Vector2 vector, int axisIndex, float value) =>
        axisIndex == 0 ? vector with { X = value } : vector with { Y = value };

    /// <summary>Told the new value on every change.</summary>
    public sealed class SliderEvent
    {
        private Action<float>? _listeners;

        public void AddListener(Action<float> listener) => _listeners += listener;

        /// <summary>
        /// Takes off one registration; a listener added twice is still called once.
        /// </summary>
        public void RemoveListener(Action<float> listener) => _listeners -= listener;

        public void RemoveAllListeners() => _listeners = null;

        public void Invoke(float newValue) => _listeners?.Invoke(newValue);
    }
}
